using BellyBrawl.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// The bodies of a physics world and which colliders they carry: a body for each enabled rigid body, one static body for each
/// collider with no rigid body above it, and the joints. Rigid bodies, colliders and joints add and remove themselves here.
/// </summary>
internal sealed class PhysicsBodies
{
    private readonly World _world;
    private readonly ColliderShapes _shapes;
    private readonly TriggerContacts _contacts;
    private readonly List<Collider> _pendingRebind = new();
    private readonly List<Collider> _scratchColliders = new();
    private long _nextSerial;
    private bool _orderStale = true;
    private List<PhysicsBody> _syncQueue = new(128);
    private List<PhysicsBody> _prepareQueue = new(128);

    public PhysicsBodies(PhysicsWorld owner, ColliderShapes shapes, TriggerContacts contacts)
    {
        _world = owner.JitterWorld;
        _shapes = shapes;
        _contacts = contacts;
    }

    /// <summary>The rigid bodies' bodies, parents before their children.</summary>
    public List<PhysicsBody> Rigid { get; } = new();

    /// <summary>The bodies of colliders with no rigid body above them.</summary>
    public List<PhysicsBody> Statics { get; } = new();

    public List<PhysicsJoint> Joints { get; } = new();

    public PhysicsBody AddBody(RigidBody component)
    {
        JBody body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        Transform transform = component.Transform;
        body.Position = PhysicsMath.ToJ(transform.Position);
        body.Orientation = PhysicsMath.ToJ(transform.Rotation);
        var handle = new PhysicsBody(this, body, transform, component) { Depth = DepthOf(transform), SyncedVersion = transform.Version };
        // Parents first, so writing a parent's pose never moves a child already written.
        int at = Rigid.Count;
        while (at > 0 && Rigid[at - 1].Depth > handle.Depth)
        {
            at--;
        }
        Rigid.Insert(at, handle);
        _orderStale = true;
        return handle;
    }

    /// <summary>Moves every enabled collider whose nearest rigid body is this one onto it.</summary>
    public void BindColliders(RigidBody component)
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

    public void RemoveBody(PhysicsBody handle)
    {
        for (int i = handle.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = handle.Colliders[i];
            _shapes.Remove(c, handle);
            c.Body = null;
            // Still enabled (only the body went): it becomes static, or joins a body further up, at the next step.
            if (c.IsActiveAndEnabled && !_pendingRebind.Contains(c))
            {
                _pendingRebind.Add(c);
            }
        }
        for (int i = 0; i < Joints.Count; i++)
        {
            Joints[i].OnBodyRemoved(handle);
        }
        handle.Colliders.Clear();
        handle.WakeTouching();
        _world.Remove(handle.Body);
        Rigid.Remove(handle);
        handle.Leave();
        _orderStale = true;
    }

    public void AddCollider(Collider c)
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

    public void RemoveCollider(Collider c)
    {
        _pendingRebind.Remove(c);
        if (c.Body != null)
        {
            Detach(c);
        }
    }

