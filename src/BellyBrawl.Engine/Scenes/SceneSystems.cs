/*
 * Keeps one scene's systems in a list sorted by Order and runs each loop point over that list. Get
 * creates a missing system and files it in its place, Find only looks, and the loop methods go
 * through Each, which catches a system's exception, reports it and moves on to the next system.
 */
namespace BellyBrawl.Engine.Scenes;

/// <summary>The systems of one scene in their order, called at the loop's fixed points. A system that throws ends its own step only; the host reports the error.</summary>
internal sealed class SceneSystems
{
    private readonly List<SceneSystem> _systems = new();
    private readonly Scene _scene;

    public SceneSystems(Scene scene)
    {
        _scene = scene;
    }

    public T Get<T>() where T : SceneSystem, new()
    {
        T? found = Find<T>();
        if (found != null)
        {
            return found;
        }
        var system = new T { Scene = _scene };
        // Walks back from the end past higher orders only, so equal orders keep creation order:
        // with 0 and 10 listed, a new 5 goes to index 1 and a new 10 to index 2.
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order)
        {
            at--;
        }
        _systems.Insert(at, system);
        return system;
    }

    public T? Find<T>() where T : SceneSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            // Subclasses match too, so asking for a base type gives the first match in run order.
            if (_systems[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    public void ReadInput() => Each(0f, static (system, _) => system.ReadInput());

    public void FixedStep(float fixedDeltaTime) => Each(fixedDeltaTime, static (system, dt) => system.FixedStep(dt));

    public void Animate(float deltaTime) => Each(deltaTime, static (system, dt) => system.Animate(dt));

    public void Shutdown()
    {
        Each(0f, static (system, _) => system.Shutdown());
        _systems.Clear();
    }

    private void Each(float deltaTime, Action<SceneSystem, float> step)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try
            {
                step(_systems[i], deltaTime);
            }
            catch (Exception e)
            {
                _scene.Host.ReportError(e);
            }
        }
    }
}
