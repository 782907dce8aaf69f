using BellyBrawl.Characters;

namespace BellyBrawl.Scenes;

/// <summary>A fighter in the stands: built like any fighter so it looks like one, but never registered and never fighting.</summary>
public sealed class Spectator : Human
{
}
