using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Runner;

/// <summary>
/// A wall across the runner track with the lowest size level that smashes it. It can be smashed once: an attack on
/// it clears <see cref="CanBrake"/> for good. Whoever keeps it as a wall ahead hears <see cref="BreakableChanged"/>
/// when it stops being breakable or leaves the scene.
/// </summary>
public sealed class RunnerWall : SceneComponent
{
    private WallPlatform? _wallPlatform;
    private int _level;
    private bool _canBrake;
    private readonly Signal _breakableChanged = new();

    public WallPlatform? WallPlatform { get => _wallPlatform; init => _wallPlatform = value; }

    /// <summary>The lowest size level that smashes this wall.</summary>
    public int Level { get => _level; init => _level = value; }

    /// <summary>How many times the wall has thrown back a fighter too small for it.</summary>
    public int BounceCount { get; set; }

    /// <summary>True until an attack on this wall starts.</summary>
    public bool CanBrake
    {
        get => _canBrake;
        set
        {
            if (_canBrake == value)
            {
                return;
            }
            _canBrake = value;
            _breakableChanged.Raise();
        }
    }

    /// <summary>Raised when <see cref="CanBrake"/> changes and when the wall is switched off or leaves the scene.</summary>
    public Observable<Unit> BreakableChanged => _breakableChanged;

    /// <summary>False while the wall is off or gone: then it is no wall ahead, whatever <see cref="CanBrake"/> says.</summary>
    public bool IsBreakable => _canBrake && IsActiveAndEnabled;

    /// <summary>The fighter that met the wall last, for whatever breaks it apart.</summary>
    public Human? MetBy { get; private set; }

    /// <summary>Lets the wall's platform follow <paramref name="human"/>.</summary>
    public void InitializePlatform(Human human)
    {
        MetBy = human;
        _wallPlatform?.Initialize(human);
    }

    protected override void OnCreate() => _canBrake = true;

    protected override void OnDisable() => _breakableChanged.Raise();
}
