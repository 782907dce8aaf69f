/*
 * Checks that runs are recorded, stored, watched and raced against faithfully. The tests that play
 * a level launch a game and drive its host one RunFrame at a time, while Observe turns the scene's
 * bodies into one string a frame, so two runs are compared by comparing two lists. The tests of
 * the file format and of the library build their replays by hand with Run, Header and Minute.
 * State passes between launches only through the data folders: a second launch on the same folder
 * finds the preferences, analytics lines and best runs the first one left there.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Launch;
using BellyBrawl.Replays;
using BellyBrawl.Types;
using BellyBrawl.UI;
using BellyBrawl.Data;
using BellyBrawl.Analytics;
using BellyBrawl.Duel;

namespace BellyBrawl.Tests.Replays;

/// <summary>
/// A level recorded while it is played comes back exactly: the same bodies at every frame, the same phases at the same
/// frames, the same end and the same analytics lines. Recorded with frame times that vary and input a player gives (the
/// bot's pointer, the steering keys, a lost focus, a pause asked for and the pause screen's Resume pressed).
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Uneven times make a replay that lost or altered a frame's time drift from the recorded
    /// bodies. The list is read by frame number modulo six, so a given frame number has the same
    /// time in two runs, which lets two PlayLevel runs be compared digest by digest.
    /// </summary>
    private static readonly float[] FrameTimes = [1f / 60f, 1f / 45f, 1f / 90f, 1f / 60f, 1f / 30f, 0.004f];
    /// <summary>
    /// Data folder of the launches that play: preferences, analytics lines and kept replays land
    /// here.
    /// </summary>
    private readonly string _play = Directory.CreateTempSubdirectory("bb-replay-play").FullName;
    /// <summary>
    /// A second folder for the launch that watches, so that what it writes can be told apart from
    /// what the player's game wrote.
    /// </summary>
    private readonly string _watch = Directory.CreateTempSubdirectory("bb-replay-watch").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so cases never see
    /// each other's files. The launches must be shut down by then, and the delete is recursive
    /// because they leave subfolders such as the replay folder.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_play, recursive: true);
        Directory.Delete(_watch, recursive: true);
    }

    /// <summary>
    /// Plays a level with the bot on seed 5, then starts a second launch on an empty data folder
    /// with the recorded file. That launch is given seed 999, so the bodies can only match if the
    /// random state comes from the replay and not from the launch settings.
    /// </summary>
    [Fact]
    public void A_recorded_level_replays_to_the_same_bodies_phases_end_and_analytics_lines_at_every_frame()
    {
        string record = Path.Combine(_play, "given.bbreplay");
        GameLaunch game = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 5, Autoplay = true, DataDirectory = _play, RecordPath = record }, TextWriter.Null);
        var played = new List<string>();
        var playedPhases = new List<string>();
        try
        {
            // LastEnded stays null until the recorder has closed a run, so the loop plays one
            // frame more than the replay keeps.
            for (int frame = 0; game.Recorder!.LastEnded == null; frame++)
            {
                // Makes a bot that gets stuck fail the test instead of hanging it. The six frame
                // times average about 0.0173 s, so 8000 frames are some 139 seconds of play.
                Assert.True(frame < 8000, "the bot's level did not end");
                // The input is reported before the frame runs, so it belongs to the frame of the
                // same number.
                Disturb(game.Host, frame);
                game.Host.RunFrame(FrameTimes[frame % FrameTimes.Length]);
                Observe(game.Host, frame, played, playedPhases);
            }
        }
        finally
        {
            // Shuts down on a failed assert too, since Dispose deletes the folder this launch
            // writes to. The recorder's results are still read from the game object afterwards.
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
        Replay kept = game.Recorder.LastEnded!;
        Assert.Equal(ReplayOutcome.Won, kept.Header.Outcome);
        Assert.Equal(0, kept.Header.LevelIndex);
        // The frame that ended the level is the last one kept: the recorder saw it ended at the start of the next.
        Assert.Equal(played.Count - 1, kept.FrameCount);
        // The library's copy and the file at the record path must be the same to the byte, so
        // watching one is as good as watching the other.
        Assert.Equal(File.ReadAllBytes(game.Recorder.LastSavedPath!), File.ReadAllBytes(record));
        // These three checks show that what Disturb did was really recorded; without them the
        // comparison below could pass on bot play alone.
        Assert.Contains(kept.Frames, f => !f.Focus);
        Assert.Contains(kept.Frames, f => f.PauseRequested);
        Assert.Contains(kept.Frames, f => f.Pointer.KeyboardAxis != Vector2.Zero);

        GameLaunch watch = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 999, DataDirectory = _watch, ReplayPath = record }, TextWriter.Null);
        var replayed = new List<string>();
        var replayedPhases = new List<string>();
        try
        {
            // A launch that plays a replay has a Player and no Recorder, so watching a run does
            // not record it again.
            Assert.Null(watch.Recorder);
            for (int frame = 0; !watch.Player!.IsOver; frame++)
            {
                // Whatever the front end reports meanwhile is not the game's.
                watch.Host.Pointer.Report(true, new Vector2(10, 10), PointerInput.ScreenUnits);
                watch.Host.Pointer.ReportKeyboard(new Vector2(-1, 0));
                // Next hands over the input and time of one kept frame, and IsOver is asked before
                // it, so the loop runs as many frames as the replay keeps.
                watch.Host.RunFrame(watch.Player.Next());
                Observe(watch.Host, frame, replayed, replayedPhases);
            }
        }
        finally
        {
            watch.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
        // Take drops the digest of the one extra frame played after the last kept one.
        Assert.Equal(played.Take(kept.FrameCount), replayed);
        // Phases are written as "frame state". With 812 frames kept, the replay runs frames 0 to
        // 811, so an entry starting "812 " has no counterpart and is left out; the space keeps an
        // entry such as "8120 ..." from being dropped with it.
        Assert.Equal(playedPhases.Where(p => !p.StartsWith($"{kept.FrameCount} ", StringComparison.Ordinal)), replayedPhases);
        Assert.EndsWith("Debriefing", replayedPhases[^1]);
        // The watching launch writes its lines under its replay folder, apart from the player's
        // own. Only as many lines as the player's game wrote are compared, so further ones after
        // them are allowed.
        Assert.Equal(AnalyticsLines(_play), AnalyticsLines(Path.Combine(_watch, ReplayLibrary.FolderName)).Take(AnalyticsLines(_play).Length));
        // The replay played on the settings it kept: the player's own preferences were never written.
        Assert.False(File.Exists(Path.Combine(_watch, PreferencesStore.FileName)));
    }

    /// <summary>
    /// Wins a level, taps Watch again on the win screen and plays the run on a second host while
    /// the first one waits. The files are read before the tap and again after End, and the static
    /// managers are checked to be the first game's again before its Next button is used.
    /// </summary>
    [Fact]
    public void Watch_again_plays_the_run_just_won_on_its_own_host_and_gives_back_the_same_win_screen_with_nothing_of_the_players_written()
    {
        GameLaunch game = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 6, DataDirectory = _play, Level = 1, Ending = BellyBrawl.Scenes.Levels.ForcedEnding.Win }, TextWriter.Null);
        var played = new List<string>();
        var phases = new List<string>();
        try
        {
            // Found once and used until the end of the test, so the last taps go to the very
            // screens that were up before the run was watched.
            UIManager screens = Screens(game.Host);
            // A finger held low on the screen and pushed up runs the runner down the track.
            int frame = 0;
            for (; !screens.DebriefingScreen.ActiveInHierarchy || screens.IsLockedOut; frame++)
            {
                Assert.True(frame < 8000, "the level was not won");
                // The finger starts at y 800 and moves up 4 units a frame until frame 30, then
                // stays at 680. It is let go once the run has ended, so the later tap starts from
                // a raised finger.
                game.Host.Pointer.Report(game.Recorder!.LastEnded == null, new Vector2(270, 800 - Math.Min(frame, 30) * 4), PointerInput.ScreenUnits);
                game.Host.RunFrame(FrameTimes[frame % FrameTimes.Length]);
                Observe(game.Host, frame, played, phases);
            }
            Replay run = game.Recorder!.LastEnded!;
            Assert.Equal(ReplayOutcome.Won, run.Header.Outcome);
            // The button must be both shown and enabled, and nothing may be waiting in
            // TakeWatchAgain before it is tapped.
            ScreenButton watchButton = screens.WatchAgainButtonControl!;
            Assert.True(watchButton.SceneObject.ActiveInHierarchy && watchButton.Enabled);
            Assert.Null(game.TakeWatchAgain());

            // What the player has on disk is read before the tap. A missing preferences file is
            // kept as null, so "no file before" equals "no file after" in the comparison below.
            string preferences = Path.Combine(_play, PreferencesStore.FileName);
            string[] analytics = AnalyticsLines(_play);
            byte[]? progress = File.Exists(preferences) ? File.ReadAllBytes(preferences) : null;
            string[] kept = Directory.GetFiles(Path.Combine(_play, ReplayLibrary.FolderName));
            int level = LevelManager.GetLevelIndex();
            // Kept so that the same object can be asked for after the watched run, whose own level
            // goes through these static members as well.
            BattleSystem? referee = BattleSystem.Instance;
            Tap(game.Host, watchButton.Rect.Centre, FrameTimes[0]);
            // TakeWatchAgain hands a request over once: null before the tap, the request after it,
            // and null again when asked a second time. Whoever takes it has to run it and call
            // End.
            WatchAgain watch = game.TakeWatchAgain()!;
            Assert.NotNull(watch);
            Assert.Null(game.TakeWatchAgain());
            Assert.NotSame(game.Host, watch.Host);

            var watched = new List<string>();
            var watchedPhases = new List<string>();
            for (int f = 0; !watch.Player.IsOver; f++)
            {
                watch.Host.RunFrame(watch.Player.Next());
                Observe(watch.Host, f, watched, watchedPhases);
            }
            // Must come before the checks below, which expect the statics and the win screen to be
            // the player's game again.
            watch.End();
            // The played list also holds the frames run while the win screen came up, so only the
            // first FrameCount digests have a counterpart.
            Assert.Equal(played.Take(run.FrameCount), watched);
            Assert.EndsWith("Debriefing", watchedPhases[^1]);
            // Nothing of the player's was written while the run played again: no progress, no analytics line, no replay.
            Assert.Equal(progress, File.Exists(preferences) ? File.ReadAllBytes(preferences) : null);
            Assert.Equal(analytics, AnalyticsLines(_play));
            Assert.Equal(kept, Directory.GetFiles(Path.Combine(_play, ReplayLibrary.FolderName)));
            // A launch given a ReplayPath writes its analytics under the replay folder, as the
            // first test shows; a run watched from the win screen must leave no such file either.
            Assert.False(File.Exists(Path.Combine(_play, ReplayLibrary.FolderName, "analytics.jsonl")));

            // Back on the same win screen, bound as before: Next goes on to level 2, and its start is the player's to count.
            Assert.Same(game.Host, AnalyticManager.Current.Host);
            Assert.Same(referee, BattleSystem.Instance);
            Assert.Equal(level, LevelManager.GetLevelIndex());
            Assert.True(screens.DebriefingScreen.ActiveInHierarchy);
            // The tap takes two frames and three more follow, and by then the next level must be
            // loaded and its analytics written.
            Tap(game.Host, screens.NextLevelButtonControl!.Rect.Centre, FrameTimes[0]);
            game.Host.RunFrames(3);
            Assert.Equal(level + 1, LevelManager.GetLevelIndex());
            Assert.True(AnalyticsLines(_play).Length > analytics.Length);
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
    }

    /// <summary>
    /// The first launch turns both switches off by tapping them; the second uses the same data
    /// folder and must come up with them off. The first is shut down before the second starts, so
    /// the values can only have come through the folder.
    /// </summary>
    [Fact]
    public void The_replays_and_ghost_switches_of_the_pause_screen_are_kept_over_a_restart_and_rule_the_next_run()
    {
        GameLaunch game = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 3, DataDirectory = _play, Level = 1 }, TextWriter.Null);
        try
        {
            game.Host.RunFrames(3);
            // The pause is asked for through the app events, as a front end would, and gets two
            // frames to show before its buttons are tapped.
            game.Host.AppEvents.ReportPauseRequest();
            game.Host.RunFrames(2);
            PauseController pause = Pause(game.Host);
            Assert.True(pause.IsPaused);
            foreach (ScreenButton button in new[] { pause.ReplaysButton, pause.GhostButton })
            {
                // Both switches must be on before the tap, which shows that on is what a new
                // folder starts with and that the tap is what turned them off.
                Assert.Equal(PauseController.OnIcon, button.Icon);
                Tap(game.Host, button.Rect.Centre, 1f / 60f);
            }
            Assert.Equal(("Replays off", "Ghost off"), (pause.ReplaysButton.Label, pause.GhostButton.Label));
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }

        GameLaunch again = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 3, DataDirectory = _play, Level = 1, Autoplay = true }, TextWriter.Null);
        try
        {
            again.Host.RunFrames(3);
            PauseController pause = Pause(again.Host);
            Assert.Equal((false, false), (pause.Settings.Replays.Value, pause.Settings.Ghost.Value));
            Assert.Equal(("Replays off", PauseController.OffIcon, "Ghost off", PauseController.OffIcon), (pause.ReplaysButton.Label, pause.ReplaysButton.Icon, pause.GhostButton.Label, pause.GhostButton.Icon));
            for (int frame = 0; again.Recorder!.LastEnded == null; frame++)
            {
                Assert.True(frame < 8000, "the bot's level did not end");
                again.Host.RunFrame(1f / 60f);
            }
            // Recording off: the run ended and no replay was kept.
            Assert.Null(again.Recorder.LastSavedPath);
        }
        finally
        {
            again.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
        // Not even the folder may exist, as the first launch was stopped before its level ended
        // and the second ended with recording off.
        Assert.False(Directory.Exists(Path.Combine(_play, ReplayLibrary.FolderName)));
    }

    /// <summary>
    /// A positive bestSlowerBy makes the kept best slower than the run to come, so the line shows a
    /// gain: with 1.2 the run is 1.2 s under its best and the sign is a minus. Null means no run
    /// was played before, so there is no best and the line must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(null, false, "")]
    [InlineData(0f, false, "+0.0 s against your best")]
    [InlineData(0f, true, "+0.0 s against your best")]
    [InlineData(1.2f, false, "\u22121.2 s against your best")]
    [InlineData(-0.8f, true, "+0.8 s against your best")]
    public void The_win_screen_says_the_time_against_the_best_only_when_a_best_was_set_before_and_with_the_ghost_off_too(float? bestSlowerBy, bool ghostOff, string expected)
    {
        if (bestSlowerBy is float slower)
        {
            // The same bot on the same seed takes the same time as its best; the kept best is made slower or faster than that.
            PlayLevel(ghosts: true);
            string path = new ReplayLibrary(Path.Combine(_play, ReplayLibrary.FolderName), new GameLog()).BestPath(0);
            // The header is changed on the decoded replay and encoded again, because bytes patched
            // in place would no longer match the file's checksum and be refused.
            Replay best = ReplayFile.Read(path);
            File.WriteAllBytes(path, ReplayFile.Encode(best with { Header = best.Header with { PlaySeconds = best.Header.PlaySeconds + slower } }));
        }
        (bool Shown, string Text, bool Screen) seen = default;
        (_, GameLaunch game) = PlayLevel(ghosts: !ghostOff, last: g =>
        {
            ScreenLabel line = g.Recorder!.AgainstLine!;
            seen = (line.SceneObject.ActiveInHierarchy, line.Text, Screens(g.Host).DebriefingScreen.ActiveInHierarchy);
        });
        Assert.True(seen.Screen, "the win screen did not show");
        Assert.Equal(bestSlowerBy != null, seen.Shown);
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), seen.Text);
        // The ghost needs both a best run and its switch on, while the line of text needs only the
        // best.
        Assert.Equal(ghostOff || bestSlowerBy == null, game.Recorder!.Ghost == null);
    }

    /// <summary>
    /// Assert.Single fails the test when the active scene holds no UIManager or more than one, so a
    /// caller gets the one whose buttons are on screen.
    /// </summary>
    private static UIManager Screens(GameHost host)
    {
        var found = new List<UIManager>();
        host.ActiveScene!.FindComponents(found);
        return Assert.Single(found);
    }

    private static PauseController Pause(GameHost host)
    {
        var found = new List<PauseController>();
        host.ActiveScene!.FindComponents(found);
        return Assert.Single(found);
    }

    // A finger tap at a point of the 540x960 screen: down one frame, up the next.
    private static void Tap(GameHost host, Vector2 at, float frameTime)
    {
        // The point is in screen units, the same as a button's Rect.Centre. A tap costs two frames
        // of game time.
        host.Pointer.Report(true, at, PointerInput.ScreenUnits);
        host.RunFrame(frameTime);
        host.Pointer.Report(false, at, PointerInput.ScreenUnits);
        host.RunFrame(frameTime);
    }

    /// <summary>
    /// Spoils a good replay in one way per case and expects the launch itself to throw, so no game
    /// is returned that would need a shutdown. The whole message is compared, and the fault must
    /// count as a content fault.
    /// </summary>
    [Theory]
    [InlineData("not a replay")]
    [InlineData("cut short")]
    [InlineData("a byte changed")]
    [InlineData("another version")]
    [InlineData("other content")]
    public void A_damaged_or_foreign_replay_is_refused_with_one_line_before_anything_plays(string fault)
    {
        Replay replay = Minute(seed: 3);
        byte[] bytes = ReplayFile.Encode(replay);
        string path = Path.Combine(_watch, "r.bbreplay");
        string expected;
        switch (fault)
        {
            case "not a replay":
                bytes = "{\"SettingSound\": 1}"u8.ToArray();
                expected = $"{path}: not a replay of this game";
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                // Both counts leave out the first 41 bytes. A replay of 10041 bytes cut in half is
                // 5020 long, so the message says 10000 bytes follow and 4979 do. The replay is
                // encoded again here because bytes already holds the cut copy.
                expected = $"{path}: the replay is cut short or damaged (it says {ReplayFile.Encode(replay).Length - 41} bytes follow, {bytes.Length - 41} do)";
                break;
            case "a byte changed":
                // Flips one bit near the end and leaves the length alone, so the checksum is what
                // has to catch it.
                bytes[^7] ^= 0x20;
                expected = $"{path}: the replay is damaged (its checksum does not match)";
                break;
            case "another version":
                // Encoding the changed header gives a file with a matching checksum, so it is
                // refused for its version and not as damaged. The next case does the same for the
                // content.
                bytes = ReplayFile.Encode(replay with { Header = replay.Header with { GameVersion = "0.9 (build 00000000)" } });
                expected = $"{path}: recorded by version 0.9 (build 00000000); this is version {ReplayIdentity.GameVersion}";
                break;
            default:
                bytes = ReplayFile.Encode(replay with { Header = replay.Header with { ContentFingerprint = "abcdef0123456789" } });
                // The message shows the first 12 characters of a fingerprint: abcdef0123456789
                // becomes abcdef012345.
                expected = $"{path}: recorded with other content (fingerprint abcdef012345; this game's content is {ReplayIdentity.ContentFingerprint(TestContent.Shipped.Root)[..12]})";
                break;
        }
        File.WriteAllBytes(path, bytes);

        var refused = Assert.Throws<ReplayFileException>(() => GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 1, DataDirectory = _watch, ReplayPath = path }, TextWriter.Null));
        Assert.Equal(expected, refused.Message);
        Assert.True(GameLaunch.IsContentFault(refused));
    }

    /// <summary>
    /// Tries the lengths 0, 97, 194 and so on, all short of the whole file. Assert.Throws wants
    /// exactly ReplayFileException, so an index or end-of-data exception escaping from the decoder
    /// fails the test.
    /// </summary>
    [Fact]
    public void Every_truncation_of_a_replay_is_refused_by_a_replay_fault_never_another_exception()
    {
        byte[] bytes = ReplayFile.Encode(Minute(seed: 4));
        for (int length = 0; length < bytes.Length; length += 97)
        {
            Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(bytes.AsSpan(0, length), "r"));
        }
    }

    /// <summary>
    /// 3600 frames and as many poses must fit in 51200 bytes, about 14 bytes for a frame and its
    /// pose together.
    /// </summary>
    [Fact]
    public void A_minute_of_steering_every_frame_keeps_to_well_under_100_KB_and_reads_back_to_the_bit()
    {
        Replay minute = Minute(seed: 11);
        byte[] bytes = ReplayFile.Encode(minute);

        Assert.InRange(bytes.Length, 1, 50 * 1024);
        Replay back = ReplayFile.Decode(bytes, "minute");
        // The preferences are emptied on both sides and compared on their own in the next line,
        // because the header's equality does not look inside the collection.
        Assert.Equal(minute.Header with { Preferences = [] }, back.Header with { Preferences = [] });
        Assert.Equal(minute.Header.Preferences, back.Header.Preferences);
        // Frames are the input a replay is played from, so they must come back exactly; the poses
        // below only place a ghost and may be off by up to a thousandth.
        Assert.Equal(minute.Frames, back.Frames);
        Assert.Equal(minute.Poses.Length, back.Poses.Length);
        for (int i = 0; i < minute.Poses.Length; i++)
        {
            Assert.True(Vector3.Distance(minute.Poses[i].Position, back.Poses[i].Position) < 0.001f, $"pose {i}");
            Assert.Equal(minute.Poses[i].Scale, back.Poses[i].Scale, 0.001f);
            Assert.Equal(minute.Poses[i].Time, back.Poses[i].Time, 0.001f);
            Assert.Equal(minute.Poses[i].Visible, back.Poses[i].Visible);
        }
    }

    /// <summary>
    /// Saves 25 runs where run n has n frames, so the length of a replay read back tells which run
    /// it was. Run 3 is long gone from the last twenty when the test asks for it, which shows that
    /// the best runs are kept apart from that list.
    /// </summary>
    [Fact]
    public void The_library_keeps_the_last_twenty_runs_and_the_fastest_win_of_each_level()
    {
        var log = new GameLog();
        var library = new ReplayLibrary(Path.Combine(_play, ReplayLibrary.FolderName), log);
        // Run 3 is level 1's fastest win; run 10 a faster loss, run 24 a slower win; level 2's only win is run 7.
        for (int run = 1; run <= 25; run++)
        {
            int level = run == 7 ? 1 : 0;
            ReplayOutcome outcome = run is 3 or 7 or 24 ? ReplayOutcome.Won : ReplayOutcome.Lost;
            float seconds = run switch { 3 => 30f, 10 => 10f, 24 => 40f, _ => 50f };
            Assert.NotNull(library.Save(Run(level, outcome, seconds, run)));
        }

        IReadOnlyList<string> runs = library.Runs();
        Assert.Equal(ReplayLibrary.KeepLast, runs.Count);
        // Runs 6 to 25 are left, in the order saved. File names count levels from 1, so run 7 on
        // level index 1 is run-000007-level-02.bbreplay.
        Assert.Equal(Enumerable.Range(6, 20).Select(n => $"run-{n:000000}-level-0{(n == 7 ? 2 : 1)}.bbreplay"), runs.Select(Path.GetFileName));
        Assert.Equal(3, library.Best(0)!.Frames.Length);
        Assert.Equal(30f, library.Best(0)!.Header.PlaySeconds);
        Assert.Equal(7, library.Best(1)!.Frames.Length);
        Assert.Null(library.Best(2));
        Assert.Equal(2, Directory.GetFiles(library.Folder, "best-*").Length);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A plain file stands where a parent folder is needed, so the folder cannot be made. Save must
    /// then return null instead of throwing, and the second failure must add nothing to the log.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_keeps_nothing()
    {
        string blocked = Path.Combine(_play, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new GameLog();
        var library = new ReplayLibrary(Path.Combine(blocked, ReplayLibrary.FolderName), log);

        Assert.Null(library.Save(Run(0, ReplayOutcome.Won, 5f, 1)));
        Assert.Null(library.Save(Run(0, ReplayOutcome.Won, 4f, 2)));

        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Could not keep the replay in {library.Folder}: ", line.Message);
        Assert.DoesNotContain('\n', line.Message);
    }

    /// <summary>
    /// The switch governs only the library in the data folder; a record path given at launch is
    /// written regardless.
    /// </summary>
    [Fact]
    public void With_recording_off_the_data_folder_keeps_no_replay_and_the_record_path_still_gets_it()
    {
        // Written before the launch, which reads it at start; the doubled braces give a JSON
        // object with the one key set to 0.
        File.WriteAllText(Path.Combine(_play, PreferencesStore.FileName), $"{{\"{GameSettings.ReplaysKey}\": 0}}");
        string record = Path.Combine(_play, "given.bbreplay");
        GameLaunch game = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 2, Autoplay = true, DataDirectory = _play, RecordPath = record, Level = 1 }, TextWriter.Null);
        try
        {
            for (int frame = 0; game.Recorder!.LastEnded == null; frame++)
            {
                Assert.True(frame < 8000, "the bot's level did not end");
                game.Host.RunFrame(1f / 60f);
            }
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
        Assert.False(Directory.Exists(Path.Combine(_play, ReplayLibrary.FolderName)));
        Assert.Null(game.Recorder.LastSavedPath);
        Replay written = ReplayFile.Read(record);
        Assert.Equal(1, written.Header.LevelOption);
        Assert.Equal(game.Recorder.LastEnded!.Frames, written.Frames);
    }

    /// <summary>
    /// Shutdown is what closes this run, so all 300 frames are kept and none is dropped as after a
    /// won level. An unfinished run must not enter the library.
    /// </summary>
    [Fact]
    public void A_run_stopped_before_its_level_ends_goes_to_the_record_path_as_unfinished_and_nowhere_else()
    {
        string record = Path.Combine(_play, "given.bbreplay");
        GameLaunch game = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 2, Autoplay = true, DataDirectory = _play, RecordPath = record }, TextWriter.Null);
        game.Host.RunFrames(300);
        game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);

        Replay written = ReplayFile.Read(record);
        Assert.Equal(ReplayOutcome.Unfinished, written.Header.Outcome);
        Assert.Equal(300, written.FrameCount);
        Assert.False(Directory.Exists(Path.Combine(_play, ReplayLibrary.FolderName)));
    }

    /// <summary>
    /// The first run leaves a best; the second repeats its seed and frame times, so its runner is
    /// at the place the ghost shows in the same frame. The checks run after each frame through the
    /// watch callback, and equal digests at the end prove that the ghost moved no body.
    /// </summary>
    [Fact]
    public void A_level_won_before_races_the_best_runs_ghost_which_follows_its_poses_and_touches_nothing()
    {
        // The same bot on the same seed runs the same level twice: the second run's runner is where the ghost is, always.
        (List<string> first, _) = PlayLevel(ghosts: true);
        bool lineUp = false;
        (List<string> second, GameLaunch race) = PlayLevel(ghosts: true, watch: (game, frame) =>
        {
            GhostRace ghost = game.Recorder!.Ghost!;
            Assert.NotNull(ghost);
            Transform runner = ((BellyBrawl.Autoplay.RunnerCourse)FindCourse(game.Host)).Player!.SceneObject.Transform;
            // The ghost is hidden in part of the run. The callback returns whether it is shown,
            // and PlayLevel demands more than 1000 such frames, so these checks cannot pass by
            // being skipped.
            if (ghost.Ghost.ActiveSelf)
            {
                Assert.True(Vector3.Distance(ghost.Ghost.Transform.Position, runner.Position) < 0.002f, $"frame {frame}: ghost at {ghost.Ghost.Transform.Position}, runner at {runner.Position}");
                Assert.Equal(runner.LocalScale.X, ghost.Ghost.Transform.LocalScale.X, 0.001f);
                // The copy of the fighter is drawn over the runner's own model, part by part.
                Assert.NotEmpty(ghost.Parts);
                foreach (SkinnedMeshRenderer part in ghost.Parts)
                {
                    Vector3 drawn = ghost.Placement(part).Translation, own = part.Transform.WorldMatrix.Translation;
                    Assert.True(Vector3.Distance(drawn, own) < 0.005f, $"frame {frame}: {part.SceneObject.Name} drawn at {drawn}, the runner's at {own}");
                }
            }
            // A hidden ghost must also be gone from the render world, and a shown one must be in
            // it.
            Assert.Equal(ghost.Ghost.ActiveSelf, game.Host.ActiveScene!.GetSystem<RenderWorld>().Items<GhostRace>().Contains(ghost));
            // The level ends with the win screen's line up (and the ghost gone with the runner).
            lineUp = game.Recorder.AgainstLine!.SceneObject.ActiveInHierarchy;
            return ghost.Ghost.ActiveSelf;
        });
        GhostRace race2 = race.Recorder!.Ghost!;
        var colliders = new List<Collider>();
        var bodies = new List<RigidBody>();
        // Inactive children are searched too: the ghost may be hidden by now, and a search of
        // active ones alone would find nothing and prove nothing.
        race2.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        race2.SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        Assert.Empty(colliders);
        Assert.Empty(bodies);
        // Every body of the world moved exactly as it did without the ghost.
        Assert.Equal(first, second);
        Assert.Equal("+0.0 s against your best", race.Recorder.AgainstLine!.Text);
        Assert.True(lineUp);
    }

    /// <summary>
    /// The first run is needed to leave a best; without it the second would have no ghost whatever
    /// the switch says.
    /// </summary>
    [Fact]
    public void With_the_ghost_off_a_level_won_before_runs_alone()
    {
        PlayLevel(ghosts: true);
        (_, GameLaunch second) = PlayLevel(ghosts: false);
        Assert.Null(second.Recorder!.Ghost);
    }

    /// <summary>
    /// The difference is the run's seconds minus the best's: 41.0 - 42.2 gives a minus and 1.2, and
    /// a difference of zero takes the plus sign.
    /// </summary>
    [Theory]
    [InlineData(41.0, 42.2, "\u22121.2 s")]
    [InlineData(43.0, 42.2, "+0.8 s")]
    [InlineData(42.2, 42.2, "+0.0 s")]
    public void The_time_against_the_best_is_signed_to_a_tenth(double seconds, double best, string expected) =>
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), GhostRace.AgainstBest(seconds, best));

    /// <summary>
    /// Takes the first course of the active scene and throws when there is none. It is typed as
    /// object, so the caller casts it back.
    /// </summary>
    private static object FindCourse(GameHost host)
    {
        var courses = new List<BellyBrawl.Autoplay.RunnerCourse>();
        host.ActiveScene!.FindComponents(courses);
        return courses[0];
    }

    // Frames from a level's end to past its win screen's showing, short of the bot's press on Next.
    private const int WinScreenFrames = 30;

    // Plays level 1 with the bot in the test's data folder to its end and its win screen; the ghost setting as given.
    private (List<string> Digests, GameLaunch Game) PlayLevel(bool ghosts, Func<GameLaunch, int, bool>? watch = null, Action<GameLaunch>? last = null)
    {
        // Writing the file anew drops whatever an earlier run kept in it, while the replay folder
        // beside it stays. A second call in the same test therefore races the best of the first,
        // under the ghost setting given here.
        string preferences = Path.Combine(_play, PreferencesStore.FileName);
        File.WriteAllText(preferences, $"{{\"{GameSettings.GhostKey}\": {(ghosts ? 1 : 0)}}}");
        GameLaunch game = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { Seed = 8, Autoplay = true, DataDirectory = _play, Level = 1 }, TextWriter.Null);
        var digests = new List<string>();
        var phases = new List<string>();
        int shown = 0;
        try
        {
            // On to the win screen, which shows a moment after the end, and no further (the bot presses Next soon after).
            for (int frame = 0, after = 0; after < WinScreenFrames; frame++)
            {
                Assert.True(frame < 8000, "the bot's level did not end");
                game.Host.RunFrame(FrameTimes[frame % FrameTimes.Length]);
                Observe(game.Host, frame, digests, phases);
                // Called after the frame and its digest, so the callback sees the scene as that
                // frame left it.
                shown += watch != null && watch(game, frame) ? 1 : 0;
                // Stays 0 until the recorder reports an ended run, then counts one a frame until
                // WinScreenFrames is reached.
                after += game.Recorder!.LastEnded == null ? 0 : 1;
            }
            last?.Invoke(game);
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
        // Guards callers whose checks depend on the ghost being shown.
        Assert.True(watch == null || shown > 1000, $"the ghost showed in {shown} frames");
        return (digests, game);
    }

    // A player's disturbances on top of the bot: the steering keys, a lost focus and Esc.
    private static void Disturb(GameHost host, int frame)
    {
        // The sideways key changes every ten frames: right in frames 400 to 409, left in 410 to
        // 419, up to frame 459. Frame 460 lets the keys go.
        if (frame is >= 400 and < 460)
        {
            host.Pointer.ReportKeyboard(new Vector2(frame % 20 < 10 ? 1 : -1, 1));
        }
        else if (frame == 460)
        {
            host.Pointer.ReportKeyboard(Vector2.Zero);
        }
        // Before the bot's first press: a press lost with the focus would stay the window's until let go.
        if (frame == 5)
        {
            host.AppEvents.ReportFocus(false);
        }
        if (frame == 15)
        {
            host.AppEvents.ReportFocus(true);
        }
        if (frame == 900)
        {
            // Nothing here takes the pause back, so the level reaches its end only because the bot
            // leaves the pause screen by itself.
            host.AppEvents.ReportPauseRequest();
        }
    }

    /// <summary>
    /// Adds one digest for the frame, and a phase only when the state differs from the last one
    /// noted, so phases holds the changes and the frames they came at.
    /// </summary>
    private static void Observe(GameHost host, int frame, List<string> digests, List<string> phases)
    {
        Scene scene = host.ActiveScene!;
        var bodies = new List<RigidBody>();
        scene.FindComponents(bodies);
        // HashCode is seeded at random per process, so digests can be compared within one test run
        // but not stored as expected values. The order counts as well: both runs must list their
        // bodies in the same order.
        var hash = new HashCode();
        foreach (RigidBody body in bodies)
        {
            Vector3 p = body.Position;
            Quaternion q = body.Rotation;
            // The raw bits are hashed, so a difference in the last digit of a float shows up.
            hash.Add(BitConverter.SingleToInt32Bits(p.X));
            hash.Add(BitConverter.SingleToInt32Bits(p.Y));
            hash.Add(BitConverter.SingleToInt32Bits(p.Z));
            hash.Add(BitConverter.SingleToInt32Bits(q.X));
            hash.Add(BitConverter.SingleToInt32Bits(q.W));
        }
        digests.Add($"{frame}: {bodies.Count} bodies {hash.ToHashCode()}");
        // A scene without a GameManager is noted as Runner.
        GameState state = scene.Container.TryResolve(typeof(GameManager), out object manager) ? ((GameManager)manager).CurrentGameState.Value : GameState.Runner;
        if (phases.Count == 0 || !phases[^1].EndsWith(state.ToString(), StringComparison.Ordinal))
        {
            phases.Add($"{frame} {state}");
        }
    }

    /// <summary>
    /// Throws when the file is missing, so calling it also demands that analytics were written.
    /// </summary>
    private static string[] AnalyticsLines(string folder) => File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));

    /// <summary>
    /// The frames are blank and there are no poses, which is enough for the library: it goes by
    /// level, outcome and time, and the frame count serves the test as a label.
    /// </summary>
    private static Replay Run(int level, ReplayOutcome outcome, float seconds, int frames) =>
        new(Header(1) with { LevelIndex = level, Outcome = outcome, PlaySeconds = seconds }, new FrameInput[frames], []);

    /// <summary>
    /// Version and fingerprint are the running game's own, so a test that changes one of them is
    /// refused for that one alone.
    /// </summary>
    private static ReplayHeader Header(int seed) => new()
    {
        GameVersion = ReplayIdentity.GameVersion,
        ContentFingerprint = ReplayIdentity.ContentFingerprint(TestContent.Shipped.Root),
        SceneName = "main",
        Seed = seed,
        RandomState = 12345,
        FixedDeltaTime = 0.02f,
        Preferences = [new("LevelIndex", 2), new(GameSettings.SoundKey, 1)],
    };

    // A minute of a finger steering every frame with uneven frame times, and a runner moving down the track.
    private static Replay Minute(int seed)
    {
        // Seeded, so a given seed gives the same replay each time.
        var random = new RandomSource(seed);
        var frames = new FrameInput[3600];
        var poses = new GhostPose[3600];
        Vector2 finger = new(270, 870);
        for (int i = 0; i < frames.Length; i++)
        {
            finger += new Vector2(random.Range(-3f, 3f), random.Range(-3f, 3f));
            // The finger is up for frames 0 to 9, goes down at 10 and stays down to the end.
            PointerFlags flags = i == 10 ? PointerFlags.Down | PointerFlags.WentDown : i > 10 ? PointerFlags.Down : PointerFlags.None;
            // Frame times lie between about 0.0147 and 0.0187 s, so they do not shrink to one
            // repeated value when encoded.
            frames[i] = new FrameInput(1f / 60f + random.Range(-0.002f, 0.002f), new PointerSample(flags, finger, new Vector2(540, 960), new Vector2(960, 960), Vector2.Zero), true, false);
            // The runner sways by one unit either way and moves 0.12 a frame, to z 431.88 at the
            // last; it grows from scale 1 to nearly 2 and is visible from frame 6 on.
            poses[i] = new GhostPose(i / 60f, new Vector3(MathF.Sin(i * 0.01f), 0.5f, i * 0.12f), i * 0.1f % 360f, 1f + i / 3600f, i > 5);
        }
        return new Replay(Header(seed) with { Outcome = ReplayOutcome.Won, PlaySeconds = 60f, LevelIndex = 0 }, frames, poses);
    }
}
