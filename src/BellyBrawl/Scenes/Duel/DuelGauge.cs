using System.Numerics;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;

namespace BellyBrawl.Scenes.Duel;

/// <summary>
/// The duel's force gauge on the screen: a half fan of nine sectors low on the screen, weak (cool colours, left) to
/// strong (warm, right), each marked with its push count, the ultimate ones with a star beside their end of the fan as well, and a needle.
/// </summary>
public static class DuelGauge
{
    public static readonly Vector2 Centre = new(0.5f, 0.88f);
    public const float InnerRadius = 0.075f;
    public const float OuterRadius = 0.215f;
    public const float MinAngle = 90f;
    public const float MaxAngle = -90f;
    public const string UltimateMark = DuelCaptions.UltimateMark;

    // Push counts and ultimate flags, weak end first.
    public static readonly int[] HitCounts = [1, 1, 1, 2, 2, 2, 3, 3, 1];
    public static readonly bool[] Ultimate = [false, false, false, false, false, false, false, false, true];

    private static readonly Rgba[] Colors =
    [
        new(0.36f, 0.55f, 0.95f), new(0.3f, 0.7f, 0.95f), new(0.3f, 0.82f, 0.78f),
        new(0.45f, 0.85f, 0.45f), new(0.75f, 0.88f, 0.3f), new(0.98f, 0.8f, 0.25f),
        new(1f, 0.6f, 0.22f), new(0.98f, 0.38f, 0.25f), new(0.9f, 0.2f, 0.55f),
    ];

    /// <summary>Builds the gauge under <paramref name="parent"/>, hidden; returns the scale.</summary>
    public static ForceScale Build(Scene scene, SceneObject parent, float speed)
    {
        SceneObject holder = scene.CreateObject("force scale", parent);
        SceneObject gauge = scene.CreateObject("gauge", holder);
        gauge.AddComponent(new ScreenRingSector
        {
            Anchor = Centre, InnerRadius = InnerRadius - 0.008f, OuterRadius = OuterRadius + 0.01f,
            StartAngle = MaxAngle - 2f, SweepAngle = MinAngle - MaxAngle + 4f, Color = new Rgba(0.12f, 0.1f, 0.2f, 0.85f), SortOrder = 0,
        });
        var sectors = new ForceSector[ForceScale.SectorCount];
        for (int i = 0; i < sectors.Length; i++)
        {
            (float lo, float hi) = Range(i);
            float from = Angle(hi);
            float to = Angle(lo);
            SceneObject obj = scene.CreateObject($"sector {i}", gauge);
            var blade = obj.AddComponent(new ScreenRingSector
            {
                Anchor = Centre, InnerRadius = InnerRadius, OuterRadius = OuterRadius,
                StartAngle = from + 0.6f, SweepAngle = to - from - 1.2f, Color = Colors[i], SortOrder = 1,
            });
            sectors[i] = obj.AddComponent(new ForceSector { BlinkTime = 0.07f, BlinkCount = 3f, AnimationHitCount = HitCounts[i], IsUltimate = Ultimate[i] });
            float mid = (from + to) * 0.5f;
            Vector2 at = blade.PointAt(mid, OuterRadius + 0.036f) / PointerInput.ScreenUnits;
            // The star sector says what it is: its push count would read as the weakest.
            obj.AddComponent(new ScreenLabel { Text = Ultimate[i] ? UltimateMark : $"\u00D7{HitCounts[i]}", Anchor = at, Size = 0.034f, Color = Ultimate[i] ? new Rgba(1f, 0.85f, 0.2f) : Rgba.White });
            if (Ultimate[i])
            {
                // The ultimate's own mark, just past the end of the fan where its blade lies.
                float past = mid < 0f ? mid - 9f : mid + 9f;
                Vector2 on = blade.PointAt(past, (InnerRadius + OuterRadius) * 0.5f) / PointerInput.ScreenUnits;
                obj.AddComponent(new ScreenLabel { Text = UltimateMark, Anchor = on, Size = 0.05f, Color = new Rgba(1f, 0.85f, 0.2f) });
            }
        }
        SceneObject needle = scene.CreateObject("needle", gauge);
        ScreenRingSector pointer = needle.AddComponent(new ScreenRingSector
        {
            Anchor = Centre, InnerRadius = 0f, OuterRadius = OuterRadius + 0.012f, StartAngle = -2.5f, SweepAngle = 5f,
            Color = new Rgba(0.1f, 0.08f, 0.15f), SortOrder = 3,
        });
        needle.AddComponent(new ScreenImage { Anchor = Centre, Size = new Vector2(0.05f, 0.05f), Shape = SpriteShape.Ellipse, Color = new Rgba(0.1f, 0.08f, 0.15f), SortOrder = 4 });
        needle.AddComponent(new ScreenLabel { Text = "TAP!", Anchor = Centre + new Vector2(0f, 0.045f), Size = 0.032f, Color = new Rgba(1f, 0.9f, 0.3f) });
        Arrow arrow = needle.AddComponent(new Arrow { ArrowBase = pointer, MinAngle = MinAngle, MaxAngle = MaxAngle });
        ForceScale scale = holder.AddComponent(new ForceScale
        {
            Gauge = gauge,
            Arrow = arrow,
            Speed = speed,
            ScaleValueCurve = new KeyedCurve([new Keyframe(0f, 0.3f, 0f, 0f), new Keyframe(1f, 4.5f, 8f, 8f)]),
            ForceSectors = sectors,
            Pace = GameSettings.Of(scene.Host),
        });
        gauge.SetActive(false);
        return scale;
    }

    /// <summary>The readings sector <paramref name="i"/> covers.</summary>
    public static (float Low, float High) Range(int i) => (Math.Max(0f, (i - 0.5f) / 8f), Math.Min(1f, (i + 0.5f) / 8f));

    /// <summary>The needle's angle at a reading.</summary>
    public static float Angle(float reading) => MinAngle + (MaxAngle - MinAngle) * reading;
}
