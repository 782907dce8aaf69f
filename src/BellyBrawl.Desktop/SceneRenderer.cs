using System.Numerics;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using BellyBrawl.Replays;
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
    private readonly DrawCounter _counter;
    private readonly StaticBatcher _batcher;
    private readonly InstanceGroups _moving = new();
    private Matrix4x4[] _runModels = new Matrix4x4[8];
    private LabelLayout? _title;

    private SceneRenderer(SurfacePainter surfaces, OutlinePainter outlines, LabelPainter labels, TextureCache textures, DrawCounter counter)
    {
        _surfaces = surfaces;
        _outlines = outlines;
        _labels = labels;
        _textures = textures;
        _counter = counter;
        _batcher = new StaticBatcher(_hulls);
        _effects = EffectPainter.Load(_meshes, counter);
        _overlay = new OverlayPainter(labels, textures, counter);
        _controls = new ControlsPainter(labels, counter);
    }

    public int UploadedMeshes => _meshes.Count;

    /// <summary>Draw calls the last frame sent to the graphics card.</summary>
    public int DrawCalls => _counter.Count;

    /// <summary>The last frame's draw calls by part of the frame.</summary>
    public DrawCounter Calls => _counter;

    /// <summary>Skinned meshes (fighters) the last frame left out because they lay wholly outside the view.</summary>
    public int CulledFighters { get; private set; }

    /// <summary>Skinned meshes the last frame's scene held, drawn or not.</summary>
    public int Fighters { get; private set; }

    /// <summary>Mesh renderers the last frame drew as part of a merged batch of still ones.</summary>
    public int MergedRenderers => _batcher.MergedCount;

    /// <summary>Batches of still renderers merged since the start.</summary>
    public int BatchMerges => _batcher.Merges;

    /// <summary>
    /// Loads the renderer (needs the open window) with the font already rasterised (see <see cref="LabelPainter.Rasterise"/>)
    /// and the pictures of <paramref name="files"/>, a pack's copy before the game's own.
    /// </summary>
    public static SceneRenderer Load(ContentFiles files, LabelPainter.FontAtlas font, TextWriter? errors = null)
    {
        var counter = new DrawCounter();
        LabelPainter labels = LabelPainter.Load(font, counter);
        var textures = new TextureCache(files, errors);
        SurfacePainter? surfaces = null;
        try
        {
            surfaces = SurfacePainter.Load(counter);
            return new SceneRenderer(surfaces, OutlinePainter.Load(counter), labels, textures, counter);
        }
        catch
        {
            surfaces?.Dispose();
            labels.Dispose();
            textures.Dispose();
            throw;
        }
    }

    // The sky of a scene whose camera gives none, and of the title.
    private static readonly Rgba DefaultSkyTop = new(0.38f, 0.70f, 0.98f);
    private static readonly Rgba DefaultSkyBottom = new(0.82f, 0.93f, 1f);

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    /// <remarks>The world (sky, clouds, the 3D pass, world labels) fills <see cref="GameLayout.World"/>; the screens keep <see cref="GameLayout.Screen"/>.</remarks>
    public void Draw(RenderWorld? world, GameLayout layout, int renderWidth, int renderHeight, long frame)
    {
        GameViewport viewport = layout.World;
        _counter.Reset();
        GameCamera? camera = world?.MainCamera;
        Rgba top = camera?.SkyTop ?? DefaultSkyTop;
        Rgba bottom = camera?.SkyBottom ?? DefaultSkyBottom;
        bool underSky = DrawMargins(viewport, renderWidth, renderHeight, top, bottom);
        int horizon = DrawSky(viewport, camera, top, bottom, underSky);
        // The margins and the sky go out as one batch of flat shapes, the clouds (cut by a scissor) as another.
        _counter.Add(CloudPainter.Draw(viewport, horizon, camera, frame / 60f) ? 2 : 1);
        _counter.Mark(DrawPart.Sky);
        _title?.FreePicture();
        _title = null;
        if (world != null && camera != null)
        {
            Draw3D(world, camera, viewport, renderWidth, renderHeight, frame, top, bottom);
        }
        if (world != null)
        {
            _overlay.Draw(world, camera, viewport, layout.Screen, frame, renderWidth, renderHeight);
            _labels.Draw(world.Items<ScreenLabel>(), layout.Screen, frame);
            _controls.Draw(world, layout.Screen, frame);
            _counter.Mark(DrawPart.Overlay);
        }
        _meshes.Sweep(frame);
        _moving.Sweep(frame);
    }

    public void Dispose()
    {
        _title?.FreePicture();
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

        float aspect = viewport.Width / (float)Math.Max(1, viewport.Height);
        var frustum = new ViewFrustum(camera, aspect);

        // PERF: still renderers are merged per material, moving copies of one mesh are drawn instanced,
        // and whatever lies wholly outside the view is skipped.
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh is not GameMesh mesh || r.Material is not GameMaterial material || mesh.TriangleCount == 0)
            {
                continue;
            }
            if (material.Color.A < 0.999f)
            {
                if (Visible(frustum, mesh, r.Transform.WorldMatrix))
                {
                    _seeThrough.Add(r);
                }
                continue;
            }
            if (_batcher.Take(r, mesh, material, frame))
            {
                continue;
            }
            Matrix4x4 placed = r.Transform.WorldMatrix;
            if (Visible(frustum, mesh, placed))
            {
                _moving.Add(mesh, material, placed, frame);
            }
        }
        _batcher.Finish(frame);
        for (int i = 0; i < _batcher.Retired.Count; i++)
        {
            _meshes.Free(_batcher.Retired[i]);
        }
        _batcher.Retired.Clear();
        // PERF: the batches' outlines go out first, one call per outline colour, then their surfaces.
        IReadOnlyList<OutlineBatch> outlines = _batcher.Outlines;
        if (outlines.Count > 0)
        {
            _outlines.Begin(viewport, OutlineReferenceDepth);
            for (int i = 0; i < outlines.Count; i++)
            {
                _outlines.Draw(_meshes.Get(outlines[i].Hull, frame), outlines[i].Material, Matrix4x4.Identity);
            }
            Rlgl.SetCullFace(0);
        }
        IReadOnlyList<StaticBatch> batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch batch = batches[i];
            if (batch.Surface != null && frustum.Sees(batch.Centre, batch.Radius))
            {
                _surfaces.Draw(_meshes.Get(batch.Surface, frame), batch.DrawMaterial, Matrix4x4.Identity, _textures.Get(batch.DrawMaterial.MainTexture));
            }
        }
        _counter.Mark(DrawPart.Batches);
        IReadOnlyList<InstanceGroup> groups = _moving.Used;
        for (int i = 0; i < groups.Count; i++)
        {
            InstanceGroup group = groups[i];
            if (group.Count == 1)
            {
                DrawSolid(group.Mesh, null, group.Material, group.Worlds[0], viewport, frame);
            }
            else
            {
                DrawInstanced(group.Mesh, group.Material, group.Models, group.Count, viewport, frame);
            }
        }
        _moving.Clear();
        _counter.Mark(DrawPart.Moving);
        IReadOnlyList<SkinnedMeshRenderer> skinned = world.SkinnedRenderers;
        CulledFighters = 0;
        Fighters = skinned.Count;
        for (int i = 0; i < skinned.Count; i++)
        {
            SkinnedMeshRenderer r = skinned[i];
            if (r.DeformedMesh is GameMesh outside && !Visible(frustum, outside, r.Transform.WorldMatrix))
            {
                CulledFighters++;
                continue;
            }
            // PERF: a fighter wholly outside the view (behind the camera, down the track) is not sent.
            if (r.DeformedMesh is GameMesh deformed && r.Material != null)
            {
                DrawSolid(deformed, null, r.Material, r.Transform.WorldMatrix, viewport, frame);
            }
        }
        _surfaces.End();
        _counter.Mark(DrawPart.Fighters);

        _effects.DrawShadows(world);
        _counter.Mark(DrawPart.Shadows);
        _effects.DrawSprites(world, camera);
        _counter.Mark(DrawPart.Sprites);

        _surfaces.Begin(lighting);
        if (_seeThrough.Count > 0)
        {
            _farToNear.Eye = eye;
            StableSort.Sort(_seeThrough, _farToNear);
            Rlgl.DisableDepthMask();
            DrawSeeThrough(frame);
            Rlgl.EnableDepthMask();
            _seeThrough.Clear();
        }
        DrawGhosts(world, frame);
        _effects.DrawEffects(world, camera, _surfaces, frame);
        _surfaces.End();
        _counter.Mark(DrawPart.Effects);

        Pass3D.End(saved, renderWidth, renderHeight);
    }

    // Far to near; a run of copies of one mesh in one material goes out as one instanced draw, which paints its
    // copies in the order given, so the blending comes out as it would one by one.
    private void DrawSeeThrough(long frame)
    {
        for (int i = 0; i < _seeThrough.Count;)
        {
            MeshRenderer first = _seeThrough[i];
            int end = i + 1;
            while (end < _seeThrough.Count && ReferenceEquals(_seeThrough[end].Mesh, first.Mesh) && ReferenceEquals(_seeThrough[end].Material, first.Material))
            {
                end++;
            }
            GameMaterial material = first.Material!;
            GpuMesh mesh = _meshes.Get(first.Mesh!, frame);
            Texture2D? texture = _textures.Get(material.MainTexture);
            int count = end - i;
            if (count == 1)
            {
                _surfaces.Draw(mesh, material, first.Transform.WorldMatrix, texture);
            }
            else
            {
                if (_runModels.Length < count)
                {
                    _runModels = new Matrix4x4[Math.Max(count, _runModels.Length * 2)];
                }
                for (int k = 0; k < count; k++)
                {
                    _runModels[k] = RaylibSpace.LibraryModel(_seeThrough[i + k].Transform.WorldMatrix);
                }
                _surfaces.DrawInstanced(mesh, material, _runModels, count, texture);
            }
            i = end;
        }
    }

    // The best run's ghost: a see-through copy of the runner's fighter at the ghost's place, writing no depth, so
    // whatever stands behind it shows through.
    private void DrawGhosts(RenderWorld world, long frame)
    {
        IReadOnlyList<GhostRace> ghosts = world.Items<GhostRace>();
        if (ghosts.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        for (int i = 0; i < ghosts.Count; i++)
        {
            GhostRace ghost = ghosts[i];
            IReadOnlyList<SkinnedMeshRenderer> parts = ghost.Parts;
            Matrix4x4 carry = ghost.Carry();
            for (int k = 0; k < parts.Count; k++)
            {
                SkinnedMeshRenderer part = parts[k];
                if (part.DeformedMesh is GameMesh mesh && mesh.TriangleCount > 0 && part.SceneObject.ActiveInHierarchy)
                {
                    _surfaces.Draw(_meshes.Get(mesh, frame), ghost.Look, part.Transform.WorldMatrix * carry, null);
                }
            }
        }
        Rlgl.EnableDepthMask();
    }

    private static bool Visible(in ViewFrustum frustum, GameMesh mesh, in Matrix4x4 world)
    {
        (Vector3 centre, float radius) = ViewFrustum.Sphere(mesh, world);
        return frustum.Sees(centre, radius);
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
    private void DrawSolid(GameMesh mesh, GameMesh? hull, GameMaterial material, Matrix4x4 world, GameViewport viewport, long frame)
    {
        if (material.Outlined)
        {
            _outlines.Begin(viewport, OutlineReferenceDepth);
            _outlines.Draw(_meshes.Get(hull ?? _hulls.Get(mesh), frame), material, world);
            // Back to the surface pass's culling.
            Rlgl.SetCullFace(0);
        }
        _surfaces.Draw(_meshes.Get(mesh, frame), material, world, _textures.Get(material.MainTexture));
    }

    private void DrawInstanced(GameMesh mesh, GameMaterial material, Matrix4x4[] models, int count, GameViewport viewport, long frame)
    {
        if (material.Outlined)
        {
            _outlines.Begin(viewport, OutlineReferenceDepth);
            _outlines.DrawInstanced(_meshes.Get(_hulls.Get(mesh), frame), material, models, count);
            Rlgl.SetCullFace(0);
        }
        _surfaces.DrawInstanced(_meshes.Get(mesh, frame), material, models, count, _textures.Get(material.MainTexture));
    }

    /// <summary>
    /// The picture shown as soon as the window opens, before the game has started: the default sky with the game's name.
    /// It costs next to nothing, while the first frame sends the scene's meshes to the graphics card and merges its
    /// batches; call between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawTitle(GameLayout layout, int renderWidth, int renderHeight)
    {
        GameViewport viewport = layout.World;
        bool underSky = DrawMargins(viewport, renderWidth, renderHeight, DefaultSkyTop, DefaultSkyBottom);
        CloudPainter.Draw(viewport, DrawSky(viewport, null, DefaultSkyTop, DefaultSkyBottom, underSky), null, 0f);
        GameViewport screen = layout.Screen;
        _title ??= _labels.Measure(GameWindow.Title);
        var middle = new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.42f);
        _labels.DrawLine(_title, middle, screen.Height * 0.07f, 0.5f, new Rgba(1f, 0.86f, 0.25f), new Rgba(0.16f, 0.1f, 0.25f));
    }

    // The sky runs from its top colour at the top of the screen to its bottom colour at the horizon; below
    // the horizon lies haze of the bottom colour, which the distance haze of far surfaces fades into.
    // PERF: each pixel of the sky is painted once (a software driver pays for every pixel drawn, the more so with
    // four samples a pixel): the haze below the horizon is the cleared screen itself when no margins show.
    private static int DrawSky(GameViewport viewport, GameCamera? camera, Rgba top, Rgba bottom, bool clearedToHaze)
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
        if (!clearedToHaze && horizon < viewport.Height)
        {
            Raylib.DrawRectangle(viewport.X, viewport.Y + horizon, viewport.Width, viewport.Height - horizon, RaylibColor.From(bottom));
        }
        Raylib.DrawRectangleGradientV(viewport.X, viewport.Y, viewport.Width, horizon, RaylibColor.From(top), RaylibColor.From(bottom));
        return horizon;
    }

    // Outside the game's portrait screen: a dimmed copy of the sky with a soft shade along the screen's edges. True
    // when the world fills the window, so there are no margins: the screen is then cleared to the haze below the horizon.
    private static bool DrawMargins(GameViewport viewport, int renderWidth, int renderHeight, Rgba top, Rgba bottom)
    {
        if (viewport.Width >= renderWidth && viewport.Height >= renderHeight)
        {
            Raylib.ClearBackground(RaylibColor.From(bottom));
            return true;
        }
        Raylib.ClearBackground(RaylibColor.From(RaylibColor.Darken(bottom, 0.55f)));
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
        return false;
    }
}
