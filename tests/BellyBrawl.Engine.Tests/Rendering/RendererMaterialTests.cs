/*
 * Checks that OwnMaterial gives a renderer a private copy, so recolouring one object leaves others
 * that share the material alone.
 */
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class RendererMaterialTests
{
    [Fact]
    public void The_own_material_is_a_copy_made_once_and_made_again_after_a_swap()
    {
        var shared = new Material("skin", Rgba.White);
        shared.SetColor(Material.HighlightColor, new Rgba(1, 0.9f, 0.8f));
        var other = new Material("glove skin", new Rgba(0.2f, 0.4f, 1f));
        MeshRenderer a = null!, b = null!;
        _ = new HeadlessGame(scene =>
        {
            a = scene.CreateObject("a").AddComponent(new MeshRenderer { Material = shared });
            b = scene.CreateObject("b").AddComponent(new MeshRenderer { Material = shared });
        });

        // The first read makes the copy and puts it in place as a.Material; later reads return
        // that same instance.
        Material own = a.OwnMaterial;
        own.SetColor(Material.HighlightColor, Rgba.Black);
        Assert.Same(own, a.OwnMaterial);
        Assert.Same(own, a.Material);
        Assert.Equal(new Rgba(1, 0.9f, 0.8f), shared.GetColor(Material.HighlightColor));
        Assert.Same(shared, b.Material);

        // Assigning a material drops the earlier copy, so the next read copies the new one.
        a.Material = other;
        Assert.NotSame(other, a.OwnMaterial);
        Assert.Equal(other.Color, a.OwnMaterial.Color);
    }
}
