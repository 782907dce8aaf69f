using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Pickups;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>
/// Draws a laid-out level from straight above: the start at the bottom, the run going up the picture, left on the
/// left. Every piece the game would draw is drawn in its own colour, the highest one showing; pickups are marked with
/// discs (a dark rim for a rotten one, a light rim for food) so they read at any size; the numbers and words the game
/// writes in the world (wall numbers, gate words) are written where they stand; each sector's name stands beside it.
/// </summary>
public static class TopView
{
    private const int Margin = 12;
    private const int NameScale = 2;
    private const int NameGap = 4;
    private const int LeaderLength = 16;

    // Metres of the world drawn round the track, and how far under its floor the sea and the clouds begin, which are left out.
    private const float Room = 1.5f;
    private const float BelowTrack = -2.5f;

    private static readonly Rgba Ink = new(0.14f, 0.1f, 0.22f);
    private static readonly Rgba Paper = new(1f, 1f, 1f);
    private static readonly Rgba Boundary = new(0.14f, 0.1f, 0.22f, 0.45f);

    public static Canvas Draw(LaidOutLevel level, PreviewStyle style, string title)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(style);
        RenderWorld world = level.Scene.GetSystem<RenderWorld>();
        List<Piece> pieces = Pieces(world);
        (Vector2 min, Vector2 max) = Extent(level);

        int titleHeight = style.Writing ? PixelFont.GlyphHeight * NameScale + Margin : 0;
        float scale = MathF.Min(style.MaxScale, (style.MaxHeight - 2 * Margin - titleHeight) / MathF.Max(1f, max.Y - min.Y));
        var map = new PixelMap(min, max, scale * style.Widen, scale, Margin, Margin + titleHeight);
        List<SectorName> names = style.Writing ? Names(level, map) : [];
        int namesWidth = 0;
        foreach (SectorName name in names)
        {
            namesWidth = Math.Max(namesWidth, LeaderLength + NameGap + PixelFont.Width(name.Text, NameScale));
        }
        int width = Math.Max(map.Right + namesWidth + Margin, style.Writing ? PixelFont.Width(title, NameScale) + 2 * Margin : 0);
        int height = map.Bottom + Margin;

