using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Shows.Screens;

/// <summary>
/// Ends the show's level a moment after it starts, the way a duel does: the loser leaves the scene, the registry's
/// count drops to 0 and the game state moves on, so the end screen follows exactly as in play.
/// </summary>
public sealed class ScreensDirector : SceneComponent
{
    private ScreensEnding _ending;
    private float _endAfter = 1f;
    private SceneObject _player = null!;
    private SceneObject _enemy = null!;

    public ScreensEnding Ending { get => _ending; init => _ending = value; }

    /// <summary>Seconds of play before the loser leaves.</summary>
    public float EndAfter { get => _endAfter; init => _endAfter = value; }

    public SceneObject Player { get => _player; init => _player = value; }
    public SceneObject Enemy { get => _enemy; init => _enemy = value; }

    protected override void OnEnable()
    {
        if (_ending != ScreensEnding.None)
        {
            Scene.Time.Timer(_endAfter).Subscribe(this, static (_, self) => self.End()).AddTo(WhileEnabled);
        }
    }

    private void End() => (_ending == ScreensEnding.Win ? _enemy : _player).SetActive(false);
}
