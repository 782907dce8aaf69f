using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Testing;

/// <summary>A scene built by a test's own code.</summary>
public sealed class SceneFromCode(int index, Action<Engine.Scenes.Scene> build, string name = "test") : SceneBuilder
{
    public override int Index => index;
    public override string Name => name;
    public override void Build(Engine.Scenes.Scene scene) => build(scene);
}
