using System.Diagnostics.CodeAnalysis;
using BellyBrawl.Engine.Reactive;

namespace BellyBrawl.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. Lifecycle, in order:
/// <list type="number">
/// <item>creation (<see cref="OnCreate"/>): once, when the object first becomes active in the hierarchy, after injection;</item>
/// <item>enable (<see cref="OnEnable"/>): each time the component becomes enabled on an active object;</item>
/// <item>first frame (<see cref="OnFirstFrame"/>): once, before the component's first tick, at the next frame step after its first enable;</item>
/// <item>disable (<see cref="OnDisable"/>): when the component or its object stops being active, and before destroy;</item>
/// <item>destroy (<see cref="OnDestroy"/>): once, at the end of the frame the object was destroyed in, if creation ran.</item>
/// </list>
/// A component that subscribes to no tick costs nothing per frame. Subscriptions made on enable go into
/// <see cref="WhileEnabled"/> (or a group from <see cref="OwnedGroup"/>), which the engine clears right after
/// <see cref="OnDisable"/>; the tick helpers (<see cref="EveryFrame(Action{float})"/>, <see cref="EveryPhysicsStep(Action{float})"/>,
/// <see cref="EveryLateFrame(Action{float})"/>) never call their handler while the component is off.
/// </summary>
public abstract class SceneComponent
{
    private static readonly Action<Action<float>, float> CallPlain = static (onTick, delta) => onTick(delta);
    private bool _enabled = true;
    private bool _injected;
    private bool _creationDone;
    private SceneObject? _sceneObject;
    private ComponentGroups? _groups;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object this component is on, or null before it is added to one.</summary>
    public SceneObject? Owner => _sceneObject;
    public Scene Scene => SceneObject.Scene;

