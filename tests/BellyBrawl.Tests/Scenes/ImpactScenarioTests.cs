using System.Text.Json;
using BellyBrawl.Analytics;
using BellyBrawl.Autoplay;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;
using BellyBrawl.Views;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Scenes;

/// <summary>
/// The weight of the game's blows in whole levels played headless by the autoplay bot: the hit stops and the slow motion
/// change when things happen, never how a run ends; the ultimate's tap is followed by the win screen within a few seconds;
/// and the duel's hand hits shake the camera, its punches swell the gloves and a fall drops them, in the level itself.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class ImpactScenarioTests(ITestOutputHelper output) : IDisposable
{
    private const int MaxFrames = 60 * 150;
    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        foreach (string dir in _dirs)
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private string TempDir(string name)
    {
        string dir = Directory.CreateTempSubdirectory(name).FullName;
        _dirs.Add(dir);
        return dir;
    }

    private static T One<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindComponents(found);
        return Assert.Single(found);
    }

    /// <summary>What a run ends with and how its last seconds went, frame by frame at 60 a second.</summary>
    private sealed record Run(GameState End, int SizeLevel, List<string> Events, int TapFrame, int BlowFrame, int WinScreenFrame, List<float> Scales);

    private Run Play(GameContent content, int level)
    {
        string dir = TempDir("bb-impact");
        AnalyticsFile? file = null;
        var game = new HeadlessGame(new HostOptions { Seed = 1, ThrowOnError = true, PreferencesPath = Path.Combine(dir, "preferences.json") },
            host => file = GameStartup.Attach(host, dir), new GameScene(content, new GameSceneOptions { LevelNumber = level, Autoplay = true }));
        game.Step();
        UIManager screens = game.Scene.Container.Resolve<UIManager>();
        GameManager manager = game.Scene.Container.Resolve<GameManager>();
        DuelAutoplay bot = One<DuelAutoplay>(game.Scene);
        PlayerEg player = One<PlayerEg>(game.Scene);
        EnemySumo sumo = One<EnemySumo>(game.Scene);
        int blow = -1;
        int frames = 0;
        sumo.OnHumanPushed += () => blow = blow < 0 ? frames : blow;
        int tap = -1;
        var scales = new List<float>();
        while (!screens.DebriefingScreen.ActiveSelf && !screens.FailScreen.ActiveSelf)
        {
            Assert.True(frames < MaxFrames, $"level {level} reached no end screen");
            game.Step();
            frames++;
            if (tap < 0 && bot.Taps > 0)
            {
                tap = frames;
            }
            if (tap >= 0)
            {
                scales.Add(game.Scene.Time.TimeScale);
            }
        }
        GameState end = manager.CurrentGameState.Value;
        int size = player.SizeLevel.Value;
        game.Host.Shutdown();
        Assert.True(file!.Written.Wait(TimeSpan.FromSeconds(10)), "the analytics writes finish");
        var events = new List<string>();
        foreach (string line in File.ReadAllLines(Path.Combine(dir, AnalyticsFile.FileName)))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            // Everything but the time the line was written at.
            events.Add($"{root.GetProperty("client").GetString()} {root.GetProperty("event").GetString()} {root.GetProperty("fields").GetRawText()}");
        }
        return new Run(end, size, events, tap, blow, frames, scales);
    }

    // The shipped content with the hit stops off and the slow motion as long as it used to be.
    private GameContent WithoutHitStopsAndLongSlowMotion()
    {
        string root = TempDir("bb-content");
        TestContent.CopyTo(root);
        File.WriteAllText(Path.Combine(root, GameTuning.Folder, "slowdown.json"), """
            { "slowdownIntensity": 0.25, "slowdownExitTime": 0.12, "slowdownTime": 0.6, "slowdownDelay": 0.05,
              "hitStop": { "smash": 0, "knockdown": 0, "duelPush": 0, "ultimate": 0 } }
            """);
        return new GameContent(root);
    }

    // The levels with a duel: an arena walk has no gauge, no ultimate and no sumo.
    public static TheoryData<int> LevelNumbers() => LevelScenarioTests.DuelLevelNumbers();

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void A_seeded_level_ends_the_same_with_the_hit_stops_and_the_short_slow_motion_as_without_them(int level)
    {
        Run with = Play(TestContent.Shipped, level);
        Run without = Play(WithoutHitStopsAndLongSlowMotion(), level);
        output.WriteLine($"level {level}: {with.End} at size {with.SizeLevel}, win screen at frame {with.WinScreenFrame} (without: {without.WinScreenFrame})");

        Assert.Equal(GameState.Debriefing, with.End);
        Assert.Equal((without.End, without.SizeLevel), (with.End, with.SizeLevel));
        Assert.Equal(without.Events, with.Events);
        // The runs differ in their timing only: the stops and the shorter slow motion put the win screen elsewhere.
        Assert.NotEqual(without.WinScreenFrame, with.WinScreenFrame);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_ultimate_holds_still_briefly_slows_for_a_moment_and_the_win_screen_follows_the_tap_within_six_seconds(int level)
    {
        Run run = Play(TestContent.Shipped, level);
        SlowdownData slow = TestContent.Shipped.Tuning.Slowdown;
        int tapToBlow = run.BlowFrame - run.TapFrame;
        int blowToScreen = run.WinScreenFrame - run.BlowFrame;
        output.WriteLine($"level {level}: tap at {run.TapFrame}, blow {tapToBlow} frames later, win screen {blowToScreen} after that");

        Assert.InRange(tapToBlow, 1, 3 * 60);
        Assert.InRange(blowToScreen, 1, (int)(3.25f * 60));
        Assert.InRange(run.WinScreenFrame - run.TapFrame, 1, 6 * 60);

        // After the blow: the hit stop (scale 0), the slow phase at its deepest, the ramp back, then normal speed.
        List<float> after = run.Scales.GetRange(run.BlowFrame - run.TapFrame, blowToScreen);
        Assert.Equal(slow.HitStop.Ultimate, after.Count(s => s == 0f));
        int deepest = after.Count(s => s == slow.SlowdownIntensity);
        Assert.InRange(deepest / 60f, 0.2f, 0.4f);
        int ramp = after.Count(s => s > slow.SlowdownIntensity && s < 1f);
        Assert.InRange(ramp / 60f, 0.1f, 0.35f);
        Assert.Equal(1f, after[^1]);
    }

    [Fact]
    public void In_the_level_the_duellists_hand_hits_shake_the_camera_a_little_punches_swell_the_gloves_and_the_thrown_sumo_drops_its_gloves()
    {
        string dir = TempDir("bb-gloves");
        var game = new HeadlessGame(new HostOptions { Seed = 1, ThrowOnError = true, PreferencesPath = Path.Combine(dir, "preferences.json") },
            host => GameStartup.Attach(host, dir), new GameScene(TestContent.Shipped, new GameSceneOptions { LevelNumber = 1, Autoplay = true }));
        game.Step();
        GameTuning tuning = TestContent.Shipped.Tuning;
        GloveSizeData.GloveParts gloves = tuning.GloveSize.Parts;
        PlayerEg player = One<PlayerEg>(game.Scene);
        EnemySumo sumo = One<EnemySumo>(game.Scene);
        Player runner = One<Player>(game.Scene);
        // Every fighter of the level wears the glove parts, and the duellists shake the camera with their hand hits.
        Assert.All(new Human[] { runner, player, sumo }, f =>
        {
            Assert.NotNull(f.GetComponent<GloveResizer>());
            Assert.Equal(gloves.DropCount, f.GetComponent<FallView>()!.GloveExtractor!.GloveCount);
        });
        CameraHandsShaking shaking = player.GetComponent<CameraHandsShaking>()!;
        Assert.Equal(tuning.Camera.HandHitShake, shaking.Intensity);
        Assert.NotNull(sumo.GetComponent<CameraHandsShaking>());
        Skeleton skeleton = player.GetComponentInChildren<Skeleton>()!;
        CameraController camera = game.Scene.Container.Resolve<CameraController>();
        UIManager screens = game.Scene.Container.Resolve<UIManager>();

        bool blown = false;
        sumo.OnHumanPushed += () => blown = true;
        float biggestGlove = 0f;
        float biggestHandShake = 0f;
        int looseGloves = 0;
        bool looseGloveFalls = false;
        var bodies = new List<RigidBody>();
        for (int frame = 0; frame < MaxFrames && !screens.DebriefingScreen.ActiveSelf; frame++)
        {
            game.Step();
            biggestGlove = MathF.Max(biggestGlove, MathF.Max(skeleton[HumanBone.LeftHand].LocalScale.X, skeleton[HumanBone.RightHand].LocalScale.X));
            if (shaking.Shakes > 0 && !blown)
            {
                // Before the stomach blow's own shake: only the hand hits have shaken it.
                biggestHandShake = MathF.Max(biggestHandShake, camera.ScreenOffsetPixels);
            }
            bodies.Clear();
            game.Scene.FindComponents(bodies);
            int loose = 0;
            foreach (RigidBody body in bodies)
            {
                if (body.SceneObject.Name == PickupTemplates.LooseGloveName)
                {
                    loose++;
                    looseGloveFalls |= !body.IsKinematic && body.Velocity.Y < -1f;
                }
            }
            looseGloves = Math.Max(looseGloves, loose);
        }
        output.WriteLine($"hand shakes {shaking.Shakes}, largest hand-hit offset {biggestHandShake:0.00} px, largest glove {biggestGlove:0.00}, loose gloves {looseGloves}");

        Assert.True(screens.DebriefingScreen.ActiveSelf, "the level is won");
        // The ultimate's push clip hits with both hands: two small shakes, no more than the hand hit's tuned pixels on screen.
        Assert.Equal(2, shaking.Shakes);
        Assert.InRange(biggestHandShake, 0.1f, tuning.Camera.ShakePixels.HandHit * tuning.Camera.HandHitShake + 0.01f);
        // Each hand of the ultimate's clip swells near its peak size and is back at rest after it.
        Assert.InRange(biggestGlove, gloves.StartSize + (gloves.AttackBigSize - gloves.StartSize) * 0.8f, gloves.AttackBigSize);
        Assert.Equal(gloves.StartSize, skeleton[HumanBone.LeftHand].LocalScale.X);
        // The sumo's fall off the ring drops its gloves as free bodies that fall into the haze with it.
        Assert.Equal(gloves.DropCount, looseGloves);
        Assert.True(looseGloveFalls, "a dropped glove falls as a free body");
    }
}
