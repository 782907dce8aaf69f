/*
 * Runs the whole arena scene for 90 frames, a second and a half, and checks the state it has
 * settled into. The single test attaches the level store, builds the game, steps it and collects
 * the components by type, so the assertions read one snapshot of the player, the arenas, the enemy
 * counts and the wall prices.
 */
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes.Arena;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Scenes.Arena;

[Collection(StaticStoresCollection.Name)]
public class ArenaSceneTests
{
    [Fact]
    public void The_walk_starts_in_the_first_arena_with_only_its_enemies_started_every_arenas_enemies_counted_and_the_walls_numbered()
    {
        var log = new GameLog();
        // LevelManager is reached through static calls, so its store has to be in place before the
        // scene is built.
        LevelManager.Attach(new PreferencesStore(null, log), log);
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new ArenaScene(ContentFolder.Find()));
        game.Step(90);

        var players = new List<Player>();
        var enemies = new List<EnemyBox>();
        var arenas = new List<ArenaConfiguration>();
        var walls = new List<Wall>();
        var managers = new List<HumanManager>();
        var states = new List<GameManager>();
        game.Scene.FindComponents(players);
        game.Scene.FindComponents(enemies);
        game.Scene.FindComponents(arenas);
        game.Scene.FindComponents(walls);
        game.Scene.FindComponents(managers);
        game.Scene.FindComponents(states);

        Player player = Assert.Single(players);
        Assert.True(player.SceneObject.ActiveInHierarchy, "the runner player stays for the battle");
        Assert.Equal(GameState.Battle, Assert.Single(states).CurrentGameState.Value);
        Assert.Equal(HumanState.Idle, player.StateMachine.CurrentStateType);
        // The comparison depends on the order in which the arenas are found: the first one must be
        // the active one.
        Assert.Equal([ArenaState.Active, ArenaState.Disable, ArenaState.Disable], arenas.ConvertAll(a => a.CurrentArenaState.Value));
        Assert.Equal(6, enemies.Count);
        // Two of the six enemies have started, while the manager's count below already covers all
        // six.
        Assert.Equal(2, enemies.FindAll(e => e.IsStarted).Count);
        // The walk is won only once the last arena is cleared.
        Assert.Equal(6, Assert.Single(managers).EnemyCount.Value);
        Assert.Equal(1, Assert.Single(managers).PlayerCount.Value);
        Assert.Equal(["4", "6"], walls.ConvertAll(w => w.CostText!.Text));
    }
}
