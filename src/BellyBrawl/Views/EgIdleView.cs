using System.Numerics;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>
/// How a duellist idles between attacks: the line of points it walks (in its own frame at its first idle), its walking
/// and turning speed, the speed factor along the line, and the player's waits before the gauge shows, used in turn.
/// </summary>
public sealed class EgIdleView : SceneComponent
{
    private Vector3[] _localPoints = [new Vector3(-0.6f, 0f, 0f), new Vector3(0.6f, 0f, 0f)];
    private float _movementSpeed = 0.6f;
    private float _rotationSpeed = 8f;
    private KeyedCurve _movementSpeedMultiplier = KeyedCurve.Constant(1f);
    private float[] _attackDelays = [1f];

    public Vector3[] LocalPoints { get => _localPoints; init => _localPoints = value; }
    public float MovementSpeed { get => _movementSpeed; init => _movementSpeed = value; }
    public float RotationSpeed { get => _rotationSpeed; init => _rotationSpeed = value; }
    public KeyedCurve MovementSpeedMultiplier { get => _movementSpeedMultiplier; init => _movementSpeedMultiplier = value; }
    public float[] AttackDelays { get => _attackDelays; init => _attackDelays = value; }

    protected override void OnCreate()
    {
        // The walk turns at both ends and the waits are taken in turn: fewer would index past the lists.
        if (_localPoints.Length < 2)
        {
            throw new InvalidOperationException($"The idle line of '{SceneObject.Name}' has {_localPoints.Length} points; it needs at least 2.");
        }
        if (_attackDelays.Length < 1)
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' has no attack delay; it needs at least 1.");
        }
    }
}
