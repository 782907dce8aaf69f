/*
 * Checks which sounds falls, punches and pushes log, and how often. xUnit creates the class anew
 * for each case, so every case gets its own KnockScene, with the SoundLog attached in the
 * constructor before any fighter is added. The tests trigger an action, step the scene and then
 * read the log.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

public class KnockdownSoundTests
{
    private readonly KnockScene _knock = new();
    private readonly SoundLog _sounds;

    public KnockdownSoundTests() => _sounds = _knock.Fighters.Game.ListenToSounds();

    [Fact]
    public void A_fall_is_heard_once_as_it_begins_and_again_only_at_the_next_fall()
    {
        KnockRig rig = _knock.AddFighter("fighter", Vector3.Zero, secondsToStandUp: 0.5f, standUpTime: 0.3f);
        _knock.Step(2);
        Assert.False(_sounds.Heard(GameSounds.Fall));

        rig.Fighter.SetFallState();
        // The repeated request is deliberate: the count of 1 below shows that it adds no second
        // sound.
        rig.Fighter.SetFallState();
        _knock.Step(30);
        Assert.Equal(1, _sounds.Count(GameSounds.Fall));

        // Standing up needs 0.5 plus 0.3 seconds, so the limit of 180 frames is ample.
        _knock.Fighters.Game.StepUntil(() => rig.State == HumanState.Idle, 60 * 3, "the fighter stands up");
        Assert.Equal(1, _sounds.Count(GameSounds.Fall));
        rig.Fighter.SetFallState();
        _knock.Step();
        Assert.Equal(2, _sounds.Count(GameSounds.Fall));
    }

    [Theory]
    [InlineData(false, GameSounds.Punch)]
    [InlineData(true, GameSounds.UltimateBlow)]
    public void A_punch_lands_with_its_own_sound_and_the_push_it_gives_with_a_thump(bool ultimate, string expected)
    {
        KnockRig victim = _knock.AddFighter("victim", Vector3.Zero);
        HumanPunch punch = _knock.Scene.CreateObject("fist").AddComponent(new HumanPunch
        {
            ForceData = new global::BellyBrawl.Data.ForceData { ForceMultiplier = 3f, UltimateForceMultiplier = 6f, UltimateY = 0.5f },
            IsUltimate = ultimate,
        });
        _knock.Step(2);

        punch.Punch(new Vector3(0f, 0f, -1f), victim.Fighter);
        _knock.Step();
        Assert.Equal(1, _sounds.Count(expected));
        Assert.Equal(1, _sounds.Count(GameSounds.Push));
        // The other kind of blow must stay silent, which catches a punch that plays both sounds.
        Assert.Equal(0, _sounds.Count(ultimate ? GameSounds.Punch : GameSounds.UltimateBlow));
    }

    [Fact]
    public void A_dead_fighter_takes_no_push_and_makes_no_thump()
    {
        KnockRig rig = _knock.AddFighter("fighter", Vector3.Zero);
        _knock.Step(2);
        rig.Fighter.Kill.Raise();
        _knock.Step();
        // Drops whatever the death itself logged, so the last check sees only what the push adds.
        _sounds.Clear();

        rig.Fighter.Push(Vector3.UnitZ, pinBody: false);
        _knock.Step();
        Assert.False(_sounds.Heard(GameSounds.Push));
    }
}
