using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Pickups;
using BellyBrawl.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Autoplay;

/// <summary>
/// A small bot that plays the runner as a person would, through the same pointer a finger or the mouse drives: it
/// presses low on the screen, pushes the joystick forward to run and sideways to steer, toward the good pickups it can
/// still reach and around the bad ones. Before glass that would break under it, it stops eating what would make it too
/// heavy and eats bad pickups to get light again; where it cannot, it runs on. Where the track splits it takes the
/// lane that feeds, unless it is big enough for the other lane's wall, and keeps to its lane until the lanes meet
/// again. It lets go once the run is over.
/// </summary>
public sealed class RunnerAutoplay : SceneComponent
{
    public static readonly Vector2 PressPoint = new(270f, 870f);

    /// <summary>How far ahead it looks for pickups, and how close a bad one must be to be steered around.</summary>
    public const float LookAhead = 14f;
    public const float DangerAhead = 5f;
    public const float DangerWidth = 1.25f;

    /// <summary>How far before a fork it picks its lane, and how far its middle keeps from a lane's edges.</summary>
    public const float ForkAhead = 9f;
    public const float LaneMargin = 0.45f;

    [Inject]
    private readonly ScreenJoystick _joystick = null!;

    [Inject]
    private readonly RunnerData _runnerData = null!;

    private bool _pressed;
    private float _steer;
    private Player? _seen;
    private ReadOnlyObservableValue<int>? _level;

    public RunnerCourse Course { get; init; } = null!;
    public TrackFinish? Finish { get; init; }

    /// <summary>It holds the stick straight forward and never steers, as a player who ignores the track would.</summary>
    public bool NeverSteers { get; init; }

    /// <summary>Seconds it waits before the first press, as a player looks before touching.</summary>
    public float StartDelay { get; init; } = 0.5f;

    /// <summary>The sideways push it holds now, -1 (left) to 1 (right).</summary>
    public float Steer => _steer;

    protected override void OnEnable() => EveryFrame(this, static (self, dt) => self.Play(dt)).AddTo(WhileEnabled);

    private void Play(float dt)
    {
        PointerInput pointer = Scene.Pointer;
        Player? player = Course.Player;
        float waited = (float)Scene.Time.Scaled.Seconds;
        bool over = Finish is { IsFinished: true }
            || player == null || player.IsDestroyed || !player.SceneObject.ActiveInHierarchy
            || player.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead;
        if (over || waited < StartDelay)
        {
            pointer.Report(false, PressPoint, PointerInput.ScreenUnits);
            _pressed = false;
            return;
        }
        if (!_pressed)
        {
            // The joystick appears where the finger lands; the push comes with the next frames.
            pointer.Report(true, PressPoint, PointerInput.ScreenUnits);
            _pressed = true;
            return;
        }
        _steer = NeverSteers ? 0f : ChooseSteer(player!);
        pointer.Report(true, PressPoint + Handle(_steer), PointerInput.ScreenUnits);
    }

    // Where to hold the handle for a push of `steer` sideways and well forward, through the joystick's dead zone.
    private Vector2 Handle(float steer)
    {
        Vector2 wanted = Vector2.Normalize(new Vector2(steer, 1f)) * 0.9f;
        float dead = _joystick.DeadZone;
        float raw = wanted.Length() * (1f - dead) + dead;
        Vector2 deflection = Vector2.Normalize(wanted) * raw * _joystick.Radius;
        return new Vector2(deflection.X, -deflection.Y);
    }

    private float ChooseSteer(Player player)
    {
        if (_seen != player)
        {
            // PERF: the level view is made once per fighter, not once per frame.
            _seen = player;
            _level = player.LevelSystem.Level;
        }
        Vector3 p = player.GetPosition();
        int level = _level!.Value;
        RunnerGlass? glass = NextGlass(p.Z);
        bool shrink = glass != null && level >= glass.BrakeLevel;
        // The widest sideways drift per metre ahead at the push it uses.
        float reach = 0.6f * _runnerData.SideSpeed / MathF.Max(0.01f, _runnerData.ForwardSpeed);

        LaneFork? fork = NextFork(p.Z);
        (float Low, float High) lane = fork == null ? (float.NegativeInfinity, float.PositiveInfinity) : Lane(fork, p, level);

        PickupObject? target = null;
        float best = float.MaxValue;
        IReadOnlyList<PickupObject> pickups = Course.Pickups;
        for (int i = 0; i < pickups.Count; i++)
        {
            PickupObject pickup = pickups[i];
            if (pickup.IsDestroyed || !pickup.CanPicked || !Wanted(player, level, pickup, glass, shrink))
            {
                continue;
            }
            Vector3 at = pickup.Transform.Position;
            float dz = at.Z - p.Z;
            float dx = MathF.Abs(at.X - p.X);
            if (dz < 0.3f || dz > LookAhead || dx > dz * reach + 0.7f)
            {
                continue;
            }
            if (fork != null && fork.Splits(at.Z) && (at.X < lane.Low || at.X > lane.High))
            {
                // Across the gap: out of reach from the lane it keeps to.
                continue;
            }
            float score = dz + dx * 0.8f;
            if (score < best)
            {
                best = score;
                target = pickup;
            }
        }
        float goal = target != null ? target.Transform.Position.X : p.X * 0.9f;
        goal = Math.Clamp(Dodge(player, level, p, goal, glass, shrink), lane.Low, lane.High);
        return Math.Clamp((goal - p.X) * 1.4f, -1f, 1f);
    }

