using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;

namespace BellyBrawl.UI;

/// <summary>
/// The duel's line under the progress bar, clear of the gauge low on the screen and of the fighters in the middle: whose
/// turn it is ("LET GO, THEN TAP" while a press is still held from the run, which the gauge never reads), what the sumo
/// does and who fell. Empty before the battle.
/// </summary>
public sealed class DuelCaption : SceneComponent
{
    [Inject]
    private readonly GameManager _gameManager = null!;

    [Inject]
    private readonly ForceScale _scale = null!;

    public required ScreenLabel Label { get; init; }

    /// <summary>Every line shown so far, a new one each time the words change: what a test reads.</summary>
    public List<string>? History { get; set; }

    // After the frame's timers, so the line agrees with the gauge that a timer has just hidden.
    protected override void OnEnable() => EveryLateFrame(this, static (self, _) => self.Refresh()).AddTo(WhileEnabled);

    private void Refresh()
    {
        GameState state = _gameManager.CurrentGameState.Value;
        BattleSystem? referee = BattleSystem.Instance;
        string text = state == GameState.Runner || referee == null
            ? string.Empty
            : DuelCaptions.For(state, referee, referee.Player, referee.EnemySumo, _scale, DuelCaptions.PressHeld(Scene.Pointer));
        if (Label.Text != text)
        {
            Label.Text = text;
            if (text.Length > 0)
            {
                History?.Add(text);
            }
        }
    }
}
