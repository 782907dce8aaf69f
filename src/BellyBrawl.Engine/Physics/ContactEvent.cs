namespace BellyBrawl.Engine.Physics;

/// <summary>One queued trigger contact, published after the whole step's overlaps are known.</summary>
internal readonly record struct ContactEvent(Collider Trigger, Collider Other, ContactKind Kind);
