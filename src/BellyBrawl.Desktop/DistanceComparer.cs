using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Desktop;

/// <summary>Orders see-through renderers from far to near the camera, so nearer ones blend over farther ones.</summary>
public sealed class DistanceComparer : IComparer<MeshRenderer>
{
    public Vector3 Eye { get; set; }

    public int Compare(MeshRenderer? a, MeshRenderer? b)
    {
        float da = a == null ? 0 : Vector3.DistanceSquared(a.Transform.Position, Eye);
        float db = b == null ? 0 : Vector3.DistanceSquared(b.Transform.Position, Eye);
        return db.CompareTo(da);
    }
}
