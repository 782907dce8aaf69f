/*
 * Checks how a sound's pitch climbs when it repeats quickly and starts over after a pause, and how
 * the audio model turns what it is asked into requests. The tests hand the chain its times in
 * seconds, so no clock is involved. The pitch it returns goes into Play, and the request is then
 * drained into a recorder or read from Pending.
 */
using BellyBrawl.Engine.Audio;

namespace BellyBrawl.Engine.Tests.Audio;

public class PitchChainTests
{
    // Seconds at which the bites come, and the step each one plays at.
    public static TheoryData<double[], int[]> Chains => new()
    {
        { [0.0, 0.3, 0.6, 0.9], [0, 1, 2, 3] }, // quick takes climb a step each
        { [0.0, 0.3, 1.6, 1.9], [0, 1, 0, 1] }, // a pause longer than the reset starts over
        { [0.0, 1.2, 2.4], [0, 1, 2] }, // exactly the reset time still counts as quick
        { [5.0, 5.0, 5.0], [0, 1, 2] }, // bites in one frame climb too
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Bites_in_quick_succession_climb_a_step_each_and_a_pause_starts_over(double[] times, int[] steps)
    {
        // The chain keeps its place between calls, so each row needs a fresh one. Step is read
        // after Next, when it stands for the bite just taken.
        var chain = new PitchChain();
        for (int i = 0; i < times.Length; i++)
        {
            float pitch = chain.Next(times[i]);
            Assert.Equal(steps[i], chain.Step);
            Assert.Equal(MathF.Pow(PitchChain.DefaultStepRatio, steps[i]), pitch, 5);
        }
    }

    [Fact]
    public void The_climb_on_the_audio_model_is_seven_percent_a_step_up_to_fourteen_steps_and_a_break_starts_over()
    {
        // Exact pitches are compared below, so the model's random spread has to be off.
        var audio = new AudioModel(1) { PitchSpread = 0f };
        var output = new AudioRecorder();
        var chain = new PitchChain();
        // Bites 0.25 s apart never reach the reset, so bite i plays at step i until 14: bite 19,
        // at 4.75 s, is still at step 14.
        for (int i = 0; i < 20; i++)
        {
            audio.Play("bite", 0.8f, chain.Next(i * 0.25));
            audio.DrainRequests(output);
        }
        Assert.Equal(1f, output.Played[0].Pitch);
        Assert.Equal(1.07f, output.Played[1].Pitch, 5);
        Assert.Equal(1.07f * 1.07f, output.Played[2].Pitch, 4);
        float top = MathF.Pow(1.07f, 14);
        Assert.Equal(top, output.Played[14].Pitch, 4);
        // Held at the top however long the feast goes on.
        Assert.Equal(top, output.Played[19].Pitch, 4);

        // The next bite comes only 0.35 s after the last, too soon for a pause to reset the chain,
        // so the return to 1 is the break's doing.
        chain.Break();
        Assert.Equal(1f, chain.Next(5.1));
    }

    [Fact]
    public void The_models_own_spread_still_varies_each_step_around_its_chain_pitch()
    {
        var audio = new AudioModel(7);
        var output = new AudioRecorder();
        var chain = new PitchChain();
        for (int i = 0; i < 6; i++)
        {
            float step = chain.Next(i * 0.1);
            audio.Play("bite", 1f, step);
            audio.DrainRequests(output);
            // The spread is a share of the step's own pitch, so the bounds widen as the chain
            // climbs; 1e-5 allows for float rounding.
            Assert.InRange(output.Played[i].Pitch, step * (1f - AudioModel.DefaultPitchSpread) - 1e-5f, step * (1f + AudioModel.DefaultPitchSpread) + 1e-5f);
        }
    }

    /// <summary>
    /// Each row spoils one argument and keeps the others valid. NaN has its own row because ordered
    /// comparisons with it are false, so a plain check for "not above zero" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2, 14)]
    [InlineData(1.07f, 0.0, 14)]
    [InlineData(1.07f, 1.2, -1)]
    [InlineData(float.NaN, 1.2, 14)]
    public void A_chain_that_cannot_climb_is_refused(float ratio, double reset, int maxSteps) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchChain(ratio, reset, maxSteps));

    /// <summary>
    /// The volumes multiply, 0.5 × 0.8 = 0.4, but an effects volume of 2 acts as 1: 0.5 stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(2f, 0.5f, 0.5f)]
    public void The_effects_volume_scales_every_request(float effects, float asked, float heard)
    {
        var audio = new AudioModel(1) { PitchSpread = 0f, EffectsVolume = effects };
        audio.Play("bite", asked);
        Assert.Equal(heard, audio.Pending[0].Volume, 5);
    }

    [Fact]
    public void At_no_effects_volume_nothing_is_asked_for_and_the_music_is_untouched()
    {
        var audio = new AudioModel(1) { EffectsVolume = 0f };
        audio.Play("bite");
        audio.PlayMusic("loop");
        Assert.Equal(0, audio.Pending.Length);
        Assert.Equal(1f, audio.MusicVolume);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.EffectsVolume = float.NaN);
    }
}
