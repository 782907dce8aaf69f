/*
 * Hands the tuning assets set on this component to the injection container, so that other
 * components can have them injected by type.
 */
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Game;

/// <summary>The half of the composition root that binds the tuning assets, each as the one answer for its type.</summary>
public sealed class DataInstaller : SceneComponent
{
    /// <summary>
    /// The null! only quiets the compiler: each asset has to be given in the object initializer,
    /// since the init accessors allow no assignment after that.
    /// </summary>
    private InputData _inputData = null!;
    private CameraData _cameraData = null!;
    private LevelsData _levelsData = null!;
    private SlowdownData _slowdownData = null!;
    private TowerSizeData _towerSizeData = null!;
    private MovementData _movementData = null!;
    private HitData _hitData = null!;
    private GloveSizeData _gloveSizeData = null!;
    private HumanSizeData _humanSizeData = null!;
    private RunnerData _runnerData = null!;

    public InputData InputData { get => _inputData; init => _inputData = value; }
    public CameraData CameraData { get => _cameraData; init => _cameraData = value; }
    public LevelsData LevelsData { get => _levelsData; init => _levelsData = value; }
    public SlowdownData SlowdownData { get => _slowdownData; init => _slowdownData = value; }
    public TowerSizeData TowerSizeData { get => _towerSizeData; init => _towerSizeData = value; }
    public MovementData MovementData { get => _movementData; init => _movementData = value; }
    public HitData HitData { get => _hitData; init => _hitData = value; }
    public GloveSizeData GloveSizeData { get => _gloveSizeData; init => _gloveSizeData = value; }
    public HumanSizeData HumanSizeData { get => _humanSizeData; init => _humanSizeData = value; }
    public RunnerData RunnerData { get => _runnerData; init => _runnerData = value; }

    /// <summary>
    /// Passes on the references held at the time of the call, so it must run before anything asks
    /// the container for one of these types. No call here uses the result of another. A new asset
    /// needs its own Bind line as well as a field and a property, or this method leaves it unbound.
    /// </summary>
    public void InstallBindings(InjectionContainer container)
    {
        container.Bind(_inputData);
        container.Bind(_cameraData);
        container.Bind(_levelsData);
        container.Bind(_slowdownData);
        container.Bind(_towerSizeData);
        container.Bind(_movementData);
        container.Bind(_hitData);
        container.Bind(_gloveSizeData);
        container.Bind(_humanSizeData);
        container.Bind(_runnerData);
    }
}
