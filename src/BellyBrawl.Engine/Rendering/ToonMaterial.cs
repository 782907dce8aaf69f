namespace BellyBrawl.Engine.Rendering;

/// <summary>Materials of the two-tone cartoon look, from hex colours: the lit side leans to the highlight, the shaded side to the shadow colour.</summary>
public static class ToonMaterial
{
    public static Material Create(string name, string color, string highlight, string shadow)
    {
        var material = new Material(name, Rgba.FromHex(color));
        material.SetColor(Material.HighlightColor, Rgba.FromHex(highlight));
        material.SetColor(Material.ShadowColor, Rgba.FromHex(shadow));
        return material;
    }
}
