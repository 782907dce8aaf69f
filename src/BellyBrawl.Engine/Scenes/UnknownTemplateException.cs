namespace BellyBrawl.Engine.Scenes;

/// <summary>A name that no template in a <see cref="TemplateCatalog"/> has. The message is one line that names it and lists the known names, ready to follow the file and field a loader read the name from.</summary>
public sealed class UnknownTemplateException : Exception
{
    public UnknownTemplateException(string name, IReadOnlyList<string> knownNames)
        : base(Describe(name, knownNames))
    {
        Name = name;
        KnownNames = [.. knownNames];
    }

    public string Name { get; }
    public IReadOnlyList<string> KnownNames { get; }

    private static string Describe(string name, IReadOnlyList<string> known) => known.Count == 0
        ? $"no template named \"{name}\" (the catalog is empty)"
        : $"no template named \"{name}\" (known: {string.Join(", ", known)})";
}
