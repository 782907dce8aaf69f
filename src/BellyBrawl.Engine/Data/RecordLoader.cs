using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace BellyBrawl.Engine.Data;

/// <summary>
/// Reads game data records from JSON with System.Text.Json. Field names are camelCase; every property with a
/// setter or constructor parameter must be given unless marked <see cref="OptionalFieldAttribute"/>; unknown or
/// doubled fields, wrong JSON types (<c>"true"</c> for a bool), non-finite or overflowing numbers, and null where
/// the property does not allow it are faults. Vectors read as <c>[x, y]</c> / <c>[x, y, z]</c>, enumerations as
/// their exact names, curves as lists of keys, and an <see cref="IDataValue{TSelf}"/> as it reads itself (a colour as
/// <c>[r, g, b, a]</c> from 0 to 1). After reading, a
/// record that is an <see cref="IValidatedRecord"/> checks its ranges. Every fault is one <see cref="DataFileException"/>.
/// </summary>
public static class RecordLoader
{
    private static readonly Dictionary<Type, Action<DataNode>> Leaves = new()
    {
        [typeof(float)] = n => n.Float(),
        [typeof(double)] = n => n.Double(),
        [typeof(int)] = n => n.Int(),
        [typeof(bool)] = n => n.Bool(),
        [typeof(string)] = n => n.String(),
        [typeof(Vector2)] = n => n.Vector2(),
        [typeof(Vector3)] = n => n.Vector3(),
        [typeof(KeyedCurve)] = n => n.Curve(),
    };

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Reads the record held in the file at <paramref name="path"/>; messages name the file <paramref name="displayName"/> (the path if none is given).</summary>
    public static T Load<T>(string path, string? displayName = null)
    {
        using JsonDocument document = DataFile.Open(path, displayName);
        return Read<T>(new DataNode(document.RootElement, displayName ?? path));
    }

    /// <summary>Reads the record held in <paramref name="json"/>; messages name it <paramref name="fileName"/>.</summary>
    public static T Parse<T>(string json, string fileName)
    {
        using JsonDocument document = DataFile.Parse(json, fileName);
        return Read<T>(new DataNode(document.RootElement, fileName));
    }

    /// <summary>Reads a record from part of a document that a loader of its own has opened.</summary>
    public static T Read<T>(DataNode node)
    {
        Check(node, typeof(T));
        T? record;
        try
        {
            record = node.Element.Deserialize<T>(Options);
        }
        catch (JsonException e)
        {
            // The check above should leave nothing for the serializer to refuse; if it does, the message still names the place.
            throw new DataFileException(node.FileName, e.Path is { Length: > 1 } p ? node.Path + p[1..] : node.Path, DataFile.WithoutPosition(e.Message));
        }
        if (record == null)
        {
            throw node.Fault("must not be null");
        }
        if (record is IValidatedRecord validated)
        {
            validated.Validate(new RecordValidator(node.FileName, node.Path));
        }
        return record;
    }

    // Walks the document beside the serializer's view of the type, so that every fault names its exact path.
    private static void Check(DataNode node, Type type)
    {
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (!node.IsNull)
            {
                Check(node, underlying);
            }
            return;
        }
        if (node.IsNull)
        {
            throw node.Fault("must not be null");
        }
        if (Leaves.TryGetValue(type, out Action<DataNode>? leaf))
        {
            leaf(node);
            return;
        }
        if (type.IsEnum)
        {
            node.Enum(type);
            return;
        }
        JsonTypeInfo info = Options.GetTypeInfo(type);
        if (info.Converter is IDataNodeReader reader)
        {
            reader.Check(node);
            return;
        }
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                CheckObject(node, info);
                break;
            case JsonTypeInfoKind.Enumerable:
                node.ExpectArray();
                foreach (DataNode item in node.Items())
                {
                    Check(item, info.ElementType!);
                }
                break;
            case JsonTypeInfoKind.Dictionary:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach ((string name, DataNode value) in node.Fields())
                {
                    if (!seen.Add(name))
                    {
                        throw value.Fault("is given twice");
                    }
                    Check(value, info.ElementType!);
                }
                break;
            default:
                break;
        }
    }

    private static void CheckObject(DataNode node, JsonTypeInfo info)
    {
        node.ExpectObject();
        var settable = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (JsonPropertyInfo property in info.Properties)
        {
            if (property.Set != null || property.AssociatedParameter != null)
            {
                settable[property.Name] = property;
            }
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string name, DataNode value) in node.Fields())
        {
            if (!seen.Add(name))
            {
                throw value.Fault("is given twice");
            }
            if (!settable.TryGetValue(name, out JsonPropertyInfo? property))
            {
                throw value.Fault($"unknown field (known: {string.Join(", ", settable.Keys)})");
            }
            if (value.IsNull && property.IsSetNullable)
            {
                continue;
            }
            Check(value, property.PropertyType);
        }
        foreach ((string name, JsonPropertyInfo property) in settable)
        {
            if (property.IsRequired && !seen.Contains(name))
            {
                throw new DataFileException(node.FileName, DataPath.Field(node.Path, name), "is missing");
            }
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            NumberHandling = JsonNumberHandling.Strict,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryField } },
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new DataNodeConverter<Vector2>(n => n.Vector2(), (w, v) => WriteNumbers(w, v.X, v.Y)));
        options.Converters.Add(new DataNodeConverter<Vector3>(n => n.Vector3(), (w, v) => WriteNumbers(w, v.X, v.Y, v.Z)));
        options.Converters.Add(new DataValueConverterFactory());
        options.Converters.Add(new DataNodeConverter<KeyedCurve>(n => n.Curve(), WriteCurve));
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    // Nothing falls back silently: a field the file leaves out is a fault unless the record marks it optional.
    private static void RequireEveryField(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        foreach (JsonPropertyInfo property in info.Properties)
        {
            bool optional = property.AttributeProvider?.IsDefined(typeof(OptionalFieldAttribute), inherit: true) == true
                || property.AssociatedParameter is { HasDefaultValue: true }
                || (property.AssociatedParameter?.AttributeProvider as ParameterInfo)?.IsDefined(typeof(OptionalFieldAttribute), inherit: true) == true;
            if (!optional && (property.Set != null || property.AssociatedParameter != null))
            {
                property.IsRequired = true;
            }
        }
    }

    private static void WriteNumbers(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float v in values)
        {
            writer.WriteNumberValue(v);
        }
        writer.WriteEndArray();
    }

    private static void WriteCurve(Utf8JsonWriter writer, KeyedCurve curve)
    {
        writer.WriteStartArray();
        foreach (Keyframe key in curve.Keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", key.Time);
            writer.WriteNumber("value", key.Value);
            writer.WriteNumber("inTangent", key.InTangent);
            writer.WriteNumber("outTangent", key.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
