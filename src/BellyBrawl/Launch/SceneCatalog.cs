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

namespace BellyBrawl.Launch;

/// <summary>
/// Every scene the game can start, each under its own name; a new scene is one more line here. The names are known
/// without building anything (the command line checks against them), and the scenes are made once a run knows how it starts.
/// </summary>
public static class SceneCatalog
{
    private static readonly (string Name, Func<GameContent, bool, GameSceneOptions, SceneBuilder> Create)[] Entries =
    [
        (GameScene.SceneName, static (content, autoplay, game) => new GameScene(content, game with { Autoplay = autoplay })),
        (PhysicsSandbox.SceneName, static (_, _, _) => new PhysicsSandbox()),
        (ViewerScene.SceneName, static (content, _, _) => new ViewerScene(content)),
        (GrowthScene.SceneName, static (content, _, _) => new GrowthScene(content)),
        (PickupsScene.SceneName, static (content, _, _) => new PickupsScene(content)),
        (ObstaclesScene.SceneName, static (content, _, _) => new ObstaclesScene(content, index: 93)),
        (RunnerScene.SceneName, static (content, autoplay, _) => new RunnerScene(content, autoplay, index: 94)),
        (KnockdownScene.SceneName, static (content, _, _) => new KnockdownScene(content, index: 98)),
        (ArenaScene.SceneName, static (content, autoplay, _) => new ArenaScene(content, index: 102, autoplay: autoplay)),
        (CrowdScene.SceneName, static (_, _, _) => new CrowdScene()),
        (ScreensScene.SceneName, static (content, _, _) => new ScreensScene(content)),
        (ScreensScene.WinSceneName, static (content, _, _) => new ScreensScene(content, ScreensEnding.Win)),
        (ScreensScene.FailSceneName, static (content, _, _) => new ScreensScene(content, ScreensEnding.Fail)),
        (TowersScene.SceneName, static (content, _, _) => new TowersScene(content, index: 101)),
        (UltimateScene.SceneName, static (content, _, _) => new UltimateScene(content)),
        (DuelScene.SceneName, static (content, autoplay, _) => new DuelScene(content, autoplay: autoplay)),
    ];

    /// <summary>Every scene's name, in the catalog's order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = Array.ConvertAll(Entries, e => e.Name);

    /// <summary>
    /// Every scene, all reading the one <paramref name="content"/>; with <paramref name="autoplay"/> the scenes that have a
    /// bot let it play; <paramref name="game"/> says how the game starts.
    /// </summary>
    public static IReadOnlyList<SceneBuilder> Create(GameContent content, bool autoplay = false, GameSceneOptions? game = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        game ??= new GameSceneOptions();
        var scenes = new SceneBuilder[Entries.Length];
        for (int i = 0; i < Entries.Length; i++)
        {
            scenes[i] = Entries[i].Create(content, autoplay, game);
        }
        return scenes;
    }

    /// <summary>
    /// The same scenes over the content in <paramref name="contentRoot"/> (the shipped content if null), for tools that
    /// name a folder rather than hold the content.
    /// </summary>
    public static IReadOnlyList<SceneBuilder> CreateAll(string? contentRoot = null, bool autoplay = false, GameSceneOptions? game = null) =>
        Create(contentRoot == null ? GameContent.Shipped : new GameContent(contentRoot), autoplay, game);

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
