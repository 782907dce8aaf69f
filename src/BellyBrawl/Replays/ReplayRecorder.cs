using System.Numerics;
using BellyBrawl.Autoplay;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Replays;

/// <summary>
/// Records every scene a host plays, from the moment it is built: the state it starts in (see <see cref="ReplayHeader"/>)
/// and what each frame read. When a level ends (won or lost) its run goes to the library, while recording is on, and to
/// <see cref="RecordPath"/> when one is given; a scene still going when the run stops goes only to that path. Frames go
/// into a list kept from level to level, so a quiet frame allocates nothing. A level won before races its best run's ghost
/// (with the ghost on), and its win screen says the time against that best; the win screen's "Watch again" asks for the
/// run just ended, which the front end takes with <see cref="TakeWatchRequest"/>.
/// </summary>
public sealed class ReplayRecorder : IFrameInputTap, IRunReplay
{
    private readonly GameHost _host;
    private readonly ReplayStart _start;
    private readonly List<FrameInput> _frames = new(8192);
    private readonly List<GhostPose> _poses = new(8192);
    private readonly List<RunnerCourse> _courses = new(1);
    private readonly List<UIManager> _screens = new(1);
    private Replay? _best;
    private bool _watchRequested;
    private RunnerCourse? _course;
    private ReplayHeader? _header;
    private IGamePhase? _phase;
    private bool _resolved;
    private bool _ended;
    private bool _recordPathWritten;
    private double _seconds;

