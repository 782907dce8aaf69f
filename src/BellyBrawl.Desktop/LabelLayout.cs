using System.Numerics;

namespace BellyBrawl.Desktop;

/// <summary>A label's text as the library takes it (zero-terminated UTF-8) and its size at the font's own size, made again only when the label's text changes.</summary>
public sealed class LabelLayout : IFrameUsed
{
    public byte[] Utf8 { get; set; } = [0];
    public int Version { get; set; } = -1;

    /// <summary>Width and height of the text at a font size of 1.</summary>
    public Vector2 UnitSize { get; set; }

    public long LastUsedFrame { get; set; }
}
