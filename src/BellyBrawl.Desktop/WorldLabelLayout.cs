namespace BellyBrawl.Desktop;

/// <summary>A world label's lines, laid out again only when its text changes.</summary>
public sealed class WorldLabelLayout : IFrameUsed
{
    public List<LabelLayout> Lines { get; } = new();
    public int Version { get; set; } = -1;
    public long LastUsedFrame { get; set; }
}
