using BellyBrawl.Characters;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Body;

/// <summary>
/// Plays a fighter's animations by <see cref="AnimationState"/>, remembers the one last set, swaps the run for the
/// body type whenever the type is published, and plays the win for the player when the level is won.
/// </summary>
public sealed class HumanAnimation : SceneComponent
{
    private const float RunSwapFade = 0.1f;
    private const float WinFade = 0.1f;

    private Animator _animator = null!;
    private HumanBlendShape _humanBlendShape = null!;
    private AnimationStatePreset[] _animationStatePresets = [];
    private AnimationStatePreset _animationSumoRun = null!;
    private AnimationStatePreset _animationBoxRun = null!;
    private AnimationStatePreset _animationStickRun = null!;

    [Inject]
    private readonly IGamePhase _gameManager = null!;

    private Human _human = null!;
    private AnimationState _currentState = AnimationState.Idle;
    private readonly Dictionary<AnimationState, int> _humanState = new();
    // The run swap's wait on the blend weight; it also ends with the component.
    private IDisposable? _wait;
    private BodyType _pendingRun;

    public Animator Animator { get => _animator; init => _animator = value; }
    public HumanBlendShape HumanBlendShape { get => _humanBlendShape; init => _humanBlendShape = value; }
    public AnimationStatePreset[] AnimationStatePresets { get => _animationStatePresets; init => _animationStatePresets = value; }
    public AnimationStatePreset AnimationSumoRun { get => _animationSumoRun; init => _animationSumoRun = value; }
    public AnimationStatePreset AnimationBoxRun { get => _animationBoxRun; init => _animationBoxRun = value; }
    public AnimationStatePreset AnimationStickRun { get => _animationStickRun; init => _animationStickRun = value; }

    /// <summary>The state last set by <see cref="SetState(AnimationState, float)"/>.</summary>
    public AnimationState CurrentState => _currentState;

    /// <summary>Cross-fades to the state over <paramref name="transformDuration"/> of the target's length.</summary>
    public void SetState(AnimationState state, float transformDuration)
    {
        _currentState = state;
        _animator.CrossFade(_humanState[state], transformDuration);
    }

    /// <summary>Cross-fades with the target starting at <paramref name="normalizedTimeOffset"/> of its length, on the default layer.</summary>
    public void SetState(AnimationState state, float transformDuration, float normalizedTimeOffset, float transitionTime)
    {
        _currentState = state;
        _animator.CrossFade(_humanState[state], transformDuration, 0, normalizedTimeOffset, transitionTime);
    }

    public void SetStateWithVerification(AnimationState state, float transformDuration)
    {
        if (state != _currentState)
        {
            SetState(state, transformDuration);
        }
    }

    /// <summary>Jumps to the state without a fade; the remembered state stays as it was.</summary>
    public void PlayState(AnimationState state, float normalizedTime) => _animator.Play(_humanState[state], 0, normalizedTime);

    protected override void OnCreate()
    {
        _human = GetComponent<Human>() ?? throw new InvalidOperationException($"HumanAnimation on '{SceneObject.Name}' needs a Human on the same object.");
        for (int i = 0; i < _animationStatePresets.Length; i++)
        {
            _humanState.TryAdd(_animationStatePresets[i].AnimationState, _animationStatePresets[i].AnimationHash);
        }
        // Both keep listening while the fighter lies hidden, and end when the component is destroyed.
        _human.BodyType.Skip(1).Subscribe(this, static (type, self) => self.ChangeMesh(type)).AddTo(UntilDestroyed);
        if (_human.HumanType == HumanType.Player)
        {
            _gameManager.CurrentGameState.Subscribe(this, static (state, self) => self.OnGameState(state)).AddTo(UntilDestroyed);
        }
    }

    private void OnGameState(GameState state)
    {
        if (state == GameState.Debriefing && _humanState.ContainsKey(AnimationState.Win))
        {
            SetState(AnimationState.Win, WinFade);
        }
    }

    // The run swap waits on the blend weight, which hands over its current value at once.
    private void ChangeMesh(BodyType bodyType)
    {
        _wait?.Dispose();
        _pendingRun = bodyType;
        _wait = _humanBlendShape.BlendShapeValue.Subscribe(this, static (_, self) => self.SwapRun()).AddTo(UntilDestroyed);
    }

    private void SwapRun()
    {
        AnimationStatePreset run = _pendingRun switch
        {
            BodyType.Boxer => _animationBoxRun,
            BodyType.Sumo => _animationSumoRun,
            _ => _animationStickRun,
        };
        _humanState[AnimationState.Run] = run.AnimationHash;
        if (_currentState == AnimationState.Run)
        {
            SetState(AnimationState.Run, RunSwapFade);
        }
        _wait?.Dispose();
    }
}
