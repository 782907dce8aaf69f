using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Types;

/// <summary>Holds the whole game still for a few frames as a blow lands (the slow-motion controller does it and is bound as this too).</summary>
public interface IHitStop
{
    /// <summary>Freezes the game for the frames tuned for <paramref name="kind"/>, then lets it go on where it was.</summary>
    void HitStop(HitKind kind);

    /// <summary>The hit stop bound in <paramref name="scene"/>; none in a scene that binds no slow motion, whose blows land without a stop.</summary>
    static IHitStop? In(Scene scene) => scene.Container.TryResolve(typeof(IHitStop), out object found) ? (IHitStop)found : null;
}
