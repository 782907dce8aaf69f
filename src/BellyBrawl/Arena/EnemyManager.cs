using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Arena;

/// <summary>Marks where a battle area keeps its enemies; it holds nothing and does nothing.</summary>
public sealed class EnemyManager : SceneComponent
{
}
