namespace BellyBrawl.Engine.Scenes;

/// <summary>
/// Brings the activation of a subtree up to date and runs what follows: everything that became active is injected and
/// created first, then enabled; everything that stopped being active is disabled.
/// </summary>
internal sealed class ActivationWalk
{
    // PERF: one buffer per nesting level (a lifecycle step may change activation again mid-walk), kept for reuse,
    // so toggling objects allocates nothing once the scene has warmed up.
    private readonly List<List<SceneComponent>> _buffers = new();
    private readonly InjectionContainer _container;
    private int _depth;

    public ActivationWalk(InjectionContainer container)
    {
        _container = container;
    }

    public void Refresh(SceneObject obj)
    {
        List<SceneComponent> changed = Rent();
        try
        {
            Collect(obj, changed);
            Apply(changed);
        }
        finally
        {
            Return(changed);
        }
    }

    public void Refresh(IReadOnlyList<SceneObject> roots)
    {
        List<SceneComponent> changed = Rent();
        try
        {
            for (int i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], changed);
            }
            Apply(changed);
        }
        finally
        {
            Return(changed);
        }
    }

    private static void Collect(SceneObject obj, List<SceneComponent> changed)
    {
        if (obj.UpdateActiveInHierarchy())
        {
            changed.AddRange(obj.Components);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, changed);
        }
    }

    // A lifecycle step that changes activation again is honoured because each step re-checks its object.
    private void Apply(List<SceneComponent> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            SceneComponent c = components[i];
            if (c.SceneObject.ActiveInHierarchy && !c.IsCreated)
            {
                c.Inject(_container);
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            SceneComponent c = components[i];
            if (c.SceneObject.ActiveInHierarchy)
            {
                c.RunCreate();
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            SceneComponent c = components[i];
            if (c.SceneObject.ActiveInHierarchy)
            {
                c.TryEnable();
            }
            else
            {
                c.TryDisable();
            }
        }
    }

    private List<SceneComponent> Rent()
    {
        if (_depth == _buffers.Count)
        {
            _buffers.Add(new List<SceneComponent>());
        }
        return _buffers[_depth++];
    }

    private void Return(List<SceneComponent> buffer)
    {
        buffer.Clear();
        _depth--;
    }
}
