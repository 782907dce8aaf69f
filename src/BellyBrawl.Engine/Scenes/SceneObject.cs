/*
 * Holds one node of the scene tree: its components, its own active switch and the cached answer to
 * whether it is active in the hierarchy. Changes to the switch or the parent go to the scene,
 * which refreshes activation only while it is live. Components added to an active object start at
 * once; on an inactive one they are only stored until activation reaches them. Searches run over
 * the component list and the transform's children, and skip destroyed components.
 */
namespace BellyBrawl.Engine.Scenes;

/// <summary>A named object of the scene, with a layer (0..31), an active flag, a transform, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneComponent> _components = new();
    private int _layer;
    private bool _activeSelf = true;
    private bool _suspended;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public IReadOnlyList<SceneComponent> Components => _components;
    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Cached, and written only by UpdateActiveInHierarchy, so a change to any of its inputs shows
    /// here only after a refresh.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the call to destroy until the end of that frame, when the object is gone.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>
    /// The range matches the 32 bits of LayerMask, whose Contains answers false for any layer
    /// outside it.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            }
            _layer = value;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        // Before the scene goes live this refresh does nothing; the stored switch is read when
        // GoLive walks the roots.
        Scene.RefreshActivation(this);
    }

    /// <summary>Adds a new component; on an active object it is injected, created and enabled at once.</summary>
    public T AddComponent<T>() where T : SceneComponent, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : SceneComponent
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed '{Name}'.");
        }
        // Attached first because enabling needs the owner, and injection errors name it.
        component.Attach(this);
        _components.Add(component);
        // The order matters: creation may use injected fields, and TryEnable does nothing until
        // creation has run. TryEnable also checks the active state again, so a creation step that
        // deactivates this object leaves the component off.
        if (ActiveInHierarchy)
        {
            component.Inject(Scene.Container);
            component.RunCreate();
            component.TryEnable();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            // T may be a base class or interface; the earliest added match wins.
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Inactive parents are searched too.
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>This object's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing is active while the scene is being built, so the filter applies only once it is
        // live; otherwise every search during a build would come back empty. An inactive object
        // hides its whole subtree, as the recursion stops here.
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every matching component of this object and its descendants, depth-first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive)
        {
            return;
        }
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                // Appends without clearing, which lets Scene.FindComponents gather all roots into
                // one list.
                results.Add(match);
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Keeps the object inactive while Scene.Instantiate builds, places and injects a template, so
    /// no component is created before its pose and fields are set.
    /// </summary>
    internal bool Suspended
    {
        get => _suspended;
        set => _suspended = value;
    }

    /// <summary>Recomputes the active flag from self, parent and scene; true when it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        // Reads the parent's cached flag, so a parent must be updated before its children. A root
        // counts as having an active parent: in a live scene, a root that is switched on, not
        // suspended and not destroyed becomes active, while a child switched on under an inactive
        // parent stays inactive.
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        bool now = _activeSelf && !_suspended && !IsDestroyed && Scene.IsLive && parentActive;
        if (now == ActiveInHierarchy)
        {
            return false;
        }
        ActiveInHierarchy = now;
        return true;
    }

    /// <summary>
    /// Sets the flag only; the cached active state stays as it was until the next update.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    internal void RemoveComponent(SceneComponent component) => _components.Remove(component);

    /// <summary>
    /// The scene adds the object to its root list or removes it, then refreshes activation under
    /// the new parent.
    /// </summary>
    internal void OnParentChanged() => Scene.OnParentChanged(this);
}
