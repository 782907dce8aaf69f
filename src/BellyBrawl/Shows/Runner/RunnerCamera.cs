using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Shows.Runner;

/// <summary>
/// Follows the runner from behind and above, easing after it, half-way into its sideways moves so the track stays in
/// the frame; it pulls back as the fighter grows. Once the fighter drops below the track (or is gone) it holds still and
/// watches the fall from where it is.
/// Only the runner and arena shows build it; the game's levels use the main camera.
/// </summary>
public sealed class RunnerCamera : SceneComponent
{
    private Vector3 _focus;
    private float _zoom = 1f;

    /// <summary>The fighter followed; the battle hands the camera to whoever takes the runner's place.</summary>
    public Human Target { get; set; } = null!;

    /// <summary>The part that grows with the fighter; its scale pulls the camera back.</summary>
    public Transform? SizePart { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 4.6f, -6f);
    public Vector3 LookAhead { get; set; } = new(0f, 0.6f, 6f);
    public float Smoothing { get; init; } = 5f;
    public float LowestFollowed { get; init; } = -0.4f;

    protected override void OnEnable()
    {
        _focus = Target.Transform.Position;
        Place(1f);
        EveryLateFrame(this, static (self, dt) => self.Place(1f - MathF.Exp(-self.Smoothing * dt))).AddTo(WhileEnabled);
    }

    private void Place(float blend)
    {
        if (Target.IsDestroyed || !Target.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        Vector3 at = Target.Transform.Position;
        if (at.Y < LowestFollowed)
        {
            return;
        }
        at.X *= 0.5f;
        at.Y = 0f;
        float size = SizePart == null ? 1f : SizePart.LocalScale.Y;
        _zoom += (1f + (size - 1f) * 1.1f - _zoom) * blend;
        _focus = Vector3.Lerp(_focus, at, blend);
        Transform.Position = _focus + Offset * _zoom;
        Transform.LookAt(_focus + LookAhead);
    }
}
