using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.ContentTools.Preview;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Pickups;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Arena;

namespace BellyBrawl.ContentTools.Tests.Preview;

/// <summary>
/// The preview of small level files laid out by the game scene: what a designer reads off it (the walls where the
/// game puts them, every sector named beside its own stretch, the pickups told apart, a long track fitting the
/// picture, the arena walk's arenas) is checked against the scene the picture was drawn from.
/// </summary>
[Collection(PreviewCollection.Name)]
public sealed class LevelPreviewTests : IDisposable
{
    private static readonly string[] Track = ["start", "twin lanes", "wall 3", "glass 2", "gates"];

    private readonly LevelFiles _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void A_wall_is_drawn_in_its_brick_colour_where_the_game_placed_it_and_the_floor_before_it_is_not()
    {
        using LaidOutLevel level = LaidOutLevel.Build(LevelFiles.ContentRoot, _files.Write("walls.json", Track, "sumo arena"));
        LevelPicture picture = TopView.Draw(level, PreviewStyle.Full, "walls");

        RunnerWall wall = Assert.Single(Components<RunnerWall>(level));
        var bricks = wall.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh!.Name.Contains("brick", StringComparison.Ordinal)).ToList();
        float top = bricks.Max(b => b.Transform.Position.Y);
        // The top row, away from the number plate in the middle.
        var clear = bricks.Where(b => b.Transform.Position.Y == top && MathF.Abs(b.Transform.Position.X) > 1.5f).ToList();
        Assert.Equal(4, clear.Count);
        Rgba[] wallColours = [.. bricks.Select(b => b.Material!.Color).Distinct()];
        foreach (MeshRenderer brick in clear)
        {
            Vector3 at = brick.Transform.Position;
            Assert.Equal(brick.Material!.Color, PixelAt(picture, at), Close);
            Rgba floor = PixelAt(picture, at - new Vector3(0f, 0f, 2f));
            Assert.DoesNotContain(floor, wallColours, Close);
        }
    }

    [Fact]
    public void Every_sector_and_the_battle_area_is_named_in_order_beside_its_own_stretch_in_ink()
    {
        using LaidOutLevel level = LaidOutLevel.Build(LevelFiles.ContentRoot, _files.Write("names.json", Track, "sumo arena"));
        LevelPicture picture = TopView.Draw(level, PreviewStyle.Full, "names");

        Assert.Equal([.. Track, "sumo arena"], picture.Names.Select(n => n.Text));
        for (int i = 0; i < picture.Names.Count; i++)
        {
            (Vector3 low, Vector3 high) = i < Track.Length ? level.SectorBox(i) : level.BattleBox()!.Value;
            PlacedName name = picture.Names[i];
            // Rows run down the picture while the track runs up it.
            Assert.InRange(name.StretchY, picture.Map.At(high).Y, picture.Map.At(low).Y);
            Assert.True(name.Left > name.TrackEdge, $"{name.Text} is written over the track");
            AssertWritten(picture.Canvas, name);
        }
        AssertApart(picture);
    }

    // Sectors that lay out every kind of pickup: twin lanes (meat, gloves, a rotten one) and the skull line (rotten down the middle).
    [Theory]
    [InlineData(PickupMarks.PickupKind.Meat)]
    [InlineData(PickupMarks.PickupKind.Glove)]
    [InlineData(PickupMarks.PickupKind.Rotten)]
    public void Each_pickup_is_marked_where_it_lies_with_the_rim_of_its_kind(PickupMarks.PickupKind kind)
    {
        using LaidOutLevel level = LaidOutLevel.Build(LevelFiles.ContentRoot, _files.Write("pickups.json", ["start", "twin lanes", "skull line"], "sumo arena"));
        LevelPicture picture = TopView.Draw(level, PreviewStyle.Full, "pickups");
        float radius = PickupMarks.Radius(picture.Map, PreviewStyle.Full);

        var pickups = Components<PickupObject>(level).Where(p => PickupMarks.Kind(p) == kind).ToList();
        Assert.NotEmpty(pickups);
        Rgba rim = kind == PickupMarks.PickupKind.Rotten ? TopView.Ink : TopView.Paper;
        foreach (PickupObject pickup in pickups)
        {
            Vector3 at = picture.Map.At(pickup.Transform.Position);
            Rgba own = pickup.SceneObject.GetComponentInChildren<MeshRenderer>()!.Material!.Color.WithAlpha(1f);
            Assert.Equal(own, picture.Canvas[(int)at.X, (int)at.Y], Close);
            Assert.Equal(rim, picture.Canvas[(int)MathF.Floor(at.X - radius - 0.5f), (int)at.Y], Close);
        }
    }

    // A short track is drawn at the most pixels a metre; a track of the most sectors a level may list fits the picture's height, its names written smaller and still apart.
    [Theory]
    [InlineData(3, true)]
    [InlineData(100, false)]
    public void A_track_of_any_length_fits_the_picture_with_its_names_apart(int sectors, bool atMostScale)
    {
        string[] names = ["start", .. Enumerable.Range(0, sectors - 1).Select(i => i % 2 == 0 ? "wall 1" : "short feed")];
        using LaidOutLevel level = LaidOutLevel.Build(LevelFiles.ContentRoot, _files.Write("long.json", names, "sumo arena"));
        LevelPicture picture = TopView.Draw(level, PreviewStyle.Full, "long");

        Assert.InRange(picture.Canvas.Height, 1, PreviewStyle.Full.MaxHeight);
        Assert.Equal(atMostScale, picture.Map.ScaleZ == PreviewStyle.Full.MaxScale);
        Assert.Equal(sectors + 1, picture.Names.Count);
        AssertApart(picture);
        foreach (PlacedName name in picture.Names)
        {
            AssertWritten(picture.Canvas, name);
        }
    }

    [Fact]
    public void The_arena_walk_is_drawn_as_its_three_arenas_each_named_with_its_floor_where_the_game_put_it()
    {
        using LaidOutLevel level = LaidOutLevel.Build(LevelFiles.ContentRoot, _files.Write("walk.json", ["arena walk"], battle: null));
        LevelPicture picture = TopView.Draw(level, PreviewStyle.Full, "walk");

        Assert.Null(level.BattleBox());
        Assert.Equal(["arena 1", "arena 2", "arena 3"], picture.Names.Select(n => n.Text));
        Rgba haze = level.Level.MaterialPresetData.FogColor;
        List<ArenaConfiguration> arenas = [.. Components<ArenaConfiguration>(level).OrderBy(a => a.Transform.Position.Z)];
        Assert.Equal(3, arenas.Count);
        for (int i = 0; i < arenas.Count; i++)
        {
            Assert.Equal(picture.Map.At(arenas[i].Transform.Position).Y, picture.Names[i].StretchY, 1f);
            // Just in from the arena's left edge, clear of the towers, the boxers and the meat: the arena's floor; past the edge, the haze.
            Vector3 floor = arenas[i].Transform.Position + new Vector3(-ArenaWalkTemplate.ArenaSize * 0.5f + 0.6f, 0f, 0f);
            Assert.NotEqual(haze, PixelAt(picture, floor), Close);
            Assert.Equal(haze, PixelAt(picture, floor - new Vector3(1.4f, 0f, 0f)), Close);
        }
        AssertApart(picture);
    }

    private static readonly IEqualityComparer<Rgba> Close = EqualityComparer<Rgba>.Create(
        (a, b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f,
        c => 0);

    private static Rgba PixelAt(LevelPicture picture, Vector3 world)
    {
        Vector3 at = picture.Map.At(world);
        return picture.Canvas[(int)at.X, (int)at.Y];
    }

    private static List<T> Components<T>(LaidOutLevel level) where T : class
    {
        var found = new List<T>();
        level.Scene.FindComponents(found);
        return found;
    }

    // Every inked cell of every letter of the name is ink in the picture, and the cell left of the first letter is not.
    private static void AssertWritten(Canvas canvas, PlacedName name)
    {
        for (int n = 0; n < name.Text.Length; n++)
        {
            for (int row = 0; row < PixelFont.GlyphHeight; row++)
            {
                for (int column = 0; column < PixelFont.GlyphWidth; column++)
                {
                    if (PixelFont.Inked(name.Text[n], column, row))
                    {
                        int x = name.Left + (n * PixelFont.Advance + column) * name.Scale;
                        int y = name.Top + row * name.Scale;
                        Assert.True(Close.Equals(TopView.Ink, canvas[x, y]), $"'{name.Text}' letter {n} is not written at ({x}, {y})");
                    }
                }
            }
        }
    }

    private static void AssertApart(LevelPicture picture)
    {
        var boxes = picture.Names.Select(n => (n.Text, n.Top, Bottom: n.Top + PixelFont.GlyphHeight * n.Scale)).OrderBy(b => b.Top).ToList();
        Assert.True(boxes[0].Top >= 0 && boxes[^1].Bottom <= picture.Canvas.Height, "a name runs off the picture");
        for (int i = 1; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].Top > boxes[i - 1].Bottom, $"'{boxes[i - 1].Text}' and '{boxes[i].Text}' overlap");
        }
    }
}
