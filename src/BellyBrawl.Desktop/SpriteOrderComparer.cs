using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Desktop;

/// <summary>Orders sprites by their sort order, smaller first.</summary>
public sealed class SpriteOrderComparer : IComparer<SpriteRenderer>
{
    public int Compare(SpriteRenderer? a, SpriteRenderer? b) => (a?.SortOrder ?? 0).CompareTo(b?.SortOrder ?? 0);
}
