using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.UI;

public class ScreenRingSectorTests
{
    // A quarter ring around the middle of the screen, from straight up to the left: 96 to 192 screen units out.
    private static ScreenRingSector Quarter(float rotation = 0f) => new()
    {
        Anchor = new Vector2(0.5f, 0.5f),
        InnerRadius = 0.1f,
        OuterRadius = 0.2f,
        StartAngle = 0f,
        SweepAngle = 90f,
        Rotation = rotation,
    };

    [Theory]
    [InlineData(270f, 330f, true)]   // straight up, between the radii
    [InlineData(140f, 480f, true)]   // to the left of the centre
    [InlineData(200f, 410f, true)]   // up and to the left
    [InlineData(340f, 410f, false)]  // up and to the right: outside the sweep
    [InlineData(270f, 420f, false)]  // inside the inner radius
    [InlineData(270f, 250f, false)]  // beyond the outer radius
    [InlineData(270f, 600f, false)]  // straight down
    public void A_point_is_on_the_slice_when_it_lies_between_the_radii_and_within_the_sweep(float x, float y, bool inside) =>
        Assert.Equal(inside, Quarter().Contains(new Vector2(x, y)));

    [Fact]
    public void Turning_the_slice_moves_what_it_covers_counter_clockwise()
    {
        ScreenRingSector turned = Quarter(rotation: -90f);

        Assert.False(turned.Contains(new Vector2(140f, 480f)));
        Assert.True(turned.Contains(new Vector2(340f, 410f)));
        Assert.Equal((-90f, 0f), turned.TurnedAngles());
    }

    [Theory]
    [InlineData(0f, 270f, 384f)]
    [InlineData(90f, 174f, 480f)]
    [InlineData(-90f, 366f, 480f)]
    [InlineData(180f, 270f, 576f)]
    public void Angles_run_counter_clockwise_from_straight_up_and_radii_are_screen_heights(float angle, float x, float y)
    {
        Vector2 p = Quarter().PointAt(angle, 0.1f);
        Assert.True(Vector2.Distance(new Vector2(x, y), p) < 0.01f, $"got {p}");
    }

    [Fact]
    public void The_slice_is_listed_for_drawing_while_it_is_enabled()
    {
        ScreenRingSector slice = null!;
        var game = new HeadlessGame(scene => slice = scene.CreateObject("gauge").AddComponent(Quarter()));
        RenderWorld world = game.Scene.GetSystem<RenderWorld>();

        Assert.Same(slice, Assert.Single(world.Items<ScreenRingSector>()));
        slice.SceneObject.SetActive(false);
        Assert.Empty(world.Items<ScreenRingSector>());
    }
}
