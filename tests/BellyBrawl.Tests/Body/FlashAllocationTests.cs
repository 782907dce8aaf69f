using BellyBrawl.Body;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Body;

// A flash on a body whose material was swapped since (a growth into another body type) takes its own copy of the new
// material as it starts; the frames of the flash allocate nothing.
[Collection(AllocationCollection.Name)]
public sealed class FlashAllocationTests
{
    [Fact]
    public void The_frames_of_a_flash_on_a_swapped_body_allocate_nothing()
    {
        Material skin = Skin("skin", new Rgba(0.9f, 0.8f, 0.7f));
        Material sumo = Skin("sumo skin", new Rgba(0.9f, 0.6f, 0.5f));
        MeshRenderer body = null!;
        HumanPainter painter = null!;
        var game = new HeadlessGame(scene =>
        {
            SceneObject fighter = scene.CreateObject("fighter");
            body = fighter.AddComponent(new MeshRenderer { Material = skin });
            painter = fighter.AddComponent(new HumanPainter { HumanRenderer = body, HColor = new Rgba(1f, 0f, 0f) });
        });
        // A first flash warms every path up.
        game.Step();
        painter.SetLightColor();
        game.Step(30);
        body.Material = sumo;
        painter.SetLightColor();

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotSame(sumo, body.Material);
        Assert.Equal(sumo.GetColor(Material.HighlightColor), body.Material!.GetColor(Material.HighlightColor));
        Assert.True(bytes == 0, $"{bytes} bytes over the frames of a flash");
    }

    private static Material Skin(string name, Rgba colour)
    {
        var m = new Material(name, colour);
        m.SetColor(Material.HighlightColor, colour);
        m.SetColor(Material.ShadowColor, new Rgba(colour.R * 0.5f, colour.G * 0.5f, colour.B * 0.5f));
        m.SetColor(Material.OutlineColor, Rgba.Black);
        return m;
    }
}
