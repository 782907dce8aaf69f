using System.Numerics;

namespace BellyBrawl.Desktop.Tests;

public class GameLayoutTests
{
    // Window, then the world view and the screens' column (x, y, width, height).
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 0, 0, 540, 960)] // portrait: one and the same
    [InlineData(540, 1200, 0, 120, 540, 960, 0, 120, 540, 960)] // taller than a phone: margins above and below as before
    [InlineData(800, 800, 0, 0, 800, 800, 175, 0, 450, 800)] // square: the world fills it, the screens keep the column
    [InlineData(1280, 720, 0, 0, 1280, 720, 437, 0, 405, 720)] // wide
    [InlineData(1920, 1080, 0, 0, 1920, 1080, 656, 0, 608, 1080)]
    public void The_world_fills_a_window_wider_than_a_phone_while_the_screens_keep_the_middle_column(int ww, int wh,
        int worldX, int worldY, int worldW, int worldH, int screenX, int screenY, int screenW, int screenH)
    {
        GameLayout layout = GameLayout.Fit(ww, wh);
        Assert.Equal(new GameViewport(worldX, worldY, worldW, worldH), layout.World);
        Assert.Equal(new GameViewport(screenX, screenY, screenW, screenH), layout.Screen);
        Assert.Equal(worldW > screenW, layout.IsWide);
        // The vertical framing is kept: the world view is exactly as tall as the column.
        Assert.Equal(layout.Screen.Height, layout.World.Height);
    }

    // A window point, and where it lands in the column's pixels (what the pointer reports over the column's size).
    [Theory]
    [InlineData(1280, 720, 640f, 360f, 203f, 360f)] // the middle of the window is the middle of the phone screen
    [InlineData(1280, 720, 437f, 0f, 0f, 0f)] // the column's corner
    [InlineData(1280, 720, 100f, 600f, -337f, 600f)] // beside the column: off the 540x960 screen, where the joystick goes
    [InlineData(1280, 720, 1300f, 800f, 843f, 720f)] // outside the window: held at the world's edge
    [InlineData(540, 1200, 270f, 60f, 270f, 0f)] // in a margin above the portrait screen: held at its edge
    [InlineData(540, 960, 100f, 200f, 100f, 200f)]
    public void Pointer_positions_are_the_columns_in_any_window(int ww, int wh, float wx, float wy, float sx, float sy)
    {
        GameLayout layout = GameLayout.Fit(ww, wh);
        Assert.Equal(new Vector2(sx, sy), layout.ToScreen(new Vector2(wx, wy)));
    }

    [Fact]
    public void A_button_in_the_column_is_hit_by_the_same_window_point_in_a_wide_window_as_the_drawing_puts_it()
    {
        GameLayout layout = GameLayout.Fit(1280, 720);
        float scale = layout.Screen.Height / 960f;
        // Where the controls painter draws the screen point (483, 61) in this window...
        var drawn = new Vector2(layout.Screen.X + 483 * scale, layout.Screen.Y + 61 * scale);
        // ...is where a click reads as that screen point again.
        Vector2 units = layout.ToScreen(drawn) / layout.Screen.Size * new Vector2(540, 960);
        Assert.Equal(483f, units.X, 2);
        Assert.Equal(61f, units.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720, 5f, 300f, true)]
    [InlineData(1280, 720, 1279f, 719f, true)]
    [InlineData(540, 1200, 270f, 60f, false)]
    [InlineData(540, 1200, 270f, 600f, true)]
    public void A_press_counts_wherever_the_world_is_shown(int ww, int wh, float wx, float wy, bool counts) =>
        Assert.Equal(counts, GameLayout.Fit(ww, wh).Contains(new Vector2(wx, wy)));

    [Fact]
    public void The_culling_frustum_of_a_wide_window_keeps_what_lies_beside_the_portrait_view()
    {
        GameLayout layout = GameLayout.Fit(1280, 720);
        float wide = layout.World.Width / (float)layout.World.Height;
        float column = layout.Screen.Width / (float)layout.Screen.Height;
        // Ten units ahead and seven to the right: outside a phone's view, inside the landscape one.
        var side = new Vector3(7f, 0f, 10f);
        Assert.False(new ViewFrustum(Vector3.Zero, Quaternion.Identity, 46f, column, 0.1f, 500f).Sees(side, 0.5f));
        Assert.True(new ViewFrustum(Vector3.Zero, Quaternion.Identity, 46f, wide, 0.1f, 500f).Sees(side, 0.5f));
    }
}
