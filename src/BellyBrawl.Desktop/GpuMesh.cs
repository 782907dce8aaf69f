namespace BellyBrawl.Desktop;

/// <summary>A game mesh as uploaded to the graphics card, with the version it was uploaded at.</summary>
public sealed class GpuMesh : IFrameUsed
{
    public GpuMesh(Raylib_cs.Mesh mesh, int version, bool indexed)
    {
        Mesh = mesh;
        Version = version;
        Indexed = indexed;
    }

    public Raylib_cs.Mesh Mesh { get; set; }
    public int Version { get; set; }

    /// <summary>False for meshes too big for 16-bit indices: those are uploaded as plain triangles.</summary>
    public bool Indexed { get; set; }

    /// <summary>The last frame that drew it; meshes left unused for a while are freed.</summary>
    public long LastUsedFrame { get; set; }
}
