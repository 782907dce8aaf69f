using System.Numerics;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>From the world to the picture, seen from above: x to the right, +z up the picture, the height kept as the third coordinate.</summary>
public sealed class PixelMap(Vector2 min, Vector2 max, float scaleX, float scaleZ, int left, int top)
{
    public float ScaleX => scaleX;
    public float ScaleZ => scaleZ;

    /// <summary>The first pixel column right of the drawn world.</summary>
    public int Right => left + (int)MathF.Ceiling((max.X - min.X) * scaleX) + 1;

    /// <summary>The pixel row of the far end of the drawn world.</summary>
    public int Top => top;

    /// <summary>The first pixel row below the drawn world.</summary>
    public int Bottom => top + (int)MathF.Ceiling((max.Y - min.Y) * scaleZ) + 1;

    /// <summary>The pixel over the world point <paramref name="world"/> (x, y: pixel; z: the point's height).</summary>
    public Vector3 At(Vector3 world) => new(left + (world.X - min.X) * scaleX, top + (max.Y - world.Z) * scaleZ, world.Y);
}
