using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Pickups;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Autoplay;

/// <summary>
/// A small bot that walks the arenas as a person would, through the same pointer a finger or the mouse drives: in the
/// active arena it eats meat until it can take on the rival tower, walks into the tower and lets go to punch it down
/// (and eats the heap that falls free), goes after the boxers and lets go when one is in reach, eats on until it
/// carries the wall's number, then walks into the wall, which it punches down and crosses to the next arena. A boxer
/// that comes close is fought at once, walked up to from the arena's middle side so that its blows throw the player
/// inward, and while it lies the bot eats. Its goals are held a step in from the arena's edges, its way goes round
/// standing towers, and when it pushes without getting anywhere it sidesteps. Standing in reach of a tower or a boxer
/// after a blow, it steps in again so that it has a touch to lift for the next. It lets go while the fighter is busy
/// (punching, eating, knocked down, crossing) and when the walk is over. It reads where things are, as a player sees
/// them, and steers in the floor's axes, as the stick does whichever way the camera looks; it moves nothing itself.
/// The arena show builds it, and the game for a level that is the arena walk.
/// </summary>
public sealed class ArenaAutoplay : SceneComponent
{
    public static readonly Vector2 PressPoint = new(270f, 700f);

    /// <summary>Seconds in front of a wall without it opening before the bot steps back and walks in again.</summary>
    public const float WallPatience = 1f;

    /// <summary>A boxer nearer than this is fought before anything else.</summary>
    public const float EngageRange = 3.5f;

    /// <summary>How far off a boxer's arena-middle side the bot walks up to it from afar.</summary>
    public const float FightSide = 0.8f;

    /// <summary>What it keeps between its goals and an arena's edge.</summary>
    public const float EdgeMargin = 1.2f;

    /// <summary>How far from a tower's middle the bot's way passes.</summary>
    public const float TowerClearance = 1.3f;

    /// <summary>Seconds pushing without moving <see cref="StuckDistance"/> before it sidesteps for <see cref="SidestepTime"/>.</summary>
    public const float StuckTime = 0.8f;
    public const float StuckDistance = 0.3f;
    public const float SidestepTime = 0.4f;

    /// <summary>Nearer than this to a piece of meat it stands over it; after <see cref="MeatPatience"/> seconds there uneaten it takes another.</summary>
    public const float OverMeat = 0.6f;
    public const float MeatPatience = 1f;

    [Inject]
    private readonly ScreenJoystick _joystick = null!;

    private readonly List<ArenaConfiguration> _arenas = new();
    private readonly List<ReadOnlyObservableValue<ArenaState>> _arenaStates = new();
    private readonly List<Wall> _walls = new();
    private readonly List<Tower> _towers = new();
    private readonly List<EnemyBox> _enemies = new();
    private readonly List<PickupObject> _pickups = new();
    private Player _player = null!;
    private DetectionView _detection = null!;
    private ReadOnlyObservableValue<int> _carried = null!;
    private ReadOnlyObservableValue<bool> _towerInReach = null!;
    private ArenaConfiguration? _seenArena;
    private bool _pressed;
    private float _atWall;
    private bool _backingOff;
    private Vector2 _stuckFrom;
    private float _stuckFor;
    private float _sidestep;
    private PickupObject? _underFoot;
    private double _underFootSince;
    private PickupObject? _passedOver;

    /// <summary>The side of an arena's square floor, to tell which arena a point stands in (set by the scene that lays them out).</summary>
    public required float ArenaSize { get; init; }

    /// <summary>Seconds it waits before the first press, as a player looks before touching.</summary>
    public float StartDelay { get; init; } = 0.5f;

    /// <summary>What it is after now, for a reader of the walk.</summary>
    public ArenaAutoplayGoal Goal { get; private set; }

