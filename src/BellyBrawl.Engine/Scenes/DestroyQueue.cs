using BellyBrawl.Engine.Reactive;
using R3;

namespace BellyBrawl.Engine.Scenes;

/// <summary>Objects and components asked to go, destroyed together at the end of the frame: every component of a tree is disabled, then destroyed, then the objects leave the scene.</summary>
internal sealed class DestroyQueue
{
    private readonly Scene _scene;
    private readonly List<SceneObject> _pending = new();
    private readonly List<SceneObject> _batch = new();
    private readonly List<SceneComponent> _pendingComponents = new();
    private readonly SubscriptionGroup _delayed = new();

    // PERF: the tree being destroyed is walked in a list kept for reuse; pickups and bricks go by the hundred.
    private readonly List<SceneObject> _tree = new();
    private bool _treeInUse;

    public DestroyQueue(Scene scene)
    {
        _scene = scene;
    }

    public void Add(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.Scene != _scene)
        {
            return;
        }
        if (delay > 0)
        {
            _scene.Time.Timer(delay).Subscribe(obj, static (_, o) => o.Scene.Destroy(o)).AddTo(_delayed);
            return;
        }
        if (!obj.IsDestroying)
        {
            obj.IsDestroying = true;
            _pending.Add(obj);
        }
    }

    public void Add(SceneComponent component)
    {
        if (!component.IsDestroyed && component.Owner != null && !_pendingComponents.Contains(component))
        {
            _pendingComponents.Add(component);
        }
    }

    public void Process()
    {
        for (int i = 0; i < _pendingComponents.Count; i++)
        {
            SceneComponent component = _pendingComponents[i];
            component.RunDestroy();
            component.Owner?.RemoveComponent(component);
        }
        _pendingComponents.Clear();
        while (_pending.Count > 0)
        {
            _batch.AddRange(_pending);
            _pending.Clear();
            try
            {
                for (int i = 0; i < _batch.Count; i++)
                {
                    DestroyNow(_batch[i]);
                }
            }
            finally
            {
                _batch.Clear();
            }
        }
    }

    /// <summary>Ends the waits of delayed destroys (the scene is going).</summary>
    public void EndDelayed() => _delayed.Clear();

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        List<SceneObject> tree = _treeInUse ? new List<SceneObject>() : _tree;
        bool owns = !_treeInUse;
        _treeInUse = true;
        try
        {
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
        }
        finally
        {
            tree.Clear();
            if (owns)
            {
                _treeInUse = false;
            }
        }
        obj.Parent?.Transform.DetachChild(obj.Transform);
        _scene.RemoveRoot(obj);
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> tree)
    {
        tree.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectTree(obj.Transform.GetChild(i).SceneObject, tree);
        }
    }
}
