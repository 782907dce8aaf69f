using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>
/// How a preview marks the pickups, so they read at any size and not by colour alone: meat and rotten ones as discs,
/// gloves as squares, each in its own colour; food ringed light, a rotten one ringed dark. A legend says which is which.
/// </summary>
public static class PickupMarks
{
    /// <summary>What a pickup does to the one who eats it, as the preview marks it.</summary>
    public enum PickupKind
    {
        Meat,
        Glove,
        Rotten,
    }

    /// <summary>Marks every pickup of <paramref name="scene"/> that is out on the level where it lies.</summary>
    public static void Draw(Canvas canvas, Scene scene, PixelMap map, PreviewStyle style)
    {
        var pickups = new List<PickupObject>();
        scene.FindComponents(pickups);
        float radius = Radius(map, style);
        foreach (PickupObject pickup in pickups)
        {
            if (pickup.SceneObject.ActiveInHierarchy)
            {
                Vector3 at = map.At(pickup.Transform.Position);
                Mark(canvas, at.X, at.Y, radius, Kind(pickup), Colour(pickup));
            }
        }
    }

    /// <summary>How many pixels a pickup's mark reaches out from its middle, rim left out.</summary>
    public static float Radius(PixelMap map, PreviewStyle style) => MathF.Max(style.Writing ? 2.5f : 1.2f, 0.3f * map.ScaleZ);

    /// <summary>A pickup that takes objects away is rotten, whatever it looks like; the rest are gloves or meat.</summary>
    public static PickupKind Kind(PickupObject pickup) => pickup.Cost < 0 ? PickupKind.Rotten : pickup is Glove ? PickupKind.Glove : PickupKind.Meat;

    // Food is ringed light, a rotten one dark; a glove is square, so the kinds differ by more than colour.
    private static void Mark(Canvas canvas, float x, float y, float radius, PickupKind kind, Rgba colour)
    {
        Rgba rim = kind == PickupKind.Rotten ? TopView.Ink : TopView.Paper;
        if (kind == PickupKind.Glove)
        {
            canvas.Square(x, y, radius + 1f, rim);
            canvas.Square(x, y, radius, colour);
            return;
        }
        canvas.Disc(x, y, radius + 1f, rim);
        canvas.Disc(x, y, radius, colour);
    }

    /// <summary>What the marks mean, in a line from <paramref name="top"/>, each in the colour of one such pickup of the level.</summary>
    public static void Legend(Canvas canvas, Scene scene, PixelMap map, PreviewStyle style, int top)
    {
        var pickups = new List<PickupObject>();
        scene.FindComponents(pickups);
        float radius = Radius(map, style);
        int x = TopView.Margin;
        foreach (PickupKind kind in Enum.GetValues<PickupKind>())
        {
            PickupObject? one = pickups.Find(p => Kind(p) == kind);
            if (one == null)
            {
                continue;
            }
            Mark(canvas, x + radius, top + PixelFont.GlyphHeight, radius, kind, Colour(one));
            string word = kind.ToString();
            canvas.Text(word, x + (int)(2 * radius) + 4, top + PixelFont.GlyphHeight / 2, 1, TopView.Ink, TopView.Paper);
            x += (int)(2 * radius) + 4 + PixelFont.Width(word, 1) + 12;
        }
    }

    /// <summary>The colour the pickup is drawn in: that of its own look.</summary>
    public static Rgba Colour(PickupObject pickup) =>
        (pickup.SceneObject.GetComponentInChildren<MeshRenderer>()?.Material?.Color ?? TopView.Paper).WithAlpha(1f);
}
