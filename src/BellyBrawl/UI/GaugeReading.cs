using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using R3;

namespace BellyBrawl.UI;

/// <summary>At the player's tap, what the gauge read pops up over it ("×3!", "★ ULTIMATE!"), grows a little and goes after a moment.</summary>
public sealed class GaugeReading : SceneComponent
{
    /// <summary>How long the reading stays, in real seconds (slow motion does not stretch it).</summary>
    public const float ShowSeconds = 1.3f;

    [Inject]
    private readonly ForceScale _scale = null!;

    private float _shownFor = float.PositiveInfinity;
    private float _size;

    public required ScreenLabel Label { get; init; }

    protected override void OnCreate()
    {
        _size = Label.Size;
        Label.Text = string.Empty;
        _scale.PlayerRead.Subscribe(this, static (_, self) => self.Show()).AddTo(UntilDestroyed);
    }

    protected override void OnEnable() => EveryFrame(this, static (self, _) => self.Fade()).AddTo(WhileEnabled);

    private void Show()
    {
        Label.Text = DuelCaptions.Reading(_scale.LastCount, _scale.LastUltimate);
        _shownFor = 0f;
        Label.Size = _size * 0.7f;
    }

    private void Fade()
    {
        if (_shownFor >= ShowSeconds)
        {
            return;
        }
        _shownFor += Scene.Time.UnscaledDeltaTime;
        // A quick pop to full size, then it holds.
        Label.Size = _size * MathF.Min(1f, 0.7f + _shownFor * 2.5f);
        if (_shownFor >= ShowSeconds)
        {
            Label.Text = string.Empty;
        }
    }
}
