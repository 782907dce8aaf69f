using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using Raylib_cs;
using Camera = BellyBrawl.Engine.Rendering.Camera;
using Transform = BellyBrawl.Engine.Scenes.Transform;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws the flat layer over the 3D scene: world labels and world images where their points fall on the screen
/// (far ones first, sized by distance), then the screen images by sort order. Screen labels follow, from the label painter.
/// </summary>
public sealed class OverlayPainter
{
    private readonly List<(float Depth, int Index, bool IsLabel)> _world = new();
    private readonly LabelPainter _labels;
    private readonly TextureCache _textures;
    private readonly DrawCounter _counter;
    private readonly List<UIImage> _sorted = new();
    private readonly ScreenImageOrderComparer _bySortOrder = new();

    public OverlayPainter(LabelPainter labels, TextureCache textures, DrawCounter? counter = null)
    {
        _labels = labels;
        _textures = textures;
        _counter = counter ?? new DrawCounter();
    }

    /// <summary>
    /// World labels and images over <paramref name="viewport"/> (the world view), screen images over <paramref name="screen"/>
    /// (the phone's column), those marked across the window over the whole <paramref name="windowWidth"/> (and, as tall as
    /// the screen, the whole <paramref name="windowHeight"/>).
    /// </summary>
    public void Draw(RenderWorld world, Camera? camera, GameViewport viewport, GameViewport screen, long frame, int windowWidth, int windowHeight)
    {
        if (camera != null)
        {
            DrawWorld(world, camera, viewport, frame);
        }
        DrawScreenImages(world.Items<ScreenImage>(), world.Items<ScreenRingSector>(), screen, new Vector2(windowWidth, windowHeight));
    }

    /// <summary>Where a screen image lies in the window: in the column, or stretched across the window when it asks to be.</summary>
    public static Rectangle Place(ScreenImage image, GameViewport screen, Vector2 window)
    {
        Vector2 size = image.Size * screen.Height;
        var centre = new Vector2(screen.X + image.Anchor.X * screen.Width, screen.Y + image.Anchor.Y * screen.Height);
        var rect = new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        if (!image.AcrossWindow)
        {
            return rect;
        }
        float width = MathF.Max(window.X, screen.X * 2f + screen.Width);
        float height = MathF.Max(window.Y, screen.Y * 2f + screen.Height);
        rect.X = 0f;
        rect.Width = width;
        if (image.Size.Y >= 1f)
        {
            rect.Y = 0f;
            rect.Height = height;
        }
        return rect;
    }

