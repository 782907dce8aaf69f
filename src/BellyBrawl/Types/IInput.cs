using System.Numerics;
using BellyBrawl.Engine.Reactive;

namespace BellyBrawl.Types;

/// <summary>What a fighter's states read to steer: whether there is steering input, and its direction on the ground.</summary>
public interface IInput
{
    /// <summary>True while there is steering input; subscribing delivers the current flag, then each change.</summary>
    ReadOnlyObservableValue<bool> Release { get; }

    /// <summary>Steering direction on the ground plane (y is 0); zero when there is no input.</summary>
    Vector3 Direction { get; }

    /// <summary>Forgets the current input: flag false, direction zero.</summary>
    void ResetInput();
}
