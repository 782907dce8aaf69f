namespace BellyBrawl.Engine.Scenes;

/// <summary>A per-scene engine service (physics world, animation) that the frame loop calls at its fixed points. Made on first use, gone with the scene.</summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Systems run in ascending order at each point of the loop (animation before the ragdoll that blends over it).</summary>
    public virtual int Order => 0;

    /// <summary>Right after the input is sampled, before first-frame steps and physics: read the pointer and keys.</summary>
    protected internal virtual void ReadInput()
    {
    }

    /// <summary>After the physics ticks of one fixed step: step the world and publish contacts.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After timers and routines, before late-frame ticks.</summary>
    protected internal virtual void Animate(float deltaTime)
    {
    }

    /// <summary>The scene is being torn down; objects are already destroyed.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
