using BellyBrawl.Engine.Rendering;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>What the static batcher remembers of one mesh renderer: what it drew last, how long it has stood still, and the batch it is merged into.</summary>
public sealed class BatchEntry : IFrameUsed
{
    public BatchEntry(MeshRenderer renderer) => Renderer = renderer;

    public MeshRenderer Renderer { get; }
    public bool Known { get; set; }
    public int TransformVersion { get; set; }
    public GameMesh? Mesh { get; set; }
    public int MeshVersion { get; set; }
    public GameMaterial? Material { get; set; }
    public int MaterialVersion { get; set; }

    /// <summary>Frames in a row it was drawn unchanged.</summary>
    public int StillFrames { get; set; }

    /// <summary>Still frames it needs before it is merged; longer for one that has moved before.</summary>
    public int SettleFrames { get; set; } = StaticBatcher.SettleFrames;

    public StaticBatch? Batch { get; set; }
    public long LastUsedFrame { get; set; }
}
