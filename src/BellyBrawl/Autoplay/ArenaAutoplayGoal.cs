namespace BellyBrawl.Autoplay;

/// <summary>What the arena bot is after. Only the arena show's bot uses it.</summary>
public enum ArenaAutoplayGoal
{
    None,
    Meat,
    Tower,
    Enemy,
    Wall,
}
