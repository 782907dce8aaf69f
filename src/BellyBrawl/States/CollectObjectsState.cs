using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Pickups;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// Eating from the heap of the tower the fighter broke. A heap that is missing or still locked sends the fighter back
/// to standing at once. Otherwise, after a short wait, the eating clip plays: each head mark takes the next object out
/// of the heap and hands it to the fighter's picker (a mark with nothing left is ignored), the burst plays with the
/// last one, and the clip's end stands the fighter up. The fighter holds still throughout.
/// </summary>
public sealed class CollectObjectsState : State
{
    /// <summary>Seconds between entering and the eating clip starting.</summary>
    public const float StartDelay = 0.1f;

    private const float EatFade = 0.1f;

    private readonly CollectObjectsView _collectObjectsView;
    private readonly MovementView _movementView;
    private readonly DetectionView _detectionView;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly Action _eatEnd;
    private readonly Action _bite;
    private PickupObjectsHeap? _pickupObjectsHeap;

    public CollectObjectsState(HumanView humanView, CollectObjectsView collectObjectsView, MovementView movementView, DetectionView detectionView)
        : base(humanView)
    {
        _collectObjectsView = collectObjectsView;
        _movementView = movementView;
        _detectionView = detectionView;
        // PERF: the handlers are made once, so every entry adds and removes the same two.
        _eatEnd = EatEnd;
        _bite = Bite;
    }

    /// <summary>The start wait is still running.</summary>
    public bool IsWaiting => _subscriptions.Count > 0;

    public override void Enter()
    {
        base.Enter();
        _pickupObjectsHeap = _detectionView.TowerDetection.PickupObjectsHeap;
        if (_pickupObjectsHeap == null || _pickupObjectsHeap.IsDestroyed || !_pickupObjectsHeap.CanPickup)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        EatAnimationEvents events = Events();
        events.OnEatEnd += _eatEnd;
        events.OnHeadStart += _bite;
        HumanView.HumanBase.Scene.Time.Timer(StartDelay).Subscribe(this, static (_, self) => self.StartEating()).AddTo(_subscriptions);
    }

    public override void FixedUpdate() => _movementView.MovementBody.Velocity = Vector3.Zero;

    public override void Exit()
    {
        base.Exit();
        EatAnimationEvents? events = _collectObjectsView.AnimationEvents;
        if (events != null)
        {
            events.OnEatEnd -= _eatEnd;
            events.OnHeadStart -= _bite;
        }
        _pickupObjectsHeap = null;
        _subscriptions.Clear();
    }

    private void StartEating()
    {
        HumanView.HumanAnimation.SetState(AnimationState.CollectObjects, EatFade);
        _subscriptions.Clear();
    }

    private void Bite()
    {
        PickupObjectsHeap? heap = _pickupObjectsHeap;
        // More head marks than objects: the extra bites find nothing and are ignored.
        if (heap == null || heap.ObjectCount == 0)
        {
            return;
        }
        Picker picker = _collectObjectsView.Picker
            ?? throw new InvalidOperationException($"The eating view of '{_collectObjectsView.SceneObject.Name}' has no picker.");
        picker.PickObjectManually(heap.GetPickupObject());
        if (_collectObjectsView.ExitParticle != null && heap.ObjectCount == 0)
        {
            _collectObjectsView.ExitParticle.Play();
        }
    }

    private void EatEnd() => HumanView.StateMachineBase.ChangeState(HumanState.Idle);

    private EatAnimationEvents Events() =>
        _collectObjectsView.AnimationEvents ?? throw new InvalidOperationException($"The eating view of '{_collectObjectsView.SceneObject.Name}' has no eating events.");
}