    private void DrawWorld(RenderWorld world, Camera camera, GameViewport viewport, long frame)
    {
        float aspect = viewport.Width / (float)Math.Max(1, viewport.Height);
        IReadOnlyList<WorldImage> images = world.Items<WorldImage>();
        IReadOnlyList<WorldLabel> labels = world.Items<WorldLabel>();
        _world.Clear();
        for (int i = 0; i < images.Count; i++)
        {
            Add(camera, images[i].Transform.Position, aspect, i, false, images[i].SortOrder);
        }
        for (int i = 0; i < labels.Count; i++)
        {
            // Labels have no sort order of their own here; the fixed 10 puts them over images of a
            // lower order at the same depth.
            Add(camera, labels[i].Transform.Position, aspect, i, true, 10);
        }
        // Far to near, so nearer widgets cover farther ones; an insertion sort allocates nothing.
        for (int i = 1; i < _world.Count; i++)
        {
            (float Depth, int Index, bool IsLabel) item = _world[i];
            int j = i - 1;
            // The strict comparison keeps entries of equal depth in the order they were added,
            // images before labels.
            while (j >= 0 && _world[j].Depth < item.Depth)
            {
                _world[j + 1] = _world[j];
                j--;
            }
            _world[j + 1] = item;
        }
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        for (int i = 0; i < _world.Count; i++)
        {
            (float depth, int index, bool isLabel) = _world[i];
            // Pixels per world unit at this depth. With a height of 960, a 60 degree field of view
            // and depth 10, the view is about 11.55 units high, giving about 83 pixels per unit.
            // The floor keeps the divisor above zero.
            float perUnit = viewport.Height / (2f * tanHalf * MathF.Max(0.01f, depth));
            if (isLabel)
            {
                DrawLabel(labels[index], camera, aspect, viewport, perUnit, frame);
            }
            else
            {
                WorldImage image = images[index];
                Vector2 centre = ToPixels(camera.WorldToViewportPoint(image.Transform.Position, aspect), viewport);
                Vector3 scale = image.Transform.LossyScale;
                Vector2 size = new Vector2(image.Size.X * scale.X, image.Size.Y * scale.Y) * perUnit;
                ImageDrawing.Draw(image, new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), _textures);
                _counter.Add();
            }
        }
    }

    private void Add(Camera camera, Vector3 position, float aspect, int index, bool isLabel, int sortOrder)
    {
        Vector3 v = camera.WorldToViewportPoint(position, aspect);
        // Drops points at or before the near plane, judged on the depth before the nudge. Points
        // beyond the sides of the view are still added.
        if (v.Z > camera.NearClip)
        {
            // Within one depth, the sort order decides: a small nudge keeps bars under their fill.
            _world.Add((v.Z - sortOrder * 1e-4f, index, isLabel));
        }
    }

    private void DrawLabel(WorldLabel label, Camera camera, float aspect, GameViewport viewport, float perUnit, long frame)
    {
        if (label.Text.Length == 0)
        {
            return;
        }
        float size = label.Size * label.Transform.LossyScale.Y * perUnit;
        IReadOnlyList<LabelLayout> lines = _labels.Lines(label, frame);
        Transform? parent = label.Transform.Parent;
        for (int k = 0; k < lines.Count; k++)
        {
            // The step is in the label's own space, so TransformPoint applies its scale and
            // rotation. With size 0.5 and spacing 1.2, the third line sits 1.2 units below the
            // first.
            Vector3 local = new(0, -k * label.LineSpacing * label.Size, 0);
            Vector3 at = label.Transform.TransformPoint(local);
            if (label.HasWindow)
            {
                // The window is measured in the parent's space, or in world space for a label
                // without one. A line is shown or skipped whole, by its anchor, and the loop goes
                // on because later lines may be inside.
                float y = parent == null ? at.Y : parent.InverseTransformPoint(at).Y;
                if (y < label.WindowBottom || y > label.WindowTop)
                {
                    continue;
                }
            }
            Vector2 anchor = ToPixels(camera.WorldToViewportPoint(at, aspect), viewport);
            _labels.DrawLine(lines[k], anchor, size, label.Alignment, label.Color, label.OutlineColor);
        }
    }

    private void DrawScreenImages(IReadOnlyList<ScreenImage> images, IReadOnlyList<ScreenRingSector> sectors, GameViewport viewport, Vector2 window)
    {
        if (images.Count == 0 && sectors.Count == 0)
        {
            return;
        }
        // Smaller sort orders first, images of one order in the order they came, ring sectors after images.
        _sorted.Clear();
        for (int i = 0; i < images.Count; i++)
        {
            _sorted.Add(images[i]);
        }
        for (int i = 0; i < sectors.Count; i++)
        {
            _sorted.Add(sectors[i]);
        }
        StableSort.Sort(_sorted, _bySortOrder);
        for (int i = 0; i < _sorted.Count; i++)
        {
            if (_sorted[i] is ScreenRingSector sector)
            {
                DrawRingSector(sector, viewport);
                _counter.Add();
                continue;
            }
            var image = (ScreenImage)_sorted[i];
            ImageDrawing.Draw(image, Place(image, viewport, window), _textures);
            _counter.Add();
        }
        _sorted.Clear();
    }

    private static void DrawRingSector(ScreenRingSector sector, GameViewport viewport)
    {
        if (sector.Color.A <= 0.001f || sector.OuterRadius <= sector.InnerRadius)
        {
            return;
        }
        var centre = new Vector2(viewport.X + sector.Anchor.X * viewport.Width, viewport.Y + sector.Anchor.Y * viewport.Height);
        (float from, float to) = sector.TurnedAngles();
        // The library counts degrees clockwise from the right (y points down); ours run counter-clockwise from up.
        float start = -90f - to;
        float end = -90f - from;
        int segments = Math.Max(2, (int)MathF.Ceiling((end - start) / 4f));
        Raylib.DrawRing(centre, sector.InnerRadius * viewport.Height, sector.OuterRadius * viewport.Height, start, end, segments, RaylibColor.From(sector.Color));
    }

    /// <summary>
    /// Viewport points count up from the bottom and pixels down from the top, hence the flip: y
    /// 0.25 on a height of 960 lands 720 pixels below the viewport's top.
    /// </summary>
    private static Vector2 ToPixels(Vector3 viewportPoint, GameViewport viewport) =>
        new(viewport.X + viewportPoint.X * viewport.Width, viewport.Y + (1f - viewportPoint.Y) * viewport.Height);
}
