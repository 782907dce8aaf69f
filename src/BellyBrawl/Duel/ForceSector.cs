using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Engine.UI;
using R3;

namespace BellyBrawl.Duel;

/// <summary>
/// One sector of the force scale: how many times the push repeats when the reading falls in it, whether it makes the
/// attack ultimate, and its blink (white, then its own colour, a number of times, in real seconds so slow motion does
/// not stretch it). A blink started while another runs runs beside it.
/// </summary>
public sealed class ForceSector : SceneComponent
{
    private float _blinkTime = 0.1f;
    private float _blinkCount = 3f;
    private int _animationHitCount = 1;
    private bool _isUltimate;
    private UIImage _sector = null!;
    private Rgba _startColor;

    public float BlinkTime { get => _blinkTime; init => _blinkTime = value; }
    public float BlinkCount { get => _blinkCount; init => _blinkCount = value; }
    public int AnimationHitCount { get => _animationHitCount; init => _animationHitCount = value; }
    public bool IsUltimate { get => _isUltimate; init => _isUltimate = value; }

    /// <summary>The image's own colour, kept from creation.</summary>
    public Rgba StartColor => _startColor;

    /// <summary>Number of blinks still running.</summary>
    public int RunningBlinks => UntilDestroyed.Count;

    protected override void OnCreate()
    {
        _sector = GetComponent<UIImage>()
            ?? throw new InvalidOperationException($"Force sector '{SceneObject.Name}' needs a screen image on the same object.");
        _startColor = _sector.Color;
    }

    /// <summary>Starts a blink and returns at once.</summary>
    // Until destroyed, not while enabled: the gauge hides as the attack starts, and a blink then still ends on the sector's own colour.
    public void Blink() => Scene.Time.Routine(Blinking()).Subscribe().AddTo(UntilDestroyed);

    private IEnumerator<RoutineWait> Blinking()
    {
        for (float n = 0f; n < _blinkCount; n++)
        {
            yield return RoutineWait.ForRealSeconds(_blinkTime);
            _sector.Color = Rgba.White;
            yield return RoutineWait.ForRealSeconds(_blinkTime);
            _sector.Color = _startColor;
        }
    }
}
