using BellyBrawl.Engine.Animation;

namespace BellyBrawl.Body;

/// <summary>
/// The build of a generated fighter: the humanoid proportions its skeleton and ragdoll are made from, and what
/// only the body mesh needs (legs, belly and pelvis girths, hair, shorts). Three cartoon builds, all with big
/// heads: <see cref="Boxer"/>, <see cref="Sumo"/> and <see cref="Stick"/>.
/// </summary>
public sealed record FighterBuild
{
    public HumanoidProportions Proportions { get; init; } = HumanoidProportions.Default;

    /// <summary>Thickness of the legs (the arms use the proportions' limb radius).</summary>
    public float LegRadius { get; init; } = 0.08f;

    /// <summary>Radius of the belly around the spine bone, and how far it sits in front of the spine.</summary>
    public float BellyRadius { get; init; } = 0.18f;
    public float BellyForward { get; init; } = 0.02f;
    public float PelvisRadius { get; init; } = 0.16f;
    public FighterHair Hair { get; init; } = FighterHair.None;

    /// <summary>Shorts cover the thighs; without them only a belt is worn at the hips.</summary>
    public bool Shorts { get; init; } = true;

    /// <summary>Broad shoulders, a compact torso and big gloves.</summary>
    public static FighterBuild Boxer { get; } = new()
    {
        Proportions = new HumanoidProportions
        {
            HipHeight = 0.64f, HipWidth = 0.26f, SpineLength = 0.2f, ChestLength = 0.3f, NeckLength = 0.05f,
            HeadRadius = 0.3f, ShoulderWidth = 0.56f, UpperArmLength = 0.24f, LowerArmLength = 0.22f, HandRadius = 0.15f,
            UpperLegLength = 0.28f, LowerLegLength = 0.28f, FootLength = 0.2f, LimbRadius = 0.075f, TorsoRadius = 0.24f,
        },
        LegRadius = 0.085f, BellyRadius = 0.22f, BellyForward = 0.02f, PelvisRadius = 0.2f, Hair = FighterHair.None,
    };

    /// <summary>A round belly, thick legs set wide and a knot of hair.</summary>
    public static FighterBuild Sumo { get; } = new()
    {
        Proportions = new HumanoidProportions
        {
            HipHeight = 0.6f, HipWidth = 0.4f, SpineLength = 0.22f, ChestLength = 0.26f, NeckLength = 0.03f,
            HeadRadius = 0.28f, ShoulderWidth = 0.74f, UpperArmLength = 0.24f, LowerArmLength = 0.22f, HandRadius = 0.11f,
            UpperLegLength = 0.26f, LowerLegLength = 0.26f, FootLength = 0.22f, LimbRadius = 0.11f, TorsoRadius = 0.33f,
        },
        LegRadius = 0.14f, BellyRadius = 0.44f, BellyForward = 0.08f, PelvisRadius = 0.36f, Hair = FighterHair.TopKnot, Shorts = false,
    };

    /// <summary>Long thin limbs, a narrow chest and a tuft of hair.</summary>
    public static FighterBuild Stick { get; } = new()
    {
        Proportions = new HumanoidProportions
        {
            HipHeight = 0.78f, HipWidth = 0.18f, SpineLength = 0.22f, ChestLength = 0.26f, NeckLength = 0.1f,
            HeadRadius = 0.27f, ShoulderWidth = 0.36f, UpperArmLength = 0.28f, LowerArmLength = 0.26f, HandRadius = 0.075f,
            UpperLegLength = 0.36f, LowerLegLength = 0.34f, FootLength = 0.18f, LimbRadius = 0.045f, TorsoRadius = 0.13f,
        },
        LegRadius = 0.052f, BellyRadius = 0.13f, BellyForward = 0.01f, PelvisRadius = 0.12f, Hair = FighterHair.Tuft,
    };
}
