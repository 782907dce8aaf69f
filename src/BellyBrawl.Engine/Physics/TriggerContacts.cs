using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// Finds what every trigger overlaps after a physics step and publishes the differences. The physics library reports no
/// contacts between kinematic and static bodies and stops reporting sleeping ones, so overlaps are asked of its tree and its
/// exact overlap test directly, for every pairing alike. All of a step's contacts are found first and published after, so
/// handlers may change anything.
/// </summary>
internal sealed class TriggerContacts
{
    // PERF: room for what a trigger usually holds, given when it is first tracked: grown from nothing, the lists of every
    // trigger would allocate again and again through the first minutes of play, each time one holds more than ever before.
    private const int HeldCapacity = 32;

    private readonly List<Collider> _triggers = new(64);
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly DynamicTree _tree;
    private readonly LayerCollisionFilter _filter;
    private long _step;

    public TriggerContacts(DynamicTree tree, LayerCollisionFilter filter)
    {
        _tree = tree;
        _filter = filter;
    }

    public void Track(Collider c)
    {
        if (c.IsTrigger && !c.IsTracked)
        {
            c.Inside ??= new List<Collider>(HeldCapacity);
            c.Found ??= new List<Collider>(HeldCapacity);
            c.IsTracked = true;
            _triggers.Add(c);
        }
    }

    /// <summary>A destroyed trigger forgets what it held without telling anyone.</summary>
    public void Forget(Collider c)
    {
        if (c.IsTracked)
        {
            c.IsTracked = false;
            c.Inside?.Clear();
            _triggers.Remove(c);
        }
    }

