namespace BellyBrawl.Scenes.Levels;

/// <summary>How a test run ends the battle while the duel is not there to end it: not at all, as a win or as a loss.</summary>
public enum ForcedEnding
{
    None = 0,
    Win = 1,
    Fail = 2,
}
