/*
 * Hooks the camera shake to the middle mark of both punches from the first frame until
 * destruction, so disabling this component leaves the handlers attached.
 */
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Cameras;

/// <summary>Shakes the camera with the standard strength at every hand hit of one fighter's attack clips.</summary>
public sealed class CameraHandsShaking : SceneComponent
{
    private AttackAnimationEvents _animationEvents = null!;

    [Inject]
    private readonly CameraController _cameraController = null!;

    private Action _shake = null!;

    public AttackAnimationEvents AnimationEvents { get => _animationEvents; init => _animationEvents = value; }

    /// <summary>
    /// Action takes no arguments, so this binds the overload that shakes at multiplier 1.
    /// </summary>
    protected override void OnCreate() => _shake = _cameraController.ShakeCamera;

    protected override void OnFirstFrame()
    {
        _animationEvents.OnRightMiddle += _shake;
        _animationEvents.OnLeftMiddle += _shake;
    }

    /// <summary>
    /// Removing a handler that was never added does nothing, so OnFirstFrame need not have run.
    /// </summary>
    protected override void OnDestroy()
    {
        _animationEvents.OnRightMiddle -= _shake;
        _animationEvents.OnLeftMiddle -= _shake;
    }
}
