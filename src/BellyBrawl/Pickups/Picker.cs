using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Pickups;

/// <summary>
/// The mouth of a fighter: a trigger volume on the fighter's object and a pick point objects fly into. A pickup that
/// touches the trigger on one of the target layers is taken, unless the fighter is falling or dead.
/// </summary>
public abstract class Picker : SceneComponent
{
    private HumanPainter? _humanPainter;
    private Transform? _pickPoint;
    private LayerMask _targetLayers;
    private Collider _pikerCollider = null!;
    private bool _canPickup;


    /// <summary>Flashes at the blink point; may be absent.</summary>
    public HumanPainter? HumanPainter { get => _humanPainter; init => _humanPainter = value; }

    /// <summary>Where taken objects fly to; the picker's own object if not set.</summary>
    public Transform PickPoint { get => _pickPoint ?? Transform; init => _pickPoint = value; }

    /// <summary>Layers of the colliders that count as touches.</summary>
    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }

    /// <summary>The trigger volume whose contacts are watched.</summary>
    public Collider PikerCollider { get => _pikerCollider; init => _pikerCollider = value; }

    /// <summary>Whether touches are acted on now: false before the fighter's first state and while it falls or is dead.</summary>
    public bool CanPickup => _canPickup;

    /// <summary>The fighter that eats.</summary>
    public Human Human { get; private set; } = null!;

    /// <summary>Takes the object now, without a touch and whatever the fighter's state.</summary>
    public abstract void PickObjectManually(IPickupObject pickupObject);

    protected override void OnCreate()
    {
        Human = GetComponent<Human>() ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a Human on the same object.");
        if (_pikerCollider == null)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs its trigger volume.");
        }
    }

    // Made once on the first frame and ended only when the picker is destroyed.
    protected override void OnFirstFrame()
    {
        PickupSubscription();
        StateSubscription();
    }

    protected abstract void PickObject(IPickupObject pickupObject);

    protected abstract void AddObject(PickupObject pickupObject);

    protected abstract void Blink(PickupObject pickupObject);

    private void PickupSubscription() =>
        _pikerCollider.ContactEnter
            .Where(this, static (collider, self) => self.IsCorrectTarget(collider))
            .Subscribe(this, static (collider, self) => self.OnTouch(collider))
            .AddTo(UntilDestroyed);

    private void StateSubscription() =>
        Human.StateMachine.CurrentStateObservable
            .Subscribe(this, static (state, self) => self._canPickup = state is not (HumanState.Fall or HumanState.Dead))
            .AddTo(UntilDestroyed);

    private bool IsCorrectTarget(Collider collider) => _targetLayers.Contains(collider.SceneObject);

    private void OnTouch(Collider collider)
    {
        if (!_canPickup)
        {
            return;
        }
        IPickupObject? pickup = collider.GetComponentInParent<IPickupObject>();
        if (pickup != null && pickup.CanPicked)
        {
            PickObject(pickup);
        }
    }
}
