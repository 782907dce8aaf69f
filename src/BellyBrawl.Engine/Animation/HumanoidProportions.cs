namespace BellyBrawl.Engine.Animation;

/// <summary>
/// Lengths and widths of a humanoid in world units: the lengths place the bones, the radii shape the generated
/// body. Three cartoon builds ship with the engine (<see cref="Boxer"/>, <see cref="Sumo"/>, <see cref="Stick"/>),
/// all with big heads; a game picks one per body type or passes its own.
/// </summary>
public sealed record HumanoidProportions
{
    /// <summary>Height of the hips above the feet' soles.</summary>
    public float HipHeight { get; init; } = 0.9f;
    public float HipWidth { get; init; } = 0.28f;
    public float SpineLength { get; init; } = 0.25f;
    public float ChestLength { get; init; } = 0.3f;
    public float NeckLength { get; init; } = 0.12f;
    public float HeadRadius { get; init; } = 0.2f;
    public float ShoulderWidth { get; init; } = 0.44f;
    public float UpperArmLength { get; init; } = 0.3f;
    public float LowerArmLength { get; init; } = 0.28f;

    /// <summary>Radius of the hand, which is the glove on a boxer.</summary>
    public float HandRadius { get; init; } = 0.08f;
    public float UpperLegLength { get; init; } = 0.42f;
    public float LowerLegLength { get; init; } = 0.4f;
    public float FootLength { get; init; } = 0.2f;

    /// <summary>Thickness of limbs and torso, used for colliders and meshes.</summary>
    public float LimbRadius { get; init; } = 0.07f;
    public float TorsoRadius { get; init; } = 0.17f;

    /// <summary>Thickness of the legs (the arms use <see cref="LimbRadius"/>).</summary>
    public float LegRadius { get; init; } = 0.08f;

    /// <summary>Radius of the belly around the spine bone, and how far it sits in front of the spine.</summary>
    public float BellyRadius { get; init; } = 0.18f;
    public float BellyForward { get; init; } = 0.02f;
    public float PelvisRadius { get; init; } = 0.16f;
    public FighterHair Hair { get; init; } = FighterHair.None;

    /// <summary>Shorts cover the thighs; without them only a belt is worn at the hips.</summary>
    public bool Shorts { get; init; } = true;

    public static HumanoidProportions Default { get; } = new();

    /// <summary>Broad shoulders, a compact torso and big gloves.</summary>
    public static HumanoidProportions Boxer { get; } = new()
    {
        HipHeight = 0.64f, HipWidth = 0.26f, SpineLength = 0.2f, ChestLength = 0.3f, NeckLength = 0.05f,
        HeadRadius = 0.3f, ShoulderWidth = 0.56f, UpperArmLength = 0.24f, LowerArmLength = 0.22f, HandRadius = 0.15f,
        UpperLegLength = 0.28f, LowerLegLength = 0.28f, FootLength = 0.2f, LimbRadius = 0.075f, LegRadius = 0.085f,
        TorsoRadius = 0.24f, BellyRadius = 0.22f, BellyForward = 0.02f, PelvisRadius = 0.2f, Hair = FighterHair.None,
    };

    /// <summary>A round belly, thick legs set wide and a knot of hair.</summary>
    public static HumanoidProportions Sumo { get; } = new()
    {
        HipHeight = 0.6f, HipWidth = 0.4f, SpineLength = 0.22f, ChestLength = 0.26f, NeckLength = 0.03f,
        HeadRadius = 0.28f, ShoulderWidth = 0.74f, UpperArmLength = 0.24f, LowerArmLength = 0.22f, HandRadius = 0.11f,
        UpperLegLength = 0.26f, LowerLegLength = 0.26f, FootLength = 0.22f, LimbRadius = 0.11f, LegRadius = 0.14f,
        TorsoRadius = 0.33f, BellyRadius = 0.44f, BellyForward = 0.08f, PelvisRadius = 0.36f, Hair = FighterHair.TopKnot, Shorts = false,
    };

    /// <summary>Long thin limbs, a narrow chest and a tuft of hair.</summary>
    public static HumanoidProportions Stick { get; } = new()
    {
        HipHeight = 0.78f, HipWidth = 0.18f, SpineLength = 0.22f, ChestLength = 0.26f, NeckLength = 0.1f,
        HeadRadius = 0.27f, ShoulderWidth = 0.36f, UpperArmLength = 0.28f, LowerArmLength = 0.26f, HandRadius = 0.075f,
        UpperLegLength = 0.36f, LowerLegLength = 0.34f, FootLength = 0.18f, LimbRadius = 0.045f, LegRadius = 0.052f,
        TorsoRadius = 0.13f, BellyRadius = 0.13f, BellyForward = 0.01f, PelvisRadius = 0.12f, Hair = FighterHair.Tuft,
    };
}
