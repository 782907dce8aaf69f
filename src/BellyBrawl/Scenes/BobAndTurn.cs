using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes;

/// <summary>Floats its object up and down around where it was placed and turns it about the vertical axis, once per frame while enabled.</summary>
public sealed class BobAndTurn : SceneComponent
{
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private float _phase;
    private float _angle;

    /// <summary>Height of the bob above and below the rest position.</summary>
    public float Height { get; set; } = 0.2f;

    /// <summary>Seconds for one bob up and down.</summary>
    public float Period { get; set; } = 1.6f;

    /// <summary>Degrees turned per second.</summary>
    public float TurnSpeed { get; set; } = 90f;

    /// <summary>Where in its bob it starts, 0 to 1, so neighbours do not move in step.</summary>
    public float StartPhase { get; set; }

    protected override void OnCreate()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _phase = StartPhase;
    }

    protected override void OnEnable() => EveryFrame(this, static (self, dt) => self.Step(dt)).AddTo(WhileEnabled);

    private void Step(float dt)
    {
        _phase = (_phase + dt / MathF.Max(0.01f, Period)) % 1f;
        _angle = (_angle + TurnSpeed * dt) % 360f;
        float lift = MathF.Sin(_phase * 2f * MathF.PI) * Height;
        Transform.LocalPosition = _restPosition + new Vector3(0, lift, 0);
        // Turn about the vertical, after the object's own resting tilt.
        Transform.LocalRotation = Quaternion.Concatenate(_restRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad));
    }
}
