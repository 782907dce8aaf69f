using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>
/// What there is to draw in a scene: one list per kind of drawable (renderers, effects, cameras, and whatever the UI
/// model registers), each holding the enabled ones in the order they were enabled. Last among the systems in each
/// frame's animation step it brings the render model up to date (particles and trails moved on; skinned meshes deform
/// when the front end reads them); the front end then reads it and never changes it (the viewport size comes in with the pointer's report).
/// </summary>
public sealed class RenderWorld : SceneSystem, IDrawnPoseFollower
{
    // PERF: one list per registered type, found by a number each type gets once, so reading a list each frame
    // is an array lookup and a cast, with no dictionary, boxing or allocation.
    private object?[] _lists = new object?[16];
    private readonly List<ParticleEffect> _simulating = new();
    private bool _following;

    /// <summary>After animation (0) and the ragdoll that blends over it.</summary>
    public override int Order => 1000;

    public IReadOnlyList<MeshRenderer> Renderers => Items<MeshRenderer>();
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => Items<SkinnedMeshRenderer>();
    public IReadOnlyList<SpriteRenderer> Sprites => Items<SpriteRenderer>();

    /// <summary>Enabled effects; those with live particles are drawn.</summary>
    public IReadOnlyList<ParticleEffect> Particles => Items<ParticleEffect>();
    public IReadOnlyList<TrailRenderer> Trails => Items<TrailRenderer>();
    public IReadOnlyList<Camera> Cameras => Items<Camera>();

    /// <summary>The camera that draws the scene: the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            List<Camera> cameras = List<Camera>();
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>
    /// Size of the drawing area in pixels, as the front end reported it through the pointer (<see cref="PointerInput.ReportViewport"/>)
    /// for this frame: it changes at input sampling only, and a scene loaded at the end of a frame starts with that frame's size.
    /// </summary>
    public Vector2 ViewportSize => Scene.Pointer.ViewportSize;

    /// <summary>Adds a drawable to the list of its type <typeparamref name="T"/> (the type named, not a subtype); a component calls it once when it is enabled.</summary>
    public void Register<T>(T item)
        where T : class
    {
        List<T> list = List<T>();
        list.Add(item);
    }

    /// <summary>Takes a drawable out of the list of its type; a component calls it when it is disabled. One that is not there is ignored.</summary>
    public void Unregister<T>(T item)
        where T : class => List<T>().Remove(item);

    /// <summary>The registered drawables of type <typeparamref name="T"/>, in the order they were registered; an empty list for a type nobody registered.</summary>
    public IReadOnlyList<T> Items<T>()
        where T : class => List<T>();

    private List<T> List<T>()
        where T : class
    {
        int slot = RenderSlot<T>.Index;
        if (slot >= _lists.Length)
        {
            Array.Resize(ref _lists, Math.Max(slot + 1, _lists.Length * 2));
        }
        if (_lists[slot] is not List<T> list)
        {
            list = new List<T>();
            _lists[slot] = list;
        }
        return list;
    }

    /// <summary>Brings the render model up to the state of this frame; the animation step calls it, and so may a front end or bench.</summary>
    public void UpdateModel(float deltaTime)
    {
        // A particle effect may disable itself (and leave the list) as it finishes.
        _simulating.Clear();
        _simulating.AddRange(List<ParticleEffect>());
        for (int i = 0; i < _simulating.Count; i++)
        {
            _simulating[i].Simulate(deltaTime);
        }
        _simulating.Clear();
        List<TrailRenderer> trails = List<TrailRenderer>();
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].Advance(deltaTime);
        }
    }

    protected internal override void Animate(float deltaTime)
    {
        if (!_following)
        {
            // Drawn between physics steps, the meshes on a ragdoll's limbs are deformed again on the drawn bones.
            Scene.SteppedPoses.AddFollower(this);
            _following = true;
        }
        UpdateModel(deltaTime);
    }

    /// <summary>After whatever poses bones for drawing.</summary>
    public int DrawnOrder => Order;

    /// <summary>Deforms again the skinned meshes whose bones show drawn poses.</summary>
    public void ShowDrawn()
    {
        List<SkinnedMeshRenderer> skinned = List<SkinnedMeshRenderer>();
        for (int i = 0; i < skinned.Count; i++)
        {
            skinned[i].DeformDrawn();
        }
    }
}
