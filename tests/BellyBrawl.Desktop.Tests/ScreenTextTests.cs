using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Launch;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Testing;
using Xunit.Abstractions;

namespace BellyBrawl.Desktop.Tests;

// How tall the screens' text comes out at a window size: the heights of capital letters, in pixels, as the painters draw them.
public sealed class ScreenTextTests(ITestOutputHelper output)
{
    // Every word the gameplay screen, the pause screen and the duel's gauge show, as (what, its laid-out size in units of the column's height).
    private static readonly Lazy<List<(string What, float Size, bool Button)>> Texts = new(Collect);

    [Theory]
    [InlineData(540, 960, 14.9f)] // a phone's portrait: the text as laid out, nothing grown
    [InlineData(960, 540, 12f)] // laid out, the switches' words would be 8.4 px and the volume's 10.8
    [InlineData(1920, 1080, 16.7f)]
    [InlineData(300, 300, 7f)] // too small for every word to keep 12 px: grown by half, no more
    public void The_smallest_text_on_the_screens_keeps_its_height_at_each_window_size(int width, int height, float smallest)
    {
        GameViewport column = GameLayout.Fit(width, height).Screen;
        float least = float.MaxValue;
        string which = "";
        foreach ((string what, float size, bool button) in Texts.Value)
        {
            float drawn = button ? ScreenText.Button(size * column.Height).Word : ScreenText.Pixels(size * column.Height);
            float laidOut = button ? size * column.Height * ScreenText.ButtonWord : size * column.Height;
            float cap = ScreenText.CapHeight(drawn);
            // Text never shrinks below its layout, and never grows past half again.
            Assert.InRange(drawn, laidOut, laidOut * ScreenText.MaxGrowth + 1e-3f);
            if (cap < least)
            {
                (least, which) = (cap, what);
            }
        }
        output.WriteLine($"{width}x{height}: smallest capitals {least:F1} px ({which})");
        Assert.Equal(smallest, least, 1);
        if (column.Height >= 540)
        {
            Assert.True(least >= ScreenText.MinCapHeight - 1e-3f, $"{which} has capitals {least} px tall");
        }
    }

    [Fact]
    public void Text_tall_enough_is_drawn_exactly_as_laid_out_so_a_portrait_window_looks_as_before()
    {
        foreach (float pixels in new[] { 19.2f, 23.76f, 30.72f, 86.4f })
        {
            Assert.Equal(pixels, ScreenText.Pixels(pixels));
        }
        (float word, float icon) = ScreenText.Button(66f);
        Assert.Equal((66f * 0.36f, 66f * 0.5f), (word, icon));
        // Grown, a button's icon grows with its word.
        (float small, float smallIcon) = ScreenText.Button(37f);
        Assert.Equal(small / (37f * 0.36f), smallIcon / (37f * 0.5f), 4);
        Assert.Equal(ScreenText.MinCapHeight, ScreenText.CapHeight(small), 3);
    }

    private static List<(string, float, bool)> Collect()
    {
        var texts = new List<(string, float, bool)>();
        IReadOnlyList<SceneBuilder> scenes = SceneCatalog.CreateAll(ContentFolder.Find());
        var game = new HeadlessGame(new HostOptions(), host => GameStartup.Attach(host, null), SceneCatalog.Find(scenes, "screens")!);
        game.Step(3);
        Add(game.Scene, texts);
        game.Host.AppEvents.ReportPauseRequest();
        game.Step(2);
        Add(game.Scene, texts);

        var duel = new HeadlessGame(scene => DuelGauge.Build(scene, scene.CreateObject("ui"), 0.55f).Activate());
        duel.Step();
        Add(duel.Scene, texts);
        return texts;
    }

    private static void Add(Scene scene, List<(string, float, bool)> texts)
    {
        RenderWorld world = scene.GetSystem<RenderWorld>();
        foreach (ScreenLabel label in world.Items<ScreenLabel>())
        {
            if (label.Text.Length > 0)
            {
                texts.Add((label.Text, label.Size, false));
            }
        }
        foreach (ScreenButton button in world.Items<ScreenButton>())
        {
            if (button.Label.Length > 0)
            {
                texts.Add((button.Label, button.Rect.Height / 960f, true));
            }
        }
        Assert.NotEmpty(texts);
    }
}
