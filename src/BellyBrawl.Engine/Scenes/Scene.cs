using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Timing;
using R3;

namespace BellyBrawl.Engine.Scenes;

/// <summary>A loaded scene: its objects, time, container and engine systems. Loading a scene (even the same one again) tears this down and builds a new one.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneComponent> _firstFrameQueue = new();
    private readonly List<SceneComponent> _firstFrameBatch = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private readonly List<SceneComponent> _pendingComponentDestroy = new();
    private readonly List<SceneSystem> _systems = new();
    private readonly SubscriptionGroup _delayedDestroys = new();

    internal Scene(GameHost host, SceneBuilder builder)
    {
        Host = host;
        Index = builder.Index;
        Name = builder.Name;
        Time = new SceneTime(host.Time);
        Container.Bind(this);
        Container.Bind(Time);
        Container.Bind(host.Time);
        Container.Bind(host.Log);
        Container.Bind(host.Random);
        Container.Bind(host.Pointer);
        Container.Bind(host.Preferences);
    }

    public GameHost Host { get; }
    public int Index { get; }
    public string Name { get; }
    public SceneTime Time { get; }
    public InjectionContainer Container { get; } = new();
    public GameLog Log => Host.Log;
    public RandomSource Random => Host.Random;
    public PointerInput Pointer => Host.Pointer;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>False while the scene is being built and after it is torn down; objects are active only while it is live.</summary>
    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent == null)
        {
            _roots.Add(obj);
            RefreshActivation(obj);
        }
        else
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        return obj;
    }

    /// <summary>Builds an instance of a template at a world pose under a parent; its marked fields are injected before its creation step.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = new SceneObject(this, template.Name) { Suspended = true };
        _roots.Add(root);
        template.Build(root);
        if (parent != null)
        {
            root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        root.Transform.SetPositionAndRotation(position, rotation);
        InjectTree(root);
        root.Suspended = false;
        RefreshActivation(root);
        return root;
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        Instantiate(template, parent?.Transform.Position ?? Vector3.Zero, parent?.Transform.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Destroys an object and its children at the end of this frame, or at the end of the frame in which <paramref name="delay"/> scaled seconds have passed.</summary>
    public void Destroy(SceneObject obj, float delay = 0)
    {
        if (obj.IsDestroyed || obj.Scene != this)
        {
            return;
        }
        if (delay > 0)
        {
            Time.Timer(delay).Subscribe(obj, static (_, o) => o.Scene.Destroy(o)).AddTo(_delayedDestroys);
            return;
        }
        if (!obj.IsDestroying)
        {
            obj.IsDestroying = true;
            _pendingDestroy.Add(obj);
        }
    }

    /// <summary>Destroys one component at the end of this frame: it is disabled, destroyed and taken off its object, which stays.</summary>
    public void Destroy(SceneComponent component)
    {
        if (!component.IsDestroyed && component.Owner != null && !_pendingComponentDestroy.Contains(component))
        {
            _pendingComponentDestroy.Add(component);
        }
    }

    /// <summary>The first object with this name, searched depth-first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            SceneObject? found = FindIn(_roots[i], name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of this type in the scene, active or not.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(results, includeInactive: true);
        }
    }

    /// <summary>The scene's system of this type, made on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }
        var system = new T { Scene = this };
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order)
        {
            at--;
        }
        _systems.Insert(at, system);
        return system;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    internal void QueueFirstFrame(SceneComponent component) => _firstFrameQueue.Add(component);

    internal void RunFirstFrames()
    {
        // First-frame steps may enable more components: run until none are waiting.
        while (_firstFrameQueue.Count > 0)
        {
            _firstFrameBatch.AddRange(_firstFrameQueue);
            _firstFrameQueue.Clear();
            for (int i = 0; i < _firstFrameBatch.Count; i++)
            {
                _firstFrameBatch[i].RunFirstFrame();
            }
            _firstFrameBatch.Clear();
        }
    }

    internal void ReadInputSystems()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].ReadInput();
        }
    }

    internal void FixedStepSystems(float fixedDeltaTime)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].FixedStep(fixedDeltaTime);
        }
    }

    internal void AnimateSystems(float deltaTime)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Animate(deltaTime);
        }
    }

    internal void ProcessDestroys()
    {
        for (int i = 0; i < _pendingComponentDestroy.Count; i++)
        {
            SceneComponent component = _pendingComponentDestroy[i];
            component.RunDestroy();
            component.Owner?.RemoveComponent(component);
        }
        _pendingComponentDestroy.Clear();
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++)
            {
                DestroyNow(_destroyBatch[i]);
            }
            _destroyBatch.Clear();
        }
    }

    internal void GoLive()
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            InjectTree(_roots[i]);
        }
        IsLive = true;
        var changed = new List<SceneObject>();
        for (int i = 0; i < _roots.Count; i++)
        {
            CollectActivationChanges(_roots[i], changed);
        }
        ApplyActivation(changed);
    }

    internal void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            DestroyNow(_roots[i]);
        }
        _delayedDestroys.Clear();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Shutdown();
        }
        _systems.Clear();
        Time.Clear();
        IsLive = false;
        IsUnloaded = true;
    }

    /// <summary>Brings the activation of an object's subtree up to date and runs the lifecycle steps that follow.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (!IsLive)
        {
            return;
        }
        var changed = new List<SceneObject>();
        CollectActivationChanges(obj, changed);
        ApplyActivation(changed);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        if (obj.Parent == null)
        {
            if (!_roots.Contains(obj))
            {
                _roots.Add(obj);
            }
        }
        else
        {
            _roots.Remove(obj);
        }
        RefreshActivation(obj);
    }

    private static void CollectActivationChanges(SceneObject obj, List<SceneObject> changed)
    {
        if (obj.UpdateActiveInHierarchy())
        {
            changed.Add(obj);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectActivationChanges(obj.Transform.GetChild(i).SceneObject, changed);
        }
    }

    private static void ApplyActivation(List<SceneObject> changed)
    {
        if (changed.Count == 0)
        {
            return;
        }
        // Everything that became active is created first, then enabled; a lifecycle step
        // that changes activation again is honoured because each step re-checks its object.
        var components = new List<SceneComponent>();
        for (int i = 0; i < changed.Count; i++)
        {
            components.AddRange(changed[i].Components);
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

    private void InjectTree(SceneObject obj)
    {
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (!obj.Components[i].IsCreated)
            {
                Container.InjectInto(obj.Components[i]);
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            InjectTree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var tree = new List<SceneObject>();
        CollectTree(obj, tree);
        // Disable everything first, then destroy, so no destroy step sees a half-enabled tree.
        for (int i = 0; i < tree.Count; i++)
        {
            for (int c = 0; c < tree[i].Components.Count; c++)
            {
                tree[i].Components[c].TryDisable();
            }
        }
        for (int i = 0; i < tree.Count; i++)
        {
            for (int c = 0; c < tree[i].Components.Count; c++)
            {
                tree[i].Components[c].RunDestroy();
            }
        }
        for (int i = 0; i < tree.Count; i++)
        {
            tree[i].MarkDestroyed();
            tree[i].UpdateActiveInHierarchy();
        }
        SceneObject? parent = obj.Parent;
        if (parent != null)
        {
            parent.Transform.DetachChild(obj.Transform);
        }
        _roots.Remove(obj);
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> tree)
    {
        tree.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectTree(obj.Transform.GetChild(i).SceneObject, tree);
        }
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name && !obj.IsDestroyed)
        {
            return obj;
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SceneObject? found = FindIn(obj.Transform.GetChild(i).SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
