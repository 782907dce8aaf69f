using System.Numerics;
using BellyBrawl.Engine.Rendering;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Colour conversions between the game's float colours and the library's bytes.</summary>
public static class RaylibColor
{
    public static Color From(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    /// <summary>The colour moved toward black by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Rgba Darken(Rgba c, float amount) =>
        new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
