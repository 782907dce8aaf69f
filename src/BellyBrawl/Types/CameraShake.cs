namespace BellyBrawl.Types;

/// <summary>What shakes the camera, lightest first; each has its own size on screen in the camera's tuning.</summary>
public enum CameraShake
{
    HandHit,
    WallSmash,
    Blow,
}
