using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>
/// A level built by the game scene itself in a host with no window, exactly as a start of that level builds it: the
/// sectors laid end to end from the catalog, the battle area behind them (or the arena walk filled with its boxers,
/// towers and meat), the runner on its spawn point, everything in the level's colours after one frame. What there is
/// to draw is read off the scene afterwards.
/// </summary>
public sealed class LaidOutLevel : IDisposable
{
    private const int SettleFrames = 30;

    private readonly LevelTemplates _templates;
    private readonly string? _scratch;

    private LaidOutLevel(GameHost host, LevelSettings level, LevelTemplates templates, string? scratch)
    {
        Host = host;
        Level = level;
        _templates = templates;
        _scratch = scratch;
        Spawner = Scene.Container.Resolve<LevelSpawner>();
    }

    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene!;
    public LevelSettings Level { get; }
    public LevelSpawner Spawner { get; }

    /// <summary>
    /// Builds the level in <paramref name="levelFile"/> with the tuning of the content folder <paramref name="contentRoot"/>.
    /// The file is read and checked first, so a fault is one line naming it as given.
    /// </summary>
    public static LaidOutLevel Build(string contentRoot, string levelFile)
    {
        LevelSettings level = RecordLoader.Load<LevelSettings>(levelFile, levelFile);
        var shipped = new GameContent(contentRoot);
        LevelTemplates templates = GameScene.CreateTemplates(shipped.Tuning, shipped.Clips);
        templates.Check(level, levelFile);
        (GameContent content, int number, string? scratch) = Place(contentRoot, levelFile, shipped);
        var host = new GameHost(new HostOptions { Seed = 1 });
        try
        {
            GameStartup.Attach(host, null);
            host.AddScene(new GameScene(content, new GameSceneOptions { LevelNumber = number }));
            host.Start(0);
            // The theme goes on every piece on its first frame; a moment later the fighters stand in their idle pose.
            host.RunFrames(SettleFrames);
            return new LaidOutLevel(host, level, templates, scratch);
        }
        catch
        {
            Remove(scratch);
            throw;
        }
    }

    /// <summary>The box sector <paramref name="index"/> takes up, from its near left corner to its far right one.</summary>
    public (Vector3 Low, Vector3 High) SectorBox(int index) => Box(Spawner.LevelSectors[index], Level.LevelSectors[index]);

    /// <summary>The box the battle area takes up; null for a level with none (the arena walk).</summary>
    public (Vector3 Low, Vector3 High)? BattleBox() => Spawner.BattleArea is SceneObject area ? Box(area, Level.BattleTemplate) : null;

    /// <summary>Tears the scene down and removes the scratch copy of the content, if one was made.</summary>
    public void Dispose()
    {
        try
        {
            Host.Shutdown();
        }
        finally
        {
            Remove(_scratch);
        }
    }

    private (Vector3 Low, Vector3 High) Box(SceneObject root, string template)
    {
        Vector3 half = _templates.SizeOf(template) * 0.5f;
        Vector3 centre = root.Transform.Position;
        return (centre - half, centre + half);
    }

    // A level file of the content folder's own list is built as that level; any other is the one level of a scratch
    // pack laid over the folder, so the game scene builds it with the folder's tuning, clips and show levels.
    private static (GameContent Content, int Number, string? Scratch) Place(string contentRoot, string levelFile, GameContent shipped)
    {
        string levels = Path.GetFullPath(Path.Combine(contentRoot, LevelsData.Folder));
        for (int number = 1; number <= LevelsData.LevelCount; number++)
        {
            string listed = Path.Combine(levels, Path.GetFileName(LevelsData.FileName(number)));
            if (string.Equals(Path.GetFullPath(levelFile), listed, StringComparison.Ordinal))
            {
                return (shipped, number, null);
            }
        }
        string scratch = Directory.CreateTempSubdirectory("belly-brawl-preview-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(scratch, LevelsData.Folder));
            File.Copy(levelFile, Path.Combine(scratch, LevelsData.Folder, Path.GetFileName(LevelsData.FileName(1))));
            return (new GameContent(new ContentFiles(contentRoot, scratch)), 1, scratch);
        }
        catch
        {
            Remove(scratch);
            throw;
        }
    }

    private static void Remove(string? scratch)
    {
        if (scratch != null && Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
