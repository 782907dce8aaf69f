using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>
/// The trigger volumes and layers a fighter finds its targets with: the attack reach, the eating reach, its own
/// collider and the ground below. On creation it makes the opponent detector of the attack reach and the tower
/// detector of the eating reach; a fighter made without one of those reaches has no such detector.
/// </summary>
public sealed class DetectionView : SceneComponent
{
    private Transform _hips = null!;
    private Collider? _attackCollider;
    private LayerMask _attackTargetLayers;
    private Collider? _eatCollider;
    private LayerMask _eatTargetLayers;
    private Collider? _humanCollider;
    private LayerMask _humanLayer;
    private float _groundCheckDistance;
    private LayerMask _groundLayer;
    private TriggerAttackDetection? _attackDetection;
    private TriggerTowerDetection? _triggerTowerDetection;

    public Transform Hips { get => _hips; init => _hips = value; }
    public Collider? AttackCollider { get => _attackCollider; init => _attackCollider = value; }
    public LayerMask AttackTargetLayers { get => _attackTargetLayers; init => _attackTargetLayers = value; }
    public Collider? EatCollider { get => _eatCollider; init => _eatCollider = value; }
    public LayerMask EatTargetLayers { get => _eatTargetLayers; init => _eatTargetLayers = value; }
    public Collider? HumanCollider { get => _humanCollider; init => _humanCollider = value; }
    public LayerMask HumanLayer { get => _humanLayer; init => _humanLayer = value; }
    public float GroundCheckDistance { get => _groundCheckDistance; init => _groundCheckDistance = value; }
    public LayerMask GroundLayer { get => _groundLayer; init => _groundLayer = value; }

    /// <summary>The opponent detector of the attack reach.</summary>
    public TriggerAttackDetection AttackDetection =>
        _attackDetection ?? throw new InvalidOperationException($"DetectionView on '{SceneObject.Name}' has no attack reach.");

    /// <summary>The tower detector of the eating reach.</summary>
    public TriggerTowerDetection TowerDetection =>
        _triggerTowerDetection ?? throw new InvalidOperationException($"DetectionView on '{SceneObject.Name}' has no eating reach.");

    /// <summary>True when a ray straight down from the hips meets the ground layers within the check distance.</summary>
    public bool CheckGround() =>
        Scene.GetSystem<PhysicsWorld>().RayCast(_hips.Position, -Vector3.UnitY, _groundCheckDistance, _groundLayer);

    protected override void OnCreate()
    {
        if (_attackCollider != null)
        {
            _attackDetection = new TriggerAttackDetection(_attackCollider, _attackTargetLayers);
        }
        if (_eatCollider != null)
        {
            Human human = GetComponent<Human>()
                ?? throw new InvalidOperationException($"DetectionView on '{SceneObject.Name}' needs a Human on the same object for its tower detector.");
            _triggerTowerDetection = new TriggerTowerDetection(human, _eatCollider, _eatTargetLayers);
        }
    }
}
