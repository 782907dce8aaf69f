/*
 * Follows one pickup from its take to its end: the arc, the shrinking view, the streak, the blink
 * point and move end events, and then its destruction or its return from hiding through a spawner.
 * The constructor makes a scene with one eater, and the flight tests place an object out of reach,
 * start it with PickObjectManually and count steps. A default flight is 0.5 s, 8 steps of 1/16 s,
 * and the move end comes in the ninth. The last test drops meat in scenes of its own and needs no
 * picker.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Pickups;

public class PickupObjectTests
{
    private readonly PickupScene _scene = new();
    private readonly TestFighter _fighter;
    private readonly ObjectPicker _picker;

    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the fighter or the counts of
    /// another.
    /// </summary>
    public PickupObjectTests()
    {
        (_fighter, _picker) = _scene.AddEater(Vector3.Zero);
        _scene.Step(30); // the body has grown into its first size
    }

    /// <summary>
    /// Gives the place of the pick point at the time of the call; a test that needs a fixed target
    /// keeps the value.
    /// </summary>
    private Vector3 Mouth => _picker.PickPoint.Position;

    private (List<string> Log, Func<int> Frame) Watch(PickupObject pickup)
    {
        var log = new List<string>();
        int frame = 0;
        pickup.OnBlinkPoint += p => log.Add($"blink@{frame}");
        pickup.OnMoveEnd += p => log.Add($"end@{frame}");
        return (log, () => frame++);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_flight_arcs_above_the_straight_line_by_the_curve_times_the_start_distance_and_lands_in_the_mouth(float away)
    {
        PickupObject glove = _scene.AddGlove(new Vector3(0f, 0f, away));
        Vector3 start = glove.Transform.Position;
        Vector3 mouth = Mouth;
        float distance = Vector3.Distance(start, mouth);

        _picker.PickObjectManually(glove);
        var lifts = new List<float>();
        // Sample k is read after k steps, so t = k / 8 is the part of the flight that is done; k =
        // 0 checks what the pick call itself has set.
        for (int k = 0; k <= 8; k++)
        {
            float t = k / 8f;
            Vector3 onLine = Vector3.Lerp(start, mouth, t);
            Vector3 at = glove.Transform.Position;
            Assert.Equal(onLine.X, at.X, 4);
            Assert.Equal(onLine.Z, at.Z, 4);
            float lift = at.Y - onLine.Y;
            // The lift grows with the distance at the take, not with what is left of it, and the
            // factor t makes it 0 at the start.
            Assert.Equal(t * PickupTemplates.PickYCurve.Evaluate(t) * distance, lift, 4);
            // The streak narrows evenly: full width at the take, 0.25 at k = 6 and nothing on
            // landing.
            Assert.Equal(1f - t, glove.Trail!.WidthMultiplier, 4);
            lifts.Add(lift);
            if (k == 6)
            {
                Assert.True(glove.Trail.Enabled);
                Assert.True(glove.Trail.PointCount >= 4, $"the streak holds {glove.Trail.PointCount} points");
            }
            _scene.Step();
        }
        Assert.True(lifts.Max() > 0.1f * distance, $"the arc rises {lifts.Max()} over a flight of {distance}");
        // The ninth step has ended the take. The object must stand exactly on the mouth, without
        // the tolerance allowed on the way.
        Assert.Equal(mouth, glove.Transform.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_view_keeps_its_scale_until_the_shrink_starts_then_ends_the_flight_at_a_quarter_of_unit_scale(float initial)
    {
        // The initial scale is the view's scale on creation.
        PickupObject glove = _scene.Scene.Instantiate(new Template("big glove", root =>
        {
            root.Layer = PhysicsLayers.Pickup;
            SceneObject view = root.Scene.CreateObject("view", root);
            view.Transform.LocalScale = new Vector3(initial);
            root.AddComponent(new Glove { ObjectData = PickupScene.Data(), View = view.Transform });
        }), new Vector3(0f, 0f, 3f), Quaternion.Identity).GetComponent<PickupObject>()!;
        var scales = new List<float>();
        // The flight never gives the view a scale of -1, so a move end that is not raised fails
        // the last check.
        float atEnd = -1f;
        glove.OnMoveEnd += p => atEnd = p.View.LocalScale.X;

        _picker.PickObjectManually(glove);
        for (int k = 0; k <= 9; k++)
        {
            scales.Add(glove.View.LocalScale.X);
            _scene.Step();
        }

        // Shrinking starts half-way (0.25 s = step 4) and runs to the end of the flight (step 8).
        Assert.All(scales.Take(5), s => Assert.Equal(initial, s, 4));
        // Step 6 is half-way through the shrink, which runs from step 4 to 8. From 2.5 the scale
        // is 2.5 + (0.25 - 2.5) * 0.5 = 1.375; from 1 it is 0.625.
        Assert.Equal(initial + (0.25f - initial) * 0.5f, scales[6], 4);
        Assert.Equal(PickupObject.EndScale, scales[8], 4);
        Assert.Equal(PickupObject.EndScale, atEnd, 4);
    }

    /// <summary>
    /// A fraction of 0.75 of 8 steps puts the blink in step 6; 0 puts it inside the pick call,
    /// before the counter has moved.
    /// </summary>
    [Theory]
    [InlineData(0.75f, "blink@6,end@9")]
    [InlineData(0f, "blink@0,end@9")]
    public void The_blink_point_is_raised_once_at_its_fraction_of_the_flight_and_the_move_end_after_the_flight(float blinkPercent, string expected)
    {
        PickupObject glove = _scene.AddGlove(new Vector3(0f, 0f, 3f), PickupScene.Data(blinkPercent: blinkPercent));
        (List<string> log, Func<int> next) = Watch(glove);

        _picker.PickObjectManually(glove);
        for (int k = 0; k < 12; k++)
        {
            next();
            _scene.Step();
        }

        Assert.Equal(expected, string.Join(",", log));
        Assert.True(glove.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_pick_time_of_a_hundredth_takes_the_object_at_once_with_both_events_in_order_inside_the_call()
    {
        PickupObject glove = _scene.AddGlove(new Vector3(0f, 0f, 3f), PickupScene.Data(pickTime: 0.01f));
        Vector3 start = glove.Transform.Position;
        var log = new List<string>();
        glove.OnBlinkPoint += p => log.Add("blink");
        glove.OnMoveEnd += p => log.Add("end");

        _picker.PickObjectManually(glove);

        // Both events are in the log before any step has run. There is no flight, so the object
        // has not moved and its streak stays off.
        Assert.Equal(["blink", "end"], log);
        Assert.False(glove.CanPicked);
        Assert.Equal(start, glove.Transform.Position);
        Assert.False(glove.Trail!.Enabled);
        // A destroyed object leaves at the end of a frame, so one step has to run before the
        // check.
        _scene.Step();
        Assert.True(glove.SceneObject.IsDestroyed);
        Assert.Equal(1, _fighter.ObjectCount.Value);
    }

    [Fact]
    public void A_second_pick_while_the_object_flies_or_hides_does_nothing()
    {
        (TestFighter other, ObjectPicker otherPicker) = _scene.AddEater(new Vector3(3f, 0f, 0f), "other");
        ObjectSpawner spawner = _scene.Scene.CreateObject("spawner").AddComponent(new ObjectSpawner());
        spawner.WritePosition(new Vector3(-3f, 0f, 6f));
        PickupObject glove = _scene.AddGlove(new Vector3(0f, 0f, 3f));
        glove.Initialize(spawner);
        _scene.Step(30);
        (List<string> log, Func<int> next) = Watch(glove);

        _picker.PickObjectManually(glove);
        _scene.Step(3);
        // The object is in flight and belongs to the first picker; neither way of picking may hand
        // it over.
        glove.Pick(otherPicker);
        glove.InstantPick(otherPicker);
        Assert.Same(_picker, glove.CurrentPicker);
        // With these, 11 steps have passed the move end in step 9, so the object is hidden. Its
        // hide time of 16 steps does not run out in the 3 steps below either.
        _scene.Step(8);
        Assert.False(glove.SceneObject.ActiveSelf);
        glove.Pick(otherPicker);
        glove.InstantPick(otherPicker);
        _scene.Step(3);

        // The counter is not raised in this test, so only the event names before the @ are
        // compared.
        Assert.Equal(["blink", "end"], log.Select(e => e.Split('@')[0]));
        Assert.Equal(1, _fighter.ObjectCount.Value);
        Assert.Equal(0, other.ObjectCount.Value);
        Assert.Equal(2, spawner.FreeCount); // the spare spot and the one the first take gave back
    }

    [Fact]
    public void A_picker_destroyed_mid_flight_stops_the_object_where_it_is_and_ends_the_take_in_the_next_step()
    {
        PickupObject glove = _scene.AddGlove(new Vector3(0f, 0f, 3f));
        var ends = new List<Vector3>();
        glove.OnMoveEnd += p => ends.Add(p.Transform.Position);
        _picker.PickObjectManually(glove);
        _scene.Step(3);
        Vector3 stoppedAt = glove.Transform.Position;

        _scene.Scene.Destroy(_fighter.SceneObject);
        _scene.Step(); // the fighter leaves at the end of this frame; the flight has moved on once more
        Vector3 lastFlown = glove.Transform.Position;
        Assert.NotEqual(stoppedAt, lastFlown);
        Assert.Empty(ends);
        _scene.Step();

        // The move end is raised once even though the picker is gone, at the last place the object
        // flew to.
        Assert.Equal([lastFlown], ends);
        Assert.True(glove.SceneObject.IsDestroyed);
        // Ten more steps must run without an exception from the flight that lost its picker.
        _scene.Step(10);
    }

    [Fact]
    public void An_object_destroyed_mid_flight_raises_nothing_and_the_fighter_keeps_only_the_growth_of_the_take()
    {
        PickupObject glove = _scene.AddGlove(new Vector3(0f, 0f, 3f));
        (List<string> log, _) = Watch(glove);
        _picker.PickObjectManually(glove);
        // Two steps are short of the blink in step 6, so neither event has been raised when the
        // object goes.
        _scene.Step(2);

        _scene.Scene.Destroy(glove.SceneObject);
        _scene.Step(20);

        Assert.Empty(log);
        // The level system got its 1 at the take; the fighter's own count waits for a move end
        // that never comes.
        Assert.Equal(1, _fighter.LevelSystem.ObjectCount);
        Assert.Equal(0, _fighter.ObjectCount.Value);
    }

    [Fact]
    public void A_spawner_object_hides_after_its_flight_and_is_back_on_a_free_spot_with_its_first_scale_hide_time_later()
    {
        ObjectSpawner spawner = _scene.Scene.CreateObject("spawner").AddComponent(new ObjectSpawner());
        var spot = new Vector3(-2f, 0f, 7f);
        spawner.WritePosition(spot);
        // With InitialiseOnCreation off, the object cannot be picked until Initialize gives it its
        // spawner.
        PickupObject glove = _scene.AddGlove(new Vector3(0f, 0f, 3f), PickupScene.Data(hideTime: 1f, onCreation: false));
        Vector3 initialScale = glove.View.LocalScale;
        Assert.False(glove.CanPicked);
        glove.Initialize(spawner);
        Assert.True(glove.CanPicked);

        _picker.PickObjectManually(glove);
        Assert.Equal(2, spawner.FreeCount); // the spot it was taken from went back into the pool
        _scene.Step(9); // the flight's last step ends the take
        Assert.False(glove.SceneObject.ActiveSelf);
        Assert.False(glove.SceneObject.IsDestroyed);
        _scene.Step(15); // 15/16 s after the end of the take: still hidden
        Assert.False(glove.SceneObject.ActiveSelf);
        // The hide time of 1 s is 16 steps: after 15 the object is still hidden, and two more take
        // it past the mark.
        _scene.Step(2);

        Assert.True(glove.SceneObject.ActiveSelf);
        Assert.True(glove.CanPicked);
        Assert.Equal(initialScale, glove.View.LocalScale);
        // Coming back uses up one of the two free spots, and either of them may be the one chosen.
        Assert.Equal(1, spawner.FreeCount);
        Assert.Contains(glove.Transform.Position, new[] { spot, new Vector3(0f, 0f, 3f) });
    }

    [Fact]
    public void A_dropped_body_turns_kinematic_when_picked_and_is_destroyed_not_recycled_even_with_a_spawner()
    {
        ObjectSpawner spawner = _scene.Scene.CreateObject("spawner").AddComponent(new ObjectSpawner());
        SceneObject loose = _scene.Scene.Instantiate(PickupTemplates.LooseGlove(PickupScene.Data()), new Vector3(0f, 2f, 3f), Quaternion.Identity);
        PickupObject glove = loose.GetComponent<PickupObject>()!;
        RigidBody body = loose.GetComponent<RigidBody>()!;
        Assert.False(glove.CanPicked);
        glove.Initialize(spawner);
        glove.InitializeBody(body);
        _scene.Step(10);
        Assert.True(loose.Transform.Position.Y < 2f, "the body falls");

        _picker.PickObjectManually(glove);
        // Gravity does not move a kinematic body, so the fall cannot disturb the flight.
        Assert.True(body.IsKinematic);
        // No spot was written to this spawner, and taking a dropped body gives none back.
        Assert.Equal(0, spawner.FreeCount);
        _scene.Step(12);

        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void Dropped_meat_falls_with_extra_gravity_for_two_seconds_then_with_the_worlds_alone()
    {
        // Returns the vertical velocity after the given frames, in a new scene for each call. The
        // start at 200 m keeps the body off the floor: in the 4 s case it falls 6g metres, then
        // 14g, 20g in all, which fits only while g is below 10.
        float Fall(float multiplier, int frames)
        {
            var scene = new PickupScene();
            SceneObject obj = scene.Scene.Instantiate(new Template("meat body", root =>
            {
                root.AddComponent(new RigidBody { Mass = 3f });
                root.AddComponent(new SphereCollider { Radius = 0.2f });
                root.AddComponent(new Meat { ObjectData = PickupScene.Data(onCreation: false), GravityMultiplier = multiplier });
            }), new Vector3(0f, 200f, 0f), Quaternion.Identity);
            obj.GetComponent<Meat>()!.InitializeBody(obj.GetComponent<RigidBody>()!);
            scene.Step(frames);
            return obj.GetComponent<RigidBody>()!.Velocity.Y;
        }

        // Read from a new world, so the expected speeds follow the default gravity. Sixteen frames
        // are 1 s and 64 are 4 s; the long case gets 4g from the world and 2 * 2g from the extra
        // pull, 8g in all.
        float g = new PhysicsWorld().Gravity.Y;
        // After one second: (1 + 2) g·t with the extra pull, g·t without.
        Assert.Equal(3f * g, Fall(2f, 16), 1);
        Assert.Equal(g, Fall(0f, 16), 1);
        // After four seconds: the extra pull stopped at two.
        Assert.Equal(g * 4f + 2f * g * 2f, Fall(2f, 64), 0);
    }
}
