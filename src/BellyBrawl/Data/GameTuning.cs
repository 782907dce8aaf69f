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
    public static GameTuning Load(string contentRoot) => new()
    {
        Input = Read<InputData>(contentRoot, "input.json"),
        Camera = Read<CameraData>(contentRoot, "camera.json"),
        Levels = LevelsData.Load(contentRoot),
        Slowdown = Read<SlowdownData>(contentRoot, "slowdown.json"),
        TowerSize = Read<TowerSizeData>(contentRoot, "tower_size.json"),
        Movement = Read<MovementData>(contentRoot, "movement.json"),
        Hit = Read<HitData>(contentRoot, "hit.json"),
        GloveSize = Read<GloveSizeData>(contentRoot, "glove_size.json"),
        HumanSize = Read<HumanSizeData>(contentRoot, "human_size.json"),
        Runner = Read<RunnerData>(contentRoot, "runner.json"),
        Punch = Read<ForceData>(contentRoot, "force_punch.json"),
        Meat = Read<PickupObjectData>(contentRoot, "pickup_meat.json"),
        Glove = Read<PickupObjectData>(contentRoot, "pickup_glove.json"),
    };

    /// <summary>Reads one tuning file; messages name it as content/tuning/<paramref name="file"/>.</summary>
    private static T Read<T>(string contentRoot, string file) =>
        RecordLoader.Load<T>(Path.Combine(contentRoot, Folder, file), $"content/{Folder}/{file}");
}
