using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Arena;

/// <summary>Counts the enemies that belong to one arena. Nothing clamps the count: every delete is paired with a register.</summary>
public sealed class ArenaEnemyManager : SceneComponent
{
    private readonly ObservableValue<int> _enemyCount = new(0);

    /// <summary>A new read-only view of the count on each call.</summary>
    public ReadOnlyObservableValue<int> EnemyCount => _enemyCount.AsReadOnly();

    public void Register() => _enemyCount.Value++;

    public void Delete() => _enemyCount.Value--;
}
