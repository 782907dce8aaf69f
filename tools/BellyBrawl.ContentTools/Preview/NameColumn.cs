using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Scenes.Arena;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>The column of names right of the track: each sector's name (or each arena's) beside its stretch, joined to it by a leader line.</summary>
public static class NameColumn
{
    private const int NameScale = 2;
    private const int NameGap = 4;
    private const int LeaderLength = 16;

    // A name to write: beside the middle of its stretch (pixel row Y), to the right of the track's edge there.
    private sealed record SectorName(string Text, int Y, int TrackEdge);

    /// <summary>Where each sector's name goes, from the start up, and the battle area's after them (an arena walk's arenas instead).</summary>
    public static List<PlacedName> Lay(LaidOutLevel level, PixelMap map) => Place(Names(level, map), map);

    private static List<SectorName> Names(LaidOutLevel level, PixelMap map)
    {
        var names = new List<SectorName>();
        if (level.Level.IsArenaWalk)
        {
            // The walk is one sector; its arenas are what a designer looks for.
            foreach (ArenaConfiguration arena in ArenaWalkTemplate.Arenas(level.Spawner.LevelSectors[0]))
            {
                float half = ArenaWalkTemplate.ArenaSize * 0.5f;
                Vector3 centre = arena.Transform.Position;
                names.Add(new SectorName(arena.SceneObject.Name, (int)MathF.Round(map.At(centre).Y), (int)MathF.Ceiling(map.At(centre + new Vector3(half, 0f, 0f)).X)));
            }
            return names;
        }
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

    // The names in one column right of the track, each as near its stretch as the ones below it leave room for;
    // smaller letters when the big ones would not all fit beside the track.
    private static List<PlacedName> Place(List<SectorName> names, PixelMap map)
    {
        int room = map.Bottom - map.Top;
        int scale = names.Count * (PixelFont.GlyphHeight * NameScale + NameGap) <= room ? NameScale : 1;
        int textHeight = PixelFont.GlyphHeight * scale;
        int gap = NameGap * scale / NameScale;
        int column = 0;
        foreach (SectorName name in names)
        {
            column = Math.Max(column, name.TrackEdge);
        }
        column += LeaderLength;
        var tops = new int[names.Count];
        // From the start (the bottom) up, each clear of the one below it...
        int free = map.Bottom;
        for (int i = 0; i < names.Count; i++)
        {
            tops[i] = Math.Min(names[i].Y - textHeight / 2, free - textHeight - gap);
            free = tops[i];
        }
        // ...and, should that run off the top, from the top down, each clear of the one above it.
        int above = map.Top - gap;
        for (int i = names.Count - 1; i >= 0; i--)
        {
            tops[i] = Math.Max(tops[i], above + gap);
            above = tops[i] + textHeight;
        }
        var placed = new List<PlacedName>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            placed.Add(new PlacedName(names[i].Text, column + NameGap, tops[i], scale, names[i].Y, names[i].TrackEdge));
        }
        return placed;
    }

    /// <summary>Writes the names where <see cref="Lay"/> put them, each with its leader line from the track.</summary>
    public static void Write(Canvas canvas, IReadOnlyList<PlacedName> names)
    {
        Rgba leader = TopView.Ink.WithAlpha(0.6f);
        foreach (PlacedName name in names)
        {
            int middle = name.Top + PixelFont.GlyphHeight * name.Scale / 2;
            int bend = name.Left - NameGap - 3;
            canvas.Rect(name.TrackEdge + 2, name.StretchY, bend, name.StretchY, leader);
            canvas.Rect(bend, Math.Min(middle, name.StretchY), bend, Math.Max(middle, name.StretchY), leader);
            canvas.Rect(bend, middle, name.Left - 2, middle, leader);
            canvas.Text(name.Text, name.Left, name.Top, name.Scale, TopView.Ink, TopView.Paper);
        }
    }
}
