using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using BellyBrawl.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// Makes its scene object a simulated body: dynamic (moved by gravity, forces and contacts) or kinematic (moved only by
/// <see cref="MovePosition"/> / <see cref="MoveRotation"/>, pushing dynamic bodies out of its way). Colliders on the object and
/// below it (up to the next rigid body) are its shape. Defaults: mass 1, gravity on, no damping. Forces added during a frame act on the
/// next physics step, with no extra step of delay (forces added before the body is enabled act on its first step). A transform moved by game code teleports the body before the next step; after
/// each step the body's pose is written back to the transform. The body turns about its object's origin.
/// </summary>
public sealed class RigidBody : SceneComponent
{
    private PhysicsWorld? _world;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private Vector3? _inertiaTensor;
    private float _linearDamping;
    private float _angularDamping;
    private float _dampingStep = -1f;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution;
    private int _collisionGroup;
    private bool _primeGravity = true;
    private Vector3 _startVelocity;
    private Vector3 _startAngularVelocity;

    // Forces of the coming step, kept apart by how the step length enters them.
    private bool _hasForces;
    private Vector3 _acceleration;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularImpulse;
    private Vector3 _angularAcceleration;
    private Vector3 _angularVelocityChange;

    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private bool _kinematicMoving;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;

    internal PhysicsBody? Handle { get; private set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{Owner?.Name}' must be above 0.");
            }
            _mass = value;
            UpdateMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value)
            {
                return;
            }
            _useGravity = value;
            _primeGravity |= value;
            QueuePrepare();
            if (Handle != null)
            {
                Handle.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts and goes where it is moved; switching back to dynamic starts it at rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            QueuePrepare();
            if (Handle != null)
            {
                JBody body = Handle.Body;
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                _primeGravity = true;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.SetActivationState(true);
            }
            ClearForces();
        }
    }

    /// <summary>Keeps the body from turning under contacts and forces; game code may still set its rotation.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Handle != null)
            {
                Handle.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Diagonal inertia tensor in the body's own axes. Reads the one from the colliders until one is set.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (_inertiaTensor is Vector3 set)
            {
                return set;
            }
            if (Handle == null)
            {
                return Vector3.Zero;
            }
            JSymmetricMatrix inverse = Handle.Body.InverseInertia;
            return new Vector3(Invert(inverse.M11), Invert(inverse.M22), Invert(inverse.M33));
        }
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Inertia tensor of '{Owner?.Name}' must be above 0 on every axis.");
            }
            _inertiaTensor = value;
            UpdateMass();
        }
    }

    /// <summary>Fraction of velocity lost per second (0: none, the default).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = CheckDamping(value);
            _dampingStep = -1f;
            QueuePrepare();
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = CheckDamping(value);
            _dampingStep = -1f;
            QueuePrepare();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (Handle != null)
            {
                Handle.Body.Friction = _friction;
            }
        }
    }

    /// <summary>Bounciness from 0 (none, the default) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Handle != null)
            {
                Handle.Body.Restitution = _restitution;
            }
        }
    }

    /// <summary>World-space velocity. Setting it on a kinematic body does nothing: kinematic bodies move by moves only.</summary>
    public Vector3 Velocity
    {
        get => Handle == null ? _startVelocity : PhysicsMath.ToV(Handle.Body.Velocity);
        set
        {
            if (Handle == null)
            {
                _startVelocity = value;
            }
            else if (!_isKinematic)
            {
                Handle.Body.Velocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second; ignored on kinematic bodies like <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle == null ? _startAngularVelocity : PhysicsMath.ToV(Handle.Body.AngularVelocity);
        set
        {
            if (Handle == null)
            {
                _startAngularVelocity = value;
            }
            else if (!_isKinematic)
            {
                Handle.Body.AngularVelocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>The body's position in the physics world (the transform's until it is in the world).</summary>
    /// <summary>Where the body is: after a teleport (game code moved the transform) the new place at once, not only after the next step.</summary>
    public Vector3 Position => Handle == null || Teleported ? Transform.Position : PhysicsMath.ToV(Handle.Body.Position);

    public Quaternion Rotation => Handle == null || Teleported ? Transform.Rotation : PhysicsMath.ToQ(Handle.Body.Orientation);

    // The transform changed since the world last synced it: the next step takes it over.
    private bool Teleported => Handle!.Transform.Version != Handle.SyncedVersion;

    public bool IsSleeping => Handle != null && !Handle.Body.IsActive;

    /// <summary>Bodies with the same non-zero group never collide with each other; the ragdoll puts its parts in one.</summary>
    internal int CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            _collisionGroup = value;
            if (Handle != null)
            {
                Handle.CollisionGroup = value;
            }
        }
    }

    /// <summary>Moves a kinematic body to this world position during the next physics step, pushing what is in the way; a dynamic body is put there before the step.</summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        _hasMovePosition = true;
        QueuePrepare();
    }

    /// <summary>Turns a kinematic body to this world rotation during the next physics step (the shortest way).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
        QueuePrepare();
    }

    /// <summary>
    /// Adds a force through the centre; it acts on the next physics step. Kinematic bodies ignore forces. A force added while the body
    /// is not in the world (before its first enable, or while disabled) waits for its next step there, as a velocity set then does.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _acceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocityChange += force / _mass;
                break;
            default:
                _velocityChange += force;
                break;
        }
        _hasForces = true;
        QueuePrepare();
    }

    /// <summary>Adds a force at a world point: it pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        AddForce(force, mode);
        // The turning part is the same push's moment about the centre, in the same mode.
        Vector3 moment = Vector3.Cross(position - Position, force);
        switch (mode)
        {
            case ForceMode.Force:
                _torque += moment;
                break;
            case ForceMode.Acceleration:
                _torque += moment * _mass;
                break;
            case ForceMode.Impulse:
                _angularImpulse += moment;
                break;
            default:
                _angularImpulse += moment * _mass;
                break;
        }
    }

    /// <summary>Adds a torque (world axes); in the velocity-change and acceleration modes it ignores the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Impulse:
                _angularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            default:
                _angularVelocityChange += torque;
                break;
        }
        _hasForces = true;
        QueuePrepare();
    }

    public void WakeUp() => Handle?.Body.SetActivationState(true);

    public void Sleep() => Handle?.Body.SetActivationState(false);

    /// <summary>Goes back to the inertia computed from the colliders.</summary>
    public void ResetInertiaTensor()
    {
        _inertiaTensor = null;
        UpdateMass();
    }

    protected override void OnEnable()
    {
        _world ??= Scene.GetSystem<PhysicsWorld>();
        Handle = _world.Bodies.AddBody(this);
        JBody body = Handle.Body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.AffectedByGravity = _useGravity;
        _primeGravity = true;
        Handle.CollisionGroup = _collisionGroup;
        if (!_isKinematic)
        {
            body.Velocity = PhysicsMath.ToJ(_startVelocity);
            body.AngularVelocity = PhysicsMath.ToJ(_startAngularVelocity);
        }
        _dampingStep = -1f;
        _world.Bodies.BindColliders(this);
        UpdateMass();
        QueuePrepare();
    }

    protected override void OnDisable()
    {
        if (Handle != null)
        {
            _startVelocity = PhysicsMath.ToV(Handle.Body.Velocity);
            _startAngularVelocity = PhysicsMath.ToV(Handle.Body.AngularVelocity);
            _world!.Bodies.RemoveBody(Handle);
            Handle = null;
        }
        // Forces not yet applied stay for the next step in the world, as the velocity does.
        _hasMovePosition = false;
        _hasMoveRotation = false;
    }

    /// <summary>Puts the body on the world's list of bodies the next step prepares (see <see cref="NeedsPrepare"/>).</summary>
    private void QueuePrepare()
    {
        if (Handle != null)
        {
            _world!.Bodies.QueuePrepare(Handle);
        }
    }

    /// <summary>Recomputes mass and inertia from the solid colliders; triggers weigh nothing.</summary>
    internal void UpdateMass()
    {
        if (Handle == null)
        {
            return;
        }
        JBody body = Handle.Body;
        JSymmetricMatrix inertia;
        if (_inertiaTensor is Vector3 set)
        {
            inertia = JSymmetricMatrix.CreateScale(PhysicsMath.ToJ(set));
        }
        else
        {
            inertia = JSymmetricMatrix.Zero;
            float shapeMass = 0f;
            List<Collider> colliders = Handle.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].IsTrigger || colliders[i].Shape == null)
                {
                    continue;
                }
                colliders[i].Shape!.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float m);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                shapeMass += m;
            }
            inertia = shapeMass > 0f
                ? JSymmetricMatrix.Multiply(inertia, _mass / shapeMass)
                : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass);
            if (inertia.Determinant() < 1e-18f)
            {
                // Paper-thin shapes: keep the body turnable rather than failing.
                inertia = JSymmetricMatrix.Add(inertia, JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 1e-6f * _mass));
            }
        }
        body.SetMassInertia(in inertia, _mass, false);
    }

    /// <summary>Turns this frame's moves and forces into the body's velocities for the coming step.</summary>
    /// <summary>Whether the coming step has work for <see cref="PrepareStep"/>: a move, a force, gravity to prime, damping to retune, or a kinematic body to stop.</summary>
    internal bool NeedsPrepare(float dt) =>
        _hasMovePosition || _hasMoveRotation || (_isKinematic ? _kinematicMoving : _hasForces || _primeGravity || _dampingStep != dt);

    internal void PrepareStep(float dt, Vector3 gravity)
    {
        JBody body = Handle!.Body;
        if (_isKinematic)
        {
            PrepareKinematic(body, dt);
            return;
        }
        if (_hasMovePosition)
        {
            Reposition(body, PhysicsMath.ToJ(_movePosition));
            _hasMovePosition = false;
        }
        if (_hasMoveRotation)
        {
            Reorient(body, PhysicsMath.ToJ(_moveRotation));
            _hasMoveRotation = false;
        }
        if (_dampingStep != dt)
        {
            _dampingStep = dt;
            body.Damping = (StepDamping(_linearDamping, dt), StepDamping(_angularDamping, dt));
        }
        if (_hasForces)
        {
            ApplyForces(body, dt);
        }
        if (_primeGravity)
        {
            // The physics library adds a step's gravity at the start of the next one, so a body that just started falling
            // (new, made dynamic, gravity switched on) would miss one step of it: give it that step here.
            _primeGravity = false;
            if (_useGravity && body.IsActive)
            {
                body.Data.Velocity += PhysicsMath.ToJ(gravity * dt);
            }
        }
    }

    private void PrepareKinematic(JBody body, float dt)
    {
        JVector velocity = JVector.Zero;
        JVector angular = JVector.Zero;
        if (_hasMovePosition)
        {
            velocity = (PhysicsMath.ToJ(_movePosition) - body.Position) * (1f / dt);
            _hasMovePosition = false;
        }
        if (_hasMoveRotation)
        {
            if (_freezeRotation)
            {
                // A body whose rotation is frozen has no angular motion to carry the turn: it is set, as game code may.
                Reorient(body, PhysicsMath.ToJ(_moveRotation));
            }
            else
            {
                angular = PhysicsMath.AngularVelocityTowards(body.Orientation, PhysicsMath.ToJ(_moveRotation), dt);
            }
            _hasMoveRotation = false;
        }
        // A kinematic body keeps its velocity between steps: without a move it must stop.
        _kinematicMoving = velocity != JVector.Zero || angular != JVector.Zero;
        if (velocity != JVector.Zero || body.Velocity != JVector.Zero)
        {
            body.Velocity = velocity;
        }
        if (angular != JVector.Zero || body.AngularVelocity != JVector.Zero)
        {
            body.AngularVelocity = angular;
        }
        ClearForces();
    }

    private void ApplyForces(JBody body, float dt)
    {
        body.Velocity += PhysicsMath.ToJ(_acceleration * dt + _velocityChange);
        Vector3 angularImpulse = _torque * dt + _angularImpulse;
        Vector3 angular = _angularAcceleration * dt + _angularVelocityChange;
        if (angularImpulse != Vector3.Zero)
        {
            // World inverse inertia = R · I⁻¹ · Rᵀ, from the body's current orientation.
            JMatrix rotation = JMatrix.CreateFromQuaternion(body.Orientation);
            JSymmetricMatrix inverseWorld = JSymmetricMatrix.Transform(body.InverseInertia, rotation);
            angular += PhysicsMath.ToV(JVector.Transform(PhysicsMath.ToJ(angularImpulse), inverseWorld));
        }
        if (angular != Vector3.Zero)
        {
            body.AngularVelocity += PhysicsMath.ToJ(angular);
        }
        body.SetActivationState(true);
        ClearForces();
    }

    // PERF: a pose set to the very one the body has (a fighter facing where it already faces, every step) only keeps the body
    // awake, as any pose set does: the library is not asked to drop the body's contact caches and refit its shapes for nothing.
    private static void Reposition(JBody body, JVector position)
    {
        if (PhysicsMath.SameBits(body.Position, position))
        {
            body.SetActivationState(true);
        }
        else
        {
            body.Position = position;
        }
    }

    private static void Reorient(JBody body, JQuaternion rotation)
    {
        if (PhysicsMath.SameBits(body.Orientation, rotation))
        {
            body.SetActivationState(true);
        }
        else
        {
            body.Orientation = rotation;
        }
    }

    private void ClearForces()
    {
        _hasForces = false;
        _acceleration = Vector3.Zero;
        _velocityChange = Vector3.Zero;
        _torque = Vector3.Zero;
        _angularImpulse = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
        _angularVelocityChange = Vector3.Zero;
    }

    /// <summary>Per-second damping as the fraction the physics library removes per step.</summary>
    private static float StepDamping(float perSecond, float dt) => perSecond * dt / (1f + perSecond * dt);

    private float CheckDamping(float value) =>
        value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Damping of '{Owner?.Name}' must be 0 or more.");

    private static float Invert(float value) => value == 0 ? float.PositiveInfinity : 1f / value;
}
