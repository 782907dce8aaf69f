using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Engine.Rendering;

/// <summary>What there is to draw in a scene: the enabled renderers, cameras and labels. The front end reads it after each frame and reports the viewport size back.</summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ScreenLabel> _labels = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ScreenLabel> Labels => _labels;

    /// <summary>The camera that draws the scene: the first enabled one.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>Size of the drawing area in pixels, as the front end last reported it.</summary>
    public Vector2 ViewportSize { get; set; } = new(540, 960);

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(ScreenLabel l) => _labels.Add(l);
    internal void Remove(ScreenLabel l) => _labels.Remove(l);
}
