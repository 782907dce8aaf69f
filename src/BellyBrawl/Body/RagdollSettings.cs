using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Body;

/// <summary>
/// Sets up a fighter's ragdoll bodies (mass, gravity) when enabled and throws them all at once on a fall in battle. Without
/// bodies of its own it takes every body of its ragdoll, which exist once the ragdoll is built.
/// </summary>
public sealed class RagdollSettings : SceneComponent
{
    private RigidBody[] _ragdollBodies = [];
    private float _mass = 1f;
    private bool _useGravity = true;
    private RagdollController? _ragdoll;

    public RigidBody[] RagdollBodies { get => _ragdollBodies; init => _ragdollBodies = value; }
    public float Mass { get => _mass; init => _mass = value; }
    public bool UseGravity { get => _useGravity; init => _useGravity = value; }

    /// <summary>The ragdoll whose bodies these are when no bodies are given.</summary>
    public RagdollController? Ragdoll { get => _ragdoll; init => _ragdoll = value; }

    /// <summary>The same change of speed for every body, whatever its mass.</summary>
    public void AddForce(Vector3 force)
    {
        RigidBody[] bodies = Bodies();
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].AddForce(force, ForceMode.VelocityChange);
        }
    }

    public void SetTensor(Vector3 tensor)
    {
        RigidBody[] bodies = Bodies();
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].InertiaTensor = tensor;
        }
    }

    protected override void OnEnable()
    {
        RigidBody[] bodies = Bodies();
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].Mass = _mass;
            bodies[i].UseGravity = _useGravity;
        }
    }

    private RigidBody[] Bodies()
    {
        if (_ragdollBodies.Length == 0 && _ragdoll != null && _ragdoll.Bodies.Count > 0)
        {
            IReadOnlyList<RigidBody> bodies = _ragdoll.Bodies;
            _ragdollBodies = new RigidBody[bodies.Count];
            for (int i = 0; i < bodies.Count; i++)
            {
                _ragdollBodies[i] = bodies[i];
            }
        }
        return _ragdollBodies;
    }
}
