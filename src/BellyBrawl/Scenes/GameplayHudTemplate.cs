using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// What the gameplay screen shows besides the level number: the thin progress bar under it (clear of the pause button
/// in the top right corner) and the first hint of a level over the track, a pressing hand with "Hold to run".
/// </summary>
public static class GameplayHudTemplate
{
    public const string HandTexture = "textures/hint_hand.png";

    private const float ScreenAspect = 540f / 960f;

    /// <summary>The bar's centre height and its length, in screen heights.</summary>
    public const float BarY = 0.128f;
    public const float BarLength = 0.34f;

    public static LevelProgressBar AddProgressBar(Scene scene, SceneObject gameplay)
    {
        SceneObject bar = scene.CreateObject("progress bar", gameplay);
        var centre = new Vector2(0.5f, BarY);
        bar.AddComponent(new ScreenImage
        {
            Anchor = centre,
            Size = new Vector2(BarLength + 0.012f, 0.024f),
            Color = new Rgba(0.16f, 0.06f, 0.26f, 0.7f),
            SortOrder = 1,
        });
        ScreenImage fill = bar.AddComponent(new ScreenImage
        {
            Anchor = centre,
            Size = new Vector2(BarLength, 0.012f),
            Color = new Rgba(1f, 0.84f, 0.25f),
            FillAmount = 0f,
            SortOrder = 2,
        });
        float half = BarLength * 0.5f / ScreenAspect;
        // The knob: a dot in the runner's blue inside a dark ring.
        ScreenImage ring = bar.AddComponent(Dot(centre, 0.034f, new Rgba(0.16f, 0.06f, 0.26f), 3));
        ScreenImage knob = bar.AddComponent(Dot(centre, 0.024f, new Rgba(0.35f, 0.65f, 1f), 4));
        ScreenLabel size = bar.AddComponent(new ScreenLabel { Anchor = new Vector2(0.5f, BarY + 0.036f), Size = 0.032f, Color = new Rgba(0.6f, 0.85f, 1f), OutlineColor = new Rgba(0.16f, 0.06f, 0.26f) });
        bar.AddComponent(new SizeBadge { Label = size });
        return bar.AddComponent(new LevelProgressBar { Fill = fill, Knob = [ring, knob], KnobFrom = 0.5f - half, KnobTo = 0.5f + half });
    }

    /// <summary>The duel's line under the progress bar and, at the gauge's hub (<paramref name="gaugeHub"/>, in screen heights), the reading a tap takes.</summary>
    public static (DuelCaption Caption, GaugeReading Reading) AddDuelLines(Scene scene, SceneObject gameplay, float gaugeHub)
    {
        SceneObject lines = scene.CreateObject("duel lines", gameplay);
        var outline = new Rgba(0.16f, 0.05f, 0.22f);
        ScreenLabel caption = lines.AddComponent(new ScreenLabel { Anchor = new Vector2(0.5f, CaptionY), Size = 0.046f, Color = Rgba.White, OutlineColor = outline });
        // Under the needle's hub, where the fan leaves the screen's foot free: clear of the sectors and of the ring above them.
        ScreenLabel reading = lines.AddComponent(new ScreenLabel { Anchor = new Vector2(0.5f, gaugeHub + 0.085f), Size = 0.042f, Color = new Rgba(1f, 0.85f, 0.2f), OutlineColor = outline });
        return (lines.AddComponent(new DuelCaption { Label = caption }), lines.AddComponent(new GaugeReading { Label = reading }));
    }

    /// <summary>The duel's line: under the progress bar, above the fighters.</summary>
    public const float CaptionY = 0.185f;

    public static RunHint AddRunHint(Scene scene, SceneObject gameplay)
    {
        SceneObject hint = scene.CreateObject("run hint", gameplay);
        ScreenImage ripple = hint.AddComponent(new ScreenImage
        {
            Shape = SpriteShape.Ellipse,
            Color = new Rgba(1f, 0.9f, 0.35f, 0f),
            SortOrder = 1,
        });
        ScreenImage hand = hint.AddComponent(new ScreenImage
        {
            Anchor = new Vector2(0.53f, 0.45f),
            Size = new Vector2(0.13f, 0.13f),
            Texture = HandTexture,
            Color = Rgba.White,
            SortOrder = 2,
        });
        ScreenLabel words = hint.AddComponent(new ScreenLabel
        {
            Text = RunHint.Words,
            Anchor = new Vector2(0.5f, 0.315f),
            Size = 0.055f,
            Color = Rgba.White,
            OutlineColor = new Rgba(0.16f, 0.05f, 0.22f),
        });
        return hint.AddComponent(new RunHint { Hand = hand, Ripple = ripple, Label = words });
    }

    private static ScreenImage Dot(Vector2 at, float size, Rgba color, int sortOrder) => new()
    {
        Anchor = at,
        Size = new Vector2(size, size),
        Shape = SpriteShape.Ellipse,
        Color = color,
        SortOrder = sortOrder,
    };
}
