using BellyBrawl.Engine.Reactive;

namespace BellyBrawl.Types;

/// <summary>The level's phase as fighters, battle areas and the analytics see it; the game manager keeps it and is bound as this too.</summary>
public interface IGamePhase
{
    /// <summary>A read-only view of the phase.</summary>
    ReadOnlyObservableValue<GameState> CurrentGameState { get; }

    /// <summary>The battle begins: the player reached a battle area.</summary>
    void SetBattleState();
}