    // Moves the goal out of the way of a pickup it does not want that lies just ahead on its way.
    private float Dodge(Player player, int level, Vector3 p, float goal, RunnerGlass? glass, bool shrink)
    {
        IReadOnlyList<PickupObject> pickups = Course.Pickups;
        for (int i = 0; i < pickups.Count; i++)
        {
            PickupObject pickup = pickups[i];
            if (pickup.IsDestroyed || !pickup.CanPicked || Wanted(player, level, pickup, glass, shrink))
            {
                continue;
            }
            Vector3 at = pickup.Transform.Position;
            float dz = at.Z - p.Z;
            if (dz < -0.5f || dz > DangerAhead)
            {
                continue;
            }
            float path = p.X + (goal - p.X) * Math.Clamp(dz / DangerAhead, 0f, 1f);
            if (MathF.Abs(at.X - path) < DangerWidth)
            {
                float left = at.X - DangerWidth - 0.4f;
                float right = at.X + DangerWidth + 0.4f;
                float low = _runnerData.MovementBoundaries.X;
                float high = _runnerData.MovementBoundaries.Y;
                bool goLeft = left >= low && (right > high || MathF.Abs(left - p.X) < MathF.Abs(right - p.X));
                goal = goLeft ? left : right;
            }
        }
        return goal;
    }

    private static bool Wanted(Player player, int level, PickupObject pickup, RunnerGlass? glass, bool shrink)
    {
        if (pickup.Cost < 0)
        {
            return shrink;
        }
        if (shrink)
        {
            return false;
        }
        // Eating this would make the fighter too heavy for the glass ahead.
        return glass == null || LevelAfter(player, level, pickup.Cost) < glass.BrakeLevel;
    }

    private static int LevelAfter(Player player, int level, int cost)
    {
        LevelSystem levels = player.LevelSystem;
        int gathered = levels.ObjectCount + cost;
        HumanSizeData.SizeLevel[] rows = levels.SizeData.SizeLevels;
        while (level < rows.Length - 1 && gathered >= rows[level].ObjectToNextLevel)
        {
            gathered -= rows[level].ObjectToNextLevel;
            level++;
        }
        return level;
    }

    // The lane it keeps to at a fork, as the sideways span its middle may take: inside the split the one it runs in,
    // before it the one that feeds, or the wall's lane when it is in that lane already and big enough for the wall.
    private static (float Low, float High) Lane(LaneFork fork, Vector3 p, int level)
    {
        int side;
        if (fork.Splits(p.Z))
        {
            side = p.X < 0f ? -1 : 1;
        }
        else
        {
            bool onWallSide = MathF.Sign(p.X) == -fork.FeedSide;
            side = onWallSide && level >= fork.Wall.Level ? -fork.FeedSide : fork.FeedSide;
        }
        float inner = fork.GapHalfWidth + LaneMargin;
        return side < 0 ? (float.NegativeInfinity, -inner) : (inner, float.PositiveInfinity);
    }

    // The fork it is in, or the next one it comes to within ForkAhead.
    private LaneFork? NextFork(float z)
    {
        IReadOnlyList<LaneFork> forks = Course.Forks;
        for (int i = 0; i < forks.Count; i++)
        {
            LaneFork fork = forks[i];
            if (!fork.IsDestroyed && z < fork.EndZ && fork.StartZ - z < ForkAhead)
            {
                return fork;
            }
        }
        return null;
    }

    private RunnerGlass? NextGlass(float z)
    {
        IReadOnlyList<RunnerGlass> glasses = Course.Glasses;
        RunnerGlass? next = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < glasses.Count; i++)
        {
            RunnerGlass glass = glasses[i];
            if (glass.IsDestroyed || glass.IsBroken)
            {
                continue;
            }
            float dz = glass.Transform.Position.Z - z;
            if (dz > -RunnerGlassTemplates.SectorLength * 0.3f && dz < 30f && dz < nearest)
            {
                nearest = dz;
                next = glass;
            }
        }
        return next;
    }
}
