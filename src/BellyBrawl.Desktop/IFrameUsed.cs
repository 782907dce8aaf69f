namespace BellyBrawl.Desktop;

/// <summary>Something the renderer keeps while it is drawn and lets go of a while after it was last drawn.</summary>
public interface IFrameUsed
{
    long LastUsedFrame { get; }
}
