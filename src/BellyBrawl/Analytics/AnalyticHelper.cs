using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Analytics;

/// <summary>
/// Starts the analytics dispatcher on its first frame and feeds it the level's outcome and the app's focus
/// and quit. Focus and quit come from the host's app events while it is enabled; the level's outcome comes
/// from the game state through <see cref="OnGameStateChanged"/>, from the first frame on.
/// </summary>
public sealed class AnalyticHelper : SceneComponent
{
    private bool _started;

    [Inject]
    private readonly IGamePhase _gameManager = null!;

    protected override void OnEnable()
    {
        // The first subscriptions wait for the first frame; a later enable makes them again (the engine ends
        // them on every disable).
        if (_started)
        {
            Subscribe();
        }
    }

    protected override void OnFirstFrame()
    {
        AnalyticManager.Initialize();
        _started = true;
        Subscribe();
    }

    internal void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Debriefing:
                AnalyticManager.LevelCompleteEvent();
                break;
            case GameState.Fail:
                AnalyticManager.LevelFailEvent();
                break;
            default:
                break;
        }
    }

    internal void OnApplicationQuit() => AnalyticManager.QuitGameEvent();

    internal void OnApplicationFocus(bool hasFocus) => AnalyticManager.FocusEvent(hasFocus);

    private void Subscribe()
    {
        AppEvents app = Scene.Host.AppEvents;
        app.FocusGained.Subscribe(this, static (_, self) => self.OnApplicationFocus(true)).AddTo(WhileEnabled);
        app.FocusLost.Subscribe(this, static (_, self) => self.OnApplicationFocus(false)).AddTo(WhileEnabled);
        app.QuitRequested.Subscribe(this, static (_, self) => self.OnApplicationQuit()).AddTo(WhileEnabled);
        // The phase it already reports on is delivered again at once; only a change is news (a re-enable after a
        // win must not report the win twice).
        _gameManager.CurrentGameState.Skip(1).Subscribe(this, static (state, self) => self.OnGameStateChanged(state)).AddTo(WhileEnabled);
    }
}
