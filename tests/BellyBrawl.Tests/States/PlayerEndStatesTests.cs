/*
 * Covers two states the player can hold under the Win key: the win pose, and PlayerDeadState put
 * in its place. Each test builds its own KnockScene and steps two frames before touching the state
 * machine.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.States;

public class PlayerEndStatesTests
{
    [Fact]
    public void The_win_pose_hands_the_body_back_to_the_animation()
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("player", Vector3.Zero, enemy: false);
        k.Step(2);
        rig.Fighter.SetFallState();
        k.Step(10);
        Assert.Equal(1f, rig.Ragdoll.MappingWeight);

        rig.Fighter.StateMachine.ChangeState(HumanState.Win);

        // No frame is stepped after ChangeState, so entering the state must itself drop the
        // mapping weight from 1 to 0.
        Assert.Equal(0f, rig.Ragdoll.MappingWeight);
        Assert.Equal(AnimationState.Idle, rig.Fighter.GetComponent<HumanAnimation>()!.CurrentState);
    }

    [Fact]
    public void The_still_dead_player_holds_its_movement_body_in_place_every_physics_step()
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("player", Vector3.Zero, enemy: false);
        k.Step(2);
        // A kinematic body would ignore the velocity set below, and the test would pass without
        // the state doing anything.
        rig.Body.IsKinematic = false;
        var still = new PlayerDeadState(rig.Fighter.GetComponent<HumanView>()!, rig.Fighter.GetComponent<MovementView>()!);
        rig.Fighter.StateMachine.ReplaceState(HumanState.Win, still);
        rig.Fighter.StateMachine.ChangeState(HumanState.Win);
        Vector3 at = rig.Body.Transform.Position;

        for (int i = 0; i < 30; i++)
        {
            // Whatever set the body moving during the frame, the next physics step starts it from rest.
            rig.Body.Velocity = new Vector3(3, 0, 0);
            k.Step();
        }

        // Compared to three decimals on the ground axes; height is left out.
        Assert.Equal(at.X, rig.Body.Transform.Position.X, 3);
        Assert.Equal(at.Z, rig.Body.Transform.Position.Z, 3);
    }
}
