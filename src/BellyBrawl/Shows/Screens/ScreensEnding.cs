namespace BellyBrawl.Shows.Screens;

/// <summary>How the screens show ends its level: won, lost, or not at all.</summary>
public enum ScreensEnding
{
    None,
    Win,
    Fail,
}
