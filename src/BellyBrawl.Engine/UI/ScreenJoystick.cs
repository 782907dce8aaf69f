using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.UI;

/// <summary>
/// The floating joystick: it appears where the pointer goes down (anywhere but on a button), its handle follows the
/// pointer up to <see cref="Radius"/> from there, and it lets go with the pointer. <see cref="Direction"/> is the
/// handle's deflection, -1..1 per axis with y up (forward), zero inside the dead zone. Held steering keys act as a
/// held joystick whenever the pointer does not hold it.
/// </summary>
public sealed class ScreenJoystick : SceneComponent
{
    private float _radius = 90f;
    private float _deadZone = 0.15f;

    /// <summary>How far the handle goes from the origin, in screen units.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(1f, value);
    }

    /// <summary>Deflections below this fraction of the radius count as none; beyond it the direction grows from 0 again.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 0.95f);
    }

    /// <summary>Where the joystick sits when the keys steer it (the pointer puts it where it goes down).</summary>
    public Vector2 RestPosition { get; set; } = new(270, 760);

    /// <summary>The joystick's centre in screen units.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The handle in screen units, at most <see cref="Radius"/> from <see cref="Origin"/>.</summary>
    public Vector2 HandlePosition { get; private set; }

    public Vector2 Direction { get; private set; }

    /// <summary>Held, by the pointer or by the steering keys.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Held by the pointer.</summary>
    public bool IsTouched { get; private set; }

    /// <summary>The pointer put the joystick down (also for a tap that ends in the same frame).</summary>
    public Signal TouchStarted { get; } = new();

    protected override void OnEnable()
    {
        Scene.GetSystem<RenderWorld>().Register(this);
        Scene.GetSystem<ScreenInput>();
        Origin = RestPosition;
        HandlePosition = RestPosition;
    }

    protected override void OnDisable()
    {
        Scene.GetSystem<RenderWorld>().Unregister(this);
        Scene.FindSystem<ScreenInput>()?.Forget(this);
        IsTouched = false;
        IsPressed = false;
        Direction = Vector2.Zero;
    }

    internal void BeginTouch(Vector2 at)
    {
        IsTouched = true;
        Origin = at;
        MoveTouch(at);
    }

    internal void MoveTouch(Vector2 at)
    {
        Vector2 offset = at - Origin;
        float length = offset.Length();
        if (length > _radius)
        {
            offset *= _radius / length;
        }
        HandlePosition = Origin + offset;
        // Screen y runs down; forward is up.
        Direction = Shape(new Vector2(offset.X, -offset.Y) / _radius);
        IsPressed = true;
    }

    internal void EndTouch()
    {
        IsTouched = false;
        IsPressed = false;
        Direction = Vector2.Zero;
        Origin = RestPosition;
        HandlePosition = RestPosition;
    }

    /// <summary>Steering keys hold the joystick while the pointer does not.</summary>
    internal void ApplyKeys(Vector2 axis)
    {
        if (IsTouched)
        {
            return;
        }
        float length = axis.Length();
        if (length > 1f)
        {
            axis /= length;
        }
        IsPressed = axis != Vector2.Zero;
        Direction = axis;
        Origin = RestPosition;
        HandlePosition = RestPosition + new Vector2(axis.X, -axis.Y) * _radius;
    }

    private Vector2 Shape(Vector2 deflection)
    {
        float length = MathF.Min(1f, deflection.Length());
        if (length <= _deadZone)
        {
            return Vector2.Zero;
        }
        float scaled = (length - _deadZone) / (1f - _deadZone);
        return Vector2.Normalize(deflection) * scaled;
    }
}
