/*
 * Checks how the camera controller answers to sumo size changes, shakes, shifts and the start of
 * the battle, using DuelRig's camera settings. The tests change an input, step a known number of
 * frames at 60 a second and compare the public offsets or multiplier with values worked out from
 * the linear curves. Shake and shift run out by themselves, while a reframing leaves a multiplier
 * that stays until the next one. Frame counts here therefore have to be kept in line with the
 * durations in DuelRig.Camera.
 */
using System.Numerics;
using BellyBrawl.Cameras;
using BellyBrawl.Game;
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
        // The second value completes the pair (LevelStep is 2) and starts the 0.25 s delay, of
        // which the next 10 frames are only about 0.17 s.
        rig.Sumo.SetSizeLevel(3);
        rig.Step(10);
        Assert.Equal(1f, camera.MovementOffsetMultiplier);
        // Ten frames have already run since the level was set, so the moment of change is now less
        // 10 / 60 s.
        double changed = rig.RealTime - 10 * (1.0 / 60);
        rig.StepUntil(() => camera.MovementOffsetMultiplier != 1f, "the re-framing");
        Assert.Equal(0.25, rig.RealTime - changed, 0.03);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3); // 1 + 3 / 5
        Assert.Equal(DuelRig.Camera.ResizeSmoothTime, camera.CameraSmoothTime, 2);

        rig.Sumo.SetSizeLevel(4);
        rig.Step(30);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3);
        // Level 4 opened a new pair and changed nothing; level 1 closes it and gives 1 + 1 / 5 =
        // 1.2, from the latest level only.
        rig.Sumo.SetSizeLevel(1);
        rig.Step(30);
        Assert.Equal(1.2f, camera.MovementOffsetMultiplier, 3);
    }

    [Fact]
    public void A_reframing_that_comes_while_collecting_waits_for_the_end_of_it_and_every_later_change_of_state_reframes()
    {
        var rig = new DuelRig(sumoLevel: 2);
        CameraController camera = rig.CameraRig;
        rig.Sumo.StateMachine.AddState(HumanState.CollectObjects, new JournalState("collect", new List<string>()));
        rig.Step(30);
        rig.Sumo.StateMachine.ChangeState(HumanState.CollectObjects);
        rig.Sumo.SetSizeLevel(3);
        rig.Step(30);
        Assert.Equal(1f, camera.MovementOffsetMultiplier);

        rig.Sumo.StateMachine.ChangeState(HumanState.Idle);
        // No frame runs between the change of state and this check: leaving the state applies the
        // waiting level 3 at once, as 1 + 3 / 5.
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3);
        rig.Sumo.SetSizeLevel(1);
        rig.Step(30);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3); // the size watch is past its step now
        rig.Sumo.StateMachine.ChangeState(HumanState.CollectObjects);
        Assert.Equal(1.6f, camera.MovementOffsetMultiplier, 3);
        rig.Sumo.StateMachine.ChangeState(HumanState.Idle);
        // Leaving the state takes the current level 1, which the size watch had passed over: 1 + 1
        // / 5.
        Assert.Equal(1.2f, camera.MovementOffsetMultiplier, 3);
    }

    [Fact]
    public void A_shake_jitters_the_position_by_its_curve_restarts_with_a_new_factor_and_comes_back_to_rest_without_turning_the_view()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        rig.Step(400); // settled behind a still target
        Quaternion settled = camera.Transform.Rotation;
        Vector3 rest = camera.Transform.Position;

        camera.ShakeCamera(2f);
        rig.Step();
        Assert.Equal(0.8f, camera.ShakeOffset.Length(), 3); // the curve's 0.4 at its start, twice
        rig.Step(8);
        Assert.True(camera.ShakeOffset.Length() < 0.8f);
        // Nine of the shake's 18 frames (0.3 s) have run; the new one starts from the head of the
        // curve with its own factor instead of adding to what is left.
        camera.ShakeCamera(1f);
        rig.Step();
        Assert.Equal(0.4f, camera.ShakeOffset.Length(), 3);
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            Assert.True(Quaternion.Dot(settled, camera.Transform.Rotation) > 0.99999f, "the view turned during the shake");
        }
        // Eleven frames have run since the restart; twenty more pass the 18 that the shake lasts.
        rig.Step(20);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        rig.Step(5);
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 1e-3f, "the camera is back on its path");
    }

    [Fact]
    public void With_less_shake_chosen_a_shake_is_a_quarter_as_strong_and_switching_back_restores_it()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        GameSettings settings = GameSettings.Of(rig.Scene.Host);
        rig.Step(30);

        settings.SetReducedShake(true);
        camera.ShakeCamera(2f);
        rig.Step();
        Assert.Equal(0.2f, camera.ShakeOffset.Length(), 3); // a quarter of the curve's 0.4, twice

        settings.SetReducedShake(false);
        camera.ShakeCamera(2f);
        rig.Step();
        Assert.Equal(0.8f, camera.ShakeOffset.Length(), 3);
    }

    [Fact]
    public void A_shift_starts_at_once_along_its_direction_and_ends_at_exactly_zero()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        camera.ShiftCamera(new Vector3(0f, 0f, -3f));
        // A shift of length 3 gives an offset of length 1: only the direction is taken, scaled by
        // the curve, which starts at 1.
        Assert.Equal(new Vector3(0f, 0f, -1f), camera.ShiftOffset);
        rig.Step(10);
        Assert.True(camera.ShiftOffset.Z is < 0f and > -1f);
        rig.Step(25);
        Assert.Equal(Vector3.Zero, camera.ShiftOffset);
    }

    [Fact]
    public void The_battle_frames_the_player_named_by_the_referee_with_the_battle_offsets_turned_with_its_heading()
    {
        var rig = new DuelRig();
        CameraController camera = rig.CameraRig;
        camera.TargetTransform = rig.Sumo.MainBody;
        rig.Step(5);
        Assert.Equal(DuelRig.Camera.RunnerOffsets, camera.CameraOffsets);
        Assert.False(camera.UseOffsetRotation);

        rig.Manager.SetBattleState();
        Assert.Same(rig.Player.MainBody, camera.TargetTransform);
        Assert.Equal(DuelRig.Camera.BattleOffsets, camera.CameraOffsets);
        Assert.True(camera.UseOffsetRotation);
        Assert.Equal(DuelRig.Camera.ChangeOffsetSmoothTime, camera.CameraSmoothTime);
        // 400 frames are over six seconds: enough to settle and to pass the 1 s
        // ChangeOffsetDuration, after which the smooth time is back at 0.2.
        rig.Step(400);
        // Behind the player (who faces +z) and to its right, as the battle offset says.
        Vector3 expected = rig.Player.GetPosition() + DuelRig.Camera.BattleOffsets.MovementOffset;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.05f, $"camera at {camera.Transform.Position}, expected {expected}");
        Assert.Equal(DuelRig.Camera.CameraSmoothTime, camera.CameraSmoothTime);
        Assert.Equal(GameState.Battle, rig.Manager.CurrentGameState.Value);
    }
}
