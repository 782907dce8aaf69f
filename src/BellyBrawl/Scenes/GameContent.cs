using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Game;

namespace BellyBrawl.Scenes;

/// <summary>
/// What the scenes read from a content folder: every tuning record (the levels among them), the levels the show scenes lay
/// out and the fighters' animator states. Each part is read and checked the first time a scene asks for it and then shared, read-only, by every scene
/// of the run, so a restart or the next scene reads nothing again. A missing or damaged file throws on that first use
/// (and on every later one) with one line naming the file, the field and the problem.
/// </summary>
public sealed class GameContent
{
    private static readonly Lazy<GameContent> NextToProgram = new(() => new GameContent(Path.Combine(AppContext.BaseDirectory, "content")));

    private readonly Lazy<GameTuning> _tuning;
    private readonly Lazy<AnimatorController> _clips;
    private readonly Lazy<IReadOnlyDictionary<string, LevelSettings>> _showLevels;
    private readonly Lazy<bool> _checked;

    public GameContent(string root)
        : this(new ContentFiles(root))
    {
    }

    /// <summary>The content of <paramref name="files"/>: a pack's files before the folder's own.</summary>
    public GameContent(ContentFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        Files = files;
        _tuning = new Lazy<GameTuning>(() => GameTuning.Load(files));
        _clips = new Lazy<AnimatorController>(() => FighterAnimationTable.Load(files));
        _showLevels = new Lazy<IReadOnlyDictionary<string, LevelSettings>>(() => ShowLevels.Load(files));
        _checked = new Lazy<bool>(CheckAll);
    }

    /// <summary>The content folder the game ships next to the program, one object for the whole process.</summary>
    public static GameContent Shipped => NextToProgram.Value;

    /// <summary>The content folder; a pack laid over it is in <see cref="Files"/>.</summary>
    public string Root => Files.Root;

    /// <summary>Where each file is read from: the pack's copy, if a pack is laid over the folder, else the folder's.</summary>
    public ContentFiles Files { get; }

    /// <summary>Every tuning file, the level files included.</summary>
    public GameTuning Tuning => _tuning.Value;

    /// <summary>The fighters' animator states.</summary>
    public AnimatorController Clips => _clips.Value;

    /// <summary>The level a show scene lays out, one of <see cref="ShowLevels.Names"/>.</summary>
    public LevelSettings ShowLevel(string name) => _showLevels.Value[name];

    /// <summary>
    /// Reads everything and checks that every level names only templates the game has (the tuning, then the clips, then
    /// the levels, then the show levels, so the first fault is the one a start reports); done once, however often it is asked.
    /// </summary>
    public void Check() => _ = _checked.Value;

    private bool CheckAll()
    {
        LevelTemplates templates = GameScene.CreateTemplates(Tuning, Clips);
        GameScene.CheckLevels(Tuning.Levels, templates);
        foreach (string name in ShowLevels.Names)
        {
            templates.Check(ShowLevel(name), Files.NameOf(ShowLevels.Relative(name)));
        }
        return true;
    }
}
