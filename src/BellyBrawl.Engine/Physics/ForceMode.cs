namespace BellyBrawl.Engine.Physics;

/// <summary>How a force added to a rigid body changes its motion on the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over one step: velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An instant push in newton-seconds: velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration, whatever the mass: velocity changes by acceleration × step.</summary>
    Acceleration,
}
