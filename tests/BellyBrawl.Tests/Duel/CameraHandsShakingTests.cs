/*
 * Raises hand-hit marks on a DuelRig and reads the camera's shake one frame later, first with
 * CameraHandsShaking alive and then after it is destroyed.
 */
using System.Numerics;
using BellyBrawl.Cameras;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class CameraHandsShakingTests
{
    [Fact]
    public void Each_hand_hit_of_the_fighter_shakes_the_camera_until_the_relay_is_destroyed()
    {
        var rig = new DuelRig();
        CameraHandsShaking hands = rig.PlayerEvents.SceneObject.AddComponent(new CameraHandsShaking { AnimationEvents = rig.PlayerEvents });
        rig.Step();
        rig.PlayerEvents.RightMiddle();
        rig.Step();
        Assert.Equal(DuelRig.Camera.ShakePixels.HandHit, rig.CameraRig.ScreenOffsetPixels, 2);
        // Thirty frames are 0.5 s at 60 a second, longer than the rig's ShakeDuration of 0.3 s, so
        // the first shake has ended before the left hand is tried.
        rig.Step(30);
        Assert.Equal(Vector3.Zero, rig.CameraRig.ShakeOffset);
        rig.PlayerEvents.LeftMiddle();
        rig.Step();
        Assert.Equal(DuelRig.Camera.ShakePixels.HandHit, rig.CameraRig.ScreenOffsetPixels, 2);
        rig.Step(30);

        rig.Scene.Destroy(hands);
        rig.Step();
        rig.PlayerEvents.RightMiddle();
        rig.PlayerEvents.LeftMiddle();
        rig.Step();
        Assert.Equal(Vector3.Zero, rig.CameraRig.ShakeOffset);
    }
}
