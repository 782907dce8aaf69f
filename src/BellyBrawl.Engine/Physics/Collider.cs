using System.Numerics;
using BellyBrawl.Engine.Scenes;
using Jitter2.Collision.Shapes;
using R3;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// The physical shape of a scene object: solid, or a trigger volume when <see cref="IsTrigger"/> is set. It belongs to the
/// nearest enabled <see cref="RigidBody"/> on its object or above it, else it is static. Its layer is its scene object's layer;
/// the world's layer collision matrix decides which layers meet. Centre and size follow the object's scale and may change at any time.
/// <para>Trigger contacts: after each physics step a trigger publishes <see cref="ContactEnter"/> once for every collider that
/// started overlapping it, <see cref="ContactStay"/> for every collider overlapping it in that step (the step it entered included),
/// and <see cref="ContactExit"/> once for every collider that stopped overlapping it. A pair reports only when the two layers
/// collide in the matrix and at least one side belongs to a rigid body (two static colliders never report); colliders of one
/// rigid body never report each other. Any other collider counts, dynamic, kinematic, static or another trigger.</para>
/// <para>Leaving without moving: a collider that is disabled (or its object deactivated) while inside gives an exit at the next
/// physics step; a collider that is destroyed while inside gives no exit at all, it simply stops appearing in the stay stream.
/// A trigger that is disabled publishes exits for everything it held at the next step; a trigger that is destroyed completes its
/// three streams without exits.</para>
/// </summary>
public abstract class Collider : SceneComponent, ITransformWatcher
{
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicsWorld? _world;
    private Subject<Collider>? _enter;
    private Subject<Collider>? _stay;
    private Subject<Collider>? _exit;
    private bool _watchingTransform;

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>A trigger is passed through by everything and publishes contact streams instead; ray casts ignore it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static (or not in the world).</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    /// <summary>Colliders that started overlapping this trigger in the last physics step.</summary>
    public Observable<Collider> ContactEnter => Watched(_enter ??= new Subject<Collider>());

    /// <summary>Colliders overlapping this trigger, once per physics step each.</summary>
    public Observable<Collider> ContactStay => Watched(_stay ??= new Subject<Collider>());

    /// <summary>Colliders that stopped overlapping this trigger (see the type's rules for disable and destroy).</summary>
    public Observable<Collider> ContactExit => Watched(_exit ??= new Subject<Collider>());

    /// <summary>How many colliders this trigger held after the last physics step.</summary>
    public int ContactCount
    {
        get
        {
            Watched(this);
            return Inside?.Count ?? 0;
        }
    }

    /// <summary>Order of first arrival in the world; contacts are published in this order.</summary>
    internal long Serial { get; set; }
    internal int LayerIndex => SceneObject.Layer;
    internal PhysicsBody? Body { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal Vector3 ShapeDimensions { get; set; }
    internal Vector3 ShapeOffset { get; set; }
    internal Quaternion ShapeRotation { get; set; }
    internal bool ShapeIsTrigger { get; set; }
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>What this trigger held after the last step, and the scratch list the next step fills.</summary>
    internal List<Collider>? Inside { get; set; }
    internal List<Collider>? Found { get; set; }
    internal bool IsTracked { get; set; }

    /// <summary>
    /// Whether anything ever asked for this trigger's contacts (a stream or the count). Until then it is passive: other triggers
    /// still see it, but its own overlaps are not looked for, since nobody could tell them apart.
    /// </summary>
    internal bool IsWatched { get; private set; }

    /// <summary>A passive trigger that went through a physics step without looking, so what it holds must be found before it is read.</summary>
    internal bool IsBehind { get; set; }

    /// <summary>Extents of the primitive in world units for an object of this absolute scale.</summary>
    internal abstract Vector3 ScaledDimensions(Vector3 absoluteScale);

    /// <summary>A new primitive of these extents; tagged with this collider when it is added to the body as it stands.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 dimensions, bool tagged);

    /// <summary>Gives a shape this collider made new dimensions in place; false when the shape is not of its kind.</summary>
    internal abstract bool ResizeShape(RigidBodyShape shape, Vector3 dimensions);

    /// <summary>From the first time anything asks for this trigger's contacts on, they are kept up to date every step.</summary>
    private T Watched<T>(T value)
    {
        if (!IsWatched)
        {
            IsWatched = true;
            _world?.Bodies.CatchUp(this);
        }
        return value;
    }

    internal void Publish(ContactKind kind, Collider other)
    {
        Subject<Collider>? subject = kind switch
        {
            ContactKind.Enter => _enter,
            ContactKind.Stay => _stay,
            _ => _exit,
        };
        subject?.OnNext(other);
    }

    /// <summary>Call after a size changes; the world rebuilds the shape at once.</summary>
    protected void GeometryChanged()
    {
        if (Body != null)
        {
            _world!.Bodies.RefreshCollider(this);
        }
    }

    void ITransformWatcher.TransformChanged()
    {
        if (Body != null)
        {
            _world!.Bodies.QueueSync(Body);
        }
    }

    protected override void OnEnable()
    {
        _world ??= Scene.GetSystem<PhysicsWorld>();
        if (!_watchingTransform)
        {
            // PERF: a moved collider puts its body on the sync list, so a step looks only at what moved.
            _watchingTransform = true;
            Transform.AddWatcher(this);
        }
        _world.Bodies.AddCollider(this);
    }

    protected override void OnDisable() => _world?.Bodies.RemoveCollider(this);

    protected override void OnDestroy()
    {
        if (_watchingTransform)
        {
            _watchingTransform = false;
            Transform.RemoveWatcher(this);
        }
        _world?.Bodies.ForgetCollider(this);
        Complete(_enter);
        Complete(_stay);
        Complete(_exit);
    }

    private static void Complete(Subject<Collider>? subject)
    {
        if (subject != null)
        {
            subject.OnCompleted();
            subject.Dispose();
        }
    }
}
