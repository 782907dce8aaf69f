using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>
/// Draws a laid-out level from straight above: the start at the bottom, the run going up the picture, left on the
/// left. Every piece the game would draw is drawn in its own colour, the highest one showing, with a dark rim where it
/// stands above what is beside it; the pickups are marked (<see cref="PickupMarks"/>); the numbers and words the game
/// writes in the world (wall numbers, gate words) are written where they stand; each sector's name stands beside it
/// (<see cref="NameColumn"/>).
/// </summary>
public static class TopView
{
    /// <summary>Pixels left clear round the picture's edge.</summary>
    public const int Margin = 12;

    private const int TitleScale = 2;

    // Metres of the world drawn round the track, and how far under its floor the sea and the clouds begin, which are left out.
    private const float Room = 1.5f;
    private const float BelowTrack = -2.5f;

    /// <summary>The colour of the writing, of a rotten pickup's rim and of the outlines.</summary>
    public static readonly Rgba Ink = new(0.14f, 0.1f, 0.22f);

    /// <summary>The colour round the writing and of a food pickup's rim.</summary>
    public static readonly Rgba Paper = new(1f, 1f, 1f);

    private static readonly Rgba Boundary = new(0.14f, 0.1f, 0.22f, 0.45f);

    /// <summary>The picture of <paramref name="level"/> in <paramref name="style"/>, <paramref name="title"/> written at the top when the style writes.</summary>
    public static LevelPicture Draw(LaidOutLevel level, PreviewStyle style, string title)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(style);
        RenderWorld world = level.Scene.GetSystem<RenderWorld>();
        List<Piece> pieces = Pieces(world);
        (Vector2 min, Vector2 max) = Extent(level);

        int titleHeight = style.Writing ? PixelFont.GlyphHeight * TitleScale + Margin : 0;
        int legendHeight = style.Writing ? Margin / 2 + 2 * PixelFont.GlyphHeight : 0;
        float scale = MathF.Min(style.MaxScale, (style.MaxHeight - 2 * Margin - titleHeight - legendHeight - 2) / MathF.Max(1f, max.Y - min.Y));
        var map = new PixelMap(min, max, scale * style.Widen, scale, Margin, Margin + titleHeight);
        List<PlacedName> names = style.Writing ? NameColumn.Lay(level, map) : [];
        int right = map.Right;
        foreach (PlacedName name in names)
        {
            right = Math.Max(right, name.Left + PixelFont.Width(name.Text, name.Scale));
        }
        int width = Math.Max(right + Margin, style.Writing ? PixelFont.Width(title, TitleScale) + 2 * Margin : 0);
        int legendTop = map.Bottom + Margin / 2;
        int height = map.Bottom + legendHeight + Margin;

        var canvas = new Canvas(width, height, level.Level.MaterialPresetData.FogColor);
        for (int i = 0; i < pieces.Count; i++)
        {
            Draw(canvas, map, pieces[i], i);
        }
        canvas.Outline(Ink.WithAlpha(0.8f), 0.05f);
        Boundaries(canvas, level, map);
        PickupMarks.Draw(canvas, level.Scene, map, style);
        if (style.Writing)
        {
            Labels(canvas, world, map);
            NameColumn.Write(canvas, names);
            PickupMarks.Legend(canvas, level.Scene, map, style, legendTop);
            canvas.Text(title, Margin, Margin, TitleScale, Ink, Paper);
        }
        return new LevelPicture(canvas, map, names);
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

    // The words and numbers the game writes in the world, where they stand, at about their size; one that would
    // cover another already written moves down below it.
    private static void Labels(Canvas canvas, RenderWorld world, PixelMap map)
    {
        var taken = new List<(int X0, int Y0, int X1, int Y1)>();
        foreach (WorldLabel label in world.Items<WorldLabel>())
        {
            // A rolling digit strip, or a sign of the moment (the cross on a wall the runner is too small for), is not the level's shape.
            if (label.HasWindow || string.IsNullOrWhiteSpace(label.Text) || !PixelFont.Writes(label.Text.Replace("\n", "", StringComparison.Ordinal)))
            {
                continue;
            }
            string[] lines = label.Text.Split('\n');
            int scale = Math.Clamp((int)MathF.Round(label.Size * label.Transform.LossyScale.Y * map.ScaleZ / PixelFont.GlyphHeight * 1.4f), 1, 3);
            Vector3 at = map.At(label.Transform.Position);
            int lineHeight = (PixelFont.GlyphHeight + 2) * scale;
            int width = 0;
            foreach (string line in lines)
            {
                width = Math.Max(width, PixelFont.Width(line, scale));
            }
            int left = (int)MathF.Round(at.X - width * label.Alignment);
            int top = (int)MathF.Round(at.Y - lines.Length * lineHeight * 0.5f);
            int bottom = top + lines.Length * lineHeight;
            while (taken.Exists(t => left <= t.X1 && left + width >= t.X0 && top <= t.Y1 && bottom >= t.Y0))
            {
                top += lineHeight;
                bottom += lineHeight;
            }
            taken.Add((left - 3 * scale, top - scale, left + width + 3 * scale, bottom));
            for (int n = 0; n < lines.Length; n++)
            {
                int w = PixelFont.Width(lines[n], scale);
                canvas.Text(lines[n], (int)MathF.Round(at.X - w * label.Alignment), top + n * lineHeight, scale, label.Color.WithAlpha(1f), label.OutlineColor.WithAlpha(1f));
            }
        }
    }
}
