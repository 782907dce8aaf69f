/*
 * Runs the JSON record loader against the sample records of this namespace: a valid tuning file
 * must read into the expected values, and a faulty one must fail with a single line giving the
 * file, the path of the field and the problem. Most fault cases are made by swapping one fragment
 * of the Valid text, so that text is the base which the expected paths and numbers refer to.
 * Loading from disk, the validator's path handling, and positional records in a list at the root
 * have tests of their own.
 */
using System.Numerics;
using System.Text;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.Tests.Data;

public class RecordLoaderTests
{
    /// <summary>
    /// The fault cases look fragments up in this text by exact match, spaces included, and each
    /// fragment must occur once. Changing the layout or repeating a value can therefore break cases
    /// that have nothing to do with the change. The field "bonus" is left out on purpose, to show
    /// that an optional field keeps its default.
    /// </summary>
    private const string Valid = """
        {
          // comments are allowed
          "levels": [
            { "threshold": 1, "blendShape": 0, "kind": "Boxer" },
            { "threshold": 2.5, "blendShape": 100, "kind": "Sumo" }
          ],
          "camera": {
            "offset": [0, 4.5, -6],
            "bounds": [-2, 2],
            "shake": [ { "time": 0, "value": 1, "inTangent": 0, "outTangent": -1 }, { "time": 1, "value": 0, "inTangent": -1, "outTangent": 0 } ],
            "smoothTime": 0.2
          },
          "tint": [1, 0.5, 0, 1],
          "loop": true,
          "note": null,
          "sectors": ["Start", "Glass"]
        }
        """;

    /// <summary>
    /// Must equal the levels part of Valid character for character, after the raw string has lost
    /// its common indentation: four spaces before a row, two before the closing bracket. The \n
    /// breaks have to match too, and a raw string takes its line breaks from the source text.
    /// </summary>
    private const string Levels = "\"levels\": [\n    { \"threshold\": 1, \"blendShape\": 0, \"kind\": \"Boxer\" },\n    { \"threshold\": 2.5, \"blendShape\": 100, \"kind\": \"Sumo\" }\n  ]";

    [Fact]
    public void A_tuning_file_reads_into_its_records()
    {
        SampleTuning tuning = RecordLoader.Parse<SampleTuning>(Valid, "size.json");

        Assert.Equal([new SampleRow(1f, 0, SampleKind.Boxer), new SampleRow(2.5f, 100, SampleKind.Sumo)], tuning.Levels);
        Assert.Equal(new Vector3(0f, 4.5f, -6f), tuning.Camera.Offset);
        Assert.Equal(new Vector2(-2f, 2f), tuning.Camera.Bounds);
        // The shake falls from 1 to 0 with a slope of -1 at both keys, which is a straight line,
        // so it is 0.5 halfway.
        Assert.Equal(0.5f, tuning.Camera.Shake.Evaluate(0.5f), 5);
        Assert.Equal(new Rgba(1f, 0.5f, 0f, 1f), tuning.Tint);
        Assert.True(tuning.Loop);
        Assert.Null(tuning.Note);
        Assert.Equal(["Start", "Glass"], tuning.Sectors);
        Assert.Equal(1.5f, tuning.Bonus); // optional and left out: keeps its initial value
        Assert.Equal(3f, RecordLoader.Parse<SampleTuning>(Valid.Replace("\"loop\": true,", "\"loop\": true, \"bonus\": 3,"), "size.json").Bonus);
    }

