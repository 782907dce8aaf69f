namespace BellyBrawl.Types;

/// <summary>A fighter's side: the player or one of the enemy colours.</summary>
public interface IHuman
{
    HumanType HumanType { get; }
}
