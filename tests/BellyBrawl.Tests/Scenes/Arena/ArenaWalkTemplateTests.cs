/*
 * Builds both variants of the arena walk from the template catalog and checks their layout and
 * links. Each case registers the templates, instantiates one by name at z 40, runs a single frame
 * and then compares arenas, walls and bridges by index. The expected layout is the same for both;
 * the wall costs differ.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes.Arena;
using BellyBrawl.Tests.Characters;

namespace BellyBrawl.Tests.Scenes.Arena;

public class ArenaWalkTemplateTests
{
    [Theory]
    [InlineData(ArenaWalkTemplate.Name, 6, 11)]
    [InlineData(ArenaWalkTemplate.HighWallsName, 8, 14)]
    public void The_walk_is_a_catalog_piece_of_arenas_joined_by_walls_and_bridges_centred_on_its_root(string name, int firstWall, int secondWall)
    {
        var templates = new LevelTemplates();
        ArenaWalkTemplate.AddTo(templates);
        var fighters = new FighterScene();
        var at = new Vector3(0f, 0f, 40f);

        SceneObject walk = fighters.Scene.Instantiate(templates.Get(name), at, Quaternion.Identity);
        fighters.Game.Step(1);

        ArenaConfiguration[] arenas = ArenaWalkTemplate.Arenas(walk);
        var walls = new List<Wall>();
        fighters.Scene.FindComponents(walls);
        var bridges = new List<Bridge>();
        fighters.Scene.FindComponents(bridges);

        Assert.Equal(new Vector3(ArenaWalkTemplate.ArenaSize, 1f, 48f), templates.SizeOf(name));
        // Arena centres lie 18 apart around the root: 40 - 18 = 22 and 40 + 18 = 58. The outer
        // centres are 36 apart, and 6 beyond each of them makes the depth of 48 above.
        Assert.Equal([22f, 40f, 58f], arenas.Select(a => a.Transform.Position.Z));
        Assert.Equal([firstWall, secondWall], walls.Select(w => w.Cost));
        Assert.Equal(2, bridges.Count);
        for (int i = 0; i < walls.Count; i++)
        {
            // Wall i separates arena i from arena i + 1, so two walls fit three arenas. Pairing by
            // index also requires walls and bridges to be found in walk order.
            Assert.Same(arenas[i], walls[i].CurrentArena);
            Assert.Same(arenas[i + 1], walls[i].NextArena);
            Assert.Same(bridges[i], walls[i].Bridge);
            // The wall stands at the far edge of its arena, its bridge leads on from there to the next arena.
            Assert.InRange(walls[i].Transform.Position.Z, arenas[i].Transform.Position.Z + 5.5f, arenas[i].Transform.Position.Z + 6f);
            Assert.InRange(bridges[i].EndPoint.Position.Z, arenas[i + 1].Transform.Position.Z - 6f, arenas[i + 1].Transform.Position.Z);
        }
        // Every piece belongs to the walk, so a level's sector holds it all.
        Assert.All(walls, w => Assert.Same(walk.Transform, w.Transform.Parent));
        Assert.All(arenas, a => Assert.Same(walk.Transform, a.Transform.Parent));
    }
}
