namespace BellyBrawl.Scenes.Duel;

/// <summary>How a duellist's stomach push is set: the belly swell of its blow, its timing, its shake and whether it slows the game.</summary>
public sealed record PushStomachSettings
{
    public int BellyWeight { get; init; } = 100;
    public float ForwardDelay { get; init; } = 0.05f;
    public float BackwardDelay { get; init; } = 0.3f;
    public float SwellTime { get; init; } = 0.25f;
    public float ShrinkTime { get; init; } = 0.45f;
    public float ShrinkAcceleration { get; init; } = 2f;
    public float ShakeMultiplier { get; init; } = 1f;
    public bool UseSlowdown { get; init; } = true;
    public float AttackDelay { get; init; } = 0.35f;
}
