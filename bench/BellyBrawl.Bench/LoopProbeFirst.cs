/*
 * Marks the start of each loop point by passing it to the listeners' Before, in the order they
 * were added; LoopProbeLast marks the end through After.
 */
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Bench;

/// <summary>Called before every other system at each point of the loop; tells the listeners.</summary>
public sealed class LoopProbeFirst : SceneSystem
{
    /// <summary>
    /// The lowest possible order, so other systems' work falls after Before.
    /// </summary>
    public override int Order => int.MinValue;

    internal List<ILoopListener> Listeners { get; } = new();

    protected internal override void ReadInput() => Tell(LoopPoint.ReadInput, 0f);

    protected internal override void FixedStep(float fixedDeltaTime) => Tell(LoopPoint.FixedStep, fixedDeltaTime);

    protected internal override void Animate(float deltaTime) => Tell(LoopPoint.Animate, deltaTime);

    private void Tell(LoopPoint point, float delta)
    {
        for (int i = 0; i < Listeners.Count; i++)
        {
            Listeners[i].Before(point, delta);
        }
    }
}
