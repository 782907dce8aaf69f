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
/// carries the wall's number, then walks into the wall, which it punches down and crosses to the next arena. It lets
/// go while the fighter is busy (punching, eating, knocked down, crossing) and when the walk is over. It reads where
/// things are, as a player sees them; it moves nothing itself.
/// The arena show builds it, and the game for a level that is the arena walk.
/// </summary>
public sealed class ArenaAutoplay : SceneComponent
{
    public static readonly Vector2 PressPoint = new(270f, 700f);

    /// <summary>Seconds in front of a wall without it opening before the bot steps back and walks in again.</summary>
    public const float WallPatience = 1f;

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
        Vector2? toward = Choose(dt);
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

        // First what the rival tower's bottom section asks for, then the tower, then the boxers, then the wall's number.
        Tower? tower = RivalTower(arena);
        if (tower != null)
        {
            if (carried >= tower.CurrentCost)
            {
                Goal = ArenaAutoplayGoal.Tower;
                // Walking into it, it lets go once the tower is in reach: the punch comes with the lifted touch.
                return _towerInReach.Value || tower.IsSinking ? null : Flat(tower.Transform.Position) - here;
            }
            return Eat(arena, here);
        }
        EnemyBox? enemy = NearestEnemy(arena, here);
        if (enemy != null)
        {
            Goal = ArenaAutoplayGoal.Enemy;
            // One that lies or stands stunned is waited for, not walked into.
            if (enemy.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Doll or HumanState.Dead || _detection.AttackDetection.Target != null)
            {
                return null;
            }
            return Flat(enemy.GetPosition()) - here;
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
        return TowardWall(wall, here, dt);
    }

    private Vector2? Eat(ArenaConfiguration arena, Vector2 here)
    {
        Goal = ArenaAutoplayGoal.Meat;
        PickupObject? meat = NearestMeat(arena, here);
        return meat == null ? null : Flat(meat.Transform.Position) - here;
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
            if (pickup.IsDestroyed || !pickup.CanPicked || pickup.Cost <= 0 || !Inside(arena, pickup.Transform.Position))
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
