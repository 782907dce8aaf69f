namespace BellyBrawl.Types;

/// <summary>How fast the duel's gauge swings, as a factor of its own speed: the player's setting, read by the gauge every frame.</summary>
public interface IGaugePace
{
    float GaugePace { get; }
}
