using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using R3;

namespace BellyBrawl.Views;

/// <summary>
/// What the runner states work with: the runner tuning, the dash trail and the watch for walls ahead. Every
/// breakable wall inside the detection volume is kept with the number of its colliders inside, so a wall counts
/// until its last collider has left, and two walls in reach are both remembered. <see cref="WallBrake"/> is true
/// while any is kept; <see cref="RunnerWall"/> is the first of them to arrive, the one met first. A wall drops
/// out when it stops being breakable or leaves the scene.
/// </summary>
public sealed class RunnerView : SceneComponent
{
    private TrailRenderer? _trailEffect;
    private Collider? _detectionCollider;
    private LayerMask _targetLayers;

    [Inject]
    private readonly RunnerData _runnerData = null!;

    private readonly ObservableValue<bool> _wallBrake = new(false);
    private readonly List<WallEntry> _walls = new();
    private Human? _human;

    /// <summary>The trail shown during the wall dash.</summary>
    public TrailRenderer? TrailEffect { get => _trailEffect; init => _trailEffect = value; }

    /// <summary>The volume ahead of the runner that finds walls.</summary>
    public Collider? DetectionCollider { get => _detectionCollider; init => _detectionCollider = value; }

    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }

    public RunnerData RunnerData => _runnerData;

    /// <summary>The breakable wall ahead that came into reach first, or null when none is.</summary>
    public RunnerWall? RunnerWall => _walls.Count > 0 ? _walls[0].Wall : null;

    /// <summary>True while a breakable wall is inside the detection volume.</summary>
    public ReadOnlyObservableValue<bool> WallBrake => _wallBrake.AsReadOnly();

    /// <summary>How many breakable walls are in reach.</summary>
    public int WallCount => _walls.Count;

    /// <summary>Switches the dash trail on or off; the points already laid fade out either way.</summary>
    public void SetTrail(bool on)
    {
        if (_trailEffect != null)
        {
            _trailEffect.Emitting = on;
        }
    }

    protected override void OnCreate()
    {
        _human = GetComponentInParent<Human>();
        if (_detectionCollider != null)
        {
            _detectionCollider.ContactEnter.Subscribe(this, static (c, self) => self.OnEnter(c)).AddTo(UntilDestroyed);
            _detectionCollider.ContactExit.Subscribe(this, static (c, self) => self.OnExit(c)).AddTo(UntilDestroyed);
        }
        SetTrail(false);
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _walls.Count; i++)
        {
            _walls[i].Watch.Dispose();
        }
        _walls.Clear();
    }

    private void OnEnter(Collider collider)
    {
        if (!_targetLayers.Contains(collider.SceneObject))
        {
            return;
        }
        RunnerWall? wall = collider.GetComponentInParent<RunnerWall>();
        if (wall == null || !wall.IsBreakable)
        {
            return;
        }
        int at = IndexOf(wall);
        if (at >= 0)
        {
            _walls[at] = _walls[at] with { Colliders = _walls[at].Colliders + 1 };
            return;
        }
        IDisposable watch = wall.BreakableChanged.Subscribe((self: this, wall), static (_, s) => s.self.OnWallChanged(s.wall));
        _walls.Add(new WallEntry(wall, 1, watch));
        if (_human != null)
        {
            wall.InitializePlatform(_human);
        }
        _wallBrake.Value = true;
    }

    private void OnExit(Collider collider)
    {
        if (!_targetLayers.Contains(collider.SceneObject))
        {
            return;
        }
        RunnerWall? wall = collider.GetComponentInParent<RunnerWall>();
        int at = wall == null ? -1 : IndexOf(wall);
        if (at < 0)
        {
            return;
        }
        int left = _walls[at].Colliders - 1;
        if (left > 0)
        {
            _walls[at] = _walls[at] with { Colliders = left };
            return;
        }
        Drop(at);
    }

    private void OnWallChanged(RunnerWall wall)
    {
        int at = IndexOf(wall);
        if (at >= 0 && !wall.IsBreakable)
        {
            Drop(at);
        }
    }

    private void Drop(int at)
    {
        WallEntry entry = _walls[at];
        _walls.RemoveAt(at);
        entry.Watch.Dispose();
        _wallBrake.Value = _walls.Count > 0;
    }

    private int IndexOf(RunnerWall wall)
    {
        for (int i = 0; i < _walls.Count; i++)
        {
            if (_walls[i].Wall == wall)
            {
                return i;
            }
        }
        return -1;
    }

    private readonly record struct WallEntry(RunnerWall Wall, int Colliders, IDisposable Watch);
}
