using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Shows.Obstacles;

/// <summary>Keeps the camera behind and above a target along the track, easing after it; it stops following once the target drops below the track. Only the obstacle show builds it.</summary>
public sealed class FollowCamera : SceneComponent
{
    public Transform Target { get; init; } = null!;
    public Vector3 Offset { get; init; } = new(0f, 5.5f, -7.5f);
    public Vector3 LookAhead { get; init; } = new(0f, 0.8f, 5f);
    public float Smoothing { get; init; } = 6f;

    /// <summary>Heights below this are not followed, so a fall is watched from above.</summary>
    public float LowestFollowed { get; init; } = -0.5f;

    private Vector3 _focus;

    protected override void OnEnable()
    {
        _focus = Target.Position;
        Place(1f);
        EveryLateFrame(this, static (self, dt) => self.Place(1f - MathF.Exp(-self.Smoothing * dt))).AddTo(WhileEnabled);
    }

    private void Place(float blend)
    {
        Vector3 at = Target.Position;
        at.X *= 0.5f;
        at.Y = Math.Max(at.Y, LowestFollowed);
        _focus = Vector3.Lerp(_focus, at, blend);
        Transform.Position = _focus + Offset;
        Transform.LookAt(_focus + LookAhead);
    }
}
