using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// The three screens of a level under one "screens" object, with the screen switcher on it: the gameplay screen with
/// the level number and the run's progress bar at the top and the first hint over the track, and the two end screens, each with a big title over a dimmed view and one big button
/// that Enter or Space also presses, and the win or fail jingle as it shows (the win screen also has a smaller "Watch
/// again" under Next and a line for the time against the best); and the pause button and screen. Needs the game state bound in the scene.
/// </summary>
public static class ScreensTemplate
{
    public const string RootName = "screens";
    public const string NextLabel = "Next";
    public const string NextIcon = "\u25B6";
    public const string WatchAgainLabel = "Watch again";
    public const string WatchAgainIcon = "\u21BA";
    public const string RestartLabel = "Retry";
    public const string RestartIcon = "\u21BB";
    public const string WinTitle = "YOU WIN!";
    public const string FailTitle = "YOU LOST";

    // The portrait screen's width as a fraction of its height, the unit screen images are sized in.
    private const float ScreenAspect = 540f / 960f;

    /// <summary>Where the end screens' button lies on the 540x960 screen: big, low, in thumb reach.</summary>
    public static readonly ScreenRect ButtonRect = new(60, 660, 420, 130);

    /// <summary>The win screen's second button, under Next: smaller, wide enough for its words grown in a small window.</summary>
    public static readonly ScreenRect WatchAgainRect = new(60, 812, 420, 84);

    /// <summary>Seconds from the win to its screen: short, so the next level is a tap away soon after the winning blow.</summary>
    public const float WinScreenDelay = 0.3f;

    public static UIManager Build(Scene scene, float debriefingDelay = WinScreenDelay, float failDelay = 1.5f)
    {
        SceneObject root = scene.CreateObject(RootName);

        SceneObject gameplay = scene.CreateObject("gameplay screen", root);
        ScreenLabel level = gameplay.AddComponent(LevelLabel());
        LevelProgressBar progress = GameplayHudTemplate.AddProgressBar(scene, gameplay);
        GameplayHudTemplate.AddRunHint(scene, gameplay);

        (SceneObject debriefing, ScreenButton next) = EndScreen(scene, root, "debriefing screen", WinTitle, new Rgba(1f, 0.86f, 0.2f),
            NextLabel, NextIcon, new Rgba(0.3f, 0.82f, 0.35f));
        debriefing.AddComponent(new ScreenSound { Sound = GameSounds.Win });
        ScreenButton watchAgain = scene.CreateObject(WatchAgainLabel, debriefing).AddComponent(new ScreenButton
        {
            Rect = WatchAgainRect,
            Label = WatchAgainLabel,
            Icon = WatchAgainIcon,
            Color = new Rgba(0.3f, 0.7f, 0.95f),
            SortOrder = 10,
        });
        SceneObject against = scene.CreateObject("time against the best", debriefing);
        ScreenLabel againstLabel = ReportLabel(against, ReportY + 2f * ReportGap, new Rgba(1f, 0.95f, 0.6f));
        against.SetActive(false);
        (SceneObject fail, ScreenButton restart) = EndScreen(scene, root, "fail screen", FailTitle, new Rgba(1f, 0.45f, 0.4f),
            RestartLabel, RestartIcon, new Rgba(1f, 0.66f, 0.2f));
        fail.AddComponent(new ScreenSound { Sound = GameSounds.Fail });

        root.AddComponent(new EndScreenReport
        {
            WinLabel = ReportLabel(debriefing, ReportY), WinRunLabel = ReportLabel(debriefing, ReportY + ReportGap),
            FailLabel = ReportLabel(fail, ReportY), FailRunLabel = ReportLabel(fail, ReportY + ReportGap), Progress = progress,
        });
        PopupManager popups = root.AddComponent(new PopupManager());
        root.AddComponent(new TutorialController());
        UIManager screens = root.AddComponent(new UIManager
        {
            PopupManager = popups,
            GameplayScreen = gameplay,
            DebriefingScreen = debriefing,
            FailScreen = fail,
            LevelNumberText = level,
            NextLevelButtonControl = next,
            RestartButtonControl = restart,
            WatchAgainButtonControl = watchAgain,
            AgainstBestLabel = againstLabel,
            DebriefingDelay = debriefingDelay,
            FailDelay = failDelay,
        });
        PauseScreenTemplate.Build(scene, root, gameplay, screens);
        return screens;
    }

    // Under the title: what the level came to, in short lines (white unless a colour is given).
    private static ScreenLabel ReportLabel(SceneObject screen, float y, Rgba? color = null) => screen.AddComponent(new ScreenLabel
    {
        Anchor = new Vector2(0.5f, y),
        Size = 0.036f,
        Color = color ?? Rgba.White,
        OutlineColor = new Rgba(0.16f, 0.05f, 0.22f),
    });

    /// <summary>Where the end screens' report stands: between the title and the button.</summary>
    public const float ReportY = 0.4f;
    public const float ReportGap = 0.06f;

    // The level number at the top of every screen, in the same place and look.
    private static ScreenLabel LevelLabel() => new()
    {
        Anchor = new Vector2(0.5f, 0.07f),
        Size = 0.065f,
        Color = new Rgba(1f, 0.92f, 0.35f),
        OutlineColor = new Rgba(0.22f, 0.08f, 0.3f),
    };

    private static (SceneObject Screen, ScreenButton Button) EndScreen(Scene scene, SceneObject root, string name, string title, Rgba titleColor,
        string word, string icon, Rgba buttonColor)
    {
        SceneObject screen = scene.CreateObject(name, root);
        SceneObject level = scene.CreateObject("level", screen);
        level.AddComponent(LevelLabel());
        level.AddComponent(new LevelNumberLabel());
        // A dark veil over the whole view, and a darker band behind the title, keep the words clear over any scenery.
        screen.AddComponent(new ScreenImage
        {
            Anchor = new Vector2(0.5f, 0.5f),
            Size = new Vector2(ScreenAspect, 1f),
            Shape = SpriteShape.Rectangle,
            Color = new Rgba(0.06f, 0.04f, 0.14f, 0.42f),
            AcrossWindow = true,
        });
        screen.AddComponent(new ScreenImage
        {
            Anchor = new Vector2(0.5f, 0.25f),
            Size = new Vector2(ScreenAspect, 0.17f),
            Shape = SpriteShape.Rectangle,
            Color = new Rgba(0.06f, 0.04f, 0.14f, 0.5f),
            AcrossWindow = true,
            SortOrder = 1,
        });
        screen.AddComponent(new ScreenLabel
        {
            Text = title,
            Anchor = new Vector2(0.5f, 0.25f),
            Size = 0.1f,
            Color = titleColor,
            OutlineColor = new Rgba(0.16f, 0.05f, 0.22f),
        });
        ScreenButton button = scene.CreateObject(word, screen).AddComponent(new ScreenButton
        {
            Rect = ButtonRect,
            Label = word,
            Icon = icon,
            Color = buttonColor,
            IsDefault = true,
            SortOrder = 10,
        });
        return (screen, button);
    }
}
