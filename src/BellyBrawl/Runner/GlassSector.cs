using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Runner;

/// <summary>
/// Glass tiles that tilt at random under the first fighter to step on them, if it is above the lowest size level:
/// the glass shows cracks without breaking. Only the first fighter counts, whatever its size.
/// </summary>
public sealed class GlassSector : SceneComponent
{
    private float _rotationStrength;
    private Transform[] _parts = [];
    private Collider? _detectionCollider;
    private LayerMask _targetLayers;
    private SubscriptionGroup _subscriptions = null!;

    /// <summary>Degrees of random tilt per axis.</summary>
    public float RotationStrength { get => _rotationStrength; init => _rotationStrength = value; }
    public Transform[] Parts { get => _parts; init => _parts = value; }
    public Collider? DetectionCollider { get => _detectionCollider; init => _detectionCollider = value; }

    /// <summary>Set with the scene; the tiles answer any fighter, whatever its layer.</summary>
    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }

    /// <summary>True while the tiles still wait for their first fighter.</summary>
    public bool IsWatching => _subscriptions.Count > 0;

    protected override void OnCreate()
    {
        _subscriptions = OwnedGroup();
        _detectionCollider?.ContactEnter.Subscribe(this, static (c, self) => self.OnEnter(c)).AddTo(_subscriptions);
    }

    private void OnEnter(Collider collider)
    {
        Human? human = collider.GetComponentInParent<Human>();
        if (human == null)
        {
            return;
        }
        if (human.SizeLevel.Value > 0)
        {
            RandomizeRotation();
        }
        _subscriptions.Clear();
    }

    private void RandomizeRotation()
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            Vector3 r = Scene.Random.OnUnitSphere;
            Transform part = _parts[i];
            part.Rotation = MathUtil.Euler(MathUtil.ToEuler(part.Rotation) + r * _rotationStrength);
        }
    }
}
