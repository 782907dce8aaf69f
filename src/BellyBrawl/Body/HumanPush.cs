using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>
/// Takes the blows a fighter receives: a hit effect at the fighter pointing along the blow, then the force on the pin body
/// or on every push body. Without push bodies of its own it pushes every body of its ragdoll, which exist only once the
/// ragdoll is built.
/// </summary>
public sealed class HumanPush : SceneComponent, IRagdollPush
{
    private RigidBody? _pinBody;
    private RigidBody[] _pushBodies = [];
    private Template? _hitParticles;
    private ForceMode _forceMode = ForceMode.Impulse;
    private RagdollController? _ragdoll;

    [Inject]
    private readonly MaterialHolder _materialChanger = null!;

    private Material? _material;
    private Human? _human;

    public RigidBody? PinBody { get => _pinBody; init => _pinBody = value; }
    public RigidBody[] PushBodies { get => _pushBodies; init => _pushBodies = value; }
    public Template? HitParticles { get => _hitParticles; init => _hitParticles = value; }
    public ForceMode ForceMode { get => _forceMode; init => _forceMode = value; }

    /// <summary>The ragdoll whose bodies are pushed when no push bodies are given.</summary>
    public RagdollController? Ragdoll { get => _ragdoll; init => _ragdoll = value; }

    /// <summary>Pushes the pin body (<paramref name="pinBody"/> true) or every push body, after the hit effect.</summary>
    public void Push(Vector3 force, bool pinBody)
    {
        FindParts();
        SpawnHit(force);
        if (pinBody)
        {
            _pinBody?.AddForce(force, _forceMode);
            return;
        }
        RigidBody[] bodies = _pushBodies;
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].AddForce(force, _forceMode);
        }
    }

    protected override void OnFirstFrame() => FindParts();

    // On the first frame, or at the first push if that comes sooner.
    private void FindParts()
    {
        _human ??= GetComponent<Human>() ?? throw new InvalidOperationException($"HumanPush on '{SceneObject.Name}' needs a Human on the same object.");
        // Every hit effect is drawn in the owner's gloved colour of the level's theme.
        _material ??= _materialChanger.GetHumanMaterial(_human.HumanType, true);
        if (_pushBodies.Length == 0 && _ragdoll != null && _ragdoll.Bodies.Count > 0)
        {
            IReadOnlyList<RigidBody> bodies = _ragdoll.Bodies;
            _pushBodies = new RigidBody[bodies.Count];
            for (int i = 0; i < bodies.Count; i++)
            {
                _pushBodies[i] = bodies[i];
            }
        }
    }

    private void SpawnHit(Vector3 force)
    {
        if (_hitParticles == null)
        {
            return;
        }
        SceneObject hit = Scene.Instantiate(_hitParticles, _human!.GetPosition(), Quaternion.Identity);
        if (force.LengthSquared() > 1e-12f)
        {
            hit.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(force));
        }
        ParticleEffect? effect = hit.GetComponent<ParticleEffect>() ?? hit.GetComponentInChildren<ParticleEffect>();
        if (effect != null)
        {
            effect.Material = _material;
            effect.Play();
        }
    }
}
