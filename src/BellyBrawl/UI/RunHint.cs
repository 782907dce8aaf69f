using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.UI;

/// <summary>
/// The first hint of a level, over the track: a hand presses, a ripple spreads from its fingertip, the hand slides up
/// as a thumb pushes the joystick forward, and the words "Hold to run" pulse with it. It stays until the first hold
/// that sets the runner going (a press that is not pushed far enough keeps it up) or the runner phase ends, then it is
/// gone for the rest of the level. A scene without a runner or joystick input to hold never shows it.
/// </summary>
public sealed class RunHint : SceneComponent
{
    public const string Words = "Hold to run";

    /// <summary>Seconds of one press, slide and lift of the hand.</summary>
    public const float Period = 1.4f;

    [Inject]
    private readonly GameManager _gameManager = null!;

    private IInput? _input;
    private bool _hasRunner;
    private float _clock;
    private Vector2 _handHome;
    private Vector2 _handSize;
    private float _labelSize;

    public required ScreenImage Hand { get; init; }
    public required ScreenImage Ripple { get; init; }
    public required ScreenLabel Label { get; init; }

    /// <summary>Where the fingertip lies from the centre of the hand's picture, in hand sizes (x right, y down).</summary>
    public Vector2 Fingertip { get; init; } = new(-0.07f, -0.41f);

    /// <summary>How far up the hand slides while it holds, in screen heights.</summary>
    public float Slide { get; init; } = 0.045f;

    /// <summary>Until the first hold that runs.</summary>
    public bool IsShowing => SceneObject.ActiveInHierarchy;

    /// <summary>True once the hint has gone for good.</summary>
    public bool IsDone { get; private set; }

    protected override void OnCreate()
    {
        _input = Scene.Container.TryResolve(typeof(InputController), out object input) ? (IInput)input : null;
        _hasRunner = Scene.Container.TryResolve(typeof(Human), out _);
        _handHome = Hand.Anchor;
        _handSize = Hand.Size;
        _labelSize = Label.Size;
    }

    protected override void OnEnable()
    {
        // A scene with no runner or no joystick input to hold has nothing to teach.
        if (IsDone || _input == null || !_hasRunner || _gameManager.CurrentGameState.Value != GameState.Runner || _input.Release.Value)
        {
            Finish();
            return;
        }
        _input.Release.Where(static held => held).Subscribe(this, static (_, self) => self.Finish()).AddTo(WhileEnabled);
        _gameManager.CurrentGameState.Where(static s => s != GameState.Runner).Subscribe(this, static (_, self) => self.Finish()).AddTo(WhileEnabled);
        EveryFrame(this, static (self, dt) => self.Animate(dt)).AddTo(WhileEnabled);
        Animate(0f);
    }

    private void Finish()
    {
        IsDone = true;
        SceneObject.SetActive(false);
    }

    // One beat: the hand comes down (0 to 0.2), holds and slides up (to 0.65), lifts and goes back (to 1); the ripple
    // spreads and fades from the moment of the press.
    private void Animate(float dt)
    {
        _clock = (_clock + dt) % Period;
        float u = _clock / Period;
        float press = u < 0.2f ? Smooth(u / 0.2f) : u < 0.65f ? 1f : 1f - Smooth((u - 0.65f) / 0.2f);
        float slide = u < 0.2f ? 0f : u < 0.65f ? Smooth((u - 0.2f) / 0.45f) : 1f - Smooth(Math.Clamp((u - 0.65f) / 0.35f, 0f, 1f));
        float scale = 1f - 0.12f * press;
        Hand.Size = _handSize * scale;
        Hand.Anchor = _handHome - new Vector2(0f, Slide * slide);

        float wave = u < 0.2f ? 0f : Math.Clamp((u - 0.2f) / 0.55f, 0f, 1f);
        float aspect = PointerInput.ScreenUnits.X / PointerInput.ScreenUnits.Y;
        // The ripple stays where the finger first came down.
        Vector2 tip = _handHome + new Vector2(Fingertip.X * _handSize.X * scale / aspect, Fingertip.Y * _handSize.Y * scale);
        Ripple.Anchor = tip;
        float ring = 0.03f + 0.1f * wave;
        Ripple.Size = new Vector2(ring, ring);
        Ripple.Color = Ripple.Color.WithAlpha(wave <= 0f ? 0f : 0.85f * (1f - wave * wave));

        Label.Size = _labelSize * (1f + 0.06f * MathF.Sin(u * MathF.Tau));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
