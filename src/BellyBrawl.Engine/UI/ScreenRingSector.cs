using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.UI;

/// <summary>
/// A slice of a ring on the screen (a fan blade, a gauge needle, a pie piece with an inner radius of 0), drawn in its
/// colour; its picture and shape are not used. It is centred at <see cref="Anchor"/> (fractions of the screen, 0,0 top
/// left), its radii are fractions of the screen height, and its angles are degrees counter-clockwise from straight up:
/// it covers <see cref="StartAngle"/> to <see cref="StartAngle"/> + <see cref="SweepAngle"/>, turned by <see cref="Rotation"/>.
/// </summary>
public sealed class ScreenRingSector : UIImage
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public float InnerRadius { get; set; }
    public float OuterRadius { get; set; } = 0.1f;
    public float StartAngle { get; set; }
    public float SweepAngle { get; set; } = 90f;

    /// <summary>Degrees the whole slice is turned counter-clockwise about its centre.</summary>
    public float Rotation { get; set; }

    /// <summary>Where the slice starts and ends once turned, in degrees counter-clockwise from up; the first is the smaller.</summary>
    public (float From, float To) TurnedAngles()
    {
        float a = StartAngle + Rotation;
        float b = a + SweepAngle;
        return a <= b ? (a, b) : (b, a);
    }

    /// <summary>The screen point (screen units, 540 × 960, y down) at <paramref name="angle"/> degrees from up, <paramref name="radius"/> screen heights from the centre.</summary>
    public Vector2 PointAt(float angle, float radius)
    {
        float r = angle * MathF.PI / 180f;
        Vector2 units = PointerUnits;
        var centre = new Vector2(Anchor.X * units.X, Anchor.Y * units.Y);
        return centre + new Vector2(-MathF.Sin(r), -MathF.Cos(r)) * radius * units.Y;
    }

    /// <summary>True when the screen point (screen units) lies on the turned slice, edges included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        Vector2 units = PointerUnits;
        Vector2 d = (screenPoint - new Vector2(Anchor.X * units.X, Anchor.Y * units.Y)) / units.Y;
        float r = d.Length();
        if (r < InnerRadius || r > OuterRadius)
        {
            return false;
        }
        // Counter-clockwise from up, with y pointing down the screen.
        float angle = MathF.Atan2(-d.X, -d.Y) * 180f / MathF.PI;
        (float from, float to) = TurnedAngles();
        for (float shift = -720f; shift <= 720f; shift += 360f)
        {
            float a = angle + shift;
            if (a >= from && a <= to)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 PointerUnits => Platform.PointerInput.ScreenUnits;

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
