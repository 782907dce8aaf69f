using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>What the movement states move and how fast: the body, the arena walking speed, the pull of a doll toward its opponent, the bridge speed and the turn rate.</summary>
public sealed class MovementView : SceneComponent
{
    private RigidBody _movementBody = null!;
    private float _movementSpeed;
    private float _backwardSpeed;
    private float _bridgeSpeed;
    private float _rotationSpeed;
    private HumanRotation _humanRotation = null!;

    public RigidBody MovementBody { get => _movementBody; init => _movementBody = value; }
    public float MovementSpeed { get => _movementSpeed; init => _movementSpeed = value; }
    public float BackwardSpeed { get => _backwardSpeed; init => _backwardSpeed = value; }
    public float BridgeSpeed { get => _bridgeSpeed; init => _bridgeSpeed = value; }
    public float RotationSpeed { get => _rotationSpeed; init => _rotationSpeed = value; }

    /// <summary>Turns the movement body; made on creation.</summary>
    public HumanRotation HumanRotation => _humanRotation;

    protected override void OnCreate() => _humanRotation = new HumanRotation(_movementBody);
}
