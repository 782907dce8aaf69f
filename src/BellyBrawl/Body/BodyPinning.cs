/*
 * Holds a body in place through its hand and body joints, with a scene timer between closing the
 * joints and giving the body to physics. Pin limits the joints and starts the timer, whose end
 * runs FinishPin; Unpin opens everything and makes the body kinematic. Unpin has to run before the
 * first pin finishes, because only it records the springs that FinishPin applies.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using R3;

namespace BellyBrawl.Body;

/// <summary>
/// Pins a body to its hand and body joints and frees it again. Pinning takes half a second: the joints close first, then the
/// springs take hold and the body goes dynamic. Freeing does not cancel a pin on its way.
/// </summary>
public sealed class BodyPinning
{
    public const float Damper = 500f;
    private const float PinTime = 0.5f;

    private readonly RigidBody _body;
    private readonly ConfigurableJoint[] _handsJoint;
    private readonly ConfigurableJoint _bodyJoint;
    private readonly SubscriptionGroup _timerDisposable = new();
    private float _initialHandSpring;
    private float _initialBodySpring;
    private bool _init;
    private bool _pinned;

    public BodyPinning(RigidBody body, ConfigurableJoint[] handsJoint, ConfigurableJoint bodyJoint)
    {
        _body = body;
        _handsJoint = handsJoint;
        _bodyJoint = bodyJoint;
    }

    public bool Pinned => _pinned;

    public void Pin()
    {
        // A pin still waiting on its timer counts as well as a finished one, so repeated calls
        // start only one timer.
        if (_timerDisposable.Count > 0 || _pinned)
        {
            return;
        }
        for (int i = 0; i < _handsJoint.Length; i++)
        {
            _handsJoint[i].SetMotion(JointMotion.Limited);
        }
        _bodyJoint.SetMotion(JointMotion.Limited);
        _body.Scene.Time.Timer(PinTime).Subscribe(this, static (_, self) => self.FinishPin()).AddTo(_timerDisposable);
    }

    public void Unpin()
    {
        if (!_init)
        {
            // The first hand's spring is later given to every hand; with no hands it is 0.
            _initialHandSpring = _handsJoint.Length > 0 ? _handsJoint[0].LinearLimitSpring : 0f;
            _initialBodySpring = _bodyJoint.LinearLimitSpring;
            _init = true;
        }
        for (int i = 0; i < _handsJoint.Length; i++)
        {
            _handsJoint[i].SetMotion(JointMotion.Free);
            _handsJoint[i].SetSpring(_initialHandSpring, Damper);
        }
        _bodyJoint.SetMotion(JointMotion.Free);
        _bodyJoint.SetAngularMotion(JointMotion.Free);
        _bodyJoint.SetSpring(_initialBodySpring, Damper);
        _body.IsKinematic = true;
        _pinned = false;
    }

    /// <summary>
    /// Opens only the hands: the body joint and the pinned flag stay as they were, so after a
    /// finished pin, Pin does nothing until Unpin runs.
    /// </summary>
    public void Win()
    {
        for (int i = 0; i < _handsJoint.Length; i++)
        {
            _handsJoint[i].SetMotion(JointMotion.Free);
        }
        _body.IsKinematic = true;
    }

    private void FinishPin()
    {
        // Emptied before the early return too, since Pin refuses to start while the group holds
        // anything.
        _timerDisposable.Clear();
        if (!SceneComponent.Exists(_body))
        {
            return;
        }
        for (int i = 0; i < _handsJoint.Length; i++)
        {
            _handsJoint[i].SetSpring(_initialHandSpring, 0f);
        }
        _bodyJoint.SetAngularMotion(JointMotion.Locked);
        _bodyJoint.SetSpring(_initialBodySpring, 0f);
        _body.IsKinematic = false;
        _pinned = true;
    }
}
