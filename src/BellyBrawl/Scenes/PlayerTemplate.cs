using BellyBrawl.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// The runner player: a whole fighter built by <see cref="FighterRig"/> with <see cref="FighterRigSettings.RunnerPlayer"/>
/// (a kinematic body on the runner layer, the reaches it attacks, eats towers and picks pickups with, the volume ahead
/// that finds walls, a dash trail, a death burst, every view the player's states work with, the counter over its head).
/// Given the punch tuning it also punches enemies in an arena fight (the scene then binds the slow motion the punch asks for).
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "player";

    public static Template Create(HumanSizeData sizes, int startLevel, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor) =>
        new(Name, root => Build(root, sizes, startLevel, health, look, movementSpeed, counterColor));

    /// <param name="staysForBattle">The player walks the arenas instead of leaving when the battle begins.</param>
    /// <param name="punch">The punch's strength in an arena fight; none leaves the fight without a push.</param>
    /// <param name="gloves">The glove parts (swelling on punches, dropped on falls); none without them.</param>
    public static void Build(SceneObject root, HumanSizeData sizes, int startLevel, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor, bool staysForBattle = false, ForceData? punch = null, FighterGloves? gloves = null) =>
        FighterRig.Build(root, sizes, startLevel, HumanType.Player, health, look, new Player { StaysForBattle = staysForBattle }, FighterRigSettings.RunnerPlayer(movementSpeed, counterColor, punch).WithGloves(gloves));
}