    /// <summary>The component's own switch; it runs only while this is on and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (value)
            {
                TryEnable();
            }
            else
            {
                TryDisable();
            }
        }
    }

    /// <summary>True between enable and disable.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsCreated { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool HasRunFirstFrame { get; private set; }
    internal bool FirstFrameQueued { get; set; }

    /// <summary>Subscriptions that live while the component is enabled: the engine clears this right after <see cref="OnDisable"/> (so also on deactivate and before destroy).</summary>
    protected SubscriptionGroup WhileEnabled => Groups.WhileEnabled;

    /// <summary>
    /// Subscriptions that must keep listening while the component is off (a fighter's look following its body type while it
    /// lies hidden, say): the engine clears this only when the component is destroyed. Subscribe once, in <see cref="OnCreate"/>.
    /// </summary>
    protected SubscriptionGroup UntilDestroyed => Groups.UntilDestroyed;

    /// <summary>True for a component that is on an object and not destroyed: the one way to ask whether a remembered component is still there.</summary>
    public static bool Exists([NotNullWhen(true)] SceneComponent? component) =>
        component != null && component._sceneObject != null && !component.IsDestroyed;

    /// <summary>Calls <paramref name="onTick"/> with the scaled frame time once per frame while the component is enabled. Dispose to stop.</summary>
    public IDisposable EveryFrame(Action<float> onTick) => EveryFrame(onTick, CallPlain);

    /// <summary>Calls <paramref name="onTick"/> with the fixed step once per physics step while the component is enabled. Dispose to stop.</summary>
    public IDisposable EveryPhysicsStep(Action<float> onTick) => EveryPhysicsStep(onTick, CallPlain);

    /// <summary>Calls <paramref name="onTick"/> with the scaled frame time once per frame after the frame ticks, timers and animation, while the component is enabled.</summary>
    public IDisposable EveryLateFrame(Action<float> onTick) => EveryLateFrame(onTick, CallPlain);

    /// <summary>
    /// Calls <paramref name="onTick"/> with the scaled frame time once per frame right after the input is sampled and before
    /// the physics steps, while the component is enabled, handing <paramref name="state"/> to a static handler. Dispose to stop.
    /// </summary>
    public IDisposable EveryInputSample<TState>(TState state, Action<TState, float> onTick) =>
        ComponentTick<TState>.Start(this, Scene.Time.InputTicks, state, onTick);

    /// <summary>As <see cref="EveryFrame(Action{float})"/>, handing <paramref name="state"/> to a static handler so nothing is captured.</summary>
    public IDisposable EveryFrame<TState>(TState state, Action<TState, float> onTick) =>
        ComponentTick<TState>.Start(this, Scene.Time.FrameTicks, state, onTick);

    /// <summary>As <see cref="EveryPhysicsStep(Action{float})"/>, handing <paramref name="state"/> to a static handler so nothing is captured.</summary>
    public IDisposable EveryPhysicsStep<TState>(TState state, Action<TState, float> onTick) =>
        ComponentTick<TState>.Start(this, Scene.Time.PhysicsTicks, state, onTick);

    /// <summary>As <see cref="EveryLateFrame(Action{float})"/>, handing <paramref name="state"/> to a static handler so nothing is captured.</summary>
    public IDisposable EveryLateFrame<TState>(TState state, Action<TState, float> onTick) =>
        ComponentTick<TState>.Start(this, Scene.Time.LateFrameTicks, state, onTick);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// A further group of this component's own (a running animation's subscriptions, say) that it may clear itself
    /// at any time and that the engine also clears right after <see cref="OnDisable"/>. Make it once, in the
    /// constructor or in <see cref="OnCreate"/>, and keep it in a field.
    /// </summary>
    protected SubscriptionGroup OwnedGroup()
    {
        if (_creationDone)
        {
            throw new InvalidOperationException($"{GetType().Name}: make owned groups in the constructor or in OnCreate, not later.");
        }
        return Groups.AddOwned();
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // Made on first use: a component that subscribes to nothing carries no groups.
    private ComponentGroups Groups => _groups ??= new ComponentGroups();

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Fills the marked fields once, before creation, whichever way the component comes to life.</summary>
    internal void Inject(InjectionContainer container)
    {
        if (_injected)
        {
            return;
        }
        container.InjectInto(this);
        _injected = true;
    }

    internal void RunCreate()
    {
        if (IsCreated || IsDestroyed)
        {
            return;
        }
        IsCreated = true;
        RunStep(static component => component.OnCreate());
        _creationDone = true;
    }

    internal void TryEnable()
    {
        if (IsActiveAndEnabled || IsDestroyed || !IsCreated || !_enabled || _sceneObject == null || !_sceneObject.ActiveInHierarchy)
        {
            return;
        }
        IsActiveAndEnabled = true;
        if (!HasRunFirstFrame && !FirstFrameQueued)
        {
            FirstFrameQueued = true;
            _sceneObject.Scene.QueueFirstFrame(this);
        }
        RunStep(static component => component.OnEnable());
    }

    internal void TryDisable()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        IsActiveAndEnabled = false;
        RunStep(static component => component.OnDisable());
        // After OnDisable, so a disable step can still use what it subscribed; even when that step threw.
        _groups?.EndAll(_sceneObject!.Scene.Host);
    }

    internal void RunFirstFrame()
    {
        FirstFrameQueued = false;
        if (HasRunFirstFrame || !IsActiveAndEnabled)
        {
            return; // disabled meanwhile: it is queued again on its next enable
        }
        HasRunFirstFrame = true;
        RunStep(static component => component.OnFirstFrame());
    }

    // The one guard of every lifecycle step: a failing step ends that step only, as a failing tick handler does, and the
    // host decides whether it fails the run. The steps are static lambdas, so guarding one allocates nothing.
    private void RunStep(Action<SceneComponent> step)
    {
        try
        {
            step(this);
        }
        catch (Exception e)
        {
            _sceneObject!.Scene.Host.ReportError(e);
        }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        TryDisable();
        IsDestroyed = true;
        if (IsCreated)
        {
            RunStep(static component => component.OnDestroy());
        }
        // What was subscribed while the component was off (in its creation step, say) ends with it too.
        _groups?.EndForDestroy(_sceneObject!.Scene.Host);
    }
}
