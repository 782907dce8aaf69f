using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Pickups;

/// <summary>
/// A fighter scene with a floor, eaters (whole fighters with a picker) and pickups made from the game's templates with
/// timing of the test's choosing. Frames are 1/16 s, so flight times in whole sixteenths are hit exactly.
/// </summary>
internal sealed class PickupScene
{
    public const float Dt = 1f / 16f;

    public PickupScene(HumanSizeData? sizes = null)
    {
        Fighters = new FighterScene(sizes, (_, scene) =>
        {
            SceneObject floor = scene.CreateObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 80f) });
        });
    }

    public FighterScene Fighters { get; }
    public Scene Scene => Fighters.Scene;

    public static PickupObjectData Data(float pickTime = 0.5f, float scalePercent = 0.5f, float blinkPercent = 0.75f, float hideTime = 1f,
        BodyType type = BodyType.Boxer, bool onCreation = true) => new()
    {
        ObjectType = type,
        PickTime = pickTime,
        HideTime = hideTime,
        StartScalePercentValue = scalePercent,
        StartBlinkPercentValue = blinkPercent,
        InitialiseOnCreation = onCreation,
    };

    /// <summary>
    /// A fighter with a picker, standing at <paramref name="at"/>. It starts on level 1 (a boxer) by default: a fighter
    /// made on level 0 counts as a sumo until its first level change.
    /// </summary>
    public (TestFighter Fighter, ObjectPicker Picker) AddEater(Vector3 at, string name = "eater", int startLevel = 1)
    {
        TestFighter fighter = Fighters.AddFighter(name, startLevel);
        fighter.Transform.Position = at;
        ObjectPicker picker = PickupTemplates.AddPicker(fighter.SceneObject);
        return (fighter, picker);
    }

    public PickupObject AddGlove(Vector3 at, PickupObjectData? data = null, int cost = 1) =>
        Scene.Instantiate(PickupTemplates.Glove(data ?? Data(), cost), at, Quaternion.Identity).GetComponent<PickupObject>()!;

    public PickupObject AddMeat(Vector3 at, PickupObjectData? data = null, int cost = 1) =>
        Scene.Instantiate(PickupTemplates.Meat(data ?? Data(type: BodyType.Sumo), cost), at, Quaternion.Identity).GetComponent<PickupObject>()!;

    public void Step(int frames = 1) => Fighters.Step(frames, Dt);

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string what) => Fighters.Game.StepUntil(condition, maxFrames, what, Dt);
}
