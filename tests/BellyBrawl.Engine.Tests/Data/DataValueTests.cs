/*
 * Checks that a value type implementing IDataValue can stand wherever a record holds a value, and
 * that a fault inside one is reported with the file name and JSON path. Both tests start from the
 * same valid text: one reads it as it is, the other swaps a single piece for a bad one and
 * compares the whole message. The loader calls Span2.Read with the node at hand, and a fault
 * raised through that node carries its path.
 */
using System.Text.Json;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.Tests.Data;

// A value type from any folder reads itself from content through IDataValue, with the loader's strictness and paths.
public class DataValueTests
{
    private const string Valid = """{ "reach": "2..5", "steps": ["0..1", "1..3"], "spare": null, "colours": { "sky": [0, 0.5, 1, 1] } }""";

    [Fact]
    public void A_value_that_reads_itself_is_read_as_a_field_an_item_a_nullable_and_a_dictionary_value()
    {
        Span2Record record = RecordLoader.Parse<Span2Record>(Valid, "reach.json");
        Assert.Equal(new Span2(2, 5), record.Reach);
        Assert.Equal([new Span2(0, 1), new Span2(1, 3)], record.Steps);
        Assert.Null(record.Spare);
        Assert.Equal(new Rgba(0, 0.5f, 1, 1), record.Colours["sky"]);
        // The text holds a single null, so the replacement touches only the spare field and shows
        // the nullable taking a value as well.
        Assert.Equal(new Span2(4, 6), RecordLoader.Parse<Span2Record>(Valid.Replace("null", "\"4..6\""), "reach.json").Spare);
    }

    [Theory]
    [InlineData("\"reach\": \"2..5\"", "\"reach\": \"5..2\"", "reach.json: $.reach: must not end before it starts, not \"5..2\"")]
    [InlineData("\"1..3\"", "13", "reach.json: $.steps[1]: must be a string, not a number")]
    [InlineData("\"spare\": null", "\"spare\": \"x\"", "reach.json: $.spare: must be \"from..to\", not \"x\"")]
    [InlineData("[0, 0.5, 1, 1]", "[0, 0.5, 1]", "reach.json: $.colours.sky: must be 4 numbers [r, g, b, a], not 3 values")]
    [InlineData("[0, 0.5, 1, 1]", "[0, 1.5, 1, 1]", "reach.json: $.colours.sky[1]: must be from 0 to 1, not 1.5")]
    public void A_fault_in_a_value_that_reads_itself_names_its_exact_place(string from, string to, string message)
    {
        string json = Valid.Replace(from, to);
        // A fragment that does not occur in the valid text would replace nothing; this catches
        // such a row before the loader is blamed for it.
        Assert.NotEqual(Valid, json);
        DataFileException e = Assert.Throws<DataFileException>(() => RecordLoader.Parse<Span2Record>(json, "reach.json"));
        Assert.Equal(message, e.Message);
    }

    public sealed record Span2Record(Span2 Reach, IReadOnlyList<Span2> Steps, Span2? Spare, IReadOnlyDictionary<string, Rgba> Colours);

    /// <summary>A range written "from..to" in content, standing for any value type a higher folder owns.</summary>
    public readonly record struct Span2(int From, int To) : IDataValue<Span2>
    {
        public static Span2 Read(DataNode node)
        {
            // A node that is not a string faults here, before any splitting, as the row with 13
            // shows.
            string text = node.String();
            string[] parts = text.Split("..");
            // The length is tested first, so parts[1] is read only when it exists: "x" gives one
            // part and "1..2..3" three, and both are refused.
            if (parts.Length != 2 || !int.TryParse(parts[0], out int from) || !int.TryParse(parts[1], out int to))
            {
                throw node.Fault($"must be \"from..to\", not \"{text}\"");
            }
            // Equal ends are allowed: "3..3" is read, "5..2" is not.
            return to < from ? throw node.Fault($"must not end before it starts, not \"{text}\"") : new Span2(from, to);
        }

        /// <summary>
        /// Writes the form that Read accepts, so a written range reads back equal.
        /// </summary>
        public void Write(Utf8JsonWriter writer) => writer.WriteStringValue($"{From}..{To}");
    }
}
