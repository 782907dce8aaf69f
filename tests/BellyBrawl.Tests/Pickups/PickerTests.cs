/*
 * Checks what a take does to the fighter that eats: an ObjectPicker takes a pickup by touch or by
 * PickObjectManually, the cost goes to the LevelSystem at once, and the fighter's ObjectCount
 * changes only when the pickup's flight ends. The pickup tests build a PickupScene, add an eater
 * and pickups, then step frames of 1/16 s. The default flight of 0.5 s lasts 8 steps and the take
 * ends in the ninth, so a wait of 12 steps covers a whole take. The last test uses no pickups and
 * follows the eating clip's events through EatAnimationEvents.
 */
using BellyBrawl.Engine.Audio;
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Pickups;

public class PickerTests
{
    /// <summary>Thresholds 2, 3, 4, 5: three boxer rows (sizes 1.0, 1.1, 1.2), then sumo rows (1.4, 1.6).</summary>
    private static readonly HumanSizeData Climb = FighterScene.Table(0.25f, 0.25f,
        (BodyType.Boxer, 1.0f, 0, 2, 1),
        (BodyType.Boxer, 1.1f, 10, 3, 1),
        (BodyType.Boxer, 1.2f, 20, 4, 2),
        (BodyType.Sumo, 1.4f, 60, 5, 3),
        (BodyType.Sumo, 1.6f, 90, 5, 4));

    /// <summary>
    /// Moves the fighter by hand and steps after each move, so that the physics finds the touches
    /// on the way. The frame count is rounded up: 20 m at 3 m/s is 0.1875 m a frame, or 106.7
    /// frames, so 107 are run and the fighter ends slightly past the distance.
    /// </summary>
    private static void Walk(PickupScene scene, TestFighter fighter, float metres, float speed = 3f)
    {
        int frames = (int)MathF.Ceiling(metres / (speed * PickupScene.Dt));
        for (int i = 0; i < frames; i++)
        {
            fighter.Transform.Position += new Vector3(0f, 0f, speed * PickupScene.Dt);
            scene.Step();
        }
    }

