/*
 * Measures how long a scene reload plus its first frame takes, level by level. Run creates one
 * game per level, lets it play a frame untimed, then times repeated reloads and judges their
 * median against the aim. The content is read once and shared by the games, so reading it is not
 * part of the figures. CountObjects and Count only add the scene's size to the printed line.
 */
using System.Diagnostics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>
/// Loads each level of the game headless, as a restart does: the scene is built (tuning, composition root, player,
/// screens), the level is laid out from its sectors and the first frame runs. Prints the time of each load.
/// </summary>
public sealed class LevelsBench : IBench
{
    private const int Loads = 10;
    private const double AimMs = 100;

    public string Name => "levels";
    public string Description => $"scene load time of each of the {LevelManager.LevelCount} levels, headless, {Loads} loads each";

    public bool Run(TextWriter output)
    {
        var content = new GameContent(ContentFolder.Find());
        bool met = true;
        for (int level = 1; level <= LevelManager.LevelCount; level++)
        {
            var game = new HeadlessGame(new HostOptions(), host => GameStartup.Attach(host, null), new GameScene(content, new GameSceneOptions { LevelNumber = level }));
            // The first load and frame stay outside the timing, so the samples cover reloads only.
            game.Step();
            var times = new double[Loads];
            for (int i = 0; i < Loads; i++)
            {
                long start = Stopwatch.GetTimestamp();
                game.Host.ReloadActiveScene();
                game.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            int objects = CountObjects(game.Scene);
            // Sorting put the slowest load last; with 10 loads, index 5 is the sixth fastest, the
            // upper of the two middle values.
            output.WriteLine($"level {level}: median {times[Loads / 2]:F1} ms, slowest {times[^1]:F1} ms ({objects} scene objects)");
            // One slow load does not miss the aim, but one level with a slow median fails the
            // whole run.
            met &= times[Loads / 2] <= AimMs;
        }
        output.WriteLine(met ? $"aim met: every level loads in {AimMs} ms or less (median)" : $"AIM MISSED: a level takes more than {AimMs} ms to load");
        return met;
    }

    private static int CountObjects(Scene scene)
    {
        int count = 0;
        foreach (SceneObject root in scene.RootObjects)
        {
            count += Count(root);
        }
        return count;
    }

    /// <summary>
    /// Counts the object itself plus its descendants by recursion: a root with two childless
    /// children gives 3.
    /// </summary>
    private static int Count(SceneObject obj)
    {
        int count = 1;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            count += Count(obj.Transform.GetChild(i).SceneObject);
        }
        return count;
    }
}
