using BellyBrawl.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Bench;

/// <summary>
/// A plain physics library world holding a copy of the bodies of an engine world: the same shapes, masses, inertia, poses,
/// velocities, motion types, damping, friction, sleep and joints, with the same pairs meeting; every trigger collider becomes
/// a body of its own that meets nothing. What game code does to the bodies (kinematic moves, forces, teleports) is not in the
/// copy; <see cref="Follow"/> brings it along by putting the copies where the engine's bodies are, taking in the bodies and
/// joints that came and dropping those that went.
/// </summary>
public sealed class BareWorld : IDisposable
{
    private readonly Dictionary<JBody, Copy> _copies = new();
    private readonly Dictionary<PhysicsJoint, JointCopy> _joints = new();
    private readonly List<JBody> _gone = new();
    private readonly List<PhysicsJoint> _goneJoints = new();
    private readonly Func<JBody, JBody?> _copyOf;
    private long _pass;

    private BareWorld(World world)
    {
        World = world;
        _copyOf = body => _copies.TryGetValue(body, out Copy? copy) ? copy.Body : null;
    }

    public World World { get; }

    /// <summary>Bodies standing for the engine's solid bodies and static colliders.</summary>
    public int Bodies { get; private set; }

    /// <summary>Bodies standing for trigger colliders.</summary>
    public int Triggers { get; private set; }

    /// <summary>Constraints made from the engine's joints.</summary>
    public int Constraints { get; private set; }

    /// <summary>Engine joints the last <see cref="Follow"/> found not yet built, so without a copy.</summary>
    public int JointsLeftOut { get; private set; }

    /// <summary>Bodies awake now.</summary>
    public int Awake
    {
        get
        {
            int awake = 0;
            foreach (JBody body in World.RigidBodies)
            {
                awake += body.IsActive ? 1 : 0;
            }
            return awake;
        }
    }

    /// <summary>An empty world set up as the engine sets up its own: single-threaded, deterministic solve.</summary>
    public static World NewWorld(bool sleeping, BareFilter filter) =>
        new() { AllowDeactivation = sleeping, BroadPhaseFilter = filter, SolveMode = SolveMode.Deterministic };

    /// <summary>Copies what <paramref name="engine"/> holds now; <paramref name="dt"/> is the step its joints are tuned for.</summary>
    public static BareWorld CopyOf(PhysicsWorld engine, float dt)
    {
        var matrix = new uint[32];
        for (int i = 0; i < 32; i++)
        {
            for (int j = 0; j < 32; j++)
            {
                matrix[i] |= engine.GetLayerCollision(i, j) ? 1u << j : 0u;
            }
        }
        World source = engine.JitterWorld;
        World world = NewWorld(engine.AllowSleeping, new BareFilter(matrix));
        world.Gravity = source.Gravity;
        world.SolverIterations = source.SolverIterations;
        world.SubstepCount = source.SubstepCount;
        var bare = new BareWorld(world);
        bare.Follow(engine, dt);
        return bare;
    }

    /// <summary>
    /// Puts every copy where its engine body is now (pose, velocities, motion type, mass, sleep), copies bodies and joints the
    /// engine took in since the last call, and removes those it let go. Shapes the engine made anew (a collider resized) are
    /// copied anew with their body.
    /// </summary>
    public void Follow(PhysicsWorld engine, float dt)
    {
        _pass++;
        FollowAll(engine.Bodies.Rigid);
        FollowAll(engine.Bodies.Statics);
        _gone.Clear();
        foreach ((JBody body, Copy copy) in _copies)
        {
            if (copy.Pass != _pass)
            {
                _gone.Add(body);
            }
        }
        foreach (JBody body in _gone)
        {
            Remove(_copies[body]);
            _copies.Remove(body);
        }
        FollowJoined(engine.Bodies.Rigid);
        FollowJoints(engine.Bodies.Joints, dt);
    }

    /// <summary>One step, on several threads when the engine's last step ran on several.</summary>
    public void Step(float dt, bool multiThread) => World.Step(dt, multiThread);

    public void Dispose() => World.Dispose();

    private void FollowAll(List<PhysicsBody> handles)
    {
        foreach (PhysicsBody handle in handles)
        {
            if (_copies.TryGetValue(handle.Body, out Copy? copy) && !copy.SameShapes(handle))
            {
                Remove(copy);
                _copies.Remove(handle.Body);
                copy = null;
            }
            if (copy == null)
            {
                copy = Add(handle);
                _copies[handle.Body] = copy;
            }
            else
            {
                Sync(handle.Body, copy);
            }
            copy.Pass = _pass;
        }
    }

    private void FollowJoined(List<PhysicsBody> handles)
    {
        foreach (PhysicsBody handle in handles)
        {
            if (!_copies.TryGetValue(handle.Body, out Copy? copy) || copy.Body?.Tag is not BareTag tag)
            {
                continue;
            }
            tag.Joined?.Clear();
            if (handle.JoinedBodies is not { Count: > 0 } joined)
            {
                continue;
            }
            tag.Joined ??= new List<JBody>();
            foreach (PhysicsBody other in joined)
            {
                if (_copyOf(other.Body) is JBody otherCopy)
                {
                    tag.Joined.Add(otherCopy);
                }
            }
        }
    }

