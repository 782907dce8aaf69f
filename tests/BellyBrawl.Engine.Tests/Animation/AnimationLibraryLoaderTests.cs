/*
 * Pins how AnimationLibraryLoader turns clip JSON into an AnimatorController, and the text of the
 * errors it throws on bad input. The success path loads Valid and samples the resulting tracks.
 * The failure path builds small broken documents, mostly through Clip and Keys, and one theory
 * runs them from BadFiles and compares the whole message. Because of that, a reworded message, a
 * new known field or a changed range has to be changed here too. Two tests look past parsing: one
 * asks a loaded controller for states it lacks, the other samples a BoneTrack built by hand.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Animation;

public class AnimationLibraryLoaderTests
{
    /// <summary>
    /// The text gives the loader something to do at each step: it holds a // comment, which must be
    /// accepted, its events stand out of time order (0.5 before 0.1), and its second key reuses the
    /// shared pose but overrides one bone of it.
    /// </summary>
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
        // Speed shortens the state, not the clip: 0.8 s played at speed 2 lasts 0.8 / 2 = 0.4 s.
        Assert.Equal(0.4f, jab.Duration, 4);
        Assert.True(jab.Clip.Loop);
        Assert.Equal(["Swell", "RightMiddle"], jab.Clip.Events.Select(e => e.Function));
        Assert.Equal(1.5f, jab.Clip.Events[0].FloatParameter);
        BoneTrack right = jab.Clip.Track(HumanBone.RightUpperArm)!;
        // Key times are fractions of the clip, not seconds. Read as seconds, the key at 0.5 would
        // sit at 0.5 / 0.8 = 0.625 of the clip, and this sample would fall short of its pose.
        right.Sample(0.5f, loop: true, out Quaternion atPunch, out _);
        // The key's own pose wins over the shared one it uses: "guard" puts this bone at -60, the
        // key at -90. The angle carries no sign, so -90 reads as 90.
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, atPunch), 1);
        jab.Clip.Track(HumanBone.Hips)!.Sample(0.5f, loop: true, out _, out Vector3 lift);
        Assert.Equal(0.1f, lift.Y, 4);
        Assert.Null(jab.Clip.Track(HumanBone.Head)); // a bone no key names stays at rest
    }

    // One clip "A" with the given fields after its name.
    private static string Clip(string fields) => $$"""{ "clips": [ { "name": "A", {{fields}} } ] }""";

    /// <summary>
    /// One key at time 0 with no pose. Rows about another field use it so that the key list is not
    /// what the loader complains about.
    /// </summary>
    private const string Keys = "\"keys\": [ { \"t\": 0 } ]";

    /// <summary>
    /// Each row pairs a JSON text with the message expected after the file name; list positions in
    /// the path count from 0. Two kinds of huge number are told apart: 1e39 exceeds the float
    /// maximum of about 3.4e38 and is quoted as written, while 1e30 fits a float, fails the range
    /// check and prints as 1E+30. The "lenght" row also lacks a length, yet expects the unknown
    /// field to be reported, so that check has to come before the one for missing fields.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Clip("\"length\": 1e39, " + Keys), "$.clips[0].length: 1e39 is too large for a float (clip \"A\")" },
        { Clip("\"length\": 100, " + Keys), "$.clips[0].length: must be from 0 to 60, not 100 (clip \"A\")" },
        { Clip("\"length\": 0, " + Keys), "$.clips[0].length: must be greater than 0, not 0 (clip \"A\")" },
        { Clip("\"length\": \"1\", " + Keys), "$.clips[0].length: must be a number, not a string (clip \"A\")" },
        { Clip("\"length\": 1, \"loop\": \"true\", " + Keys), "$.clips[0].loop: must be true or false, not a string (clip \"A\")" },
        { Clip("\"length\": 1, \"speed\": 0, " + Keys), "$.clips[0].speed: must be greater than 0, not 0 (clip \"A\")" },
        { Clip("\"length\": 1, \"speed\": 1e39, " + Keys), "$.clips[0].speed: 1e39 is too large for a float (clip \"A\")" },
        { Clip("\"length\": 1"), "$.clips[0].keys: is missing (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": []"), "$.clips[0].keys: must hold at least one key (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": { }"), "$.clips[0].keys: must be a list, not an object (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0.5 }, { \"t\": 0.2 } ]"), "$.clips[0].keys[1].t: key times must rise, but 0.2 follows 0.5 (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 1.5 } ]"), "$.clips[0].keys[0].t: must be from 0 to 1, not 1.5 (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"when\": 1 } ]"), "$.clips[0].keys[0].when: unknown field (known: t, use, pose, move) (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"pose\": { \"Head\": [0, 1] } } ]"), "$.clips[0].keys[0].pose.Head: must be 3 numbers [x, y, z], not 2 values (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"pose\": { \"Head\": [0, \"1\", 0] } } ]"), "$.clips[0].keys[0].pose.Head[1]: must be a number, not a string (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"pose\": { \"Head\": [0, 1e30, 0] } } ]"), "$.clips[0].keys[0].pose.Head[1]: must be from -360 to 360, not 1E+30 (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"pose\": { \"Head\": [0, 0, 0], \"Head\": [1, 0, 0] } } ]"), "$.clips[0].keys[0].pose.Head: is given twice (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"move\": { \"Hips\": [0, 1e30, 0] } } ]"), "$.clips[0].keys[0].move.Hips[1]: must be from -5 to 5, not 1E+30 (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"use\": \"guard\" } ]"), "$.clips[0].keys[0].use: names pose \"guard\", which \"poses\" lacks (clip \"A\")" },
        { Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"use\": 3 } ]"), "$.clips[0].keys[0].use: must be a string, not a number (clip \"A\")" },
        { Clip("\"length\": 1, " + Keys + ", \"events\": [ { \"t\": 2, \"call\": \"X\" } ]"), "$.clips[0].events[0].t: must be from 0 to 1, not 2 (clip \"A\")" },
        { Clip("\"length\": 1, " + Keys + ", \"events\": [ { \"t\": 0, \"call\": \"X\", \"float\": \"x\" } ]"), "$.clips[0].events[0].float: must be a number, not a string (clip \"A\")" },
        { Clip("\"length\": 1, " + Keys + ", \"events\": [ { \"t\": 0, \"call\": \"X\", \"int\": 1.5 } ]"), "$.clips[0].events[0].int: must be a whole number, not 1.5 (clip \"A\")" },
        { Clip("\"length\": 1, " + Keys + ", \"events\": [ { \"t\": 0, \"call\": \"X\", \"string\": 5 } ]"), "$.clips[0].events[0].string: must be a string, not a number (clip \"A\")" },
        { Clip("\"length\": 1, " + Keys + ", \"events\": [ { \"t\": 0, \"cal\": \"X\" } ]"), "$.clips[0].events[0].cal: unknown field (known: t, call, float, int, string) (clip \"A\")" },
        { Clip("\"length\": 1, " + Keys + ", \"events\": [ { \"t\": 0, \"call\": \"\" } ]"), "$.clips[0].events[0].call: must not be empty (clip \"A\")" },
        { Clip("\"length\": 1, " + Keys + ", \"events\": { }"), "$.clips[0].events: must be a list, not an object (clip \"A\")" },
        { Clip("\"lenght\": 1, " + Keys), "$.clips[0].lenght: unknown field (known: name, length, loop, speed, keys, events)" },
        { "{ \"clips\": [ { \"name\": \"A\", \"length\": 1, " + Keys + " }, { \"name\": \"A\", \"length\": 1, " + Keys + " } ] }", "$.clips[1].name: clip \"A\" comes earlier, at clips[0]" },
        { "{ \"clips\": [ { \"length\": 1, " + Keys + " } ] }", "$.clips[0].name: is missing" },
        { "{ \"clips\": [ { \"name\": \" \", \"length\": 1, " + Keys + " } ] }", "$.clips[0].name: must not be empty" },
        { "{ \"clips\": [ { \"name\": \"\\udc00\", \"length\": 1, " + Keys + " } ] }", "$.clips[0].name: is not valid text (a lone \\u surrogate or bytes that are not UTF-8)" },
        { "{ \"clips\": [ 5 ] }", "$.clips[0]: must be an object, not a number" },
        { "{ \"clips\": { } }", "$.clips: must be a list, not an object" },
        { "{ }", "$.clips: is missing" },
        { "{ \"states\": [] }", "$.states: unknown field (known: poses, clips)" },
        { "[]", "$: must be an object, not a list" },
        { "\"clips\"", "$: must be an object, not a string" },
        { "{ \"poses\": [], \"clips\": [] }", "$.poses: must be an object, not a list" },
        { "{ \"poses\": { \"guard\": { \"Head\": [0, 0, 1e39] } }, \"clips\": [] }", "$.poses.guard.Head[2]: 1e39 is too large for a float" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_clip_file_stops_the_load_with_one_line_naming_the_file_and_the_place(string json, string expected)
    {
        // The path is just the label that opens the message. Load parses the string it is given,
        // so no such file has to exist.
        var e = Assert.Throws<DataFileException>(() => AnimationLibraryLoader.Load(json, "content/animation/bad.json"));
        // Full equality also shows that the load stops at one problem and adds no second line or
        // stack of causes.
        Assert.Equal("content/animation/bad.json: " + expected, e.Message);
    }

    [Fact]
    public void An_unknown_bone_lists_the_bones_and_text_that_is_not_json_gives_the_line()
    {
        var bone = Assert.Throws<DataFileException>(() => AnimationLibraryLoader.Load(Clip("\"length\": 1, \"keys\": [ { \"t\": 0, \"pose\": { \"Arm\": [0,0,0] } } ]"), "bad.json"));
        // The bone list is built from the enum, so adding a HumanBone does not break this test.
        // The bone rows in BadFiles can't cover this case without spelling the list out.
        Assert.Equal($"bad.json: $.clips[0].keys[0].pose.Arm: unknown bone (bones: {string.Join(", ", Enum.GetNames<HumanBone>())}) (clip \"A\")", bone.Message);

        // The text breaks off after its line break, so the failure lies on the second line,
        // counted from 1.
        var notJson = Assert.Throws<DataFileException>(() => AnimationLibraryLoader.Load("{ \"clips\": [\n ", "bad.json"));
        Assert.StartsWith("bad.json: not valid JSON at line 2", notJson.Message);
        Assert.DoesNotContain('\n', notJson.Message);

        // LoadFile takes the path to read and a separate name to show. They differ here, so the
        // message proves that the shown name is used and not the machine's temp path. A missing
        // folder has to read the same as a missing file.
        var missing = Assert.Throws<DataFileException>(() => AnimationLibraryLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-dir", "fighter.json"), "content/animation/fighter.json"));
        Assert.Equal("content/animation/fighter.json: file not found", missing.Message);
    }

    [Fact]
    public void Requiring_states_names_every_missing_one_and_who_needs_it()
    {
        AnimatorController controller = AnimationLibraryLoader.Load(Valid, "jab.json");
        // The two lists run in parallel: a state name, then at the same index who needs it. "Jab"
        // exists and drops out, and both others must appear in a single exception, so one run
        // reveals the complete list of gaps.
        var e = Assert.Throws<AnimationDataException>(() => controller.Require(["Jab", "Win", "SumoJump"], ["Attack", "Win", "Jump"]));
        Assert.Equal("jab.json has no clip \"Win\" (for Win), \"SumoJump\" (for Jump).", e.Message);
    }

    [Fact]
    public void A_looping_track_comes_back_smoothly_to_its_first_key_and_a_one_shot_track_holds_its_last()
    {
        // Keys at 0 (0 degrees) and 0.5 (40 degrees) leave the second half of the clip without a
        // key, and that half is where looping and one-shot tracks differ.
        var track = new BoneTrack(HumanBone.Spine, [0f, 0.5f], [Quaternion.Identity, MathUtil.Euler(40, 0, 0)]);
        // When looping, the stretch from 0.5 to 1 leads back to the first key. At 0.999 just 0.001
        // / 0.5 = 0.2 % of it is left, so the angle must be close to 0 and the wrap shows no jump.
        track.Sample(0.999f, loop: true, out Quaternion nearEnd, out _);
        track.Sample(0.25f, loop: true, out Quaternion between, out _);
        // Without looping, 0.9 lies past the last key, so the pose stays at that key's 40 degrees.
        track.Sample(0.9f, loop: false, out Quaternion held, out _);

        Assert.True(MathUtil.Angle(Quaternion.Identity, nearEnd) < 0.5f);
        Assert.Equal(20f, MathUtil.Angle(Quaternion.Identity, between), 1);
        Assert.Equal(40f, MathUtil.Angle(Quaternion.Identity, held), 1);
    }
}
