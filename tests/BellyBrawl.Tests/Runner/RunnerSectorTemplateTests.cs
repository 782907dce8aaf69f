/*
 * Checks the sector templates that the wall and glass builders put in a shared catalog. The
 * constructor fills the catalog and records each root name and length the builders report. The
 * tests then instantiate one sector by name on a headless track, step it and inspect the parts
 * that come out. Names, part counts and lengths are compared with the builders' own constants, so
 * a change there has to keep catalog, callback and built sector in agreement.
 */
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Runner;

public class RunnerSectorTemplateTests
{
    private readonly RunnerTrack _track = new();
    private readonly TemplateCatalog _catalog = new();
    /// <summary>
    /// Filled by the callback given to both builders, so a test can check that the length reported
    /// for a root matches the sector constant.
    /// </summary>
    private readonly List<(string Name, float Length)> _roots = new();

    public RunnerSectorTemplateTests()
    {
        // A count of 4 gives wall levels 0 to 3, while the same count gives glass only levels 1 to
        // 3.
        RunnerWallTemplates.AddTo(_catalog, 4, (root, length) => _roots.Add((root.Name, length)));
        RunnerGlassTemplates.AddTo(_catalog, 4, (root, length) => _roots.Add((root.Name, length)));
    }

    [Fact]
    public void The_catalog_names_a_wall_for_every_level_and_a_glass_for_every_brake_level_above_0()
    {
        Assert.Equal(["wall 0", "wall 1", "wall 2", "wall 3", "glass 1", "glass 2", "glass 3"], _catalog.Names);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_wall_sector_carries_its_level_in_digits_and_bricks_that_hold_still(int level)
    {
        SceneObject sector = _track.Scene.Instantiate(_catalog.Get(RunnerWallTemplates.NameOf(level)));
        _track.Step();
        RunnerWall wall = sector.GetComponentInChildren<RunnerWall>()!;
        Assert.Equal(level, wall.Level);
        Assert.True(wall.CanBrake);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), sector.GetComponentInChildren<WorldLabel>()!.Text);
        RigidBody[] bricks = wall.GetComponent<WallBricks>()!.Bricks;
        Assert.InRange(bricks.Length, 20, 40);
        Assert.All(bricks, b => Assert.True(b.IsKinematic));
        Assert.All(bricks, b => Assert.Equal(PhysicsLayers.Wall, b.SceneObject.Layer));
        Assert.Contains((RunnerWallTemplates.NameOf(level), RunnerWallTemplates.SectorLength), _roots);
    }

    [Fact]
    public void A_glass_sector_holds_its_panes_still_over_a_gap_until_it_breaks()
    {
        SceneObject sector = _track.Scene.Instantiate(_catalog.Get(RunnerGlassTemplates.NameOf(2)));
        // Thirty steps give gravity time to pull down a pane that was not held, so the checks
        // below would notice it.
        _track.Step(30);
        RunnerGlass glass = sector.GetComponentInChildren<RunnerGlass>()!;
        Assert.Equal(2, glass.BrakeLevel);
        Assert.Equal(RunnerGlassTemplates.PaneRows * RunnerGlassTemplates.PaneColumns, glass.GlassPart.Length);
        Assert.All(glass.GlassPart, p => Assert.True(p.IsKinematic));
        // A pane centred half its thickness below zero has its top face at height 0, level with
        // the track.
        Assert.All(glass.GlassPart, p => Assert.Equal(-RunnerGlassTemplates.PaneThickness * 0.5f, p.Position.Y, 4));
        // Nothing holds the middle of the gap up but the glass.
        float middle = sector.Transform.Position.Z + (RunnerGlassTemplates.GapStart + RunnerGlassTemplates.GapEnd) * 0.5f;
        var world = _track.Scene.GetSystem<PhysicsWorld>();
        // The ray looks 50 units down through all layers, so a floor or body left under the panes
        // would be hit and fail the test.
        Assert.False(world.RayCast(new System.Numerics.Vector3(0.9f, -0.5f, middle), -System.Numerics.Vector3.UnitY, 50f, LayerMask.All));
        Assert.Contains((RunnerGlassTemplates.NameOf(2), RunnerGlassTemplates.SectorLength), _roots);
    }
}
