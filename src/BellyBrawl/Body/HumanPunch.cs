using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>
/// Turns an attacker's punch into a push on its victim: away from the attacker, lifted at a fixed angle for an ultimate punch,
/// whose strength may also ask for slow motion. The strength does not grow with the attacker's size.
/// </summary>
public sealed class HumanPunch : SceneComponent
{
    private ForceData _forceData = null!;
    private bool _useSlowdown;
    private bool _isUltimate;

    [Inject]
    private readonly SlowdownController _slowdownController = null!;

    [Inject]
    private readonly AudioModel _audio = null!;

    public ForceData ForceData { get => _forceData; init => _forceData = value; }
    public bool UseSlowdown { get => _useSlowdown; init => _useSlowdown = value; }
    public bool IsUltimate { get => _isUltimate; init => _isUltimate = value; }

    /// <summary>Pushes <paramref name="target"/> away from <paramref name="position"/>.</summary>
    public void Punch(Vector3 position, Human target)
    {
        Vector3 direction = Normalized(target.GetPosition() - position);
        if (_isUltimate)
        {
            direction = Normalized(direction with { Y = _forceData.UltimateY });
        }
        float multiplier = _isUltimate ? _forceData.UltimateForceMultiplier : _forceData.ForceMultiplier;
        _audio.Play(_isUltimate ? GameSounds.UltimateBlow : GameSounds.Punch);
        target.Push(direction * multiplier, false);
        // The punch floors its victim (an arena fight knocks it down as the punch starts): both hold still a moment.
        _slowdownController.HitStop(_isUltimate ? HitKind.Ultimate : HitKind.Knockdown);
        if (_useSlowdown && _isUltimate)
        {
            _slowdownController.Slowdown();
        }
    }

    // A victim standing on the attacker's spot is pushed nowhere (or straight up by an ultimate), never by a broken direction.
    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
