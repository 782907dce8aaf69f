/*
 * Pins the contract of AudioModel: game code queues sounds and chooses a music track, and
 * DrainRequests hands both to an IAudioOutput and empties the sound queue. Many tests drive the
 * model alone with a recording output; others go through GameHost or HeadlessGame, where frame
 * limits, scene loads and the game's random draws matter. Pitch varies from a seeded source, so
 * tests that compare exact pitches set PitchSpread to 0. Inside running scenes the requests come
 * from the Speaker component at the end.
 */
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Audio;

public class AudioModelTests
{
    [Fact]
    public void Drain_hands_the_sounds_over_in_order_then_the_music_and_empties_the_queue()
    {
        var audio = new AudioModel(1) { PitchSpread = 0f };
        var output = new AudioRecorder();
        audio.Play("pop", 0.5f, 1.2f);
        audio.Play("thud");
        audio.PlayMusic("tune");

        Assert.Equal(2, audio.Pending.Length);
        audio.DrainRequests(output);

        Assert.Equal([new SoundRequest("pop", 0.5f, 1.2f), new SoundRequest("thud", 1f, 1f)], output.Played);
        Assert.Equal(["tune"], output.MusicCalls);
        Assert.Equal(0, audio.Pending.Length);
        // A second drain with nothing new shows the difference between the two: sounds are handed
        // over once, while the current track is repeated on each drain.
        audio.DrainRequests(output);
        Assert.Equal(2, output.Played.Count);
        Assert.Equal(["tune", "tune"], output.MusicCalls);
    }

    [Fact]
    public void The_same_sound_twice_in_one_frame_is_one_request_at_the_louder_volume()
    {
        var audio = new AudioModel(1) { PitchSpread = 0f };
        audio.Play("crunch", 0.3f);
        audio.Play("pop", 0.2f);
        audio.Play("crunch", 0.8f);
        audio.Play("crunch", 0.5f);

        // The merged request keeps the place of the first one, so "crunch" stays ahead of "pop",
        // and takes the loudest of 0.3, 0.8 and 0.5.
        Assert.Equal([new SoundRequest("crunch", 0.8f, 1f), new SoundRequest("pop", 0.2f, 1f)], audio.Pending.ToArray());
    }

    [Fact]
    public void A_frame_holds_so_many_distinct_sounds_and_counts_the_ones_it_drops()
    {
        var audio = new AudioModel(1);
        // The <= asks for one sound more than fits, so exactly one is dropped. The names must
        // differ, or the requests would merge and never fill the queue.
        for (int i = 0; i <= AudioModel.Capacity; i++)
        {
            audio.Play($"sound {i}");
        }

        Assert.Equal(AudioModel.Capacity, audio.Pending.Length);
        Assert.Equal(1, audio.Dropped);
        Assert.Equal("sound 0", audio.Pending[0].Name);
    }

    /// <summary>
    /// An expected value of -1 stands for "nothing queued", which no clamped volume can be mistaken
    /// for.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, -1f)]
    [InlineData(-2f, -1f)]
    public void Volume_is_clamped_to_0_to_1_and_a_silent_request_is_no_request(float volume, float expected)
    {
        var audio = new AudioModel(1);
        audio.Play("pop", volume);

        if (expected < 0f)
        {
            Assert.Equal(0, audio.Pending.Length);
        }
        else
        {
            Assert.Equal(expected, audio.Pending[0].Volume);
        }
    }

    [Theory]
    [InlineData("", 1f, 1f)]
    [InlineData("pop", float.NaN, 1f)]
    [InlineData("pop", 1f, 0f)]
    [InlineData("pop", 1f, -1f)]
    [InlineData("pop", 1f, float.NaN)]
    [InlineData("pop", 1f, float.PositiveInfinity)]
    public void A_request_that_cannot_be_played_is_refused(string name, float volume, float pitch)
    {
        var audio = new AudioModel(1);

        // ThrowsAny also accepts types derived from ArgumentException. The queue must stay empty,
        // so the check has to come before anything is stored. An infinite or zero pitch is refused
        // here, unlike an out-of-range volume, which is clamped or ignored.
        Assert.ThrowsAny<ArgumentException>(() => audio.Play(name, volume, pitch));
        Assert.Equal(0, audio.Pending.Length);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(0.51f)]
    [InlineData(float.NaN)]
    public void A_pitch_spread_outside_0_to_half_is_refused(float spread)
    {
        var audio = new AudioModel(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.PitchSpread = spread);
        // A refused value must leave the old spread in place.
        Assert.Equal(AudioModel.DefaultPitchSpread, audio.PitchSpread);
    }

