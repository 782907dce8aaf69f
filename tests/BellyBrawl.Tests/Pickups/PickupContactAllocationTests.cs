using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.States;

namespace BellyBrawl.Tests.Pickups;

// A pickup first meeting a fighter in the middle of a run touches its whole body at once (the capsule and every bone of
// the ragdoll): once the world has seen one such meeting, the frames of the next pickup's first meeting allocate nothing.
[Collection(AllocationCollection.Name)]
public sealed class PickupContactAllocationTests
{
    [Fact]
    public void A_pickup_first_meeting_a_whole_fighter_allocates_nothing()
    {
        var scene = new KnockScene();
        KnockRig rig = scene.AddFighter("runner", Vector3.Zero, enemy: false);
        Vector3 onFighter = rig.Fighter.Transform.Position + new Vector3(0f, -0.9f, 0f);
        // Not takeable, so only their triggers meet the fighter; grown to cover the whole body, and set aside until then.
        PickupObject first = Glove(scene, new Vector3(0f, 0f, 20f));
        PickupObject second = Glove(scene, new Vector3(0f, 0f, -20f));
        Collider trigger = second.GetComponent<Collider>()!;
        scene.Step(30);
        // The first meeting warms what the world keeps for every pair that meets.
        first.Transform.Position = onFighter;
        scene.Step(5);
        first.Transform.Position = new Vector3(0f, 0f, 20f);
        scene.Step(5);
        Assert.Equal(0, trigger.ContactCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Transform.Position = onFighter;
        scene.Step(5);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(trigger.ContactCount > 8, $"the trigger holds {trigger.ContactCount} colliders of the fighter");
        Assert.True(bytes == 0, $"{bytes} bytes over the 5 frames of the meeting");
    }

    private static PickupObject Glove(KnockScene scene, Vector3 at)
    {
        PickupObject glove = scene.Scene.Instantiate(PickupTemplates.Glove(PickupScene.Data(onCreation: false)), at, Quaternion.Identity)
            .GetComponent<PickupObject>()!;
        glove.Transform.LocalScale = new Vector3(4f);
        return glove;
    }
}
