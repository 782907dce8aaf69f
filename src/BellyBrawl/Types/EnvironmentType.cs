namespace BellyBrawl.Types;

/// <summary>The kind of scenery an object is, which picks its material from the level's theme.</summary>
public enum EnvironmentType
{
    Ground = 0,
    Tower = 1,
    Wall = 2,
    Bridge = 3,
    BridgeWall = 4,
    Border = 5,
    Road = 6,
}
