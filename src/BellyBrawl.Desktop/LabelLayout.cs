using System.Numerics;
using BellyBrawl.Engine.Rendering;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>A label's text as the library takes it (zero-terminated UTF-8) and its size at the font's own size, made again only when the label's text changes.</summary>
public sealed class LabelLayout : IFrameUsed
{
    public byte[] Utf8 { get; set; } = [0];
    public int Version { get; set; } = -1;

    /// <summary>Width and height of the text at a font size of 1.</summary>
    public Vector2 UnitSize { get; set; }

    public long LastUsedFrame { get; set; }

    /// <summary>The label as last drawn, outline and all, kept as a picture so a steady label costs one quad.</summary>
    public RenderTexture2D Picture { get; set; }
    public bool HasPicture { get; set; }

    /// <summary>What the picture was drawn for: redrawn when any of it changes.</summary>
    public (int Version, int Pixels, Rgba Color, Rgba Outline) PictureOf { get; set; }

    /// <summary>Where the text starts inside the picture, in pixels.</summary>
    public Vector2 PictureMargin { get; set; }

    public void FreePicture()
    {
        if (HasPicture)
        {
            Raylib.UnloadRenderTexture(Picture);
            HasPicture = false;
        }
    }
}
