using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Engine.Rendering;

/// <summary>
/// What there is to draw in a scene: the enabled renderers, effects, cameras and labels. Last among the systems in
/// each frame's animation step it brings the render model up to date (skinned meshes deformed, particles and trails
/// moved on); the front end then reads it and reports the viewport size back.
/// </summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<SkinnedMeshRenderer> _skinned = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ScreenLabel> _labels = new();
    private readonly List<WorldLabel> _worldLabels = new();
    private readonly List<ScreenImage> _images = new();
    private readonly List<WorldImage> _worldImages = new();
    private readonly List<ParticleEffect> _simulating = new();

    /// <summary>After animation (0) and the ragdoll that blends over it.</summary>
    public override int Order => 1000;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => _skinned;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    /// <summary>Enabled effects; those with live particles are drawn.</summary>
    public IReadOnlyList<ParticleEffect> Particles => _particles;
    public IReadOnlyList<TrailRenderer> Trails => _trails;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ScreenLabel> Labels => _labels;
    public IReadOnlyList<WorldLabel> WorldLabels => _worldLabels;
    public IReadOnlyList<ScreenImage> Images => _images;
    public IReadOnlyList<WorldImage> WorldImages => _worldImages;

    /// <summary>The camera that draws the scene: the first enabled one.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>Size of the drawing area in pixels, as the front end last reported it.</summary>
    public Vector2 ViewportSize { get; set; } = new(540, 960);

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(SkinnedMeshRenderer r) => _skinned.Add(r);
    internal void Remove(SkinnedMeshRenderer r) => _skinned.Remove(r);
    internal void Add(SpriteRenderer s) => _sprites.Add(s);
    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);
    internal void Add(TrailRenderer t) => _trails.Add(t);
    internal void Remove(TrailRenderer t) => _trails.Remove(t);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(ScreenLabel l) => _labels.Add(l);
    internal void Remove(ScreenLabel l) => _labels.Remove(l);
    internal void Add(WorldLabel l) => _worldLabels.Add(l);
    internal void Remove(WorldLabel l) => _worldLabels.Remove(l);
    internal void Add(ScreenImage i) => _images.Add(i);
    internal void Remove(ScreenImage i) => _images.Remove(i);
    internal void Add(WorldImage i) => _worldImages.Add(i);
    internal void Remove(WorldImage i) => _worldImages.Remove(i);

    internal void Add(ParticleEffect p) => _particles.Add(p);
    internal void Remove(ParticleEffect p) => _particles.Remove(p);

    /// <summary>Brings the render model up to the state of this frame; the animation step calls it, and so may a front end or bench.</summary>
    public void UpdateModel(float deltaTime)
    {
        for (int i = 0; i < _skinned.Count; i++)
        {
            _skinned[i].Deform();
        }
        _simulating.Clear();
        _simulating.AddRange(_particles);
        for (int i = 0; i < _simulating.Count; i++)
        {
            _simulating[i].Simulate(deltaTime);
        }
        _simulating.Clear();
        for (int i = 0; i < _trails.Count; i++)
        {
            _trails[i].Advance(deltaTime);
        }
    }

    protected internal override void Animate(float deltaTime) => UpdateModel(deltaTime);
}
