namespace BellyBrawl.Scenes.Arena;

/// <summary>What the arena bot is after.</summary>
public enum ArenaAutoPilotGoal
{
    None,
    Meat,
    Tower,
    Enemy,
    Wall,
}
