using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Viewer;

/// <summary>Runs the viewer: every few seconds all fighters move on to the next clip; the fat blend shape sweeps 0..100 and back; faces switch; the camera backs off until all three fit the window. Only the look viewer builds it.</summary>
public sealed class ViewerDirector : SceneComponent
{
    public const float ClipSeconds = 3f;
    public const float SweepSeconds = 6f;
    public const float EmotionSeconds = 1.5f;

    // The status line shows the fat weight in steps of 5, 0 to 100.
    private const int FatStep = 5;
    private const int FatSteps = 100 / FatStep;

    private float _time;
    private int _clip = -1;
    private int _emotion = -1;
    private int _shownFat = -1;
    private string[] _clipTitles = [];
    private string[,] _statusTexts = new string[0, 0];

    public IReadOnlyList<ViewerFighter> Fighters { get; init; } = [];
    public Camera Camera { get; init; } = null!;
    public ScreenLabel ClipName { get; init; } = null!;
    public ScreenLabel Status { get; init; } = null!;
    public ScreenImage Progress { get; init; } = null!;

    /// <summary>Half the width, in world units, that must fit the view.</summary>
    public float FrameHalfWidth { get; init; } = 2.25f;

    public int ClipIndex => _clip;

    /// <summary>The fat weight every fighter shows now: a triangle wave over <see cref="SweepSeconds"/>.</summary>
    public float FatWeight => 100f * (1f - MathF.Abs((_time / (SweepSeconds * 0.5f)) % 2f - 1f));

    // PERF: every title and status line the viewer can show is written once here, so a steady frame
    // neither builds a string nor boxes a clip's state to name it.
    protected override void OnCreate()
    {
        IReadOnlyList<(AnimationState State, string Name)> all = FighterAnimationTable.All;
        _clipTitles = new string[all.Count];
        _statusTexts = new string[all.Count, FatSteps + 1];
        for (int clip = 0; clip < all.Count; clip++)
        {
            _clipTitles[clip] = all[clip].State.ToString();
            for (int step = 0; step <= FatSteps; step++)
            {
                _statusTexts[clip, step] = $"clip {clip + 1} of {all.Count}   \u2022   fat {step * FatStep}";
            }
        }
    }

    protected override void OnEnable() => EveryFrame(this, static (self, dt) => self.Step(dt)).AddTo(WhileEnabled);

    // The first pose is set before the first tick, so the window never shows the fighters unposed.
    protected override void OnFirstFrame() => Step(0f);

    private void Step(float dt)
    {
        _time += dt;
        IReadOnlyList<(AnimationState State, string Name)> all = FighterAnimationTable.All;
        int clip = (int)(_time / ClipSeconds) % all.Count;
        if (clip != _clip)
        {
            _clip = clip;
            for (int i = 0; i < Fighters.Count; i++)
            {
                Fighters[i].Show(all[clip].State);
            }
            ClipName.Text = _clipTitles[clip];
            _shownFat = -1; // the status line names the clip too
        }
        int emotion = (int)(_time / EmotionSeconds) % 3;
        if (emotion != _emotion)
        {
            _emotion = emotion;
            for (int i = 0; i < Fighters.Count; i++)
            {
                Fighters[i].SetEmotion((EmotionType)((emotion + i) % 3));
            }
        }
        float fat = FatWeight;
        for (int i = 0; i < Fighters.Count; i++)
        {
            Fighters[i].SetFat(fat);
        }
        int shown = Math.Clamp((int)MathF.Round(fat / FatStep), 0, FatSteps);
        if (shown != _shownFat)
        {
            _shownFat = shown;
            Status.Text = _statusTexts[clip, shown];
        }
        Progress.FillAmount = (_time % ClipSeconds) / ClipSeconds;
        Frame();
    }

    // Portrait or landscape, keep all three fighters in view.
    private void Frame()
    {
        Vector2 size = Scene.GetSystem<RenderWorld>().ViewportSize;
        float aspect = size.X / MathF.Max(1f, size.Y);
        float tanHalf = MathF.Tan(Camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float distance = Math.Clamp(FrameHalfWidth / (tanHalf * aspect), 5f, 30f);
        var target = new Vector3(0, 0.95f, 0);
        Camera.Transform.Position = target + Vector3.Normalize(new Vector3(0, 0.26f, 1f)) * distance;
        Camera.Transform.LookAt(target);
    }
}
