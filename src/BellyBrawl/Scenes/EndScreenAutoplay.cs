using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// The bot at an end screen: once the win or fail screen is up and takes presses, it presses the screen's main button
/// with the confirm key (down one frame, up the next: a click), once per screen, so an unattended run goes on to the
/// next level or plays the lost one again. It also tells the pause that nobody sits at the screen, so neither Esc nor
/// a lost focus stops the run for good.
/// </summary>
public sealed class EndScreenAutoplay : SceneComponent
{
    private bool _held;

    public required UIManager Screens { get; init; }

    /// <summary>The pause to keep from stopping the run; null when the scene has none.</summary>
    public PauseController? Pause { get; init; }

    /// <summary>End-screen buttons pressed so far in this scene.</summary>
    public int Presses { get; private set; }

    protected override void OnCreate()
    {
        if (Pause != null)
        {
            Pause.Unattended = true;
        }
    }

    protected override void OnEnable() => EveryFrame(this, static (self, _) => self.Step()).AddTo(WhileEnabled);

    private void Step()
    {
        PointerInput pointer = Scene.Pointer;
        if (_held)
        {
            pointer.ReportConfirm(false);
            _held = false;
            return;
        }
        if (Screens.IsReloading || !(Screens.DebriefingScreen.ActiveInHierarchy || Screens.FailScreen.ActiveInHierarchy))
        {
            return;
        }
        pointer.ReportConfirm(true);
        _held = true;
        Presses++;
    }
}
