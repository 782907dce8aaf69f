/*
 * Checks which colour theme a scene gets and how it reaches the renderers. Theme builds a game
 * with three levels of presets and a MaterialHolder, whose level comes from the saved index or
 * from a number fixed with the scene. Some tests question the holder directly, without stepping a
 * frame. Others add changer components through the callback of Theme and step once, after which
 * the renderers and sprites must carry the holder's materials and colours. Level and renderer
 * names and colours differ, so an assert can tell where a material came from.
 */
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Body;

/// <summary>
/// Theme attaches a store to LevelManager through a static call, so the saved level is shared by
/// the whole process. Membership in this collection keeps these tests from running in parallel with
/// others in it that would replace that store.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class MaterialHolderTests
{
    /// <summary>
    /// Indexed by level, with a different colour in each place, so a colour read back from the
    /// holder shows which level's theme was used.
    /// </summary>
    private static readonly Rgba[] Ground = [new(0.1f, 0.8f, 0.1f), new(0.9f, 0.8f, 0.5f), new(0.5f, 0.7f, 0.9f)];
    private static readonly Rgba[] Enemy = [new(1f, 0.4f, 0.3f), new(0.5f, 0.9f, 0.3f), new(0.9f, 0.4f, 0.7f)];

    /// <summary>
    /// Fixes the answer to both questions a level choice can be asked: whether a custom number
    /// applies, and which one. The number counts from 1, while LevelIndex counts from 0.
    /// </summary>
    private sealed class Choice(bool use, int number) : ILevelChoice
    {
        public bool UseCustomNumber => use;
        public int LevelNumber => number;
    }

    /// <summary>
    /// Gives an object a side without building a whole fighter. The changers need no more than an
    /// IHuman component above them.
    /// </summary>
    private sealed class Side(HumanType type) : SceneComponent, IHuman
    {
        public HumanType HumanType => type;
    }

    private static MaterialSettings Material(string name, Rgba color) => new() { Name = name, Color = color };

    // Three levels; level i has its own ground and enemy colours, the player is blue in all of them.
    private static LevelsData Levels()
    {
        // The presets are left incomplete on purpose: just Player and Color1 among the fighters,
        // Ground and Wall among the scenery. The error test asks for Color5, Color2 and Bridge, so
        // adding those here would break it.
        var levels = new LevelSettings[3];
        for (int i = 0; i < 3; i++)
        {
            levels[i] = new LevelSettings
            {
                LevelSectors = ["Start"],
                BattleTemplate = "Battle",
                MaterialPresetData = new MaterialPresetData
                {
                    EnvironmentMaterialPresets =
                    [
                        new EnvironmentMaterialPreset { EnvironmentType = EnvironmentType.Ground, Material = Material($"ground {i}", Ground[i]) },
                        new EnvironmentMaterialPreset { EnvironmentType = EnvironmentType.Wall, Material = Material($"wall {i}", Rgba.White) },
                    ],
                    HumanMaterialPresets =
                    [
                        new HumanMaterialPreset
                        {
                            // The gloved and bare materials and the two oval colours all differ,
                            // so mixing up the glove or background flag shows as a wrong colour.
                            HumanTypes = HumanType.Player,
                            MaterialWithGloves = Material("player gloved", new Rgba(0.3f, 0.6f, 1f)),
                            MaterialWithoutGloves = Material("player bare", new Rgba(0.2f, 0.4f, 0.8f)),
                            ColorOval = new Rgba(0.3f, 0.75f, 1f),
                            ColorOvalBackground = new Rgba(0.05f, 0.15f, 0.35f, 0.6f),
                        },
                        new HumanMaterialPreset
                        {
                            HumanTypes = HumanType.Color1,
                            MaterialWithGloves = Material($"enemy gloved {i}", Enemy[i]),
                            MaterialWithoutGloves = Material($"enemy bare {i}", Rgba.Black),
                            ColorOval = new Rgba(1f, 0.35f, 0.3f),
                            ColorOvalBackground = new Rgba(0.35f, 0.05f, 0.05f, 0.6f),
                        },
                    ],
                },
            };
        }
        return new LevelsData { Levels = levels };
    }

    /// <summary>
    /// The order matters: the index is saved and the store attached before the scene is built, and
    /// the levels are bound before the holder is added. LevelSpawner is set in the initializer, so
    /// it is in place when the component joins the scene. The extra objects come last, when the
    /// holder can already be resolved from the container.
    /// </summary>
    private static (HeadlessGame Game, MaterialHolder Holder) Theme(int savedIndex, ILevelChoice? choice = null, Action<Scene>? more = null)
    {
        var log = new GameLog();
        var store = new PreferencesStore(null, log);
        store.SetInt(LevelManager.GameLevelKey, savedIndex);
        LevelManager.Attach(store, log);
        MaterialHolder holder = null!;
        var game = new HeadlessGame(scene =>
        {
            scene.Container.Bind(Levels());
            holder = scene.CreateObject("theme").AddComponent(new MaterialHolder { LevelSpawner = choice });
            scene.Container.Bind(holder);
            more?.Invoke(scene);
        });
        return (game, holder);
    }

    /// <summary>
    /// Gives the renderer a grey material of its own, named after the object. A test can then tell
    /// an untouched renderer by a name such as "hidden own". The optional picture plays the part of
    /// a face that must outlive a change of material.
    /// </summary>
    private static MeshRenderer Renderer(Scene scene, string name, SceneObject? parent = null, string? picture = null)
    {
        var material = new Material($"{name} own", new Rgba(0.5f, 0.5f, 0.5f)) { MainTexture = picture };
        return scene.CreateObject(name, parent).AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(System.Numerics.Vector3.One), Material = material });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_theme_is_the_saved_levels_for_fighters_scenery_and_ovals(int level)
    {
        (_, MaterialHolder holder) = Theme(level);
        // Read without a frame being stepped, so the holder must have settled on its theme by the
        // time the scene is built.
        Assert.Equal(level, holder.LevelIndex);
        Assert.Equal(Enemy[level], holder.GetHumanMaterial(HumanType.Color1, withGlove: true).Color);
        Assert.Equal(Rgba.Black, holder.GetHumanMaterial(HumanType.Color1, withGlove: false).Color);
        Assert.Equal(new Rgba(0.3f, 0.6f, 1f), holder.GetHumanMaterial(HumanType.Player, true).Color);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.8f), holder.GetHumanMaterial(HumanType.Player, false).Color);
        Assert.Equal(Ground[level], holder.GetEnvironmentMaterial(EnvironmentType.Ground).Color);
        Assert.Equal(new Rgba(1f, 0.35f, 0.3f), holder.GetOvalColor(HumanType.Color1, isBackground: false));
        Assert.Equal(new Rgba(0.35f, 0.05f, 0.05f, 0.6f), holder.GetOvalColor(HumanType.Color1, isBackground: true));
        // One material per entry, shared by everyone who asks.
        Assert.Same(holder.GetEnvironmentMaterial(EnvironmentType.Ground), holder.GetEnvironmentMaterial(EnvironmentType.Ground));
    }

    [Theory]
    [InlineData(true, 1, 0)] // a fixed number wins over the saved index; number 1 is the first level
    [InlineData(true, 3, 2)]
    [InlineData(false, 1, 2)] // a number that is not in use changes nothing
    public void A_level_number_fixed_with_the_scene_picks_that_levels_theme(bool use, int number, int expected)
    {
        (_, MaterialHolder holder) = Theme(savedIndex: 2, new Choice(use, number));
        Assert.Equal(expected, holder.LevelIndex);
        Assert.Equal(Ground[expected], holder.GetEnvironmentMaterial(EnvironmentType.Ground).Color);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void A_fixed_number_outside_the_level_list_plays_the_first_theme_and_says_so_once(int number)
    {
        (HeadlessGame game, MaterialHolder holder) = Theme(savedIndex: 1, new Choice(true, number));
        // The saved index is 1, so an answer of 0 shows that the holder falls back to the first
        // level and not to the saved one.
        Assert.Equal(0, holder.LevelIndex);
        Assert.Equal(Ground[0], holder.GetEnvironmentMaterial(EnvironmentType.Ground).Color);
        // Two reads of the holder have gone before, and exactly one warning may be in the log. It
        // names the number as given, 7 or 0, not the index used instead.
        LogEntry warning = Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"Level {number}", warning.Message);
    }

    [Fact]
    public void A_side_or_scenery_the_theme_lacks_is_an_error_naming_it()
    {
        (_, MaterialHolder holder) = Theme(0);
        var side = Assert.Throws<KeyNotFoundException>(() => holder.GetHumanMaterial(HumanType.Color5, true));
        // The message counts levels from 1, so theme index 0 is reported as level 1.
        Assert.Equal("The colour theme of level 1 has no fighter colour Color5.", side.Message);
        var oval = Assert.Throws<KeyNotFoundException>(() => holder.GetOvalColor(HumanType.Color2, false));
        Assert.Contains("Color2", oval.Message);
        var scenery = Assert.Throws<KeyNotFoundException>(() => holder.GetEnvironmentMaterial(EnvironmentType.Bridge));
        Assert.Equal("The colour theme of level 1 has no kind of scenery Bridge.", scenery.Message);
    }

    /// <summary>
    /// Two trees in one scene. In the first, a Color1 fighter stands above the changer, and the
    /// body with a picture, the plain glove and the switched-off renderer each expect a different
    /// outcome. In the second, the statue has no fighter above it, so the changer's own setting
    /// decides.
    /// </summary>
    [Fact]
    public void A_body_changer_follows_the_fighter_above_it_and_dresses_every_active_renderer_in_the_gloved_material()
    {
        MeshRenderer body = null!, glove = null!, hidden = null!, loose = null!;
        (HeadlessGame game, MaterialHolder holder) = Theme(1, more: scene =>
        {
            SceneObject fighter = scene.CreateObject("fighter");
            fighter.AddComponent(new Side(HumanType.Color1));
            SceneObject model = scene.CreateObject("model", fighter);
            body = Renderer(scene, "body", model, picture: "textures/face_idle.png");
            glove = Renderer(scene, "glove", body.SceneObject);
            hidden = Renderer(scene, "hidden", model);
            hidden.SceneObject.SetActive(false);
            // Set to the player's side, but the fighter above says Color1.
            model.AddComponent(new HumanMaterialChanger { HumanType = HumanType.Player });

            SceneObject statue = scene.CreateObject("statue");
            loose = Renderer(scene, "statue body", statue);
            statue.AddComponent(new HumanMaterialChanger { HumanType = HumanType.Player });
        });
        game.Step();

        Material enemyGloved = holder.GetHumanMaterial(HumanType.Color1, true);
        // The glove had no picture to keep, so it gets the shared material itself, not a copy.
        Assert.Same(enemyGloved, glove.Material);
        // The face stays on the body, on its own copy of the theme's material.
        Assert.Equal(Enemy[1], body.Material!.Color);
        Assert.Equal("textures/face_idle.png", body.Material.MainTexture);
        // If the picture had been written to the shared material, the face would show on the glove
        // and on every other renderer using it.
        Assert.Null(enemyGloved.MainTexture);
        // A renderer on an inactive object is passed over and keeps the material it was created
        // with.
        Assert.Equal("hidden own", hidden.Material!.Name);
        // Without a fighter above, the side set on the changer counts.
        Assert.Same(holder.GetHumanMaterial(HumanType.Player, true), loose.Material);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scenery_changer_paints_its_own_renderer_or_everything_below_it(bool onlyThisObject)
    {
        MeshRenderer own = null!, child = null!;
        (HeadlessGame game, MaterialHolder holder) = Theme(2, more: scene =>
        {
            own = Renderer(scene, "wall");
            child = Renderer(scene, "brick", own.SceneObject);
            // The changer sits on the wall, which has a renderer itself and a brick below. The
            // wall is painted in both cases, and the flag decides about the brick.
            own.SceneObject.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Ground, OnlyThisObject = onlyThisObject });
        });
        Assert.Equal("wall own", own.Material!.Name); // nothing before the first frame
        game.Step();
        Material ground = holder.GetEnvironmentMaterial(EnvironmentType.Ground);
        Assert.Same(ground, own.Material);
        // With the flag set the brick still has the name it was created with. Without it the brick
        // has the name of the level's ground material.
        Assert.Equal(onlyThisObject ? "brick own" : ground.Name, child.Material!.Name);
    }

    [Fact]
    public void An_oval_changer_colours_the_oval_and_its_background_for_the_fighter_above_it()
    {
        SpriteRenderer oval = null!, background = null!;
        (HeadlessGame game, _) = Theme(0, more: scene =>
        {
            SceneObject fighter = scene.CreateObject("fighter");
            fighter.AddComponent(new Side(HumanType.Color1));
            SceneObject ring = scene.CreateObject("oval", fighter);
            background = ring.AddComponent(new SpriteRenderer());
            oval = scene.CreateObject("inner", ring).AddComponent(new SpriteRenderer());
            // The changer is told Player but sits below a Color1 fighter. The red tones expected
            // below are Color1's, so the fighter wins over the setting here as well.
            ring.AddComponent(new OvalColorChanger { HumanType = HumanType.Player, Oval = oval, BackGround = background });
        });
        game.Step();
        Assert.Equal(new Rgba(1f, 0.35f, 0.3f), oval.Color);
        Assert.Equal(new Rgba(0.35f, 0.05f, 0.05f, 0.6f), background.Color);
    }
}
