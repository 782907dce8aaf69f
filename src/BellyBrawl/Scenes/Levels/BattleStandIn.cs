using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Scenes.Levels;

/// <summary>
/// Takes the runner's place when the battle begins, until the duel has fighters of its own: a hidden fighter of the
/// player's side shows up where the runner came in, at the runner's size level, and counts as the player. It
/// subscribes on creation, before the runner does, so the player count goes 1, 2, 1 and never reads 0.
/// </summary>
public sealed class BattleStandIn : SceneComponent
{
    private Human _standIn = null!;

    [Inject]
    private readonly GameManager _gameManager = null!;

    [Inject]
    private readonly Human _player = null!;

    [Inject]
    private readonly Camera _mainCamera = null!;

    private readonly SubscriptionGroup _subscriptions = new();

    /// <summary>Where the camera sits from the stand-in during the battle, and where it looks.</summary>
    public static readonly Vector3 BattleOffset = new(0f, 5.4f, -7.5f);
    public static readonly Vector3 BattleLookAhead = new(0f, 0.8f, 4.5f);

    /// <summary>The hidden fighter that stands in for the runner.</summary>
    public Human StandIn { get => _standIn; init => _standIn = value; }

    protected override void OnCreate() =>
        _gameManager.CurrentGameState
            .Where(static state => state == GameState.Battle)
            .Subscribe(this, static (_, self) => self.TakeOver())
            .AddTo(_subscriptions);

    protected override void OnDestroy() => _subscriptions.Clear();

    private void TakeOver()
    {
        _subscriptions.Clear();
        Vector3 at = _player.Transform.Position;
        SceneObject standIn = _standIn.SceneObject;
        standIn.Transform.Position = new Vector3(at.X * 0.5f, 0f, MathF.Max(at.Z + 1.5f, standIn.Transform.Position.Z));
        standIn.SetActive(true);
        _standIn.LevelSystem.Initialize(_player.LevelSystem.Level.Value);
        if (_mainCamera.GetComponent<RunnerCamera>() is { } follow)
        {
            // Higher and further back than on the run, looking at the ring, so both fighters are in the frame.
            follow.Target = _standIn;
            follow.SizePart = _standIn.Transform.Find(FighterTemplate.ModelName);
            follow.Offset = BattleOffset;
            follow.LookAhead = BattleLookAhead;
        }
    }
}
