using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Body;

/// <summary>Puts a body back on the ground under a ragdoll's hips once the hips have come to rest, once per stand-up.</summary>
public sealed class StandUpBehaviour
{
    private readonly RigidBody _hips;
    private readonly RigidBody _body;
    private readonly float _speedLimit;
    private readonly float _groundDistance;
    private readonly LayerMask _groundLayer;
    private readonly Vector3 _groundOffset;
    private bool _isStand;

    public StandUpBehaviour(RigidBody hips, RigidBody body, float speedLimit, float groundDistance, LayerMask groundLayer, Vector3 groundOffset)
    {
        _hips = hips;
        _body = body;
        _speedLimit = speedLimit;
        _groundDistance = groundDistance;
        _groundLayer = groundLayer;
        _groundOffset = groundOffset;
    }

    public bool IsStand => _isStand;

    public void Initialize() => _isStand = false;

    public void UpdateStandUp()
    {
        if (_hips.Velocity.Length() >= _speedLimit)
        {
            return;
        }
        Vector3 ground = GroundPoint();
        if (ground != Vector3.Zero && !_isStand)
        {
            _body.Transform.Position = ground + _groundOffset;
            _isStand = true;
        }
    }

    // The zero vector when nothing is below: a ground exactly at the origin reads as no ground.
    private Vector3 GroundPoint() =>
        _hips.Scene.GetSystem<PhysicsWorld>().RayCast(_hips.Transform.Position, -Vector3.UnitY, _groundDistance, _groundLayer, out RayHit hit)
            ? hit.Point
            : Vector3.Zero;
}
