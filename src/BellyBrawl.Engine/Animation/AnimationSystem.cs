using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Animation;

/// <summary>Steps every enabled animator once per frame, first among the systems, so the ragdoll can blend over the pose it writes.</summary>
public sealed class AnimationSystem : SceneSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _stepping = new();

    public override int Order => 0;

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void Animate(float deltaTime)
    {
        // Events may enable or disable animators: step a copy, and skip those switched off meanwhile.
        _stepping.Clear();
        _stepping.AddRange(_animators);
        for (int i = 0; i < _stepping.Count; i++)
        {
            Animator animator = _stepping[i];
            if (animator.IsActiveAndEnabled)
            {
                animator.Step(deltaTime);
            }
        }
        _stepping.Clear();
    }
}
