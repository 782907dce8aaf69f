using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Arena;

/// <summary>
/// What fills the arenas of a walk: in each, two patrolling boxers of the rival side with health bars, a tower of
/// either colour (the player's own for the boxers to take on, the rivals' for the player), and meat over the floor
/// that comes back a while after it is eaten. The arena show and an arena walk level fill their walks alike.
/// </summary>
public static class ArenaWalkFill
{
    // The level themes colour the player and one rival side; the enemies are that side, and each arena has a tower of either colour.
    public const HumanType EnemySide = HumanType.Color1;

    /// <summary>The tower the player can take on in each arena, and the one in its own colour the boxers take on.</summary>
    public static readonly int[] PlayerTowerCosts = [2, 4];
    public static readonly int[] BoxerTowerCosts = [1, 2];

    /// <summary>Share of the floor's spots that hold meat.</summary>
    public const float MeatOccupancy = 0.3f;

    /// <summary>Pieces of meat on every tower: the eating clip takes one bite, so a heap of one is eaten whole.</summary>
    public const int HeapMeat = 1;

    /// <summary>Where the player starts from the first arena's centre: near its near edge, facing the boxers.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -4.5f);

    /// <summary>
    /// Fills every arena of a built walk; <paramref name="firstZ"/> is the world z of the first arena's centre. The
    /// boxers punch with <paramref name="boxerPunch"/>, the tuning's punch unless one is given, and each takes
    /// <paramref name="boxerPunches"/> of the player's punches.
    /// </summary>
    public static void Fill(Scene scene, ArenaConfiguration[] arenas, float firstZ, GameTuning tuning, AnimatorController clips, FighterGloves? gloves = null, ForceData? boxerPunch = null, int boxerPunches = 2)
    {
        ForceData punch = boxerPunch ?? tuning.Punch;
        float size = ArenaWalkTemplate.ArenaSize;
        int playerLevel = FeedingLevel(tuning.HumanSize, tuning.Meat.ObjectType);
        int playerDamage = tuning.HumanSize.SizeLevels[playerLevel].CurrentAttackSettings.HumanDamage;
        PickupObjectData meat = tuning.Meat;
        for (int i = 0; i < arenas.Length; i++)
        {
            float z = firstZ + i * ArenaWalkTemplate.ArenaSpacing;
            for (int k = 0; k < 2; k++)
            {
                HumanType colour = EnemySide;
                var at = new Vector3(k == 0 ? -3f : 3f, 0f, z + 2.5f);
                SceneObject enemy = scene.Instantiate(
                    EnemyBoxTemplate.Create(arenas[i], tuning.HumanSize, 0, colour, boxerPunches * playerDamage, new FighterLookSettings { Clips = clips, Color = Colour(colour) }, tuning.Movement._moveSpeed * 0.6f, Colour(colour), punch, countsFromStart: true, gloves: gloves),
                    at, Quaternion.Identity);
                ArenaPieces.AddHealthBar(enemy);
                // The player's own colour on the left for the boxers to take on, theirs on the right for the player.
                HumanType towerColour = k == 0 ? HumanType.Player : EnemySide;
                scene.Instantiate(
                    TowerTemplate.Create(towerColour, k == 0 ? BoxerTowerCosts : PlayerTowerCosts, meat, HeapMeat, layer: PhysicsLayers.Tower, numbersTowardMinusZ: true),
                    new Vector3(k == 0 ? -3.4f : 3.4f, 0f, z - 2.6f), Quaternion.Identity);
            }
            // Meat over the floor, clear of the towers and of the way to the wall; a piece eaten comes back elsewhere a while later.
            SceneObject spawner = scene.CreateObject($"arena {i + 1} meat");
            spawner.AddComponent(new ObjectSpawner
            {
                ArenaConfiguration = arenas[i],
                ObjectTemplate = PickupTemplates.Meat(meat),
                LevelOccupancy = MeatOccupancy,
                XLenght = size - 2f,
                ZLenght = size - 2f,
                XStep = 1.6f,
                ZStep = 1.6f,
                ExclusionZones =
                [
                    new ObjectSpawner.ExclusionZone { Position = new Vector3(-3.4f, 0f, z - 2.6f), XLenght = 2.6f, ZLenght = 2.6f },
                    new ObjectSpawner.ExclusionZone { Position = new Vector3(3.4f, 0f, z - 2.6f), XLenght = 2.6f, ZLenght = 2.6f },
                ],
            });
        }
    }

    /// <summary>
    /// The first size level from which every row of the table has the body that meat feeds, so that every piece the
    /// fighter eats from there on adds to what it carries: the player walks in grown, as it comes off a track. (A
    /// fighter starting lower turns into a body that meat does not feed at its first level-up, and then each piece of
    /// meat takes one away, so the walls' numbers would be out of reach.)
    /// </summary>
    public static int FeedingLevel(HumanSizeData sizes, BodyType food)
    {
        HumanSizeData.SizeLevel[] rows = sizes.SizeLevels;
        int level = rows.Length - 1;
        while (level > 0 && rows[level - 1].ObjectType == food)
        {
            level--;
        }
        return level;
    }

    private static Rgba Colour(HumanType type) => type == HumanType.Player ? new Rgba(0.3f, 0.6f, 1f) : new Rgba(0.42f, 0.86f, 0.36f);
}
