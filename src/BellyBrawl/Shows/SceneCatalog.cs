using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Arena;
using BellyBrawl.Shows.Crowd;
using BellyBrawl.Shows.Duel;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Shows.Knockdown;
using BellyBrawl.Shows.Obstacles;
using BellyBrawl.Shows.Physics;
using BellyBrawl.Shows.Pickups;
using BellyBrawl.Shows.Runner;
using BellyBrawl.Shows.Screens;
using BellyBrawl.Shows.Towers;
using BellyBrawl.Shows.Ultimate;
using BellyBrawl.Shows.Viewer;

namespace BellyBrawl.Shows;

/// <summary>Every scene the game can start, each under its own name; a new scene is one more line here.</summary>
public static class SceneCatalog
{
    /// <summary>
    /// Every scene, reading content from <paramref name="contentRoot"/> (next to the program if null); with
    /// <paramref name="autoplay"/> the scenes that have a bot let it play; <paramref name="game"/> says how the game starts.
    /// </summary>
    public static IReadOnlyList<SceneBuilder> CreateAll(string? contentRoot = null, bool autoplay = false, GameSceneOptions? game = null) =>
    [
        new GameScene(contentRoot, (game ?? new GameSceneOptions()) with { Autoplay = autoplay }),
        new PhysicsSandbox(),
        new ViewerScene(contentRoot),
        new GrowthScene(contentRoot),
        new PickupsScene(contentRoot),
        new ObstaclesScene(contentRoot, index: 93),
        new RunnerScene(contentRoot, autoplay, index: 94),
        new KnockdownScene(contentRoot, index: 98),
        new ArenaScene(contentRoot, index: 102, autoplay: autoplay),
        new CrowdScene(),
        new ScreensScene(contentRoot),
        new ScreensScene(contentRoot, ScreensEnding.Win),
        new ScreensScene(contentRoot, ScreensEnding.Fail),
        new TowersScene(contentRoot, index: 101),
        new UltimateScene(contentRoot),
        new DuelScene(contentRoot, autoplay: autoplay),
    ];

    public static SceneBuilder? Find(IReadOnlyList<SceneBuilder> scenes, string name)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name)
            {
                return scenes[i];
            }
        }
        return null;
    }

    public static IReadOnlyList<string> Names(IReadOnlyList<SceneBuilder> scenes)
    {
        var names = new string[scenes.Count];
        for (int i = 0; i < scenes.Count; i++)
        {
            names[i] = scenes[i].Name;
        }
        return names;
    }
}
