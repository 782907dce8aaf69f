using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Pickups;

/// <summary>
/// Scatters pickups over an arena's floor. On creation it lays a grid of spots over a rectangle round the arena,
/// drops the spots inside its exclusion zones and shuffles the rest; when the arena first turns active it puts an
/// object on the first share of them (its occupancy) and keeps the others as the pool of free spots. A taken object
/// gives its spot back, a respawning one takes a random free spot, so the objects wander while their number stays.
/// An occupancy of 0 switches the spawner off; it then only keeps the pool whoever lays objects out fills.
/// </summary>
public sealed partial class ObjectSpawner : SceneComponent
{
    /// <summary>Side of the square zone <see cref="CreateExclusionZoneFromTransform"/> makes.</summary>
    public const float TransformZoneSize = 8f;

    private IArenaArea? _arenaConfiguration;
    private Vector3 _objectCenterOffset;
    private Template? _objectTemplate;
    private float _levelOccupancy;
    private float _xLenght;
    private float _zLenght;
    private float _xStep = 1f;
    private float _zStep = 1f;
    private readonly List<ExclusionZone> _exclusionZones = new();
    private int _targetObjectCount;
    private readonly List<Vector3> _objectStartPosition = new();
    private readonly List<Vector3> _objectFreePosition = new();
    private bool _spawned;

    /// <summary>The arena: its position is the grid's centre and its first turn to active starts the spawn.</summary>
    public IArenaArea? ArenaConfiguration { get => _arenaConfiguration; init => _arenaConfiguration = value; }

    /// <summary>Offset of the grid's centre from the arena; its y is the height of every spot, whatever the arena's height.</summary>
    public Vector3 ObjectCenterOffset { get => _objectCenterOffset; init => _objectCenterOffset = value; }

    /// <summary>What is put on a spot: a template whose root carries a pickup.</summary>
    public Template? ObjectTemplate { get => _objectTemplate; init => _objectTemplate = value; }

    /// <summary>Share of the grid's cells that get an object, 0 to 1; 0 switches the spawner off.</summary>
    public float LevelOccupancy { get => _levelOccupancy; init => _levelOccupancy = value; }

    public float XLenght { get => _xLenght; init => _xLenght = value; }
    public float ZLenght { get => _zLenght; init => _zLenght = value; }

    /// <summary>Grid spacing along x; a step of 1 or less is raised to 1.</summary>
    public float XStep { get => _xStep; init => _xStep = Math.Max(1f, value); }

    /// <summary>Grid spacing along z; a step of 1 or less is raised to 1.</summary>
    public float ZStep { get => _zStep; init => _zStep = Math.Max(1f, value); }

    public IReadOnlyList<ExclusionZone> ExclusionZones { get => _exclusionZones; init => _exclusionZones.AddRange(value); }

    /// <summary>The share of the grid's cells the occupancy asks for, rounded up.</summary>
    public int TargetObjectCount => _targetObjectCount;

    /// <summary>The shuffled spots waiting for the spawn; empty once it has run.</summary>
    public IReadOnlyList<Vector3> StartPositions => _objectStartPosition;

    /// <summary>Number of free spots in the pool.</summary>
    public int FreeCount => _objectFreePosition.Count;

    /// <summary>True once the objects have been laid out.</summary>
    public bool IsSpawned => _spawned;

    /// <summary>Gives a spot back to the pool.</summary>
    public void WritePosition(Vector3 position) => _objectFreePosition.Add(position);

    /// <summary>Takes a uniformly random spot out of the pool; the pool must not be empty.</summary>
    public Vector3 GetPosition()
    {
        int index = Scene.Random.Range(0, _objectFreePosition.Count);
        Vector3 position = _objectFreePosition[index];
        _objectFreePosition.RemoveAt(index);
        return position;
    }

