using System.Numerics;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Characters;

/// <summary>
/// The base of every fighter: its health, carried objects, size level, damage and body type, its hit and kill
/// signals and its state machine. Every change of the growth level sets damage, size level and body type from
/// the size table; the body type is published again on every level change, also when it stays the same. The damage
/// is the start level's from the first enable on, whatever that level is.
/// </summary>
public abstract class Human : SceneComponent, IHit, IHuman
{
    private readonly ObservableValue<int> _health = new(0);
    private readonly ObservableValue<int> _objectCount = new(0);
    private readonly ObservableValue<int> _sizeLevel = new(0);
    private HumanType _humanType;
    private IRagdollPush? _humanPush;
    private Transform? _mainBody;
    private Transform? _attackPoint;
    private IArenaWall? _wall;
    private IArenaBridge? _bridge;

    [Inject]
    protected readonly HumanManager HumanManager = null!;

    [Inject]
    private readonly AudioModel _audio = null!;

    private readonly Signal<int> _hitWithDamage = new();
    private readonly Signal _kill = new();
    private readonly ObservableValue<int> _damage = new(0);
    private StateMachine _stateMachine = null!;
    private LevelSystem _levelSystem = null!;
    private readonly ObservableValue<BodyType> _bodyType = new(Types.BodyType.Sumo);

    public ReadOnlyObservableValue<int> Health => _health.AsReadOnly();
    public ReadOnlyObservableValue<int> ObjectCount => _objectCount.AsReadOnly();
    public ReadOnlyObservableValue<int> SizeLevel => _sizeLevel.AsReadOnly();

    /// <summary>Damage this fighter deals per hit.</summary>
    public ReadOnlyObservableValue<int> Damage => _damage.AsReadOnly();

    /// <summary>The body type, published again on every level change (the view passes the repeats on).</summary>
    public ReadOnlyRepeatingValue<BodyType> BodyType => _bodyType.AsReadOnlyRepeating();

    public Signal<int> Hit => _hitWithDamage;
    public Signal Kill => _kill;
    public StateMachine StateMachine => _stateMachine;
    public LevelSystem LevelSystem => _levelSystem;
    public HumanType HumanType => _humanType;

    /// <summary>The body part whose position is the fighter's position (set with the fighter).</summary>
    public Transform MainBody
    {
        get => _mainBody ?? Transform;
        set => _mainBody = value;
    }

    /// <summary>The point attackers aim at (set with the fighter).</summary>
    public Transform AttackPoint
    {
        get => _attackPoint ?? MainBody;
        set => _attackPoint = value;
    }

    /// <summary>The arena wall this fighter is breaking, set with <see cref="WallBreakingState"/>.</summary>
    public IArenaWall? Wall => _wall;

    /// <summary>The bridge behind that wall.</summary>
    public IArenaBridge? Bridge => _bridge;

    /// <summary>Applies the pushes this fighter receives to its ragdoll (set with the fighter).</summary>
    public IRagdollPush? HumanPush
    {
        get => _humanPush;
        set => _humanPush = value;
    }

    /// <summary>Raised before each push this fighter accepts.</summary>
    public event Action? OnHumanPushed;

    /// <summary>The fighter that put this one into its doll state.</summary>
    public Human? Opponent { get; private set; }

    /// <summary>Seconds the end-game doll state lasts.</summary>
    public float DollTime { get; set; }

    /// <summary>Set so that the doll state plays the fall animation; cleared when a doll state ends.</summary>
    public bool Fall { get; set; }

    public Vector3 GetPosition() => MainBody.Position;

    /// <summary>Changes the carried objects by <paramref name="count"/>, never below 0.</summary>
    public void AddObject(int count) => _objectCount.Value = Math.Max(0, _objectCount.Value + count);

    public void SetSizeLevel(int level) => _sizeLevel.Value = level;

    public void SetHealth(int health) => _health.Value = health;

    public void SetDamage(int damage) => _damage.Value = damage;

    /// <summary>Sets the body type; the same type again publishes nothing.</summary>
    public void SetBodyType(BodyType type) => _bodyType.Value = type;