    private void FollowJoints(List<PhysicsJoint> joints, float dt)
    {
        JointsLeftOut = 0;
        foreach (PhysicsJoint joint in joints)
        {
            if (_joints.TryGetValue(joint, out JointCopy? copy) && copy.IsValid)
            {
                copy.Pass = _pass;
                continue;
            }
            if (copy != null)
            {
                RemoveJoint(joint, copy);
            }
            var made = new JointCopy();
            if (joint.CopyInto(World, _copyOf, dt, made.Constraints))
            {
                made.Pass = _pass;
                _joints[joint] = made;
                Constraints += made.Constraints.Count;
            }
            else
            {
                JointsLeftOut++;
            }
        }
        _goneJoints.Clear();
        foreach ((PhysicsJoint joint, JointCopy copy) in _joints)
        {
            if (copy.Pass != _pass)
            {
                _goneJoints.Add(joint);
            }
        }
        foreach (PhysicsJoint joint in _goneJoints)
        {
            RemoveJoint(joint, _joints[joint]);
        }
    }

    private void RemoveJoint(PhysicsJoint joint, JointCopy copy)
    {
        foreach (Constraint constraint in copy.Constraints)
        {
            if (constraint.IsValid)
            {
                World.Remove(constraint);
            }
        }
        Constraints -= copy.Constraints.Count;
        _joints.Remove(joint);
    }

    private Copy Add(PhysicsBody handle)
    {
        JBody source = handle.Body;
        var copy = new Copy();
        int layer = -1;
        var solid = new List<RigidBodyShape>();
        foreach (Collider collider in handle.Colliders)
        {
            copy.Shapes.Add(collider.Shape);
            if (collider.Shape == null)
            {
                continue;
            }
            if (collider.ShapeIsTrigger)
            {
                copy.Triggers.Add(AddTrigger(source, collider.Shape));
                continue;
            }
            solid.Add(CopyShape(collider.Shape));
            layer = layer < 0 ? collider.LayerIndex : layer;
        }
        if (solid.Count == 0 && handle.IsStatic)
        {
            return copy;
        }
        JBody body = World.CreateRigidBody();
        foreach (RigidBodyShape shape in solid)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        body.Damping = source.Damping;
        body.Friction = source.Friction;
        body.Restitution = source.Restitution;
        body.AffectedByGravity = source.AffectedByGravity;
        body.AllowedMotion = source.AllowedMotion;
        body.DeactivationTime = source.DeactivationTime;
        body.DeactivationThreshold = source.DeactivationThreshold;
        body.EnableGyroscopicForces = source.EnableGyroscopicForces;
        body.Tag = new BareTag { Layer = Math.Max(0, layer), Group = handle.CollisionGroup };
        copy.Body = body;
        Sync(source, copy);
        Bodies++;
        return copy;
    }

    private JBody AddTrigger(JBody source, RigidBodyShape shape)
    {
        JBody body = World.CreateRigidBody();
        body.AddShape(CopyShape(shape), MassInertiaUpdateMode.Preserve);
        body.Position = source.Position;
        body.Orientation = source.Orientation;
        body.MotionType = source.MotionType == MotionType.Static ? MotionType.Static : MotionType.Kinematic;
        body.Tag = BareTag.Trigger;
        Triggers++;
        return body;
    }

    private static void Sync(JBody source, Copy copy)
    {
        if (copy.Body is JBody body)
        {
            if (body.MotionType != source.MotionType)
            {
                body.MotionType = source.MotionType;
            }
            if (source.MotionType == MotionType.Dynamic && body.Mass != source.Mass)
            {
                body.SetMassInertia(source.InverseInertia, 1f / source.Mass, setAsInverse: true);
            }
            Place(source, body);
            if (source.MotionType != MotionType.Static)
            {
                body.Velocity = source.Velocity;
                body.AngularVelocity = source.AngularVelocity;
                if (body.IsActive != source.IsActive)
                {
                    body.SetActivationState(source.IsActive);
                }
            }
        }
        foreach (JBody trigger in copy.Triggers)
        {
            Place(source, trigger);
        }
    }

    private static void Place(JBody source, JBody body)
    {
        if (body.Position != source.Position)
        {
            body.Position = source.Position;
        }
        if (body.Orientation != source.Orientation)
        {
            body.Orientation = source.Orientation;
        }
    }

    private void Remove(Copy copy)
    {
        if (copy.Body is JBody body)
        {
            World.Remove(body);
            Bodies--;
        }
        foreach (JBody trigger in copy.Triggers)
        {
            World.Remove(trigger);
            Triggers--;
        }
    }

    private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        TransformedShape moved => new TransformedShape(CopyShape(moved.OriginalShape), moved.Translation, moved.Transformation),
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        _ => throw new NotSupportedException($"no bare copy of a {shape.GetType().Name}"),
    };

    /// <summary>The bare bodies standing for one engine body, and the engine shapes they were copied from.</summary>
    private sealed class Copy
    {
        public JBody? Body { get; set; }

        public List<JBody> Triggers { get; } = new();

        public List<RigidBodyShape?> Shapes { get; } = new();

        public long Pass { get; set; }

        public bool SameShapes(PhysicsBody handle)
        {
            List<Collider> colliders = handle.Colliders;
            if (colliders.Count != Shapes.Count)
            {
                return false;
            }
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].Shape != Shapes[i])
                {
                    return false;
                }
            }
            return true;
        }
    }

    private sealed class JointCopy
    {
        public List<Constraint> Constraints { get; } = new();

        public long Pass { get; set; }

        public bool IsValid
        {
            get
            {
                foreach (Constraint constraint in Constraints)
                {
                    if (!constraint.IsValid)
                    {
                        return false;
                    }
                }
                return true;
            }
        }
    }
}