    [Fact]
    public void Pitch_varies_within_its_spread_around_the_asked_pitch_and_exact_play_does_not_vary()
    {
        // The spread is a share of the asked pitch: 2 × (1 ± 0.1) gives 1.8 to 2.2. With 2000
        // draws the extremes must come within 0.02 of both ends, and the 1e-5 allows for float
        // rounding.
        var audio = new AudioModel(3) { PitchSpread = 0.1f };
        var output = new AudioRecorder();
        for (int i = 0; i < 2000; i++)
        {
            audio.Play("pop", 1f, 2f);
            // Drained on each pass because repeats of a sound would otherwise merge into one
            // request.
            audio.DrainRequests(output);
        }
        float min = output.Played.Min(r => r.Pitch);
        float max = output.Played.Max(r => r.Pitch);
        Assert.InRange(min, 1.8f - 1e-5f, 1.82f);
        Assert.InRange(max, 2.18f, 2.2f + 1e-5f);
        Assert.True(output.Played.Select(r => r.Pitch).Distinct().Count() > 1000, "the pitch hardly varies");

        audio.PlayExact("jingle", 1f, 1.5f);
        Assert.Equal(1.5f, audio.Pending[0].Pitch);
    }

    [Fact]
    public void The_same_seed_repeats_the_pitches_and_another_seed_does_not()
    {
        Assert.Equal(Pitches(7), Pitches(7));
        Assert.NotEqual(Pitches(7), Pitches(8));
    }

    [Fact]
    public void Sounds_never_shift_the_games_own_random_draws_whether_sound_is_on_or_off()
    {
        // Three hosts share a seed and draw in step, with the quiet one as the reference. If pitch
        // came from the game's generator, the loud host's numbers would shift after its first
        // sound.
        var quiet = new GameHost(new HostOptions { Seed = 5 });
        var loud = new GameHost(new HostOptions { Seed = 5 });
        var muted = new GameHost(new HostOptions { Seed = 5 });
        muted.Audio.SoundOn = false;
        for (int i = 0; i < 50; i++)
        {
            loud.Audio.Play("pop");
            muted.Audio.Play("pop");
            uint expected = quiet.Random.NextUInt();
            Assert.Equal(expected, loud.Random.NextUInt());
            Assert.Equal(expected, muted.Random.NextUInt());
        }
    }

    [Fact]
    public void Sound_off_drops_what_is_pending_and_lets_nothing_reach_the_output()
    {
        var audio = new AudioModel(1);
        var output = new AudioRecorder();
        audio.Play("pop");
        // Switching sound off must clear the queue at once. "pop" was asked for while sound was
        // on, yet it must not come out now or after sound is switched on again.
        audio.SoundOn = false;
        audio.Play("thud");
        audio.DrainRequests(output);

        Assert.Empty(output.Played);

        audio.SoundOn = true;
        audio.Play("thud");
        audio.DrainRequests(output);
        Assert.Equal(["thud"], output.Played.Select(r => r.Name));
    }

