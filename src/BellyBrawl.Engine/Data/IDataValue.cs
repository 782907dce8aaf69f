using System.Text.Json;

namespace BellyBrawl.Engine.Data;

/// <summary>
/// A value type that reads itself from a content file (a colour, say), so that records can hold it without the
/// data reader knowing the folder it comes from. <see cref="RecordLoader"/> reads such a field through
/// <see cref="Read"/>, with the same strict checks and fault paths as its own leaves.
/// </summary>
public interface IDataValue<TSelf>
    where TSelf : IDataValue<TSelf>
{
    /// <summary>Reads the value held at <paramref name="node"/>; any fault is a <see cref="DataFileException"/> naming its path.</summary>
    static abstract TSelf Read(DataNode node);

    /// <summary>The same value as plain JSON numbers, strings and lists, as <see cref="Read"/> takes it back.</summary>
    void Write(Utf8JsonWriter writer);
}
