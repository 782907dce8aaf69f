using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Bench;

/// <summary>Runs before every other system's fixed step and starts the clock of a <see cref="PhysicsComparison"/>.</summary>
public sealed class PhysicsStepStart : SceneSystem
{
    public override int Order => int.MinValue;

    internal PhysicsComparison? Comparison { get; set; }

    protected internal override void FixedStep(float fixedDeltaTime) => Comparison?.StepStarted(fixedDeltaTime);
}
