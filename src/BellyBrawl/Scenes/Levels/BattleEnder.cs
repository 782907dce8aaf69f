using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Scenes.Levels;

/// <summary>
/// For test runs: a while after the battle begins, the loser leaves the scene (the enemies for a win, the player's
/// side for a loss), so the registry's count drops to 0 and the end screen follows as it would after a duel.
/// </summary>
public sealed class BattleEnder : SceneComponent
{
    private ForcedEnding _ending;
    private float _delay = 1.5f;

    [Inject]
    private readonly GameManager _gameManager = null!;

    [Inject]
    private readonly HumanManager _humanManager = null!;

    public ForcedEnding Ending { get => _ending; init => _ending = value; }

    /// <summary>Seconds of battle before the loser leaves.</summary>
    public float Delay { get => _delay; init => _delay = value; }

    protected override void OnCreate()
    {
        if (_ending == ForcedEnding.None)
        {
            return;
        }
        _gameManager.CurrentGameState
            .Where(static state => state == GameState.Battle)
            .Subscribe(this, static (_, self) => self.OnBattle())
            .AddTo(UntilDestroyed);
    }

    private void OnBattle()
    {
        UntilDestroyed.Clear();
        Scene.Time.Timer(_delay).Subscribe(this, static (_, self) => self.End()).AddTo(UntilDestroyed);
    }

    private void End()
    {
        UntilDestroyed.Clear();
        bool playerLoses = _ending == ForcedEnding.Fail;
        IReadOnlyList<Human> humans = _humanManager.Humans;
        for (int i = humans.Count - 1; i >= 0; i--)
        {
            Human human = humans[i];
            if ((human.HumanType == HumanType.Player) == playerLoses)
            {
                human.SceneObject.SetActive(false);
            }
        }
    }
}
