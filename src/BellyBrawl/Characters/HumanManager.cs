using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Characters;

/// <summary>The scene's registry of live fighters, counted as enemies and as player characters; the level ends when a count drops to 0.</summary>
public sealed class HumanManager : SceneComponent
{
    private readonly List<Human> _humans = new();
    private readonly ObservableValue<int> _enemyCount = new(0);
    private readonly ObservableValue<int> _playerCount = new(0);

    /// <summary>A new read-only view of the enemy count on each call.</summary>
    public ReadOnlyObservableValue<int> EnemyCount => _enemyCount.AsReadOnly();

    /// <summary>A new read-only view of the player count on each call.</summary>
    public ReadOnlyObservableValue<int> PlayerCount => _playerCount.AsReadOnly();

    /// <summary>Registered fighters in registration order.</summary>
    public IReadOnlyList<Human> Humans => _humans;

    public void Register(Human human, bool enemy)
    {
        _humans.Add(human);
        Counter(enemy).Value++;
    }

    /// <summary>Takes the fighter off the list if it is there; the count drops either way, since every caller pairs it with one registration.</summary>
    public void Delete(Human human, bool enemy)
    {
        _humans.Remove(human);
        Counter(enemy).Value--;
    }

    private ObservableValue<int> Counter(bool enemy) => enemy ? _enemyCount : _playerCount;
}
