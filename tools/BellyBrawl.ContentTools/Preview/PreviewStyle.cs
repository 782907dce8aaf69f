namespace BellyBrawl.ContentTools.Preview;

/// <summary>
/// How big a preview is drawn: the tallest picture, the most pixels a metre, how many times wider than long the track
/// is drawn, and whether the sector names, the numbers and the title are written on it.
/// </summary>
public sealed record PreviewStyle(int MaxHeight, float MaxScale, float Widen, bool Writing)
{
    /// <summary>The whole track at true scale with every name written, to read a level by.</summary>
    public static PreviewStyle Full { get; } = new(1600, 16f, 1f, true);

    /// <summary>A small picture for a row of levels: no writing, and three times wider than true so a track reads at that size.</summary>
    public static PreviewStyle Thumbnail { get; } = new(480, 4f, 3f, false);
}
