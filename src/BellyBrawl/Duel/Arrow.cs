using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Duel;

/// <summary>The force scale's needle: turned from its angle at reading 0 to its angle at reading 1.</summary>
public sealed class Arrow : SceneComponent
{
    private ScreenRingSector _arrowBase = null!;
    private float _minAngle;
    private float _maxAngle;

    public ScreenRingSector ArrowBase { get => _arrowBase; init => _arrowBase = value; }
    public float MinAngle { get => _minAngle; init => _minAngle = value; }
    public float MaxAngle { get => _maxAngle; init => _maxAngle = value; }

    /// <summary>Turns the needle to <paramref name="value"/>, clamped to 0…1.</summary>
    public void ChangeValue(float value)
    {
        float t = Math.Clamp(value, 0f, 1f);
        _arrowBase.Rotation = _minAngle + (_maxAngle - _minAngle) * t;
    }
}
