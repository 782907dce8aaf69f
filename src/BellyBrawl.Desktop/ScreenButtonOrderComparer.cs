using BellyBrawl.Engine.UI;

namespace BellyBrawl.Desktop;

/// <summary>Orders screen buttons by their sort order, smaller first.</summary>
public sealed class ScreenButtonOrderComparer : IComparer<ScreenButton>
{
    public int Compare(ScreenButton? a, ScreenButton? b) => (a?.SortOrder ?? 0).CompareTo(b?.SortOrder ?? 0);
}
