using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Duel;

/// <summary>A spectator's cheer, started at a random point of its clip so that a crowd never moves in step.</summary>
public sealed class CheeringAnimatorController : SceneComponent
{
    private string _animationName = "Win";

    public string AnimationName { get => _animationName; init => _animationName = value; }

    protected override void OnFirstFrame()
    {
        Animator animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"CheeringAnimatorController on '{SceneObject.Name}' needs an Animator on the same object.");
        animator.Play(AnimationHash.Of(_animationName), 0, Scene.Random.Value);
    }
}
