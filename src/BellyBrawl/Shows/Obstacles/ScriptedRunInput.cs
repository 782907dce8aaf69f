using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Obstacles;

/// <summary>A finger that never lets go and never steers: the obstacle show's runner just runs straight.</summary>
public sealed class ScriptedRunInput : IInput
{
    private readonly ObservableValue<bool> _release = new(true);

    public ReadOnlyObservableValue<bool> Release => _release.AsReadOnly();

    public Vector3 Direction { get; set; }

    public void ResetInput()
    {
        _release.Value = false;
        Direction = Vector3.Zero;
    }

    /// <summary>Puts the finger down again.</summary>
    public void Hold() => _release.Value = true;
}
