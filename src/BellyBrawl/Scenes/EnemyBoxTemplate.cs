using BellyBrawl.Arena;
using BellyBrawl.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// An arena enemy: a whole boxer built by <see cref="FighterRig"/> with <see cref="FighterRigSettings.ArenaBoxer"/> (a
/// dynamic body on the enemy layer steered by a patrol over its arena, a reach that finds the runner player, a reach
/// that finds towers, a hand that breaks them, a ragdoll, every view its states work with, the counter over its head).
/// Given the punch tuning it also punches the player in a fight (the scene then binds the slow motion the punch asks for).
/// </summary>
public static class EnemyBoxTemplate
{
    public const string Name = "enemy box";

    /// <param name="punch">The punch's strength in a fight; none leaves the fight without a push.</param>
    /// <param name="countsFromStart">The registry counts the enemy from the start, not from its arena's activation.</param>
    /// <param name="gloves">The glove parts (swelling on punches, dropped on falls); none without them.</param>
    public static Template Create(ArenaConfiguration arena, HumanSizeData sizes, int startLevel, HumanType humanType, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor, ForceData? punch = null, bool countsFromStart = false, FighterGloves? gloves = null) =>
        new(Name, root => Build(root, arena, sizes, startLevel, humanType, health, look, movementSpeed, counterColor, punch, countsFromStart, gloves));

    public static void Build(SceneObject root, ArenaConfiguration arena, HumanSizeData sizes, int startLevel, HumanType humanType, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor, ForceData? punch = null, bool countsFromStart = false, FighterGloves? gloves = null) =>
        FighterRig.Build(root, sizes, startLevel, humanType, health, look, new EnemyBox { CountsFromStart = countsFromStart }, FighterRigSettings.ArenaBoxer(arena, movementSpeed, counterColor, punch).WithGloves(gloves));
}
