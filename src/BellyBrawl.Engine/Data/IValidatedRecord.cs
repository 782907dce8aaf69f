namespace BellyBrawl.Engine.Data;

/// <summary>A record that checks its own ranges after it is read; <see cref="RecordLoader"/> calls it on the record a file holds.</summary>
public interface IValidatedRecord
{
    /// <summary>Checks each field through <paramref name="check"/>, which stops at the first fault; nested records and list items go through <see cref="RecordValidator.Nested"/> and <see cref="RecordValidator.Items{T}"/>.</summary>
    void Validate(RecordValidator check);
}
