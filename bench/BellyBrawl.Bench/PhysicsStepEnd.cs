using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Bench;

/// <summary>Runs after every other system's fixed step and stops the clock of a <see cref="PhysicsComparison"/>.</summary>
public sealed class PhysicsStepEnd : SceneSystem
{
    public override int Order => int.MaxValue;

    internal PhysicsComparison? Comparison { get; set; }

    protected internal override void FixedStep(float fixedDeltaTime) => Comparison?.StepEnded();
}
