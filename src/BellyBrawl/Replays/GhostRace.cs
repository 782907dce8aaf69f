using System.Globalization;
using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Replays;

/// <summary>
/// The best run of a level won before, racing beside the player: a translucent copy of the runner's own fighter model,
/// at the size the best run's runner had at each moment of the level and standing where it stood then (read from its
/// poses, so nothing is simulated twice). The copy is only drawn: the ghost object holds its place and no component, so
/// it has no collider and no body and touches nothing. Its limbs move as the runner's do, which runs when the runner runs.
/// While it shows, the race is in the render world for the front end to draw.
/// </summary>
public sealed class GhostRace : SceneComponent
{
    public static readonly Rgba GhostColor = new(0.7f, 0.9f, 1f, 0.38f);

    private readonly List<SkinnedMeshRenderer> _parts = new(4);
    private int _index;
    private bool _registered;

    /// <summary>The best run's poses, in time order.</summary>
    public required GhostPose[] Poses { get; init; }

    public required IGamePhase Phase { get; init; }

    /// <summary>Where the ghost stands, turned and sized as the pose of the moment says; it has nothing on it.</summary>
    public required SceneObject Ghost { get; init; }

    /// <summary>The runner whose fighter model the ghost copies.</summary>
    public required SceneObject Runner { get; init; }

    /// <summary>What the copy is drawn in: one pale, see-through colour, so it never passes for a fighter.</summary>
    public Material Look { get; } = new("ghost", GhostColor) { Outlined = false };

    /// <summary>The runner's skinned parts the ghost copies.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> Parts => _parts;

    /// <summary>Builds the ghost of <paramref name="runner"/> in <paramref name="scene"/>, racing <paramref name="best"/>'s poses.</summary>
    public static GhostRace Build(Scene scene, Replay best, SceneObject runner, IGamePhase phase)
    {
        SceneObject root = scene.CreateObject("ghost race");
        SceneObject ghost = scene.CreateObject("ghost", root);
        ghost.SetActive(false);
        return root.AddComponent(new GhostRace { Poses = best.Poses, Phase = phase, Ghost = ghost, Runner = runner });
    }

    /// <summary>"−1.2 s" when <paramref name="seconds"/> beat <paramref name="best"/> by 1.2 s, "+0.8 s" when it took 0.8 s more.</summary>
    public static string AgainstBest(double seconds, double best)
    {
        double delta = Math.Round(seconds - best, 1);
        return string.Create(CultureInfo.InvariantCulture, $"{(delta < 0 ? "\u2212" : "+")}{Math.Abs(delta):0.0} s");
    }

    /// <summary>
    /// Where <paramref name="part"/>'s copy is drawn: the part as it sits on the runner, carried over to the ghost's place,
    /// heading and size.
    /// </summary>
    public Matrix4x4 Placement(SkinnedMeshRenderer part)
    {
        ArgumentNullException.ThrowIfNull(part);
        return part.Transform.WorldMatrix * Carry();
    }

    /// <summary>What carries every part from the runner over to the ghost: one for all the parts of a frame.</summary>
    public Matrix4x4 Carry()
    {
        Matrix4x4.Invert(Runner.Transform.WorldMatrix, out Matrix4x4 fromRunner);
        return fromRunner * Ghost.Transform.WorldMatrix;
    }

    protected override void OnCreate() => Runner.GetComponentsInChildren(_parts);

    protected override void OnEnable() => EveryLateFrame(this, static (self, _) => self.Follow()).AddTo(WhileEnabled);

    protected override void OnDisable() => Show(false);

    private void Follow()
    {
        float now = (float)Scene.Time.Scaled.Seconds;
        // Times are kept to the millisecond: a pose of this very moment may read up to half a millisecond late.
        while (_index + 1 < Poses.Length && Poses[_index + 1].Time <= now + 0.0005f)
        {
            _index++;
        }
        GhostPose pose = Poses.Length > 0 ? Poses[_index] : default;
        bool shown = pose.Visible && Phase.CurrentGameState.Value == GameState.Runner && Runner.ActiveInHierarchy;
        if (shown)
        {
            Ghost.Transform.Position = pose.Position;
            Ghost.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Yaw * (MathF.PI / 180f));
            Ghost.Transform.LocalScale = new Vector3(pose.Scale);
        }
        Show(shown);
    }

    private void Show(bool shown)
    {
        if (Ghost.ActiveSelf != shown)
        {
            Ghost.SetActive(shown);
        }
        if (_registered == shown)
        {
            return;
        }
        _registered = shown;
        RenderWorld world = Scene.GetSystem<RenderWorld>();
        if (shown)
        {
            world.Register(this);
        }
        else
        {
            world.Unregister(this);
        }
    }
}
