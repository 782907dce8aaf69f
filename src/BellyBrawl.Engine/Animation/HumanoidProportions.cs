namespace BellyBrawl.Engine.Animation;

/// <summary>
/// Lengths and widths of a humanoid in world units: the lengths place the bones of
/// <see cref="HumanoidSkeletonBuilder"/>, the radii size the ragdoll's bodies. A game passes its own builds.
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

    /// <summary>Radius of the hand: a fist, or a glove.</summary>
    public float HandRadius { get; init; } = 0.08f;
    public float UpperLegLength { get; init; } = 0.42f;
    public float LowerLegLength { get; init; } = 0.4f;
    public float FootLength { get; init; } = 0.2f;

    /// <summary>Thickness of limbs and torso.</summary>
    public float LimbRadius { get; init; } = 0.07f;
    public float TorsoRadius { get; init; } = 0.17f;

    public static HumanoidProportions Default { get; } = new();
}
