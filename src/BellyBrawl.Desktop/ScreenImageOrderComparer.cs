using BellyBrawl.Engine.UI;

namespace BellyBrawl.Desktop;

/// <summary>Orders screen images by their sort order, smaller first.</summary>
public sealed class ScreenImageOrderComparer : IComparer<ScreenImage>
{
    public int Compare(ScreenImage? a, ScreenImage? b) => (a?.SortOrder ?? 0).CompareTo(b?.SortOrder ?? 0);
}
