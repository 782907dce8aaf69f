using BellyBrawl.Duel;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes;

/// <summary>What a battle arena is made of: its ring (the only ground), the duellists' spots, the sumo's waiting spot, the scenery the ultimate moves and the spectators.</summary>
public sealed record BattleArenaParts(
    SceneObject Root,
    SceneObject Ring,
    Transform PlayerSpot,
    Transform SumoSpot,
    Transform SumoWaitingSpot,
    Transform[] HideObjects,
    Transform[] ScaleObjects,
    SpriteRenderer Backdrop,
    IReadOnlyList<Spectator> Spectators,
    UltimateEnvironmentChanger EnvironmentChanger);
