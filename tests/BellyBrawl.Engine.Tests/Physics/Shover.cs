using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>Shoves its object's ragdoll up on a tap (a velocity change in a frame tick) and pushes it while the arrow keys are held (an acceleration in each physics tick).</summary>
public sealed class Shover : SceneComponent
{
    private readonly SubscriptionGroup _subscriptions = new();

    protected override void OnEnable()
    {
        Scene.Time.FrameTick.Subscribe(this, static (_, self) => self.Tap()).AddTo(_subscriptions);
        Scene.Time.PhysicsTick.Subscribe(this, static (_, self) => self.Push()).AddTo(_subscriptions);
    }

    protected override void OnDisable() => _subscriptions.Clear();

    private void Tap()
    {
        if (Scene.Pointer.WentDown)
        {
            AddToAll(new Vector3(0f, 4f, 3f), ForceMode.VelocityChange);
        }
    }

    private void Push()
    {
        Vector2 axis = Scene.Pointer.KeyboardAxis;
        if (axis != Vector2.Zero)
        {
            AddToAll(new Vector3(axis.X, 0f, axis.Y) * 12f, ForceMode.Acceleration);
        }
    }

    private void AddToAll(Vector3 force, ForceMode mode)
    {
        IReadOnlyList<RigidBody> bodies = GetComponent<RagdollController>()!.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AddForce(force, mode);
        }
    }
}
