using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Arena;

/// <summary>
/// Watches a fighter's eating reach for a tower it can afford: one of another colour whose bottom section costs no
/// more than the objects it carries. The tower is held while the fighter can still afford it; an enemy lets go once
/// the tower's heap is eaten, the player once the tower leaves its reach. The last heap stays known after a reset.
/// </summary>
public sealed class TriggerTowerDetection
{
    private readonly LayerMask _targetLayers;
    private readonly Collider _triggerCollider;
    private readonly Human _human;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly SubscriptionGroup _pickedDisposable = new();
    private readonly ObservableValue<bool> _isWallBreakAvailable = new(false);
    private PickupObjectsHeap? _pickupObjectsHeap;
    private Tower? _currentTower;

    public TriggerTowerDetection(Human human, Collider triggerCollider, LayerMask targetLayers)
    {
        _human = human;
        _triggerCollider = triggerCollider;
        _targetLayers = targetLayers;
        _triggerCollider.ContactStay
            .Where(this, static (c, self) => self._targetLayers.Contains(c.SceneObject))
            .Subscribe(this, static (c, self) => self.OnStay(c))
            .AddTo(_subscriptions);
        if (human.HumanType == HumanType.Player)
        {
            _triggerCollider.ContactExit
                .Where(this, static (c, self) => self._targetLayers.Contains(c.SceneObject))
                .Subscribe(this, static (c, self) => self.OnExit(c))
                .AddTo(_subscriptions);
        }
    }

    public ReadOnlyObservableValue<bool> IsTowerBreakAvailable => _isWallBreakAvailable.AsReadOnly();

    public Tower? CurrentTower => _currentTower;

    /// <summary>The heap of the last tower taken on, kept after the tower is let go.</summary>
    public PickupObjectsHeap? PickupObjectsHeap => _pickupObjectsHeap;

    private void OnStay(Collider collider)
    {
        int n = _human.ObjectCount.Value;
        if (n == 0)
        {
            if (_currentTower != null && !_currentTower.IsBreak)
            {
                Reset();
            }
            return;
        }
        if (_currentTower == null)
        {
            Tower? tower = collider.GetComponentInParent<Tower>();
            if (tower == null || tower.HumanType == _human.HumanType || n < tower.CurrentCost)
            {
                return;
            }
            _currentTower = tower;
            _pickupObjectsHeap = tower.PickupObjectsHeap;
            _isWallBreakAvailable.Value = true;
            if (_human.HumanType != HumanType.Player)
            {
                WatchHeap();
            }
            return;
        }
        if (n >= _currentTower.CurrentCost)
        {
            _isWallBreakAvailable.Value = true;
        }
        else
        {
            Reset();
        }
    }

    private void WatchHeap()
    {
        if (_pickupObjectsHeap == null)
        {
            return;
        }
        _pickupObjectsHeap.Picked
            .Where(static picked => picked)
            .Subscribe(this, static (_, self) => self.Reset())
            .AddTo(_pickedDisposable);
    }

    private void OnExit(Collider collider)
    {
        Tower? tower = collider.GetComponentInParent<Tower>();
        if (tower != null && tower == _currentTower)
        {
            Reset();
        }
    }

    private void Reset()
    {
        _currentTower = null;
        _isWallBreakAvailable.Value = false;
        _pickedDisposable.Clear();
    }
}
