using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Body;

/// <summary>A short wobble of a body's joints: nearly rigid while enabled, springy for a moment on <see cref="Jelly"/>, then locked.</summary>
public sealed class HumanSpring : SceneComponent
{
    private const float RigidLimit = 0.001f;

    private ConfigurableJoint[] _joints = [];
    private ObservableValue<int> _spring = new(0);
    private float _springTime;
    private SubscriptionGroup _subscriptions = null!;

    public ConfigurableJoint[] Joints { get => _joints; init => _joints = value; }
    public ObservableValue<int> Spring { get => _spring; init => _spring = value; }
    public float SpringTime { get => _springTime; init => _springTime = value; }

    /// <summary>Starts a wobble; a running one starts over.</summary>
    public void Jelly()
    {
        if (_subscriptions.Count > 0)
        {
            _subscriptions.Clear();
        }
        for (int i = 0; i < _joints.Length; i++)
        {
            _joints[i].SetMotion(JointMotion.Limited);
            _joints[i].SetSpring(_spring.Value, 0f);
        }
        Scene.Time.Timer(_springTime).Subscribe(this, static (_, self) => self.Lock()).AddTo(_subscriptions);
    }

    // The wobble timer ends when the component is disabled.
    protected override void OnCreate() => _subscriptions = OwnedGroup();

    protected override void OnEnable()
    {
        for (int i = 0; i < _joints.Length; i++)
        {
            _joints[i].SetLimit(RigidLimit);
        }
    }

    private void Lock()
    {
        for (int i = 0; i < _joints.Length; i++)
        {
            _joints[i].SetMotion(JointMotion.Locked);
        }
        _subscriptions.Clear();
    }
}