    // Each case changes one spot of the valid file; the message is the whole line the player sees.
    [Theory]
    [InlineData("\"threshold\": 2.5", "\"threshold\": -1", "$.levels[1].threshold: must be greater than 0, not -1")]
    [InlineData("\"blendShape\": 100", "\"blendShape\": 101", "$.levels[1].blendShape: must be from 0 to 100, not 101")]
    [InlineData("\"smoothTime\": 0.2", "\"smoothTime\": -0.5", "$.camera.smoothTime: must be 0 or more, not -0.5")]
    [InlineData("\"bounds\": [-2, 2]", "\"bounds\": [3, 2]", "$.camera.bounds: x must not exceed y")]
    [InlineData("\"sectors\": [\"Start\", \"Glass\"]", "\"sectors\": [\"Start\", \" \"]", "$.sectors[1]: must not be empty")]
    [InlineData("\"loop\": true", "\"loop\": \"true\"", "$.loop: must be true or false, not a string")]
    [InlineData("\"loop\": true", "\"loop\": 1", "$.loop: must be true or false, not a number")]
    [InlineData("\"threshold\": 1,", "\"threshold\": \"1\",", "$.levels[0].threshold: must be a number, not a string")]
    [InlineData("\"smoothTime\": 0.2", "\"smoothTime\": 1e39", "$.camera.smoothTime: 1e39 is too large for a float")]
    [InlineData("\"smoothTime\": 0.2", "\"smoothTime\": 1e400", "$.camera.smoothTime: 1e400 is too large for a number")]
    [InlineData("\"blendShape\": 0,", "\"blendShape\": 0.5,", "$.levels[0].blendShape: must be a whole number, not 0.5")]
    [InlineData("\"blendShape\": 0,", "\"blendShape\": 1e10,", "$.levels[0].blendShape: 1e10 is too large for a whole number")]
    [InlineData("\"blendShape\": 0,", "\"blendShape\": 3000000000,", "$.levels[0].blendShape: 3000000000 is too large for a whole number")]
    [InlineData("\"kind\": \"Sumo\"", "\"kind\": \"sumo\"", "$.levels[1].kind: \"sumo\" is not one of Boxer, Sumo")]
    [InlineData("\"kind\": \"Sumo\"", "\"kind\": 1", "$.levels[1].kind: must be a string, not a number")]
    [InlineData("\"loop\": true,", "\"loop\": true, \"lop\": false,", "$.lop: unknown field (known: levels, camera, tint, loop, note, sectors, bonus)")]
    [InlineData("\"loop\": true,", "\"Loop\": true,", "$.Loop: unknown field (known: levels, camera, tint, loop, note, sectors, bonus)")]
    [InlineData("\"loop\": true,", "\"loop\": true, \"loop\": false,", "$.loop: is given twice")]
    [InlineData("\"tint\": [1, 0.5, 0, 1],", "", "$.tint: is missing")]
    [InlineData("\"blendShape\": 0, ", "", "$.levels[0].blendShape: is missing")]
    [InlineData(",\n    \"smoothTime\": 0.2", "", "$.camera.smoothTime: is missing")]
    [InlineData("\"sectors\": [\"Start\", \"Glass\"]", "\"sectors\": null", "$.sectors: must not be null")]
    [InlineData("\"sectors\": [\"Start\", \"Glass\"]", "\"sectors\": [\"Start\", null]", "$.sectors[1]: must not be null")]
    [InlineData("\"Glass\"", "\"Gl\\ud800ass\"", "$.sectors[1]: is not valid text (a lone \\u surrogate or bytes that are not UTF-8)")]
    [InlineData("\"camera\": {", "\"camera\": 5, \"x\": {", "$.camera: must be an object, not a number")]
    [InlineData("[1, 0.5, 0, 1]", "[1, 1.5, 0, 1]", "$.tint[1]: must be from 0 to 1, not 1.5")]
    [InlineData("[1, 0.5, 0, 1]", "[1, 0.5, 0]", "$.tint: must be 4 numbers [r, g, b, a], not 3 values")]
    [InlineData("[0, 4.5, -6]", "[0, 4.5]", "$.camera.offset: must be 3 numbers [x, y, z], not 2 values")]
    [InlineData("[0, 4.5, -6]", "[0, \"4.5\", -6]", "$.camera.offset[1]: must be a number, not a string")]
    [InlineData("{ \"time\": 1, \"value\": 0,", "{ \"time\": 0, \"value\": 0,", "$.camera.shake[1]: key times must rise, but 0 follows 0")]
    [InlineData("\"outTangent\": -1 }", "\"outTangent\": 1e39 }", "$.camera.shake[0].outTangent: 1e39 is too large for a float")]
    [InlineData(", \"outTangent\": -1 }", " }", "$.camera.shake[0].outTangent: is missing")]
    [InlineData("\"outTangent\": -1 }", "\"outTangent\": -1, \"tangent\": 0 }", "$.camera.shake[0].tangent: unknown field (known: time, value, inTangent, outTangent)")]
    [InlineData("\"shake\": [", "\"shake\": [], \"x\": [", "$.camera.shake: a curve needs at least one key")]
    [InlineData(Levels, "\"levels\": []", "$.levels: must not be empty")]
    [InlineData(Levels, "\"levels\": {}", "$.levels: must be a list, not an object")]
    public void A_fault_in_a_tuning_file_is_one_line_naming_the_file_and_the_field(string from, string to, string expected)
    {
        int at = Valid.IndexOf(from, StringComparison.Ordinal);
        // A fragment that is absent, or found twice, would test nothing or the wrong spot. This is
        // why some cases carry a trailing comma: "threshold": 1, picks out the first row.
        Assert.True(at >= 0 && Valid.IndexOf(from, at + 1, StringComparison.Ordinal) < 0, $"the fixture holds \"{from}\" once");
        // Text is replaced rather than a parsed tree, so cases can hold what a tree could not,
        // such as a repeated field or the number 1e400. Where an object or list is cut short, the
        // remainder is hung on a dummy field "x" to keep the JSON well formed, and the earlier
        // fault must be the one reported.
        string json = Valid.Remove(at, from.Length).Insert(at, to);

        // Both stages end in the same exception type: faults of reading, such as a wrong type or
        // an unknown field, and faults found by the records' Validate methods, such as a threshold
        // of -1.
        var e = Assert.Throws<DataFileException>(() => RecordLoader.Parse<SampleTuning>(json, "content/tuning/size.json"));

        Assert.Equal("content/tuning/size.json: " + expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Lines and bytes count from 1: the last case is 14 bytes long, so the text breaks off at byte
    /// 15. Only the start of the message is compared, which leaves room for further detail after
    /// the position.
    /// </summary>
    [Theory]
    [InlineData("[]", "size.json: $: must be an object, not a list")]
    [InlineData("null", "size.json: $: must not be null")]
    [InlineData("", "size.json: not valid JSON at line 1, byte 1")]
    [InlineData("{ \"levels\": [ ", "size.json: not valid JSON at line 1, byte 15")]
    public void A_file_that_holds_no_record_says_so(string json, string expected)
    {
        var e = Assert.Throws<DataFileException>(() => RecordLoader.Parse<SampleTuning>(json, "size.json"));
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_file_is_read_as_utf8_with_or_without_a_mark_and_a_missing_one_is_named()
    {
        string folder = Directory.CreateTempSubdirectory("records").FullName;
        try
        {
            string path = Path.Combine(folder, "size.json");
            // Writes the byte order mark in front of the text; the loader has to skip it, as it is
            // not part of the JSON.
            File.WriteAllText(path, Valid, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            Assert.Equal(2, RecordLoader.Load<SampleTuning>(path, "content/size.json").Levels.Count);

            var missing = Assert.Throws<DataFileException>(() => RecordLoader.Load<SampleTuning>(Path.Combine(folder, "gone.json"), "content/gone.json"));
            Assert.Equal("content/gone.json: file not found", missing.Message);

            // The byte 0xFF can't occur in UTF-8. It is put in as a raw byte because encoding a
            // string would never produce it. This file has no mark, and it also lacks the required
            // fields, but the bad text must be reported first.
            File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes("{ \"note\": \""), 0xFF, .. Encoding.UTF8.GetBytes("\" }")]);
            var damaged = Assert.Throws<DataFileException>(() => RecordLoader.Load<SampleTuning>(path));
            // No display name was passed to Load here, so the message falls back on the path
            // itself.
            Assert.Equal($"{path}: $.note: is not valid text (a lone \\u surrogate or bytes that are not UTF-8)", damaged.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_nested_record_checked_through_an_item_names_its_index()
    {
        // The second argument is the path that faults are reported under, so a record checked on
        // its own can still be placed inside a larger file.
        var check = new RecordValidator("arena.json", "$.arenas");
        // A valid row passes without an exception, and the validator is used again below.
        check.Item("", 0, new SampleRow(1f, 50, SampleKind.Boxer));

        // Item runs the row's own Validate with "rows[4]" added to the path. A threshold of 0
        // fails because Positive wants more than 0.
        var e = Assert.Throws<DataFileException>(() => check.Item("rows", 4, new SampleRow(0f, 50, SampleKind.Boxer)));

        Assert.Equal("arena.json: $.arenas.rows[4].threshold: must be greater than 0, not 0", e.Message);
        Assert.Equal("$.arenas", check.Path); // the path is back where it was after a fault below it
    }

    [Fact]
    public void Constructor_parameters_with_defaults_may_be_left_out_and_lists_of_records_read_at_the_root()
    {
        // The first area gives just its name, so Width takes the constructor default of 4 and
        // Costs stays null; the second sets both.
        IReadOnlyList<SampleArea> areas = RecordLoader.Parse<IReadOnlyList<SampleArea>>(
            """[ { "name": "Arena" }, { "name": "Duel", "width": 9, "costs": { "wall": 3, "tower": 5 } } ]""", "areas.json");

        Assert.Equal(4f, areas[0].Width);
        Assert.Null(areas[0].Costs);
        Assert.Equal(9f, areas[1].Width);
        Assert.Equal(5, areas[1].Costs!["tower"]);
    }

    /// <summary>
    /// The paths show how places are written: an index in brackets, a plain table key after a dot,
    /// and a key with a space quoted in brackets. "halfWidth" is unknown although SampleArea has
    /// such a property, since that one is computed and can't be set from a file.
    /// </summary>
    [Theory]
    [InlineData("""[ { "width": 2 } ]""", "$[0].name: is missing")]
    [InlineData("""[ { "name": "A", "halfWidth": 2 } ]""", "$[0].halfWidth: unknown field (known: name, width, costs)")]
    [InlineData("""[ { "name": "A", "costs": { "wall": 1.5 } } ]""", "$[0].costs.wall: must be a whole number, not 1.5")]
    [InlineData("""[ { "name": "A", "costs": { "wall": 1, "wall": 2 } } ]""", "$[0].costs.wall: is given twice")]
    [InlineData("""[ { "name": "A", "costs": { "my wall": "1" } } ]""", "$[0].costs['my wall']: must be a whole number, not a string")]
    [InlineData("""{ "name": "A" }""", "$: must be a list, not an object")]
    public void Faults_in_positional_records_and_tables_name_their_place(string json, string expected)
    {
        var e = Assert.Throws<DataFileException>(() => RecordLoader.Parse<IReadOnlyList<SampleArea>>(json, "areas.json"));
        Assert.Equal("areas.json: " + expected, e.Message);
    }
}
