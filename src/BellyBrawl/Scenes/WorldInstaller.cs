/*
 * Gathers the scene-wide objects of a level and registers them for injection. Whoever creates the
 * installer sets the references through the init properties, then calls InstallBindings with the
 * container to fill. Most objects are registered here under a type chosen in this class, while the
 * slowdown controller and the game manager register themselves through their own BindIn.
 */
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// The half of the composition root that binds the scene-wide objects, each the one answer for its type. The runner
/// player is bound as <see cref="Human"/>, so every injected fighter field is the runner player.
/// </summary>
public sealed class WorldInstaller : SceneComponent
{
    /// <summary>
    /// The null! initializers only quiet the nullable checks, so every property has to be set in
    /// the object initializer before InstallBindings reads these fields.
    /// </summary>
    private Camera _mainCamera = null!;
    private SlowdownController _slowdownController = null!;
    private GameManager _gameManager = null!;
    private CameraController _cameraController = null!;
    private LevelSpawner _levelSpawner = null!;
    private HumanManager _humanManager = null!;
    private MaterialHolder _materialHolder = null!;
    private UIManager _uiManager = null!;
    private Human _player = null!;
    private ForceScale _forceScale = null!;
    private InputController _inputController = null!;
    private ScreenJoystick _joystick = null!;

    public Camera MainCamera { get => _mainCamera; init => _mainCamera = value; }
    public SlowdownController SlowdownController { get => _slowdownController; init => _slowdownController = value; }
    public GameManager GameManager { get => _gameManager; init => _gameManager = value; }
    public CameraController CameraController { get => _cameraController; init => _cameraController = value; }
    public LevelSpawner LevelSpawner { get => _levelSpawner; init => _levelSpawner = value; }
    public HumanManager HumanManager { get => _humanManager; init => _humanManager = value; }
    public MaterialHolder MaterialHolder { get => _materialHolder; init => _materialHolder = value; }
    public UIManager UIManager { get => _uiManager; init => _uiManager = value; }
    public Human Player { get => _player; init => _player = value; }
    public ForceScale ForceScale { get => _forceScale; init => _forceScale = value; }
    public InputController InputController { get => _inputController; init => _inputController = value; }
    public ScreenJoystick Joystick { get => _joystick; init => _joystick = value; }

    /// <summary>
    /// Where no type argument is written, the compiler takes it from the field's declared type, not
    /// from the object's runtime type. Changing a field's type therefore changes the type it is
    /// registered under.
    /// </summary>
    public void InstallBindings(InjectionContainer container)
    {
        container.Bind(_inputController);
        container.Bind(_joystick);
        container.Bind(_player);
        container.Bind(_forceScale);
        container.Bind(_mainCamera);
        _slowdownController.BindIn(container);
        _gameManager.BindIn(container);
        container.Bind(_cameraController);
        // Registers the same controller a second time under its interface; the type argument must
        // be written out, as inference would give CameraController again.
        container.Bind<ICameraShaker>(_cameraController);
        container.Bind(_levelSpawner);
        container.Bind(_materialHolder);
        container.Bind(_uiManager);
        container.Bind(_humanManager);
    }
}
