namespace BellyBrawl.Engine.Scenes;

/// <summary>Builds a scene from nothing; the host finds it by its index. Everything built here is injected, then created and enabled together once the build is done.</summary>
public abstract class SceneBuilder
{
    public abstract int Index { get; }
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects and binds its scene-wide objects into <see cref="Scene.Container"/>.</summary>
    public abstract void Build(Scene scene);
}
