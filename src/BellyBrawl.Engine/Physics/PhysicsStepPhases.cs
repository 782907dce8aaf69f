using System.Numerics;
using BellyBrawl.Engine.Scenes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// The engine's work around each library step: before it, teleport the bodies game code moved, refit shapes whose objects changed,
/// build the joints that need it and turn moves and forces into velocities; after it, write the awake bodies' poses back.
/// </summary>
internal sealed class PhysicsStepPhases
{
    private readonly PhysicsWorld _owner;
    private readonly PhysicsBodies _bodies;
    private readonly ColliderShapes _shapes;
    private readonly List<PhysicsBody> _written = new();
    private List<PhysicsBody> _spare = new(128);
    private float _preparedStep = -1f;

    public PhysicsStepPhases(PhysicsWorld owner, PhysicsBodies bodies, ColliderShapes shapes)
    {
        _owner = owner;
        _bodies = bodies;
        _shapes = shapes;
    }

    /// <summary>Bodies the last step moved (awake ones); their poses are on their transforms.</summary>
    public int AwakeBodies { get; private set; }

    /// <summary>Teleports bodies whose objects game code moved, and refits shapes whose objects changed size or place.</summary>
    public void SyncFromTransforms()
    {
        // PERF: only bodies whose transform (or a collider's) changed are looked at, in the order of a walk over them all.
        List<PhysicsBody> queued = _bodies.TakeSyncQueue(_spare);
        for (int i = 0; i < queued.Count; i++)
        {
            if (queued[i].InWorld)
            {
                SyncBody(queued[i]);
            }
        }
        queued.Clear();
        _spare = queued;
    }

    /// <summary>Builds the joints that changed, then gives each rigid body this frame's moves and forces.</summary>
    public void Prepare(float dt, Vector3 gravity)
    {
        List<PhysicsJoint> joints = _bodies.Joints;
        for (int i = 0; i < joints.Count; i++)
        {
            joints[i].BuildIfNeeded(_owner, dt);
        }
        if (dt != _preparedStep)
        {
            // A new step length retunes every body's damping.
            _preparedStep = dt;
            List<PhysicsBody> rigid = _bodies.Rigid;
            for (int i = 0; i < rigid.Count; i++)
            {
                _bodies.QueuePrepare(rigid[i]);
            }
        }
        // PERF: only bodies that were given something (a move, a force, a setting) or are still moving kinematically are
        // looked at, in the order of a walk over them all; most have nothing (asleep, resting, kinematic and still).
        List<PhysicsBody> queued = _bodies.TakePrepareQueue(_spare);
        for (int i = 0; i < queued.Count; i++)
        {
            PhysicsBody handle = queued[i];
            if (!handle.InWorld)
            {
                continue;
            }
            RigidBody component = handle.Component!;
            if (component.NeedsPrepare(dt))
            {
                component.PrepareStep(dt, gravity);
                if (component.NeedsPrepare(dt))
                {
                    // A kinematic body that moved must be stopped at the next step unless it is moved again.
                    _bodies.QueuePrepare(handle);
                }
            }
        }
        queued.Clear();
        _spare = queued;
    }

    public void WriteBack()
    {
        _written.Clear();
        List<PhysicsBody> rigid = _bodies.Rigid;
        for (int i = 0; i < rigid.Count; i++)
        {
            PhysicsBody handle = rigid[i];
            JBody body = handle.Body;
            if (!body.IsActive)
            {
                continue;
            }
            _bodies.WritingBack = handle;
            handle.Transform.SetPositionAndRotation(PhysicsMath.ToV(body.Position), PhysicsMath.ToQ(body.Orientation));
            _written.Add(handle);
        }
        _bodies.WritingBack = null;
        AwakeBodies = _written.Count;
        // Versions are taken only after every write: a parent's write moves its children too. (A sleeping body below a
        // moving one is left with a changed transform and so follows its parent at the next step.)
        for (int i = 0; i < _written.Count; i++)
        {
            PhysicsBody handle = _written[i];
            handle.SyncedVersion = handle.Transform.Version;
            List<Collider> colliders = handle.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                colliders[c].SyncedVersion = colliders[c].Transform.Version;
            }
        }
    }

    private void SyncBody(PhysicsBody handle)
    {
        Transform t = handle.Transform;
        if (t.Version != handle.SyncedVersion)
        {
            JBody body = handle.Body;
            JVector position = PhysicsMath.ToJ(t.Position);
            JQuaternion rotation = PhysicsMath.ToJ(t.Rotation);
            if (body.Position != position)
            {
                body.Position = position;
                _owner.MarkMoved(handle);
            }
            if (!SameRotation(body.Orientation, rotation))
            {
                body.Orientation = rotation;
                _owner.MarkMoved(handle);
            }
            handle.SyncedVersion = t.Version;
        }
        List<Collider> colliders = handle.Colliders;
        for (int c = 0; c < colliders.Count; c++)
        {
            Collider collider = colliders[c];
            if (collider.Transform.Version != collider.SyncedVersion)
            {
                collider.SyncedVersion = collider.Transform.Version;
                _shapes.Refresh(collider);
            }
        }
    }

    private static bool SameRotation(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
