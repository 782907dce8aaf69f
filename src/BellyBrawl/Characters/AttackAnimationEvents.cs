using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Characters;

/// <summary>
/// Relays the attack clips' marks to the states and body parts that act on them: each public operation is a mark the
/// clips call by name (start and end of the attack; start, middle and end of each hand's punch) and raises the event
/// of the same name. Listeners are called in the order they were added; removing one removes exactly that handler.
/// The middle of a hand's punch is where the fist lands, so it is heard there, whoever acts on it.
/// </summary>
public sealed class AttackAnimationEvents : SceneComponent
{
    [Inject]
    private readonly AudioModel _audio = null!;

    public event Action? OnAttackStart;
    public event Action? OnAttackEnd;
    public event Action? OnRightStart;
    public event Action? OnRightMiddle;
    public event Action? OnRightEnd;
    public event Action? OnLeftStart;
    public event Action? OnLeftMiddle;
    public event Action? OnLeftEnd;

    public void AttackStart() => OnAttackStart?.Invoke();

    public void AttackEnd() => OnAttackEnd?.Invoke();

    public void RightStart() => OnRightStart?.Invoke();

    public void RightMiddle()
    {
        _audio.Play(GameSounds.Punch, 0.8f);
        OnRightMiddle?.Invoke();
    }

    public void RightEnd() => OnRightEnd?.Invoke();

    public void LeftStart() => OnLeftStart?.Invoke();

    public void LeftMiddle()
    {
        _audio.Play(GameSounds.Punch, 0.8f);
        OnLeftMiddle?.Invoke();
    }

    public void LeftEnd() => OnLeftEnd?.Invoke();
}