    /// <summary>A destroyed collider leaves no exit behind: it is dropped from every trigger that held it at the next step.</summary>
    public void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        _contacts.Forget(c);
    }

    /// <summary>A trigger read for the first time finds what it holds now, as if it had been looking all along.</summary>
    public void CatchUp(Collider c) => _contacts.CatchUp(c);

    /// <summary>Brings a collider's shape up to date with its size, centre, trigger flag and place on its body.</summary>
    public void RefreshCollider(Collider c) => _shapes.Refresh(c);

    public void AddJoint(PhysicsJoint joint)
    {
        if (!Joints.Contains(joint))
        {
            Joints.Add(joint);
        }
    }

    public void RemoveJoint(PhysicsJoint joint) => Joints.Remove(joint);

    /// <summary>Colliders left without a body when theirs went: static now, or on a body further up.</summary>
    public void RebindPending()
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

    /// <summary>The body whose pose the step is writing to its transform: what that write moves of its own is in step already.</summary>
    public PhysicsBody? WritingBack { get; set; }

    /// <summary>Game code or a step moved the body's transform, or one of its colliders': the next sync looks at it.</summary>
    public void QueueSync(PhysicsBody handle)
    {
        // PERF: a body written back is not looked at again by the next sync (unless something else moves it by then);
        // a body below it that the write moved is.
        if (!handle.QueuedForSync && handle.InWorld && handle != WritingBack)
        {
            handle.QueuedForSync = true;
            _syncQueue.Add(handle);
        }
    }

    /// <summary>A rigid body was given a move, a force or a setting the next step must hand to the library.</summary>
    public void QueuePrepare(PhysicsBody handle)
    {
        if (!handle.QueuedForPrepare && handle.InWorld)
        {
            handle.QueuedForPrepare = true;
            _prepareQueue.Add(handle);
        }
    }

    /// <summary>
    /// The bodies queued for a sync, in stepping order (as a walk of every body meets them), handed over in
    /// <paramref name="into"/>, which becomes the empty queue.
    /// </summary>
    public List<PhysicsBody> TakeSyncQueue(List<PhysicsBody> into) => Take(ref _syncQueue, into, forSync: true);

    /// <summary>The rigid bodies queued for preparing, in stepping order; see <see cref="TakeSyncQueue"/>.</summary>
    public List<PhysicsBody> TakePrepareQueue(List<PhysicsBody> into) => Take(ref _prepareQueue, into, forSync: false);

    private List<PhysicsBody> Take(ref List<PhysicsBody> queue, List<PhysicsBody> into, bool forSync)
    {
        List<PhysicsBody> taken = queue;
        into.Clear();
        queue = into;
        for (int i = 0; i < taken.Count; i++)
        {
            if (forSync)
            {
                taken[i].QueuedForSync = false;
            }
            else
            {
                taken[i].QueuedForPrepare = false;
            }
        }
        SortByOrder(taken);
        return taken;
    }

    private void SortByOrder(List<PhysicsBody> queue)
    {
        if (_orderStale)
        {
            _orderStale = false;
            for (int i = 0; i < Rigid.Count; i++)
            {
                Rigid[i].Order = i;
            }
            for (int i = 0; i < Statics.Count; i++)
            {
                Statics[i].Order = Rigid.Count + i;
            }
        }
        // Insertion sort: the queue comes mostly in order already (the awake bodies as the last step wrote them back).
        for (int i = 1; i < queue.Count; i++)
        {
            PhysicsBody item = queue[i];
            int at = i;
            while (at > 0 && queue[at - 1].Order > item.Order)
            {
                queue[at] = queue[at - 1];
                at--;
            }
            queue[at] = item;
        }
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        JBody body = _world.CreateRigidBody();
        body.Friction = PhysicsWorld.DefaultFriction;
        Transform t = c.Transform;
        body.Position = PhysicsMath.ToJ(t.Position);
        body.Orientation = PhysicsMath.ToJ(t.Rotation);
        // Static last: placing a body marks it awake, which would cancel the switch's falling asleep and keep the new static
        // body in the library's active list (its shapes refitted every step) for a whole deactivation time.
        body.MotionType = MotionType.Static;
        var handle = new PhysicsBody(this, body, t, null) { SyncedVersion = t.Version };
        Statics.Add(handle);
        _orderStale = true;
        return handle;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        _shapes.Add(c, body);
        body.Colliders.Add(c);
        c.Body = body;
        c.SyncedVersion = c.Transform.Version;
        body.Component?.UpdateMass();
        _contacts.Track(c);
    }

    private void Detach(Collider c)
    {
        PhysicsBody body = c.Body!;
        _shapes.Remove(c, body);
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.IsStatic)
        {
            if (body.Colliders.Count == 0)
            {
                _world.Remove(body.Body);
                Statics.Remove(body);
                body.Leave();
                _orderStale = true;
            }
        }
        else
        {
            body.Component!.UpdateMass();
        }
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }
}
