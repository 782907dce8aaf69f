/*
 * Runs whole levels through a HeadlessGame and checks them from two sides. One test steps a level
 * until it leaves play and compares garbage collection counts read before and after the loop. The
 * other runs level 1 twice through Play, with and without reading the skinned meshes, and compares
 * the two text digests. Both get their game from Start, which has already stepped one frame.
 */
using System.Globalization;
using System.Text;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Scenes;

/// <summary>
/// A level played headless by the autoplay bot: nothing is collected between its first playable frame and its end screen, and
/// skinning, which only drawing needs, is left out without changing anything the game decides.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class HeadlessLevelTests
{
    private const int MaxFrames = 60 * 120;

    public static TheoryData<int> Levels => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_to_its_end_screen_collects_nothing(int level)
    {
        HeadlessGame game = Start(level);
        GameManager manager = game.Scene.Container.Resolve<GameManager>();
        // Read after Start and the Resolve call, so collections caused by building the level and
        // its first frame stay out of the count.
        int before = Collections();
        int frames = 0;
        while (frames < MaxFrames && manager.CurrentGameState.Value is GameState.Runner or GameState.Battle)
        {
            game.Step();
            frames++;
        }
        // Taken before the assertions, whose interpolated messages allocate strings of their own.
        int collected = Collections() - before;

        Assert.True(frames < MaxFrames, $"level {level} still {manager.CurrentGameState.Value} after {frames} frames");
        Assert.True(collected == 0, $"level {level}: {collected} collections over {frames} frames of play");
    }

    [Fact]
    public void Skinning_every_frame_as_a_window_does_leaves_every_body_where_headless_play_puts_it()
    {
        (string headless, _) = Play(skin: false);
        (string drawn, int skinned) = Play(skin: true);

        // Guards against an empty comparison: with no deformed mesh seen, both runs would have
        // done the same work and matched trivially.
        Assert.True(skinned > 0, "the level shows no skinned fighter, so the comparison proves nothing");
        Assert.Equal(headless, drawn);
    }

    /// <summary>The first level to its battle and some way into it; every rigid body's pose as the bits of its floats.</summary>
    private static (string Digest, int Skinned) Play(bool skin)
    {
        HeadlessGame game = Start(1);
        RenderWorld render = game.Scene.GetSystem<RenderWorld>();
        int skinned = 0;
        for (int frame = 0; frame < 2300; frame++)
        {
            game.Step();
            if (skin)
            {
                IReadOnlyList<SkinnedMeshRenderer> renderers = render.SkinnedRenderers;
                for (int i = 0; i < renderers.Count; i++)
                {
                    // Reading DeformedMesh is all that sets the two runs apart; the sum grows by
                    // one per renderer with a mesh in each frame.
                    skinned += renderers[i].DeformedMesh != null ? 1 : 0;
                }
            }
        }
        var bodies = new List<RigidBody>();
        game.Scene.FindComponents(bodies);
        var digest = new StringBuilder();
        foreach (RigidBody body in bodies)
        {
            // Hex bits make the comparison exact, with no rounding or tolerance: 1.0f becomes
            // 3f800000, and a change in the last bit shows.
            digest.Append(body.SceneObject.Name).Append(' ')
                .AppendJoin(' ', new[] { body.Position.X, body.Position.Y, body.Position.Z, body.Rotation.X, body.Rotation.Y, body.Rotation.Z, body.Rotation.W }
                    .Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture)))
                .AppendLine();
        }
        digest.Append(game.Scene.Container.Resolve<GameManager>().CurrentGameState.Value);
        return (digest.ToString(), skinned);
    }

    private static HeadlessGame Start(int level)
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null),
            new GameScene(TestContent.Shipped, new GameSceneOptions { LevelNumber = level, Autoplay = true }));
        game.Step();
        return game;
    }

    /// <summary>
    /// A collection of an older generation also counts for the younger ones, so one full collection
    /// adds 3; only a difference of zero has a plain meaning.
    /// </summary>
    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
