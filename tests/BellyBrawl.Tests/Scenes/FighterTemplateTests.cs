/*
 * Checks that a fighter built for a body type starts at the first size level with that body and
 * wears the matching mesh. A body type missing from the size table must raise an error that names
 * it.
 */
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Scenes;

public class FighterTemplateTests
{
    [Theory]
    [InlineData(BodyType.Boxer, 0, "Boxer body")]
    [InlineData(BodyType.Sumo, 2, "Sumo body")]
    public void A_fighter_made_for_a_body_type_starts_at_its_first_level_wearing_its_mesh(BodyType type, int level, string mesh)
    {
        var scene = new FighterScene();
        var fighter = new TestFighter();
        // The factory returns the instance made above, so the test can inspect the very fighter
        // that was put into the scene.
        scene.Scene.Instantiate(FighterTemplate.Create("f", scene.Sizes, type, HumanType.Player, 10, new FighterLookSettings { Clips = FighterScene.Clips }, () => fighter));
        // The level and the mesh are read only after one step.
        scene.Step();
        Assert.Equal(level, fighter.SizeLevel.Value);
        Assert.Equal(mesh, fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh!.Name);
    }

    [Fact]
    public void A_body_type_the_size_table_never_reaches_is_named()
    {
        // The three-row table has no row for Stick, so there is no first level to return.
        var error = Assert.Throws<KeyNotFoundException>(() => FighterTemplate.FirstLevelOf(FighterScene.ThreeRows, BodyType.Stick));
        Assert.Contains("Stick", error.Message);
    }
}
