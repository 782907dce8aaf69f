using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Runner;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Shows.Obstacles;

/// <summary>
/// Runs the obstacle show: when the runner bounces off a wall too high for it, it is fed until it reaches the wall's
/// level, so the next run at the wall smashes it; a while after the runner has fallen, the show starts over.
/// </summary>
public sealed class ObstacleDirector : SceneComponent
{
    public const float FeedDelay = 0.35f;
    public const float RestartDelay = 3f;

    public ObstacleRunner Runner { get; init; } = null!;
    public RunnerView RunnerView { get; init; } = null!;

    /// <summary>Says what the runner meets, in a word or two.</summary>
    public ScreenLabel? Caption { get; init; }

    [Inject]
    private readonly HumanSizeData _sizes = null!;

    private SubscriptionGroup _pending = null!;
    private int _feedTo;

    /// <summary>How many times the runner was fed after a bounce.</summary>
    public int Feeds { get; private set; }

    protected override void OnCreate() => _pending = OwnedGroup();

    protected override void OnEnable() =>
        Runner.StateMachine.CurrentStateObservable.Subscribe(this, static (state, self) => self.OnState(state)).AddTo(WhileEnabled);

    private void OnState(HumanState state)
    {
        if (state == HumanState.RunnerAttack)
        {
            RunnerWall? wall = RunnerView.RunnerWall;
            bool tooHigh = wall != null && Runner.SizeLevel.Value < wall.Level;
            Say(tooHigh ? "TOO HIGH!" : "SMASH!");
            if (wall != null && tooHigh && _pending.Count == 0)
            {
                _feedTo = wall.Level;
                Scene.Time.Timer(FeedDelay).Subscribe(this, static (_, self) => self.Feed()).AddTo(_pending);
            }
        }
        else if (state == HumanState.RunnerGlass)
        {
            Say("GLASS...");
        }
        else if (state == HumanState.Fall)
        {
            Say("CRASH!");
            Scene.Time.Timer(RestartDelay).Subscribe(this, static (_, self) => self.Scene.Host.LoadScene(self.Scene.Index)).AddTo(WhileEnabled);
        }
    }

    private void Feed()
    {
        _pending.Clear();
        LevelSystem levels = Runner.LevelSystem;
        int needed = -levels.ObjectCount;
        for (int level = levels.Level.Value; level < _feedTo && level < _sizes.MaxLevelCount - 1; level++)
        {
            needed += _sizes.SizeLevels[level].ObjectToNextLevel;
        }
        if (needed > 0)
        {
            levels.AddObject(needed);
            Feeds++;
            Say("BIGGER!");
        }
    }

    private void Say(string text)
    {
        if (Caption != null)
        {
            Caption.Text = text;
        }
    }
}
