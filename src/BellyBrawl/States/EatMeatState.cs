/*
 * Holds the fighter still while its eating clip plays and polls the heap every frame for a reason
 * to stop. The heap is taken from tower detection once on entry, so a later change of tower does
 * not alter what is being waited for.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>Eating on the spot until the heap of the last tower taken on is eaten up or gone, then standing.</summary>
public sealed class EatMeatState : State
{
    private const float EatFade = 0.1f;

    private readonly MovementView _movementView;
    private readonly DetectionView _detectionView;
    private PickupObjectsHeap? _pickupObjectsHeap;

    public EatMeatState(HumanView humanView, MovementView movementView, DetectionView detectionView)
        : base(humanView)
    {
        _movementView = movementView;
        _detectionView = detectionView;
    }

    public override void Enter()
    {
        base.Enter();
        _pickupObjectsHeap = _detectionView.TowerDetection.PickupObjectsHeap;
        HumanView.HumanAnimation.SetState(AnimationState.Eating, EatFade);
    }

    public override void Update()
    {
        // A missing heap also ends here, on the first update after entry, because Enter does not
        // check for it.
        if (_pickupObjectsHeap == null || _pickupObjectsHeap.IsDestroyed || _pickupObjectsHeap.Picked.Value)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    public override void FixedUpdate() => _movementView.MovementBody.Velocity = Vector3.Zero;
}
