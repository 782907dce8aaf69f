using BellyBrawl.Engine.UI;

namespace BellyBrawl.Desktop;

/// <summary>Orders screen sliders by their sort order, smaller first.</summary>
public sealed class ScreenSliderOrderComparer : IComparer<ScreenSlider>
{
    public int Compare(ScreenSlider? a, ScreenSlider? b) => (a?.SortOrder ?? 0).CompareTo(b?.SortOrder ?? 0);
}
