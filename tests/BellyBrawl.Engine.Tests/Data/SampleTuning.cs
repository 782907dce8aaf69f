/*
 * Root record of the loader tests, whose Validate passes the same validator down to its rows and
 * camera so that faults carry full paths. The property order shows up in the expected "known:"
 * lists.
 */
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.Tests.Data;

/// <summary>A tuning file of every kind of field a game record uses.</summary>
public sealed record SampleTuning : IValidatedRecord
{
    public required IReadOnlyList<SampleRow> Levels { get; init; }
    public required SampleCamera Camera { get; init; }
    /// <summary>
    /// Needed in the file even without the required keyword; Bonus may be left out through its
    /// attribute.
    /// </summary>
    public Rgba Tint { get; init; }
    public bool Loop { get; init; }
    public string? Note { get; init; }
    public required string[] Sectors { get; init; }

    [OptionalField]
    public float Bonus { get; init; } = 1.5f;

    public void Validate(RecordValidator check)
    {
        check.NotEmpty(Levels, nameof(Levels));
        check.Items(nameof(Levels), Levels);
        check.Nested(nameof(Camera), Camera);
        check.NotEmpty(Sectors, nameof(Sectors));
        for (int i = 0; i < Sectors.Length; i++)
        {
            check.NotEmpty(Sectors[i], $"sectors[{i}]");
        }
    }
}
