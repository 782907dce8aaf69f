/*
 * Tests what follows when a fighter falls: lying as a ragdoll, blending back to its animation and
 * standing up, or dying and being removed. Each test builds its own KnockScene with one fighter,
 * starts the fall by SetFallState or by raising Kill, and steps the game while it watches the
 * state, the ragdoll's mapping weight and the fighter counts. A weight of 1 means the ragdoll lies
 * fully active, and 0 that the blend is over. Times are differences of the game clock, taken from
 * the moment of the fall.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.States;

public class FallStateTests
{
    private static double Now(KnockScene k) => k.Fighters.Game.Host.Time.Time;

    /// <summary>
    /// The same times must hold at 60, 30 and 144 frames a second, so they may not depend on the
    /// number of frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_grounded_fighter_lies_blends_back_to_its_animation_and_stands_up_after_its_times(float frame)
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("fighter", Vector3.Zero, secondsToStandUp: 2f, standUpTime: 1f);
        k.Step(2, frame);
        double start = Now(k);
        rig.Fighter.SetFallState();

        Assert.Equal(HumanState.Fall, rig.State);
        Assert.Equal(RagdollMode.Active, rig.Ragdoll.Mode);
        Assert.Equal(1f, rig.Ragdoll.MappingWeight);

        double weightZeroAt = -1;
        float lastWeight = 1f;
        Vector3 hipsAtStandUp = default;
        while (rig.State == HumanState.Fall)
        {
            k.Step(1, frame);
            double t = Now(k) - start;
            float w = rig.Ragdoll.MappingWeight;
            // The weight may stay or sink but not rise, apart from rounding, or the body would
            // jump back towards the ragdoll during the blend.
            Assert.True(w <= lastWeight + 1e-6f, $"the mapping weight rose from {lastWeight} to {w} at {t:F3} s");
            // The last frame before 2 s is left out, since the blend may already begin in it.
            if (t < 2.0 - frame)
            {
                Assert.Equal(1f, w);
            }
            // True once, on the first frame of the blend; the default zero vector serves as the
            // mark for not yet taken. The hips then still show where the ragdoll lay, and the body
            // must be kinematic while the blend runs.
            if (w < 1f && hipsAtStandUp == default)
            {
                hipsAtStandUp = rig.Fighter.GetComponent<BellyBrawl.Views.FallView>()!.Hips.Position;
                Assert.True(rig.Body.IsKinematic);
            }
            if (w == 0f && weightZeroAt < 0)
            {
                weightZeroAt = t;
            }
            lastWeight = w;
            Assert.True(t < 10, "the fighter never stood up");
        }

        double idleAt = Now(k) - start;
        Assert.Equal(HumanState.Idle, rig.State);
        // 2 s of lying plus 1 s of blending end at 3 s, and Idle follows half a second later. The
        // allowance is two frames, about 0.068 s at 30 frames a second.
        Assert.Equal(3.0, weightZeroAt, 2 * frame + 1e-3);
        Assert.Equal(3.5, idleAt, 2 * frame + 1e-3);
        Assert.Equal(RagdollMode.Kinematic, rig.Ragdoll.Mode);
        Assert.False(rig.Body.IsKinematic);
        // The fighter stands up where its ragdoll lay, at the height it had.
        Assert.Equal(hipsAtStandUp.X, rig.Body.Transform.Position.X, 0.2);
        Assert.Equal(hipsAtStandUp.Z, rig.Body.Transform.Position.Z, 0.2);
    }

    [Fact]
    public void A_fighter_with_no_ground_under_it_when_it_should_stand_up_is_killed_and_removed()
    {
        // The floor ends 5 from its centre and the fighter starts at x = 30, so there is nothing
        // beneath it when it should stand up after 2 s.
        var k = new KnockScene(floorHalfWidth: 5f);
        KnockRig rig = k.AddFighter("fighter", new Vector3(30, 2, 0), secondsToStandUp: 2f, downsizeTime: 0.5f);
        var states = new List<HumanState>();
        k.Step(2);
        rig.Fighter.StateMachine.CurrentStateObservable.Subscribe(states.Add);
        double start = Now(k);
        rig.Fighter.SetFallState();

        k.Fighters.Game.StepUntil(() => rig.State != HumanState.Fall, 600, "the end of the fall");
        Assert.Equal(2.0, Now(k) - start, 0.05);
        Assert.Equal(HumanState.Dead, rig.State);
        Assert.Equal(0, rig.Fighter.Health.Value);
        // Fall appears once: a fighter killed while already falling goes on to Dead without
        // entering the fall again.
        Assert.Equal(new[] { HumanState.Idle, HumanState.Fall, HumanState.Dead }, states);
        // A dead fighter still counts until its object is removed; only then does the count reach
        // 0 and the game move to Debriefing.
        Assert.Equal(1, k.Fighters.Humans.EnemyCount.Value);

        k.Fighters.Game.StepUntil(() => rig.Fighter.IsDestroyed, 120, "removal");
        Assert.Equal(0, k.Fighters.Humans.EnemyCount.Value);
        Assert.Equal(GameState.Debriefing, k.Fighters.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void A_fall_in_battle_shows_the_dead_face_and_throws_every_ragdoll_body_a_moment_later_and_the_runner_phase_does_neither()
    {
        var kick = new Vector3(0, 5, 2);
        (Vector3 Momentum, string Face, float Mass) Fall(bool battle, int frames)
        {
            // A new scene for each call gives the runs the same start, so they can be subtracted.
            // Gravity is off and the fighter hangs at height 5, which keeps weight and the floor
            // out of the momentum.
            var k = new KnockScene();
            KnockRig rig = k.AddFighter("fighter", new Vector3(0, 5, 0), gravity: false, fallForce: kick, startLevel: 1);
            k.Step(60);
            if (battle)
            {
                k.Fighters.Manager.SetBattleState();
            }
            rig.Fighter.SetFallState();
            k.Step(frames);
            Vector3 momentum = Vector3.Zero;
            float mass = 0f;
            foreach (RigidBody b in rig.Ragdoll.Bodies)
            {
                momentum += b.Velocity * b.Mass;
                mass += b.Mass;
            }
            SkinnedMeshRenderer body = rig.Model.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
            return (momentum, body.OwnMaterial.MainTexture ?? "", mass);
        }

        // Two frames are about 0.033 s and twelve are 0.2 s, one on either side of the moment of
        // the throw.
        var runner = Fall(battle: false, frames: 12);
        var battleSoon = Fall(battle: true, frames: 2);
        var battle = Fall(battle: true, frames: 12);

        Assert.Equal(FighterLook.FaceTexture(EmotionType.Idle), runner.Face);
        Assert.Equal(FighterLook.FaceTexture(EmotionType.Dead), battle.Face);
        // Not yet at 0.033 s; by 0.2 s every body has gained the kick as its own speed, whatever its mass.
        Assert.True(Vector3.Distance(battleSoon.Momentum, Fall(battle: false, frames: 2).Momentum) < 0.05f);
        // Subtracting the runner phase leaves only what the throw added. If each body gains the
        // kick as speed, the sum is the kick times the total mass: a mass of 10 would give (0, 50,
        // 20). The check allows 2 percent.
        Vector3 gained = battle.Momentum - runner.Momentum;
        Assert.True(Vector3.Distance(kick * battle.Mass, gained) < kick.Length() * battle.Mass * 0.02f, $"expected {kick * battle.Mass}, gained {gained}");
    }

    [Fact]
    public void A_kill_runs_fall_then_dead_at_once_and_the_registry_loses_the_fighter_after_the_shrink()
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("fighter", Vector3.Zero, enemy: false, downsizeTime: 1f);
        var states = new List<HumanState>();
        k.Step(2);
        rig.Fighter.StateMachine.CurrentStateObservable.Subscribe(states.Add);
        Assert.Equal(1, k.Fighters.Humans.PlayerCount.Value);

        rig.Fighter.Kill.Raise();

        // Read without a step in between, so a kill from standing passes through Fall and reaches
        // Dead within the one call.
        Assert.Equal(new[] { HumanState.Idle, HumanState.Fall, HumanState.Dead }, states);
        Assert.Equal(RagdollMode.Active, rig.Ragdoll.Mode);
        Assert.Equal(1f, rig.Ragdoll.MappingWeight);
        k.Fighters.Game.StepUntil(() => rig.Fighter.IsDestroyed, 120, "removal");
        Assert.Equal(0, k.Fighters.Humans.PlayerCount.Value);
        // Losing the last player ends in Fail, while losing the last enemy in the test above ends
        // in Debriefing.
        Assert.Equal(GameState.Fail, k.Fighters.Manager.CurrentGameState.Value);
        // The ragdoll is looked up by its own name, since it must leave the scene along with its
        // fighter.
        Assert.Null(k.Scene.Find("fighter ragdoll"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void Every_fall_drops_the_fighters_loose_gloves_a_kill_too(int gloves, bool kill)
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("fighter", Vector3.Zero, gloves: gloves);
        k.Step(2);

        if (kill)
        {
            rig.Fighter.Kill.Raise();
            Assert.Equal(HumanState.Dead, rig.State);
        }
        else
        {
            rig.Fighter.SetFallState();
        }

        Assert.Equal(gloves, LooseGloves(k));
        k.Step(30);
        // Counted again half a second later, so gloves that vanish or drop late would show.
        Assert.Equal(gloves, LooseGloves(k));
    }

    private static int LooseGloves(KnockScene k)
    {
        int n = 0;
        // Only root objects are looked at, so a glove still attached beneath a fighter is not
        // counted as loose.
        foreach (SceneObject obj in k.Scene.RootObjects)
        {
            n += obj.Name == PickupTemplates.LooseGloveName ? 1 : 0;
        }
        return n;
    }

    [Fact]
    public void A_kill_while_standing_up_stops_the_blend_where_it_is()
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("fighter", Vector3.Zero, secondsToStandUp: 0.5f, standUpTime: 1f);
        k.Step(2);
        rig.Fighter.SetFallState();
        // The weight sinks from 1 to 0 between 0.5 s and 1.5 s after the fall, so below 0.6 the
        // blend is well under way but not finished.
        k.Fighters.Game.StepUntil(() => rig.Ragdoll.MappingWeight < 0.6f, 200, "half way up");
        float weight = rig.Ragdoll.MappingWeight;

        rig.Fighter.Kill.Raise();
        k.Step(30);

        Assert.Equal(HumanState.Dead, rig.State);
        // The 30 steps are half a second, in which a blend still running would have changed the
        // weight; hence the exact comparison.
        Assert.Equal(weight, rig.Ragdoll.MappingWeight);
    }

    [Fact]
    public void A_kill_in_battle_that_removes_the_fighter_before_its_throw_comes_due_ends_without_a_fault()
    {
        var k = new KnockScene();
        // With a shrink time of 0 the fighter is gone before the throw, which waits longer than
        // two frames. The battle state must be set first, because the runner phase has no throw.
        // An exception from the late throw would fail the test during the ten steps.
        KnockRig rig = k.AddFighter("fighter", Vector3.Zero, downsizeTime: 0f, fallForce: new Vector3(0, 5, 0));
        k.Step(2);
        k.Fighters.Manager.SetBattleState();

        rig.Fighter.Kill.Raise();
        k.Step(10);

        Assert.True(rig.Fighter.IsDestroyed);
        Assert.Equal(0, k.Fighters.Humans.EnemyCount.Value);
    }
}
