/*
 * Drives the physics sandbox headless, with touches in place of a finger, and checks where the
 * ragdoll's bodies end up. Most tests first step 300 frames, five seconds at 60 a second, so that
 * the ragdoll lies still and a later movement can be put down to the input. The last test compares
 * the digests of two separate processes instead of looking at a scene.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.RunDigest;
using BellyBrawl.Shows.Physics;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Shows;

public class PhysicsSandboxTests
{
    private static HeadlessGame Start() => new(new HostOptions(), new PhysicsSandbox());

    /// <summary>
    /// Looks in the game's current scene on each call, so bodies fetched before a reset must be
    /// fetched again after it.
    /// </summary>
    private static RagdollController Ragdoll(HeadlessGame game) => game.Scene.Find("Ragdoll Fighter")!.GetComponent<RagdollController>()!;

    [Fact]
    public void The_ragdoll_falls_and_lies_on_the_floor_and_the_volume_lights_up_only_once_something_is_in_it()
    {
        HeadlessGame game = Start();
        TriggerGlow glow = game.Scene.Find("Trigger Volume")!.GetComponent<TriggerGlow>()!;
        // Five frames are too few for anything to have fallen into the volume, which shows that
        // the glow does not start out lit.
        game.Step(5);
        Assert.Equal(0, glow.Inside);

        // Together with the first five this makes 300 frames, time enough for the fall to be over.
        game.Step(295);
        RagdollController ragdoll = Ragdoll(game);
        Assert.All(ragdoll.Bodies, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 0.6f));
        // The bones show the ragdoll: the hips bone lies low too.
        Assert.True(ragdoll.Skeleton![HumanBone.Hips].Position.Y < 0.5f);
        Assert.True(glow.Inside > 0, "the crate and the ragdoll's legs lie in the volume");
    }

    [Fact]
    public void The_shove_button_throws_the_lying_ragdoll_up_and_away_from_the_camera_with_one_thump()
    {
        HeadlessGame game = Start();
        game.Step(300);
        RigidBody hips = Ragdoll(game).GetBody(HumanBone.Hips)!;
        Vector3 before = hips.Transform.Position;

        Vector2 button = PhysicsSandbox.ShoveButtonRect.Centre;
        game.Touch(true, button);
        // The finger stays down for two frames to show that the press alone does nothing. The
        // impulse and the sound belong to the frame after the release.
        game.Step(2);
        Assert.True(hips.Transform.Position.Y < before.Y + 0.05f, "the shove waits for the release");
        Assert.Equal(0, game.Host.Audio.Pending.Length);
        game.Touch(false, button);
        game.Step();
        Assert.Equal([GameSounds.Punch], game.Host.Audio.Pending.ToArray().Select(r => r.Name));
        // With the release frame this gives the shove 12 frames, a fifth of a second, to lift the
        // hips; by then the thump must no longer be pending.
        game.Step(11);
        Assert.Equal(0, game.Host.Audio.Pending.Length);

        Assert.True(hips.Transform.Position.Y > before.Y + 0.3f, $"hips rose from {before} to {hips.Transform.Position}");
        Assert.True(hips.Transform.Position.Z > before.Z + 0.2f);
    }

    [Fact]
    public void Dragging_the_joystick_forward_pushes_the_ragdoll_away_from_the_camera_and_a_plain_press_does_not()
    {
        HeadlessGame game = Start();
        game.Step(300);
        RigidBody hips = Ragdoll(game).GetBody(HumanBone.Hips)!;
        Vector3 before = hips.Transform.Position;

        game.Touch(true, new Vector2(270, 600));
        game.Step(30);
        Assert.True(Vector3.Distance(before, hips.Transform.Position) < 0.1f, $"a press without a drag moved the hips from {before} to {hips.Transform.Position}");

        // Screen y grows downwards, so going from 600 to 480 is a drag of 120 upwards, which the
        // joystick takes as forward, along positive z.
        game.Touch(true, new Vector2(270, 480));
        game.Step(40);
        game.Touch(false);
        Assert.True(hips.Transform.Position.Z > before.Z + 0.5f, $"hips went from {before} to {hips.Transform.Position}");
    }

    [Fact]
    public void The_reset_button_starts_the_sandbox_over()
    {
        HeadlessGame game = Start();
        game.Step(120);
        Vector2 button = PhysicsSandbox.ResetButtonRect.Centre;
        game.Touch(true, button);
        game.Step();
        game.Touch(false, button);
        game.Step();
        RigidBody hips = Ragdoll(game).GetBody(HumanBone.Hips)!;
        // The new ragdoll has had hardly any time to fall, so it is still within one unit of the
        // drop height, while the old one would lie near the floor.
        Assert.True(hips.Transform.Position.Y > PhysicsSandbox.DropHeight - 1f, $"the ragdoll is back up high, not at {hips.Transform.Position}");
    }

    [Fact]
    public async Task The_same_seed_and_input_give_the_same_sandbox_to_the_bit_in_two_processes()
    {
        // The crate stack used to come out differently in every process: the physics library ordered contacts by hash codes.
        Task<string[]> first = DigestProcess.RunAsync(typeof(PhysicsSandbox), seed: 3, frames: 400);
        // Both processes are started before either is awaited, so neither has to wait for the
        // other to finish.
        Task<string[]> second = DigestProcess.RunAsync(typeof(PhysicsSandbox), seed: 3, frames: 400);
        string[] a = await first;
        string[] b = await second;
        // Two empty digests would also be equal. These lines make sure that a crate and the
        // ragdoll are really in what is compared.
        Assert.Contains(a, line => line.StartsWith("Crate_9 ", StringComparison.Ordinal));
        Assert.Contains(a, line => line.StartsWith("Hips ", StringComparison.Ordinal));
        Assert.Equal(a, b);
    }
}