        var canvas = new Canvas(width, height, level.Level.MaterialPresetData.FogColor);
        for (int i = 0; i < pieces.Count; i++)
        {
            Draw(canvas, map, pieces[i], i);
        }
        canvas.Outline(Ink.WithAlpha(0.8f), 0.05f);
        Boundaries(canvas, level, map);
        Pickups(canvas, level.Scene, map, style);
        if (style.Writing)
        {
            Labels(canvas, world, map);
            WriteNames(canvas, names, height);
            canvas.Text(title, Margin, Margin, NameScale, Ink, Paper);
        }
        return canvas;
    }

    // A mesh to draw: its triangles' corners in the world, and its colour.
    private sealed record Piece(Vector3[] Corners, int[] Indices, Rgba Colour);

    private static List<Piece> Pieces(RenderWorld world)
    {
        var pieces = new List<Piece>();
        foreach (MeshRenderer renderer in world.Renderers)
        {
            if (renderer.Mesh is Mesh mesh && renderer.Material is Material material)
            {
                Piece piece = Place(mesh, renderer.Transform.WorldMatrix, material.Color);
                if (Highest(piece) > BelowTrack)
                {
                    pieces.Add(piece);
                }
            }
        }
        foreach (SkinnedMeshRenderer renderer in world.SkinnedRenderers)
        {
            if (renderer.DeformedMesh is Mesh mesh && renderer.Material is Material material)
            {
                pieces.Add(Place(mesh, renderer.Transform.WorldMatrix, material.Color));
            }
        }
        // Lowest first, so see-through pieces tint what lies under them.
        pieces.Sort((a, b) => Lowest(a).CompareTo(Lowest(b)));
        return pieces;
    }

    private static Piece Place(Mesh mesh, Matrix4x4 toWorld, Rgba colour)
    {
        var corners = new Vector3[mesh.VertexCount];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = Vector3.Transform(mesh.Positions[i], toWorld);
        }
        return new Piece(corners, mesh.Indices, colour);
    }

    private static float Highest(Piece piece)
    {
        float y = float.MinValue;
        foreach (Vector3 corner in piece.Corners)
        {
            y = MathF.Max(y, corner.Y);
        }
        return y;
    }

    private static float Lowest(Piece piece)
    {
        float y = float.MaxValue;
        foreach (Vector3 corner in piece.Corners)
        {
            y = MathF.Min(y, corner.Y);
        }
        return y;
    }

    // The track's sectors and the battle area, with a little room round them.
    private static (Vector2 Min, Vector2 Max) Extent(LaidOutLevel level)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < level.Spawner.LevelSectors.Count; i++)
        {
            Grow(level.SectorBox(i), ref min, ref max);
        }
        if (level.BattleBox() is { } battle)
        {
            Grow(battle, ref min, ref max);
        }
        return (min - new Vector2(Room), max + new Vector2(Room));
    }

    private static void Grow((Vector3 Low, Vector3 High) box, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, new Vector2(box.Low.X, box.Low.Z));
        max = Vector2.Max(max, new Vector2(box.High.X, box.High.Z));
    }

    private static void Draw(Canvas canvas, PixelMap map, Piece piece, int owner)
    {
        for (int t = 0; t + 2 < piece.Indices.Length; t += 3)
        {
            Vector3 a = piece.Corners[piece.Indices[t]], b = piece.Corners[piece.Indices[t + 1]], c = piece.Corners[piece.Indices[t + 2]];
            Vector3 normal = Vector3.Cross(b - a, c - a);
            float length = normal.Length();
            if (length < 1e-9f)
            {
                continue;
            }
            // Light from straight above: tops full, sides a shade darker.
            float shade = 0.72f + 0.28f * MathF.Abs(normal.Y / length);
            Rgba colour = new(piece.Colour.R * shade, piece.Colour.G * shade, piece.Colour.B * shade, piece.Colour.A);
            if (colour.A < 0.99f)
            {
                canvas.Tint(map.At(a), map.At(b), map.At(c), colour);
            }
            else
            {
                canvas.Triangle(map.At(a), map.At(b), map.At(c), colour, owner);
            }
        }
    }

    // A faint line across the track where each sector begins.
    private static void Boundaries(Canvas canvas, LaidOutLevel level, PixelMap map)
    {
        for (int i = 1; i < level.Spawner.LevelSectors.Count; i++)
        {
            (Vector3 low, Vector3 high) = level.SectorBox(i);
            int y = (int)MathF.Round(map.At(low).Y);
            int x0 = (int)map.At(low).X, x1 = (int)map.At(high).X;
            for (int x = x0; x <= x1; x += 4)
            {
                canvas.Rect(x, y, Math.Min(x + 1, x1), y, Boundary);
            }
        }
    }

    private static void Pickups(Canvas canvas, Scene scene, PixelMap map, PreviewStyle style)
    {
        var pickups = new List<PickupObject>();
        scene.FindComponents(pickups);
        float radius = MathF.Max(style.Writing ? 2.5f : 1.2f, 0.3f * map.ScaleZ);
        foreach (PickupObject pickup in pickups)
        {
            if (!pickup.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            Vector3 at = map.At(pickup.Transform.Position);
            Rgba colour = pickup.SceneObject.GetComponentInChildren<MeshRenderer>()?.Material?.Color ?? Paper;
            canvas.Disc(at.X, at.Y, radius + 1f, pickup.Cost < 0 ? Ink : Paper);
            canvas.Disc(at.X, at.Y, radius, colour.WithAlpha(1f));
        }
    }

    // The words and numbers the game writes in the world, where they stand, at about their size.
    private static void Labels(Canvas canvas, RenderWorld world, PixelMap map)
    {
        foreach (WorldLabel label in world.Items<WorldLabel>())
        {
            if (label.HasWindow || string.IsNullOrWhiteSpace(label.Text))
            {
                continue;
            }
            string[] lines = label.Text.Split('\n');
            int scale = Math.Clamp((int)MathF.Round(label.Size * label.Transform.LossyScale.Y * map.ScaleZ / PixelFont.GlyphHeight * 1.4f), 1, 3);
            Vector3 at = map.At(label.Transform.Position);
            int lineHeight = (PixelFont.GlyphHeight + 2) * scale;
            int top = (int)MathF.Round(at.Y - lines.Length * lineHeight * 0.5f);
            for (int n = 0; n < lines.Length; n++)
            {
                int w = PixelFont.Width(lines[n], scale);
                canvas.Text(lines[n], (int)MathF.Round(at.X - w * label.Alignment), top + n * lineHeight, scale, label.Color.WithAlpha(1f), label.OutlineColor.WithAlpha(1f));
            }
        }
    }

    private sealed record SectorName(string Text, int Y, int TrackEdge);

    // Each sector's name beside its middle, and the battle area's after them; a name that would overlap the one above is moved down.
    private static List<SectorName> Names(LaidOutLevel level, PixelMap map)
    {
        var names = new List<SectorName>();
        for (int i = 0; i < level.Spawner.LevelSectors.Count; i++)
        {
            (Vector3 low, Vector3 high) = level.SectorBox(i);
            names.Add(new SectorName(level.Level.LevelSectors[i], (int)MathF.Round(map.At((low + high) * 0.5f).Y), (int)MathF.Ceiling(map.At(high).X)));
        }
        if (level.BattleBox() is (Vector3 from, Vector3 to))
        {
            names.Add(new SectorName(level.Level.BattleTemplate, (int)MathF.Round(map.At((from + to) * 0.5f).Y), (int)MathF.Ceiling(map.At(to).X)));
        }
        return names;
    }

    private static void WriteNames(Canvas canvas, List<SectorName> names, int height)
    {
        int textHeight = PixelFont.GlyphHeight * NameScale;
        int column = 0;
        foreach (SectorName name in names)
        {
            column = Math.Max(column, name.TrackEdge);
        }
        column += LeaderLength;
        // Drawn from the start (the bottom) up; each keeps clear of the one below it.
        int lowestFree = height;
        foreach (SectorName name in names)
        {
            int top = Math.Min(name.Y - textHeight / 2, lowestFree - textHeight - NameGap);
            lowestFree = top;
            int middle = top + textHeight / 2;
            canvas.Rect(name.TrackEdge + 2, name.Y, column - 3, name.Y, Ink.WithAlpha(0.6f));
            if (middle != name.Y)
            {
                canvas.Rect(column - 3, Math.Min(middle, name.Y), column - 3, Math.Max(middle, name.Y), Ink.WithAlpha(0.6f));
            }
            canvas.Text(name.Text, column + NameGap, top, NameScale, Ink, Paper);
        }
    }
}
