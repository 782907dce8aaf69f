/*
 * Exercises the code that loosens and stiffens physics joints for a time: the joint setters, the
 * wobble of HumanSpring and the pinning of BodyPinning. Bench builds a headless game with one
 * kinematic anchor and a chosen number of parts jointed to it. A test triggers an effect, steps
 * the game and reads the joints' motion, spring and damper. Timings are taken as differences of
 * the game's own clock, with a tolerance of 0.02 s because a change becomes visible at a frame
 * boundary.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Body;

public class JointEffectsTests
{
    private sealed class Bench
    {
        /// <summary>
        /// The effect factory gets the finished joints and may return a component, which is then
        /// added to the anchor; null adds none. Anchor and Joints are filled by the scene callback,
        /// which has run by the time the constructor returns.
        /// </summary>
        public Bench(int joints, Func<ConfigurableJoint[], SceneComponent?>? effect = null)
        {
            Game = new HeadlessGame(scene =>
            {
                SceneObject anchor = scene.CreateObject("anchor");
                anchor.AddComponent<BoxCollider>();
                Anchor = anchor.AddComponent(new RigidBody { IsKinematic = true });
                Joints = new ConfigurableJoint[joints];
                for (int i = 0; i < joints; i++)
                {
                    SceneObject part = scene.CreateObject($"part {i}");
                    part.Transform.Position = new Vector3(i * 2 + 2, 0, 0);
                    part.AddComponent<BoxCollider>();
                    part.AddComponent(new RigidBody { UseGravity = false });
                    // Gives each joint a different spring (10, 20, 30), so a test can tell whose
                    // value was copied to whom.
                    Joints[i] = part.AddComponent(new ConfigurableJoint { LinearLimitSpring = 10f * (i + 1) });
                    Joints[i].ConnectedBody = Anchor;
                }
                if (effect?.Invoke(Joints) is SceneComponent component)
                {
                    anchor.AddComponent(component);
                }
            });
        }

        public HeadlessGame Game { get; }
        public RigidBody Anchor { get; private set; } = null!;
        public ConfigurableJoint[] Joints { get; private set; } = [];
        public double Now => Game.Host.Time.Time;
    }

    [Fact]
    public void The_joint_settings_change_only_what_they_name_and_a_missing_joint_is_left_alone()
    {
        var bench = new Bench(1);
        ConfigurableJoint joint = bench.Joints[0];
        joint.LinearLimit = 0.3f;

        joint.SetMotion(JointMotion.Limited);
        joint.SetAngularMotion(JointMotion.Locked);
        joint.SetSpring(40f, 5f);
        joint.SetLimit(0.1f);

        Assert.Equal((JointMotion.Limited, JointMotion.Locked), (joint.LinearMotion, joint.AngularMotion));
        Assert.Equal((40f, 5f, 0.1f), (joint.LinearLimitSpring, joint.LinearLimitDamper, joint.LinearLimit));

        ConfigurableJoint? none = null;
        // Calling through a null reference works because the setters are extension methods, which
        // receive the null as an ordinary argument and ignore it.
        none.SetMotion(JointMotion.Free);
        none.SetAngularMotion(JointMotion.Free);
        none.SetSpring(1f, 1f);
        none.SetLimit(1f);
        bench.Game.Scene.Destroy(joint);
        bench.Game.Step();
        joint.SetSpring(1f, 1f);
        // The destroyed joint must still hold the 40 set earlier, which shows that a destroyed
        // joint is treated like a missing one.
        Assert.Equal(40f, joint.LinearLimitSpring);
    }

    [Fact]
    public void A_wobble_makes_the_joints_springy_for_its_time_then_locks_them_and_a_second_wobble_starts_the_time_over()
    {
        HumanSpring spring = null!;
        // The factory assigns spring while the bench is being built, so the variable is set before
        // its first use below.
        var bench = new Bench(2, joints => spring = new HumanSpring { Joints = joints, Spring = new ObservableValue<int>(250), SpringTime = 1f });
        Assert.All(bench.Joints, j => Assert.Equal(0.001f, j.LinearLimit));

        spring.Jelly();
        Assert.All(bench.Joints, j => Assert.Equal((JointMotion.Limited, 250f, 0f), (j.LinearMotion, j.LinearLimitSpring, j.LinearLimitDamper)));
        // Must stay shorter than the 1 s spring time, so that the second wobble comes while the
        // first is still running.
        bench.Game.Step(30);
        double second = bench.Now;
        spring.Jelly();

        bench.Game.StepUntil(() => bench.Joints[0].LinearMotion == JointMotion.Locked, 200, "the joints to lock");
        // Measured from the second call. Had the first timer been left running, the joints would
        // lock sooner.
        Assert.Equal(1.0, bench.Now - second, 0.02);
        Assert.All(bench.Joints, j => Assert.Equal(JointMotion.Locked, j.LinearMotion));
    }

    [Fact]
    public void Pinning_takes_half_a_second_and_a_second_pin_meanwhile_starts_no_second_timer()
    {
        var bench = new Bench(3);
        ConfigurableJoint[] hands = [bench.Joints[0], bench.Joints[1]];
        ConfigurableJoint bodyJoint = bench.Joints[2];
        RigidBody body = bench.Anchor;
        var pinning = new BodyPinning(body, hands, bodyJoint);

        pinning.Unpin();
        Assert.All(bench.Joints, j => Assert.Equal((JointMotion.Free, BodyPinning.Damper), (j.LinearMotion, j.LinearLimitDamper)));
        Assert.Equal(JointMotion.Free, bodyJoint.AngularMotion);
        // Every hand takes the first hand's spring; the body joint keeps its own.
        Assert.Equal((10f, 10f, 30f), (hands[0].LinearLimitSpring, hands[1].LinearLimitSpring, bodyJoint.LinearLimitSpring));
        Assert.True(body.IsKinematic);

        double start = bench.Now;
        pinning.Pin();
        // Pin limits the joints at once; the angular lock, the zero damper and the release of the
        // body follow when the time is up.
        Assert.All(bench.Joints, j => Assert.Equal(JointMotion.Limited, j.LinearMotion));
        bench.Game.Step(12);
        pinning.Pin();
        bench.Game.StepUntil(() => pinning.Pinned, 100, "the pin");
        // Counted from the first Pin: a restart by the second call, 12 frames later, would make
        // this longer.
        Assert.Equal(0.5, bench.Now - start, 0.02);
        Assert.Equal(JointMotion.Locked, bodyJoint.AngularMotion);
        Assert.All(bench.Joints, j => Assert.Equal(0f, j.LinearLimitDamper));
        Assert.False(body.IsKinematic);

        pinning.Unpin();
        // Gives a leftover timer from the repeated Pin the chance to fire, which would pin the
        // body again after Unpin.
        bench.Game.Step(40);
        Assert.False(pinning.Pinned);

        pinning.Win();
        Assert.All(hands, j => Assert.Equal(JointMotion.Free, j.LinearMotion));
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void A_pin_whose_body_is_gone_when_its_time_is_up_does_nothing()
    {
        var bench = new Bench(2);
        var pinning = new BodyPinning(bench.Anchor, [bench.Joints[0]], bench.Joints[1]);
        pinning.Pin();
        // Destroys the object while the pin is still pending, so the timer finds no body when it
        // ends. It must then neither throw nor report the body as pinned.
        bench.Game.Scene.Destroy(bench.Anchor.SceneObject);
        bench.Game.Step(60);
        Assert.False(pinning.Pinned);
    }
}
