using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>
/// Every tuning file the game ships, read once at start from content/tuning/. Each file is checked as it is read;
/// the first fault stops the load with one line naming the file, the field and the problem.
/// </summary>
public sealed record GameTuning
{
    public const string Folder = "tuning";

    public required InputData Input { get; init; }
    public required CameraData Camera { get; init; }
    public required LevelsData Levels { get; init; }
    public required SlowdownData Slowdown { get; init; }
    public required TowerSizeData TowerSize { get; init; }
    public required MovementData Movement { get; init; }
    public required HitData Hit { get; init; }
    public required GloveSizeData GloveSize { get; init; }
    public required HumanSizeData HumanSize { get; init; }
    public required RunnerData Runner { get; init; }
    public required ForceData Punch { get; init; }
    public required PickupObjectData Meat { get; init; }
    public required PickupObjectData Glove { get; init; }

    /// <summary>Reads all of them from the content folder at <paramref name="contentRoot"/>.</summary>
    public static GameTuning Load(string contentRoot) => Load(new ContentFiles(contentRoot));

    /// <summary>Reads all of them from <paramref name="files"/>, a pack's copy of a file before the game's own.</summary>
    public static GameTuning Load(ContentFiles files) => new()
    {
        Input = Read<InputData>(files, "input.json"),
        Camera = Read<CameraData>(files, "camera.json"),
        Levels = LevelsData.Load(files),
        Slowdown = Read<SlowdownData>(files, "slowdown.json"),
        TowerSize = Read<TowerSizeData>(files, "tower_size.json"),
        Movement = Read<MovementData>(files, "movement.json"),
        Hit = Read<HitData>(files, "hit.json"),
        GloveSize = Read<GloveSizeData>(files, "glove_size.json"),
        HumanSize = Read<HumanSizeData>(files, "human_size.json"),
        Runner = Read<RunnerData>(files, "runner.json"),
        Punch = Read<ForceData>(files, "force_punch.json"),
        Meat = Read<PickupObjectData>(files, "pickup_meat.json"),
        Glove = Read<PickupObjectData>(files, "pickup_glove.json"),
    };

    /// <summary>Reads one tuning file; messages name it as content/tuning/<paramref name="file"/>, or by the pack's path when the pack holds it.</summary>
    private static T Read<T>(ContentFiles files, string file)
    {
        (string path, string name) = files.Locate($"{Folder}/{file}");
        return RecordLoader.Load<T>(path, name);
    }
}
