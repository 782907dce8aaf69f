namespace BellyBrawl.Engine.Scenes;

/// <summary>Templates by name, so that level data can list sectors and battle areas by name. Names are exact (case counts) and given once.</summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    /// <summary>Names in the order they were added.</summary>
    public IReadOnlyList<string> Names => _names;

    public void Add(string name, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A template needs a name.", nameof(name));
        }
        if (!_templates.TryAdd(name, template))
        {
            throw new ArgumentException($"A template named \"{name}\" is already in the catalog.", nameof(name));
        }
        _names.Add(name);
    }

    /// <summary>Adds <paramref name="template"/> under its own name.</summary>
    public void Add(Template template) => Add(template.Name, template);

    public bool Contains(string name) => _templates.ContainsKey(name);

    /// <summary>The template of that name; an unknown name throws <see cref="UnknownTemplateException"/>, which lists the known ones.</summary>
    public Template Get(string name) => _templates.TryGetValue(name, out Template? template) ? template : throw new UnknownTemplateException(name, _names);

    public bool TryGet(string name, out Template template)
    {
        bool found = _templates.TryGetValue(name, out Template? t);
        template = t!;
        return found;
    }
}
