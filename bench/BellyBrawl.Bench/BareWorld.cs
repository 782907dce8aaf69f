using BellyBrawl.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Bench;

/// <summary>
/// A plain physics library world holding a copy of the bodies of an engine world: the same shapes, masses, inertia, poses,
/// velocities, motion types, damping, friction, sleep and joints, with the same pairs meeting; every trigger collider becomes
/// a body of its own that meets nothing.
/// <para>
/// Each step has two parts. What a game written on the bare library would have to do before its step is part of the timed
/// step (<see cref="Step"/>): every change the engine's bodies got from the game between two steps (a kinematic body's move
/// as its velocity, a frozen fighter turned by setting its orientation, a teleport, a push as a new velocity) is handed to the
/// copy through the library's own setters, each only when it changes something, as a game would; so are its shapes' changes
/// (a fighter growing resizes its shapes, a collider on an animated bone moves on its body), each shape's new size or place
/// set and refitted in the library's tree, as the engine does. <see cref="Capture"/> notes
/// those changes as the engine's library step begins (untimed) and <see cref="Step"/> applies them before stepping.
/// What only keeps the copy a copy is not timed: <see cref="Follow"/> puts the copies where the engine's bodies stand after
/// their step (the two worlds drift apart by rounding), and takes in the bodies and joints that came and drops those that went.
/// </para>
/// </summary>
public sealed class BareWorld : IDisposable
{
    private readonly Dictionary<JBody, Copy> _copies = new();
    private readonly Dictionary<PhysicsJoint, JointCopy> _joints = new();
    private readonly List<JBody> _gone = new();
    private readonly List<PhysicsJoint> _goneJoints = new();
    private readonly Func<JBody, JBody?> _copyOf;
    private readonly List<Input> _inputs = new();
    private readonly List<ShapeCopy> _shapeInputs = new();
    private long _pass;

