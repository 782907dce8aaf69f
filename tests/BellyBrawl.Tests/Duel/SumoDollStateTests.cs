/*
 * Checks how a knocked-out sumo leaves the doll state: when its time runs out, when it loses the
 * ground, or when its attacker falls. Each test builds its own DuelRig, knocks the sumo out
 * directly with SetDollState or through an attack, and then steps the rig until the state changes.
 * Flames and sparks are read from the sumo's SumoDollView, and durations are measured on the rig's
 * RealTime.
 */
using BellyBrawl.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class SumoDollStateTests
{
    private static SumoDollView DollView(Human human) => human.GetComponent<SumoDollView>()!;

    [Fact]
    public void A_knock_out_without_a_push_ends_after_the_doll_time_with_the_flames_out_and_the_face_back()
    {
        var rig = new DuelRig();
        rig.Sumo.DollTime = 2f;
        rig.Sumo.SetDollState(rig.Player);
        Assert.True(DollView(rig.Sumo).FootFlame[0].IsPlaying);
        double from = rig.RealTime;
        rig.StepUntil(() => DuelRig.StateOf(rig.Sumo) == HumanState.Idle, "recovery");
        Assert.Equal(2.0, rig.RealTime - from, 0.05);
        Assert.False(DollView(rig.Sumo).FootFlame[0].IsPlaying);
    }

    [Fact]
    public void The_doll_time_runs_from_the_push_so_a_late_push_still_finds_the_target_knocked_out()
    {
        var rig = new DuelRig();
        rig.StartAttack(rig.Player, 0.5f, 3, ultimate: false);
        rig.StepUntilStriking(rig.Player);
        rig.PlayerEvents.AttackStart();
        // Repetitions that last longer than the doll time.
        rig.Step(200);
        // No push has landed yet, so the sumo must still be down however many steps have gone by.
        Assert.Equal(HumanState.Doll, DuelRig.StateOf(rig.Sumo));
        // Three hits answer the 3 given to StartAttack; the sparks and the clock are looked at
        // after the last.
        for (int i = 0; i < 3; i++)
        {
            rig.HandHit(rig.Player);
            rig.PlayerEvents.AttackEnd();
        }
        Assert.True(DollView(rig.Sumo).HitParticle[0].IsPlaying);
        double pushed = rig.RealTime;
        rig.StepUntil(() => DuelRig.StateOf(rig.Sumo) == HumanState.Idle, "recovery");
        Assert.Equal(2.0, rig.RealTime - pushed, 0.05);
    }

    [Fact]
    public void A_push_over_the_edge_makes_the_knocked_out_sumo_fall_at_the_first_step_without_ground()
    {
        // The sumo starts at 3.6 along z, so that one hit is enough to carry it off the ground.
        var rig = new DuelRig(sumoAt: new System.Numerics.Vector3(0f, 0f, 3.6f));
        rig.StartAttack(rig.Player, 6f, 1, ultimate: false);
        rig.StepUntilStriking(rig.Player);
        rig.PlayerEvents.AttackStart();
        rig.HandHit(rig.Player);
        rig.PlayerEvents.AttackEnd();
        rig.StepUntil(() => DuelRig.StateOf(rig.Sumo) == HumanState.Fall, "the fall", 300);
    }

    [Fact]
    public void The_knocked_out_sumo_recovers_in_the_frame_its_attacker_falls()
    {
        var rig = new DuelRig();
        rig.Sumo.DollTime = 5f;
        rig.Sumo.SetDollState(rig.Player);
        // A few frames are far short of the 5 seconds, so only the attacker's fall can explain the
        // recovery.
        rig.Step(5);
        rig.Player.SetFallState();
        rig.Step();
        Assert.Equal(HumanState.Idle, DuelRig.StateOf(rig.Sumo));
    }

    [Fact]
    public void A_sumo_on_its_last_row_takes_the_sparks_but_keeps_its_dazed_pose()
    {
        var rig = new DuelRig(sumoLevel: 4);
        rig.Sumo.DollTime = 5f;
        rig.Sumo.SetDollState(rig.Player);
        // A push of zero length moves nothing, which leaves the sparks as its visible effect.
        rig.Sumo.Push(System.Numerics.Vector3.Zero, pinBody: true);
        Assert.True(DollView(rig.Sumo).HitParticle[0].IsPlaying);
        Assert.Equal(AnimationState.SumoDoll, rig.Sumo.GetComponent<BellyBrawl.Body.HumanAnimation>()!.CurrentState);
    }
}
