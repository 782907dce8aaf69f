using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes.Levels;

/// <summary>
/// The shapes pickups are laid out in along a sector, measured from the sector's start (z) and the track's middle (x).
/// With a <paramref name="density"/> above 1 a line or zigzag puts that many times its pickups over the same stretch, a
/// row repeats behind itself and a diamond gains a middle one.
/// </summary>
public sealed class PickupPattern(SectorPickups pickups, float startZ, int density = 1)
{
    private readonly int _density = Math.Max(1, density);

    public void Single(float z, float x, Template template) => Put(template, x, z);

    public void Line(float z, float x, int count, float spacing, Template template)
    {
        int n = count * _density;
        float step = spacing / _density;
        for (int i = 0; i < n; i++)
        {
            Put(template, x, z + i * step);
        }
    }

    public void Row(float z, float[] xs, Template template)
    {
        for (int d = 0; d < _density; d++)
        {
            for (int i = 0; i < xs.Length; i++)
            {
                Put(template, xs[i], z + d * 0.9f);
            }
        }
    }

    public void Zigzag(float z, int count, float spacing, float amplitude, Template template)
    {
        int n = count * _density;
        float step = spacing / _density;
        for (int i = 0; i < n; i++)
        {
            float phase = (float)i / _density;
            Put(template, amplitude * MathF.Sin(phase * MathF.PI * 0.5f), z + i * step);
        }
    }

    public void Diamond(float z, float x, Template template)
    {
        Put(template, x, z);
        Put(template, x - 0.9f, z + 1.2f);
        Put(template, x + 0.9f, z + 1.2f);
        Put(template, x, z + 2.4f);
        if (_density > 1)
        {
            Put(template, x, z + 1.2f);
        }
    }

    private void Put(Template template, float x, float z) => pickups.Add(template, new Vector3(x, 0f, startZ + z));
}
