namespace BellyBrawl.Types;

/// <summary>The face a fighter wears.</summary>
public enum EmotionType
{
    Idle = 0,
    Push = 1,
    Dead = 2,
}
