using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Animation;

/// <summary>A skeleton with an animator and an event recorder, playing states built in code.</summary>
internal sealed class AnimatorFixture
{
    public AnimatorFixture(AnimatorController controller)
    {
        Game = new HeadlessGame(scene =>
        {
            SceneObject root = scene.CreateObject("fighter");
            Skeleton = BuildSkeleton(root);
            Animator = root.AddComponent(new Animator { Controller = controller });
            Recorder = root.AddComponent<EventRecorder>();
        });
    }

    public HeadlessGame Game { get; }

    /// <summary>The humanoid skeleton the animation tests play on, built under <paramref name="root"/>.</summary>
    public static Skeleton BuildSkeleton(SceneObject root) => HumanoidSkeletonBuilder.Build(root, SmallHumanoid.Proportions);
    public Skeleton Skeleton { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public EventRecorder Recorder { get; private set; } = null!;

    /// <summary>A clip that holds the spine at one angle about x, with events at the given normalised times.</summary>
    public static AnimationClip Held(string name, float length, bool loop, float spineDegrees, params (float T, string Call)[] events) =>
        new(name, length, loop,
            [new BoneTrack(HumanBone.Spine, [0f], [MathUtil.Euler(spineDegrees, 0, 0)])],
            events.Select(e => new AnimationEvent(e.T, e.Call)));

    public static AnimatorController Controller(params AnimationClip[] clips)
    {
        var controller = new AnimatorController("test controller");
        foreach (AnimationClip clip in clips)
        {
            controller.AddState(clip.Name, clip);
        }
        return controller;
    }

    public float SpineAngle => MathUtil.Angle(Quaternion.Identity, Skeleton[HumanBone.Spine].LocalRotation);
}
