/*
 * Drives the physics sandbox by counted frames and a simulated touch, then checks where the
 * ragdoll's bodies are, what the trigger volume holds and which sounds are queued. Each test
 * starts its own game, so no pose or contact carries over.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes.Demo;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Scenes;

public class PhysicsSandboxTests
{
    private static HeadlessGame Start() => new(new HostOptions(), new PhysicsSandbox());

    private static RagdollController Ragdoll(HeadlessGame game) => game.Scene.Find("Ragdoll Fighter")!.GetComponent<RagdollController>()!;

    [Fact]
    public void The_ragdoll_falls_and_lies_on_the_floor_and_the_volume_lights_up_only_once_something_is_in_it()
    {
        HeadlessGame game = Start();
        TriggerGlow glow = game.Scene.Find("Trigger Volume")!.GetComponent<TriggerGlow>()!;
        // Five frames are too short for anything to have dropped into the volume; the 295 that
        // follow bring the total to 300.
        game.Step(5);
        Assert.Equal(0, glow.Inside);

        game.Step(295);
        RagdollController ragdoll = Ragdoll(game);
        // The lower bound lets a body sink up to 0.05 below zero at rest.
        Assert.All(ragdoll.Bodies, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 0.6f));
        // The bones show the ragdoll: the hips bone lies low too.
        Assert.True(ragdoll.Skeleton![HumanBone.Hips].Position.Y < 0.5f);
        Assert.True(glow.Inside > 0, "the crate and the ragdoll's legs lie in the volume");
    }

    [Fact]
    public void A_tap_shoves_the_lying_ragdoll_up_and_away_from_the_camera_with_one_thump()
    {
        HeadlessGame game = Start();
        game.Step(300);
        RigidBody hips = Ragdoll(game).GetBody(HumanBone.Hips)!;
        Vector3 before = hips.Transform.Position;

        game.Touch(true, new Vector2(270, 480));
        game.Step();
        Assert.Equal([GameSounds.Punch], game.Host.Audio.Pending.ToArray().Select(r => r.Name));
        // The finger stays down through these eleven steps, so the empty queue shows that holding
        // does not leave another thump pending.
        game.Step(11);
        Assert.Equal(0, game.Host.Audio.Pending.Length);
        game.Touch(false);

        Assert.True(hips.Transform.Position.Y > before.Y + 0.3f, $"hips rose from {before} to {hips.Transform.Position}");
        Assert.True(hips.Transform.Position.Z > before.Z + 0.2f);
    }
}
