/*
 * Drives a crowd of fighters through repeated level-ups and reports separately on the frames that
 * trigger a level change and on the rest. Build fills the scene and the shared fighter list, which
 * Measure later walks to call Grow. Run steps the game for a while, plays two rounds whose figures
 * are dropped, then prints a third. The rounds share one game, so levels carry on from where the
 * previous round left them. Only the bytes of the frames without a level change decide the result;
 * the times are just printed.
 */
using System.Diagnostics;
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Bench;

/// <summary>
/// Thirty whole fighters (body, look, growth) that all gain a level every half second for twenty seconds, headless:
/// time and bytes of the frames with a growth event and of the frames between them, which run the resize, blend and
/// flash animations.
/// </summary>
public sealed class GrowthBench : IBench
{
    private const int Fighters = 30;
    private const int FramesPerLevel = 30;
    /// <summary>
    /// One round: with a level change every 30 frames, 1200 frames split into 40 growth frames and
    /// 1160 others.
    /// </summary>
    private const int Frames = 20 * 60;

    public string Name => "growth";
    public string Description => $"{Fighters} fighters each gaining a level every 0.5 s for 20 s";

    public bool Run(TextWriter output)
    {
        var content = new BellyBrawl.Scenes.GameContent(ContentFolder.Find());
        HumanSizeData sizes = content.Tuning.HumanSize;
        var fighters = new List<Human>();
        var game = new HeadlessGame(scene => Build(scene, content.Clips, sizes, fighters));
        game.Step(3 * FramesPerLevel);
        // Unreported rounds, so that one-time costs such as compiling the code fall outside the
        // printed figures.
        for (int round = 0; round < 2; round++)
        {
            Measure(game, fighters);
        }
        (double growMs, double growBytes, int growFrames, double steadyMs, double steadyBytes, int steadyFrames) = Measure(game, fighters);
        output.WriteLine($"growth frames: {growFrames,4}, {growMs:F3} ms and {growBytes:F0} B per frame ({growBytes / Fighters:F0} B per level change)");
        output.WriteLine($"other frames:  {steadyFrames,4}, {steadyMs:F3} ms and {steadyBytes:F1} B per frame");
        // The mean is zero only if no steady frame allocated on this thread, so a single
        // allocation in 1160 frames misses the aim.
        bool met = steadyBytes == 0;
        output.WriteLine(met ? "aim met: frames between growth events allocate 0 bytes" : "AIM MISSED: frames between growth events allocate");
        return met;
    }

    /// <summary>
    /// Returns mean milliseconds, mean bytes and frame count, first for growth frames, then for
    /// steady ones. Both kinds must occur, as each sum is divided by its own count.
    /// </summary>
    private static (double, double, int, double, double, int) Measure(HeadlessGame game, List<Human> fighters)
    {
        double growTicks = 0, steadyTicks = 0;
        long growBytes = 0, steadyBytes = 0;
        int grow = 0, steady = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            // True on frames 0, 30, 60 and so on, so a round opens with a level change.
            bool growing = frame % FramesPerLevel == 0;
            // Both readings start before the level-ups, so a growth frame is charged for the Grow
            // calls as well as for the step that follows.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            if (growing)
            {
                for (int i = 0; i < fighters.Count; i++)
                {
                    Grow(fighters[i]);
                }
            }
            game.Step();
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (growing)
            {
                growTicks += ticks;
                growBytes += bytes;
                grow++;
            }
            else
            {
                steadyTicks += ticks;
                steadyBytes += bytes;
                steady++;
            }
        }
        // Milliseconds per stopwatch tick; the sums stay in raw ticks until here.
        double ms = 1000.0 / Stopwatch.Frequency;
        return (growTicks * ms / grow, (double)growBytes / grow, grow, steadyTicks * ms / steady, (double)steadyBytes / steady, steady);
    }

    // One level up, with the flash of a pickup; a fighter at the top starts again from level 0.
    private static void Grow(Human human)
    {
        LevelSystem levels = human.LevelSystem;
        int level = levels.Level.Value;
        // With a MaxLevelCount of 5, a fighter at level 4 is reset rather than grown, which keeps
        // the SizeLevels index below within the count.
        if (level + 1 >= levels.SizeData.MaxLevelCount)
        {
            levels.ResetLevelSystem();
        }
        else
        {
            // Adds just what is missing: with 10 objects needed and 4 held, it adds 6.
            levels.AddObject(levels.SizeData.SizeLevels[level].ObjectToNextLevel - levels.ObjectCount);
        }
        human.GetComponent<HumanPainter>()!.SetLightColor();
    }

    /// <summary>
    /// The shared services are bound to the container before the first fighter is built.
    /// </summary>
    private static void Build(Scene scene, AnimatorController clips, HumanSizeData sizes, List<Human> fighters)
    {
        scene.Container.Bind(sizes);
        scene.Container.Bind(new InputData());
        SceneObject world = scene.CreateObject("world");
        scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
        scene.Container.Bind(world.AddComponent(new HumanManager()));
        scene.Container.Bind(world.AddComponent(new InputController()));
        world.AddComponent(new GameManager()).BindIn(scene.Container);
        for (int i = 0; i < Fighters; i++)
        {
            var fighter = new GrowthFighter();
            SceneObject root = scene.CreateObject($"fighter {i}");
            // A grid six wide with a spacing of 2: fighter 7 stands at x 2, z 2, and 30 fighters
            // fill five rows.
            root.Transform.Position = new Vector3(i % 6 * 2f, 0f, i / 6 * 2f);
            FighterTemplate.Build(root, sizes, 0, i == 0 ? HumanType.Player : HumanType.Color1, 30, new FighterLookSettings { Clips = clips }, fighter);
            fighters.Add(fighter);
        }
    }
}
