namespace BellyBrawl.Engine.Rendering;

/// <summary>Materials of the two-tone cartoon look: the lit side leans to the highlight, the shaded side to the shadow colour, and the outline takes its own colour when one is given.</summary>
public static class ToonMaterial
{
    /// <summary>A two-tone material from hex colours (#RRGGBB or #RRGGBBAA).</summary>
    public static Material Create(string name, string color, string highlight, string shadow) =>
        Create(name, Rgba.FromHex(color), Rgba.FromHex(highlight), Rgba.FromHex(shadow));

    public static Material Create(string name, Rgba color, Rgba highlight, Rgba shadow, Rgba? outline = null)
    {
        var material = new Material(name, color);
        material.SetColor(Material.HighlightColor, highlight);
        material.SetColor(Material.ShadowColor, shadow);
        if (outline is Rgba line)
        {
            material.SetColor(Material.OutlineColor, line);
        }
        return material;
    }
}