    protected override void OnFirstFrame()
    {
        Scene.FindComponents(_arenas);
        foreach (ArenaConfiguration arena in _arenas)
        {
            // PERF: one view per arena, read every frame.
            _arenaStates.Add(arena.CurrentArenaState);
        }
        Scene.FindComponents(_walls);
        Scene.FindComponents(_towers);
        Scene.FindComponents(_enemies);
        var players = new List<Player>();
        Scene.FindComponents(players);
        _player = players[0];
        _detection = _player.GetComponent<DetectionView>()!;
        _carried = _player.ObjectCount;
        _towerInReach = _detection.TowerDetection.IsTowerBreakAvailable;
        EveryFrame(this, static (self, dt) => self.Play(dt)).AddTo(WhileEnabled);
    }

    private void Play(float dt)
    {
        Vector2? toward = Unstick(Choose(dt), dt);
        PointerInput pointer = Scene.Pointer;
        if (toward == null || Scene.Time.Scaled.Seconds < StartDelay)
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
        pointer.Report(true, PressPoint + Handle(toward.Value), PointerInput.ScreenUnits);
    }

    // The way to push the stick, in the floor's x and z; none to let go.
    private Vector2? Choose(float dt)
    {
        if (_player.IsDestroyed || _player.StateMachine.CurrentStateType is not (HumanState.Idle or HumanState.Movement))
        {
            Goal = ArenaAutoplayGoal.None;
            return null;
        }
        ArenaConfiguration? arena = ActiveArena();
        if (arena == null)
        {
            Goal = ArenaAutoplayGoal.None;
            return null;
        }
        if (arena != _seenArena)
        {
            // An arena lays its meat out when it turns active; the pieces come and go from then on, the same ones.
            _seenArena = arena;
            _pickups.Clear();
            Scene.FindComponents(_pickups);
        }
        Vector3 p = _player.GetPosition();
        var here = new Vector2(p.X, p.Z);
        Wall? wall = WallOf(arena);
        int carried = _carried.Value;

        // A boxer that has come close is taken on first: it comes for the player anyway, and one left alone punches a
        // player busy with a tower or with meat from behind.
        EnemyBox? enemy = NearestEnemy(arena, here);
        if (enemy != null && Vector2.Distance(here, Flat(enemy.GetPosition())) < EngageRange)
        {
            return Fight(enemy, arena, here);
        }
        // Then what the rival tower's bottom section asks for, then the tower, then the boxers, then the wall's number.
        Tower? tower = RivalTower(arena);
        if (tower != null)
        {
            if (carried >= tower.CurrentCost)
            {
                Goal = ArenaAutoplayGoal.Tower;
                if (tower.IsSinking)
                {
                    return null;
                }
                // Walking into it, it lets go once the tower is in reach: the punch comes with the lifted touch. Standing
                // in reach after a punch (the next section), it steps in again so that there is a touch to lift.
                if (_towerInReach.Value)
                {
                    return _player.StateMachine.CurrentStateType == HumanState.Idle ? Flat(tower.Transform.Position) - here : null;
                }
                return Route(arena, here, Safe(arena, Flat(tower.Transform.Position)), tower);
            }
            return Eat(arena, here);
        }
        if (enemy != null)
        {
            return Fight(enemy, arena, here);
        }
        if (wall != null && carried < wall.Cost)
        {
            return Eat(arena, here);
        }
        if (wall == null)
        {
            Goal = ArenaAutoplayGoal.None;
            return null;
        }
        Goal = ArenaAutoplayGoal.Wall;
        Vector2 toWall = TowardWall(wall, here, dt);
        return Route(arena, here, here + toWall, null);
    }