    public void SetHumanType(HumanType type) => _humanType = type;

    /// <summary>Takes on an arena wall and the bridge behind it: breaks it at once, whatever the fighter is doing.</summary>
    public void WallBreakingState(IArenaWall wall, IArenaBridge bridge)
    {
        _wall = wall;
        _bridge = bridge;
        _stateMachine.ChangeState(HumanState.WallBreaking);
    }

    /// <summary>Falls unless already falling (also from the dead state).</summary>
    public void SetFallState()
    {
        if (_stateMachine.CurrentStateType != HumanState.Fall)
        {
            _stateMachine.ChangeState(HumanState.Fall);
        }
    }

    /// <summary>Goes limp under <paramref name="opponent"/>'s attack, unless falling, dead or limp already.</summary>
    public void SetDollState(Human opponent)
    {
        if (_stateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead or HumanState.Doll)
        {
            return;
        }
        Opponent = opponent;
        _stateMachine.ChangeState(HumanState.Doll);
    }

    /// <summary>Pushes the fighter's ragdoll (or only its pin body), with a thump; a dead fighter takes no more pushes.</summary>
    public void Push(Vector3 force, bool pinBody)
    {
        if (_stateMachine.CurrentStateType == HumanState.Dead)
        {
            return;
        }
        IRagdollPush push = _humanPush ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' was pushed but has no HumanPush.");
        OnHumanPushed?.Invoke();
        _audio.Play(GameSounds.Push);
        push.Push(force, pinBody);
    }

    protected override void OnCreate()
    {
        _stateMachine = new StateMachine(Scene.Time, Scene.Log);
        _levelSystem = Require<LevelSystem>();
    }

    /// <summary>The component of type <typeparamref name="T"/> on the fighter's own object; a fighter built without it stops with a line naming both.</summary>
    protected internal T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a {typeof(T).Name} on the same object.");

    protected override void OnEnable()
    {
        _levelSystem.Level.Skip(1).Subscribe(this, static (level, self) => self.OnLevelChanged(level)).AddTo(WhileEnabled);
        _hitWithDamage.Subscribe(this, static (damage, self) => self.OnHit(damage)).AddTo(WhileEnabled);
        _kill.Subscribe(this, static (_, self) => self.OnKill()).AddTo(WhileEnabled);
        _levelSystem.Initialize(_sizeLevel.Value);
        // A fighter that starts at the bottom level hears no level change, yet hits as hard as one that drops back to
        // it: its damage is its level's from the start. (The body type still waits for the first change.)
        int level = _levelSystem.Level.Value;
        if (level >= 0 && level < _levelSystem.SizeData.SizeLevels.Length)
        {
            _damage.Value = _levelSystem.CurrentSizeLevelSettings().CurrentAttackSettings.HumanDamage;
        }
    }

    /// <summary>Starts calling the current state from the frame and physics ticks; the fighter calls it once its states are in place. Like the level, hit and kill subscriptions they end when the fighter is disabled.</summary>
    protected void UpdatesSubscription()
    {
        EveryFrame(this, static (self, _) => self._stateMachine.CurrentState?.Update()).AddTo(WhileEnabled);
        EveryPhysicsStep(this, static (self, _) => self._stateMachine.CurrentState?.FixedUpdate()).AddTo(WhileEnabled);
    }

    private void OnLevelChanged(int level)
    {
        var settings = _levelSystem.CurrentSizeLevelSettings();
        _damage.Value = settings.CurrentAttackSettings.HumanDamage;
        _sizeLevel.Value = level;
        _bodyType.SetAndNotify(settings.ObjectType);
    }

    private void OnHit(int damage)
    {
        if (damage < _health.Value)
        {
            _health.Value -= damage;
        }
        else
        {
            _kill.Raise();
        }
    }

    private void OnKill()
    {
        _health.Value = 0;
        SetFallState();
        if (_stateMachine.CurrentStateType != HumanState.Dead)
        {
            _stateMachine.ChangeState(HumanState.Dead);
        }
    }
}
