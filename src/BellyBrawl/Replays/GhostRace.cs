using System.Globalization;
using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;

namespace BellyBrawl.Replays;

/// <summary>
/// The best run of a level won before, racing beside the player: a translucent body of the runner's size that stands,
/// at each moment of the level, where the best run's runner stood then (read from its poses, so nothing is simulated
/// twice). It has no collider and no body, so it touches nothing. When the level is won, a line under the win screen's
/// title says the time against the best ("−1.2 s" faster, "+0.8 s" slower).
/// </summary>
public sealed class GhostRace : SceneComponent
{
    public static readonly Rgba GhostColor = new(0.7f, 0.9f, 1f, 0.38f);

    private int _index;
    private bool _told;

    /// <summary>The best run's poses, in time order.</summary>
    public required GhostPose[] Poses { get; init; }

    /// <summary>The best run's seconds of play.</summary>
    public required float BestSeconds { get; init; }

    /// <summary>The seconds of play of the run going on (the recorder's count).</summary>
    public required Func<double> Seconds { get; init; }

    public required IGamePhase Phase { get; init; }

    /// <summary>The translucent body, moved to each pose.</summary>
    public required SceneObject Ghost { get; init; }

    /// <summary>The line under the win screen's title, shown once the level is won.</summary>
    public required ScreenLabel Against { get; init; }

    /// <summary>Builds the ghost in <paramref name="scene"/> racing <paramref name="best"/>'s poses.</summary>
    public static GhostRace Build(Scene scene, Replay best, Func<double> seconds, IGamePhase phase)
    {
        SceneObject root = scene.CreateObject("ghost race");
        SceneObject ghost = scene.CreateObject("ghost", root);
        SceneObject body = scene.CreateObject("ghost body", ghost);
        // A body of the runner's height at scale 1, standing on the pose's point.
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.AddComponent(new MeshRenderer { Mesh = MeshFactory.Capsule(0.45f, 0.9f, 16, 6, "ghost"), Material = new Material("ghost", GhostColor) });
        ghost.SetActive(false);
        SceneObject line = scene.CreateObject("time against the best", root);
        ScreenLabel against = line.AddComponent(new ScreenLabel
        {
            Anchor = new Vector2(0.5f, 0.36f),
            Size = 0.032f,
            Color = new Rgba(1f, 0.95f, 0.6f),
        });
        line.SetActive(false);
        return root.AddComponent(new GhostRace { Poses = best.Poses, BestSeconds = best.Header.PlaySeconds, Seconds = seconds, Phase = phase, Ghost = ghost, Against = against });
    }

    /// <summary>"−1.2 s" when <paramref name="seconds"/> beat <paramref name="best"/> by 1.2 s, "+0.8 s" when it took 0.8 s more.</summary>
    public static string AgainstBest(double seconds, double best)
    {
        double delta = Math.Round(seconds - best, 1);
        return string.Create(CultureInfo.InvariantCulture, $"{(delta < 0 ? "\u2212" : "+")}{Math.Abs(delta):0.0} s");
    }

    protected override void OnEnable() => EveryLateFrame(this, static (self, _) => self.Follow()).AddTo(WhileEnabled);

    private void Follow()
    {
        float now = (float)Scene.Time.Scaled.Seconds;
        // Times are kept to the millisecond: a pose of this very moment may read up to half a millisecond late.
        while (_index + 1 < Poses.Length && Poses[_index + 1].Time <= now + 0.0005f)
        {
            _index++;
        }
        GhostPose pose = Poses.Length > 0 ? Poses[_index] : default;
        bool shown = pose.Visible && Phase.CurrentGameState.Value == GameState.Runner;
        if (shown)
        {
            Ghost.Transform.Position = pose.Position;
            Ghost.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Yaw * (MathF.PI / 180f));
            Ghost.Transform.LocalScale = new Vector3(pose.Scale);
        }
        if (Ghost.ActiveSelf != shown)
        {
            Ghost.SetActive(shown);
        }
        if (!_told && Phase.CurrentGameState.Value == GameState.Debriefing)
        {
            _told = true;
            Against.Text = AgainstBest(Seconds(), BestSeconds) + " against your best";
            Against.SceneObject.SetActive(true);
        }
    }
}