    // Up to a boxer from the arena's middle side, so that its punches throw the player inward rather than over the
    // edge. One that lies or stands stunned is not walked into.
    private Vector2? Fight(EnemyBox enemy, ArenaConfiguration arena, Vector2 here)
    {
        Goal = ArenaAutoplayGoal.Enemy;
        if (enemy.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Doll or HumanState.Dead)
        {
            // While it lies, the time goes on the wall's number.
            Wall? wall = WallOf(arena);
            return wall != null && _carried.Value < wall.Cost ? Eat(arena, here) : null;
        }
        Vector2 at = Flat(enemy.GetPosition());
        if (_detection.AttackDetection.Target != null)
        {
            // In reach it lets go, which throws the punch; standing in reach after one, it steps in again to have a touch to lift.
            return _player.StateMachine.CurrentStateType == HumanState.Idle ? at - here : null;
        }
        Vector2 inward = Flat(arena.Transform.Position) - at;
        Vector2 side = inward.LengthSquared() > 1e-6f ? Vector2.Normalize(inward) * MathF.Min(FightSide, inward.Length()) : Vector2.Zero;
        return Route(arena, here, Safe(arena, at + side), null);
    }

    // To the nearest meat. A piece that came back under the fighter's feet lies behind its mouth, which stands out in
    // front: standing on it for a moment without eating it, the bot leaves it for another.
    private Vector2? Eat(ArenaConfiguration arena, Vector2 here)
    {
        Goal = ArenaAutoplayGoal.Meat;
        PickupObject? meat = NearestMeat(arena, here);
        if (meat != null && Vector2.Distance(here, Flat(meat.Transform.Position)) < OverMeat)
        {
            double now = Scene.Time.Scaled.Seconds;
            if (meat != _underFoot)
            {
                _underFoot = meat;
                _underFootSince = now;
            }
            else if (now - _underFootSince > MeatPatience)
            {
                _passedOver = meat;
                _underFoot = null;
                meat = NearestMeat(arena, here);
            }
        }
        return meat == null ? null : Route(arena, here, Safe(arena, Flat(meat.Transform.Position)), null);
    }

    // Into the wall's trigger; if the wall does not open there (the player stood in it before it could), out and in again.
    private Vector2 TowardWall(Wall wall, Vector2 here, float dt)
    {
        Vector3 w = wall.Transform.Position;
        var before = new Vector2(0f, w.Z - 4f);
        if (_backingOff)
        {
            if (Vector2.Distance(here, before) < 0.5f)
            {
                _backingOff = false;
                _atWall = 0f;
            }
            return before - here;
        }
        if (here.Y > w.Z - 2.5f)
        {
            _atWall += dt;
            _backingOff = _atWall > WallPatience;
        }
        return new Vector2(0f, w.Z + 1f) - here;
    }

    private ArenaConfiguration? ActiveArena()
    {
        for (int i = 0; i < _arenas.Count; i++)
        {
            if (_arenaStates[i].Value == ArenaState.Active)
            {
                return _arenas[i];
            }
        }
        return null;
    }

    private Wall? WallOf(ArenaConfiguration arena)
    {
        foreach (Wall wall in _walls)
        {
            if (!wall.IsDestroyed && wall.CurrentArena == arena)
            {
                return wall;
            }
        }
        return null;
    }

    private Tower? RivalTower(ArenaConfiguration arena)
    {
        foreach (Tower tower in _towers)
        {
            if (!tower.IsDestroyed && !tower.IsBreak && tower.HumanType != HumanType.Player && Inside(arena, tower.Transform.Position))
            {
                return tower;
            }
        }
        return null;
    }

    private EnemyBox? NearestEnemy(ArenaConfiguration arena, Vector2 here)
    {
        EnemyBox? best = null;
        float bestDistance = float.MaxValue;
        foreach (EnemyBox enemy in _enemies)
        {
            if (enemy.IsDestroyed || !enemy.IsStarted || enemy.EnemyPatrolInput.ArenaConfiguration != arena)
            {
                continue;
            }
            float d = Vector2.Distance(here, Flat(enemy.GetPosition()));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        return best;
    }

    private PickupObject? NearestMeat(ArenaConfiguration arena, Vector2 here)
    {
        PickupObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (PickupObject pickup in _pickups)
        {
            if (pickup == _passedOver || pickup.IsDestroyed || !pickup.CanPicked || pickup.Cost <= 0 || !Inside(arena, pickup.Transform.Position))
            {
                continue;
            }
            float d = Vector2.Distance(here, Flat(pickup.Transform.Position));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = pickup;
            }
        }
        return best;
    }

