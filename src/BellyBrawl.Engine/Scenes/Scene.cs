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
    private readonly FirstFrameQueue _firstFrames = new();
    private readonly DestroyQueue _destroys;
    private readonly SceneSystems _systems;
    private readonly ActivationWalk _activation;
    private readonly Signal _leaving = new();

    internal Scene(GameHost host, SceneBuilder builder)
    {
        Host = host;
        SteppedPoses = new SteppedPoses(host.Options.InterpolateDrawnPoses);
        Index = builder.Index;
        Name = builder.Name;
        Time = new SceneTime(host.Time);
        _destroys = new DestroyQueue(this);
        _systems = new SceneSystems(this);
        _activation = new ActivationWalk(Container);
        Container.Bind(this);
        Container.Bind(Time);
        Container.Bind(host.Time);
        Container.Bind(host.Log);
        Container.Bind(host.Random);
        Container.Bind(host.Pointer);
        Container.Bind(host.Preferences);
        Container.Bind(host.Audio);
        Container.BindAll(host.Services);
    }

    public GameHost Host { get; }
    public int Index { get; }
    public string Name { get; }
    public SceneTime Time { get; }

    /// <summary>What the physics steps moved, drawn between them by the front end.</summary>
    public SteppedPoses SteppedPoses { get; }
    public InjectionContainer Container { get; } = new();
    public GameLog Log => Host.Log;
    public RandomSource Random => Host.Random;
    public PointerInput Pointer => Host.Pointer;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Fires once when this scene is about to go: as soon as a load that replaces it is asked for, or else at the start of its teardown, before any object is disabled.</summary>
    public Observable<Unit> Leaving => _leaving;

    /// <summary>True from the moment <see cref="Leaving"/> fired.</summary>
    public bool IsLeaving { get; private set; }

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
    public void Destroy(SceneObject obj, float delay = 0) => _destroys.Add(obj, delay);

    /// <summary>Destroys one component at the end of this frame: it is disabled, destroyed and taken off its object, which stays.</summary>
    public void Destroy(SceneComponent component) => _destroys.Add(component);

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
    public T GetSystem<T>() where T : SceneSystem, new() => _systems.Get<T>();

    public T? FindSystem<T>() where T : SceneSystem => _systems.Find<T>();

    internal void QueueFirstFrame(SceneComponent component) => _firstFrames.Add(component);

    internal void RunFirstFrames() => _firstFrames.Run();

    internal void ReadInputSystems() => _systems.ReadInput();

    internal void FixedStepSystems(float fixedDeltaTime) => _systems.FixedStep(fixedDeltaTime);

    internal void AnimateSystems(float deltaTime) => _systems.Animate(deltaTime);

    internal void ProcessDestroys() => _destroys.Process();

    internal void GoLive()
    {
        // The whole scene is injected before anything is created, so a missing binding stops the start.
        for (int i = 0; i < _roots.Count; i++)
        {
            InjectTree(_roots[i]);
        }
        IsLive = true;
        _activation.Refresh(_roots);
    }

    internal void NotifyLeaving()
    {
        if (IsLeaving)
        {
            return;
        }
        IsLeaving = true;
        _leaving.Raise();
    }

    internal void Unload()
    {
        NotifyLeaving();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            _destroys.DestroyNow(_roots[i]);
        }
        _destroys.EndDelayed();
        _systems.Shutdown();
        Time.Clear();
        IsLive = false;
        IsUnloaded = true;
    }

    /// <summary>Brings the activation of an object's subtree up to date and runs the lifecycle steps that follow.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (IsLive)
        {
            _activation.Refresh(obj);
        }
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

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    private void InjectTree(SceneObject obj)
    {
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (!obj.Components[i].IsCreated)
            {
                obj.Components[i].Inject(Container);
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            InjectTree(obj.Transform.GetChild(i).SceneObject);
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
