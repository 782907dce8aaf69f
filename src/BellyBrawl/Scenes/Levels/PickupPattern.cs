/*
 * Turns simple shapes into single pickup entries, all through Put, which shifts z by startZ and
 * sets y to 0. Nothing is created here: SectorPickups keeps the entries and instantiates them in
 * its OnCreate.
 */
using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes.Levels;

/// <summary>The shapes pickups are laid out in along a sector, measured from the sector's start (z) and the track's middle (x).</summary>
public sealed class PickupPattern(SectorPickups pickups, float startZ)
{
    public void Single(float z, float x, Template template) => Put(template, x, z);

    public void Line(float z, float x, int count, float spacing, Template template)
    {
        for (int i = 0; i < count; i++)
        {
            Put(template, x, z + i * spacing);
        }
    }

    public void Row(float z, float[] xs, Template template)
    {
        for (int i = 0; i < xs.Length; i++)
        {
            Put(template, xs[i], z);
        }
    }

    public void Zigzag(float z, int count, float spacing, float amplitude, Template template)
    {
        for (int i = 0; i < count; i++)
        {
            // The sine steps through 0, 1, 0, -1, so an amplitude of 2 gives x 0, 2, 0, -2 and
            // then repeats.
            Put(template, amplitude * MathF.Sin(i * MathF.PI * 0.5f), z + i * spacing);
        }
    }

    public void Diamond(float z, float x, Template template)
    {
        Put(template, x, z);
        Put(template, x - 0.9f, z + 1.2f);
        Put(template, x + 0.9f, z + 1.2f);
        Put(template, x, z + 2.4f);
    }

    /// <summary>
    /// With startZ -10, a z of 3 is stored as -7 from the sector's centre.
    /// </summary>
    private void Put(Template template, float x, float z) => pickups.Add(template, new Vector3(x, 0f, startZ + z));
}
