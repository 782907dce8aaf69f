using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Bench;

/// <summary>Puts a listener on a scene's loop: it hears when the systems start and finish each point (the physics step among them).</summary>
public static class LoopProbes
{
    public static void Listen(Scene scene, ILoopListener listener)
    {
        scene.GetSystem<LoopProbeFirst>().Listeners.Add(listener);
        scene.GetSystem<LoopProbeLast>().Listeners.Add(listener);
    }
}
