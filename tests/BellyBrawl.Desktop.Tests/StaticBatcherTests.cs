/*
 * Tests how StaticBatcher merges renderers that stand still into shared batches, and when it lets
 * one go or takes it back. Two helper scenes, Fixture and Track, play the part of the scene
 * renderer: in each frame they offer the renderers through Take and then close the frame with
 * Finish. Frame numbers are passed in by hand and rise by one, so waits are counted in frames, not
 * in time. The tests then compare batches, merge counts, vertex counts and bounds with figures
 * worked out from the tile layout.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Desktop.Tests;

public class StaticBatcherTests
{
    /// <summary>
    /// One mesh shared by all tiles, so expected sizes are multiples of its vertex count. It
    /// reaches 0.5 from its centre on each axis, which the expected bounds rely on.
    /// </summary>
    private static readonly Mesh Tile = MeshFactory.Box(Vector3.One, "tile");

    // A row of tiles in two materials, plus one far down the track in another cell.
    private sealed class Fixture
    {
        public Fixture()
        {
            // Even tiles (x 0, 2, 4) are Light and odd ones (1, 3, 5) Dark. The far tile is Light
            // too but three cells away, so seven renderers make three batches.
            Game = new HeadlessGame(scene =>
            {
                for (int i = 0; i < 6; i++)
                {
                    Add(scene, $"tile {i}", new Vector3(i, 0, 0), i % 2 == 0 ? Light : Dark);
                }
                Add(scene, "far", new Vector3(0, 0, StaticBatcher.CellSize * 3), Light);
            });
        }

        public Material Light { get; } = new("light", Rgba.White);
        public Material Dark { get; } = new("dark", Rgba.Black);
        public HeadlessGame Game { get; }
        public StaticBatcher Batcher { get; } = new(new HullMeshes());
        public IReadOnlyList<MeshRenderer> Renderers => Game.Scene.GetSystem<RenderWorld>().Renderers;

        /// <summary>Offers every enabled renderer as the scene renderer does; returns those the caller must draw itself.</summary>
        public List<string> Frame(long frame)
        {
            var own = new List<string>();
            foreach (MeshRenderer r in Renderers)
            {
                // False means the batcher did not take the renderer for this frame, so the caller
                // has to draw it.
                if (!Batcher.Take(r, r.Mesh!, r.Material!, frame))
                {
                    own.Add(r.SceneObject.Name);
                }
            }
            // Must follow the last Take of the frame: a renderer not offered by then is dropped
            // from its batch here.
            Batcher.Finish(frame);
            return own;
        }

        public Transform Find(string name) => Game.Scene.Find(name)!.Transform;

        private static void Add(Scene scene, string name, Vector3 at, Material material)
        {
            SceneObject obj = scene.CreateObject(name);
            obj.Transform.LocalPosition = at;
            obj.AddComponent(new MeshRenderer { Mesh = Tile, Material = material });
        }
    }

    [Fact]
    public void Still_renderers_are_merged_from_the_first_frame_one_batch_per_material_and_cell()
    {
        var f = new Fixture();

        Assert.Empty(f.Frame(0));

        Assert.Equal(3, f.Batcher.Batches.Count);
        Assert.Equal(7, f.Batcher.MergedCount);
        // Light has two batches, and the member count tells the row of three from the lone far
        // tile.
        StaticBatch light = f.Batcher.Batches.Single(b => b.Material == f.Light && b.Members.Count == 3);
        // The merged mesh holds the three tiles where they stand: x from -0.5 to 4.5.
        Assert.Equal(3 * Tile.VertexCount, light.Surface!.VertexCount);
        Assert.Equal((new Vector3(-0.5f), new Vector3(4.5f, 0.5f, 0.5f)), light.Surface.Bounds());
        Assert.NotNull(light.Hull);

        // Frames in which nothing changes must not build any mesh again, so the count has to stay
        // as it is.
        int merges = f.Batcher.Merges;
        f.Frame(1);
        f.Frame(2);
        Assert.Equal(merges, f.Batcher.Merges);
    }

    [Fact]
    public void A_renderer_that_moves_leaves_its_batch_and_comes_back_only_after_standing_still_a_while()
    {
        var f = new Fixture();
        f.Frame(0);
        // The batch is looked up before the move, because afterwards tile 2 is no longer among its
        // members. The same object is checked again when the tile returns.
        StaticBatch batch = f.Find("tile 2").SceneObject.GetComponent<MeshRenderer>() is { } r
            ? f.Batcher.Batches.Single(b => b.Members.Any(m => m.Renderer == r))
            : throw new InvalidOperationException();
        int merges = f.Batcher.Merges;

        f.Find("tile 2").LocalPosition = new Vector3(2, 1, 0);
        Assert.Equal(["tile 2"], f.Frame(1));

        Assert.Equal(2, batch.Members.Count);
        Assert.Equal(merges + 1, f.Batcher.Merges);
        // Tiles 0 and 4 still mark both ends, so the bounds stay the same although the middle tile
        // has left.
        Assert.Equal((new Vector3(-0.5f), new Vector3(4.5f, 0.5f, 0.5f)), batch.Surface!.Bounds());

        // Still again: drawn on its own until it has kept still for the restless wait.
        for (int frame = 2; frame < 2 + StaticBatcher.RestlessSettleFrames; frame++)
        {
            Assert.Equal(["tile 2"], f.Frame(frame));
        }
        Assert.Empty(f.Frame(2 + StaticBatcher.RestlessSettleFrames));
        Assert.Equal(3, batch.Members.Count);
        // The tile came back at its new height: centre at y 1 plus half a tile gives 1.5.
        Assert.Equal(1.5f, batch.Surface!.Bounds().Max.Y, 4);
    }

    [Fact]
    public void A_renderer_no_longer_drawn_is_dropped_from_its_batch_at_the_end_of_the_frame()
    {
        var f = new Fixture();
        f.Frame(0);

        f.Find("tile 4").SceneObject.SetActive(false);
        f.Game.Step();
        Assert.Empty(f.Frame(1));

        Assert.Equal(6, f.Batcher.MergedCount);
        // Tiles 0 and 2 remain. The far tile is also Light but alone in its batch, so a count
        // above one rules it out.
        Assert.Equal(2 * Tile.VertexCount, f.Batcher.Batches.Single(b => b.Material == f.Light && b.Members.Count > 1).Surface!.VertexCount);

        // Back again: drawn on its own for a frame, then merged once more.
        f.Find("tile 4").SceneObject.SetActive(true);
        f.Game.Step();
        Assert.Equal(["tile 4"], f.Frame(2));
        // Coming back into view costs one frame alone, not the longer wait that follows a move.
        Assert.Empty(f.Frame(3));
        Assert.Equal(7, f.Batcher.MergedCount);
    }

    [Fact]
    public void A_new_mesh_or_a_changed_mesh_takes_the_renderer_out_of_its_batch()
    {
        var f = new Fixture();
        f.Frame(0);
        MeshRenderer r = f.Find("tile 0").SceneObject.GetComponent<MeshRenderer>()!;

        r.Mesh = MeshFactory.Sphere(0.5f);
        Assert.Equal(["tile 0"], f.Frame(1));

        // The renderer keeps the same mesh object here, so only the mesh's own change mark can
        // tell the batcher that its contents differ.
        r.Mesh.MarkChanged();
        Assert.Equal(["tile 0"], f.Frame(2));
    }

    // A track of tiles far longer than a view, each tile with a material object of its own (as level pieces build them).
    private sealed class Track
    {
        public Track(params (string Name, Material Look, int Tiles)[] kinds)
        {
            Game = new HeadlessGame(scene =>
            {
                // Runs on across the kinds, so no two tiles share a place: 60 tiles at 25 units
                // apart end at z 1475.
                int n = 0;
                foreach ((string name, Material look, int tiles) in kinds)
                {
                    for (int i = 0; i < tiles; i++, n++)
                    {
                        SceneObject obj = scene.CreateObject($"{name} {i}");
                        obj.Transform.LocalPosition = new Vector3(0, 0, n * 25f);
                        // Each tile gets its own clone, so tiles can share a batch only if
                        // materials are compared by their look, not by reference.
                        obj.AddComponent(new MeshRenderer { Mesh = Tile, Material = look.Clone() });
                    }
                }
            });
        }

        public HeadlessGame Game { get; }
        public StaticBatcher Batcher { get; } = new(new HullMeshes());

        /// <summary>The calls the batches cost this frame: their outlines, then one surface each.</summary>
        public int Frame(long frame)
        {
            foreach (MeshRenderer r in Game.Scene.GetSystem<RenderWorld>().Renderers)
            {
                Assert.True(Batcher.Take(r, r.Mesh!, r.Material!, frame), $"{r.SceneObject.Name} is drawn on its own");
            }
            Batcher.Finish(frame);
            return Batcher.Outlines.Count + Batcher.Batches.Count;
        }
    }

    /// <summary>
    /// Without an outline colour the material keeps its default one, which is why soil and rock can
    /// share an outline call.
    /// </summary>
    private static Material Look(string name, Rgba colour, Rgba? outline = null)
    {
        var m = new Material(name, colour);
        if (outline is Rgba o)
        {
            m.SetColor(Material.OutlineColor, o);
        }
        return m;
    }

    [Fact]
    public void A_long_track_costs_one_surface_call_per_look_and_one_outline_call_per_outline_colour()
    {
        Material soil = Look("soil", new Rgba(0.5f, 0.3f, 0.1f)), rock = Look("rock", new Rgba(0.4f, 0.4f, 0.45f));
        Material curb = Look("curb", Rgba.White, outline: new Rgba(0.9f, 0.1f, 0.1f));

        // Sixty tiles over 1.5 km: one batch each for soil and rock, and their outlines in one call.
        Assert.Equal(3, new Track(("soil", soil, 40), ("rock", rock, 20)).Frame(0));
        // A look with an outline colour of its own adds its surface and its outline.
        var mixed = new Track(("soil", soil, 40), ("rock", rock, 20), ("curb", curb, 10));
        // Three surfaces (soil, rock, curb) plus two outline colours (the default and the curb's)
        // make five calls.
        Assert.Equal(5, mixed.Frame(0));
        Assert.Equal(70 * Tile.VertexCount, mixed.Batcher.Outlines.Sum(o => o.Hull.VertexCount));
        Assert.Equal(10 * Tile.VertexCount, mixed.Batcher.Outlines.Single(o => o.Colour == new Vector4(0.9f, 0.1f, 0.1f, 1f)).Hull.VertexCount);
    }

    [Fact]
    public void A_tile_whose_material_changes_leaves_and_the_batch_keeps_the_look_it_was_made_with()
    {
        var track = new Track(("soil", Look("soil", new Rgba(0.5f, 0.3f, 0.1f)), 5));
        track.Frame(0);
        MeshRenderer flashed = track.Game.Scene.Find("soil 2")!.GetComponent<MeshRenderer>()!;
        StaticBatch batch = Assert.Single(track.Batcher.Batches);

        // Changes the tile's own clone in place: the material reference stays the same and the
        // other four tiles are untouched.
        flashed.Material!.Color = Rgba.White;

        Assert.False(track.Batcher.Take(flashed, flashed.Mesh!, flashed.Material, 1));
        // The batch draws with a material that the change to a member's material does not reach.
        Assert.Equal(new Rgba(0.5f, 0.3f, 0.1f), batch.DrawMaterial.Color);
    }
}
