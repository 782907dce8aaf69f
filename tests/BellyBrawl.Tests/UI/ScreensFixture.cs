using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

/// <summary>
/// A level with the game state, the registry and the three screens, over saved progress of its own (in memory). A
/// stand-in player and enemy are registered, so the level is won by <see cref="Win"/> and lost by <see cref="Lose"/>
/// through the registry's counts, as in play. Every reload builds the scene again and is counted.
/// </summary>
internal sealed class ScreensFixture
{
    public ScreensFixture(float debriefingDelay = 2f, float failDelay = 1f, int levelIndex = 0, int completed = 0, SlowdownData? slowMotion = null)
    {
        Preferences = new PreferencesStore(null, Log);
        if (levelIndex != 0 || completed != 0)
        {
            Preferences.SetInt(LevelManager.GameLevelKey, levelIndex);
            Preferences.SetInt(LevelManager.AnalyticLevelKey, completed);
        }
        LevelManager.Attach(Preferences, Log);
        Level = new FighterScene(build: (level, scene) =>
        {
            Builds++;
            if (slowMotion != null)
            {
                scene.Container.Bind(slowMotion);
                SlowMotion = scene.CreateObject("slow motion").AddComponent(new SlowdownController());
                scene.Container.Bind(SlowMotion);
            }
            Screens = ScreensTemplate.Build(scene, debriefingDelay, failDelay);
            Player = new TestFighter();
            Enemy = new TestFighter();
            level.Humans.Register(Player, enemy: false);
            level.Humans.Register(Enemy, enemy: true);
        });
        NoteSounds();
    }

    public GameLog Log { get; } = new();
    public PreferencesStore Preferences { get; }
    public FighterScene Level { get; }
    public Scene Scene => Level.Scene;
    public int Builds { get; private set; }
    public UIManager Screens { get; private set; } = null!;
    public SlowdownController? SlowMotion { get; private set; }
    public PauseController Pause => Screens.SceneObject.GetComponent<PauseController>()!;
    public TestFighter Player { get; private set; } = null!;
    public TestFighter Enemy { get; private set; } = null!;

    public SceneObject Gameplay => Screens.GameplayScreen;
    public SceneObject Debriefing => Screens.DebriefingScreen;
    public SceneObject Fail => Screens.FailScreen;
    public string LevelText => Screens.LevelNumberText.Text;

    /// <summary>Which of gameplay, debriefing and fail are showing, in that order.</summary>
    public (bool Gameplay, bool Debriefing, bool Fail) Showing => (Gameplay.ActiveSelf, Debriefing.ActiveSelf, Fail.ActiveSelf);

    public void Win() => Level.Humans.Delete(Enemy, enemy: true);

    public void Lose() => Level.Humans.Delete(Player, enemy: false);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>One frame, noting the sounds it asked for.</summary>
    public void Step()
    {
        Level.Step();
        NoteSounds();
    }

    private void NoteSounds()
    {
        ReadOnlySpan<SoundRequest> pending = Level.Game.Host.Audio.Pending;
        for (int i = 0; i < pending.Length; i++)
        {
            Sounds.Add(pending[i].Name);
        }
    }

    /// <summary>A finger tap in the middle of <paramref name="button"/>, down one frame and up the next.</summary>
    public void Tap(ScreenButton button)
    {
        Vector2 at = button.Rect.Centre;
        Level.Game.Touch(true, at);
        Level.Step();
        Level.Game.Touch(false, at);
        Level.Step();
    }

    /// <summary>Enter or Space pressed and let go inside one frame.</summary>
    public void Confirm()
    {
        Level.Game.Host.Pointer.ReportConfirm(true);
        Level.Game.Host.Pointer.ReportConfirm(false);
        Level.Step();
    }

    /// <summary>Every sound asked for since the start, in order (kept here, since a frame's requests last one frame).</summary>
    public List<string> Sounds { get; } = new();

    public ScreenButton NextButton => Screens.NextLevelButtonControl!;
    public ScreenButton RestartButton => Screens.RestartButtonControl!;
}
