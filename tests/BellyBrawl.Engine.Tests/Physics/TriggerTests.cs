/*
 * Checks what trigger colliders publish as other colliders enter, stay and leave, by building
 * small scenes in a headless game and stepping it by hand. Each test gets its colliders from the
 * build callback, which runs inside the HeadlessGame constructor, so a ContactJournal can be
 * attached to the trigger right after it. The test then moves, disables, destroys or resizes
 * something, steps the game and reads the journal by kind, step and name. Changes made between
 * steps show up only once the next step has run, so the order of change, step and assertion
 * matters throughout.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Distance moved along x per step. Over the 24 moves after the first it carries a collider
    /// from x = -3 to x = 3, clear of the other box at both ends.
    /// </summary>
    private const float StepDistance = 0.25f;

    /// <summary>A trigger, the collider that passes through it, and what to do before each step to move one of them along x.</summary>
    private sealed record Pass(Collider Trigger, string Other, Action<int> Move);

    /// <summary>
    /// Each name is both the test's label and the key that Build switches on. The last one has no
    /// case of its own and is served by the default branch, so a new name needs its own case or it
    /// would run that same setup.
    /// </summary>
    public static TheoryData<string> Pairings => new()
    {
        "kinematic body through a static trigger",
        "static wall through a kinematic body's child trigger",
        "dynamic body through a static trigger",
        "static trigger moved by game code over a sleeping dynamic body",
        "dynamic body's child trigger past a static wall",
        "kinematic body through a kinematic body's trigger",
    };

    /// <summary>
    /// Runs one scenario for each way a trigger and a collider can pass each other. The expected
    /// journal is the same whichever side moves and whether it is static, kinematic, dynamic or
    /// asleep.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairings))]
    public void Passing_through_gives_one_enter_a_stay_every_step_inside_and_one_exit(string pairing)
    {
        // Filled in by the build callback while the game is being constructed, hence the null!
        // until then.
        Pass pass = null!;
        var game = new HeadlessGame(scene => pass = Build(scene, pairing));
        game.Step(); // first frame: settle, nothing overlaps yet
        // Matches only the pairing with the sleeping body. The trigger must not move before the
        // box sleeps, or the run would cover an awake body instead.
        if (pairing.Contains("sleeping"))
        {
            RigidBody sleeper = game.Scene.Find("other")!.GetComponent<RigidBody>()!;
            game.StepUntil(() => sleeper.IsSleeping, 600, "the box falls asleep");
        }
        // Attached only after settling, so the journal holds nothing but the pass itself.
        var journal = new ContactJournal(pass.Trigger);
        for (int i = 0; i <= 24; i++)
        {
            // The move comes before the step, so that this step already sees the new position. The
            // two pairings driven by velocity do nothing here and let the step carry them.
            pass.Move(i);
            game.Step();
        }

        Assert.True(journal.Count("enter") == 1, $"{pairing}: {journal}");
        Assert.True(journal.Count("exit") == 1, $"{pairing}: {journal}");
        long enter = journal.StepOf("enter");
        long exit = journal.StepOf("exit");
        long[] stays = journal.Entries.Where(e => e.Kind == "stay").Select(e => e.Step).ToArray();
        // Stays must run without a gap from the enter step up to, but not including, the exit
        // step. With an enter at step 10 and an exit at 19, the range starts at 10 and has 9
        // items, so it expects 10 to 18: the enter step has a stay, the exit step has none.
        Assert.Equal(Enumerable.Range((int)enter, (int)(exit - enter)).Select(s => (long)s), stays);
        // The boxes meet while |x| < 1.25 (sizes 2 and 0.5), which takes about ten steps at a quarter unit per step.
        Assert.InRange(stays.Length, 8, 12);
        // Nothing else in the scene, such as the floor or the carrier's own sphere, may show up as
        // a contact.
        Assert.All(journal.Entries, e => Assert.Equal("other", e.Other));
    }

    /// <summary>
    /// Builds the scene for one pairing and returns how to drive it. The passing collider is named
    /// "other" in each branch, since the test looks it up and checks the journal by that name.
    /// </summary>
    private static Pass Build(Scene scene, string pairing)
    {
        Vector3 start = new(-3, 0, 0);
        // Position for move i: At(0) is x = -3, At(12) is x = 0 and At(24) is x = 3.
        Vector3 At(int i) => start + new Vector3(i * StepDistance, 0, 0);
        switch (pairing)
        {
            case "kinematic body through a static trigger":
            {
                BoxCollider trigger = Props.Box(scene, "trigger", Vector3.Zero, new Vector3(2), trigger: true);
                RigidBody mover = Props.Body(Props.Box(scene, "other", start, new Vector3(0.5f)), kinematic: true);
                return new Pass(trigger, "other", i => mover.MovePosition(At(i)));
            }
            case "static wall through a kinematic body's child trigger":
            {
                // No RigidBody is added, so this box stays static and the player's body brings the
                // trigger to it.
                Props.Box(scene, "other", Vector3.Zero, new Vector3(0.5f));
                SceneObject player = scene.CreateObject("player");
                player.Transform.Position = start;
                RigidBody body = player.AddComponent<RigidBody>();
                body.IsKinematic = true;
                BoxCollider detector = Props.Box(scene, "detector", Vector3.Zero, new Vector3(2), trigger: true, parent: player);
                // Centres the detector on the player, so that it starts at x = -3 with its parent
                // and follows the path of At.
                detector.Transform.LocalPosition = Vector3.Zero;
                return new Pass(detector, "other", i => body.MovePosition(At(i)));
            }
            case "dynamic body through a static trigger":
            {
                BoxCollider trigger = Props.Box(scene, "trigger", Vector3.Zero, new Vector3(2), trigger: true);
                RigidBody ball = Props.Body(Props.Box(scene, "other", start, new Vector3(0.5f)), gravity: false);
                // At sixty steps a second, 15 units a second is a quarter unit per step, the same
                // pace as the kinematic pairings. Gravity is off so that the box stays at the
                // trigger's height.
                ball.Velocity = new Vector3(StepDistance * 60f, 0, 0);
                return new Pass(trigger, "other", _ => { });
            }
            case "static trigger moved by game code over a sleeping dynamic body":
            {
                // With its top at -0.25 the floor holds the half-unit box with its centre at y =
                // 0, level with the trigger's path.
                Props.Floor(scene, top: -0.25f, layer: 1);
                // The trigger reaches down to y = -1, into the floor. Keeping layers 1 and 2 apart
                // rules the floor out as a contact, while the box is on neither layer and is still
                // met.
                scene.GetSystem<PhysicsWorld>().SetLayerCollision(1, 2, false);
                Props.Body(Props.Box(scene, "other", Vector3.Zero, new Vector3(0.5f)));
                BoxCollider trigger = Props.Box(scene, "trigger", start, new Vector3(2), trigger: true, layer: 2);
                // Written straight to the transform, because this trigger has no body to move. It
                // goes from x = -2.75 to x = 3.25.
                return new Pass(trigger, "other", i => trigger.Transform.Position = At(i) + new Vector3(StepDistance, 0, 0));
            }
            case "dynamic body's child trigger past a static wall":
            {
                Props.Box(scene, "other", Vector3.Zero, new Vector3(0.5f));
                SceneObject carrier = scene.CreateObject("carrier");
                // The body flies five units above the wall and only its detector hangs down to the
                // wall's height. The small solid sphere therefore never hits the wall, which would
                // disturb the steady speed.
                carrier.Transform.Position = start + new Vector3(0, 5, 0);
                RigidBody body = carrier.AddComponent<RigidBody>();
                body.UseGravity = false;
                carrier.AddComponent<SphereCollider>().Radius = 0.1f;
                BoxCollider detector = Props.Box(scene, "detector", Vector3.Zero, new Vector3(2), trigger: true, parent: carrier);
                detector.Transform.LocalPosition = new Vector3(0, -5, 0);
                body.Velocity = new Vector3(StepDistance * 60f, 0, 0);
                return new Pass(detector, "other", _ => { });
            }
            default:
            {
                // Serves the pairing of two kinematic bodies. Trigger and body sit on one object
                // here, unlike the detectors above, which are children of the object with the
                // body.
                SceneObject holder = scene.CreateObject("holder");
                RigidBody still = holder.AddComponent<RigidBody>();
                still.IsKinematic = true;
                BoxCollider trigger = holder.AddComponent<BoxCollider>();
                trigger.Size = new Vector3(2);
                trigger.IsTrigger = true;
                RigidBody mover = Props.Body(Props.Box(scene, "other", start, new Vector3(0.5f)), kinematic: true);
                return new Pass(trigger, "other", i => mover.MovePosition(At(i)));
            }
        }
    }

    /// <summary>
    /// Crosses both kinds of trigger with both ways of stepping. The same two journal strings are
    /// expected in all four rows, so neither choice may change the order of events.
    /// </summary>
    public static TheoryData<bool, bool> Swaps => new()
    {
        // the trigger is static (else on a kinematic body), the world steps on several threads
        { true, false },
        { true, true },
        { false, false },
        { false, true },
    };

    /// <summary>
    /// Pins down the exact order of events when several colliders leave and arrive in one step.
    /// Handlers can rely on exits coming before enters and enters before stays, with each group
    /// ordered by when the colliders came into the world.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swaps))]
    public void Colliders_leaving_and_arriving_in_one_step_give_exits_then_enters_then_stays_each_in_arrival_order(bool staticTrigger, bool multiThreaded)
    {
        Collider trigger = null!;
        var boxes = new RigidBody[6];
        var game = new HeadlessGame(scene =>
        {
            // Made in the order a..f, so they arrive in the world in that order; a, c and e start inside, the others far off.
            for (int i = 0; i < boxes.Length; i++)
            {
                // Even boxes land at x = 0, 1 and 2, inside the trigger's span from -1.5 to 4.5.
                // Odd ones land at 53, 59 and 65, far outside it.
                var at = new Vector3(i % 2 == 0 ? i * 0.5f : 50f + i * 3f, 0, 0);
                boxes[i] = Props.Body(Props.Box(scene, ((char)('a' + i)).ToString(), at, new Vector3(0.3f)), kinematic: true);
            }
            trigger = Props.Box(scene, "trigger", new Vector3(1.5f, 0, 0), new Vector3(6, 2, 2), trigger: true);
            if (!staticTrigger)
            {
                // Giving the trigger a kinematic body turns the static case into the moving-body
                // case without changing its shape or place.
                Props.Body(trigger, kinematic: true);
            }
        });
        game.Scene.GetSystem<PhysicsWorld>().MultiThreaded = multiThreaded;
        var journal = new ContactJournal(trigger);
        game.Step();
        // Entries read step:kind:name. A collider that enters also gets a stay in that same step,
        // after all the enters.
        Assert.Equal("1:enter:a, 1:enter:c, 1:enter:e, 1:stay:a, 1:stay:c, 1:stay:e", journal.ToString());
        Assert.Equal(3, trigger.ContactCount);

        journal.Clear();
        // a and e leave while b, d and f come in: the lists interleave.
        boxes[0].Transform.Position = new Vector3(-40, 0, 0);
        boxes[4].Transform.Position = new Vector3(-45, 0, 0);
        boxes[1].Transform.Position = new Vector3(0.5f, 0, 0);
        boxes[3].Transform.Position = new Vector3(1.5f, 0, 0);
        boxes[5].Transform.Position = new Vector3(3.5f, 0, 0);
        game.Step();
        // The stays follow arrival in the world and not the time of entering: c has been inside
        // since step 1, yet it comes between the newcomers b and d.
        Assert.Equal("2:exit:a, 2:exit:e, 2:enter:b, 2:enter:d, 2:enter:f, 2:stay:b, 2:stay:c, 2:stay:d, 2:stay:f", journal.ToString());
        Assert.Equal(4, trigger.ContactCount);
        // Confirms that the step really ran in the requested mode; otherwise the threaded rows
        // could pass without having used several threads.
        Assert.Equal(multiThreaded, game.Scene.GetSystem<PhysicsWorld>().SteppedMultiThreaded);
    }

    [Fact]
    public void A_collider_disabled_inside_exits_at_the_next_step_and_enters_again_when_enabled()
    {
        BoxCollider trigger = null!;
        BoxCollider box = null!;
        var game = new HeadlessGame(scene =>
        {
            trigger = Props.Box(scene, "trigger", Vector3.Zero, new Vector3(2), trigger: true);
            box = Props.Box(scene, "box", Vector3.Zero, new Vector3(0.5f));
            Props.Body(box, kinematic: true);
        });
        var journal = new ContactJournal(trigger);
        game.Step(3);
        Assert.Equal(1, journal.Count("enter"));
        Assert.Equal(3, journal.Count("stay"));

        box.SceneObject.SetActive(false);
        // Disabling publishes nothing by itself. The exit comes out of the next step, so game code
        // must not expect it inside the SetActive call.
        Assert.Equal(0, journal.Count("exit"));
        game.Step();
        Assert.Equal(1, journal.Count("exit"));
        game.Step(2);
        // Still the three stays from before: neither the exit step nor the two after it add one.
        Assert.Equal(3, journal.Count("stay"));

        box.SceneObject.SetActive(true);
        game.Step();
        Assert.Equal(2, journal.Count("enter"));
        // Coming back counts as a fresh arrival, with an enter and a stay in the same step.
        Assert.Equal(4, journal.Count("stay"));
    }

    /// <summary>
    /// Destroying differs from disabling: the contact simply ends and handlers get no exit, so code
    /// that pairs enters with exits must allow for that.
    /// </summary>
    [Fact]
    public void A_collider_destroyed_inside_leaves_no_exit_and_its_stays_end()
    {
        BoxCollider trigger = null!;
        BoxCollider doomed = null!;
        var game = new HeadlessGame(scene =>
        {
            trigger = Props.Box(scene, "trigger", Vector3.Zero, new Vector3(4), trigger: true);
            doomed = Props.Box(scene, "doomed", new Vector3(-1, 0, 0), new Vector3(0.5f));
            Props.Body(doomed, kinematic: true);
            Props.Body(Props.Box(scene, "stayer", new Vector3(1, 0, 0), new Vector3(0.5f)), kinematic: true);
        });
        var journal = new ContactJournal(trigger);
        game.Step(2);
        game.Scene.Destroy(doomed.SceneObject);
        game.Step(5);

        Assert.Equal(0, journal.Count("exit"));
        // Destroying takes effect at the end of the frame it was asked in, after that frame's step.
        Assert.Equal(3, journal.Count("stay", "doomed"));
        // The untouched box keeps its stay in all 2 + 5 steps, which shows that removing its
        // neighbour did not disturb it.
        Assert.Equal(7, journal.Count("stay", "stayer"));
    }

    [Fact]
    public void A_disabled_trigger_publishes_exits_for_its_contents_and_a_destroyed_one_completes_its_streams()
    {
        BoxCollider first = null!;
        BoxCollider second = null!;
        var game = new HeadlessGame(scene =>
        {
            first = Props.Box(scene, "first", Vector3.Zero, new Vector3(2), trigger: true);
            second = Props.Box(scene, "second", Vector3.Zero, new Vector3(2), trigger: true);
            Props.Body(Props.Box(scene, "box", Vector3.Zero, new Vector3(0.5f)), kinematic: true);
        });
        var disabled = new ContactJournal(first);
        var destroyed = new ContactJournal(second);
        game.Step(2);

        // Both triggers hold the same box, so the only difference between the two journals is how
        // each trigger was taken away.
        first.Enabled = false;
        game.Scene.Destroy(second.SceneObject);
        game.Step(3);

        Assert.Equal(1, disabled.Count("exit", "box"));
        // The two stays from before it was disabled; the exit step adds none.
        Assert.Equal(2, disabled.Count("stay", "box"));
        Assert.Equal(0, destroyed.Count("exit"));
        Assert.True(destroyed.Completed);
        // A disabled trigger can be enabled again, so its streams stay open and subscribers remain
        // attached.
        Assert.False(disabled.Completed);
    }

    [Fact]
    public void Triggers_ignore_layers_the_matrix_keeps_apart_and_pairs_of_static_colliders()
    {
        BoxCollider trigger = null!;
        var game = new HeadlessGame(scene =>
        {
            scene.GetSystem<PhysicsWorld>().SetLayerCollision(3, 4, false);
            trigger = Props.Box(scene, "trigger", Vector3.Zero, new Vector3(4), trigger: true, layer: 3);
            Props.Body(Props.Box(scene, "apart", Vector3.Zero, new Vector3(0.5f), layer: 4), kinematic: true);
            // On the same layer as "seen" but without a body. Its absence from the journal is thus
            // due to both colliders being static and not to the layer matrix.
            Props.Box(scene, "static", new Vector3(1, 0, 0), new Vector3(0.5f), layer: 5);
            Props.Body(Props.Box(scene, "seen", new Vector3(-1, 0, 0), new Vector3(0.5f), layer: 5), kinematic: true);
        });
        var journal = new ContactJournal(trigger);
        game.Step(2);
        Assert.Equal(new[] { "seen" }, journal.Entries.Select(e => e.Other).Distinct());
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_staying_without_a_false_exit()
    {
        BoxCollider trigger = null!;
        RigidBody box = null!;
        var game = new HeadlessGame(scene =>
        {
            Props.Floor(scene);
            trigger = Props.Box(scene, "trigger", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            box = Props.DynamicBox(scene, "box", new Vector3(0, 1.5f, 0));
        });
        var journal = new ContactJournal(trigger);
        game.StepUntil(() => box.IsSleeping, 600, "the box falls asleep in the trigger");
        int staysBefore = journal.Count("stay");
        game.Step(120);
        // One stay for each of the 120 steps asleep. staysBefore counts stays of any collider, so
        // the sum only works out if the box is the only one reported.
        Assert.Equal(staysBefore + 120, journal.Count("stay", "box"));
        Assert.Equal(0, journal.Count("exit"));
        Assert.Equal(1, journal.Count("enter"));
    }

    [Fact]
    public void Handlers_may_destroy_and_disable_colliders_while_contacts_are_published()
    {
        BoxCollider trigger = null!;
        var game = new HeadlessGame(scene =>
        {
            trigger = Props.Box(scene, "trigger", Vector3.Zero, new Vector3(4), trigger: true);
            for (int i = 0; i < 4; i++)
            {
                Props.Body(Props.Box(scene, $"box {i}", new Vector3(i - 1.5f, 0, 0), new Vector3(0.5f)), kinematic: true);
            }
        });
        var journal = new ContactJournal(trigger);
        // Changes the set of contacts from within the publishing itself. The loop that publishes
        // must cope with this without skipping or repeating the remaining arrivals.
        trigger.ContactEnter.Subscribe(c =>
        {
            // Destroy the first arrival, switch the second off; the others are told about as usual.
            if (c.SceneObject.Name == "box 0")
            {
                c.Scene.Destroy(c.SceneObject);
            }
            else if (c.SceneObject.Name == "box 1")
            {
                c.Enabled = false;
            }
        });
        game.Step(3);
        Assert.Equal(4, journal.Count("enter"));
        Assert.Equal(1, journal.Count("exit"));
        // The disabled box exits at the following step, while the destroyed one gives no exit.
        Assert.Equal(1, journal.Count("exit", "box 1"));
        // Boxes 2 and 3 stay for three steps each. Boxes 0 and 1 add one stay each, from the first
        // step, in which they were destroyed or disabled.
        Assert.Equal(3 * 2 + 2, journal.Count("stay"));
    }

    [Fact]
    public void Moving_a_collider_centre_away_at_run_time_is_an_exit_and_growing_a_trigger_is_an_enter()
    {
        BoxCollider detector = null!;
        CapsuleCollider tower = null!;
        BoxCollider crate = null!;
        var game = new HeadlessGame(scene =>
        {
            SceneObject fighter = scene.CreateObject("fighter");
            fighter.AddComponent<RigidBody>().IsKinematic = true;
            detector = Props.Box(scene, "detector", Vector3.Zero, new Vector3(1), trigger: true, parent: fighter);
            tower = scene.CreateObject("tower").AddComponent<CapsuleCollider>();
            tower.Transform.Position = new Vector3(0.5f, 0, 0);
            tower.Radius = 0.3f;
            crate = Props.Box(scene, "crate", new Vector3(0, 0, 2), new Vector3(0.5f));
        });
        var journal = new ContactJournal(detector);
        game.Step(2);
        Assert.Equal(1, journal.Count("enter", "tower"));

        // Only the collider's centre moves; the tower's transform stays put. The change must
        // therefore reach the physics shape by itself.
        tower.Center = new Vector3(0, -100, 0);
        // Stretches the detector's reach along z from 0.5 to 2, past the crate's near face at
        // 1.75. The exit and the enter then fall in one step.
        detector.Size = new Vector3(1, 1, 4);
        game.Step();
        Assert.Equal(1, journal.Count("exit", "tower"));
        Assert.Equal(1, journal.Count("enter", "crate"));
    }

    [Fact]
    public void Triggers_carried_by_one_body_each_report_only_what_their_own_box_and_layer_meet()
    {
        // A fighter's two detectors, wide apart and on layers that meet different things, swept along z past a row of boxes.
        var detectors = new Dictionary<string, BoxCollider>();
        RigidBody body = null!;
        var game = new HeadlessGame(scene =>
        {
            scene.GetSystem<PhysicsWorld>().SetLayerCollision(4, 5, false);
            SceneObject fighter = scene.CreateObject("fighter");
            fighter.Transform.Position = new Vector3(0, 0, -3);
            body = fighter.AddComponent<RigidBody>();
            body.IsKinematic = true;
            // The detectors span x from -3.5 to -2.5 and from 2.5 to 3.5. A test against one box
            // around the whole body would wrongly report "between" at x = 0.
            detectors["left"] = Props.Box(scene, "left", new Vector3(-3, 0, -3), new Vector3(1), trigger: true, layer: 3, parent: fighter);
            detectors["right"] = Props.Box(scene, "right", new Vector3(3, 0, -3), new Vector3(1), trigger: true, layer: 4, parent: fighter);
            Props.Box(scene, "by the left", new Vector3(-3, 0, 0), new Vector3(0.5f), layer: 5);
            Props.Box(scene, "between", Vector3.Zero, new Vector3(0.5f), layer: 5);
            // Lies in the right detector's path, but layers 4 and 5 are kept apart. The left
            // detector does meet layer 5, so mixing up the two layers would show here.
            Props.Box(scene, "by the right, apart", new Vector3(3, 0, 0), new Vector3(0.5f), layer: 5);
            Props.Body(Props.Box(scene, "by the right", new Vector3(3, 0, 0.1f), new Vector3(0.5f), layer: 6), kinematic: true);
        });
        var journals = detectors.ToDictionary(d => d.Key, d => new ContactJournal(d.Value));
        for (int i = 1; i <= 24; i++)
        {
            // Sweeps z from -2.75 to 3. A detector meets a box at z = 0 while |z| < 0.75, so both
            // ends of the sweep are clear and each pass gives an enter and an exit.
            body.MovePosition(new Vector3(0, 0, -3 + i * StepDistance));
            game.Step();
        }
        var expected = new Dictionary<string, string>
        {
            ["left"] = "by the left",
            ["right"] = "by the right",
        };
        foreach ((string detector, string seen) in expected)
        {
            ContactJournal journal = journals[detector];
            Assert.Equal(new[] { seen }, journal.Entries.Select(e => e.Other).Distinct());
            Assert.Equal(1, journal.Count("enter", seen));
            Assert.Equal(1, journal.Count("exit", seen));
        }
    }
}
