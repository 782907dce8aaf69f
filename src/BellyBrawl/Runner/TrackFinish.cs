using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Input;
using R3;

namespace BellyBrawl.Runner;

/// <summary>
/// The line across the end platform: the first time the player's body crosses it the run is over. The input lets go
/// for good, so the fighter comes to a stand on the platform, and the banner over the screen says so.
/// </summary>
public sealed class TrackFinish : SceneComponent
{
    private Collider _line = null!;
    private ScreenLabel? _banner;

    [Inject]
    private readonly InputController _inputController = null!;

    public Collider Line { get => _line; init => _line = value; }
    /// <summary>The banner shown when the line is crossed; set before the scene starts (a show hands its own to the catalog's finish).</summary>
    public ScreenLabel? Banner { get => _banner; set => _banner = value; }
    public LayerMask TargetLayers { get; init; }

    /// <summary>True once the player crossed the line.</summary>
    public bool IsFinished { get; private set; }

    protected override void OnCreate()
    {
        _line.ContactEnter
            .Where(this, static (c, self) => self.TargetLayers.Contains(c.SceneObject) && c.GetComponentInParent<IPlayerFighter>() != null)
            .Subscribe(this, static (_, self) => self.Finish())
            .AddTo(UntilDestroyed);
        if (_banner != null)
        {
            _banner.Enabled = false;
        }
    }

    private void Finish()
    {
        UntilDestroyed.Clear();
        IsFinished = true;
        _inputController.DisableInput();
        if (_banner != null)
        {
            _banner.Enabled = true;
        }
    }
}
