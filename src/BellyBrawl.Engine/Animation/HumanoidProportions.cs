namespace BellyBrawl.Engine.Animation;

/// <summary>Lengths and widths of a humanoid skeleton in world units; each body type has its own set.</summary>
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
    public float HandRadius { get; init; } = 0.08f;
    public float UpperLegLength { get; init; } = 0.42f;
    public float LowerLegLength { get; init; } = 0.4f;
    public float FootLength { get; init; } = 0.2f;

    /// <summary>Thickness of limbs and torso, used for colliders and meshes.</summary>
    public float LimbRadius { get; init; } = 0.07f;
    public float TorsoRadius { get; init; } = 0.17f;

    public static HumanoidProportions Default { get; } = new();
}
