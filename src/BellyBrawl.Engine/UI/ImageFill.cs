namespace BellyBrawl.Engine.UI;

/// <summary>Which way an image's fill grows as its fill amount rises.</summary>
public enum ImageFill
{
    LeftToRight,
    BottomToTop,
}
