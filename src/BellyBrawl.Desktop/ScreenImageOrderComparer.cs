using BellyBrawl.Engine.UI;

namespace BellyBrawl.Desktop;

/// <summary>Orders screen images and ring sectors by their sort order, smaller first.</summary>
public sealed class ScreenImageOrderComparer : IComparer<UIImage>
{
    public int Compare(UIImage? a, UIImage? b) => (a?.SortOrder ?? 0).CompareTo(b?.SortOrder ?? 0);
}
