using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Types;

/// <summary>A battle arena as what spawns inside it sees it: where it stands and its phase.</summary>
public interface IArenaArea
{
    Transform Transform { get; }

    ReadOnlyObservableValue<ArenaState> CurrentArenaState { get; }
}
