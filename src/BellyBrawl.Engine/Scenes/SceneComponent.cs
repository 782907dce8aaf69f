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
/// A component that subscribes to no tick costs nothing per frame.
/// </summary>
public abstract class SceneComponent
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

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

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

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

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void RunCreate()
    {
        if (IsCreated || IsDestroyed)
        {
            return;
        }
        IsCreated = true;
        try
        {
            OnCreate();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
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
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }

    internal void TryDisable()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        IsActiveAndEnabled = false;
        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }

    internal void RunFirstFrame()
    {
        FirstFrameQueued = false;
        if (HasRunFirstFrame || !IsActiveAndEnabled)
        {
            return; // disabled meanwhile: it is queued again on its next enable
        }
        HasRunFirstFrame = true;
        try
        {
            OnFirstFrame();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }

    // A failing lifecycle step ends that step only, as a failing tick handler does; the host decides whether it fails the run.
    private void ReportError(Exception e) => _sceneObject!.Scene.Host.ReportError(e);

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
            try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
        }
    }
}
