using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Body;

/// <summary>
/// Drives how fat the body looks (one blend shape of its mesh) to the weight of the current size level. Within one
/// body type the weight moves straight to the new value; a change of body type first deflates the old body to 0,
/// then inflates the new one. The animated weight is published for the mesh and run-animation swaps.
/// </summary>
public sealed class HumanBlendShape : SceneComponent
{
    private SkinnedMeshRenderer? _bodyMesh;
    private int _blendShapeKey;
    private float _changeTime;

    [Inject]
    private readonly HumanSizeData _humanSizeData = null!;

    private LevelSystem _levelSystem = null!;
    private Human _human = null!;
    private BodyType _lastBodyType;
    private readonly ObservableValue<float> _blendShapeValue = new(0f);
    private readonly SubscriptionGroup _blendDisposable;

    // The running animation.
    private float _start;
    private float _target;
    private float _duration;
    private float _elapsed;

    public HumanBlendShape()
    {
        _blendDisposable = OwnedGroup();
    }

    /// <summary>The skinned mesh whose blend shape is driven.</summary>
    public SkinnedMeshRenderer BodyMesh { get => _bodyMesh ?? throw new InvalidOperationException($"HumanBlendShape on '{Owner?.Name}' has no body mesh."); init => _bodyMesh = value; }

    /// <summary>Index of the driven blend shape.</summary>
    public int BlendShapeKey { get => _blendShapeKey; init => _blendShapeKey = value; }

    /// <summary>The animated weight.</summary>
    public ReadOnlyObservableValue<float> BlendShapeValue => _blendShapeValue.AsReadOnly();

    protected override void OnCreate()
    {
        _changeTime = _humanSizeData.BlendShapeChangeTime;
        _levelSystem = GetComponentInParent<LevelSystem>() ?? throw new InvalidOperationException($"HumanBlendShape on '{SceneObject.Name}' has no LevelSystem above it.");
        _human = GetComponentInParent<Human>() ?? throw new InvalidOperationException($"HumanBlendShape on '{SceneObject.Name}' has no Human above it.");
        _lastBodyType = _human.BodyType.Value;
        // Follows the body type while the fighter lies hidden too, and no longer than the component lives.
        _human.BodyType.Skip(1).Subscribe(this, static (type, self) => self.ChangeBlendShape(type)).AddTo(UntilDestroyed);
    }

    protected override void OnFirstFrame()
    {
        if (BodyMesh.BlendShapeCount > 0)
        {
            BodyMesh.SetBlendShapeWeight(_blendShapeKey, _levelSystem.CurrentSizeLevelSettings().BlendShape);
        }
    }

    private void ChangeBlendShape(BodyType bodyType)
    {
        _blendDisposable.Clear();
        _target = _levelSystem.CurrentSizeLevelSettings().BlendShape;
        _duration = _changeTime;
        _elapsed = 0f;
        _start = BodyMesh.BlendShapeCount > 0 ? BodyMesh.GetBlendShapeWeight(_blendShapeKey) : 0f;
        if (bodyType == _lastBodyType)
        {
            EveryFrame(this, static (self, dt) => self.StepPlain(dt)).AddTo(_blendDisposable);
        }
        else
        {
            _lastBodyType = bodyType;
            EveryFrame(this, static (self, dt) => self.StepThroughZero(dt)).AddTo(_blendDisposable);
        }
    }

    private void StepPlain(float dt)
    {
        if (BodyMesh.BlendShapeCount == 0)
        {
            return; // stands still until the next change replaces it
        }
        bool done = _elapsed > _duration;
        float w = done ? _target : Lerp(_start, _target, _elapsed / _duration);
        _blendShapeValue.Value = w;
        BodyMesh.SetBlendShapeWeight(_blendShapeKey, w);
        _elapsed += dt;
        if (done)
        {
            _blendDisposable.Clear();
        }
    }

    private void StepThroughZero(float dt)
    {
        float half = _duration * 0.5f;
        float w;
        if (_elapsed <= half)
        {
            w = Lerp(_start, 0f, _elapsed / half);
        }
        else if (_elapsed <= _duration)
        {
            w = Lerp(0f, _target, (_elapsed - half) / half);
        }
        else
        {
            _blendShapeValue.Value = _target;
            _blendDisposable.Clear();
            if (BodyMesh.BlendShapeCount > 0)
            {
                BodyMesh.SetBlendShapeWeight(_blendShapeKey, _target);
            }
            return;
        }
        _blendShapeValue.Value = w;
        if (BodyMesh.BlendShapeCount == 0)
        {
            return;
        }
        BodyMesh.SetBlendShapeWeight(_blendShapeKey, w);
        _elapsed += dt;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
