using BellyBrawl.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>One body of the physics world and the scene object whose pose it carries: a rigid body's object, or the object of a collider with no rigid body above it (static).</summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    private readonly PhysicsBodies _owner;

    public PhysicsBody(PhysicsBodies owner, JBody body, Transform transform, RigidBody? component)
    {
        _owner = owner;
        Body = body;
        Transform = transform;
        Component = component;
        body.Tag = this;
        transform.AddWatcher(this);
    }

    public JBody Body { get; }

    /// <summary>The transform the body's pose is read from and written to.</summary>
    public Transform Transform { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public RigidBody? Component { get; }

    public bool IsStatic => Component == null;

    public List<Collider> Colliders { get; } = new();

    /// <summary>The transform version after the last sync; anything else means game code moved the object.</summary>
    public int SyncedVersion { get; set; } = -1;

    /// <summary>The physics step in which game code last moved the body or changed one of its shapes.</summary>
    public long MovedAtStep { get; set; }

    /// <summary>Depth in the scene hierarchy: parents are written back before their children.</summary>
    public int Depth { get; set; }

    /// <summary>Bodies with the same non-zero group never collide with each other (the parts of one ragdoll).</summary>
    public int CollisionGroup { get; set; }

    /// <summary>Bodies joined to this one by a joint that keeps them from colliding.</summary>
    public List<PhysicsBody>? JoinedBodies { get; set; }

    /// <summary>False once the body left the world; a queue it is still on passes it over.</summary>
    public bool InWorld { get; private set; } = true;

    /// <summary>Place in the world's stepping order (rigid bodies parents first, then the static ones); queues are worked in it.</summary>
    public int Order { get; set; }

    /// <summary>On the list of bodies whose transform or a collider's changed since the last sync.</summary>
    public bool QueuedForSync { get; set; }

    /// <summary>On the list of rigid bodies with something (possibly) to be given before the next step.</summary>
    public bool QueuedForPrepare { get; set; }

    /// <summary>What the tree found in the box around all of this body's watched triggers, for the step <see cref="TriggerCandidatesStep"/>.</summary>
    public List<IDynamicTreeProxy>? TriggerCandidates { get; set; }

    /// <summary>The step <see cref="TriggerCandidates"/> were found for; any other step looks again.</summary>
    public long TriggerCandidatesStep { get; set; } = -1;

    void ITransformWatcher.TransformChanged() => _owner.QueueSync(this);

    /// <summary>The body left the world: it hears of its transform no more.</summary>
    public void Leave()
    {
        InWorld = false;
        Transform.RemoveWatcher(this);
    }

    /// <summary>Sleeping bodies resting on this one must wake up and fall when it (or one of its shapes) goes away.</summary>
    public void WakeTouching()
    {
        foreach (Arbiter arbiter in Body.Contacts)
        {
            JBody other = arbiter.Body1 == Body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    public bool IsJoinedTo(PhysicsBody other)
    {
        List<PhysicsBody>? joined = JoinedBodies;
        if (joined == null)
        {
            return false;
        }
        for (int i = 0; i < joined.Count; i++)
        {
            if (joined[i] == other)
            {
                return true;
            }
        }
        return false;
    }
}
