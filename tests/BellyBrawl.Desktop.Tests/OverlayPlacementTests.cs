using System.Numerics;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Desktop.Tests;

/// <summary>Where screen images land in a window: in the phone's column, or, for a veil or a band, across the whole window.</summary>
public class OverlayPlacementTests
{
    [Theory]
    [InlineData(960, 540)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(300, 300)]
    [InlineData(540, 1400)]
    public void A_veil_across_the_window_covers_all_of_it_and_a_band_its_whole_width_at_any_size(int width, int height)
    {
        GameLayout layout = GameLayout.Fit(width, height);
        var window = new Vector2(width, height);
        var veil = new ScreenImage { Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(540f / 960f, 1f), AcrossWindow = true };
        Raylib_cs.Rectangle v = OverlayPainter.Place(veil, layout.Screen, window);
        Assert.Equal((0f, 0f, (float)width, (float)height), (v.X, v.Y, v.Width, v.Height));

        var band = new ScreenImage { Anchor = new Vector2(0.5f, 0.25f), Size = new Vector2(540f / 960f, 0.17f), AcrossWindow = true };
        var inColumn = new ScreenImage { Anchor = band.Anchor, Size = band.Size };
        Raylib_cs.Rectangle b = OverlayPainter.Place(band, layout.Screen, window);
        Raylib_cs.Rectangle c = OverlayPainter.Place(inColumn, layout.Screen, window);
        Assert.Equal((0f, (float)width), (b.X, b.Width));
        // The band keeps its height and place; only the width grows.
        Assert.Equal((c.Y, c.Height), (b.Y, b.Height));
        Assert.True(c.Width <= layout.Screen.Width + 0.5f, "an image not marked across stays in the column");
    }
}