    private BareWorld(World world)
    {
        World = world;
        // Gives null both for a body without a copy and for one whose copy holds only triggers, so
        // callers must handle null. Kept as one delegate because it is handed to every joint that
        // is copied.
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
        // Counted afresh on each read by walking the world's bodies, those standing for triggers
        // included.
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
                // Bit j of row i is the form BareFilter reads: if layer 2 meets layer 5, matrix[2]
                // gets 1 << 5, which is 32.
                matrix[i] |= engine.GetLayerCollision(i, j) ? 1u << j : 0u;
            }
        }
        World source = engine.JitterWorld;
        World world = NewWorld(engine.AllowSleeping, new BareFilter(matrix));
        world.Gravity = source.Gravity;
        world.SolverIterations = source.SolverIterations;
        world.SubstepCount = source.SubstepCount;
        var bare = new BareWorld(world);
        // With both dictionaries still empty, this finds everything new and so makes the whole
        // first copy.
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
        // Raised before any matching, so stamps left by the previous call no longer count as
        // present.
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
        // Done before the joints are followed: removing a body also discards the constraints
        // attached to it, and FollowJoints then finds those joint copies invalid and deals with
        // them.
        foreach (JBody body in _gone)
        {
            Remove(_copies[body]);
            _copies.Remove(body);
        }
        FollowJoined(engine.Bodies.Rigid);
        FollowJoints(engine.Bodies.Joints, dt);
    }

    /// <summary>
    /// Notes, as the engine's library step begins, what the game changed on the engine's bodies since their last step: the
    /// copies still stand where <see cref="Follow"/> put them (where the engine's bodies stood after that step), so whatever
    /// differs now is the game's doing. Bodies that came since the last <see cref="Follow"/> have no copy yet and join then.
    /// </summary>
    public void Capture()
    {
        _inputs.Clear();
        _shapeInputs.Clear();
        foreach ((JBody source, Copy copy) in _copies)
        {
            foreach (ShapeCopy shape in copy.ShapeCopies)
            {
                if (shape.Source.RigidBody == source && ShapeDiffers(shape.Source, shape.Bare))
                {
                    _shapeInputs.Add(shape);
                }
            }
            // A body the engine let go of since has no state left to read; its copy goes at the next Follow.
            if (copy.Body is not JBody body || source.Tag is not PhysicsBody { InWorld: true } || source.MotionType != body.MotionType)
            {
                continue;
            }
            Changes changes = Changes.None;
            changes |= Differs(source.Position, body.Position) ? Changes.Position : 0;
            changes |= Differs(source.Orientation, body.Orientation) ? Changes.Orientation : 0;
            if (source.MotionType != MotionType.Static)
            {
                changes |= Differs(source.Velocity, body.Velocity) ? Changes.Velocity : 0;
                changes |= Differs(source.AngularVelocity, body.AngularVelocity) ? Changes.AngularVelocity : 0;
            }
            if (changes != Changes.None)
            {
                _inputs.Add(new Input(body, changes, source.Position, source.Orientation, source.Velocity, source.AngularVelocity));
            }
        }
    }

    /// <summary>
    /// One step as a bare game makes it: the changes <see cref="Capture"/> noted, through the library's setters, then the
    /// library's step, on several threads when the engine's last step ran on several.
    /// </summary>
    public void Step(float dt, bool multiThread)
    {
        for (int i = 0; i < _inputs.Count; i++)
        {
            Input input = _inputs[i];
            JBody body = input.Body;
            if ((input.Changes & Changes.Position) != 0)
            {
                body.Position = input.Position;
            }
            if ((input.Changes & Changes.Orientation) != 0)
            {
                body.Orientation = input.Orientation;
            }
            if ((input.Changes & Changes.Velocity) != 0)
            {
                body.Velocity = input.Velocity;
            }
            if ((input.Changes & Changes.AngularVelocity) != 0)
            {
                body.AngularVelocity = input.AngularVelocity;
            }
        }
        _inputs.Clear();
        for (int i = 0; i < _shapeInputs.Count; i++)
        {
            ShapeCopy shape = _shapeInputs[i];
            MatchShape(shape.Source, shape.Bare);
            World.DynamicTree.Update(shape.Bare);
            if (shape.Bare.RigidBody is { MotionType: not MotionType.Static } owner)
            {
                owner.SetActivationState(true);
            }
        }
        _shapeInputs.Clear();
        World.Step(dt, multiThread);
    }

    /// <summary>Bodies and shapes the game changed since the last step, noted by <see cref="Capture"/>.</summary>
    public int PendingInputs => _inputs.Count + _shapeInputs.Count;

    public void Dispose() => World.Dispose();

    private void FollowAll(List<PhysicsBody> handles)
    {
        foreach (PhysicsBody handle in handles)
        {
            // A body whose colliders changed is not patched: its copy is dropped and the null
            // below sends it through Add like a new one. Its joints are made again later in the
            // same Follow.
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

    /// <summary>
    /// Rebuilds the lists the filter uses to keep jointed bodies apart. It runs only after all
    /// bodies are matched, since a list made earlier could miss copies still to come or keep ones
    /// already removed.
    /// </summary>
    private void FollowJoined(List<PhysicsBody> handles)
    {
        foreach (PhysicsBody handle in handles)
        {
            if (!_copies.TryGetValue(handle.Body, out Copy? copy) || copy.Body?.Tag is not BareTag tag)
            {
                continue;
            }
            // Emptied rather than replaced, so the list is reused from call to call; a body that
            // lost its last joint keeps an empty one, which blocks nothing.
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
            // A joint copy that is still intact is only stamped, so dt affects a joint just when
            // its constraints are made, and a different dt later does not retune it.
            if (_joints.TryGetValue(joint, out JointCopy? copy) && copy.IsValid)
            {
                copy.Pass = _pass;
                continue;
            }
            if (copy != null)
            {
                // Some constraint of this copy has become invalid, so whatever is left of it goes
                // before the joint is made again.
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
                // No entry is stored for it, so the next Follow tries this joint again.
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
            // Some constraints may already have gone with their body, and those must not be
            // removed twice.
            if (constraint.IsValid)
            {
                World.Remove(constraint);
            }
        }
        // Takes off the full number, invalid ones included, because all of them were added when
        // the joint was copied.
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
                copy.Triggers.Add(AddTrigger(source, collider.Shape, copy));
                continue;
            }
            RigidBodyShape made = CopyShape(collider.Shape);
            copy.ShapeCopies.Add(new ShapeCopy(collider.Shape, made));
            solid.Add(made);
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

    private JBody AddTrigger(JBody source, RigidBodyShape shape, Copy copy)
    {
        JBody body = World.CreateRigidBody();
        RigidBodyShape made = CopyShape(shape);
        copy.ShapeCopies.Add(new ShapeCopy(shape, made));
        body.AddShape(made, MassInertiaUpdateMode.Preserve);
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
            if (source.MotionType != MotionType.Static && source.IsActive && body.IsActive && OnlyRoundingApart(source, body))
            {
                // Awake in both worlds, stepped alike: only rounding (and the order contacts were met in) parts them. Written
                // straight into the body, as a setter would drop the copy's contacts, refit its shapes and reset its sleep clock
                // every step: work the bare step would then do that a bare game never asks for. The step refits awake shapes.
                ref RigidBodyData data = ref body.Data;
                data.Position = source.Position;
                data.Orientation = source.Orientation;
                data.Velocity = source.Velocity;
                data.AngularVelocity = source.AngularVelocity;
            }
            else
            {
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
        }
        foreach (JBody trigger in copy.Triggers)
        {
            Place(source, trigger);
        }
    }

    /// <summary>Whether the copy stands within a hair (rounding, not a different motion) of its engine body.</summary>
    private static bool OnlyRoundingApart(JBody source, JBody body)
    {
        const float Hair = 1e-4f;
        JVector apart = source.Position - body.Position;
        JQuaternion a = source.Orientation;
        JQuaternion b = body.Orientation;
        float turned = MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z) + MathF.Abs(a.W - b.W);
        return apart.LengthSquared() < Hair * Hair && turned < Hair;
    }

    private static void Place(JBody source, JBody body)
    {
        // Compared exactly, without tolerance: the slightest drift is corrected, while a copy
        // already in place is not written to at all.
        if (body.Position != source.Position)
        {
            body.Position = source.Position;
        }
        if (body.Orientation != source.Orientation)
        {
            body.Orientation = source.Orientation;
        }
    }

    /// <summary>
    /// Takes the bodies out of the world and the counts only; the entry in _copies is left to the
    /// caller.
    /// </summary>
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

    /// <summary>
    /// Makes new shapes because a Jitter2 shape can belong to only one body. A transformed shape is
    /// copied by copying its inner shape first, and a type not listed throws, so a new kind of
    /// collider needs a case here.
    /// </summary>
    private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        TransformedShape moved => new TransformedShape(CopyShape(moved.OriginalShape), moved.Translation, moved.Transformation),
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        _ => throw new NotSupportedException($"no bare copy of a {shape.GetType().Name}"),
    };

    private static bool ShapeDiffers(RigidBodyShape source, RigidBodyShape bare) => (source, bare) switch
    {
        (TransformedShape a, TransformedShape b) =>
            Differs(a.Translation, b.Translation) || a.Transformation != b.Transformation || ShapeDiffers(a.OriginalShape, b.OriginalShape),
        (BoxShape a, BoxShape b) => Differs(a.Size, b.Size),
        (SphereShape a, SphereShape b) => a.Radius != b.Radius,
        (CapsuleShape a, CapsuleShape b) => a.Radius != b.Radius || a.Length != b.Length,
        _ => false,
    };

    /// <summary>Gives the bare shape the engine shape's size and place, through the library's setters (each refits the shape's box).</summary>
    private static void MatchShape(RigidBodyShape source, RigidBodyShape bare)
    {
        switch (source, bare)
        {
            case (TransformedShape a, TransformedShape b):
                MatchShape(a.OriginalShape, b.OriginalShape);
                if (Differs(a.Translation, b.Translation))
                {
                    b.Translation = a.Translation;
                }
                if (a.Transformation != b.Transformation)
                {
                    b.Transformation = a.Transformation;
                }
                break;
            case (BoxShape a, BoxShape b) when Differs(a.Size, b.Size):
                b.Size = a.Size;
                break;
            case (SphereShape a, SphereShape b) when a.Radius != b.Radius:
                b.Radius = a.Radius;
                break;
            case (CapsuleShape a, CapsuleShape b):
                if (a.Radius != b.Radius)
                {
                    b.Radius = a.Radius;
                }
                if (a.Length != b.Length)
                {
                    b.Length = a.Length;
                }
                break;
        }
    }

    private static bool Differs(JVector a, JVector b) => a.X != b.X || a.Y != b.Y || a.Z != b.Z;

    private static bool Differs(JQuaternion a, JQuaternion b) => a.X != b.X || a.Y != b.Y || a.Z != b.Z || a.W != b.W;

    [Flags]
    private enum Changes
    {
        None = 0,
        Position = 1,
        Orientation = 2,
        Velocity = 4,
        AngularVelocity = 8,
    }

    /// <summary>An engine shape and the bare shape copied from it.</summary>
    private readonly record struct ShapeCopy(RigidBodyShape Source, RigidBodyShape Bare);

    /// <summary>What the game changed on one body since its last step, to be handed to its copy.</summary>
    private readonly record struct Input(JBody Body, Changes Changes, JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity);

    /// <summary>The bare bodies standing for one engine body, and the engine shapes they were copied from.</summary>
    private sealed class Copy
    {
        public JBody? Body { get; set; }

        public List<JBody> Triggers { get; } = new();

        public List<RigidBodyShape?> Shapes { get; } = new();

        public List<ShapeCopy> ShapeCopies { get; } = new();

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
                // Compares which shape object sits at each index, not its size, so a replaced
                // shape or a changed order both count as different.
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

        /// <summary>
        /// One invalid constraint makes the whole joint copy invalid; a copy without constraints
        /// counts as valid.
        /// </summary>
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
