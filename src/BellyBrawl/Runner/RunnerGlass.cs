using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Runner;

/// <summary>
/// A glass floor across the track. The first fighter to step on it walks it in its glass state. One at or above the
/// brake level is too heavy: after the delay the panes come loose, spinning, and the fighter falls. A fighter already
/// heavy when it steps on can still get across before the delay runs out; one that grows heavy on the glass cannot.
/// Once the fighter has left, the glass is inert for good. It is heard cracking as the break is decided and shattering
/// as the panes come loose.
/// </summary>
public sealed class RunnerGlass : SceneComponent
{
    /// <summary>Torque per pane as it breaks loose (a velocity change, whatever the pane weighs).</summary>
    public const float BreakSpin = 5f;

    /// <summary>Seconds the broken glass lies about before it is taken away.</summary>
    public const float DestroyDelay = 5f;

    // Steps add their duration one by one in floats: a delay reached to within this share of a step counts as reached.
    private const float StepTolerance = 1e-3f;

    private int _brakeLevel;
    private float _brakeDelay;
    private RigidBody[] _glassPart = [];
    private Collider? _detectionCollider;
    private LayerMask _targetLayers;
    private Human? _player;
    private bool _isBrake;
    private float _breakTime;
    private SubscriptionGroup _subscriptions = null!;

    [Inject]
    private readonly AudioModel _audio = null!;

    public int BrakeLevel { get => _brakeLevel; init => _brakeLevel = value; }
    public float BrakeDelay { get => _brakeDelay; init => _brakeDelay = value; }
    public RigidBody[] GlassPart { get => _glassPart; init => _glassPart = value; }
    public Collider? DetectionCollider { get => _detectionCollider; init => _detectionCollider = value; }
    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }

    /// <summary>The fighter on the glass, or null.</summary>
    public Human? Player => _player;

    /// <summary>True once the break is decided.</summary>
    public bool IsBrake => _isBrake;

    /// <summary>True once the panes have come loose.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>How many watches and timers are live (0 when the glass no longer reacts).</summary>
    public int LiveSubscriptions => _subscriptions.Count;

    protected override void OnCreate()
    {
        _subscriptions = OwnedGroup();
        EnterSubscription();
    }

    private void EnterSubscription()
    {
        if (_detectionCollider == null)
        {
            return;
        }
        _detectionCollider.ContactEnter.Subscribe(this, static (c, self) => self.OnEnter(c)).AddTo(_subscriptions);
    }

    private void OnEnter(Collider collider)
    {
        if (!_targetLayers.Contains(collider.SceneObject))
        {
            return;
        }
        Human? human = collider.GetComponentInParent<Human>();
        if (human == null)
        {
            return;
        }
        _player = human;
        human.StateMachine.ChangeState(HumanState.RunnerGlass);
        _subscriptions.Clear();
        human.SizeLevel.Subscribe(this, static (level, self) => self.OnSize(level)).AddTo(_subscriptions);
        ExitSubscription();
    }

    private void ExitSubscription()
    {
        _detectionCollider!.ContactExit.Skip(1)
            .Where(this, static (c, self) => self._targetLayers.Contains(c.SceneObject))
            .Subscribe(this, static (c, self) => self.OnExit(c))
            .AddTo(_subscriptions);
    }

    private void OnSize(int level)
    {
        if (level < _brakeLevel || _isBrake)
        {
            return;
        }
        _isBrake = true;
        _subscriptions.Clear();
        _audio.Play(GameSounds.GlassCrack);
        // The delay is counted in physics steps, and the glass gives way in the step it runs out, so the fighter has
        // gone as far on it at any frame rate.
        _breakTime = 0f;
        EveryPhysicsStep(this, static (self, dt) => self.CountToBreak(dt)).AddTo(_subscriptions);
    }

    private void CountToBreak(float dt)
    {
        _breakTime += dt;
        if (_breakTime >= _brakeDelay - dt * StepTolerance)
        {
            Break();
        }
    }

    private void Break()
    {
        _subscriptions.Clear();
        // A fighter that left the scene meanwhile has nothing left to fall; the glass breaks all the same.
        if (SceneComponent.Exists(_player))
        {
            _player.SetFallState();
        }
        DestroyGlass();
    }

    private void OnExit(Collider collider)
    {
        Human? human = collider.GetComponentInParent<Human>();
        if (human == null || human != _player)
        {
            return;
        }
        human.StateMachine.ChangeState(HumanState.Runner);
        _player = null;
        _subscriptions.Clear();
    }

    private void DestroyGlass()
    {
        IsBroken = true;
        _audio.Play(GameSounds.GlassBreak);
        for (int i = 0; i < _glassPart.Length; i++)
        {
            RigidBody part = _glassPart[i];
            if (!SceneComponent.Exists(part))
            {
                continue;
            }
            part.IsKinematic = false;
            part.AddTorque(Normalized(Scene.Random.InsideUnitSphere) * BreakSpin, ForceMode.VelocityChange);
        }
        Scene.Destroy(SceneObject, DestroyDelay);
    }

    // A draw at the very centre has no direction; it spins about the vertical instead.
    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
