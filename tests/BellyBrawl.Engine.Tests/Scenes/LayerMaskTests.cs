/*
 * Checks that a LayerMask holds one bit per layer from 0 to 31, matches objects by their Layer,
 * and treats layers outside that range as errors or as not contained.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class LayerMaskTests
{
    /// <summary>
    /// 0b1000_0100 has bits 2 and 7 set, so layer 3 fails. int.MinValue has only bit 31 and -1 has
    /// all 32, which covers the sign bit.
    /// </summary>
    [Theory]
    [InlineData(0b0000_0001, 0, true)]
    [InlineData(0b0000_0001, 1, false)]
    [InlineData(0b1000_0100, 2, true)]
    [InlineData(0b1000_0100, 7, true)]
    [InlineData(0b1000_0100, 3, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(-1, 31, true)]
    [InlineData(0, 0, false)]
    public void An_object_passes_when_its_layer_bit_is_in_the_mask(int mask, int layer, bool passes)
    {
        var game = new HeadlessGame(_ => { });
        SceneObject obj = game.Scene.CreateObject("o");
        obj.Layer = layer;
        Assert.Equal(passes, new LayerMask(mask).Contains(obj));
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        var game = new HeadlessGame(_ => { });
        SceneObject obj = game.Scene.CreateObject("o");
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(-1));
        // C# takes an int shift count modulo 32, so a bare 1 << 32 would match layer 0; the answer
        // must be false even for a full mask.
        Assert.False(LayerMask.All.Contains(32));
        Assert.Equal(LayerMask.Of(3, 5), LayerMask.None.With(3).With(5).With(6).Without(6));
    }
}
