using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// The pause button in the gameplay screen's top right corner, and the pause screen over a dimmed view: a title, big
/// resume and play-again buttons, and seven switches (sound, music, calm camera, slow gauge, analytics, replays, ghost),
/// each a word and a mark; the sound and music switches are shorter, with the effects' and the music's volume slider and
/// its value beside each on the same row.
/// </summary>
public static class PauseScreenTemplate
{
    public const string PauseIcon = "II";
    public const string ResumeLabel = "Resume";
    public const string ResumeIcon = "\u25B6";
    public const string PlayAgainLabel = "Play again";
    public const string PlayAgainIcon = "\u21BB";
    public const string Title = "PAUSED";

    private const float ScreenAspect = 540f / 960f;

    /// <summary>The small pause button, in thumb reach of the right hand and clear of the level number.</summary>
    public static readonly ScreenRect PauseButtonRect = new(446, 24, 74, 74);

    public static readonly ScreenRect ResumeRect = new(60, 220, 420, 104);
    public static readonly ScreenRect PlayAgainRect = new(60, 332, 420, 76);

    private const float SwitchLeft = 60f;
    private const float SwitchWidth = 420f;
    private const float SwitchTop = 418f;
    private const float SwitchHeight = 66f;
    private const float Gap = 6f;

    // Wide enough for "Sound off" and "Music off" grown by half in a small window.
    private const float ShortSwitchWidth = 252f;
    private const float VolumeRowHeight = 52f;

    /// <summary>The effects' volume slider, beside the sound switch, its value on its right.</summary>
    public static readonly ScreenRect EffectsVolumeSliderRect = VolumeRect(0);

    /// <summary>The music volume's slider, beside the music switch, laid out like the effects'.</summary>
    public static readonly ScreenRect VolumeSliderRect = VolumeRect(1);

    /// <summary>The n-th switch, top to bottom; the first two leave room for their volume beside them.</summary>
    public static ScreenRect SwitchRect(int n) =>
        new(SwitchLeft, SwitchTop + n * (SwitchHeight + Gap), n < 2 ? ShortSwitchWidth : SwitchWidth, SwitchHeight);

    private static ScreenRect VolumeRect(int n) =>
        new(SwitchLeft + ShortSwitchWidth + 28f, SwitchRect(n).Y + (SwitchHeight - VolumeRowHeight) * 0.5f, 80f, VolumeRowHeight);

    public static PauseController Build(Scene scene, SceneObject root, SceneObject gameplay, UIManager screens)
    {
        ScreenButton pause = scene.CreateObject("pause button", gameplay).AddComponent(new ScreenButton
        {
            Rect = PauseButtonRect,
            Icon = PauseIcon,
            Color = new Rgba(0.45f, 0.5f, 0.85f),
            SortOrder = 5,
        });

        SceneObject screen = scene.CreateObject("pause screen", root);
        screen.AddComponent(new ScreenImage
        {
            Anchor = new Vector2(0.5f, 0.5f),
            // Wider than the phone's screen, so a landscape window's world view beside it dims too.
            Size = new Vector2(ScreenAspect * 6f, 1f),
            Shape = SpriteShape.Rectangle,
            Color = new Rgba(0.06f, 0.04f, 0.14f, 0.6f),
            SortOrder = 20,
        });
        screen.AddComponent(new ScreenLabel
        {
            Text = Title,
            Anchor = new Vector2(0.5f, 0.16f),
            Size = 0.09f,
            Color = new Rgba(1f, 0.92f, 0.35f),
            OutlineColor = new Rgba(0.16f, 0.05f, 0.22f),
        });
        ScreenButton resume = Button(scene, screen, ResumeRect, ResumeLabel, ResumeIcon, new Rgba(0.3f, 0.82f, 0.35f), isDefault: true);
        ScreenButton again = Button(scene, screen, PlayAgainRect, PlayAgainLabel, PlayAgainIcon, new Rgba(1f, 0.66f, 0.2f), isDefault: false);
        ScreenSlider effects = VolumeSlider(scene, screen, "effects volume", EffectsVolumeSliderRect);
        ScreenSlider volume = VolumeSlider(scene, screen, "music volume", VolumeSliderRect);
        return root.AddComponent(new PauseController
        {
            MusicVolumeSlider = volume,
            EffectsVolumeSlider = effects,
            PauseScreen = screen,
            PauseButton = pause,
            ResumeButton = resume,
            PlayAgainButton = again,
            SoundButton = Button(scene, screen, SwitchRect(0), PauseController.SoundWord, PauseController.OnIcon, PauseController.OnColor, false),
            MusicButton = Button(scene, screen, SwitchRect(1), PauseController.MusicWord, PauseController.OnIcon, PauseController.OnColor, false),
            ShakeButton = Button(scene, screen, SwitchRect(2), PauseController.ShakeWord, PauseController.OnIcon, PauseController.OnColor, false),
            SlowGaugeButton = Button(scene, screen, SwitchRect(3), PauseController.SlowGaugeWord, PauseController.OnIcon, PauseController.OnColor, false),
            AnalyticsButton = Button(scene, screen, SwitchRect(4), PauseController.AnalyticsWord, PauseController.OnIcon, PauseController.OnColor, false),
            ReplaysButton = Button(scene, screen, SwitchRect(5), PauseController.ReplaysWord, PauseController.OnIcon, PauseController.OnColor, false),
            GhostButton = Button(scene, screen, SwitchRect(6), PauseController.GhostWord, PauseController.OnIcon, PauseController.OnColor, false),
            Screens = screens,
        });
    }

    // The slider and the value it shows, on the row of the switch it belongs to; the value is the fraction of full volume.
    private static ScreenSlider VolumeSlider(Scene scene, SceneObject screen, string name, ScreenRect r)
    {
        float middle = (r.Y + r.Height * 0.5f) / 960f;
        SceneObject row = scene.CreateObject(name, screen);
        ScreenSlider slider = row.AddComponent(new ScreenSlider
        {
            Rect = r,
            MinValue = 0f,
            MaxValue = 1f,
            Step = 0.01f,
            Color = PauseController.OnColor,
            SortOrder = 30,
        });
        ScreenLabel value = row.AddComponent(new ScreenLabel
        {
            // Clear of the knob at the slider's end.
            Anchor = new Vector2((r.X + r.Width + 30f) / 540f, middle),
            Size = 0.032f,
            Alignment = 0f,
        });
        row.AddComponent(new SliderText { Text = value, TextColor = new Rgba(1f, 0.92f, 0.35f) });
        return slider;
    }

    private static ScreenButton Button(Scene scene, SceneObject screen, ScreenRect rect, string word, string icon, Rgba color, bool isDefault) =>
        scene.CreateObject(word, screen).AddComponent(new ScreenButton
        {
            Rect = rect,
            Label = word,
            Icon = icon,
            Color = color,
            IsDefault = isDefault,
            SortOrder = 30,
        });
}
