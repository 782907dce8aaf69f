using System.Numerics;
using BellyBrawl.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// The scene's physics world (<c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>). Each fixed step, after the physics ticks: bodies moved
/// by game code are teleported, kinematic moves and forces are turned into velocities, the world steps (on several threads for a
/// big world, see <see cref="MultiThreaded"/>; all else on this thread), poses are written back to the transforms, then trigger
/// contacts are found and published. Also holds gravity, the layer collision matrix and ray casts.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    /// <summary>Smallest extent a shape is given, so a collider scaled to nothing stays valid.</summary>
    public const float MinExtent = 1e-4f;

    public const float DefaultFriction = 0.5f;

    private readonly World _world;
    private readonly LayerCollisionFilter _filter = new();
    private readonly TriggerContacts _contacts;
    private readonly PhysicsStepPhases _phases;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private LayerMask _rayMask;
    private int _nextCollisionGroup;
    private long _lastChangeStep;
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
        var shapes = new ColliderShapes(this, _contacts);
        Bodies = new PhysicsBodies(this, shapes, _contacts);
        _phases = new PhysicsStepPhases(this, Bodies, shapes);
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

    /// <summary>
    /// Whether the library steps on several threads: null (the default) decides by world size, stepping on several threads
    /// while at least <see cref="MultiThreadAwakeBodies"/> bodies were awake after the last step. The library solves island by
    /// island in a fixed order either way and everything around its step runs on this thread, so every choice gives the same run.
    /// </summary>
    public bool? MultiThreaded { get; set; }

    /// <summary>
    /// Awake bodies from which a world of undecided threading steps on several threads: the arena walk (about 55 awake) steps
    /// faster on them, a level's run (about 30) no faster, as the hand-over to the library's threads eats what they save.
    /// </summary>
    public const int MultiThreadAwakeBodies = 48;

    /// <summary>Whether the last step ran on several threads.</summary>
    public bool SteppedMultiThreaded { get; private set; }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => Bodies.Rigid.Count;

    internal World JitterWorld => _world;

    /// <summary>The bodies, colliders and joints; the components add and remove themselves here.</summary>
    internal PhysicsBodies Bodies { get; }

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
        Bodies.RebindPending();
        _phases.SyncFromTransforms();
        _phases.Prepare(dt, Gravity);
        SteppedMultiThreaded = MultiThreaded ?? _phases.AwakeBodies >= MultiThreadAwakeBodies;
        _world.Step(dt, SteppedMultiThreaded);
        StepCount++;
        _phases.WriteBack();
        // PERF: nothing awake and nothing moved, added or taken away: every trigger holds what it held.
        _contacts.Find(StepCount, nothingMoved: _phases.AwakeBodies == 0 && _lastChangeStep != StepCount);
        _contacts.Publish();
    }

    protected internal override void Shutdown()
    {
        _world.Dispose();
    }

    /// <summary>A fresh group number for bodies that must never collide with each other.</summary>
    internal int NewCollisionGroup() => ++_nextCollisionGroup;

    /// <summary>Notes that game code moved the body or changed one of its shapes, so the coming step looks at its triggers afresh.</summary>
    internal void MarkMoved(PhysicsBody handle)
    {
        handle.MovedAtStep = StepCount + 1;
        _lastChangeStep = StepCount + 1;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape shape && !shape.Collider.IsTrigger && _rayMask.Contains(shape.Collider.LayerIndex);

    private static int CheckLayer(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
}
