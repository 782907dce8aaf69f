
namespace BellyBrawl.Types;

/// <summary>Whose side a fighter is on: the player, or one of the enemy colours (which also picks its colour theme).</summary>
public enum HumanType
{
    Player = 0,
    Color1 = 1,
    Color2 = 2,
    Color3 = 3,
    Color4 = 4,
    Color5 = 5,
    Color6 = 6,
    Color7 = 7,
    Color8 = 8,
    Color9 = 9,
    Color10 = 10,
}
