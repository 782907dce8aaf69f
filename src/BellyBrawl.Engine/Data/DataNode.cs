using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace BellyBrawl.Engine.Data;

/// <summary>
/// A value inside a content file, with the file's name and its field path, read strictly: each reader checks the
/// JSON type (no <c>"true"</c> for true, no string for a number), numbers are finite and inside the range asked,
/// and every fault is a <see cref="DataFileException"/> naming the file and the path.
/// </summary>
public readonly struct DataNode
{
    public DataNode(JsonElement element, string fileName, string path = DataPath.Root)
    {
        Element = element;
        FileName = fileName;
        Path = path;
    }

    public JsonElement Element { get; }
    public string FileName { get; }
    public string Path { get; }
    public JsonValueKind Kind => Element.ValueKind;
    public bool IsNull => Element.ValueKind == JsonValueKind.Null;

    public DataFileException Fault(string problem) => new(FileName, Path, problem);

    /// <summary>The child <paramref name="name"/> of this object; missing is a fault.</summary>
    public DataNode Field(string name)
    {
        return TryField(name, out DataNode child) ? child : throw new DataFileException(FileName, DataPath.Field(Path, name), "is missing");
    }

    public bool TryField(string name, out DataNode child)
    {
        ExpectObject();
        if (Element.TryGetProperty(name, out JsonElement value))
        {
            child = new DataNode(value, FileName, DataPath.Field(Path, name));
            return true;
        }
        child = default;
        return false;
    }

    /// <summary>Faults on a field not in <paramref name="known"/>, or one given twice.</summary>
    public void OnlyFields(params ReadOnlySpan<string> known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string name, DataNode value) in Fields())
        {
            if (!seen.Add(name))
            {
                throw value.Fault("is given twice");
            }
            if (!known.Contains(name))
            {
                throw value.Fault($"unknown field (known: {string.Join(", ", known.ToArray())})");
            }
        }
    }

    /// <summary>The fields of this object, in file order; a name with a broken escape is a fault.</summary>
    public List<(string Name, DataNode Value)> Fields()
    {
        ExpectObject();
        var fields = new List<(string, DataNode)>();
        int i = 0;
        foreach (JsonProperty property in Element.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException)
            {
                throw Fault($"the name of field {i + 1} is not valid text (a lone \\u surrogate or bytes that are not UTF-8)");
            }
            fields.Add((name, new DataNode(property.Value, FileName, DataPath.Field(Path, name))));
            i++;
        }
        return fields;
    }

    /// <summary>Far more entries than any list the game ships (the longest has a few dozen); a longer one is refused, not read for minutes.</summary>
    public const int MaxListItems = 1000;

    public int Count
    {
        get
        {
            ExpectArray();
            int n = Element.GetArrayLength();
            if (n > MaxListItems)
            {
                throw Fault($"holds {n} entries, more than the {MaxListItems} a list may");
            }
            return n;
        }
    }

    public DataNode this[int index]
    {
        get
        {
            ExpectArray();
            return new DataNode(Element[index], FileName, DataPath.Index(Path, index));
        }
    }

    public List<DataNode> Items()
    {
        int n = Count;
        var items = new List<DataNode>(n);
        for (int i = 0; i < n; i++)
        {
            items.Add(this[i]);
        }
        return items;
    }

    public DataNode ExpectObject() => Expect(JsonValueKind.Object);
    public DataNode ExpectArray() => Expect(JsonValueKind.Array);

    /// <summary>A finite number inside [<paramref name="min"/>, <paramref name="max"/>] that fits a float.</summary>
    public float Float(float min = float.MinValue, float max = float.MaxValue)
    {
        double value = Number();
        if (!(value >= min && value <= max))
        {
            throw Fault(Math.Abs(value) > float.MaxValue ? $"{Element.GetRawText()} is too large for a float" : $"must be from {Show(min)} to {Show(max)}, not {Show(value)}");
        }
        return (float)value;
    }

    /// <summary>A finite number inside [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public double Double(double min = double.MinValue, double max = double.MaxValue)
    {
        double value = Number();
        if (!(value >= min && value <= max))
        {
            throw Fault($"must be from {Show(min)} to {Show(max)}, not {Show(value)}");
        }
        return value;
    }

    /// <summary>A whole number inside [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(int min = int.MinValue, int max = int.MaxValue)
    {
        if (Kind != JsonValueKind.Number)
        {
            throw Fault($"must be a whole number, not {Describe(Kind)}");
        }
        if (!Element.TryGetInt64(out long value))
        {
            // "1e10" or "2.5": only a whole number too large to hold is named as such.
            bool huge = !Element.TryGetDouble(out double d) || (d == Math.Floor(d) && Math.Abs(d) > int.MaxValue);
            throw Fault(huge ? $"{Element.GetRawText()} is too large for a whole number" : $"must be a whole number, not {Element.GetRawText()}");
        }
        if (value < min || value > max)
        {
            throw Fault(value is < int.MinValue or > int.MaxValue ? $"{value} is too large for a whole number" : $"must be from {min} to {max}, not {value}");
        }
        return (int)value;
    }

    public bool Bool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault($"must be true or false, not {Describe(Kind)}"),
    };

    /// <summary>A string (empty allowed); a broken \u escape is a fault.</summary>
    public string String()
    {
        if (Kind != JsonValueKind.String)
        {
            throw Fault($"must be a string, not {Describe(Kind)}");
        }
        try
        {
            return Element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Fault("is not valid text (a lone \\u surrogate or bytes that are not UTF-8)");
        }
    }

    public string NonEmptyString()
    {
        string value = String();
        return string.IsNullOrWhiteSpace(value) ? throw Fault("must not be empty") : value;
    }

    /// <summary>A name of <paramref name="enumType"/>, spelled exactly.</summary>
    public object Enum(Type enumType)
    {
        string name = String();
        string[] names = System.Enum.GetNames(enumType);
        return Array.IndexOf(names, name) >= 0
            ? System.Enum.Parse(enumType, name)
            : throw Fault($"\"{DataPath.Printable(name)}\" is not one of {string.Join(", ", names)}");
    }

    public T Enum<T>()
        where T : struct, System.Enum => (T)Enum(typeof(T));

    /// <summary><c>[x, y]</c>, each inside [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public Vector2 Vector2(float min = float.MinValue, float max = float.MaxValue)
    {
        ExpectComponents(2, "[x, y]");
        return new Vector2(this[0].Float(min, max), this[1].Float(min, max));
    }

    /// <summary><c>[x, y, z]</c>, each inside [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public Vector3 Vector3(float min = float.MinValue, float max = float.MaxValue)
    {
        ExpectComponents(3, "[x, y, z]");
        return new Vector3(this[0].Float(min, max), this[1].Float(min, max), this[2].Float(min, max));
    }

    /// <summary>A curve: <c>[{"time": 0, "value": 0, "inTangent": 0, "outTangent": 1}, ...]</c>, at least one key, times rising.</summary>
    public KeyedCurve Curve()
    {
        if (Kind != JsonValueKind.Array)
        {
            throw Fault($"must be a list of keys [{{\"time\", \"value\", \"inTangent\", \"outTangent\"}}, ...], not {Describe(Kind)}");
        }
        var keys = new Keyframe[Count];
        for (int i = 0; i < keys.Length; i++)
        {
            DataNode key = this[i].ExpectObject();
            key.OnlyFields("time", "value", "inTangent", "outTangent");
            keys[i] = new Keyframe(key.Field("time").Float(), key.Field("value").Float(), key.Field("inTangent").Float(), key.Field("outTangent").Float());
        }
        string? problem = KeyedCurve.FindProblem(keys, out int at);
        if (problem != null)
        {
            throw (at < 0 ? this : this[at]).Fault(problem);
        }
        return new KeyedCurve(keys);
    }

    /// <summary>How a JSON kind reads in a message: "a string", "an object", "null".</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private DataNode Expect(JsonValueKind kind)
    {
        return Kind == kind ? this : throw Fault($"must be {Describe(kind)}, not {Describe(Kind)}");
    }

    private double Number()
    {
        if (Kind != JsonValueKind.Number)
        {
            throw Fault($"must be a number, not {Describe(Kind)}");
        }
        // TryGetDouble refuses what would read as infinity.
        if (!Element.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            throw Fault($"{Element.GetRawText()} is too large for a number");
        }
        return value;
    }

    /// <summary>Faults unless this is a list of exactly <paramref name="count"/> values; <paramref name="shape"/> shows it in the message (<c>"[r, g, b, a]"</c>).</summary>
    public DataNode ExpectComponents(int count, string shape)
    {
        if (Kind != JsonValueKind.Array || Element.GetArrayLength() != count)
        {
            throw Fault($"must be {count} numbers {shape}, not {(Kind == JsonValueKind.Array ? $"{Element.GetArrayLength()} values" : Describe(Kind))}");
        }
        return this;
    }

    private static string Show(double value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