    // The way to `goal`, round the side of a standing tower (other than `target`) that stands in the straight way: a
    // tower's body stops a fighter that walks into it.
    private Vector2 Route(ArenaConfiguration arena, Vector2 here, Vector2 goal, Tower? target)
    {
        Vector2 way = goal - here;
        float length = way.Length();
        if (length < 1e-4f)
        {
            return way;
        }
        Vector2 d = way / length;
        foreach (Tower tower in _towers)
        {
            if (tower == target || tower.IsDestroyed || !Inside(arena, tower.Transform.Position))
            {
                continue;
            }
            Vector2 t = Flat(tower.Transform.Position) - here;
            float along = Vector2.Dot(t, d);
            if (along <= 0f || along > length + TowerClearance)
            {
                continue;
            }
            Vector2 lateral = t - d * along;
            float off = lateral.Length();
            if (off >= TowerClearance)
            {
                continue;
            }
            // Pass on the side the way already leans to, else on the arena's middle side.
            Vector2 away = off > 1e-3f ? -lateral / off : Vector2.Normalize(new Vector2(-d.Y, d.X) * MathF.Sign(Vector2.Dot(new Vector2(-d.Y, d.X), Flat(arena.Transform.Position) - here) + 1e-6f));
            return Safe(arena, Flat(tower.Transform.Position) + away * (TowerClearance + 0.3f)) - here;
        }
        return way;
    }

    // Pushing a way without getting anywhere (a fighter or a body in the path), the bot sidesteps for a moment.
    private Vector2? Unstick(Vector2? way, float dt)
    {
        if (way == null || _player.IsDestroyed || _player.StateMachine.CurrentStateType != HumanState.Movement)
        {
            _stuckFor = 0f;
            _sidestep = 0f;
            return way;
        }
        Vector3 p = _player.GetPosition();
        var here = new Vector2(p.X, p.Z);
        if (_sidestep > 0f)
        {
            _sidestep -= dt;
            return new Vector2(-way.Value.Y, way.Value.X);
        }
        if (Vector2.Distance(here, _stuckFrom) > StuckDistance)
        {
            _stuckFrom = here;
            _stuckFor = 0f;
        }
        else if ((_stuckFor += dt) > StuckTime)
        {
            _stuckFor = 0f;
            _sidestep = SidestepTime;
        }
        return way;
    }

    // A point held inside the arena by the edge margin: a goal by the edge is walked to from a step in.
    private Vector2 Safe(ArenaConfiguration arena, Vector2 at)
    {
        Vector2 c = Flat(arena.Transform.Position);
        float half = ArenaSize * 0.5f - EdgeMargin;
        return new Vector2(Math.Clamp(at.X, c.X - half, c.X + half), Math.Clamp(at.Y, c.Y - half, c.Y + half));
    }

    private bool Inside(ArenaConfiguration arena, Vector3 at)
    {
        Vector3 c = arena.Transform.Position;
        float half = ArenaSize * 0.5f;
        return MathF.Abs(at.X - c.X) < half && MathF.Abs(at.Z - c.Z) < half;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Where to hold the handle for a walk along `way` (floor x to the right, floor z up the screen), past the dead zone.
    private Vector2 Handle(Vector2 way)
    {
        if (way.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }
        Vector2 d = Vector2.Normalize(way);
        float reach = (0.9f * (1f - _joystick.DeadZone) + _joystick.DeadZone) * _joystick.Radius;
        return new Vector2(d.X, -d.Y) * reach;
    }
}
