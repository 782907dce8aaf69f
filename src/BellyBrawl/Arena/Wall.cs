using System.Globalization;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Arena;

/// <summary>
/// The wall that closes an arena, with a number on it. It stays shut until the arena's enemy count drops to 0; from
/// then on the first runner player to walk into its trigger carrying at least the wall's cost punches it down (nothing
/// is paid). Breaking it switches the arena off and the next one on a second later.
/// </summary>
public sealed class Wall : SceneComponent, IArenaWall
{
    /// <summary>Seconds from the break to the next arena turning active.</summary>
    public const float NextArenaDelay = 1f;

    private int _cost;
    private WorldLabel? _costText;
    private Bridge _bridge = null!;
    private ParticleEffect? _destroyParticle;
    private Collider? _wallCollider;
    private ArenaConfiguration _currentArena = null!;
    private ArenaConfiguration _nextArena = null!;
    private LayerMask _targetLayer;
    private Collider _triggerCollider = null!;

    public int Cost { get => _cost; init => _cost = value; }
    public WorldLabel? CostText { get => _costText; init => _costText = value; }
    public Bridge Bridge { get => _bridge; init => _bridge = value; }
    public ParticleEffect? DestroyParticle { get => _destroyParticle; init => _destroyParticle = value; }

    /// <summary>The solid part that blocks the way.</summary>
    public Collider? WallCollider { get => _wallCollider; init => _wallCollider = value; }

    public ArenaConfiguration CurrentArena { get => _currentArena; init => _currentArena = value; }
    public ArenaConfiguration NextArena { get => _nextArena; init => _nextArena = value; }
    public LayerMask TargetLayer { get => _targetLayer; init => _targetLayer = value; }

    /// <summary>The approach trigger in front of the wall.</summary>
    public Collider TriggerCollider { get => _triggerCollider; init => _triggerCollider = value; }

    /// <summary>Trigger watches running (0 while shut and once taken).</summary>
    public int OpenWatches { get; private set; }

    public void SetCurrentArena(ArenaConfiguration arenaConfiguration) => _currentArena = arenaConfiguration;

    public void SetNextArena(ArenaConfiguration arenaConfiguration) => _nextArena = arenaConfiguration;

    public void SetWallCost(int cost) => _cost = cost;

    public void DestroyWall()
    {
        IHitStop.In(Scene)?.HitStop(HitKind.Smash);
        if (_destroyParticle != null)
        {
            _destroyParticle.Transform.SetParent(null, worldPositionStays: true);
            _destroyParticle.Play();
        }
        _currentArena.Disable();
        _nextArena.Activate(NextArenaDelay);
        if (_wallCollider != null)
        {
            Scene.Destroy(_wallCollider);
        }
        Scene.Destroy(SceneObject);
    }

    protected override void OnCreate()
    {
        if (_costText != null)
        {
            _costText.Text = (_cost + 1).ToString(CultureInfo.InvariantCulture);
        }
        _currentArena.EnemyManager.EnemyCount
            .Skip(1)
            .Where(static count => count == 0)
            .Subscribe(this, static (_, self) => self.WatchTrigger())
            .AddTo(UntilDestroyed);
    }

    private void WatchTrigger()
    {
        OpenWatches++;
        _triggerCollider.ContactEnter
            .Where(this, static (c, self) => self._targetLayer.Contains(c.SceneObject))
            .Subscribe(this, static (c, self) => self.OnEnter(c))
            .AddTo(UntilDestroyed);
    }

    private void OnEnter(Collider collider)
    {
        Human? player = collider.GetComponentInParent<IPlayerFighter>()?.Fighter;
        if (player == null || player.ObjectCount.Value < _cost)
        {
            return;
        }
        player.WallBreakingState(this, _bridge);
        UntilDestroyed.Clear();
        OpenWatches = 0;
    }
}
