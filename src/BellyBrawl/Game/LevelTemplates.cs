using System.Globalization;
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Game;

/// <summary>
/// The sector and battle area templates a level names, each with the size its root's <see cref="LevelSector"/>
/// carries, so the level can be laid out before anything is built. Every template's root holds a
/// <see cref="LevelSector"/> (or a <see cref="GateSector"/>) with that size; the build step adds the rest, centred on
/// the root.
/// </summary>
public sealed class LevelTemplates
{
    private readonly TemplateCatalog _catalog = new();
    private readonly Dictionary<string, Vector3> _sizes = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => _catalog.Names;

    /// <summary>A sector of <paramref name="size"/> whose content <paramref name="build"/> adds around the root.</summary>
    public void Add(string name, Vector3 size, Action<SceneObject> build) =>
        Add(name, size, new Template(name, root =>
        {
            root.AddComponent(new LevelSector { SectorSize = size });
            build(root);
        }));

    /// <summary>A sector whose <paramref name="template"/> adds its own <see cref="LevelSector"/> (a gate sector, a battle area) of <paramref name="size"/>.</summary>
    public void Add(string name, Vector3 size, Template template)
    {
        _catalog.Add(name, template);
        _sizes.Add(name, size);
    }

    public bool Contains(string name) => _catalog.Contains(name);

    /// <summary>The template of that name; an unknown name throws <see cref="UnknownTemplateException"/> listing the known ones.</summary>
    public Template Get(string name) => _catalog.Get(name);

    /// <summary>The sector size of the template of that name.</summary>
    public Vector3 SizeOf(string name) => _sizes.TryGetValue(name, out Vector3 size) ? size : throw new UnknownTemplateException(name, _catalog.Names);

    /// <summary>
    /// Builds <paramref name="level"/>'s layout in <paramref name="scene"/>: its sectors end to end along +z, the first
    /// centred on the origin, and the battle area right behind the last one.
    /// </summary>
    public LaidLevel Lay(Scene scene, LevelSettings level)
    {
        string[] names = level.LevelSectors;
        var sectors = new SceneObject[names.Length];
        Vector3 boundary = Vector3.Zero;
        boundary.Z -= SizeOf(names[0]).Z * 0.5f;
        for (int i = 0; i < names.Length; i++)
        {
            float length = SizeOf(names[i]).Z;
            sectors[i] = scene.Instantiate(Get(names[i]), new Vector3(boundary.X, boundary.Y, boundary.Z + length * 0.5f), Quaternion.Identity);
            boundary.Z += length;
        }
        if (level.IsArenaWalk)
        {
            // The walk is its own battle: nothing follows it.
            return new LaidLevel(sectors, null, boundary);
        }
        float battle = SizeOf(level.BattleTemplate).Z;
        SceneObject area = scene.Instantiate(Get(level.BattleTemplate), new Vector3(boundary.X, boundary.Y, boundary.Z + battle * 0.5f), Quaternion.Identity);
        return new LaidLevel(sectors, area, boundary);
    }

    /// <summary>Every name a level file lists must be here: the first unknown one is one line naming the file and the entry.</summary>
    public void Check(LevelSettings level, string fileName)
    {
        for (int i = 0; i < level.LevelSectors.Length; i++)
        {
            Require(level.LevelSectors[i], fileName, $"$.levelSectors[{i}]");
        }
        if (!level.IsArenaWalk)
        {
            Require(level.BattleTemplate, fileName, "$.battleTemplate");
        }
        CheckSpawn(level, fileName);
    }

    /// <summary>How far above the first sector's floor the runner may start: it drops onto the track from there.</summary>
    public const float MaxSpawnHeight = 20f;

    // The runner must start over the first sector (centred on the origin), on its floor or a little above it; one that
    // starts beside it, far above it or under it never lands, and the level never ends.
    private void CheckSpawn(LevelSettings level, string fileName)
    {
        Vector3 size = SizeOf(level.LevelSectors[0]);
        Vector3 at = level.PlayerSpawnPoint;
        string where = string.Create(CultureInfo.InvariantCulture, $"[{at.X}, {at.Y}, {at.Z}]");
        if (MathF.Abs(at.X) > size.X * 0.5f || MathF.Abs(at.Z) > size.Z * 0.5f)
        {
            throw new DataFileException(fileName, "$.playerSpawnPoint", string.Create(CultureInfo.InvariantCulture,
                $"{where} is off the first sector \"{level.LevelSectors[0]}\", which spans x and z from {-size.X * 0.5f} to {size.X * 0.5f} and {-size.Z * 0.5f} to {size.Z * 0.5f}"));
        }
        if (!(at.Y >= 0f && at.Y <= MaxSpawnHeight))
        {
            throw new DataFileException(fileName, "$.playerSpawnPoint", string.Create(CultureInfo.InvariantCulture,
                $"{where} must stand on the first sector's floor or up to {MaxSpawnHeight} above it (y from 0 to {MaxSpawnHeight})"));
        }
    }

    private void Require(string name, string fileName, string path)
    {
        if (!_catalog.Contains(name))
        {
            throw new DataFileException(fileName, path, new UnknownTemplateException(name, _catalog.Names).Message);
        }
    }
}

/// <summary>What <see cref="LevelTemplates.Lay"/> built: the sector instances in order, the battle area, and where the last sector ends (the battle area's near edge).</summary>
public sealed record LaidLevel(IReadOnlyList<SceneObject> Sectors, SceneObject? BattleArea, Vector3 TrackEnd);
