using BellyBrawl.Arena;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;

namespace BellyBrawl.Scenes.Arena;

/// <summary>Starts the arena walk: the battle is on from the first frame and the first arena is active at once. The arena show and an arena walk level build it.</summary>
public sealed class ArenaWalkStart : SceneComponent
{
    [Inject]
    private readonly GameManager _gameManager = null!;

    public ArenaConfiguration FirstArena { get; init; } = null!;

    protected override void OnFirstFrame()
    {
        _gameManager.SetBattleState();
        FirstArena.Activate(0f);
    }
}
