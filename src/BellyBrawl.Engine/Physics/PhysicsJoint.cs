using System.Numerics;
using BellyBrawl.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// Ties the rigid body on its own object to <see cref="ConnectedBody"/> (or to the world when there is none) at <see cref="Anchor"/>.
/// The pose of the two bodies when the joint first takes hold is its rest pose. A joint added, enabled or changed takes hold at the
/// next physics step; disabling or destroying it lets go at once. Joined bodies do not collide unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class PhysicsJoint : SceneComponent
{
    private readonly List<Constraint> _constraints = new();
    private PhysicsWorld? _world;
    private RigidBody? _body;
    private RigidBody? _connectedBody;
    private PhysicsBody? _joinedA;
    private PhysicsBody? _joinedB;
    private Vector3 _anchor;
    private bool _enableCollision;
    private bool _dirty = true;
    private bool _restMoved;
    private bool _hasRest;

    /// <summary>The other body, or null to hold the body to a fixed point of the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody != value)
            {
                _connectedBody = value;
                _hasRest = false;
                MarkChanged();
            }
        }
    }

    /// <summary>The joint's point in the object's local space (scaled with it).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor != value)
            {
                _anchor = value;
                _hasRest = false;
                RestMoved();
            }
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision != value)
            {
                _enableCollision = value;
                MarkChanged();
            }
        }
    }

    /// <summary>True once the joint has taken hold (at the physics step after it was enabled or changed) while both bodies are in the world.</summary>
    public bool IsConnected => !_dirty && IsActiveAndEnabled;

    /// <summary>The joint's anchor on the connected body's frame (world frame with no connected body), taken at rest.</summary>
    internal JVector RestAnchor1 { get; private set; }

    /// <summary>The joint's anchor on its own body's frame, taken at rest.</summary>
    internal JVector RestAnchor2 { get; private set; }

    /// <summary>Own body's rotation in the connected body's frame at rest.</summary>
    internal JQuaternion RestRotation { get; private set; }

    protected RigidBody Body => _body!;

    /// <summary>Builds this joint's constraints between the two physics bodies, with the world points of the rest anchors.</summary>
    private protected abstract void Build(World world, JBody body1, JBody body2, JVector anchor1, JVector anchor2, float dt, List<Constraint> constraints);

    /// <summary>Called each step while built: adjust settings that need no rebuild. True when a rebuild is needed instead.</summary>
    private protected virtual bool Tune(float dt) => false;

    /// <summary>Sets the built constraints up again for a new rest pose (anchors as world points). False when they must be made anew instead.</summary>
    private protected virtual bool Reinitialize(JBody body1, JBody body2, JVector anchor1, JVector anchor2, List<Constraint> constraints) => false;

    /// <summary>True while <see cref="CopyInto"/> builds: the constraints made then belong to another world, not to this joint.</summary>
    private protected bool BuildingCopy { get; private set; }

    /// <summary>Asks for the constraints to be made again at the next step from the stored rest pose.</summary>
    protected void MarkChanged() => _dirty = true;

    /// <summary>Sets the rest pose outright (anchors in each physics body's frame, own rotation in the connected body's frame); the joint is made again at the next step.</summary>
    internal void SetRestPose(JVector anchor1, JVector anchor2, JQuaternion rotation)
    {
        RestAnchor1 = anchor1;
        RestAnchor2 = anchor2;
        RestRotation = rotation;
        _hasRest = true;
        RestMoved();
    }

    /// <summary>Only the rest pose changed: a built joint is set up again in place at the next step (a fighter growing moves every joint's anchors each frame).</summary>
    private void RestMoved()
    {
        if (_dirty || _constraints.Count == 0)
        {
            _dirty = true;
            return;
        }
        _restMoved = true;
    }

    protected override void OnEnable()
    {
        _body = GetComponent<RigidBody>()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a RigidBody on the same object.");
        _world ??= Scene.GetSystem<PhysicsWorld>();
        _world.Bodies.AddJoint(this);
        _dirty = true;
    }

    protected override void OnDisable()
    {
        RemoveConstraints();
        _world?.Bodies.RemoveJoint(this);
        _dirty = true;
    }

    internal void BuildIfNeeded(PhysicsWorld world, float dt)
    {
        if (!_dirty && _constraints.Count > 0)
        {
            _dirty = Tune(dt);
        }
        if (!_dirty && _restMoved)
        {
            _restMoved = false;
            // PERF: the constraints are set up where they are, not made anew.
            _dirty = !ReinitializeInPlace(world);
        }
        if (!_dirty)
        {
            return;
        }
        _restMoved = false;
        PhysicsBody? own = _body?.Handle;
        PhysicsBody? connected = _connectedBody?.Handle;
        if (own == null || (_connectedBody != null && connected == null))
        {
            return; // a body is not in the world (yet): try again next step
        }
        RemoveConstraints();
        World jitter = world.JitterWorld;
        JBody body1 = connected?.Body ?? jitter.NullBody;
        JBody body2 = own.Body;
        if (!_hasRest)
        {
            CaptureRest(body1, body2);
        }
        JVector anchor1 = body1.Position + JVector.Transform(RestAnchor1, body1.Orientation);
        JVector anchor2 = body2.Position + JVector.Transform(RestAnchor2, body2.Orientation);
        Build(jitter, body1, body2, anchor1, anchor2, dt, _constraints);
        if (!_enableCollision && connected != null)
        {
            Join(own, connected);
        }
        _dirty = false;
    }

    /// <summary>
    /// Makes this joint's constraints again in another physics world, between the copies of its two bodies there (found by
    /// <paramref name="copyOf"/>; the world's null body stands for a joint held to the world), from its rest pose. This joint and
    /// its own world stay as they were. False when the joint has not taken hold or a body has no copy.
    /// </summary>
    internal bool CopyInto(World world, Func<JBody, JBody?> copyOf, float dt, List<Constraint> constraints)
    {
        if (_dirty || _body?.Handle is not PhysicsBody own || copyOf(own.Body) is not JBody body2)
        {
            return false;
        }
        JBody? body1 = _connectedBody == null ? world.NullBody : _connectedBody.Handle is PhysicsBody other ? copyOf(other.Body) : null;
        if (body1 == null)
        {
            return false;
        }
        JVector anchor1 = body1.Position + JVector.Transform(RestAnchor1, body1.Orientation);
        JVector anchor2 = body2.Position + JVector.Transform(RestAnchor2, body2.Orientation);
        BuildingCopy = true;
        try
        {
            Build(world, body1, body2, anchor1, anchor2, dt, constraints);
        }
        finally
        {
            BuildingCopy = false;
        }
        return true;
    }

    private bool ReinitializeInPlace(PhysicsWorld world)
    {
        PhysicsBody? own = _body?.Handle;
        PhysicsBody? connected = _connectedBody?.Handle;
        if (own == null || (_connectedBody != null && connected == null))
        {
            return false;
        }
        JBody body1 = connected?.Body ?? world.JitterWorld.NullBody;
        JBody body2 = own.Body;
        if (!_hasRest)
        {
            CaptureRest(body1, body2);
        }
        JVector anchor1 = body1.Position + JVector.Transform(RestAnchor1, body1.Orientation);
        JVector anchor2 = body2.Position + JVector.Transform(RestAnchor2, body2.Orientation);
        return Reinitialize(body1, body2, anchor1, anchor2, _constraints);
    }

    /// <summary>The physics library drops constraints of a removed body by itself.</summary>
    internal void OnBodyRemoved(PhysicsBody handle)
    {
        if (handle == _body?.Handle || handle == _connectedBody?.Handle)
        {
            _constraints.Clear();
            Unjoin();
            _dirty = true;
        }
    }

    private void CaptureRest(JBody body1, JBody body2)
    {
        JVector anchorWorld = PhysicsMath.ToJ(Transform.TransformPoint(_anchor));
        RestAnchor1 = JVector.ConjugatedTransform(anchorWorld - body1.Position, body1.Orientation);
        RestAnchor2 = JVector.ConjugatedTransform(anchorWorld - body2.Position, body2.Orientation);
        RestRotation = JQuaternion.ConjugateMultiply(body1.Orientation, body2.Orientation);
        _hasRest = true;
    }

    private void RemoveConstraints()
    {
        World? world = _world?.JitterWorld;
        for (int i = 0; i < _constraints.Count; i++)
        {
            if (world != null && _constraints[i].IsValid)
            {
                world.Remove(_constraints[i]);
            }
        }
        _constraints.Clear();
        Unjoin();
    }

    private void Join(PhysicsBody a, PhysicsBody b)
    {
        (a.JoinedBodies ??= new List<PhysicsBody>()).Add(b);
        (b.JoinedBodies ??= new List<PhysicsBody>()).Add(a);
        _joinedA = a;
        _joinedB = b;
    }

    private void Unjoin()
    {
        if (_joinedA != null && _joinedB != null)
        {
            _joinedA.JoinedBodies?.Remove(_joinedB);
            _joinedB.JoinedBodies?.Remove(_joinedA);
        }
        _joinedA = null;
        _joinedB = null;
    }
}
