using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Pickups;

/// <summary>
/// The picker of every fighter. A take adds the object's cost to the level system at once (a negative cost is
/// removed), so the size level and body type change before the flight; at the blink point the body flashes and is
/// rescaled to the current level's size; at the move end the carried-object count goes up by the cost if the object
/// feeds the fighter's current body type and down by it otherwise.
/// </summary>
public sealed class ObjectPicker : Picker
{
    private ParticleEffect? _resizeParticle;
    private HumanResizer _humanResizer = null!;
    private readonly Action<PickupObject> _blink;
    private readonly Action<PickupObject> _addObject;

    public ObjectPicker()
    {
        // One delegate each, so the same handler that was added is the one removed.
        _blink = Blink;
        _addObject = AddObject;
    }

    /// <summary>Set with the fighter; no take plays it.</summary>
    public ParticleEffect? ResizeParticle { get => _resizeParticle; init => _resizeParticle = value; }

    public override void PickObjectManually(IPickupObject pickupObject) => PickObject(pickupObject);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _humanResizer = GetComponent<HumanResizer>()
            ?? throw new InvalidOperationException($"ObjectPicker on '{SceneObject.Name}' needs a HumanResizer on the same object.");
    }

    protected override void PickObject(IPickupObject pickupObject)
    {
        int cost = pickupObject.Cost;
        if (cost < 0)
        {
            Human.LevelSystem.RemoveObject(-cost);
        }
        else
        {
            Human.LevelSystem.AddObject(cost);
        }
        pickupObject.OnBlinkPoint += _blink;
        pickupObject.OnMoveEnd += _addObject;
        pickupObject.Pick(this);
    }

    protected override void Blink(PickupObject pickupObject)
    {
        pickupObject.OnBlinkPoint -= _blink;
        HumanPainter?.SetLightColor();
        Resize();
    }

    protected override void AddObject(PickupObject pickupObject)
    {
        pickupObject.OnMoveEnd -= _addObject;
        int cost = pickupObject.Cost;
        Human.AddObject(pickupObject.ObjectType == Human.BodyType.Value ? cost : -cost);
    }

    private void Resize()
    {
        LevelSystem levels = Human.LevelSystem;
        _humanResizer.Resize(levels.CurrentSizeLevelSettings().HumanSize, levels.SizeData.ResizeTime);
    }
}
