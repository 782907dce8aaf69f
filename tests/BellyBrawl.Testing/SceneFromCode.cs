using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Testing;

/// <summary>A scene built by a test's own code.</summary>
public sealed class SceneFromCode(int index, Action<Scene> build, string name = "test") : SceneBuilder
{
    public override int Index => index;
    public override string Name => name;
    public override void Build(Scene scene) => build(scene);
}
