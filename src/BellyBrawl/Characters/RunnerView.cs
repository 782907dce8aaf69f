using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Characters;

/// <summary>What the runner states work with: the runner tuning, the dash trail and the flag of a wall ahead.</summary>
public sealed class RunnerView : SceneComponent
{
    private TrailRenderer? _trailEffect;
    private Collider? _detectionCollider;
    private LayerMask _targetLayers;

    [Inject]
    private readonly RunnerData _runnerData = null!;

    private readonly ObservableValue<bool> _wallBrake = new(false);

    public TrailRenderer? TrailEffect { get => _trailEffect; init => _trailEffect = value; }
    public Collider? DetectionCollider { get => _detectionCollider; init => _detectionCollider = value; }
    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }
    public RunnerData RunnerData => _runnerData;

    /// <summary>True while a breakable wall is ahead.</summary>
    public ReadOnlyObservableValue<bool> WallBrake => _wallBrake.AsReadOnly();
}
