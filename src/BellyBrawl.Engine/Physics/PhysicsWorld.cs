using System.Numerics;
using BellyBrawl.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// The scene's physics world (<c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>). Each fixed step, after the physics ticks: bodies moved
/// by game code are teleported, kinematic moves and forces are turned into velocities, the world steps on this thread, poses are
/// written back to the transforms, then trigger contacts are found and published. Also holds gravity, the layer collision matrix
/// and ray casts.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    /// <summary>Smallest extent a shape is given, so a collider scaled to nothing stays valid.</summary>
    public const float MinExtent = 1e-4f;

    public const float DefaultFriction = 0.5f;

    private readonly World _world;
    private readonly LayerCollisionFilter _filter = new();
    private readonly TriggerContacts _contacts;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _statics = new();
    private readonly List<Collider> _pendingRebind = new();
    private readonly List<PhysicsJoint> _joints = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private LayerMask _rayMask;
    private long _nextSerial;
    private int _nextCollisionGroup;
    private int _awakeBodies;
    private long _lastChangeStep;
    private readonly List<PhysicsBody> _written = new();
    private Vector3 _gravity = new(0, -9.81f, 0);

    public PhysicsWorld()
    {
        _world = new World
        {
            Gravity = PhysicsMath.ToJ(_gravity),
            BroadPhaseFilter = _filter,
            // The library's regular solver orders contacts by hash codes that .NET seeds anew in every process.
            SolveMode = SolveMode.Deterministic,
        };
        _rayFilter = RayFilter;
        _contacts = new TriggerContacts(_world.DynamicTree, _filter);
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = PhysicsMath.ToJ(value);
        }
    }

    /// <summary>Bodies at rest fall asleep and cost nothing until something touches them.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Solver passes per step (velocity, relaxation); more make stacks and ragdolls stiffer.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    internal World JitterWorld => _world;

    /// <summary>Whether colliders on these two layers collide (and triggers on one see colliders on the other). All pairs do by default.</summary>
    public bool GetLayerCollision(int layerA, int layerB) => _filter.LayersCollide(CheckLayer(layerA), CheckLayer(layerB));

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        _filter.SetLayersCollide(CheckLayer(layerA), CheckLayer(layerB), collide);
        _lastChangeStep = StepCount + 1;
    }

    /// <summary>The nearest solid collider on a layer in <paramref name="mask"/> along the ray, within <paramref name="maxDistance"/>; triggers are ignored.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0))
        {
            return false;
        }
        Vector3 unit = direction / length;
        _rayMask = mask;
        bool found = _world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(unit), maxDistance, _rayFilter, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }
        hit = new RayHit(origin + unit * lambda, PhysicsMath.ToV(normal), lambda, shape.Collider);
        return true;
    }

    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask) =>
        RayCast(origin, direction, maxDistance, mask, out _);

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        float dt = fixedDeltaTime;
        RebindPending();
        SyncFromTransforms();
        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].BuildIfNeeded(this, dt);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Component!.PrepareStep(dt, Gravity);
        }
        _world.Step(dt, multiThread: false);
        StepCount++;
        WriteBack();
        // PERF: nothing awake and nothing moved, added or taken away: every trigger holds what it held.
        _contacts.Find(StepCount, nothingMoved: _awakeBodies == 0 && _lastChangeStep != StepCount);
        _contacts.Publish();
    }

    protected internal override void Shutdown()
    {
        _world.Dispose();
    }

    // ---- bodies and colliders (called by the components) ----

    internal PhysicsBody AddBody(RigidBody component)
    {
        JBody body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        Transform transform = component.Transform;
        body.Position = PhysicsMath.ToJ(transform.Position);
        body.Orientation = PhysicsMath.ToJ(transform.Rotation);
        var handle = new PhysicsBody(body, transform, component) { Depth = DepthOf(transform), SyncedVersion = transform.Version };
        // Parents first, so writing a parent's pose never moves a child already written.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > handle.Depth)
        {
            at--;
        }
        _bodies.Insert(at, handle);
        return handle;
    }

    /// <summary>Moves every enabled collider whose nearest rigid body is this one onto it.</summary>
    internal void BindColliders(RigidBody component)
    {
        PhysicsBody handle = component.Handle!;
        _scratchColliders.Clear();
        component.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            Collider c = _scratchColliders[i];
            if (c.IsActiveAndEnabled && c.Body != handle && c.SceneObject.GetComponentInParent<RigidBody>() == component)
            {
                _pendingRebind.Remove(c);
                if (c.Body != null)
                {
                    Detach(c);
                }
                Attach(c, handle);
            }
        }
        _scratchColliders.Clear();
    }

    internal void RemoveBody(PhysicsBody handle)
    {
        for (int i = handle.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = handle.Colliders[i];
            DetachShape(c, handle);
            c.Body = null;
            // Still enabled (only the body went): it becomes static, or joins a body further up, at the next step.
            if (c.IsActiveAndEnabled && !_pendingRebind.Contains(c))
            {
                _pendingRebind.Add(c);
            }
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].OnBodyRemoved(handle);
        }
        handle.Colliders.Clear();
        WakeTouching(handle.Body);
        _world.Remove(handle.Body);
        _bodies.Remove(handle);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Serial == 0)
        {
            c.Serial = ++_nextSerial;
        }
        if (c.Body != null)
        {
            return;
        }
        RigidBody? owner = c.SceneObject.GetComponentInParent<RigidBody>();
        PhysicsBody body = owner?.Handle ?? CreateStaticBody(c);
        Attach(c, body);
    }

    internal void RemoveCollider(Collider c)
    {
        _pendingRebind.Remove(c);
        if (c.Body != null)
        {
            Detach(c);
        }
    }

    /// <summary>A destroyed collider leaves no exit behind: it is dropped from every trigger that held it at the next step.</summary>
    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        _contacts.Forget(c);
    }

    /// <summary>Brings a collider's shape up to date with its size, centre, trigger flag and place on its body.</summary>
    internal void RefreshCollider(Collider c)
    {
        PhysicsBody body = c.Body!;
        Geometry(c, body, out Vector3 dims, out Vector3 offset, out Quaternion rotation);
        bool transformed = IsTransformed(offset, rotation);
        if (dims == c.ShapeDimensions && offset == c.ShapeOffset && rotation == c.ShapeRotation && c.IsTrigger == c.ShapeIsTrigger)
        {
            return;
        }
        if (c.Shape is ColliderTransformedShape moved && transformed && dims == c.ShapeDimensions && c.IsTrigger == c.ShapeIsTrigger)
        {
            // Only its place on the body changed (a collider on an animated bone): move the shape where it is.
            moved.Translation = PhysicsMath.ToJ(offset);
            moved.Transformation = PhysicsMath.RotationMatrix(rotation);
            moved.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(moved);
            MarkMoved(body);
            c.ShapeOffset = offset;
            c.ShapeRotation = rotation;
            return;
        }
        DetachShape(c, body);
        AttachShape(c, body, dims, offset, rotation);
        body.Component?.UpdateMass();
        _contacts.Track(c);
    }

    /// <summary>A fresh group number for bodies that must never collide with each other.</summary>
    internal int NewCollisionGroup() => ++_nextCollisionGroup;

    internal void AddJoint(PhysicsJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void RemoveJoint(PhysicsJoint joint) => _joints.Remove(joint);

    // ---- step phases ----

    private void RebindPending()
    {
        for (int i = 0; i < _pendingRebind.Count; i++)
        {
            Collider c = _pendingRebind[i];
            if (c.IsActiveAndEnabled && c.Body == null)
            {
                AddCollider(c);
            }
        }
        _pendingRebind.Clear();
    }

    /// <summary>Teleports bodies whose objects game code moved, and refits shapes whose objects changed size or place.</summary>
    private void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            SyncBody(_bodies[i]);
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            SyncBody(_statics[i]);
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
                MarkMoved(handle);
            }
            if (!SameRotation(body.Orientation, rotation))
            {
                body.Orientation = rotation;
                MarkMoved(handle);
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
                RefreshCollider(collider);
            }
        }
    }

    private void WriteBack()
    {
        _written.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody handle = _bodies[i];
            JBody body = handle.Body;
            if (!body.IsActive)
            {
                continue;
            }
            handle.Transform.SetPositionAndRotation(PhysicsMath.ToV(body.Position), PhysicsMath.ToQ(body.Orientation));
            _written.Add(handle);
        }
        _awakeBodies = _written.Count;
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

    // ---- shapes ----

    private PhysicsBody CreateStaticBody(Collider c)
    {
        JBody body = _world.CreateRigidBody();
        body.Friction = DefaultFriction;
        Transform t = c.Transform;
        body.Position = PhysicsMath.ToJ(t.Position);
        body.Orientation = PhysicsMath.ToJ(t.Rotation);
        // Static last: placing a body marks it awake, which would cancel the switch's falling asleep and keep the new static
        // body in the library's active list (its shapes refitted every step) for a whole deactivation time.
        body.MotionType = MotionType.Static;
        var handle = new PhysicsBody(body, t, null) { SyncedVersion = t.Version };
        _statics.Add(handle);
        return handle;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        Geometry(c, body, out Vector3 dims, out Vector3 offset, out Quaternion rotation);
        AttachShape(c, body, dims, offset, rotation);
        body.Colliders.Add(c);
        c.Body = body;
        c.SyncedVersion = c.Transform.Version;
        body.Component?.UpdateMass();
        _contacts.Track(c);
    }

    private void Detach(Collider c)
    {
        PhysicsBody body = c.Body!;
        DetachShape(c, body);
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.IsStatic)
        {
            if (body.Colliders.Count == 0)
            {
                _world.Remove(body.Body);
                _statics.Remove(body);
            }
        }
        else
        {
            body.Component!.UpdateMass();
        }
    }

    private void AttachShape(Collider c, PhysicsBody body, Vector3 dims, Vector3 offset, Quaternion rotation)
    {
        bool transformed = IsTransformed(offset, rotation);
        RigidBodyShape shape = c.CreateShape(dims, tagged: !transformed);
        if (transformed)
        {
            shape = new ColliderTransformedShape(c, shape, PhysicsMath.ToJ(offset), PhysicsMath.RotationMatrix(rotation));
        }
        body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.ShapeDimensions = dims;
        c.ShapeOffset = offset;
        c.ShapeRotation = rotation;
        c.ShapeIsTrigger = c.IsTrigger;
        MarkMoved(body);
        if (body.Body.MotionType != MotionType.Static)
        {
            body.Body.SetActivationState(true);
        }
    }

    private void DetachShape(Collider c, PhysicsBody body)
    {
        if (c.Shape == null)
        {
            return;
        }
        MarkMoved(body);
        if (!c.ShapeIsTrigger)
        {
            WakeTouching(body.Body);
        }
        body.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
    }

    /// <summary>Where the collider's shape sits in its body's frame, found by walking the local poses from the collider up to the body.</summary>
    private static void Geometry(Collider c, PhysicsBody body, out Vector3 dims, out Vector3 offset, out Quaternion rotation)
    {
        Transform t = c.Transform;
        dims = c.ScaledDimensions(PhysicsMath.Abs(t.LossyScale));
        Vector3 p = c.Center;
        rotation = Quaternion.Identity;
        Transform? at = t;
        while (at != null && at != body.Transform)
        {
            p = Vector3.Transform(p * at.LocalScale, at.LocalRotation) + at.LocalPosition;
            rotation = at.LocalRotation * rotation;
            at = at.Parent;
        }
        if (at == null)
        {
            // No longer below its body (moved elsewhere in the hierarchy): place it by world poses until it is rebound.
            Quaternion inverse = Quaternion.Inverse(body.Transform.Rotation);
            offset = Vector3.Transform(t.TransformPoint(c.Center) - body.Transform.Position, inverse);
            rotation = inverse * t.Rotation;
            return;
        }
        offset = p * body.Transform.LossyScale;
    }

    private static bool IsTransformed(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() > 1e-12f || MathF.Abs(rotation.W) < 0.9999999f;

    private void MarkMoved(PhysicsBody handle)
    {
        handle.MovedAtStep = StepCount + 1;
        _lastChangeStep = StepCount + 1;
    }

    private static bool SameRotation(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>Sleeping bodies resting on something that goes away must wake up and fall.</summary>
    private static void WakeTouching(JBody body)
    {
        foreach (Arbiter arbiter in body.Contacts)
        {
            JBody other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape shape && !shape.Collider.IsTrigger && _rayMask.Contains(shape.Collider.LayerIndex);

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    private static int CheckLayer(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
}
