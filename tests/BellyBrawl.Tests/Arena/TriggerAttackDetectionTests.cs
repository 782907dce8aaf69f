/*
 * Checks how the player's attack detection follows an opponent through the physics contacts of its
 * reach. Tests move, destroy or knock down a fighter, step the scene, and read two results:
 * IsAttackAvailable, which can be subscribed to, and Target. The two are not always in step,
 * because an opponent that goes limp clears Target while the availability stays true. Contacts are
 * only noticed during a step, so a move has to be followed by some steps before the results are
 * read.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Tests.Arena;

public class TriggerAttackDetectionTests
{
    private static TriggerAttackDetection Detector(DetectionFixture f) => f.Runner.Player.GetComponent<DetectionView>()!.AttackDetection;

    [Fact]
    public void An_opponent_walking_into_reach_is_seen_once_however_long_it_stays_and_leaving_clears_it()
    {
        var f = new DetectionFixture();
        TestFighter opponent = f.AddOpponent(DetectionFixture.OutOfReach);
        TriggerAttackDetection detector = Detector(f);
        var seen = new List<bool>();
        // Subscribing delivers the current value at once, which is the leading false in the
        // expected lists. Later entries are changes only, so 60 steps in contact add a single
        // true.
        detector.IsAttackAvailable.Subscribe(seen.Add);
        f.Step(2);

        DetectionFixture.Move(opponent, DetectionFixture.InReach);
        f.Step(60);
        Assert.Equal([false, true], seen);
        Assert.Same(opponent, detector.Target);

        DetectionFixture.Move(opponent, DetectionFixture.OutOfReach);
        f.Step(3);
        Assert.Equal([false, true, false], seen);
        Assert.Null(detector.Target);
    }

    [Fact]
    public void An_opponent_gone_inside_the_reach_is_forgotten_five_seconds_after_its_last_contact()
    {
        var f = new DetectionFixture();
        TestFighter opponent = f.AddOpponent(DetectionFixture.InReach);
        TriggerAttackDetection detector = Detector(f);
        // Holds contact for 90 steps, or 1.5 s, before the opponent goes. A memory counted from
        // the first contact would have run out by the first check, at 90 + 288 = 378 steps, as
        // five seconds are 300.
        f.Step(90);
        Assert.True(detector.IsAttackAvailable.Value);

        f.Scene.Destroy(opponent.SceneObject);
        // Checks on both sides of the limit: 288 steps are 4.8 s and the opponent is still
        // remembered, 24 more make 5.2 s and it is gone.
        f.Step(60 * 5 - 12);
        Assert.True(detector.IsAttackAvailable.Value, "still remembered just before 5 s");
        f.Step(24);
        Assert.False(detector.IsAttackAvailable.Value);
        Assert.Null(detector.Target);
    }

    [Fact]
    public void A_limp_opponent_clears_only_the_target_and_its_next_good_contact_sets_it_again()
    {
        var f = new DetectionFixture();
        TestFighter opponent = f.AddOpponent(DetectionFixture.InReach);
        TriggerAttackDetection detector = Detector(f);
        f.Step(3);
        Assert.Same(opponent, detector.Target);

        // A pass ends with the opponent back in Idle and targeted again, which is the starting
        // point the next state needs.
        foreach (HumanState down in new[] { HumanState.Doll, HumanState.Fall, HumanState.Dead })
        {
            opponent.StateMachine.ChangeState(down);
            f.Step(2);
            Assert.Null(detector.Target);
            Assert.True(detector.IsAttackAvailable.Value, $"still available with the opponent in {down}");
            opponent.StateMachine.ChangeState(HumanState.Idle);
            f.Step(2);
            Assert.Same(opponent, detector.Target);
        }
    }

    [Fact]
    public void An_opponents_trigger_volume_in_reach_is_not_the_opponent_only_its_solid_body_is()
    {
        var f = new DetectionFixture();
        TestFighter opponent = f.AddOpponent(DetectionFixture.OutOfReach);
        // A sensing volume of the opponent's that sticks out 7 units ahead of it, into the reach.
        SceneObject sensor = f.Scene.CreateObject("volume ahead", opponent.SceneObject);
        // Puts the volume on the enemy layer, so that IsTrigger is what has to tell it from a
        // body.
        sensor.Layer = PhysicsLayers.Enemy;
        sensor.Transform.LocalPosition = new Vector3(0f, 1f, -7f);
        sensor.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2f, 1.2f), IsTrigger = true });
        TriggerAttackDetection detector = Detector(f);
        var seen = new List<bool>();
        detector.IsAttackAvailable.Subscribe(seen.Add);
        f.Step(30);
        Assert.Equal([false], seen);
        Assert.Null(detector.Target);

        // Bringing the body itself into reach shows that the detector was working during the 30
        // silent steps.
        DetectionFixture.Move(opponent, DetectionFixture.InReach);
        f.Step(10);
        Assert.Same(opponent, detector.Target);
        Assert.Equal([false, true], seen);
    }
}
