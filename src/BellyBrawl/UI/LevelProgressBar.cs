using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;

namespace BellyBrawl.UI;

/// <summary>
/// How far the run has come: a thin bar that fills from the spawn point to the battle area's entry as the runner goes
/// along the track, with a knob at its front, and stays full from the start of the battle. It never slides back (a
/// bounce off a wall costs a step, not progress). Without a level to measure (no level spawner or runner bound) it hides.
/// </summary>
public sealed class LevelProgressBar : SceneComponent
{
    [Inject]
    private readonly GameManager _gameManager = null!;

    private LevelSpawner? _spawner;
    private Human? _runner;
    private float _startZ;
    private float _endZ;
    private float _progress;
    private bool _measured;

    /// <summary>The filling part; its fill amount is the progress.</summary>
    public required ScreenImage Fill { get; init; }

    /// <summary>The knob that rides the fill's front, from <see cref="KnobFrom"/> to <see cref="KnobTo"/> (fractions of the screen width).</summary>
    public ScreenImage[] Knob { get; init; } = [];
    public float KnobFrom { get; init; }
    public float KnobTo { get; init; } = 1f;

    /// <summary>From 0 at the spawn point to 1 at the battle area.</summary>
    public float Progress => _progress;

    /// <summary>Where along the track the bar starts and ends (z); valid once the level is measured.</summary>
    public float StartZ => _startZ;
    public float EndZ => _endZ;

    protected override void OnCreate()
    {
        _spawner = Scene.Container.TryResolve(typeof(LevelSpawner), out object spawner) ? (LevelSpawner)spawner : null;
        _runner = Scene.Container.TryResolve(typeof(Human), out object runner) ? (Human)runner : null;
    }

    protected override void OnEnable()
    {
        if (_spawner == null || _runner == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        EveryFrame(this, static (self, _) => self.Refresh()).AddTo(WhileEnabled);
        Refresh();
    }

    // The level is laid out when the scene starts; the bar measures it the first time it looks.
    private void Measure()
    {
        _measured = true;
        _startZ = _spawner!.PlayerSpawnPoint.Z;
        BattleConfigurations? entry = _spawner.BattleArea?.GetComponentInChildren<BattleConfigurations>(includeInactive: true);
        _endZ = entry != null ? entry.TriggerCollider.Transform.Position.Z : _spawner.SectorBoundaryPoint.Z;
    }

    private void Refresh()
    {
        if (!_measured && _spawner!.LevelSpawned)
        {
            Measure();
        }
        GameState state = _gameManager.CurrentGameState.Value;
        if (state is GameState.Battle or GameState.Debriefing)
        {
            // The run is over once the battle begins; a level lost on the track keeps how far it got.
            _progress = 1f;
        }
        else if (state == GameState.Runner && _measured && _runner is { IsDestroyed: false } && _runner.SceneObject.ActiveInHierarchy)
        {
            float span = _endZ - _startZ;
            float along = span > 1e-3f ? MathUtil.Clamp01((_runner.GetPosition().Z - _startZ) / span) : 1f;
            _progress = MathF.Max(_progress, along);
        }
        Show();
    }

    private void Show()
    {
        Fill.FillAmount = _progress;
        float x = KnobFrom + (KnobTo - KnobFrom) * _progress;
        for (int i = 0; i < Knob.Length; i++)
        {
            Knob[i].Anchor = new Vector2(x, Knob[i].Anchor.Y);
        }
    }
}
