using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;

namespace BellyBrawl.Arena;

/// <summary>
/// The meat on top of a tower: locked while the tower stands, opened by the hit that breaks it. Objects are handed
/// out one at a time, first to last, each left in the world where it lies and made takeable; the first take hides the
/// heap's own model and locks the heap against other eaters, the last marks it picked and removes it.
/// </summary>
public sealed class PickupObjectsHeap : SceneComponent
{
    private readonly List<PickupObject> _pickupObjects = new();
    private LayerMask _targetLayers;
    private SceneObject? _view;
    private readonly ObservableValue<bool> _picked = new(false);

    /// <summary>The heap's objects, first taken first (set with the heap).</summary>
    public IReadOnlyList<PickupObject> PickupObjects { get => _pickupObjects; init => _pickupObjects.AddRange(value); }

    /// <summary>Kept with the heap's authored values; the heap has no trigger of its own and never reads it.</summary>
    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }

    /// <summary>The heap's visible model; may be absent.</summary>
    public SceneObject? View { get => _view; init => _view = value; }

    public int ObjectCount => _pickupObjects.Count;

    /// <summary>May be eaten from: set by the tower when it breaks, cleared by the first take.</summary>
    public bool CanPickup { get; set; }

    public ReadOnlyObservableValue<bool> Picked => _picked.AsReadOnly();

    /// <summary>Takes the next object; the heap must hold one.</summary>
    public PickupObject GetPickupObject()
    {
        if (CanPickup)
        {
            _view?.SetActive(false);
            CanPickup = false;
        }
        PickupObject next = _pickupObjects[0];
        _pickupObjects.RemoveAt(0);
        next.Transform.SetParent(null);
        next.InitializeManually();
        if (_pickupObjects.Count == 0)
        {
            _picked.Value = true;
            Scene.Destroy(SceneObject);
        }
        return next;
    }

    /// <summary>Puts the next object, at half size, into <paramref name="hand"/>; it stays in the heap. Nothing when the heap is empty.</summary>
    public void PickInHand(Transform hand)
    {
        if (_pickupObjects.Count == 0)
        {
            return;
        }
        Transform obj = _pickupObjects[0].Transform;
        obj.SetParent(hand, worldPositionStays: false);
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = Quaternion.Identity;
        obj.LocalScale = new Vector3(0.5f);
    }
}
