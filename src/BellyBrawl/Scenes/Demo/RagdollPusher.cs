using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Scenes.Demo;

/// <summary>Shoves its ragdoll: a tap (Space or a click) sends it up and away from the camera with a thump; the arrow keys push it along the floor while held.</summary>
public sealed class RagdollPusher : SceneComponent
{
    private readonly SubscriptionGroup _subscriptions = new();
    private RagdollController? _ragdoll;

    /// <summary>Speed a tap gives every part of the ragdoll (a velocity change, whatever their masses).</summary>
    public Vector3 Shove { get; set; } = new(0f, 4f, 3f);

    /// <summary>Speed per second the arrow keys add along the floor.</summary>
    public float PushAcceleration { get; set; } = 12f;

    protected override void OnCreate() =>
        _ragdoll = GetComponent<RagdollController>() ?? throw new InvalidOperationException($"RagdollPusher on '{SceneObject.Name}' needs a RagdollController.");

    protected override void OnEnable()
    {
        Scene.Time.FrameTick.Subscribe(this, static (_, self) => self.CheckTap()).AddTo(_subscriptions);
        Scene.Time.PhysicsTick.Subscribe(this, static (_, self) => self.Push()).AddTo(_subscriptions);
    }

    protected override void OnDisable() => _subscriptions.Clear();

    private void CheckTap()
    {
        if (Scene.Pointer.WentDown)
        {
            AddToAll(Shove, ForceMode.VelocityChange);
            Scene.Host.Audio.Play(GameSounds.Punch);
        }
    }

    private void Push()
    {
        Vector2 axis = Scene.Pointer.KeyboardAxis;
        if (axis != Vector2.Zero)
        {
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
