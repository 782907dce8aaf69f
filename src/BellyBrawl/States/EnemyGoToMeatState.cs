/*
 * Steers an enemy straight at the heap that tower detection holds on entry. Enter keeps the heap
 * and its picked flag, and each physics step checks both before setting velocity and facing. There
 * is no arrival distance: only a destroyed or picked heap ends the walk.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>An arena enemy walking to the heap of the tower it broke, until the heap is gone or eaten.</summary>
public sealed class EnemyGoToMeatState : State
{
    private const float Fade = 0.1f;

    private readonly MovementView _movementView;
    private readonly DetectionView _detectionView;
    private PickupObjectsHeap? _pickupObjectsHeap;
    /// <summary>
    /// Null exactly when the heap was null on entry, since both are set together.
    /// </summary>
    private ReadOnlyObservableValue<bool>? _picked;

    public EnemyGoToMeatState(HumanView humanView, MovementView movementView, DetectionView detectionView)
        : base(humanView)
    {
        _movementView = movementView;
        _detectionView = detectionView;
    }

    public override void Enter()
    {
        base.Enter();
        _pickupObjectsHeap = _detectionView.TowerDetection.PickupObjectsHeap;
        // PERF: the heap's view is taken once per walk, not every physics step.
        _picked = _pickupObjectsHeap?.Picked;
        if (_pickupObjectsHeap != null)
        {
            HumanView.HumanAnimation.SetState(AnimationState.Run, Fade);
        }
        else
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    public override void FixedUpdate()
    {
        if (!Active)
        {
            return;
        }
        if (_pickupObjectsHeap == null || _pickupObjectsHeap.IsDestroyed || _picked == null || _picked.Value)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        Vector3 heap = _pickupObjectsHeap.Transform.Position;
        Vector3 own = HumanView.HumanBase.GetPosition();
        var flat = new Vector3(heap.X - own.X, 0f, heap.Z - own.Z);
        // Flattened to the ground plane, so (3, 0, 4) becomes (0.6, 0, 0.8). Right over the heap
        // the direction is zero, because normalising a zero vector would put NaN into the
        // velocity.
        Vector3 d = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        _movementView.MovementBody.Velocity = d * _movementView.MovementSpeed;
        _movementView.HumanRotation.LookAtDirection(d, _movementView.RotationSpeed);
    }
}
