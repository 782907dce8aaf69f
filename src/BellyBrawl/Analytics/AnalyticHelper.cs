using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Analytics;

/// <summary>
/// Starts the analytics dispatcher on its first frame and feeds it the level's outcome and the app's focus
/// and quit. Its handlers are plain operations, so whatever raises those events (the game state, the
/// host's app events) calls them directly.
/// </summary>
public sealed class AnalyticHelper : SceneComponent
{
    private readonly SubscriptionGroup _subscriptions = new();
    private bool _started;

    protected override void OnEnable()
    {
        // The first subscriptions wait for the first frame; a later enable makes them again.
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

    protected override void OnDisable() => _subscriptions.Clear();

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
        // The game state (Debriefing, Fail) and the host's focus and quit events are subscribed here into
        // _subscriptions, calling the operations above, once the game state and the app events exist.
    }
}
