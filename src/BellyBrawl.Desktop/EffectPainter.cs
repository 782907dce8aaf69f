/*
 * Queues shadows, sprites, trails and particle pictures as textured quads, and hands chunk
 * particles to SurfacePainter as instanced meshes. DrawShadows, DrawSprites and DrawEffects are
 * separate entry points that turn depth writing and back-face culling off, queue their quads,
 * flush the rlgl batch and turn both on again. The flush has to come before the state is restored,
 * because queued vertices are drawn with whatever state is in force when the batch goes out. The
 * textures belong to the painter, while the mesh cache is borrowed from the caller. Draw calls are
 * booked on a DrawCounter as batches are queued.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using Raylib_cs;
using Camera = BellyBrawl.Engine.Rendering.Camera;
using Material = BellyBrawl.Engine.Rendering.Material;
using Mesh = BellyBrawl.Engine.Rendering.Mesh;
using Transform = BellyBrawl.Engine.Scenes.Transform;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws what is not a shaded mesh, inside the 3D pass: soft round shadows under everything that casts one,
/// flat sprites, trails as ribbons that fade and taper, and particles as camera-facing pictures (glowing flames
/// and sparks, puffs, spinning stars) or tumbling chunks in their effect's material.
/// </summary>
public sealed class EffectPainter : IDisposable
{
    private static readonly Material Fallback = new("debris", new Rgba(0.85f, 0.55f, 0.4f));

    private readonly ShapeTextures _shapes;
    private readonly MeshCache _meshes;
    private readonly Mesh _chunk = MeshFactory.Box(new Vector3(1f, 0.7f, 0.8f), "debris chunk");
    private readonly DrawCounter _counter;
    /// <summary>
    /// Scratch list reused from frame to frame to avoid allocating; DrawSprites leaves it empty so
    /// that it keeps no renderer alive.
    /// </summary>
    private readonly List<SpriteRenderer> _sorted = new();
    private readonly SpriteOrderComparer _bySortOrder = new();
    /// <summary>
    /// Only grows, and holds the models of one effect at a time, so entries past that effect's
    /// particle count are leftovers.
    /// </summary>
    private Matrix4x4[] _chunkModels = new Matrix4x4[64];

    private EffectPainter(ShapeTextures shapes, MeshCache meshes, DrawCounter counter)
    {
        _shapes = shapes;
        _meshes = meshes;
        _counter = counter;
    }

    /// <summary>
    /// Without a counter a private one is made, so the drawing methods can count without a null
    /// check.
    /// </summary>
    public static EffectPainter Load(MeshCache meshes, DrawCounter? counter = null) => new(ShapeTextures.Load(), meshes, counter ?? new DrawCounter());

    public ShapeTextures Shapes => _shapes;

    /// <summary>
    /// Releases only the textures made in Load; the mesh cache stays with whoever passed it in.
    /// </summary>
    public void Dispose() => _shapes.Dispose();

    /// <summary>Round shadows on the ground under each shadow caster, darker and tighter the closer it stands.</summary>
    public void DrawShadows(RenderWorld world)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Quads.Begin(_shapes.Shadow);
        int casters = 0;
        IReadOnlyList<SkinnedMeshRenderer> skinned = world.SkinnedRenderers;
        for (int i = 0; i < skinned.Count; i++)
        {
            SkinnedMeshRenderer r = skinned[i];
            if (!r.CastsShadow || r.DeformedMesh == null)
            {
                continue;
            }
            // A body's shadow sits under its hips and shrinks as it leaves the ground.
            Vector3 feet = r.Transform.Position;
            Vector3 centre = r.Skeleton != null && r.Skeleton.Has(HumanBone.Hips) ? r.Skeleton[HumanBone.Hips].Position : feet;
            float rest = r.Skeleton?.Proportions.HipHeight ?? 1f;
            // Lift is 0 while the hips are at or below their rest height and reaches 1 once they
            // are a further hip height up (at least 0.3). With a rest height of 0.9 and hips 1.35
            // above the feet, lift is 0.5, so the radius is scaled by 0.825 and the strength is
            // 0.75.
            float lift = Math.Clamp((centre.Y - feet.Y - rest) / MathF.Max(0.3f, rest), 0f, 1f);
            float radius = (r.ShadowRadius > 0 ? r.ShadowRadius : Radius(r.DeformedMesh, r.Transform)) * (1f - 0.35f * lift);
            // The shadow follows the hips sideways but stays at the height of the renderer's own
            // position, so a jump does not carry it into the air.
            Shadow(new Vector3(centre.X, feet.Y, centre.Z), radius, 1f - 0.5f * lift);
            casters++;
        }
        IReadOnlyList<MeshRenderer> meshes = world.Renderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer r = meshes[i];
            if (!r.CastsShadow || r.Mesh == null)
            {
                continue;
            }
            (Vector3 min, _) = r.Mesh.Bounds();
            // The lowest point of the mesh on its own vertical axis, taken to world space, so the
            // shadow follows the object's position, scale and tilt.
            Vector3 bottom = r.Transform.TransformPoint(new Vector3(0, min.Y, 0));
            Shadow(bottom, r.ShadowRadius > 0 ? r.ShadowRadius : Radius(r.Mesh, r.Transform), 1f);
            casters++;
        }
        Quads.End();
        // The quads share one texture and go out together, so any number of casters counts as one
        // call and none counts as zero.
        _counter.Add(casters > 0 ? 1 : 0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void DrawSprites(RenderWorld world, Camera camera)
    {
        IReadOnlyList<SpriteRenderer> sprites = world.Sprites;
        if (sprites.Count == 0)
        {
            return;
        }
        // Smaller sort orders first, and sprites of one order in the order they came.
        _sorted.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            // Sprites faded to nothing are dropped before sorting, so they cost no quad, and a
            // list of only such sprites counts no draw.
            if (sprites[i].Color.A > 0.001f)
            {
                _sorted.Add(sprites[i]);
            }
        }
        StableSort.Sort(_sorted, _bySortOrder);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // PERF: every sprite shape lies on one sheet, so all sprites go out in one draw.
        Quads.Begin(_shapes.Sheet);
        _counter.Add(_sorted.Count > 0 ? 1 : 0);
        for (int i = 0; i < _sorted.Count; i++)
        {
            SpriteRenderer s = _sorted[i];
            Transform t = s.Transform;
            Vector3 scale = t.LossyScale;
            Vector3 right = s.Billboard ? camera.Transform.Right : t.Right;
            Vector3 up = s.Billboard ? camera.Transform.Up : t.Up;
            // Quads.Centred takes half extents, hence the 0.5: a width of 2 at a world scale of
            // 1.5 gives a half width of 1.5.
            Quads.Centred(t.Position, right * (s.Size.X * 0.5f * scale.X), up * (s.Size.Y * 0.5f * scale.Y), RaylibColor.From(s.Color), ShapeTextures.SheetArea(s.Shape));
        }
        Quads.End();
        _sorted.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Trails and particles; pictures are blended, not added, so bright flames still read over a bright floor.</summary>
    public void DrawEffects(RenderWorld world, Camera camera, SurfacePainter surfaces, long frame)
    {
        // Sends out what was queued earlier while its own depth and culling state still holds.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawTrails(world, camera);
        IReadOnlyList<ParticleEffect> effects = world.Particles;
        for (int i = 0; i < effects.Count; i++)
        {
            ParticleEffect e = effects[i];
            if (e.ParticleCount > 0 && e.Settings.Look != ParticleLook.Chunk)
            {
                DrawSprites(e, camera);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // Chunks are solid meshes, so they wait for a second pass, after depth writing and culling
        // are back on.
        for (int i = 0; i < effects.Count; i++)
        {
            ParticleEffect e = effects[i];
            if (e.ParticleCount > 0 && e.Settings.Look == ParticleLook.Chunk)
            {
                DrawChunks(e, surfaces, frame);
            }
        }
    }

    private void DrawTrails(RenderWorld world, Camera camera)
    {
        IReadOnlyList<TrailRenderer> trails = world.Trails;
        Vector3 eye = camera.Transform.Position;
        Quads.Begin(_shapes.Rounded);
        bool any = false;
        for (int i = 0; i < trails.Count; i++)
        {
            TrailRenderer trail = trails[i];
            int n = trail.PointCount;
            if (n < 2)
            {
                continue;
            }
            any = true;
            float halfWidth = trail.Width * trail.WidthMultiplier * 0.5f;
            Vector3 prev = trail.GetPoint(0, out float prevAge);
            // The ribbon narrows with age and reaches zero width at age 1: a half width of 0.2 at
            // age 0.25 leaves 0.15.
            Vector3 prevSide = Side(prev, trail.GetPoint(1, out _) - prev, eye) * (halfWidth * (1f - prevAge));
            for (int k = 1; k < n; k++)
            {
                Vector3 p = trail.GetPoint(k, out float age);
                // Inner points take their direction from the previous point to the next, which
                // turns the joint halfway through a bend; the last point has only its own segment
                // to go by.
                Vector3 along = k + 1 < n ? trail.GetPoint(k + 1, out _) - prev : p - prev;
                Vector3 side = Side(p, along, eye) * (halfWidth * (1f - age));
                Color older = RaylibColor.From(Rgba.Lerp(trail.ColorStart, trail.ColorEnd, prevAge));
                Color newer = RaylibColor.From(Rgba.Lerp(trail.ColorStart, trail.ColorEnd, age));
                Quads.Corners(prev - prevSide, prev + prevSide, p + side, p - side, older, newer, 0.45f, 0.55f);
                // The next quad starts from this edge, side and age, so neighbouring quads meet
                // without a gap or a jump in colour.
                prev = p;
                prevSide = side;
                prevAge = age;
            }
        }
        Quads.End();
        _counter.Add(any ? 1 : 0);
    }

    private void DrawSprites(ParticleEffect effect, Camera camera)
    {
        ParticleSettings s = effect.Settings;
        Texture2D texture = s.Look switch
        {
            ParticleLook.Star => _shapes.Star,
            ParticleLook.Flame => _shapes.Flame,
            ParticleLook.Spark => _shapes.Spark,
            _ => _shapes.Blob,
        };
        Matrix4x4 local = effect.Transform.WorldMatrix;
        Vector3 camRight = camera.Transform.Right;
        Vector3 camUp = camera.Transform.Up;
        Vector3 eye = camera.Transform.Position;
        Quads.Begin(texture);
        _counter.Add();
        ReadOnlySpan<Particle> live = effect.Live;
        for (int i = 0; i < live.Length; i++)
        {
            Particle p = live[i];
            // Particles that are not in world space are stored relative to the effect and move
            // along with its transform.
            Vector3 position = s.WorldSpace ? p.Position : Vector3.Transform(p.Position, local);
            float size = effect.SizeOf(p) * 0.5f;
            Color color = RaylibColor.From(effect.ColorOf(p));
            switch (s.Look)
            {
                case ParticleLook.Spark:
                    // Stretched along its flight, as a streak of light.
                    Vector3 velocity = s.WorldSpace ? p.Velocity : Vector3.TransformNormal(p.Velocity, local);
                    // A spark that barely moves has no usable direction, and normalizing a zero
                    // vector would give NaN, so it points up the screen instead.
                    Vector3 along = velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : camUp;
                    Vector3 side = Side(position, along, eye);
                    Quads.Centred(position, along * (size * 3.5f), side * size, color);
                    break;
                case ParticleLook.Flame:
                    // Raised by 0.6 and 1.6 tall each way, the flame reaches from 1 size below the
                    // particle to 2.2 above it, so it rises from its particle.
                    Quads.Centred(position + camUp * size * 0.6f, camRight * size, camUp * (size * 1.6f), color);
                    break;
                default:
                    float angle = p.Rotation * MathUtil.Deg2Rad;
                    // Turns the camera's axes within the picture plane, keeping the two at right
                    // angles: at 90 degrees r is the camera's up and u its left.
                    Vector3 r = (camRight * MathF.Cos(angle) + camUp * MathF.Sin(angle)) * size;
                    Vector3 u = (camUp * MathF.Cos(angle) - camRight * MathF.Sin(angle)) * size;
                    Quads.Centred(position, r, u, color);
                    break;
            }
        }
        Quads.End();
    }

    // PERF: an effect's chunks share a mesh and a material, so they go out as one instanced draw.
    private void DrawChunks(ParticleEffect effect, SurfacePainter surfaces, long frame)
    {
        GpuMesh chunk = _meshes.Get(_chunk, frame);
        Material material = effect.Material ?? Fallback;
        Matrix4x4 local = effect.Transform.WorldMatrix;
        ReadOnlySpan<Particle> live = effect.Live;
        if (_chunkModels.Length < live.Length)
        {
            // Grows to at least double, so a slowly rising count does not reallocate every frame:
            // 70 particles give 128 entries, 200 give 200. Old contents need no copying, as the
            // loop below refills what is drawn.
            _chunkModels = new Matrix4x4[Math.Max(live.Length, _chunkModels.Length * 2)];
        }
        for (int i = 0; i < live.Length; i++)
        {
            Particle p = live[i];
            Vector3 position = effect.Settings.WorldSpace ? p.Position : Vector3.Transform(p.Position, local);
            float angle = p.Rotation * MathUtil.Deg2Rad;
            // System.Numerics applies the factors left to right: size, then spin about the chunk's
            // own centre, then placement. One angle drives three axes at different rates, so 100
            // degrees of yaw comes with 70 of pitch and 30 of roll, which makes it tumble.
            Matrix4x4 world = Matrix4x4.CreateScale(effect.SizeOf(p))
                * Matrix4x4.CreateFromYawPitchRoll(angle, angle * 0.7f, angle * 0.3f)
                * Matrix4x4.CreateTranslation(position);
            _chunkModels[i] = RaylibSpace.LibraryModel(world);
        }
        // The count is passed separately because the array may be longer than the live particles.
        surfaces.DrawInstanced(chunk, material, _chunkModels, live.Length);
    }

    private void Shadow(Vector3 ground, float radius, float strength)
    {
        var color = new Color((byte)20, (byte)24, (byte)48, (byte)Math.Clamp((int)(140 * strength), 0, 255));
        // Raised slightly so the shadow does not flicker against ground at the same height; the
        // quad itself lies level whatever the slope.
        Vector3 centre = ground + new Vector3(0, 0.02f, 0);
        Quads.Centred(centre, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), color);
    }

    private static float Radius(Mesh mesh, Transform t)
    {
        (Vector3 min, Vector3 max) = mesh.Bounds();
        Vector3 scale = t.LossyScale;
        // A little over half the wider ground extent, so the shadow shows past the mesh: 2 by 1 at
        // scale 1 gives 1.1. The extents are measured along the mesh's own axes, so rotation is
        // not counted.
        return MathF.Max((max.X - min.X) * scale.X, (max.Z - min.Z) * scale.Z) * 0.55f;
    }

    /// <summary>
    /// A unit vector across the given direction and the line to the eye, which turns a ribbon or
    /// streak to face the camera. When the direction is zero or points straight at the eye the
    /// cross product vanishes, and the X axis stands in.
    /// </summary>
    private static Vector3 Side(Vector3 at, Vector3 along, Vector3 eye)
    {
        Vector3 side = Vector3.Cross(along, eye - at);
        return side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitX;
    }
}
