using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Shows.Duel;

/// <summary>The runner player of the duel show: it arrives already grown, counts as a player character, and leaves the scene when the battle begins, as the runner does.</summary>
public sealed class HandOverRunner : ShowFighter
{
    protected override void AddStates(HumanView view)
    {
        StateMachine.AddState(HumanState.Idle, new PoseState(view, AnimationState.Idle, HumanState.Idle));
        view.GameManager.CurrentGameState
            .Where(static state => state == GameState.Battle)
            .Subscribe(this, static (_, self) => self.SceneObject.SetActive(false))
            .AddTo(WhileEnabled);
    }
}
