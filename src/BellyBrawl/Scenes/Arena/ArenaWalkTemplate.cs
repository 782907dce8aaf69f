using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Arena;

/// <summary>
/// The arena walk as a catalog piece a level can name: square arenas in a row along +z, each closed by a wall with its
/// cost written on it and a bridge behind the wall to the next arena. Centred on its root like every sector; the
/// boxers, towers and meat that fill the arenas are put in by whoever builds the walk, who finds the arenas in order
/// with <see cref="Arenas"/>.
/// </summary>
public static class ArenaWalkTemplate
{
    public const string Name = LevelSettings.ArenaWalk;
    public const int ArenaCount = 3;
    public const float ArenaSize = 12f;

    /// <summary>From one arena's centre to the next along +z: the arena, a bridge of 6, the next arena.</summary>
    public const float ArenaSpacing = ArenaSize + 6f;

    /// <summary>The walk's length along +z, from the near edge of the first arena to the far edge of the last.</summary>
    public const float Length = (ArenaCount - 1) * ArenaSpacing + ArenaSize;

    /// <summary>Where the first arena's centre lies from the walk's centre.</summary>
    public const float FirstArenaZ = -(ArenaCount - 1) * ArenaSpacing * 0.5f;

    /// <summary>The walk whose walls cost more, laid out alike.</summary>
    public const string HighWallsName = LevelSettings.HighWallsArenaWalk;

    /// <summary>What the walls between the arenas cost, in carried objects.</summary>
    public static readonly int[] WallCosts = [6, 11];

    /// <summary>What the high-walled walk's walls cost.</summary>
    public static readonly int[] HighWallCosts = [8, 14];

    /// <summary>Adds the walks to <paramref name="templates"/> under <see cref="Name"/> and <see cref="HighWallsName"/>.</summary>
    public static void AddTo(LevelTemplates templates)
    {
        templates.Add(Name, new Vector3(ArenaSize, 1f, Length), root => Build(root, WallCosts));
        templates.Add(HighWallsName, new Vector3(ArenaSize, 1f, Length), root => Build(root, HighWallCosts));
    }

    /// <summary>The arenas of a built walk, first to last.</summary>
    public static ArenaConfiguration[] Arenas(SceneObject walk)
    {
        var arenas = new ArenaConfiguration[ArenaCount];
        for (int i = 0; i < arenas.Length; i++)
        {
            arenas[i] = walk.Transform.Find(ArenaName(i))!.SceneObject.GetComponent<ArenaConfiguration>()!;
        }
        return arenas;
    }

    /// <summary>
    /// Paints a built walk in the level's colours: the arenas' floors as its ground, the bridges' planks as its
    /// bridges and the walls as its walls. (The arena show keeps the pieces' own colours.)
    /// </summary>
    public static void Theme(SceneObject walk)
    {
        foreach (ArenaConfiguration arena in Arenas(walk))
        {
            Paint(arena.Transform.Find($"{arena.SceneObject.Name} floor")!.SceneObject, EnvironmentType.Ground);
        }
        for (int i = 0; i < walk.Transform.ChildCount; i++)
        {
            SceneObject child = walk.Transform.GetChild(i).SceneObject;
            if (child.GetComponent<Wall>() != null)
            {
                Paint(child, EnvironmentType.Wall);
            }
            else if (child.GetComponent<Bridge>() != null)
            {
                Paint(child.Transform.Find("bridge planks")!.SceneObject, EnvironmentType.Bridge);
            }
        }
    }

    private static void Paint(SceneObject piece, EnvironmentType type) =>
        piece.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = type, OnlyThisObject = true });

    private static string ArenaName(int i) => $"arena {i + 1}";

    private static void Build(SceneObject root, int[] wallCosts)
    {
        Scene scene = root.Scene;
        var arenas = new ArenaConfiguration[ArenaCount];
        for (int i = 0; i < arenas.Length; i++)
        {
            arenas[i] = ArenaPieces.BuildArena(scene, ArenaName(i), new Vector3(0f, 0f, FirstArenaZ + i * ArenaSpacing), ArenaSize, root);
        }
        for (int i = 0; i < arenas.Length - 1; i++)
        {
            float edge = FirstArenaZ + i * ArenaSpacing + ArenaSize * 0.5f;
            Bridge bridge = ArenaPieces.BuildBridge(scene, new Vector3(0f, 0f, edge), ArenaSpacing - ArenaSize, 1.5f, root);
            ArenaPieces.BuildWall(scene, new Vector3(0f, 0f, edge - 0.3f), ArenaSize, wallCosts[i], bridge, arenas[i], arenas[i + 1], root);
        }
    }
}
