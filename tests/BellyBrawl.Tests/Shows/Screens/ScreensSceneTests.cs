/*
 * Runs the screens show headless in its three variants and checks which screen is active, which
 * level number it shows and whether the saved level's colours reach fighters and floor. Start puts
 * the saved level index into a preferences store and attaches that to the static LevelManager
 * before the scene is built. Confirming an end screen brings up the gameplay screen again, so the
 * tests ask Screens for the manager anew after that. The last test measures allocations on an end
 * screen that has come to rest.
 */
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Screens;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.Shows.Screens;

/// <summary>
/// LevelManager.Attach is static, so a test running at the same time could swap the store under
/// this one. Sharing a collection keeps them apart.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class ScreensSceneTests
{
    /// <summary>
    /// The order counts: the index is stored first, then the store is attached, and only then is
    /// the scene built, so the scene starts at the saved level.
    /// </summary>
    private static HeadlessGame Start(ScreensEnding ending, int savedIndex = 0)
    {
        var log = new GameLog();
        var store = new PreferencesStore(null, log);
        store.SetInt(LevelManager.GameLevelKey, savedIndex);
        LevelManager.Attach(store, log);
        return new HeadlessGame(new HostOptions(), new ScreensScene(TestContent.Shipped, ending));
    }

    /// <summary>
    /// Searches the current scene on each call; a manager kept from before a confirm may belong to
    /// a level that is over.
    /// </summary>
    private static UIManager Screens(HeadlessGame game) => game.Scene.Find(ScreensTemplate.RootName)!.GetComponent<UIManager>()!;

    [Theory]
    [InlineData(ScreensEnding.Win, "debriefing screen")]
    [InlineData(ScreensEnding.Fail, "fail screen")]
    public void Each_variant_ends_its_level_through_the_registry_and_its_end_screen_follows(ScreensEnding ending, string screen)
    {
        HeadlessGame game = Start(ending);
        UIManager screens = Screens(game);
        Assert.Equal("Level 1", screens.LevelNumberText.Text);
        game.Step(60);
        Assert.True(screens.GameplayScreen.ActiveSelf);
        // With the 60 frames above this makes 210, or 3.5 seconds, one second more than play and
        // wait need together.
        game.Step(150); // 1 s of play, then the 1.5 s wait
        Assert.False(screens.GameplayScreen.ActiveSelf);
        Assert.True(game.Scene.Find(ScreensTemplate.RootName)!.Transform.Find(screen)!.SceneObject.ActiveSelf);

        // Press and release are both reported before the next step, so a confirm shorter than a
        // frame must still be noticed.
        game.Host.Pointer.ReportConfirm(true);
        game.Host.Pointer.ReportConfirm(false);
        game.Step(2);
        // The saved index is 0 and shown as level 1. A win moves on to level 2, a failure repeats
        // level 1.
        Assert.Equal(ending == ScreensEnding.Win ? "Level 2" : "Level 1", Screens(game).LevelNumberText.Text);
        Assert.True(Screens(game).GameplayScreen.ActiveSelf);
    }

    [Fact]
    public void The_plain_show_stays_on_the_gameplay_screen()
    {
        HeadlessGame game = Start(ScreensEnding.None);
        // Ten seconds, four times as long as the other variants take to reach their end screen.
        game.Step(600);
        Assert.True(Screens(game).GameplayScreen.ActiveSelf);
        Assert.Equal(GameState.Runner, game.Scene.Container.Resolve<GameManager>().CurrentGameState.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_fighters_floor_and_ovals_wear_the_saved_levels_theme(int level)
    {
        HeadlessGame game = Start(ScreensEnding.None, savedIndex: level);
        game.Step();
        // The expected colours are read from the levels file itself, not from the running scene.
        // Index 2 proves that the saved level is used and not simply the first.
        MaterialPresetData theme = LevelsData.Load(ContentFolder.Find()).Levels[level].MaterialPresetData;
        var fighters = new List<Human>();
        game.Scene.FindComponents(fighters);
        Assert.Equal(2, fighters.Count);
        foreach (Human fighter in fighters)
        {
            // Each fighter is matched by its own human type. A theme without a preset for that
            // type gives null and fails the test at its first use.
            HumanMaterialPreset preset = Array.Find(theme.HumanMaterialPresets, p => p.HumanTypes == fighter.HumanType)!;
            Renderer body = fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
            Assert.Equal(preset.MaterialWithGloves.Color, body.Material!.Color);
            Assert.NotNull(body.Material.MainTexture); // still has its face
            SpriteRenderer oval = fighter.SceneObject.Transform.Find("oval")!.SceneObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal(preset.ColorOvalBackground, oval.Color);
        }
        Renderer floor = game.Scene.Find("arena")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Array.Find(theme.EnvironmentMaterialPresets, p => p.EnvironmentType == EnvironmentType.Ground)!.Material.Color, floor.Material!.Color);
    }

    [Fact]
    public void A_steady_frame_of_the_end_screen_allocates_nothing()
    {
        HeadlessGame game = Start(ScreensEnding.Win);
        // Five seconds take the game past the change of screens, so the one-off allocations of
        // opening the end screen stay out of the measurement.
        game.Step(300);
        Assert.True(Screens(game).DebriefingScreen.ActiveSelf);
        // Counts this thread's allocations only. The failure message is built after the second
        // reading, so its string does not add to the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 300 frames");
    }
}
