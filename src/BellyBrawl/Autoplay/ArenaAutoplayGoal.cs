namespace BellyBrawl.Autoplay;

/// <summary>What the arena bot is after.</summary>
public enum ArenaAutoplayGoal
{
    None,
    Meat,
    Tower,
    Enemy,
    Wall,
}