    [Fact]
    public void Music_off_silences_the_track_without_forgetting_it()
    {
        var audio = new AudioModel(1);
        var output = new AudioRecorder();
        audio.PlayMusic("tune");
        audio.MusicOn = false;
        audio.DrainRequests(output);
        audio.PlayMusic("other");
        audio.DrainRequests(output);
        audio.MusicOn = true;
        audio.DrainRequests(output);
        audio.StopMusic();
        audio.DrainRequests(output);

        // One entry per drain: null while music is off, null again although "other" was chosen
        // meanwhile, then "other" once music is on, then null after the stop. A track chosen while
        // music is off is thus remembered.
        Assert.Equal([null, null, "other", null], output.MusicCalls);
        Assert.Null(audio.MusicTrack);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_music_volume_is_clamped_to_0_to_1_and_handed_over_after_the_track_on_every_drain(float asked, float heard)
    {
        var audio = new AudioModel(1);
        var output = new AudioRecorder();
        audio.PlayMusic("tune");
        audio.DrainRequests(output);
        audio.MusicVolume = asked;
        audio.DrainRequests(output);
        audio.MusicOn = false;
        audio.DrainRequests(output);

        Assert.Equal(heard, audio.MusicVolume);
        // The first drain comes before the volume is set and shows the default of 1. The last
        // comes with music off and still hands over the volume.
        Assert.Equal([1f, heard, heard], output.MusicVolumes);
        // A silent volume keeps the track, unlike music off.
        Assert.Equal(["tune", "tune", null], output.MusicCalls);
    }

    [Fact]
    public void A_music_volume_that_is_not_a_number_is_refused_and_the_old_one_stays()
    {
        var audio = new AudioModel(1) { MusicVolume = 0.3f };
        // Infinity can be clamped to 1, but NaN compares as neither above nor below the limits, so
        // it has to be refused instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.MusicVolume = float.NaN);
        Assert.Equal(0.3f, audio.MusicVolume);
    }

    [Fact]
    public void A_frames_requests_stay_readable_until_the_next_frame_begins_and_are_then_dropped_if_undrained()
    {
        // With everyFrame false the speaker stays silent after its first tick. Otherwise the
        // second step would queue "pop" again and hide whether the old requests were dropped.
        var game = new HeadlessGame(scene => scene.CreateObject("Speaker").AddComponent(new Speaker("pop", everyFrame: false)));
        AudioModel audio = game.Host.Audio;

        // Asked for while the scene started, before any frame: it belongs to the first frame.
        Assert.Equal(["start"], audio.Pending.ToArray().Select(r => r.Name));
        game.Step();
        Assert.Equal(["start", "pop"], audio.Pending.ToArray().Select(r => r.Name));
        game.Step();
        Assert.Equal(0, audio.Pending.Length);
    }

    [Fact]
    public void Audio_lives_on_the_host_so_music_plays_on_through_a_scene_load_and_the_loading_frames_sounds_still_arrive()
    {
        var output = new AudioRecorder();
        var first = new SceneFromCode(0, scene => scene.CreateObject("Speaker").AddComponent(new Speaker("fanfare", everyFrame: false, loadNext: 1)), "first");
        var second = new SceneFromCode(1, _ => { }, "second");
        var game = new HeadlessGame(new HostOptions(), first, second);
        // Takes "start" and the theme from the scene's startup, so the drain after the step has
        // just "fanfare" and the theme left to deliver.
        game.Host.Audio.DrainRequests(output);

        game.Step();
        game.Host.Audio.DrainRequests(output);

        Assert.Equal("second", game.Scene.Name);
        Assert.Equal(["start", "fanfare"], output.Played.Select(r => r.Name));
        // The second scene is empty and asks for no music, so the second "theme" can only come
        // from the model kept by the host.
        Assert.Equal(["theme", "theme"], output.MusicCalls);
        game.Host.LoadScene(0);
        game.Step(3);
        game.Host.Audio.DrainRequests(output);
        Assert.Equal("theme", output.MusicCalls[^1]);
    }

    [Fact]
    public void Asking_for_sounds_and_draining_them_allocates_nothing()
    {
        var audio = new AudioModel(1);
        var output = new CountingOutput();
        string[] names = ["pop", "thud", "crunch"];
        audio.PlayMusic("tune");
        // Warm-up frames let one-time allocations happen before the measurement starts.
        for (int warm = 0; warm < 10; warm++)
        {
            Frame(audio, output, names);
        }

        // The counter covers the current thread alone, so tests running in parallel on others
        // don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Frame(audio, output, names);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 10 warm-up and 1000 measured frames with 3 sounds each make 3030.
        Assert.Equal(3030, output.Sounds);
    }

    private static void Frame(AudioModel audio, CountingOutput output, string[] names)
    {
        for (int n = 0; n < names.Length; n++)
        {
            audio.Play(names[n], 0.8f);
        }
        // Repeats the first name more quietly, so it merges into the request at 0.8. The merge
        // path is measured too, and a frame still yields 3 sounds, not 4.
        audio.PlayExact(names[0], 0.5f);
        audio.DrainRequests(output);
    }

    /// <summary>
    /// Draining after each Play keeps the 20 requests apart; left in one frame they would merge and
    /// yield a single pitch.
    /// </summary>
    private static float[] Pitches(int seed)
    {
        var audio = new AudioModel(seed);
        var output = new AudioRecorder();
        for (int i = 0; i < 20; i++)
        {
            audio.Play("pop");
            audio.DrainRequests(output);
        }
        return output.Played.Select(r => r.Pitch).ToArray();
    }

    /// <summary>
    /// Counts instead of storing, so the output adds no allocations of its own to the measurement.
    /// </summary>
    private sealed class CountingOutput : IAudioOutput
    {
        public int Sounds { get; private set; }

        public void PlaySound(in SoundRequest request) => Sounds++;

        public void SetMusic(string? track)
        {
        }

        public void SetMusicVolume(float volume)
        {
        }
    }

    /// <summary>Asks the injected model for music and a "start" sound when enabled, then a sound in its first frame tick (or every one) and, if asked, loads a scene.</summary>
    private sealed class Speaker(string sound, bool everyFrame, int? loadNext = null) : SceneComponent
    {
        private readonly SubscriptionGroup _subscriptions = new();

        /// <summary>
        /// Must be filled in before OnEnable runs, which already uses it.
        /// </summary>
        [Inject]
        private readonly AudioModel _audio = null!;

        private bool _played;

        protected override void OnEnable()
        {
            _audio.PlayMusic("theme");
            _audio.Play("start");
            // The static lambda receives the component as an argument and so captures nothing. The
            // subscription goes into the group that OnDisable clears.
            Scene.Time.FrameTick.Subscribe(this, static (_, self) => self.Tick()).AddTo(_subscriptions);
        }

        protected override void OnDisable() => _subscriptions.Clear();

        private void Tick()
        {
            // Returns before the sound and the scene load alike, so a speaker that isn't set to
            // play every frame also requests its load just once.
            if (_played && !everyFrame)
            {
                return;
            }
            _played = true;
            _audio.Play(sound);
            if (loadNext is int next)
            {
                Scene.Host.LoadScene(next);
            }
        }
    }
}
