/*
 * Checks that ToonMaterial.Create puts its base, highlight and shadow colours into the right
 * slots, from hex text or from Rgba values, and sets an outline only on request.
 */
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.Tests.Rendering;

public class ToonMaterialTests
{
    [Fact]
    public void Each_hex_colour_lands_in_its_own_slot()
    {
        // Covers three spellings: six digits, eight digits with alpha last (80 hex is 128), and
        // six without the leading #.
        Material m = ToonMaterial.Create("crate", "#FF0000", "#00FF0080", "0000FF");

        Assert.Equal("crate", m.Name);
        Assert.Equal(new Rgba(1f, 0f, 0f), m.Color);
        Assert.Equal(Rgba.FromBytes(0, 255, 0, 128), m.GetColor(Material.HighlightColor));
        Assert.Equal(new Rgba(0f, 0f, 1f), m.GetColor(Material.ShadowColor));
    }

    [Fact]
    public void The_outline_colour_is_set_only_when_one_is_given()
    {
        var outline = new Rgba(0.2f, 0.1f, 0.1f);
        Material lined = ToonMaterial.Create("rock", Rgba.White, Rgba.White, Rgba.Black, outline);
        Material plain = ToonMaterial.Create("sea", Rgba.White, Rgba.White, Rgba.Black);

        Assert.Equal(outline, lined.GetColor(Material.OutlineColor));
        Assert.Equal(Rgba.Black, lined.GetColor(Material.ShadowColor));
        // The slot stays unset rather than holding a default, so HasColor can tell the two cases
        // apart.
        Assert.False(plain.HasColor(Material.OutlineColor));
    }

    [Fact]
    public void A_bad_colour_is_named_in_the_error()
    {
        // The faulty text stands between two valid ones, so the message has to pick out the right
        // argument.
        FormatException e = Assert.Throws<FormatException>(() => ToonMaterial.Create("crate", "#FF0000", "#FFF", "#000000"));
        Assert.Contains("#FFF", e.Message);
    }
}
