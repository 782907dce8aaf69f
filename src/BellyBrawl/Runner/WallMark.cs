using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Runner;

/// <summary>
/// The mark beside a wall's number: ✔ in green when the runner is big enough to smash the wall, ✖ in red when it would
/// bounce off, so the shape says it without the colour. It follows the runner's size level as it grows and shows only
/// while the runner is on its way to the wall.
/// </summary>
public sealed class WallMark : SceneComponent
{
    public const string Smash = "\u2714";
    public const string Bounce = "\u2716";

    /// <summary>How far ahead of the runner (along the track) a wall shows its mark.</summary>
    public const float ShowDistance = 45f;

    public static readonly Rgba SmashColor = new(0.35f, 0.95f, 0.4f);
    public static readonly Rgba BounceColor = new(1f, 0.3f, 0.3f);

    private Human? _runner;

    public required RunnerWall Wall { get; init; }
    public required WorldLabel Label { get; init; }

    /// <summary>The runner the mark speaks to: the scene's runner unless one is given.</summary>
    public Human? Runner { get => _runner; set => _runner = value; }

    /// <summary>The mark for a runner of <paramref name="sizeLevel"/> before a wall of <paramref name="wallLevel"/>.</summary>
    public static string For(int sizeLevel, int wallLevel) => sizeLevel >= wallLevel ? Smash : Bounce;

    protected override void OnCreate()
    {
        if (_runner == null && Scene.Container.TryResolve(typeof(Human), out object runner))
        {
            _runner = (Human)runner;
        }
        Label.Text = string.Empty;
    }

    protected override void OnEnable() => EveryFrame(this, static (self, _) => self.Refresh()).AddTo(WhileEnabled);

    private void Refresh()
    {
        Human? runner = _runner;
        float ahead = SceneComponent.Exists(runner) ? Wall.Transform.Position.Z - runner!.GetPosition().Z : float.NegativeInfinity;
        if (!Wall.CanBrake || ahead < -1f || ahead > ShowDistance)
        {
            Label.Text = string.Empty;
            return;
        }
        string mark = For(runner!.SizeLevel.Value, Wall.Level);
        if (Label.Text != mark)
        {
            Label.Text = mark;
            Label.Color = mark == Smash ? SmashColor : BounceColor;
        }
    }
}
