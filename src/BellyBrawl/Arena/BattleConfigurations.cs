using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Arena;

/// <summary>
/// The battle area's entry: the first time the runner player's body comes in, the battle begins and the first arena
/// is activated. Anything else that passes the layer test leaves it armed.
/// </summary>
public sealed class BattleConfigurations : SceneComponent
{
    private ArenaConfiguration _arena = null!;
    private LayerMask _targetLayers;
    private Collider _triggerCollider = null!;

    [Inject]
    private readonly IGamePhase _gameManager = null!;


    public ArenaConfiguration Arena { get => _arena; init => _arena = value; }
    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }
    public Collider TriggerCollider { get => _triggerCollider; init => _triggerCollider = value; }

    /// <summary>The entry still waits for the player.</summary>
    public bool IsArmed => UntilDestroyed.Count > 0;

    public void RegisterArena(ArenaConfiguration arenaConfiguration) => _arena = arenaConfiguration;

    protected override void OnFirstFrame() =>
        _triggerCollider.ContactEnter
            .Where(this, static (c, self) => self._targetLayers.Contains(c.SceneObject.Layer & 31))
            .Subscribe(this, static (c, self) => self.OnEnter(c))
            .AddTo(UntilDestroyed);

    private void OnEnter(Collider collider)
    {
        if (collider.GetComponentInParent<IPlayerFighter>() == null)
        {
            return;
        }
        _gameManager.SetBattleState();
        _arena.Activate(0f);
        UntilDestroyed.Clear();
    }
}
