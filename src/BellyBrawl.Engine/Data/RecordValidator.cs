using System.Globalization;
using System.Text.Json;

namespace BellyBrawl.Engine.Data;

/// <summary>
/// The range checks a record runs in <see cref="IValidatedRecord.Validate"/>. Field names are the record's property
/// names (<c>nameof(Threshold)</c>) or the JSON names; messages use the JSON names. The first fault throws a
/// <see cref="DataFileException"/> that names the file and the full path, such as <c>$.levels[3].threshold</c>.
/// </summary>
public sealed class RecordValidator
{
    private string _path;

    public RecordValidator(string fileName, string path = DataPath.Root)
    {
        FileName = fileName;
        _path = path;
    }

    public string FileName { get; }

    /// <summary>The path of the record being checked.</summary>
    public string Path => _path;

    public void Positive(float value, string field) => Require(value > 0f, field, $"must be greater than 0, not {Show(value)}");
    public void Positive(int value, string field) => Require(value > 0, field, $"must be greater than 0, not {value}");
    public void NonNegative(float value, string field) => Require(value >= 0f, field, $"must be 0 or more, not {Show(value)}");
    public void NonNegative(int value, string field) => Require(value >= 0, field, $"must be 0 or more, not {value}");

    public void InRange(float value, float min, float max, string field) =>
        Require(value >= min && value <= max, field, $"must be from {Show(min)} to {Show(max)}, not {Show(value)}");

    public void InRange(int value, int min, int max, string field) =>
        Require(value >= min && value <= max, field, $"must be from {min} to {max}, not {value}");

    public void NotEmpty<T>(IReadOnlyList<T>? list, string field) => Require(list is { Count: > 0 }, field, "must not be empty");

    public void NotEmpty(string? text, string field) => Require(!string.IsNullOrWhiteSpace(text), field, "must not be empty");

    /// <summary>Faults with <paramref name="problem"/> unless <paramref name="ok"/>.</summary>
    public void Require(bool ok, string field, string problem)
    {
        if (!ok)
        {
            Fail(field, problem);
        }
    }

    /// <summary>Throws the fault of <paramref name="field"/> (empty: the record itself).</summary>
    public void Fail(string field, string problem) => throw new DataFileException(FileName, PathOf(field), problem);

    /// <summary>Checks the record held in <paramref name="field"/>, its faults named under that field.</summary>
    public void Nested(string field, IValidatedRecord? child)
    {
        if (child == null)
        {
            Fail(field, "is missing");
            return;
        }
        Within(PathOf(field), child);
    }

    /// <summary>Checks item <paramref name="index"/> of the list <paramref name="listField"/>.</summary>
    public void Item(string listField, int index, IValidatedRecord? item)
    {
        string at = DataPath.Index(PathOf(listField), index);
        if (item == null)
        {
            throw new DataFileException(FileName, at, "is missing");
        }
        Within(at, item);
    }

    /// <summary>Checks every item of the list <paramref name="listField"/>.</summary>
    public void Items<T>(string listField, IReadOnlyList<T>? list)
        where T : IValidatedRecord
    {
        if (list == null)
        {
            Fail(listField, "is missing");
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            Item(listField, i, list[i]);
        }
    }

    /// <summary>The full path of <paramref name="field"/> in the record being checked; it may carry an index (<c>"levels[2]"</c>).</summary>
    public string PathOf(string field)
    {
        if (field.Length == 0)
        {
            return _path;
        }
        int bracket = field.IndexOf('[', StringComparison.Ordinal);
        string name = bracket < 0 ? field : field[..bracket];
        string path = DataPath.Field(_path, JsonNamingPolicy.CamelCase.ConvertName(name));
        return bracket < 0 ? path : path + field[bracket..];
    }

    private void Within(string path, IValidatedRecord record)
    {
        string outer = _path;
        _path = path;
        try
        {
            record.Validate(this);
        }
        finally
        {
            _path = outer;
        }
    }

    private static string Show(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
