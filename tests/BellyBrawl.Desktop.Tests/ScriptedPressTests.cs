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
}
