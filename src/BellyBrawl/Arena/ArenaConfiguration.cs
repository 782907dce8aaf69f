using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Arena;

/// <summary>
/// One arena of a battle area: a rectangle of floor that is off until it is activated. Its enemies and its object
/// spawner wait for it to turn active; patrols wander between random points of the rectangle.
/// </summary>
public sealed class ArenaConfiguration : SceneComponent, IArenaArea
{
    private ArenaEnemyManager _arenaEnemyManager = null!;
    private Vector3 _planeCenterOffset;
    private float _xLenght;
    private float _zLenght;
    private Vector3 _arenaPosition;

    private readonly ObservableValue<ArenaState> _currentArenaState = new(ArenaState.Disable);

    public ArenaEnemyManager EnemyManager { get => _arenaEnemyManager; init => _arenaEnemyManager = value; }

    /// <summary>Offset of the floor's centre from the arena in x and z; its y is the height of every random point.</summary>
    public Vector3 PlaneCenterOffset { get => _planeCenterOffset; init => _planeCenterOffset = value; }

    public float XLenght { get => _xLenght; init => _xLenght = value; }
    public float ZLenght { get => _zLenght; init => _zLenght = value; }

    /// <summary>A new read-only view of the arena's state; subscribing delivers the state at once.</summary>
    public ReadOnlyObservableValue<ArenaState> CurrentArenaState => _currentArenaState.AsReadOnly();

    /// <summary>Activation timers still waiting.</summary>
    public int PendingActivations => UntilDestroyed.Count;

    /// <summary>Turns the arena active after <paramref name="delay"/> seconds of game time (also for 0: never inside the call).</summary>
    public void Activate(float delay) =>
        Scene.Time.Timer(delay).Subscribe(this, static (_, self) => self.OnActivationTimer()).AddTo(UntilDestroyed);

    /// <summary>Turns the arena off at once; an activation still waiting stays.</summary>
    public void Disable() => _currentArenaState.Value = ArenaState.Disable;

    public Vector3 GetRandomPoint()
    {
        RandomSource random = Scene.Random;
        float rx = random.Range(0f, _xLenght);
        float rz = random.Range(0f, _zLenght);
        return new Vector3(
            _planeCenterOffset.X + _arenaPosition.X + rx - 0.5f * _xLenght,
            _planeCenterOffset.Y,
            _planeCenterOffset.Z + _arenaPosition.Z + rz - 0.5f * _zLenght);
    }

    protected override void OnCreate()
    {
        _arenaPosition = Transform.Position;
        _currentArenaState.Value = ArenaState.Disable;
    }

    private void OnActivationTimer()
    {
        _currentArenaState.Value = ArenaState.Active;
        UntilDestroyed.Clear();
    }
}
