/*
 * Plays the arena walk headlessly at three depths: its state shortly after the start, a fight
 * steered by the test through the keyboard stick, and a longer run in which the scene plays
 * itself. Each test first attaches LevelManager to a fresh store, then builds the scene, steps it
 * and looks up the components it will watch. Those references are kept for the whole run, because
 * many of the objects are destroyed on the way and are still asked for their final state. Loops
 * are capped in frames, so a stalled fight ends in a failed assertion and not in a hang.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Shows.Arena;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Shows.Arena;

/// <summary>
/// LevelManager is attached through a static call, so these tests share state. Tests of one xUnit
/// collection do not run in parallel, which keeps one from replacing the store under another.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public class ArenaSceneTests
{
    [Fact]
    public void The_walk_starts_in_the_first_arena_with_only_its_enemies_started_every_arenas_enemies_counted_and_the_walls_numbered()
    {
        var log = new GameLog();
        LevelManager.Attach(new PreferencesStore(null, log), log);
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new ArenaScene(TestContent.Shipped));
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
        // The comparison goes by position, so it relies on the search returning the first arena
        // first; the wall costs below depend on the order in the same way.
        Assert.Equal([ArenaState.Active, ArenaState.Disable, ArenaState.Disable], arenas.ConvertAll(a => a.CurrentArenaState.Value));
        Assert.Equal(6, enemies.Count);
        Assert.Equal(2, enemies.FindAll(e => e.IsStarted).Count);
        // The walk is won only once the last arena is cleared.
        Assert.Equal(6, Assert.Single(managers).EnemyCount.Value);
        Assert.Equal(1, Assert.Single(managers).PlayerCount.Value);
        Assert.Equal(["7", "12"], walls.ConvertAll(w => w.CostText!.Text));
    }

    [Fact]
    public void The_player_fights_its_way_through_the_first_arena_which_opens_its_wall_but_only_clearing_every_arena_wins_the_walk()
    {
        var log = new GameLog();
        LevelManager.Attach(new PreferencesStore(null, log), log);
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new ArenaScene(TestContent.Shipped));
        game.Step(30);
        var enemies = new List<EnemyBox>();
        var walls = new List<Wall>();
        game.Scene.FindComponents(enemies);
        game.Scene.FindComponents(walls);
        Player player = Single<Player>(game.Scene);
        HumanManager registry = Single<HumanManager>(game.Scene);
        GameManager state = Single<GameManager>(game.Scene);
        // Only the first arena's boxers are started at this point, so the flag is enough to pick
        // them out.
        List<EnemyBox> first = enemies.FindAll(e => e.IsStarted);
        Assert.Equal(2, first.Count);
        Wall firstWall = walls.Find(w => w.CurrentArena == first[0].EnemyPatrolInput.ArenaConfiguration)!;
        var playerStates = new HashSet<HumanState>();
        var enemyStates = new HashSet<HumanState>();
        // Fetched up front while every boxer still exists. A bar can be destroyed during the
        // fight, which is why the loop checks for that before asking whether it is shown.
        List<HealthBar> bars = first.ConvertAll(e => e.SceneObject.Transform.Find("health bar")!.SceneObject.GetComponent<HealthBar>()!);
        bool barShown = false;

        // A player who walks at the nearest boxer and lets go once it is in reach, then does it again.
        int frames = 0;
        // The cap is 3600 frames, a minute at 60 a second. The loop can end either way, so the
        // assertion after it decides whether the boxers were beaten.
        while (first.Exists(e => !e.IsDestroyed) && frames < 60 * 60)
        {
            // Stays null while every remaining boxer is down or stunned; the stick is then
            // released and the player waits.
            EnemyBox? target = null;
            foreach (EnemyBox e in first)
            {
                // One that lies or stands stunned is waited for, not walked into (that would shove it about).
                if (!e.IsDestroyed && e.StateMachine.CurrentStateType is not (HumanState.Dead or HumanState.Fall or HumanState.Doll)
                    && (target == null || Vector3.Distance(e.GetPosition(), player.GetPosition()) < Vector3.Distance(target.GetPosition(), player.GetPosition())))
                {
                    target = e;
                }
            }
            HumanState now = player.StateMachine.CurrentStateType;
            playerStates.Add(now);
            foreach (EnemyBox e in first)
            {
                enemyStates.Add(e.StateMachine.CurrentStateType);
            }
            barShown |= bars.Exists(b => !b.IsDestroyed && b.IsShown);
            Vector3 to = target == null ? Vector3.Zero : target.GetPosition() - player.GetPosition();
            // Standing, it presses toward the boxer (a press starts the walk); walking, it lets go once one is in reach.
            bool inReach = player.GetComponent<DetectionView>()!.AttackDetection.Target != null;
            // From Idle it presses even with a boxer in reach, while in Movement it presses only
            // until one is. In any other state, such as an attack, the stick is left alone.
            bool walk = target != null && (now == HumanState.Idle || (now == HumanState.Movement && !inReach));
            // The world's x and z become the stick's x and y, so an offset of 3 and 4 gives 0.6
            // and 0.8. The length check avoids normalizing a zero vector, which would yield NaN.
            game.Host.Pointer.ReportKeyboard(walk && to.LengthSquared() > 1e-4f ? Vector2.Normalize(new Vector2(to.X, to.Z)) : Vector2.Zero);
            game.Step();
            frames++;
        }

        Assert.True(first.TrueForAll(e => e.IsDestroyed), $"the first arena's boxers are beaten within a minute (player {player.StateMachine.CurrentStateType}, health {player.Health.Value})");
        Assert.Contains(HumanState.AttackHuman, playerStates);
        Assert.Contains(HumanState.Doll, enemyStates);
        Assert.True(barShown, "a hurt boxer back on its feet shows its health");
        // Lets go of the stick and gives the scene ten frames to settle before the counts are
        // read.
        game.Host.Pointer.ReportKeyboard(Vector2.Zero);
        game.Step(10);
        Assert.False(player.IsDestroyed, "the player comes through");
        Assert.Equal(GameState.Battle, state.CurrentGameState.Value);
        // Six boxers less the two beaten leaves four, so the state above must still be Battle.
        Assert.Equal(4, registry.EnemyCount.Value);
        Assert.Equal(1, firstWall.OpenWatches);

        // Raising Kill on the four left stands in for fighting through the other arenas and brings
        // the count to zero.
        foreach (EnemyBox e in enemies)
        {
            if (!e.IsDestroyed)
            {
                e.Kill.Raise();
            }
        }
        game.StepUntil(() => state.CurrentGameState.Value != GameState.Battle, 120, "the last boxer's end wins the walk");
        Assert.Equal(GameState.Debriefing, state.CurrentGameState.Value);
        Assert.Equal(0, registry.EnemyCount.Value);
    }

    [Fact]
    public void A_player_on_the_stick_eats_punches_the_rival_tower_down_eats_its_heap_beats_the_boxers_breaks_the_wall_and_crosses_into_the_second_arena()
    {
        var log = new GameLog();
        LevelManager.Attach(new PreferencesStore(null, log), log);
        // With autoplay on, the test sends no input; it only steps the game and watches.
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new ArenaScene(TestContent.Shipped, autoplay: true));
        game.Step(2);
        Player player = Single<Player>(game.Scene);
        var arenas = new List<ArenaConfiguration>();
        var walls = new List<Wall>();
        var towers = new List<Tower>();
        var enemies = new List<EnemyBox>();
        var bridges = new List<Bridge>();
        game.Scene.FindComponents(arenas);
        game.Scene.FindComponents(walls);
        game.Scene.FindComponents(towers);
        game.Scene.FindComponents(enemies);
        game.Scene.FindComponents(bridges);
        // Sorted by z, index 0 is the arena the walk starts in and index 1 the next one, whatever
        // order the search returned.
        arenas.Sort((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        Wall wall = walls.Find(w => w.CurrentArena == arenas[0])!;
        Bridge bridge = wall.Bridge;
        // Picks the tower that is not the player's and whose z lies within half an arena of zero,
        // which keeps out towers of arenas further along.
        Tower tower = towers.Find(t => t.HumanType != HumanType.Player && MathF.Abs(t.Transform.Position.Z) < ArenaScene.ArenaSize * 0.5f)!;
        PickupObjectsHeap heap = tower.PickupObjectsHeap!;
        List<EnemyBox> first = enemies.FindAll(e => e.EnemyPatrolInput.ArenaConfiguration == arenas[0]);
        int heapMeat = heap.ObjectCount;
        var seen = new HashSet<HumanState>();
        int mostCarried = 0;
        bool heapFreed = false;
        // Minus one means the wall has not been taken yet; zero could not serve, as it is a
        // possible count.
        int wallCostWhenTaken = -1;

        int frames = 0;
        // Runs for at most 9000 frames, 150 seconds at 60 a second. An active second arena alone
        // does not end it: the player must also be back in Idle or Movement, so the position
        // checked later is not one from the middle of the crossing.
        while (frames < 150 * 60 && !(arenas[1].CurrentArenaState.Value == ArenaState.Active && player.StateMachine.CurrentStateType is HumanState.Idle or HumanState.Movement))
        {
            game.Step();
            frames++;
            // Checked on every frame so that a failure names the frame on which the player was
            // lost.
            Assert.False(player.IsDestroyed, $"the player comes through (frame {frames})");
            seen.Add(player.StateMachine.CurrentStateType);
            mostCarried = Math.Max(mostCarried, player.ObjectCount.Value);
            // Latched during the run, because the heap is destroyed once eaten and its freed state
            // could not be seen at the end.
            heapFreed |= !heap.IsDestroyed && heap.CanPickup;
            // Taken only on the first frame seen in WallBreaking, so what the player carries later
            // does not overwrite it.
            if (wallCostWhenTaken < 0 && player.StateMachine.CurrentStateType == HumanState.WallBreaking)
            {
                wallCostWhenTaken = player.ObjectCount.Value;
            }
        }

        string where = $"after {frames} frames the player is at {player.GetPosition()}, {player.StateMachine.CurrentStateType}, carrying {player.ObjectCount.Value}; " +
            $"tower sections {tower.CurrentSectionCount.Value}, boxers left {first.FindAll(e => !e.IsDestroyed).Count}";
        Assert.True(arenas[1].CurrentArenaState.Value == ArenaState.Active, where);
        // It ate on the floor, and through the tower: both sections punched out, the heap freed and eaten.
        Assert.Contains(HumanState.AttackTower, seen);
        Assert.Contains(HumanState.CollectObjects, seen);
        Assert.True(tower.IsDestroyed && tower.IsBreak, where);
        Assert.True(heapFreed, "the last punch frees the heap");
        Assert.True(heap.IsDestroyed && heap.ObjectCount == 0, $"the freed heap is eaten ({heap.ObjectCount} of {heapMeat} left)");
        Assert.True(first.TrueForAll(e => e.IsDestroyed), where);
        Assert.Contains(HumanState.AttackHuman, seen);
        // The wall was taken with its number in hand, punched down and crossed.
        Assert.True(wallCostWhenTaken >= wall.Cost, $"the wall of {wall.Cost} is taken carrying {wallCostWhenTaken}");
        Assert.Contains(HumanState.BridgeCrossing, seen);
        Assert.True(wall.IsDestroyed && bridge.IsDestroyed, where);
        Assert.Equal(ArenaState.Disable, arenas[0].CurrentArenaState.Value);
        Vector3 at = player.GetPosition();
        Vector3 second = arenas[1].Transform.Position;
        // Within half an arena of the centre on x and z means standing on the second arena's
        // square, and the height bound rules out a player who has dropped below it.
        Assert.True(MathF.Abs(at.X - second.X) < ArenaScene.ArenaSize * 0.5f && MathF.Abs(at.Z - second.Z) < ArenaScene.ArenaSize * 0.5f && at.Y > -0.5f, $"the player stands on the second arena: {where}");
        Assert.True(mostCarried >= wall.Cost, $"carried at most {mostCarried}");
    }

    /// <summary>
    /// Fails the test when the scene holds none or more than one, so callers may rely on the result
    /// being the only one.
    /// </summary>
    private static T Single<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindComponents(found);
        return Assert.Single(found);
    }
}
