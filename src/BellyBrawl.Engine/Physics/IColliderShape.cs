namespace BellyBrawl.Engine.Physics;

/// <summary>A physics shape that knows the collider it was made for, so filters, ray casts and overlap queries can find the scene's collider.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
