using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using R3;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Duel;

/// <summary>Starts the duel show: the battle begins on the first frame and the sumo's arena opens at once; a line at the top says whose turn it is and how it ended.</summary>
public sealed class DuelDirector : SceneComponent
{
    [Inject]
    private readonly GameManager _gameManager = null!;

    public ObservableValue<ArenaState> Arena { get; init; } = null!;
    public ScreenLabel Status { get; init; } = null!;
    public PlayerEg Player { get; init; } = null!;
    public EnemySumo Sumo { get; init; } = null!;
    public ForceScale ForceScale { get; init; } = null!;

    // After the frame's timers, so the line agrees with the gauge that a timer has just hidden.
    protected override void OnEnable() => EveryLateFrame(this, static (self, _) => self.ShowStatus()).AddTo(WhileEnabled);

    protected override void OnFirstFrame()
    {
        _gameManager.SetBattleState();
        Arena.Value = ArenaState.Active;
    }

    private void ShowStatus()
    {
        string text = DuelCaptions.For(_gameManager.CurrentGameState.Value, BattleSystem.Instance, Player, Sumo, ForceScale, DuelCaptions.PressHeld(Scene.Pointer));
        if (Status.Text != text)
        {
            Status.Text = text;
        }
    }
}
