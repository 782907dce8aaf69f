using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// The end of a fighter: its death burst is left behind in the world, the body shrinks to nothing over real seconds (slow
/// motion does not stretch it) and the fighter leaves the scene, which takes it off the registry. Never left.
/// </summary>
public sealed class DeadState : State
{
    private const float IdleFade = 0.1f;

    private readonly DeadView _deadView;
    private readonly SubscriptionGroup _subscriptions = new();

    public DeadState(HumanView humanView, DeadView deadView)
        : base(humanView)
    {
        _deadView = deadView;
    }

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(AnimationState.Idle, IdleFade);
        ParticleEffect? burst = _deadView.DeadParticles;
        if (burst != null)
        {
            // Detached so it stays where it is and outlives the fighter.
            burst.Transform.SetParent(null, worldPositionStays: true);
            burst.Play();
        }
        HumanView.Scene.Time.Routine(Shrink()).Subscribe(this, static (_, self) => self._subscriptions.Clear()).AddTo(_subscriptions);
    }

    private IEnumerator<RoutineWait> Shrink()
    {
        Transform part = _deadView.DownsizePart;
        float downsizeTime = _deadView.DownsizeTime;
        Vector3 s0 = part.LocalScale;
        float t = 0f;
        while (t < downsizeTime)
        {
            part.LocalScale = Vector3.Lerp(s0, Vector3.Zero, Math.Clamp(t / downsizeTime, 0f, 1f));
            t += HumanView.Scene.Time.UnscaledDeltaTime;
            yield return RoutineWait.NextFrame;
        }
        Scene scene = HumanView.Scene;
        scene.Destroy(HumanView.HumanBase.SceneObject);
    }
}
