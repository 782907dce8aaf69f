using System.Numerics;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Shows.Physics;

/// <summary>Shoves its ragdoll: the shove button sends it up and away from the camera with a thump; the joystick (or the steering keys) pushes it along the floor while held. Only the physics sandbox builds it.</summary>
public sealed class RagdollPusher : SceneComponent
{
    [Inject]
    private readonly AudioModel _audio = null!;

    private RagdollController? _ragdoll;

    /// <summary>Speed a shove gives every part of the ragdoll (a velocity change, whatever their masses).</summary>
    public Vector3 Shove { get; set; } = new(0f, 4f, 3f);

    /// <summary>Speed per second a full deflection of the joystick adds along the floor.</summary>
    public float PushAcceleration { get; set; } = 12f;

    public ScreenJoystick? Joystick { get; set; }
    public ScreenButton? ShoveButton { get; set; }

    protected override void OnCreate() =>
        _ragdoll = GetComponent<RagdollController>() ?? throw new InvalidOperationException($"RagdollPusher on '{SceneObject.Name}' needs a RagdollController.");

    protected override void OnEnable()
    {
        ShoveButton?.Clicked.Subscribe(this, static (_, self) => self.ShoveNow()).AddTo(WhileEnabled);
        EveryPhysicsStep(this, static (self, _) => self.Push()).AddTo(WhileEnabled);
    }

    private void ShoveNow()
    {
        AddToAll(Shove, ForceMode.VelocityChange);
        _audio.Play(GameSounds.Punch);
    }

    private void Push()
    {
        Vector2 axis = Joystick?.Direction ?? Vector2.Zero;
        if (axis != Vector2.Zero)
        {
            // Forward on the joystick is away from the camera, which looks along +z.
            AddToAll(new Vector3(axis.X, 0f, axis.Y) * PushAcceleration, ForceMode.Acceleration);
        }
    }

    private void AddToAll(Vector3 force, ForceMode mode)
    {
        IReadOnlyList<RigidBody> bodies = _ragdoll!.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AddForce(force, mode);
        }
    }
}
