using BellyBrawl.Engine.Reactive;

namespace BellyBrawl.Types;

/// <summary>Something that can be hit for damage or killed outright.</summary>
public interface IHit
{
    /// <summary>A hit carrying its damage.</summary>
    Signal<int> Hit { get; }

    /// <summary>A kill at once.</summary>
    Signal Kill { get; }
}
