/*
 * Checks the camera of the duel: how it re-frames as its fighter grows, how shakes and shifts move
 * the picture, and how it turns to the player when the battle starts. Each test builds a DuelRig,
 * steps it at 60 frames a second and reads the CameraController's offsets and smoothing times.
 * Shakes and shifts are judged in screen pixels, and the reduced-shake setting of the host must
 * silence both. The tests belong to the same collection as the other duel tests that touch static
 * stores, so they do not run side by side.
 */
using System.Numerics;
using BellyBrawl.Cameras;
using BellyBrawl.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Game;
using BellyBrawl.Testing;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class CameraControllerTests
{
    [Fact]
    public void Every_second_size_value_reframes_the_offset_by_the_curve_a_resize_delay_after_it_came()
    {
        var rig = new DuelRig(sumoLevel: 2);
        CameraController camera = rig.CameraRig;
        rig.Step(30);
        // The first value (level 2) is the first of two; nothing yet.
        Assert.Equal(1f, camera.MovementOffsetMultiplier);
        // The second value of the pair starts the re-framing, but only after a delay, so ten
        // frames later the multiplier is still 1.
        rig.Sumo.SetSizeLevel(3);
        rig.Step(10);
        Assert.Equal(1f, camera.MovementOffsetMultiplier);
        // Ten frames have passed since the size changed, so taking them off gives the moment of
        // the change.
        double changed = rig.RealTime - 10 * (1.0 / 60);
        rig.StepUntil(() => camera.MovementOffsetMultiplier != 1f, "the re-framing");
        // The delay is a quarter of a second; the tolerance of 0.03 is a little under two frames.
        Assert.Equal(0.25, rig.RealTime - changed, 0.03);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3); // 1 + 3 / 5
        Assert.Equal(DuelRig.Camera.ResizeSmoothTime, camera.CameraSmoothTime, 2);

        // Level 4 opens a new pair and changes nothing, even after half a second. Level 1
        // completes the pair and gives 1 + 1 / 5 = 1.2, so the 1.8 of level 4 is never applied.
        rig.Sumo.SetSizeLevel(4);
        rig.Step(30);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3);
        rig.Sumo.SetSizeLevel(1);
        rig.Step(30);
        Assert.Equal(1.2f, camera.MovementOffsetMultiplier, 3);
    }

    [Fact]
    public void A_reframing_that_comes_while_collecting_waits_for_the_end_of_it_and_every_later_change_of_state_reframes()
    {
        var rig = new DuelRig(sumoLevel: 2);
        CameraController camera = rig.CameraRig;
        // Registers a state for CollectObjects that does little but write to a journal, so that
        // the sumo can be put into it without really collecting.
        rig.Sumo.StateMachine.AddState(HumanState.CollectObjects, new JournalState("collect", new List<string>()));
        rig.Step(30);
        rig.Sumo.StateMachine.ChangeState(HumanState.CollectObjects);
        rig.Sumo.SetSizeLevel(3);
        // Thirty frames are twice the resize delay, so the unchanged multiplier is due to
        // collecting and not to the delay still running.
        rig.Step(30);
        Assert.Equal(1f, camera.MovementOffsetMultiplier);

        rig.Sumo.StateMachine.ChangeState(HumanState.Idle);
        // Read without a step in between: the waiting re-framing is done within the change of
        // state itself.
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3);
        rig.Sumo.SetSizeLevel(1);
        rig.Step(30);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3); // the size watch is past its step now
        // Entering CollectObjects does not re-frame; leaving it does, with the level the sumo has
        // by then, 1, hence 1.2.
        rig.Sumo.StateMachine.ChangeState(HumanState.CollectObjects);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3);
        rig.Sumo.StateMachine.ChangeState(HumanState.Idle);
        Assert.Equal(1.2f, camera.MovementOffsetMultiplier, 3);
    }

    [Fact]
    public void A_shake_kicks_the_picture_by_its_pixels_springs_back_restarts_with_a_new_weight_and_never_turns_the_view()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        rig.Step(400); // settled behind a still target
        Quaternion settled = camera.Transform.Rotation;
        Vector3 rest = camera.Transform.Position;

        camera.ShakeCamera(CameraShake.HandHit, 2f);
        rig.Step();
        Assert.Equal(6f, camera.ScreenOffsetPixels, 2); // the hand hit's 3 pixels, twice, at full swing
        rig.Step(8);
        Assert.True(camera.ScreenOffsetPixels < 6f);
        // The second shake comes while the first is still swinging. It replaces it rather than
        // adding to it, so the next frame shows 3 pixels * 1 = 3.
        camera.ShakeCamera(CameraShake.HandHit, 1f);
        rig.Step();
        Assert.Equal(3f, camera.ScreenOffsetPixels, 2);
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            // The dot product of two unit quaternions is 1 when they are the same rotation, so
            // this holds the view to its settled direction while the picture moves.
            Assert.True(Quaternion.Dot(settled, camera.Transform.Rotation) > 0.99999f, "the view turned during the shake");
        }
        rig.Step(20);
        // Exactly zero, not merely small: a finished shake must leave nothing behind in the
        // offset.
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        rig.Step(5);
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 1e-3f, "the camera is back on its path");
    }

    [Fact]
    public void With_less_shake_chosen_shakes_and_shifts_leave_the_view_still_and_switching_back_restores_them()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        GameSettings settings = GameSettings.Of(rig.Scene.Host);
        rig.Step(30);

        // Set before the shake and the shift begin; both offsets must then be zero in each of the
        // 40 frames, not just at the end.
        settings.SetReducedShake(true);
        camera.ShakeCamera(CameraShake.Blow);
        camera.ShiftCamera(new Vector3(0f, 0f, -3f));
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            Assert.Equal(Vector3.Zero, camera.ShakeOffset);
            Assert.Equal(Vector3.Zero, camera.ShiftOffset);
        }

        settings.SetReducedShake(false);
        // A new shake is started after switching back, and it has its full 3 * 2 = 6 pixels again.
        camera.ShakeCamera(CameraShake.HandHit, 2f);
        rig.Step();
        Assert.Equal(6f, camera.ScreenOffsetPixels, 2);
    }

    [Fact]
    public void A_shift_starts_at_once_along_its_direction_by_its_pixels_and_ends_at_exactly_zero()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        // No frame is stepped before the next two checks, so the shift must act within the call.
        // The vector gives the direction only: its length of 3 does not show in the 5 pixels.
        camera.ShiftCamera(new Vector3(0f, 0f, -3f));
        Assert.Equal(5f, camera.ScreenOffsetPixels, 2); // the curve's 1 at its start, the tuned 5 pixels
        Assert.Equal(new Vector3(0f, 0f, -1f), Vector3.Normalize(camera.ShiftOffset));
        rig.Step(10);
        Assert.True(camera.ShiftOffset.Z < 0f && camera.ScreenOffsetPixels is > 0f and < 5f);
        rig.Step(25);
        Assert.Equal(Vector3.Zero, camera.ShiftOffset);
    }

    /// <summary>
    /// The flag adds a camera shift to the shake. Blow appears with and without it, because in the
    /// duel the two can happen together.
    /// </summary>
    public static TheoryData<CameraShake, bool> TunedShakes => new()
    {
        { CameraShake.HandHit, false }, { CameraShake.WallSmash, false }, { CameraShake.Blow, false }, { CameraShake.Blow, true },
    };

    [Theory]
    [MemberData(nameof(TunedShakes))]
    public void Every_tuned_shake_moves_the_picture_by_at_most_ten_pixels_in_every_frame_springs_back_and_is_nothing_with_less_shake(CameraShake shake, bool withShift)
    {
        // Two rigs in step, one shaken: the shake is the difference between their pictures of the same fighter.
        CameraData tuned = GameTuning.Load(ContentFolder.Find()).Camera;
        float tunedPixels = tuned.ShakePixels.Of(shake);
        foreach (bool lessShake in new[] { false, true })
        {
            var still = new DuelRig(camera: tuned);
            var shaken = new DuelRig(camera: tuned);
            // Both rigs get a lens with the same field of view, because distances in pixels can
            // only be compared through equal lenses.
            Camera stillLens = still.CameraRig.SceneObject.AddComponent(new Camera { FieldOfView = 52f });
            Camera shakenLens = shaken.CameraRig.SceneObject.AddComponent(new Camera { FieldOfView = 52f });
            GameSettings.Of(shaken.Scene.Host).SetReducedShake(lessShake);
            GameSettings.Of(still.Scene.Host).SetReducedShake(lessShake);
            // Five seconds let both cameras settle, so that following the fighter adds no
            // difference of its own.
            still.Step(300);
            shaken.Step(300);
            shaken.CameraRig.ShakeCamera(shake);
            if (withShift)
            {
                // The sumo's push shifts the view while the blow shakes it: both together stay within the most.
                shaken.CameraRig.ShiftCamera(new Vector3(1f, 0f, -1f));
            }
            float largest = 0f;
            float last = 0f;
            // Covers the longer of the two effects plus a quarter of a second to come to rest. A
            // shake of 0.15 seconds without a shift gives (0.15 + 0.25) * 60, about 24 frames.
            int frames = (int)MathF.Ceiling((MathF.Max(tuned.ShakeDuration, withShift ? tuned.ShiftDuration : 0f) + 0.25f) * 60f);
            for (int frame = 0; frame < frames; frame++)
            {
                still.Step();
                shaken.Step();
                float apart = Vector2.Distance(
                    stillLens.WorldToScreenPoint(still.Player.MainBody.Position), shakenLens.WorldToScreenPoint(shaken.Player.MainBody.Position));
                Assert.True(apart <= 10f, $"{shake}: {apart} px from the still picture at frame {frame}");
                largest = MathF.Max(largest, apart);
                last = apart;
            }
            if (lessShake)
            {
                // Exact equality works because both rigs run the same steps; any trace of the
                // shake would show as a difference.
                Assert.Equal(0f, largest);
            }
            else
            {
                Assert.InRange(tunedPixels, 3f, 10f);
                // The shake must also be strong enough to see: one tuned to 10 pixels has to reach
                // at least 7 in some frame.
                Assert.True(largest >= tunedPixels * 0.7f, $"{shake}: at most {largest} px, tuned {tunedPixels}");
                Assert.True(last < 0.5f, $"{shake}: still {last} px aside a quarter of a second after its end");
            }
        }
    }

    [Fact]
    public void The_battle_frames_the_player_named_by_the_referee_with_the_battle_offsets_turned_with_its_heading()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        // Aimed at the sumo first, so that the move to the player below is a real change of
        // target.
        camera.TargetTransform = rig.Sumo.MainBody;
        rig.Step(5);
        Assert.Equal(DuelRig.Camera.RunnerOffsets, camera.CameraOffsets);
        Assert.False(camera.UseOffsetRotation);

        rig.Manager.SetBattleState();
        // Target, offsets and smoothing time are all read before the next frame, so SetBattleState
        // must reach the camera at once.
        Assert.Same(rig.Player.MainBody, camera.TargetTransform);
        Assert.Equal(DuelRig.Camera.BattleOffsets, camera.CameraOffsets);
        Assert.True(camera.UseOffsetRotation);
        Assert.Equal(DuelRig.Camera.ChangeOffsetSmoothTime, camera.CameraSmoothTime);
        // Long enough for the camera to arrive and for the slower smoothing of the change to give
        // way to the usual one. The player faces +z, so turning the offset with its heading leaves
        // it as it is, and the expected place is simply position plus offset.
        rig.Step(400);
        // Behind the player (who faces +z) and to its right, as the battle offset says.
        Vector3 expected = rig.Player.GetPosition() + DuelRig.Camera.BattleOffsets.MovementOffset;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.05f, $"camera at {camera.Transform.Position}, expected {expected}");
        Assert.Equal(DuelRig.Camera.CameraSmoothTime, camera.CameraSmoothTime);
        Assert.Equal(GameState.Battle, rig.Manager.CurrentGameState.Value);
    }
}
