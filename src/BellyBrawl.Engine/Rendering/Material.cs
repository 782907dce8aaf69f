namespace BellyBrawl.Engine.Rendering;

/// <summary>How a surface looks: a main colour, named colour properties (highlight, shadow, outline…) and an optional main texture from content.</summary>
public sealed class Material
{
    public const string HighlightColor = "_HColor";
    public const string ShadowColor = "_SColor";
    public const string OutlineColor = "_OutlineColor";

    private readonly Dictionary<string, Rgba> _colors = new(StringComparer.Ordinal);
    private Rgba _color = Rgba.White;
    private string? _mainTexture;

    public Material(string name, Rgba color)
    {
        Name = name;
        _color = color;
    }

    public string Name { get; }

    /// <summary>Bumped on every change, so the front end refreshes only what changed.</summary>
    public int Version { get; private set; }

    public Rgba Color
    {
        get => _color;
        set
        {
            _color = value;
            Version++;
        }
    }

    /// <summary>Content path of the main texture (for example "textures/face_idle.png"), or null.</summary>
    public string? MainTexture
    {
        get => _mainTexture;
        set
        {
            _mainTexture = value;
            Version++;
        }
    }

    /// <summary>False for surfaces that draw no outline (glass, the ground).</summary>
    public bool Outlined { get; set; } = true;

    public void SetColor(string property, Rgba value)
    {
        _colors[property] = value;
        Version++;
    }

    public bool HasColor(string property) => _colors.ContainsKey(property);

    /// <summary>The named colour; a name never set is an error naming the material and the property.</summary>
    public Rgba GetColor(string property) =>
        _colors.TryGetValue(property, out Rgba c) ? c : throw new KeyNotFoundException($"Material '{Name}' has no colour {property}.");

    public Rgba GetColorOr(string property, Rgba fallback) => _colors.TryGetValue(property, out Rgba c) ? c : fallback;

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, _color) { _mainTexture = _mainTexture, Outlined = Outlined };
        foreach (KeyValuePair<string, Rgba> pair in _colors)
        {
            copy._colors[pair.Key] = pair.Value;
        }
        return copy;
    }
}
