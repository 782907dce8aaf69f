using System.Numerics;

namespace BellyBrawl.Desktop.Tests;

public class ScriptedPressTests
{
    [Theory]
    [InlineData(0, 270, 700)] // the first frame: where it went down
    [InlineData(15, 300, 660)] // half way through the drag
    [InlineData(ScriptedPress.DragFrames, 330, 620)] // the drag is done
    [InlineData(500, 330, 620)] // and held there to the end
    public void The_press_goes_down_at_its_point_and_drags_evenly_to_its_end(long frame, float x, float y) =>
        Assert.Equal(new Vector2(x, y), new ScriptedPress(new Vector2(270, 700), new Vector2(60, -80)).PositionAt(frame));

    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(null, 100000, true)] // held to the end
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)] // let go after three frames: a tap
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    public void A_press_with_a_hold_length_lets_go_after_it_and_one_without_never_does(int? hold, long frame, bool held) =>
        Assert.Equal(held, new ScriptedPress(new Vector2(483, 61), Vector2.Zero, hold).IsHeldAt(frame));
}
