using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;

namespace BellyBrawl.Shows.Ultimate;

/// <summary>Puts the game into its battle phase on the first frame, as reaching the battle area does in a level. Only the ultimate show builds it.</summary>
public sealed class BattleStart : SceneComponent
{
    [Inject]
    private readonly GameManager _gameManager = null!;

    protected override void OnFirstFrame() => _gameManager.SetBattleState();
}
