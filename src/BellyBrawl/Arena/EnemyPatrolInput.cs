using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Arena;

/// <summary>
/// An arena enemy's steering: from its first frame on it always steers, straight toward a random point of its arena,
/// and picks the next point once its body is within the tolerance of the last one (whatever the heights). A point it
/// has come no closer to for <see cref="StuckTime"/> (someone stands in the way, or it was busy fighting) is given up
/// for another, so an enemy never walks on the spot against a fighter in its path.
/// </summary>
public sealed class EnemyPatrolInput : SceneComponent, IInput
{
    /// <summary>Seconds of scaled time without coming closer to its point before the patrol takes another.</summary>
    public const float StuckTime = 2f;

    // Closer by less than this does not count as getting anywhere.
    private const float Progress = 0.05f;

    private Transform _body = null!;
    private float _distanceTolerance;
    private ArenaConfiguration _arenaConfiguration = null!;
    private BattleConfigurations? _battleConfigurations;
    private Vector3 _targetPoint;
    private readonly List<Vector3> _path = new();
    private int _currentPointIndex;
    private Vector3 _direction;
    private readonly ObservableValue<bool> _release = new(false);
    private float _closest;
    private float _stuckElapsed;

    /// <summary>The body whose position steers (set with the enemy).</summary>
    public Transform Body { get => _body; init => _body = value; }

    /// <summary>A target point counts as reached within this horizontal distance.</summary>
    public float DistanceTolerance { get => _distanceTolerance; init => _distanceTolerance = value; }

    public ArenaConfiguration ArenaConfiguration { get => _arenaConfiguration; init => _arenaConfiguration = value; }

    /// <summary>The battle area the enemy stands in, found on the first frame.</summary>
    public BattleConfigurations? BattleConfigurations => _battleConfigurations;

    public Vector3 TargetPoint => _targetPoint;

    public ReadOnlyObservableValue<bool> Release => _release.AsReadOnly();

    public Vector3 Direction => _direction;

    /// <summary>The patrol never lets go of its steering.</summary>
    public void ResetInput()
    {
    }

    public void ConnectArena(ArenaConfiguration arenaConfiguration) => _arenaConfiguration = arenaConfiguration;

    /// <summary>
    /// The next point of the path being followed; at its end (or with none) a new random arena point becomes the
    /// path's first point and the body's own position is returned, so the walk starts from where it stands.
    /// </summary>
    public Vector3 GetNextPoint()
    {
        if (_path.Count > 0 && _currentPointIndex != _path.Count - 1)
        {
            _currentPointIndex++;
            return _path[_currentPointIndex];
        }
        Vector3 next = _arenaConfiguration.GetRandomPoint();
        if (_path.Count == 0)
        {
            _path.Add(next);
        }
        else
        {
            _path[0] = next;
        }
        _currentPointIndex = 0;
        return _body.Position;
    }

    protected override void OnFirstFrame()
    {
        _battleConfigurations = GetComponentInParent<BattleConfigurations>();
        NewPoint();
        EveryFrame(this, static (self, _) => self.Steer()).AddTo(WhileEnabled);
    }

    private void Steer()
    {
        if (!_release.Value)
        {
            _release.Value = true;
        }
        Vector3 p = _body.Position;
        var flat = new Vector3(_targetPoint.X - p.X, 0f, _targetPoint.Z - p.Z);
        _direction = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        float distance = flat.Length();
        if (distance < _distanceTolerance)
        {
            NewPoint();
        }
        else if (distance < _closest - Progress)
        {
            _closest = distance;
            _stuckElapsed = 0f;
        }
        else
        {
            _stuckElapsed += Scene.Time.DeltaTime;
            if (_stuckElapsed >= StuckTime)
            {
                NewPoint();
            }
        }
    }

    private void NewPoint()
    {
        _targetPoint = _arenaConfiguration.GetRandomPoint();
        _closest = float.MaxValue;
        _stuckElapsed = 0f;
    }
}
