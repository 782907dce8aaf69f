using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Views;

/// <summary>What every state of a fighter works with: its look, the fighter itself, the game state, its input, its state machine and the sounds.</summary>
public sealed class HumanView : SceneComponent
{
    private HumanAnimation _humanAnimation = null!;
    private HumanEmotion _humanEmotion = null!;
    private Human _human = null!;

    [Inject]
    private readonly IGamePhase _gameManager = null!;

    [Inject]
    private readonly AudioModel _audio = null!;

    private IInput _input = null!;
    private StateMachine _stateMachine = null!;

    public HumanAnimation HumanAnimation { get => _humanAnimation; init => _humanAnimation = value; }
    public HumanEmotion Emotion { get => _humanEmotion; init => _humanEmotion = value; }
    public Human HumanBase { get => _human; init => _human = value; }
    public IGamePhase GameManager => _gameManager;

    /// <summary>Where the states ask for the sounds of what they do.</summary>
    public AudioModel Audio => _audio;
    public IInput InputSystem => _input;
    public StateMachine StateMachineBase => _stateMachine;

    /// <summary>Hands over the machine and the input; the fighter calls it before it makes its states.</summary>
    public void Initialize(StateMachine stateMachine, IInput input)
    {
        _stateMachine = stateMachine;
        _input = input;
    }
}
