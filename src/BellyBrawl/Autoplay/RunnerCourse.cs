using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Pickups;
using BellyBrawl.Runner;

namespace BellyBrawl.Autoplay;

/// <summary>What lies along the runner track, as the level laid it out: the pickups, the glass, the walls, the lane forks and where the end platform begins.</summary>
public sealed class RunnerCourse : SceneComponent
{
    private readonly List<PickupObject> _pickups = new();
    private readonly List<RunnerGlass> _glasses = new();
    private readonly List<RunnerWall> _walls = new();
    private readonly List<LaneFork> _forks = new();

    public IReadOnlyList<PickupObject> Pickups => _pickups;
    public IReadOnlyList<RunnerGlass> Glasses => _glasses;
    public IReadOnlyList<RunnerWall> Walls => _walls;
    public IReadOnlyList<LaneFork> Forks => _forks;

    /// <summary>Where along the track the end platform begins.</summary>
    public float FinishZ { get; set; }

    /// <summary>Where the track ends.</summary>
    public float EndZ { get; set; }

    /// <summary>The runner player (set by the level).</summary>
    public Player? Player { get; set; }

    /// <summary>Whether the course takes what lies along the track from the scene on its first frame (a level built at start) rather than being told.</summary>
    public bool GatherOnFirstFrame { get; init; }

    public void Add(PickupObject pickup) => _pickups.Add(pickup);
    public void Add(RunnerGlass glass) => _glasses.Add(glass);
    public void Add(RunnerWall wall) => _walls.Add(wall);

    protected override void OnFirstFrame()
    {
        if (GatherOnFirstFrame)
        {
            Scene.FindComponents(_pickups);
            Scene.FindComponents(_glasses);
            Scene.FindComponents(_walls);
            Scene.FindComponents(_forks);
        }
    }
}
