using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>What the fall state works with: the ragdoll, the hips, the gloves it drops, the pinned body, how long a fighter lies before and while it stands up, and the throw at a fall in battle.</summary>
public sealed class FallView : SceneComponent
{
    private RagdollController _ragdollController = null!;
    private Transform _hips = null!;
    private GloveExtractor? _gloveExtractor;
    private RigidBody? _pinBody;
    private float _secondsToStandUp;
    private float _standUpTime;
    private RagdollSettings? _ragdollSettings;
    private Vector3 _force;

    public RagdollController RagdollController { get => _ragdollController; init => _ragdollController = value; }
    public Transform Hips { get => _hips; init => _hips = value; }
    /// <summary>Drops loose gloves when the fighter falls; a fighter without one drops nothing.</summary>
    public GloveExtractor? GloveExtractor { get => _gloveExtractor; init => _gloveExtractor = value; }
    public RigidBody? PinBody { get => _pinBody; init => _pinBody = value; }
    public float SecondsToStandUp { get => _secondsToStandUp; init => _secondsToStandUp = value; }
    public float StandUpTime { get => _standUpTime; init => _standUpTime = value; }
    public RagdollSettings? RagdollSettings { get => _ragdollSettings; init => _ragdollSettings = value; }
    public Vector3 Force { get => _force; init => _force = value; }
}
