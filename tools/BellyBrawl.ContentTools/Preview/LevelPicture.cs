namespace BellyBrawl.ContentTools.Preview;

/// <summary>A drawn preview: the picture, where the world lies in it, and where each sector's name was written.</summary>
public sealed record LevelPicture(Canvas Canvas, PixelMap Map, IReadOnlyList<PlacedName> Names);

/// <summary>
/// A sector's name as written: its text's top left corner and letter scale, the pixel row of the middle of the
/// stretch it names, and the track's right edge there, where its leader line starts.
/// </summary>
public sealed record PlacedName(string Text, int Left, int Top, int Scale, int StretchY, int TrackEdge);
