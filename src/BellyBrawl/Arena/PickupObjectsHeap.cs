using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;

namespace BellyBrawl.Arena;

/// <summary>
/// The meat on top of a tower: locked while the tower stands, opened by the hit that breaks it. Objects are handed
/// out one at a time, first to last; the first take locks the heap against other eaters and the last marks it picked.
/// </summary>
public sealed class PickupObjectsHeap : SceneComponent
{
    private readonly List<PickupObject> _pickupObjects = new();
    private readonly ObservableValue<bool> _picked = new(false);

    /// <summary>The heap's objects, first taken first (set with the heap).</summary>
    public IReadOnlyList<PickupObject> PickupObjects { get => _pickupObjects; init => _pickupObjects.AddRange(value); }

    public int ObjectCount => _pickupObjects.Count;

    /// <summary>May be eaten from: set by the tower when it breaks, cleared by the first take.</summary>
    public bool CanPickup { get; set; }

    public ReadOnlyObservableValue<bool> Picked => _picked.AsReadOnly();

    /// <summary>Takes the next object; the heap must hold one.</summary>
    public PickupObject GetPickupObject()
    {
        PickupObject next = _pickupObjects[0];
        _pickupObjects.RemoveAt(0);
        CanPickup = false;
        next.InitializeManually();
        if (_pickupObjects.Count == 0)
        {
            _picked.Value = true;
        }
        return next;
    }
}
