using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Duel;

/// <summary>
/// The duel's force gauge as the attack reads it: shown and hidden with its object, and one reading per attack (the force
/// factor, the repetitions of the push and the ultimate flag). This one holds a fixed reading that whoever runs the duel sets.
/// </summary>
public sealed class ForceScale : SceneComponent
{
    private float _multiplierValue = 1f;
    private int _animationCount = 1;
    private bool _isUltimate;

    /// <summary>Sets the reading the next attacks get.</summary>
    public void SetReading(float multiplierValue, int animationCount, bool isUltimate)
    {
        _multiplierValue = multiplierValue;
        _animationCount = Math.Max(1, animationCount);
        _isUltimate = isUltimate;
    }

    /// <summary>Shows the gauge if it is hidden.</summary>
    public void Activate()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }

    /// <summary>Hides the gauge.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    public void GetSettings(HumanType humanType, out float multiplierValue, out int animationCount, out bool isUltimate)
    {
        multiplierValue = _multiplierValue;
        animationCount = _animationCount;
        isUltimate = _isUltimate;
    }
}
