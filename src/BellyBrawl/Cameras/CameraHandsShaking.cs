using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Cameras;

/// <summary>Shakes the camera at every hand hit of one fighter's attack clips: the hand hit's tuned pixels times <see cref="Intensity"/>.</summary>
public sealed class CameraHandsShaking : SceneComponent
{
    private AttackAnimationEvents _animationEvents = null!;
    private float _intensity = 1f;

    [Inject]
    private readonly CameraController _cameraController = null!;

    private Action _shake = null!;

    public AttackAnimationEvents AnimationEvents { get => _animationEvents; init => _animationEvents = value; }

    /// <summary>The share of the hand hit's tuned shake it gives; 1 unless set.</summary>
    public float Intensity { get => _intensity; init => _intensity = value; }

    /// <summary>Hand hits that shook the camera so far.</summary>
    public int Shakes { get; private set; }

    protected override void OnCreate() => _shake = Shake;

    private void Shake()
    {
        Shakes++;
        _cameraController.ShakeCamera(CameraShake.HandHit, _intensity);
    }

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
