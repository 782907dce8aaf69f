using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Scenes.Levels;

/// <summary>Nobody walks in the duel: when the battle begins the joystick goes away, so a tap only reads the gauge and no ring pops up under the finger.</summary>
public sealed class DuelControls : SceneComponent
{
    [Inject]
    private readonly GameManager _gameManager = null!;

    [Inject]
    private readonly ScreenJoystick _joystick = null!;

    protected override void OnEnable() =>
        _gameManager.CurrentGameState
            .Where(static state => state == GameState.Battle)
            .Subscribe(this, static (_, self) => self._joystick.Enabled = false)
            .AddTo(WhileEnabled);
}