    public ReplayRecorder(GameHost host, ReplayStart start)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(start);
        _host = host;
        _start = start;
        host.InputTap = this;
        host.SceneBuilding += Begin;
    }

    /// <summary>Where the kept runs go; null keeps none.</summary>
    public ReplayLibrary? Library { get; init; }

    /// <summary>Whether the library gets the runs (the player's setting); the record path gets them either way.</summary>
    public Func<bool> Enabled { get; init; } = static () => true;

    /// <summary>Whether a level won before races its best run's ghost (the player's setting).</summary>
    public Func<bool> Ghosts { get; init; } = static () => true;

    /// <summary>The ghost racing the level now playing; null when there is none.</summary>
    public GhostRace? Ghost { get; private set; }

    /// <summary>The win screen's line for the time against the best, in the scene now playing; null when it has none.</summary>
    public ScreenLabel? AgainstLine { get; private set; }

    /// <summary>Seconds of play recorded of the scene now playing.</summary>
    public double Seconds => _seconds;

    /// <summary>Each level's run is also written here as it ends (and the run so far at the end, when no level ended).</summary>
    public string? RecordPath { get; init; }

    /// <summary>The last run that ended, as it was kept (the win screen's "Watch again" plays it).</summary>
    public Replay? LastEnded { get; private set; }

    /// <summary>Where the library put the last run that ended; null when it kept none.</summary>
    public string? LastSavedPath { get; private set; }

    /// <summary>Frames recorded of the scene now playing.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>Raised on the loop's thread when a level's run ended and was kept.</summary>
    public event Action<Replay>? Ended;

    /// <summary>A level's run ended and was kept, so the win screen can offer it again.</summary>
    public bool CanWatchAgain => LastEnded is { Header.Outcome: not ReplayOutcome.Unfinished };

    /// <summary>The win screen asked to watch the run just ended again.</summary>
    public void WatchAgain() => _watchRequested = CanWatchAgain;

    /// <summary>The run to watch again when the win screen asked for it since the last call, else null.</summary>
    public Replay? TakeWatchRequest()
    {
        if (!_watchRequested)
        {
            return null;
        }
        _watchRequested = false;
        return LastEnded;
    }

    public void OnFrameInput(in FrameInput input)
    {
        if (_header == null || _ended)
        {
            return;
        }
        if (!_resolved)
        {
            _resolved = true;
            Scene? scene = _host.ActiveScene;
            _phase = scene != null && scene.Container.TryResolve(typeof(IGamePhase), out object phase) ? (IGamePhase)phase : null;
            if (scene != null && scene.Container.TryResolve(typeof(LevelSpawner), out object spawner))
            {
                _header = _header with { LevelIndex = ((LevelSpawner)spawner).LevelIndex };
            }
            if (scene != null)
            {
                _courses.Clear();
                scene.FindComponents(_courses);
                _course = _courses.Count > 0 ? _courses[0] : null;
                _courses.Clear();
                scene.FindComponents(_screens);
                AgainstLine = _screens.Count > 0 ? _screens[0].AgainstBestLabel : null;
                _screens.Clear();
                StartRace(scene);
            }
        }
        // The frame before ended the level: its run is whole.
        if (_phase != null && _phase.CurrentGameState.Value is GameState.Debriefing or GameState.Fail)
        {
            End(_phase.CurrentGameState.Value == GameState.Debriefing ? ReplayOutcome.Won : ReplayOutcome.Lost);
            return;
        }
        _frames.Add(input);
        _poses.Add(RunnerPose());
        _seconds += _host.Time.UnscaledDeltaTime;
    }

    /// <summary>The run stops: a level that ended in the last frame is kept; a scene still going goes to the record path when no level went there.</summary>
    public void Finish()
    {
        if (_header == null || _ended)
        {
            return;
        }
        if (_phase != null && _phase.CurrentGameState.Value is GameState.Debriefing or GameState.Fail)
        {
            End(_phase.CurrentGameState.Value == GameState.Debriefing ? ReplayOutcome.Won : ReplayOutcome.Lost);
            return;
        }
        if (RecordPath != null && !_recordPathWritten && Take(ReplayOutcome.Unfinished) is Replay replay)
        {
            WriteRecordPath(replay);
        }
    }

    /// <summary>The scene being recorded so far, as a replay; null (with one warning) when the content cannot be read for its fingerprint.</summary>
    public Replay? Take(ReplayOutcome outcome)
    {
        ReplayHeader header = _header ?? throw new InvalidOperationException("No scene is being recorded.");
        string fingerprint;
        try
        {
            fingerprint = _start.ContentFingerprint();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _host.Log.Warning($"Could not keep the replay: the content could not be read for its fingerprint: {e.Message}");
            return null;
        }
        return new Replay(header with { ContentFingerprint = fingerprint, Outcome = outcome, PlaySeconds = (float)_seconds }, _frames.ToArray(), _poses.Count > 0 && _course != null ? _poses.ToArray() : []);
    }

    private void Begin(SceneBuilder builder)
    {
        _frames.Clear();
        _poses.Clear();
        _course = null;
        Ghost = null;
        _best = null;
        AgainstLine = null;
        _watchRequested = false;
        _seconds = 0;
        _resolved = false;
        _ended = false;
        _phase = null;
        _header = new ReplayHeader
        {
            GameVersion = _start.GameVersion,
            ContentFingerprint = "",
            SceneName = builder.Name,
            LevelOption = _start.LevelOption,
            Autoplay = _start.Autoplay,
            Ending = _start.Ending,
            Seed = _host.Random.Seed,
            RandomState = _host.Random.State,
            TimeScale = _host.Time.TimeScale,
            FixedDeltaTime = _host.Time.FixedDeltaTime,
            StartPointer = _host.Pointer.Current,
            StartFocus = _host.AppEvents.HasFocus.Value,
            Preferences = _host.Preferences.Snapshot(),
        };
    }

    // The runner as the last frame left it (the scene's time included), for the ghost of a later run.
    private GhostPose RunnerPose()
    {
        Player? player = _course?.Player;
        float now = (float)(_host.ActiveScene?.Time.Scaled.Seconds ?? 0);
        if (!SceneComponent.Exists(player) || !player!.SceneObject.ActiveInHierarchy)
        {
            return new GhostPose(now, Vector3.Zero, 0, 0, false);
        }
        Transform t = player.SceneObject.Transform;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return new GhostPose(now, t.Position, MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI), t.LocalScale.X, true);
    }

    // The best run before this one is read once, at the start: it is what this run races and is timed against.
    private void StartRace(Scene scene)
    {
        if (_phase == null || Library == null || _header!.LevelIndex < 0)
        {
            return;
        }
        _best = Library.Best(_header.LevelIndex);
        // Only a level with a runner has one to race; any level won before is timed against its best.
        if (_best is { Poses.Length: > 0 } best && Ghosts() && _course?.Player is Player runner)
        {
            Ghost = GhostRace.Build(scene, best, runner.SceneObject, _phase);
        }
    }

    // On the win screen, under the report: how this run did against the best one before it.
    private void TellAgainstBest(Replay replay)
    {
        if (replay.Header.Outcome != ReplayOutcome.Won || _best == null || AgainstLine == null || !SceneComponent.Exists(AgainstLine))
        {
            return;
        }
        AgainstLine.Text = GhostRace.AgainstBest(replay.Header.PlaySeconds, _best.Header.PlaySeconds) + " against your best";
        AgainstLine.SceneObject.SetActive(true);
    }

    private void End(ReplayOutcome outcome)
    {
        _ended = true;
        if (Take(outcome) is not Replay replay)
        {
            return;
        }
        LastEnded = replay;
        TellAgainstBest(replay);
        LastSavedPath = Library != null && Enabled() ? Library.Save(replay) : null;
        if (RecordPath != null)
        {
            WriteRecordPath(replay);
        }
        Ended?.Invoke(replay);
    }

    private void WriteRecordPath(Replay replay)
    {
        try
        {
            PreferencesFile.Disk.Replace(RecordPath!, ReplayFile.Encode(replay));
            _recordPathWritten = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning($"Could not write the replay to {RecordPath}: {e.Message}");
        }
    }
}
