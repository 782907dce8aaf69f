namespace BellyBrawl.Game;

/// <summary>A track sector with the two gates that choose the end game.</summary>
public sealed class GateSector : LevelSector
{
    private Gates _gates = null!;

    public Gates Gates { get => _gates; init => _gates = value; }
}
