using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Animation;

public class AnimationLibraryLoaderTests
{
    private const string Valid = """
        {
          // poses can be shared between keys
          "poses": { "guard": { "LeftUpperArm": [-60, 0, 0], "RightUpperArm": [-60, 0, 0] } },
          "clips": [
            { "name": "Jab", "length": 0.8, "loop": true, "speed": 2,
              "keys": [
                { "t": 0, "use": "guard" },
                { "t": 0.5, "use": "guard", "pose": { "RightUpperArm": [-90, 0, 0] }, "move": { "Hips": [0, 0.1, 0] } }
              ],
              "events": [ { "t": 0.5, "call": "RightMiddle" }, { "t": 0.1, "call": "Swell", "float": 1.5 } ] }
          ]
        }
        """;

    [Fact]
    public void A_clip_file_becomes_states_with_tracks_and_events_sorted_by_time()
    {
        AnimatorController controller = AnimationLibraryLoader.Load(Valid, "jab.json");
        AnimatorState jab = controller.Get("Jab");

        Assert.Equal(2f, jab.Speed);
        Assert.Equal(0.4f, jab.Duration, 4);
        Assert.True(jab.Clip.Loop);
        Assert.Equal(["Swell", "RightMiddle"], jab.Clip.Events.Select(e => e.Function));
        Assert.Equal(1.5f, jab.Clip.Events[0].FloatParameter);
        BoneTrack right = jab.Clip.Track(HumanBone.RightUpperArm)!;
        right.Sample(0.5f, loop: true, out Quaternion atPunch, out _);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, atPunch), 1);
        jab.Clip.Track(HumanBone.Hips)!.Sample(0.5f, loop: true, out _, out Vector3 lift);
        Assert.Equal(0.1f, lift.Y, 4);
        Assert.Null(jab.Clip.Track(HumanBone.Head)); // a bone no key names stays at rest
    }

    [Theory]
    [InlineData("{ \"clips\": [ { \"name\": \"A\", \"length\": 1, \"keys\": [ { \"t\": 0, \"pose\": { \"Arm\": [0,0,0] } } ] } ] }", "clips[0] \"A\".keys[0].pose: unknown bone \"Arm\"")]
    [InlineData("{ \"clips\": [ { \"name\": \"A\", \"length\": 0, \"keys\": [ { \"t\": 0 } ] } ] }", "clips[0] \"A\".length must be above 0")]
    [InlineData("{ \"clips\": [ { \"name\": \"A\", \"length\": 1, \"keys\": [ { \"t\": 0.5 }, { \"t\": 0.2 } ] } ] }", "clips[0] \"A\".keys[1].t is 0.2")]
    [InlineData("{ \"clips\": [ { \"name\": \"A\", \"length\": 1, \"keys\": [ { \"t\": 0, \"use\": \"guard\" } ] } ] }", "names pose \"guard\"")]
    [InlineData("{ \"clips\": [ { \"name\": \"A\", \"length\": 1, \"keys\": [ { \"t\": 0, \"pose\": { \"Head\": [0, 1] } } ] } ] }", "keys[0].pose.Head must be three numbers")]
    [InlineData("{ \"clips\": [ { \"name\": \"A\", \"length\": 1, \"keys\": [ { \"t\": 0 } ], \"events\": [ { \"t\": 2, \"call\": \"X\" } ] } ] }", "events[0].t is 2")]
    [InlineData("{ \"clips\": [ { \"name\": \"A\", \"length\": 1, \"keys\": [ { \"t\": 0 } ] }, { \"name\": \"A\", \"length\": 1, \"keys\": [ { \"t\": 0 } ] } ] }", "clips[1] \"A\": a clip of this name comes earlier")]
    [InlineData("{ \"clips\": [ { \"length\": 1, \"keys\": [ { \"t\": 0 } ] } ] }", "clips[0].name must be a non-empty string")]
    [InlineData("{ \"states\": [] }", "needs a \"clips\" array")]
    [InlineData("{ \"clips\": [ ", "not valid JSON")]
    public void A_malformed_clip_file_stops_the_load_naming_the_file_and_the_place(string json, string expected)
    {
        var e = Assert.Throws<AnimationDataException>(() => AnimationLibraryLoader.Load(json, "bad.json"));
        Assert.StartsWith("bad.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Requiring_states_names_every_missing_one_and_who_needs_it()
    {
        AnimatorController controller = AnimationLibraryLoader.Load(Valid, "jab.json");
        var e = Assert.Throws<AnimationDataException>(() => controller.Require(["Jab", "Win", "SumoJump"], ["Attack", "Win", "Jump"]));
        Assert.Equal("jab.json has no clip \"Win\" (for Win), \"SumoJump\" (for Jump).", e.Message);
    }

    [Fact]
    public void A_looping_track_comes_back_smoothly_to_its_first_key_and_a_one_shot_track_holds_its_last()
    {
        var track = new BoneTrack(HumanBone.Spine, [0f, 0.5f], [Quaternion.Identity, MathUtil.Euler(40, 0, 0)]);
        track.Sample(0.999f, loop: true, out Quaternion nearEnd, out _);
        track.Sample(0.25f, loop: true, out Quaternion between, out _);
        track.Sample(0.9f, loop: false, out Quaternion held, out _);

        Assert.True(MathUtil.Angle(Quaternion.Identity, nearEnd) < 0.5f);
        Assert.Equal(20f, MathUtil.Angle(Quaternion.Identity, between), 1);
        Assert.Equal(40f, MathUtil.Angle(Quaternion.Identity, held), 1);
    }
}
