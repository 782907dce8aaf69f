using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Pickups;

// The frames of a flight, with the counter over the eater rolling meanwhile, allocate nothing; only the take itself does.
[Collection(AllocationCollection.Name)]
public sealed class FlightAllocationTests
{
    [Fact]
    public void The_frames_between_a_take_and_its_move_end_allocate_nothing()
    {
        var scene = new PickupScene();
        // The show's fighter: its states keep no journal.
        var fighter = new GrowthFighter();
        SceneObject root = scene.Scene.Instantiate(FighterTemplate.Create("eater", scene.Fighters.Sizes, 1, HumanType.Player, 10,
            new FighterLookSettings { Clips = FighterScene.Clips }, () => fighter));
        ObjectPicker picker = PickupTemplates.AddPicker(root);
        LevelTextTemplate.Build(scene.Scene, fighter, root.Transform.Find(FighterTemplate.ModelName)!, new Rgba(0.3f, 0.6f, 1f));
        scene.Step(30);
        // A first take and roll warm every path up.
        picker.PickObjectManually(scene.AddGlove(new Vector3(0f, 0f, 3f), PickupScene.Data(pickTime: 1f)));
        scene.Step(30);
        PickupObject glove = scene.AddGlove(new Vector3(1f, 0f, 3f), PickupScene.Data(pickTime: 1f));
        scene.Step(2);
        fighter.AddObject(3); // the counter rolls while the glove flies
        picker.PickObjectManually(glove);
        scene.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(10);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(glove.SceneObject.IsDestroyed);
        Assert.True(glove.Trail!.PointCount > 0);
        Assert.True(bytes == 0, $"{bytes} bytes over 10 frames of a flight");
    }
}
