using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using Raylib_cs;
using GameCamera = BellyBrawl.Engine.Rendering.Camera;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws what a scene's render model holds, after the frame has run: margins, the sky with its clouds, every
/// enabled mesh and skinned mesh seen by the main camera in the toon look with dark outlines (opaque ones first,
/// then soft round shadows, sprites, see-through ones far to near, trails and particles), then world labels and
/// images, screen images, screen labels, and the screen's buttons and joystick on top. It only reads the game; GPU resources are made once and freed on dispose.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // The sun comes from above, behind the camera's left shoulder, so the faces a player sees are lit; it
    // turns with the camera's heading (not its pitch), so every view of the characters reads the same.
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.65f, -1f, 0.4f));

    // Outlines have their full width up to this distance and thin out beyond it.
    private const float OutlineReferenceDepth = 9f;

    private readonly MeshCache _meshes = new();
    private readonly HullMeshes _hulls = new();
    private readonly SurfacePainter _surfaces;
    private readonly OutlinePainter _outlines;
    private readonly LabelPainter _labels;
    private readonly TextureCache _textures;
    private readonly EffectPainter _effects;
    private readonly OverlayPainter _overlay;
    private readonly ControlsPainter _controls;
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly DistanceComparer _farToNear = new();

    private SceneRenderer(SurfacePainter surfaces, OutlinePainter outlines, LabelPainter labels, TextureCache textures)
    {
        _surfaces = surfaces;
        _outlines = outlines;
        _labels = labels;
        _textures = textures;
        _effects = EffectPainter.Load(_meshes);
        _overlay = new OverlayPainter(labels, textures);
        _controls = new ControlsPainter(labels);
    }

    public int UploadedMeshes => _meshes.Count;

    public static SceneRenderer Load(string contentDirectory, TextWriter? errors = null)
    {
        LabelPainter labels = LabelPainter.Load(LabelPainter.FontPath(contentDirectory));
        var textures = new TextureCache(contentDirectory, errors);
        try
        {
            return new SceneRenderer(SurfacePainter.Load(), OutlinePainter.Load(), labels, textures);
        }
        catch
        {
            labels.Dispose();
            textures.Dispose();
            throw;
        }
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderWorld? world, GameViewport viewport, int renderWidth, int renderHeight, long frame)
    {
        GameCamera? camera = world?.MainCamera;
        Rgba top = camera?.SkyTop ?? new Rgba(0.38f, 0.70f, 0.98f);
        Rgba bottom = camera?.SkyBottom ?? new Rgba(0.82f, 0.93f, 1f);
        DrawMargins(viewport, renderWidth, renderHeight, top, bottom);
        int horizon = DrawSky(viewport, camera, top, bottom);
        CloudPainter.Draw(viewport, horizon, camera, frame / 60f);
        if (world != null && camera != null)
        {
            Draw3D(world, camera, viewport, renderWidth, renderHeight, frame, top, bottom);
        }
        if (world != null)
        {
            _overlay.Draw(world, camera, viewport, frame);
            _labels.Draw(world.Items<ScreenLabel>(), viewport, frame);
            _controls.Draw(world, viewport, frame);
        }
        _meshes.Sweep(frame);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _surfaces.Dispose();
        _outlines.Dispose();
        _effects.Dispose();
        _textures.Dispose();
        _controls.Dispose();
        _labels.Dispose();
    }

    private void Draw3D(RenderWorld world, GameCamera camera, GameViewport viewport, int renderWidth, int renderHeight, long frame, Rgba top, Rgba bottom)
    {
        Vector3 eye = camera.Transform.Position;
        (Matrix4x4 Projection, Matrix4x4 ModelView) saved = Pass3D.Begin(camera, viewport, renderHeight);
        SurfaceLighting lighting = Lighting(camera, top, bottom);
        _surfaces.Begin(lighting);

        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh == null || r.Material == null || r.Mesh.TriangleCount == 0)
            {
                continue;
            }
            if (r.Material.Color.A < 0.999f)
            {
                _seeThrough.Add(r);
                continue;
            }
            DrawSolid(r.Mesh, r.Material, r.Transform.WorldMatrix, viewport, frame);
        }
        IReadOnlyList<SkinnedMeshRenderer> skinned = world.SkinnedRenderers;
        for (int i = 0; i < skinned.Count; i++)
        {
            SkinnedMeshRenderer r = skinned[i];
            if (r.DeformedMesh != null && r.Material != null)
            {
                DrawSolid(r.DeformedMesh, r.Material, r.Transform.WorldMatrix, viewport, frame);
            }
        }
        _surfaces.End();

        _effects.DrawShadows(world);
        _effects.DrawSprites(world, camera);

        _surfaces.Begin(lighting);
        if (_seeThrough.Count > 0)
        {
            _farToNear.Eye = eye;
            SortFarToNear(_seeThrough, _farToNear);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _seeThrough.Count; i++)
            {
                MeshRenderer r = _seeThrough[i];
                _surfaces.Draw(_meshes.Get(r.Mesh!, frame), r.Material!, r.Transform.WorldMatrix, _textures.Get(r.Material!.MainTexture));
            }
            Rlgl.EnableDepthMask();
            _seeThrough.Clear();
        }
        _effects.DrawEffects(world, camera, _surfaces, frame);
        _surfaces.End();

        Pass3D.End(saved, renderWidth, renderHeight);
    }

    /// <summary>The frame's sun, sky fill and haze for a camera under a sky of these colours.</summary>
    public static SurfaceLighting Lighting(GameCamera camera, Rgba top, Rgba bottom)
    {
        float far = camera.FarClip;
        return new SurfaceLighting(Sun(camera), camera.Transform.Position, RaylibColor.Rgb(top), new Vector3(0.55f, 0.5f, 0.45f), RaylibColor.Rgb(bottom), far * 0.12f, far * 0.6f);
    }

    private static Vector3 Sun(GameCamera camera)
    {
        Vector3 forward = camera.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Vector3.Transform(SunDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    // The outline first (the hull's inner side, pushed out), then the toon-shaded surface over it.
    private void DrawSolid(GameMesh mesh, GameMaterial material, Matrix4x4 world, GameViewport viewport, long frame)
    {
        if (material.Outlined)
        {
            _outlines.Begin(viewport, OutlineReferenceDepth);
            _outlines.Draw(_meshes.Get(_hulls.Get(mesh), frame), material, world);
            // Back to the surface pass's culling.
            Rlgl.SetCullFace(0);
        }
        _surfaces.Draw(_meshes.Get(mesh, frame), material, world, _textures.Get(material.MainTexture));
    }

    // PERF: List.Sort with a comparer wraps it in a new delegate on every call; an insertion sort allocates
    // nothing, and the few see-through things come in nearly the same order each frame.
    private static void SortFarToNear(List<MeshRenderer> items, DistanceComparer comparer)
    {
        for (int i = 1; i < items.Count; i++)
        {
            MeshRenderer item = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    // The sky runs from its top colour at the top of the screen to its bottom colour at the horizon; below
    // the horizon lies haze of the bottom colour, which the distance haze of far surfaces fades into.
    private static int DrawSky(GameViewport viewport, GameCamera? camera, Rgba top, Rgba bottom)
    {
        int horizon = viewport.Height;
        if (camera != null)
        {
            Vector3 forward = camera.Transform.Forward;
            var level = new Vector3(forward.X, 0f, forward.Z);
            if (level.LengthSquared() > 1e-6f)
            {
                Vector3 far = camera.Transform.Position + Vector3.Normalize(level) * camera.FarClip * 0.9f;
                float aspect = viewport.Width / (float)Math.Max(1, viewport.Height);
                float up = camera.WorldToViewportPoint(far, aspect).Y;
                horizon = (int)MathF.Round((1f - up) * viewport.Height);
            }
        }
        horizon = Math.Clamp(horizon, viewport.Height / 8, viewport.Height);
        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, RaylibColor.From(bottom));
        Raylib.DrawRectangleGradientV(viewport.X, viewport.Y, viewport.Width, horizon, RaylibColor.From(top), RaylibColor.From(bottom));
        return horizon;
    }

    // Outside the game's portrait screen: a dimmed copy of the sky with a soft shade along the screen's edges.
    private static void DrawMargins(GameViewport viewport, int renderWidth, int renderHeight, Rgba top, Rgba bottom)
    {
        Raylib.ClearBackground(RaylibColor.From(RaylibColor.Darken(bottom, 0.55f)));
        if (viewport.Width >= renderWidth && viewport.Height >= renderHeight)
        {
            return;
        }
        Raylib.DrawRectangleGradientV(0, 0, renderWidth, renderHeight, RaylibColor.From(RaylibColor.Darken(top, 0.6f)), RaylibColor.From(RaylibColor.Darken(bottom, 0.5f)));
        var clear = new Color(0, 0, 0, 0);
        var shade = new Color(0, 0, 0, 90);
        int band = Math.Max(6, Math.Min(renderWidth, renderHeight) / 40);
        if (viewport.Width < renderWidth)
        {
            Raylib.DrawRectangleGradientH(viewport.X - band, viewport.Y, band, viewport.Height, clear, shade);
            Raylib.DrawRectangleGradientH(viewport.X + viewport.Width, viewport.Y, band, viewport.Height, shade, clear);
        }
        if (viewport.Height < renderHeight)
        {
            Raylib.DrawRectangleGradientV(viewport.X, viewport.Y - band, viewport.Width, band, clear, shade);
            Raylib.DrawRectangleGradientV(viewport.X, viewport.Y + viewport.Height, viewport.Width, band, shade, clear);
        }
    }
}
