namespace BellyBrawl.Engine.Physics;

/// <summary>How a configurable joint lets its body move against the connected body along one group of axes.</summary>
public enum JointMotion
{
    /// <summary>Held at the rest pose.</summary>
    Locked,

    /// <summary>Free within the joint's limit, held at its edge (softly, when the limit has a spring).</summary>
    Limited,

    /// <summary>Not held at all.</summary>
    Free,
}
