/*
 * Checks the stunned "doll" state: the pull toward the attacker's attack point, the ways the stun
 * ends, and the fall animation set off by the Fall flag. Duel sets up the common start, with the
 * victim at the origin, an attacker at a chosen place and the victim already in the doll state.
 * The tests then step the scene and read the victim's state, velocity, position, facing and
 * animation.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.States;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

public class DollStateTests
{
    /// <summary>
    /// A ready-made stun: when the constructor returns, the victim is a doll with the attacker as
    /// its opponent. The attacker must not stand at the origin, because normalizing a zero vector
    /// gives NaN and so a broken attack point.
    /// </summary>
    private sealed class Duel
    {
        public Duel(Vector3 attackerAt)
        {
            Scene = new KnockScene();
            Victim = Scene.AddFighter("victim", Vector3.Zero);
            Attacker = Scene.AddFighter("attacker", attackerAt);
            // The attacker aims its blows one unit in front of itself, toward the victim.
            SceneObject point = Scene.Scene.CreateObject("attack point", Attacker.Fighter.SceneObject);
            // The victim stands at the origin, so subtracting the unit direction moves the point
            // toward it, and one unit is added for height: an attacker at (4, 0, 0) gets its point
            // at (3, 1, 0).
            point.Transform.Position = attackerAt - Vector3.Normalize(attackerAt) + new Vector3(0, 1, 0);
            Attacker.Fighter.AttackPoint = point.Transform;
            Victim.Body.IsKinematic = false;
            Scene.Step(2);
            Victim.Fighter.SetDollState(Attacker.Fighter);
        }

        public KnockScene Scene { get; }
        public KnockRig Victim { get; }
        public KnockRig Attacker { get; }
        public HumanAnimation Animation => Victim.Fighter.GetComponent<HumanAnimation>()!;
        public double Now => Scene.Fighters.Game.Host.Time.Time;
    }

    [Fact]
    public void A_doll_is_drawn_to_its_attackers_attack_point_and_stops_within_half_a_unit_but_keeps_facing_it()
    {
        var duel = new Duel(new Vector3(4, 0, 0));
        Assert.Equal(HumanState.Doll, duel.Victim.State);
        Assert.Same(duel.Attacker.Fighter, duel.Victim.Fighter.Opponent);

        // Six frames are about 0.1 s, enough for the pull to reach its speed of 2 along X while
        // the victim is still far from the point.
        duel.Scene.Step(6);
        Assert.Equal(2f, duel.Victim.Body.Velocity.X, 0.15f);
        Assert.Equal(0f, duel.Victim.Body.Velocity.Z, 0.05f);

        duel.Scene.Step(120);
        Vector3 at = duel.Victim.Fighter.GetPosition();
        // The attack point is at x = 3 and the doll stops half a unit short, at about 2.5. At
        // speed 2 that takes some 1.25 s, well inside the 126 frames stepped.
        Assert.InRange(at.X, 2.4f, 2.6f);
        Assert.Equal(Vector3.Zero, duel.Victim.Body.Velocity);
        // The attacker is on the +X side, so facing it means a forward vector close to UnitX even
        // after the doll has stopped.
        Assert.True(Vector3.Distance(Vector3.UnitX, duel.Victim.Fighter.Transform.Forward) < 0.05f, $"facing {duel.Victim.Fighter.Transform.Forward}");
        Assert.Equal(HumanState.Doll, duel.Victim.State);
    }

    [Fact]
    public void A_doll_whose_attacker_never_punches_comes_to_after_ten_seconds()
    {
        var duel = new Duel(new Vector3(0, 0, 3));
        double start = duel.Now;
        // 700 frames are about 11.7 s, so the limit leaves room for the ten seconds but still ends
        // a stun that never finishes.
        duel.Scene.Fighters.Game.StepUntil(() => duel.Victim.State != HumanState.Doll, 700, "the end of the doll time");
        Assert.Equal(HumanState.Idle, duel.Victim.State);
        Assert.Equal(DollState.DollTime, duel.Now - start, 0.04);
        Assert.Equal(Vector3.Zero, duel.Victim.Body.Velocity);
    }

    [Theory]
    [InlineData(HumanState.Fall)]
    [InlineData(HumanState.Doll)]
    public void A_doll_comes_to_when_its_attacker_falls_or_is_stunned_itself(HumanState attackerState)
    {
        var duel = new Duel(new Vector3(0, 0, 3));
        duel.Scene.Step(10);
        if (attackerState == HumanState.Fall)
        {
            duel.Attacker.Fighter.SetFallState();
        }
        else
        {
            // The attacker is stunned with the victim as its own opponent, so for a moment both
            // are dolls pointing at each other.
            duel.Attacker.Fighter.SetDollState(duel.Victim.Fighter);
        }
        // One frame has to be enough for the victim to notice its attacker's new state.
        duel.Scene.Step();
        Assert.Equal(HumanState.Idle, duel.Victim.State);
    }

    [Fact]
    public void The_left_punch_plays_the_fall_once_per_doll_state_and_the_next_doll_state_starts_clear()
    {
        var duel = new Duel(new Vector3(0, 0, 3));
        duel.Scene.Step();
        Assert.Equal(AnimationState.Idle, duel.Animation.CurrentState);

        duel.Victim.Fighter.Fall = true;
        duel.Scene.Step();
        Assert.Equal(AnimationState.Fall, duel.Animation.CurrentState);

        // A later left punch in the same stun changes nothing.
        duel.Animation.SetState(AnimationState.Idle, 0f);
        // The animation was put back to Idle by hand, so a second reaction to the flag would show
        // up as Fall.
        duel.Victim.Fighter.Fall = true;
        duel.Scene.Step(3);
        Assert.Equal(AnimationState.Idle, duel.Animation.CurrentState);

        duel.Victim.Fighter.StateMachine.ChangeState(HumanState.Idle);
        // Leaving the state must lower the flag, or a leftover one would play the fall at the
        // start of the next stun without a punch.
        Assert.False(duel.Victim.Fighter.Fall);
        duel.Victim.Fighter.SetDollState(duel.Attacker.Fighter);
        duel.Victim.Fighter.Fall = true;
        duel.Scene.Step();
        Assert.Equal(AnimationState.Fall, duel.Animation.CurrentState);
    }

    [Fact]
    public void An_attacker_removed_from_the_scene_leaves_its_doll_standing_still_until_the_doll_time_ends()
    {
        var duel = new Duel(new Vector3(4, 0, 0));
        duel.Scene.Step(3);
        duel.Scene.Scene.Destroy(duel.Attacker.Fighter.SceneObject);
        // These frames let the removal take effect before the resting position and facing are
        // recorded as the baseline.
        duel.Scene.Step(3);
        Quaternion facing = duel.Victim.Fighter.Transform.Rotation;
        Vector3 at = duel.Victim.Fighter.GetPosition();

        duel.Scene.Step(60);

        Assert.Equal(Vector3.Zero, duel.Victim.Body.Velocity);
        Assert.True(Vector3.Distance(at, duel.Victim.Fighter.GetPosition()) < 0.01f);
        Assert.Equal(facing, duel.Victim.Fighter.Transform.Rotation);
        Assert.Equal(HumanState.Doll, duel.Victim.State);
        // A missing attacker does not end the stun early; only the doll time does, and 700 frames
        // cover what is left of it.
        duel.Scene.Fighters.Game.StepUntil(() => duel.Victim.State == HumanState.Idle, 700, "the end of the doll time");
    }
}
