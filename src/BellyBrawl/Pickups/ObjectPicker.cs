using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Pickups;

/// <summary>
/// The picker of every fighter. A take adds the object's cost to the level system at once (a negative cost is
/// removed), so the size level and body type change before the flight; at the blink point the body flashes and is
/// rescaled to the current level's size; at the move end the carried-object count goes up by the cost if the object
/// feeds the fighter's current body type and down by it otherwise. Every take is heard: a bite, or a sour note for a
/// bad object, and a chime when it lifts the fighter a level (another when it changes the body type). Bites in quick
/// succession climb in pitch, a step each, so a run of pickups has a rhythm; a bad object or a pause starts the climb over.
/// </summary>
public sealed class ObjectPicker : Picker
{
    private ParticleEffect? _resizeParticle;
    private HumanResizer _humanResizer = null!;
    private readonly Action<PickupObject> _blink;
    private readonly Action<PickupObject> _addObject;
    private readonly PitchChain _bites = new();

    [Inject]
    private readonly AudioModel _audio = null!;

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
        LevelSystem levels = Human.LevelSystem;
        int level = levels.Level.Value;
        BodyType body = Human.BodyType.Value;
        if (cost < 0)
        {
            levels.RemoveObject(-cost);
        }
        else
        {
            levels.AddObject(cost);
        }
        PlayTake(cost, level, body);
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

    // The level and body type have changed by now (the fighter heard the level at once), so the take is compared with before it.
    private void PlayTake(int cost, int levelBefore, BodyType bodyBefore)
    {
        if (cost < 0)
        {
            _bites.Break();
            _audio.Play(GameSounds.PickupBad, 0.8f);
        }
        else
        {
            _audio.Play(GameSounds.PickupEaten, 0.8f, _bites.Next(Scene.Time.Clock.Time));
        }
        if (Human.LevelSystem.Level.Value > levelBefore)
        {
            _audio.Play(Human.BodyType.Value != bodyBefore ? GameSounds.BodyChange : GameSounds.LevelUp);
        }
    }

    private void Resize()
    {
        LevelSystem levels = Human.LevelSystem;
        _humanResizer.Resize(levels.CurrentSizeLevelSettings().HumanSize, levels.SizeData.ResizeTime);
    }
}