    [Fact]
    public void A_row_of_gloves_climbs_the_size_table_at_each_threshold_and_each_glove_counts_by_the_body_type_at_its_move_end()
    {
        var scene = new PickupScene(Climb);
        (TestFighter fighter, _) = scene.AddEater(Vector3.Zero);
        scene.Step(10);
        var gloves = new List<PickupObject>();
        // The gloves stand 2 m apart, from z = 2.5 to 20.5. A flight of 0.25 s takes 4 steps, in
        // which the fighter walks 0.75 m, so one take ends before the next glove is touched, and
        // the 24 m walk leaves room for the last one to end.
        for (int i = 0; i < 10; i++)
        {
            gloves.Add(scene.AddGlove(new Vector3(0f, 0f, 2.5f + 2f * i), PickupScene.Data(pickTime: 0.25f)));
        }
        var climbs = new List<string>();
        var ends = new List<string>();
        // The level changes inside a take, before the object is marked as taken.
        int Take() => gloves.Count(g => !g.CanPicked) + 1;
        // A new subscriber to Level first gets the current value; Skip(1) drops it, so that only
        // real changes are logged.
        fighter.LevelSystem.Level.Skip(1).Subscribe(level => climbs.Add($"level {level} at take {Take()} as {fighter.BodyType.Value}"));
        foreach (PickupObject glove in gloves)
        {
            glove.OnMoveEnd += g => ends.Add(fighter.BodyType.Value.ToString());
        }

        Walk(scene, fighter, 24f);

        // Level 1 needs 3 objects, level 2 needs 4 more: the climbs happen at the takes, before the flights.
        Assert.Equal(["level 2 at take 3 as Boxer", "level 3 at take 7 as Sumo"], climbs);
        // The seventh take turns the body into a sumo before its own flight ends, so that glove
        // already counts as eaten by a sumo.
        Assert.Equal(Enumerable.Repeat("Boxer", 6).Concat(Enumerable.Repeat("Sumo", 4)), ends);
        // Six gloves fed a boxer, four went against a sumo.
        Assert.Equal(2, fighter.ObjectCount.Value);
        // Ten objects less the 3 and 4 used up by the two climbs leave 3. The level system counts
        // a glove whatever the body type is.
        Assert.Equal(3, fighter.LevelSystem.ObjectCount);
        Assert.All(gloves, g => Assert.True(g.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Every_take_is_heard_as_a_bite_or_a_sour_note_and_a_climb_as_a_level_chime_or_a_body_change()
    {
        var scene = new PickupScene(Climb);
        Testing.SoundLog sounds = scene.Fighters.Game.ListenToSounds();
        (TestFighter fighter, ObjectPicker picker) = scene.AddEater(Vector3.Zero);
        scene.Step(10);
        for (int i = 0; i < 8; i++)
        {
            scene.AddGlove(new Vector3(0f, 0f, 2.5f + 2f * i), PickupScene.Data(pickTime: 0.25f));
        }
        Walk(scene, fighter, 20f);
        // Eight gloves leave the fighter on level 3 with 1 object (8 - 3 - 4), so a cost of -5
        // takes it below zero and down to level 2. Picking by hand spares the walk to z = 30.
        PickupObject rotten = scene.Scene.Instantiate(PickupTemplates.Rotten(PickupScene.Data(), -5), new Vector3(0f, 0f, 30f), Quaternion.Identity)
            .GetComponent<PickupObject>()!;
        picker.PickObjectManually(rotten);
        scene.Step(12);

        const string Bite = GameSounds.PickupEaten;
        // Level 2 at the third glove keeps the boxer; level 3 at the seventh makes a sumo; the rotten one drops a level, silently but for its note.
        Assert.Equal([Bite, Bite, Bite, GameSounds.LevelUp, Bite, Bite, Bite, Bite, GameSounds.BodyChange, Bite, GameSounds.PickupBad],
            sounds.Played.Select(s => s.Name));
        Assert.Equal(2, fighter.LevelSystem.Level.Value);
        // The gloves come in quick succession, so each bite is a step above the last; the rest play at their own pitch.
        int step = 0;
        // The power starts at 0, so the first bite is expected at pitch 1, and only bites move the
        // chain on. The played pitch may differ from the expected one by 6 % either way.
        foreach (var s in sounds.Played)
        {
            float pitch = s.Name == Bite ? MathF.Pow(PitchChain.DefaultStepRatio, step++) : 1f;
            Assert.InRange(s.Pitch, pitch * 0.94f, pitch * 1.06f);
        }
        Assert.Equal(8, step);
    }

    public static TheoryData<string, int, bool, bool> Touches => new()
    {
        { "on a target layer", PhysicsLayers.Pickup, false, true },
        { "on another layer", 3, false, false },
        { "through a child collider", PhysicsLayers.Pickup, true, true },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_touch_takes_an_object_only_on_the_target_layers_and_finds_it_through_its_parents(string what, int layer, bool childCollider, bool taken)
    {
        var scene = new PickupScene();
        (TestFighter fighter, _) = scene.AddEater(Vector3.Zero);
        scene.Step(5);
        SceneObject obj = scene.Scene.Instantiate(new Template(what, root =>
        {
            root.Layer = layer;
            // The Glove component is on the root in each case. With a child collider the picker
            // meets only the part and has to go up to the parent to find it; the part has the same
            // layer, so this case tests the search and not the layer filter.
            SceneObject holder = childCollider ? root.Scene.CreateObject("part", root) : root;
            holder.Layer = layer;
            holder.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            root.AddComponent(new Glove { ObjectData = PickupScene.Data() });
        }), new Vector3(0f, 0.8f, 4f), Quaternion.Identity);

        obj.Transform.Position = new Vector3(0f, 0.8f, 0.3f);
        scene.Step(12);

        Assert.Equal(taken, obj.IsDestroyed);
        Assert.Equal(taken ? 1 : 0, fighter.ObjectCount.Value);
    }

    [Theory]
    [InlineData(HumanState.Fall)]
    [InlineData(HumanState.Dead)]
    public void A_touch_while_falling_or_dead_is_ignored_and_the_same_object_touching_again_later_is_taken(HumanState state)
    {
        var scene = new PickupScene();
        (TestFighter fighter, ObjectPicker picker) = scene.AddEater(Vector3.Zero);
        scene.Step(5);
        PickupObject glove = scene.AddGlove(new Vector3(0f, 0f, 5f));
        // The state changes before the glove is moved in, so the touch begins while CanPickup is
        // false and is used up.
        fighter.StateMachine.ChangeState(state);
        Assert.False(picker.CanPickup);

        glove.Transform.Position = new Vector3(0f, 0f, 0.3f);
        scene.Step(3);
        fighter.StateMachine.ChangeState(HumanState.Idle);
        scene.Step(3);
        Assert.True(picker.CanPickup);
        Assert.True(glove.CanPicked); // still inside, but no new touch

        // A take needs a touch to begin. Two steps out of reach end the old contact, and moving
        // back starts a new one.
        glove.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.Step(2);
        glove.Transform.Position = new Vector3(0f, 0f, 0.3f);
        scene.Step(12);

        Assert.True(glove.SceneObject.IsDestroyed);
        Assert.Equal(1, fighter.ObjectCount.Value);
    }

    [Theory]
    [InlineData(BodyType.Boxer, 3)]
    [InlineData(BodyType.Sumo, 7)]
    public void A_negative_cost_is_taken_off_the_level_system_at_the_take_and_off_or_onto_the_count_by_type_at_the_move_end(BodyType type, int countAfter)
    {
        var scene = new PickupScene();
        (TestFighter fighter, ObjectPicker picker) = scene.AddEater(Vector3.Zero);
        scene.Step(5);
        // Two separate counts are filled: the level system's, which changes at the take, and the
        // fighter's own, which waits for the move end.
        fighter.LevelSystem.AddObject(4);
        fighter.AddObject(5);
        PickupObject rotten = scene.Scene.Instantiate(PickupTemplates.Rotten(PickupScene.Data(type: type), -2), new Vector3(0f, 0f, 3f), Quaternion.Identity)
            .GetComponent<PickupObject>()!;

        picker.PickObjectManually(rotten);
        Assert.Equal(2, fighter.LevelSystem.ObjectCount);
        Assert.Equal(5, fighter.ObjectCount.Value);
        scene.Step(12);

        // The eater is a boxer. A boxer object adds its cost, 5 + (-2) = 3; a sumo object has its
        // cost subtracted, 5 - (-2) = 7.
        Assert.Equal(countAfter, fighter.ObjectCount.Value);
    }

    [Fact]
    public void At_the_blink_the_body_flashes_and_every_object_in_flight_resizes_it_to_the_size_of_the_current_level()
    {
        var scene = new PickupScene(Climb);
        TestFighter fighter = scene.Fighters.AddFighter("eater", 1);
        // A resizer that does not follow the level by itself, so only the blinks resize the body.
        scene.Scene.Destroy(fighter.GetComponent<HumanResizer>()!);
        // This step lets the destroyed resizer leave the fighter before another one is added.
        scene.Step();
        Transform model = fighter.Transform.Find(FighterTemplate.ModelName)!;
        fighter.SceneObject.AddComponent(new HumanResizer { ResizePart = model, UseResizeSubscription = false });
        ObjectPicker picker = PickupTemplates.AddPicker(fighter.SceneObject);
        scene.Step(20);
        Assert.Equal(1.1f, model.LocalScale.X, 3);
        // The level change swaps the body's material, so the one in use is read each time.
        Rgba Outline() => fighter.GetComponent<HumanPainter>()!.HumanRenderer.Material!.GetColor(Material.OutlineColor);
        Rgba rest = Outline();
        // A blink at half of a 0.5 s flight comes in the fourth step. The costs 1 + 2 = 3 are what
        // level 1 needs, so the climb happens at the second take, while the first object is still
        // two steps from its blink.
        PickupObject first = scene.AddGlove(new Vector3(1f, 0f, 3f), PickupScene.Data(blinkPercent: 0.5f));
        PickupObject second = scene.AddGlove(new Vector3(-1f, 0f, 3f), PickupScene.Data(blinkPercent: 0.5f), cost: 2);

        picker.PickObjectManually(first);
        scene.Step(2);
        picker.PickObjectManually(second); // level 1 to 2 at this take
        Assert.Equal(2, fighter.LevelSystem.Level.Value);
        Assert.Equal(1.1f, model.LocalScale.X, 3); // the body waits for the blink
        scene.Step(4); // the first object's blink, and the flash under way
        Assert.NotEqual(rest, Outline());
        scene.Step(30);

        // Both flights are over by now. The size is that of level 2, the level at the blinks, and
        // the flash has faded back to the outline's first colour.
        Assert.Equal(1.2f, model.LocalScale.X, 3);
        Assert.Equal(rest, Outline());
    }

    [Fact]
    public void The_eating_clip_calls_the_relay_which_raises_each_moment_in_the_clips_order()
    {
        var scene = new PickupScene();
        TestFighter fighter = scene.Fighters.AddFighter("eater", 1);
        SceneObject model = fighter.Transform.Find(FighterTemplate.ModelName)!.SceneObject;
        // The relay has to sit on the model, the object that also carries the Animator playing the
        // clip.
        EatAnimationEvents events = model.AddComponent(new EatAnimationEvents());
        var log = new List<string>();
        events.OnEatStart += () => log.Add("eat");
        events.OnRightStart += () => log.Add("right");
        events.OnRightEnd += () => log.Add("right end");
        events.OnHeadStart += () => log.Add("head");
        events.OnHeadEnd += () => log.Add("head end");
        events.OnLeftStart += () => log.Add("left");
        events.OnLeftEnd += () => log.Add("left end");
        events.OnEatEnd += () => log.Add("eat end");
        scene.Step(2);

        model.GetComponent<Animator>()!.Play("Eating");
        // A hundred steps of 0.016 s cover 1.6 s. The head moments come twice in the expected
        // list, so a lost repeat fails the test as much as a wrong order.
        scene.Fighters.Step(100, 1.6f / 100f);

        Assert.Equal(["eat", "right", "right end", "head", "head end", "left", "left end", "head", "head end", "eat end"], log);
    }
}
