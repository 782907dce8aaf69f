/*
 * Checks the belly-push attack from its first mark to the return to idle: who is knocked out and
 * when, on which mark the push lands, how the ultimate's stomach blow is timed, and how the camera
 * reacts. Tests start an attack on a DuelRig, step until the attacker strikes, then raise
 * AttackStart, the hand marks and AttackEnd themselves. Pushes are counted through the target's
 * OnHumanPushed. AttackEnd closes a repetition; after the last one a normal attack returns to
 * idle, while an ultimate goes on to the stomach blow.
 */
using System.Numerics;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class PushStomachStateTests
{
    /// <summary>
    /// Levels count from 0 in tables of five rows, so 4 is the last. The 4 against 4 case gives 15
    /// and not 0, which means the attacker's last row is decided before the target's.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 10f)] // a target on its first row flies, whoever pushes
    [InlineData(0, 0, 10f)]
    [InlineData(4, 2, 15f)] // an attacker on its last row
    [InlineData(4, 4, 15f)] // ... even against a target on its last row
    [InlineData(2, 4, 0f)] // a target on its last row does not budge
    [InlineData(1, 2, 1f)]
    public void The_push_factor_follows_both_size_rows(int attackerLevel, int targetLevel, float factor) =>
        Assert.Equal(factor, PushStomachState.PushFactor(attackerLevel, 5, targetLevel, 5));

    [Fact]
    public void Three_repetitions_knock_out_at_the_first_start_push_once_at_the_third_hand_hit_and_end_at_the_third_end()
    {
        var rig = new DuelRig();
        int pushes = 0;
        rig.Sumo.OnHumanPushed += () => pushes++;
        rig.StartAttack(rig.Player, 2f, 3, ultimate: false);
        Assert.Equal(HumanState.AttackHuman, DuelRig.StateOf(rig.Player));
        rig.StepUntilStriking(rig.Player);
        // The attack has already set how long the target will stay down, before any mark knocks it
        // out.
        Assert.Equal(PushStomachState.TargetDollTime, rig.Sumo.DollTime);

        rig.PlayerEvents.AttackStart();
        Assert.Equal(HumanState.Doll, DuelRig.StateOf(rig.Sumo));
        for (int repetition = 1; repetition <= 3; repetition++)
        {
            // Every repetition raises the start mark again; only the first one knocks out, and the sumo stays knocked out.
            rig.PlayerEvents.AttackStart();
            rig.PlayerEvents.RightMiddle(); // the other hand pushes nothing
            rig.HandHit(rig.Player);
            // The count stays 0 after the first two hand hits and becomes 1 on the third, so only
            // the last repetition moves the target.
            Assert.Equal(repetition == 3 ? 1 : 0, pushes);
            Assert.Equal(HumanState.AttackHuman, DuelRig.StateOf(rig.Player));
            rig.PlayerEvents.AttackEnd();
        }
        // Read without a step in between: the third end mark itself leaves the attack state.
        Assert.Equal(HumanState.Idle, DuelRig.StateOf(rig.Player));
        Assert.Equal(1, pushes);
        // Listeners are gone with the attack: later marks do nothing.
        rig.HandHit(rig.Player);
        rig.PlayerEvents.AttackEnd();
        Assert.Equal(1, pushes);
    }

    [Fact]
    public void An_ultimate_of_one_repetition_pushes_no_hand_and_lands_its_one_push_at_the_fullest_belly_with_a_shake_and_slow_motion()
    {
        // The belly waits 0.2 s, swells for 0.3 s to weight 90, holds for 0.3 s and shrinks for
        // 0.3 s. The push is expected as the swell ends.
        var rig = new DuelRig(player: new PushStomachSettings { ForwardDelay = 0.2f, SwellTime = 0.3f, BackwardDelay = 0.3f, ShrinkTime = 0.3f, BellyWeight = 90, UseSlowdown = true });
        PushStomachView view = DuelRig.View(rig.Player);
        var bellyAtPush = new List<float>();
        // The weight is read inside the handler, at the moment of the push; a reading after the
        // step could already belong to a later phase.
        rig.Sumo.OnHumanPushed += () => bellyAtPush.Add(view.HumanRenderer.GetBlendShapeWeight(view.BlendShapeKey));
        rig.StartAttack(rig.Player, 2f, 1, ultimate: true);
        rig.StepUntilStriking(rig.Player);
        rig.PlayerEvents.AttackStart();
        rig.HandHit(rig.Player);
        // In an ultimate the hand mark of the only repetition does not push, though the same mark
        // would in a normal attack of one repetition.
        Assert.Empty(bellyAtPush);

        rig.PlayerEvents.AttackEnd();
        Assert.Equal(AnimationState.SumoStomachAttack, rig.Player.GetComponent<BellyBrawl.Body.HumanAnimation>()!.CurrentState);
        rig.StepUntil(() => bellyAtPush.Count > 0, "the stomach blow");
        Assert.Equal(new[] { 90f }, bellyAtPush);
        // Gives the camera a frame to apply the shake that the push set off.
        rig.Step();
        Assert.NotEqual(Vector3.Zero, rig.CameraRig.ShakeOffset);
        rig.StepUntil(() => rig.Slowdown.SlowdownState.Value, "slow motion");
        rig.StepUntil(() => DuelRig.StateOf(rig.Player) == HumanState.Idle, "back to idle");
        Assert.Equal(0f, view.HumanRenderer.GetBlendShapeWeight(view.BlendShapeKey));
        Assert.Single(bellyAtPush);
    }

    // An ultimate stomach blow by the player, with or without slow motion running, stepped until its push lands;
    // returns the rig and the real time the blow began.
    private static (DuelRig Rig, double BlowStart) BlowUntilThePush(PushStomachSettings settings, bool slow)
    {
        // Slow motion starts without delay and lasts 20 s, so once on it covers the whole blow at
        // a quarter of normal speed.
        var rig = new DuelRig(player: settings, slowdown: new BellyBrawl.Data.SlowdownData { SlowdownIntensity = 0.25f, SlowdownDelay = 0f, SlowdownTime = 20f, SlowdownExitTime = 0.1f });
        int pushes = 0;
        rig.Sumo.OnHumanPushed += () => pushes++;
        rig.StartAttack(rig.Player, 1f, 1, ultimate: true);
        rig.StepUntilStriking(rig.Player);
        if (slow)
        {
            // Started and confirmed before the end mark, so that no part of the blow runs at full
            // speed.
            rig.Slowdown.Slowdown();
            rig.StepUntil(() => rig.Slowdown.SlowdownState.Value, "slow motion");
        }
        rig.PlayerEvents.AttackEnd();
        // No frame passes between the end mark and this reading, so the measured time holds the
        // whole blow.
        double blowStart = rig.RealTime;
        rig.StepUntil(() => pushes > 0, "the push");
        return (rig, blowStart);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_blows_waits_take_the_same_real_time_under_slow_motion_while_the_swell_stretches(bool slow)
    {
        // With no swell or shrink only the waits remain: the push is due at 0.5 s and idle at 0.5
        // + 0.4 = 0.9 s. If the waits ran on game time, slow motion would stretch the first to 2
        // s.
        var waitOnly = new PushStomachSettings { ForwardDelay = 0.5f, SwellTime = 0f, BackwardDelay = 0.4f, ShrinkTime = 0f, UseSlowdown = false };
        (DuelRig rig, double blowStart) = BlowUntilThePush(waitOnly, slow);
        Assert.Equal(0.5, rig.RealTime - blowStart, 0.05);
        rig.StepUntil(() => DuelRig.StateOf(rig.Player) == HumanState.Idle, "back to idle");
        Assert.Equal(0.9, rig.RealTime - blowStart, 0.07);
    }

    [Theory]
    [InlineData(false, 0.4)]
    [InlineData(true, 1.6)]
    public void The_swell_counts_game_time_so_slow_motion_stretches_it(bool slow, double realSeconds)
    {
        // Only the swell takes time here. Its 0.4 s of game time at a quarter speed last 0.4 /
        // 0.25 = 1.6 s in real time.
        var swellOnly = new PushStomachSettings { ForwardDelay = 0f, SwellTime = 0.4f, BackwardDelay = 0f, ShrinkTime = 0f, UseSlowdown = false };
        (DuelRig rig, double blowStart) = BlowUntilThePush(swellOnly, slow);
        Assert.Equal(realSeconds, rig.RealTime - blowStart, 0.05);
    }

    [Fact]
    public void The_sumos_attack_shifts_the_camera_toward_the_player_and_the_players_attack_does_not()
    {
        var rig = new DuelRig();
        rig.StartAttack(rig.Player, 1f, 1, ultimate: false);
        rig.StepUntilStriking(rig.Player);
        Assert.Equal(Vector3.Zero, rig.CameraRig.ShiftOffset);
        rig.PlayerEvents.AttackEnd();
        // Both must be idle before the sumo attacks, so the shift measured next belongs to its
        // attack alone.
        rig.StepUntil(() => DuelRig.StateOf(rig.Player) == HumanState.Idle && DuelRig.StateOf(rig.Sumo) == HumanState.Idle, "both idle");

        rig.StartAttack(rig.Sumo, 1f, 1, ultimate: false);
        rig.Step();
        Vector3 shift = rig.CameraRig.ShiftOffset;
        Assert.True(shift.Z < 0f && MathF.Abs(shift.X) < 1e-4f && shift.Y == 0f, $"shift {shift} should point from the sumo (+z) to the player (-z)");
    }

    [Fact]
    public void An_attack_without_a_live_opponent_goes_back_to_idle_without_taking_the_turn()
    {
        var rig = new DuelRig();
        rig.Scene.Destroy(rig.Sumo.SceneObject);
        // Lets the destruction take effect before the attack looks for its opponent.
        rig.Step();
        rig.StartAttack(rig.Player, 1f, 1, ultimate: false);
        // No step is run after StartAttack, so entering the attack state has itself sent the
        // player back to idle.
        Assert.Equal(HumanState.Idle, DuelRig.StateOf(rig.Player));
    }
}
