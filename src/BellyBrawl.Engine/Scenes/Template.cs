namespace BellyBrawl.Engine.Scenes;

/// <summary>A named recipe for a tree of scene objects. The build step receives a fresh root object, inactive until the whole tree is built and injected.</summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
