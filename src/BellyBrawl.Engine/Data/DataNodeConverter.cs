using System.Text.Json;
using System.Text.Json.Serialization;

namespace BellyBrawl.Engine.Data;

/// <summary>Reads a value of a record with the same strict reader the record loader checks it with beforehand.</summary>
internal sealed class DataNodeConverter<T>(Func<DataNode, T> read, Action<Utf8JsonWriter, T> write) : JsonConverter<T>, IDataNodeReader
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument document = JsonDocument.ParseValue(ref reader);
        try
        {
            return read(new DataNode(document.RootElement, string.Empty));
        }
        catch (DataFileException e)
        {
            throw new JsonException(e.Problem);
        }
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => write(writer, value);

    public void Check(DataNode node) => read(node);
}