    /// <summary>Adds an 8 × 8 zone that follows <paramref name="point"/>; the grid is built on creation, so a later zone moves no spot.</summary>
    public void CreateExclusionZoneFromTransform(Transform point) =>
        _exclusionZones.Add(new ExclusionZone(point, true, TransformZoneSize, TransformZoneSize));

    protected override void OnCreate()
    {
        if (_levelOccupancy == 0f)
        {
            return;
        }
        if (!(_levelOccupancy > 0f && _levelOccupancy <= 1f))
        {
            throw new InvalidOperationException($"ObjectSpawner on '{SceneObject.Name}': occupancy must lie in 0..1, not {_levelOccupancy}.");
        }
        if (_arenaConfiguration == null || _objectTemplate == null)
        {
            throw new InvalidOperationException($"ObjectSpawner on '{SceneObject.Name}' needs its arena and its object template.");
        }
        ValidateExclusionZone();
        CreateSpawnPositionList();
        SpawnSubscription();
    }

    private void ValidateExclusionZone()
    {
        for (int i = _exclusionZones.Count - 1; i >= 0; i--)
        {
            if (!_exclusionZones[i].IsCorrectZone)
            {
                _exclusionZones.RemoveAt(i);
            }
        }
    }

    private void CreateSpawnPositionList()
    {
        int nx = (int)MathF.Ceiling(_xLenght / _xStep);
        int nz = (int)MathF.Ceiling(_zLenght / _zStep);
        _targetObjectCount = (int)MathF.Ceiling(_levelOccupancy * (nx * nz));
        Vector3 c = _arenaConfiguration!.Transform.Position;
        for (int i = 0; i < nx; i++)
        {
            for (int k = 0; k < nz; k++)
            {
                var spot = new Vector3(
                    c.X + _xStep * i - _xLenght * 0.5f + _objectCenterOffset.X,
                    _objectCenterOffset.Y,
                    c.Z + _zStep * k - _zLenght * 0.5f + _objectCenterOffset.Z);
                if (!IsPointException(spot))
                {
                    _objectStartPosition.Add(spot);
                }
            }
        }
        _objectStartPosition.Shuffle(Scene.Random);
    }

    private bool IsPointException(Vector3 spot)
    {
        for (int i = 0; i < _exclusionZones.Count; i++)
        {
            if (_exclusionZones[i].Exclusion(spot))
            {
                return true;
            }
        }
        return false;
    }

    private void SpawnSubscription()
    {
        _arenaConfiguration!.CurrentArenaState
            .Where(static state => state == ArenaState.Active)
            .Subscribe(this, static (_, self) => self.OnArenaActive())
            .AddTo(UntilDestroyed);
        // An arena already active spawned inside the subscribe call, before the subscription was in the group.
        if (_spawned)
        {
            UntilDestroyed.Clear();
        }
    }

    private void OnArenaActive()
    {
        if (_spawned)
        {
            return;
        }
        _spawned = true;
        SpawnObject();
        UntilDestroyed.Clear();
    }

    // Spots 0 to the target count inclusive get an object: a full grid gets one object more than its share.
    private void SpawnObject()
    {
        for (int i = 0; i < _objectStartPosition.Count; i++)
        {
            if (i <= _targetObjectCount)
            {
                CreateObject(_objectStartPosition[i]);
            }
            else
            {
                _objectFreePosition.Add(_objectStartPosition[i]);
            }
        }
        _objectStartPosition.Clear();
    }

    private void CreateObject(Vector3 spot)
    {
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Scene.Random.Range(-180f, 180f) * (MathF.PI / 180f));
        SceneObject obj = Scene.Instantiate(_objectTemplate!, spot, rotation, SceneObject.Parent);
        PickupObject pickup = obj.GetComponent<PickupObject>()
            ?? throw new InvalidOperationException($"ObjectSpawner on '{SceneObject.Name}': template '{_objectTemplate!.Name}' makes no pickup.");
        pickup.Initialize(this);
    }
}
