namespace BellyBrawl.Characters;

/// <summary>The fighter the player steers, as the track's finish, the battle areas and the arena walls find it on a collider's parents.</summary>
public interface IPlayerFighter
{
    /// <summary>The fighter itself.</summary>
    Human Fighter { get; }
}
