using BellyBrawl.Duel;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Arena;
using BellyBrawl.Shows.Duel;
using BellyBrawl.Testing;
using L = BellyBrawl.Types.PhysicsLayers;

namespace BellyBrawl.Tests.Types;

/// <summary>Which layers meet in the worlds the game's own scenes build, read through the physics world's filter.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class PhysicsLayersTests
{
    public enum Stage
    {
        Level,
        Arena,
        Duel,
    }

    public static TheoryData<string, Stage, int, int, bool> Pairs => new()
    {
        // The runner meets the track and what stands on it.
        { "runner on the track's floor", Stage.Level, L.Runner, L.Ground, true },
        { "runner into a wall", Stage.Level, L.Runner, L.Wall, true },
        { "runner into glass", Stage.Level, L.Runner, L.Glass, true },
        { "reach on a pickup", Stage.Level, L.Reach, L.Pickup, true },
        { "reach on an enemy", Stage.Level, L.Reach, L.Enemy, true },
        { "reach on a gate or entry", Stage.Level, L.Reach, L.Reach, true },
        { "ragdoll on the track's floor", Stage.Level, L.Ragdoll, L.Ground, true },
        { "duellist on the track's floor", Stage.Level, L.Duellist, L.Ground, true },
        { "duellist pushes duellist", Stage.Level, L.Duellist, L.Duellist, true },
        // A fighter's own limbs never hit its body nor set off its reaches.
        { "runner through its ragdoll", Stage.Level, L.Runner, L.Ragdoll, false },
        { "reach through a ragdoll", Stage.Level, L.Reach, L.Ragdoll, false },
        // No reach looks for the floor it runs over.
        { "reach over the track's floor", Stage.Level, L.Reach, L.Ground, false },
        { "arena reach over the arena's floor", Stage.Arena, L.Reach, L.Ground, false },
        { "duellist through the ragdolls", Stage.Level, L.Duellist, L.Ragdoll, false },
        // The arena: boxers on the floor, towers in their reach, dolls apart from bodies.
        { "boxer on the arena's floor", Stage.Arena, L.Enemy, L.Ground, true },
        { "boxer's reach on a tower", Stage.Arena, L.Reach, L.Tower, true },
        { "boxer meets the runner", Stage.Arena, L.Enemy, L.Runner, true },
        { "boxer through the ragdolls", Stage.Arena, L.Enemy, L.Ragdoll, false },
        { "arena runner through its ragdoll", Stage.Arena, L.Runner, L.Ragdoll, false },
        { "arena reach through a ragdoll", Stage.Arena, L.Reach, L.Ragdoll, false },
        { "ragdoll on the arena's floor", Stage.Arena, L.Ragdoll, L.Ground, true },
        // The duel: both bodies on the ring, their dolls apart from them but on the ring too.
        { "duellist on the ring", Stage.Duel, L.DuelBody, L.Floor, true },
        { "duellists push each other", Stage.Duel, L.DuelBody, L.DuelBody, true },
        { "duel ragdoll on the ring", Stage.Duel, L.Ragdoll, L.Floor, true },
        { "duellist through the ragdolls", Stage.Duel, L.DuelBody, L.Ragdoll, false },
        // The duel's bodies have the floor's number: reaches must still see them there.
        { "duel reach on a duellist's body", Stage.Duel, L.Reach, L.DuelBody, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void LayersMeetAsTheGameSetsThem(string pair, Stage stage, int a, int b, bool meet)
    {
        PhysicsWorld world = World(stage);
        Assert.True(world.GetLayerCollision(a, b) == meet, $"{pair} ({a} x {b}) should {(meet ? "" : "not ")}meet in the {stage}");
        Assert.True(world.GetLayerCollision(b, a) == meet, $"{pair} ({b} x {a}) should {(meet ? "" : "not ")}meet in the {stage}, either way round");
    }

    private static readonly Dictionary<Stage, PhysicsWorld> Worlds = [];

    private static PhysicsWorld World(Stage stage)
    {
        lock (Worlds)
        {
            if (!Worlds.TryGetValue(stage, out PhysicsWorld? world))
            {
                world = Build(stage).GetSystem<PhysicsWorld>();
                Worlds[stage] = world;
            }
            return world;
        }
    }

    private static Scene Build(Stage stage)
    {
        BattleSystem.ResetForTests();
        SceneBuilder builder = stage switch
        {
            Stage.Level => new GameScene(TestContent.Shipped, new GameSceneOptions { LevelNumber = 1 }),
            Stage.Arena => new ArenaScene(TestContent.Shipped),
            _ => new DuelScene(TestContent.Shipped),
        };
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null), builder);
        game.Step(2);
        return game.Scene;
    }
}