    /// <summary>
    /// Compares each trigger's overlaps now with the last step's and queues exits (not for destroyed colliders), enters and stays.
    /// <paramref name="nothingMoved"/>: no body awake and nothing moved, added or removed, so every trigger holds what it held.
    /// </summary>
    public void Find(long step, bool nothingMoved)
    {
        _step = step;
        _events.Clear();
        int kept = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            List<Collider> found = trigger.Found!;
            List<Collider> inside = trigger.Inside!;
            found.Clear();
            bool live = trigger.IsTrigger && trigger.Shape != null;
            if (!trigger.IsWatched)
            {
                // PERF: a passive trigger (a pickup nobody listens to) only falls behind; it catches up when first read.
                if (live)
                {
                    trigger.IsBehind = true;
                    _triggers[kept++] = trigger;
                }
                else
                {
                    inside.Clear();
                    trigger.IsBehind = false;
                    trigger.IsTracked = false;
                }
                continue;
            }
            if (live && nothingMoved)
            {
                found.AddRange(inside);
            }
            else if (live)
            {
                Overlaps(trigger, found, knowsLast: true);
            }
            // PERF: both lists are sorted by arrival, so one walk along each finds what left and what came.
            for (int k = 0, f = 0; k < inside.Count; k++)
            {
                Collider other = inside[k];
                while (f < found.Count && found[f].Serial < other.Serial)
                {
                    f++;
                }
                if ((f == found.Count || found[f] != other) && !other.IsDestroyed)
                {
                    _events.Add(new ContactEvent(trigger, other, ContactKind.Exit));
                }
            }
            for (int k = 0, n = 0; k < found.Count; k++)
            {
                Collider other = found[k];
                while (n < inside.Count && inside[n].Serial < other.Serial)
                {
                    n++;
                }
                if (n == inside.Count || inside[n] != other)
                {
                    _events.Add(new ContactEvent(trigger, other, ContactKind.Enter));
                }
            }
            for (int k = 0; k < found.Count; k++)
            {
                _events.Add(new ContactEvent(trigger, found[k], ContactKind.Stay));
            }
            trigger.Inside = found;
            trigger.Found = inside;
            // A trigger switched off stays listed until its exits have gone out.
            if (!live && found.Count == 0)
            {
                trigger.IsTracked = false;
            }
            else
            {
                _triggers[kept++] = trigger;
            }
        }
        _triggers.RemoveRange(kept, _triggers.Count - kept);
    }

    /// <summary>A passive trigger read for the first time: what it holds after the last step, found now.</summary>
    public void CatchUp(Collider trigger)
    {
        if (!trigger.IsTracked || !trigger.IsBehind)
        {
            return;
        }
        trigger.IsBehind = false;
        trigger.Inside!.Clear();
        if (trigger.IsTrigger && trigger.Shape != null)
        {
            Overlaps(trigger, trigger.Inside, knowsLast: false);
        }
    }

    public void Publish()
    {
        // Handlers may enable, disable or destroy anything: they change the world, never this queue.
        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            if (!e.Trigger.IsDestroyed)
            {
                e.Trigger.Publish(e.Kind, e.Other);
            }
        }
        _events.Clear();
    }

    /// <summary>Every collider overlapping this trigger now, in the order they first came into the world (by serial, so sorted lists stay sorted).</summary>
    /// <param name="knowsLast">What the trigger held after the last step is known, so pairs that have not moved keep that answer.</param>
    private void Overlaps(Collider trigger, List<Collider> found, bool knowsLast)
    {
        RigidBodyShape shape = trigger.Shape!;
        JBody body = shape.RigidBody;
        bool triggerStatic = body.MotionType == MotionType.Static;
        bool triggerStill = knowsLast && IsStill(body);
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
        // PERF: an unturned box trigger is its own bounding box; whatever lies wholly inside it overlaps without the exact test.
        bool boxIsExact = shape is ColliderBoxShape && MathF.Abs(orientation.W) > 0.999999f;
        List<IDynamicTreeProxy> candidates = _candidates;
        candidates.Clear();
        PhysicsBody handle = (PhysicsBody)body.Tag!;
        if (knowsLast && SharedCandidates(handle) is { } shared)
        {
            // The tree was asked once for the box around all the body's watched triggers: keep what this trigger's box meets,
            // as its own query would have kept it.
            for (int i = 0; i < shared.Count; i++)
            {
                IDynamicTreeProxy proxy = shared[i];
                if (_filter.LayersCollide(trigger.LayerIndex, ((IColliderShape)proxy).Collider.LayerIndex)
                    && !JBoundingBox.Disjoint(proxy.WorldBoundingBox, box))
                {
                    candidates.Add(proxy);
                }
            }
        }
        else
        {
            // PERF: most of what the box meets is ruled out as the tree finds it (the floor under a reach, the trigger's own
            // body), so only what may overlap is listed and looked at below.
            var sink = new CandidateSink(candidates, _filter, trigger.LayerIndex, body, triggerStatic, anyLayer: false);
            _tree.Query(ref sink, in box);
        }
        for (int i = 0; i < candidates.Count; i++)
        {
            var otherShape = (RigidBodyShape)candidates[i];
            JBody otherBody = otherShape.RigidBody;
            Collider other = ((IColliderShape)otherShape).Collider;
            bool overlapping;
            if (triggerStill && IsStill(otherBody))
            {
                // PERF: neither moved in this step (asleep or static): the answer is the last one.
                overlapping = Holds(trigger.Inside!, other);
            }
            else
            {
                JQuaternion otherOrientation = otherBody.Orientation;
                JVector otherPosition = otherBody.Position;
                otherShape.CalculateBoundingBox(in otherOrientation, in otherPosition, out JBoundingBox otherBox);
                overlapping = !JBoundingBox.Disjoint(in box, in otherBox)
                    && ((boxIsExact && JBoundingBox.Contains(in box, in otherBox))
                        || NarrowPhase.Overlap(in shape, in otherShape, in orientation, in otherOrientation, in position, in otherPosition));
            }
            if (!overlapping)
            {
                continue;
            }
            // Sorted insert: a few entries at most, and the order must not depend on the tree's layout.
            int at = found.Count;
            while (at > 0 && found[at - 1].Serial > other.Serial)
            {
                at--;
            }
            found.Insert(at, other);
        }
        candidates.Clear();
    }

    /// <summary>
    /// For a body carrying more than one watched trigger (a fighter's reach, its attack and tower detectors), what the tree holds
    /// in the box around them all after this step, asked once for all of them; null for a body with a single one.
    /// </summary>
    private List<IDynamicTreeProxy>? SharedCandidates(PhysicsBody handle)
    {
        if (handle.TriggerCandidatesStep == _step)
        {
            return handle.TriggerCandidates;
        }
        handle.TriggerCandidatesStep = _step;
        List<Collider> colliders = handle.Colliders;
        int watched = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            watched += SharesQuery(colliders[i]) ? 1 : 0;
        }
        if (watched < 2)
        {
            handle.TriggerCandidates = null;
            return null;
        }
        // Only a body with several such triggers pays for the boxes around them.
        JBody body = handle.Body;
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        bool first = true;
        JBoundingBox around = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!SharesQuery(c))
            {
                continue;
            }
            c.Shape!.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
            around = first ? box : JBoundingBox.CreateMerged(around, box);
            first = false;
        }
        // PERF: room for what a fighter's triggers usually meet, given once.
        List<IDynamicTreeProxy> shared = handle.TriggerCandidates ??= new List<IDynamicTreeProxy>(HeldCapacity);
        shared.Clear();
        // The box serves triggers of several layers: each keeps only what its own layer meets afterwards.
        var sink = new CandidateSink(shared, _filter, layer: -1, body, body.MotionType == MotionType.Static, anyLayer: true);
        _tree.Query(ref sink, in around);
        return shared;
    }

    // A tracked, watched trigger with a shape: one that takes part in its body's shared query.
    private static bool SharesQuery(Collider c) => c.IsTracked && c.IsWatched && c.IsTrigger && c.Shape != null;

    /// <summary>
    /// Keeps, of the shapes the tree finds in a trigger's box, the colliders the trigger may hold: on another body, not both
    /// static, on a layer that meets the trigger's (unless <paramref name="anyLayer"/>: the box serves triggers of several layers).
    /// </summary>
    private readonly struct CandidateSink(
        List<IDynamicTreeProxy> into, LayerCollisionFilter filter, int layer, JBody body, bool triggerStatic, bool anyLayer)
        : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is not IColliderShape tagged)
            {
                return;
            }
            JBody otherBody = ((RigidBodyShape)proxy).RigidBody;
            // Colliders of one body never meet; two static colliders neither.
            if (otherBody == body || (triggerStatic && otherBody.MotionType == MotionType.Static)
                || (!anyLayer && !filter.LayersCollide(layer, tagged.Collider.LayerIndex)))
            {
                return;
            }
            into.Add(proxy);
        }
    }

    /// <summary>Whether a list sorted by arrival holds the collider (a binary search by its serial).</summary>
    private static bool Holds(List<Collider> sorted, Collider c)
    {
        int low = 0;
        int high = sorted.Count - 1;
        while (low <= high)
        {
            int mid = (low + high) >> 1;
            long serial = sorted[mid].Serial;
            if (serial == c.Serial)
            {
                return sorted[mid] == c;
            }
            if (serial < c.Serial)
            {
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return false;
    }

    /// <summary>True for a body that cannot have moved in the step just taken: asleep through it, or static and not moved by game code.</summary>
    private bool IsStill(JBody body) =>
        ((PhysicsBody)body.Tag!).MovedAtStep != _step && (body.MotionType == MotionType.Static || !body.IsActive);
}
