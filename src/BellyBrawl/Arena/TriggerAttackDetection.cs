using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Arena;

/// <summary>
/// Watches a fighter's attack reach for an opponent it can hit. Every physics step an opponent stands inside it is
/// the target again and the 5-second reset starts over, so one that vanishes inside the reach is forgotten 5 seconds
/// later; a falling, dead or limp one only clears the target. Anything leaving the reach clears the detection. Only
/// a fighter's solid body counts: its trigger volumes (its reaches, the runner's volume ahead) reach further than the
/// fighter does, and a fight picked through them would start metres away.
/// </summary>
public sealed class TriggerAttackDetection
{
    public const float ResetSeconds = 5f;

    private readonly LayerMask _targetLayers;
    private readonly Collider _triggerCollider;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly SubscriptionGroup _resetDisposable = new();
    private readonly ObservableValue<bool> _isAttackAvailable = new(false);
    private readonly SceneTime _time;
    private Human? _target;
    private double _lastContact;

    public TriggerAttackDetection(Collider triggerCollider, LayerMask targetLayers)
    {
        _triggerCollider = triggerCollider;
        _targetLayers = targetLayers;
        _time = triggerCollider.Scene.Time;
        _triggerCollider.ContactStay
            .Where(this, static (c, self) => !c.IsTrigger && self._targetLayers.Contains(c.SceneObject))
            .Subscribe(this, static (c, self) => self.OnStay(c))
            .AddTo(_subscriptions);
        _triggerCollider.ContactExit
            .Where(this, static (c, self) => !c.IsTrigger && self._targetLayers.Contains(c.SceneObject))
            .Subscribe(this, static (_, self) => self.OnExit())
            .AddTo(_subscriptions);
    }

    public ReadOnlyObservableValue<bool> IsAttackAvailable => _isAttackAvailable.AsReadOnly();

    /// <summary>The opponent seen last, or null.</summary>
    public Human? Target => _target;

    private void OnStay(Collider collider)
    {
        Human? human = collider.GetComponentInParent<Human>();
        if (human == null)
        {
            return;
        }
        if (human.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead or HumanState.Doll)
        {
            _target = null;
            return;
        }
        _target = human;
        _isAttackAvailable.Value = true;
        // PERF: a contact repeats every physics step; rather than a new timer each time, the running one is kept and
        // reads the time of the last contact when it fires, which ends the same 5 seconds after that contact.
        _lastContact = _time.Scaled.Seconds;
        if (_resetDisposable.Count == 0)
        {
            Arm(ResetSeconds);
        }
    }

    private void Arm(double seconds) =>
        _time.Timer((float)seconds).Subscribe(this, static (_, self) => self.OnTimer()).AddTo(_resetDisposable);

    private void OnTimer()
    {
        _resetDisposable.Clear();
        double left = _lastContact + ResetSeconds - _time.Scaled.Seconds;
        if (left > 1e-4)
        {
            Arm(left);
            return;
        }
        _isAttackAvailable.Value = false;
        _target = null;
    }

    private void OnExit()
    {
        if (_isAttackAvailable.Value)
        {
            _isAttackAvailable.Value = false;
            _target = null;
        }
    }
}
