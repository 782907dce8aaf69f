/*
 * Checks how the largest centred 9:16 screen is fitted into a window and how window points map to
 * it.
 */
using System.Numerics;

namespace BellyBrawl.Desktop.Tests;

public class GameViewportTests
{
    /// <summary>
    /// At 1200x700 the width is 700 * 9 / 16 = 393.75, rounded to 394, and the left margin is (1200
    /// - 394) / 2 = 403. An empty window still gives a 1x1 screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1200, 700, 403, 0, 394, 700)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void Fits_the_largest_centred_portrait_screen_into_the_window(int windowWidth, int windowHeight, int x, int y, int width, int height) =>
        Assert.Equal(new GameViewport(x, y, width, height), GameViewport.Fit(windowWidth, windowHeight));

    /// <summary>
    /// The left margin of 403 is subtracted and the result clamped: 1190 - 403 = 787 becomes 394.
    /// </summary>
    [Theory]
    [InlineData(403f, 0f, 0f, 0f)]
    [InlineData(600f, 350f, 197f, 350f)]
    [InlineData(10f, 350f, 0f, 350f)]
    [InlineData(1190f, 900f, 394f, 700f)]
    public void Maps_window_points_to_the_game_screen_and_holds_margin_points_at_its_edge(float wx, float wy, float gx, float gy)
    {
        GameViewport viewport = GameViewport.Fit(1200, 700);
        Assert.Equal(new Vector2(gx, gy), viewport.ToGame(new Vector2(wx, wy)));
    }

    /// <summary>
    /// The left edge at 403 counts as inside; the right edge at 403 + 394 = 797 does not.
    /// </summary>
    [Theory]
    [InlineData(403f, 0f, true)]
    [InlineData(796f, 699f, true)]
    [InlineData(797f, 300f, false)]
    [InlineData(402f, 300f, false)]
    public void Knows_which_window_points_are_on_the_game_screen(float wx, float wy, bool inside) =>
        Assert.Equal(inside, GameViewport.Fit(1200, 700).Contains(new Vector2(wx, wy)));
}
