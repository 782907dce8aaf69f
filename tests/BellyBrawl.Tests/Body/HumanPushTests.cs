/*
 * Measures pushes and punches by what they do to the simulated ragdoll: a test sums the momentum
 * of the bodies, applies the blow, runs physics and compares the gain with the force it asked for.
 * Floating and Momentum make this possible, the first by removing other influences, the second by
 * turning many body velocities into one vector. A punch reaches the victim as a push, so both
 * kinds of test share the same measurement. Other tests cover who may be pushed, the hit effect,
 * slow motion and independence from the frame rate.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Tests.States;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Body;

public class HumanPushTests
{
    /// <summary>
    /// Differs from 1 on purpose of the measurement: with a mass of 1 the modes that take mass into
    /// account and those that ignore it would give equal momentum.
    /// </summary>
    private const float Mass = 2f;

    /// <summary>
    /// Returns a limp fighter that has already been through one frame. The bodies may carry some
    /// momentum by then, which is why the tests compare against a value taken beforehand.
    /// </summary>
    private static (KnockScene Scene, KnockRig Rig) Floating(ForceMode mode)
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("victim", new Vector3(0, 5, 0), pushMode: mode, gravity: false, ragdollMass: Mass);
        // Limp from the start, in the air and weightless: nothing but the push moves the bodies.
        rig.Ragdoll.Mode = RagdollMode.Active;
        rig.Ragdoll.MappingWeight = 1f;
        k.Step();
        return (k, rig);
    }

    /// <summary>
    /// Forces between the bodies of a ragdoll cancel out in the sum, so the total shows the outside
    /// push even while joints pass it from one body to another.
    /// </summary>
    private static Vector3 Momentum(IReadOnlyList<RigidBody> bodies)
    {
        Vector3 sum = Vector3.Zero;
        foreach (RigidBody b in bodies)
        {
            sum += b.Velocity * b.Mass;
        }
        return sum;
    }

    /// <summary>
    /// Steps frames until the physics counter moves, giving up after 10. The equality check then
    /// makes sure that the last frame did not run several steps, since a continuous force is
    /// expected to act over just one.
    /// </summary>
    private static void StepOnePhysicsStep(KnockScene k)
    {
        long start = k.World.StepCount;
        k.Fighters.Game.StepUntil(() => k.World.StepCount > start, 10, "one physics step");
        Assert.Equal(start + 1, k.World.StepCount);
    }

    // force mode → momentum the push adds to the whole ragdoll, per body pushed, as a multiple of the force:
    // the instant modes act once, the continuous ones over one fixed step; the mass-free ones act on each body's mass.
    [Theory]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, Mass)]
    [InlineData(ForceMode.Force, KnockScene.PhysicsStep)]
    [InlineData(ForceMode.Acceleration, Mass * KnockScene.PhysicsStep)]
    public void Each_force_mode_changes_the_real_ragdoll_bodies_by_its_own_amount(ForceMode mode, float perBody)
    {
        (KnockScene k, KnockRig rig) = Floating(mode);
        IReadOnlyList<RigidBody> bodies = rig.Ragdoll.Bodies;
        // Guards the expected values below, which hold only if each body really has this mass.
        Assert.All(bodies, b => Assert.Equal(Mass, b.Mass));
        Vector3 before = Momentum(bodies);
        var force = new Vector3(6, 0, 8);

        rig.Fighter.Push(force, false);
        StepOnePhysicsStep(k);

        Vector3 gained = Momentum(bodies) - before;
        // The force has length 10. In VelocityChange mode each body of mass 2 therefore gains
        // momentum 20, in Impulse mode 10, and the total grows with the number of bodies.
        Vector3 expected = force * perBody * bodies.Count;
        Assert.True(Vector3.Distance(expected, gained) < expected.Length() * 0.005f, $"{mode}: expected {expected}, gained {gained}");
        // The second argument of Push was false, so the pin body must not have moved.
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void A_push_in_the_frame_the_fighter_appears_already_reaches_its_ragdoll()
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("victim", new Vector3(0, 5, 0), pushMode: ForceMode.VelocityChange, gravity: false, ragdollMass: Mass);
        rig.Ragdoll.Mode = RagdollMode.Active;
        Vector3 before = Momentum(rig.Ragdoll.Bodies);

        // Comes before any frame has run in this scene, so the push must survive the fighter's
        // start-up and still act in the first physics step.
        rig.Fighter.Push(new Vector3(0, 0, 2), false);
        StepOnePhysicsStep(k);

        Vector3 gained = Momentum(rig.Ragdoll.Bodies) - before;
        float expected = 2f * Mass * rig.Ragdoll.Bodies.Count;
        // Expects 2 × 2 = 4 per body. The narrow upper bound rules out a push applied twice, while
        // the lower one leaves room for a small loss.
        Assert.InRange(gained.Z, expected * 0.995f, expected * 1.001f);
    }

    [Fact]
    public void A_push_for_the_pin_body_moves_that_body_alone()
    {
        (KnockScene k, KnockRig rig) = Floating(ForceMode.VelocityChange);
        // A kinematic body ignores forces, so it has to be released before the push can show in
        // its velocity.
        rig.Body.IsKinematic = false;
        rig.Body.UseGravity = false;
        Vector3 before = Momentum(rig.Ragdoll.Bodies);

        rig.Fighter.Push(new Vector3(0, 0, 3), true);
        StepOnePhysicsStep(k);

        Assert.Equal(3f, rig.Body.Velocity.Z, 2);
        Assert.True(Vector3.Distance(before, Momentum(rig.Ragdoll.Bodies)) < 1e-3f);
    }

    [Fact]
    public void A_dead_fighter_takes_no_push_no_hit_effect_and_no_pushed_event()
    {
        (KnockScene k, KnockRig rig) = Floating(ForceMode.VelocityChange);
        int pushed = 0;
        rig.Fighter.OnHumanPushed += () => pushed++;
        rig.Fighter.Push(Vector3.UnitX, false);
        Assert.Equal(1, pushed);

        rig.Fighter.Kill.Raise();
        Assert.Equal(HumanState.Dead, rig.State);
        // Lets the first push take effect before the baseline is read; otherwise its momentum
        // would be counted against the second one.
        StepOnePhysicsStep(k);
        int effects = CountHitEffects(k.Scene);
        Vector3 before = Momentum(rig.Ragdoll.Bodies);

        rig.Fighter.Push(new Vector3(50, 0, 0), false);
        StepOnePhysicsStep(k);

        Assert.Equal(1, pushed);
        Assert.Equal(effects, CountHitEffects(k.Scene));
        // Had the push landed, VelocityChange would give each body 50 × 2 = 100. The limit of 0.5
        // just leaves room for what the limp bodies do by themselves.
        Assert.True(Vector3.Distance(before, Momentum(rig.Ragdoll.Bodies)) < 0.5f);
    }

    [Fact]
    public void Every_push_leaves_a_playing_hit_effect_at_the_fighter_pointing_along_the_blow()
    {
        (KnockScene k, KnockRig rig) = Floating(ForceMode.Impulse);
        rig.Fighter.Push(new Vector3(0, 0, -4), false);

        // Looked up without stepping a frame: the effect must exist and play as soon as Push
        // returns.
        SceneObject hit = k.Scene.Find("hit")!;
        ParticleEffect effect = hit.GetComponent<ParticleEffect>()!;
        Assert.True(effect.IsPlaying);
        Assert.Same(k.Theme.GetHumanMaterial(rig.Fighter.HumanType, true), effect.Material);
        Assert.Equal(rig.Fighter.GetPosition(), hit.Transform.Position);
        // The force of length 4 along negative Z must turn into a unit forward vector, so the
        // strength of the blow has no influence on the direction.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// Looks at root objects alone, so an effect parented to another object would not be counted.
    /// </summary>
    private static int CountHitEffects(Scene scene)
    {
        int n = 0;
        foreach (SceneObject obj in scene.RootObjects)
        {
            if (obj.Name == "hit")
            {
                n++;
            }
        }
        return n;
    }

    // attacker at the origin, victim's position, ultimate → direction of the push before its multiplier
    public static TheoryData<Vector3, bool, Vector3, float> Punches => new()
    {
        { new Vector3(3, 0, 4), false, new Vector3(0.6f, 0, 0.8f), 10f },
        { new Vector3(3, 0, 4), true, Vector3.Normalize(new Vector3(0.6f, 1f, 0.8f)), 25f },
        // a victim below the attacker is lifted at the same angle by an ultimate punch
        { new Vector3(3, -2, 4), true, Vector3.Normalize(new Vector3(0.5570860f, 1f, 0.7427814f)), 25f },
        // on the attacker's own spot: pushed nowhere, or straight up by an ultimate
        { Vector3.Zero, false, Vector3.Zero, 10f },
        { Vector3.Zero, true, Vector3.UnitY, 25f },
    };

    /// <summary>
    /// For an offset of (3, 0, 4) the plain direction is (0.6, 0, 0.8). An ultimate punch sets Y to
    /// 1 and normalises again, giving about (0.42, 0.71, 0.57). With (3, -2, 4) the offset is
    /// divided by its length 5.385 first, then Y is replaced, not added to, so the drop of 2 does
    /// not weaken the lift.
    /// </summary>
    [Theory]
    [MemberData(nameof(Punches))]
    public void A_punch_pushes_every_ragdoll_body_away_from_the_attacker(Vector3 victimAt, bool ultimate, Vector3 direction, float multiplier)
    {
        var k = new KnockScene();
        // Passes no ragdoll mass although the expected momentum uses Mass, so the default of
        // AddFighter has to agree with that constant.
        KnockRig victim = k.AddFighter("victim", new Vector3(0, 5, 0), pushMode: ForceMode.VelocityChange, gravity: false);
        victim.Ragdoll.Mode = RagdollMode.Active;
        SceneObject attacker = k.Scene.CreateObject("attacker");
        HumanPunch punch = attacker.AddComponent(new HumanPunch
        {
            ForceData = new ForceData { ForceMultiplier = 10f, UltimateForceMultiplier = 25f, UltimateY = 1f },
            IsUltimate = ultimate,
        });
        k.Step();
        // Places the attack point relative to where the victim really is, so the offset equals the
        // row's value whatever position the fighter has after its first frame.
        Vector3 from = victim.Fighter.GetPosition() - victimAt;
        Vector3 before = Momentum(victim.Ragdoll.Bodies);

        punch.Punch(from, victim.Fighter);
        StepOnePhysicsStep(k);

        Vector3 expected = direction * multiplier * Mass * victim.Ragdoll.Bodies.Count;
        Vector3 gained = Momentum(victim.Ragdoll.Bodies) - before;
        // The fixed 0.05 serves the row whose expected push is zero, where a relative tolerance
        // would allow no deviation at all.
        Assert.True(Vector3.Distance(expected, gained) < Math.Max(0.05f, expected.Length() * 0.005f), $"expected {expected}, gained {gained}");
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Only_an_ultimate_punch_set_to_slow_the_game_asks_for_slow_motion(bool ultimate, bool useSlowdown, bool slows)
    {
        var k = new KnockScene();
        KnockRig victim = k.AddFighter("victim", new Vector3(0, 5, 0), gravity: false);
        HumanPunch punch = k.Scene.CreateObject("attacker").AddComponent(new HumanPunch
        {
            ForceData = new ForceData { ForceMultiplier = 1f, UltimateForceMultiplier = 2f, UltimateY = 1f },
            IsUltimate = ultimate,
            UseSlowdown = useSlowdown,
        });
        k.Step();
        // The punch comes from the world origin; its direction plays no part here, just the two
        // flags that must both be set.
        punch.Punch(Vector3.Zero, victim.Fighter);
        k.Step(2);
        Assert.Equal(slows, k.Slowdown.SlowdownState.Value);
    }

    [Fact]
    public void A_push_gives_the_same_motion_at_any_frame_rate()
    {
        // Builds a separate scene per call, so the runs share nothing but the frame length under
        // test. The result is the position of the first ragdoll body.
        Vector3 After(float frame)
        {
            var k = new KnockScene();
            KnockRig rig = k.AddFighter("victim", new Vector3(0, 5, 0), pushMode: ForceMode.Impulse, gravity: false);
            // The same start for every run: the fighter's first growth settles, then it goes limp and is pushed.
            k.Step(100, 1f / 50f);
            rig.Ragdoll.Mode = RagdollMode.Active;
            rig.Fighter.Push(new Vector3(1, 2, 3), false);
            long start = k.World.StepCount;
            k.Fighters.Game.StepUntil(() => k.World.StepCount >= start + 30, 200, "30 physics steps", frame);
            // StepUntil stops at the end of a frame and could overshoot when a frame holds two
            // steps. The 30 steps take 15 such frames, so it lands exactly; an odd count would
            // not.
            Assert.Equal(start + 30, k.World.StepCount);
            return rig.Ragdoll.Bodies[0].Transform.Position;
        }
        // One, half a and two physics steps per frame, all ending on exactly the 30th step.
        Vector3 at50 = After(1f / 50f);
        Vector3 at100 = After(1f / 100f);
        Vector3 at25 = After(1f / 25f);
        Assert.True(Vector3.Distance(at50, at100) < 1e-4f, $"{at50} at 50 fps, {at100} at 100");
        Assert.True(Vector3.Distance(at50, at25) < 1e-4f, $"{at50} at 50 fps, {at25} at 25");
        // Three runs in which nothing moved would agree too, so this check proves that the push
        // had an effect.
        Assert.True(at50.Y > 5.5f, $"the push should have lifted the ragdoll, its hips are at {at50}");
    }
}
