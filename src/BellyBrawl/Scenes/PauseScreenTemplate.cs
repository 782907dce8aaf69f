using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// The pause button in the gameplay screen's top right corner, and the pause screen over a dimmed view: a title, big
/// resume and play-again buttons, and five switches (sound, music, calm camera, slow gauge, analytics), each a word and a
/// mark, with the effects' volume slider under the sound switch and the music's under the music switch, each with its value.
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
    public const string VolumeWord = "Volume";

    public static readonly ScreenRect ResumeRect = new(80, 216, 380, 110);
    public static readonly ScreenRect PlayAgainRect = new(80, 344, 380, 90);

    private const float SwitchTop = 448f;
    private const float SwitchHeight = 66f;
    private const float Gap = 10f;
    private const float VolumeRowHeight = 52f;

    /// <summary>The effects' volume slider, between its word on the left and its value on the right, under the sound switch.</summary>
    public static readonly ScreenRect EffectsVolumeSliderRect = new(214, SwitchTop + SwitchHeight + 6f, 150, VolumeRowHeight);

    /// <summary>The music volume's slider, laid out like the effects', under the music switch.</summary>
    public static readonly ScreenRect VolumeSliderRect = new(214, SwitchRect(1).Y + SwitchHeight + 6f, 150, VolumeRowHeight);

    /// <summary>The n-th switch, top to bottom; a volume row follows each of the first two.</summary>
    public static ScreenRect SwitchRect(int n) =>
        new(80, SwitchTop + n * (SwitchHeight + Gap) + Math.Min(n, 2) * (VolumeRowHeight + 2f), 380, SwitchHeight);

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
            Screens = screens,
        });
    }

    // The word, the slider and the value it shows, on one row; the value is the fraction of full volume.
    private static ScreenSlider VolumeSlider(Scene scene, SceneObject screen, string name, ScreenRect r)
    {
        float middle = (r.Y + r.Height * 0.5f) / 960f;
        scene.CreateObject(name + " word", screen).AddComponent(new ScreenLabel
        {
            Text = VolumeWord,
            // Against the slider, so a word grown for a small window reaches out to the left, not over the bar.
            Anchor = new Vector2((r.X - 26f) / 540f, middle),
            Size = 0.032f,
            Alignment = 1f,
        });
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
