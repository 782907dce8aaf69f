/*
 * Checks that a trail adds points as its object moves, ages them out after Time, and drops the
 * oldest once MaxPoints is reached. Movement is sampled per frame, so each test sets a position
 * and then steps the game.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_lets_them_fade_after_its_time()
    {
        TrailRenderer trail = null!;
        var game = new HeadlessGame(scene => trail = scene.CreateObject("runner").AddComponent(new TrailRenderer { Time = 0.5f, MinVertexDistance = 0.1f }));

        game.Step(3); // standing still: one point only
        Assert.Equal(1, trail.PointCount);

        for (int i = 0; i < 20; i++)
        {
            trail.Transform.Position += new Vector3(0, 0, 0.2f);
            game.Step();
        }
        // The standing point plus 20 moves of 0.2, each beyond the 0.1 minimum. The run is shorter
        // than 0.5 s, so nothing has faded yet.
        Assert.Equal(21, trail.PointCount);
        trail.GetPoint(trail.PointCount - 1, out float newest);
        Assert.Equal(0f, newest);

        trail.Emitting = false;
        // Far enough for a new point, so the unchanged count is due to Emitting being off.
        trail.Transform.Position += new Vector3(0, 0, 0.2f);
        game.Step();
        Assert.Equal(21, trail.PointCount);
        game.Step(31); // more than 0.5 s after the last point
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point_first()
    {
        TrailRenderer trail = null!;
        var game = new HeadlessGame(scene => trail = scene.CreateObject("dash").AddComponent(new TrailRenderer { Time = 10f, MaxPoints = 4 }));
        for (int i = 1; i <= 6; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            game.Step();
        }
        Assert.Equal(4, trail.PointCount);
        // Index 0 is the oldest point left: of positions 1 to 6, the last four are 3, 4, 5 and 6.
        Assert.Equal(new Vector3(3, 0, 0), trail.GetPoint(0, out _));
        Assert.Equal(new Vector3(6, 0, 0), trail.GetPoint(3, out _));
    }
}
