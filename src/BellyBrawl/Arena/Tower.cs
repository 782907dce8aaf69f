using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Arena;

/// <summary>
/// A stack of numbered sections with a meat heap on top, in one fighter colour. A fighter may take it on while it
/// carries at least the bottom section's cost; each hit takes the bottom section away, and the hit on the last one
/// breaks the tower and opens its heap. (The sections' look and their sinking come with the arena.)
/// </summary>
public sealed class Tower : SceneComponent
{
    private readonly Queue<int> _sections = new();
    private HumanType _humanType;
    private PickupObjectsHeap? _pickupObjectsHeap;
    private int[] _sectionHealths = [];

    public HumanType HumanType { get => _humanType; init => _humanType = value; }

    /// <summary>Cost of each section, bottom first.</summary>
    public int[] SectionHealths { get => _sectionHealths; init => _sectionHealths = value; }

    public PickupObjectsHeap? PickupObjectsHeap { get => _pickupObjectsHeap; init => _pickupObjectsHeap = value; }

    /// <summary>The last section has been hit.</summary>
    public bool IsBreak { get; private set; }

    /// <summary>The bottom section's cost; 0 when none is left.</summary>
    public int CurrentCost => _sections.Count > 0 ? _sections.Peek() : 0;

    public int SectionCount => _sections.Count;

    /// <summary>Takes the bottom section away; the last one breaks the tower and lets its heap be eaten.</summary>
    public void Hit()
    {
        if (_sections.Count == 0)
        {
            return;
        }
        _sections.Dequeue();
        if (_sections.Count == 0)
        {
            IsBreak = true;
            if (_pickupObjectsHeap != null)
            {
                _pickupObjectsHeap.CanPickup = true;
            }
        }
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < _sectionHealths.Length; i++)
        {
            _sections.Enqueue(_sectionHealths[i]);
        }
    }
}
