/*
 * Checks how game, focus and quit events turn into analytics reports, and how the social service's
 * hide callback stops and restarts game time. Events go through the static AnalyticManager, which
 * queues them until the social service reports a successful start and then sends them in the order
 * they were raised. Some tests use a RecordingAnalytics, where the test itself decides when the
 * start finishes; others use an AnalyticsGame and compare the lines it wrote. Because LevelManager
 * and AnalyticManager are static, the setup methods attach them afresh to each new game before its
 * first frame runs.
 */
using BellyBrawl.Analytics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Game;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Analytics;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, because
/// attaching a store or a service here replaces static state that another test would be reading.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public class AnalyticManagerTests
{
    /// <summary>
    /// One recorder stands in for all three services, so its Reports list also shows the order
    /// between services. The game is created first because Attach needs its host and log, and no
    /// frame is stepped here, so the helper's first frame already finds the services attached.
    /// </summary>
    private static HeadlessGame WithRecorder(RecordingAnalytics services)
    {
        var game = new HeadlessGame(AnalyticsGame.BuildScene);
        LevelManager.Attach(PreferencesStore.InMemory(game.Host.Log), game.Host.Log);
        AnalyticManager.Attach(services, services, services, game.Host, LevelManager.GetAnalyticLevelNumber);
        return game;
    }

    /// <summary>
    /// Running and fighting report nothing. A won or lost level gives three reports, social first,
    /// then game-analytics, then mobile-analytics.
    /// </summary>
    [Theory]
    [InlineData(GameState.Runner, new string[0])]
    [InlineData(GameState.Battle, new string[0])]
    [InlineData(GameState.Debriefing, new[] { "social Complete Level=1", "game-analytics Complete Complete Level 1", "mobile-analytics Complete Level 1" })]
    [InlineData(GameState.Fail, new[] { "social Fail Level=1", "game-analytics Fail Fail Level 1", "mobile-analytics Fail Level 1" })]
    public void The_helper_starts_the_services_on_its_first_frame_and_reports_only_a_won_or_lost_level(GameState state, string[] expected)
    {
        var services = new RecordingAnalytics();
        HeadlessGame game = WithRecorder(services);
        game.Step();
        Assert.True(services.StartAsked, "the helper starts the services on its first frame");
        services.FinishStart();
        // Finishing the start sends the waiting game-start reports. They are dropped here so that
        // only what the state change causes is compared.
        services.Reports.Clear();

        // The state is handed straight to the helper, so the case does not depend on how the game
        // would reach it.
        game.Scene.Find("Analytics")!.GetComponent<AnalyticHelper>()!.OnGameStateChanged(state);

        Assert.Equal(expected, services.Reports);
    }

    [Fact]
    public void The_helper_hears_a_win_from_the_game_state_once_and_a_disable_and_enable_does_not_report_it_again()
    {
        var services = new RecordingAnalytics();
        HeadlessGame game = WithRecorder(services);
        game.Step();
        services.FinishStart();
        services.Reports.Clear();
        HumanManager humans = game.Scene.Container.Resolve<HumanManager>();
        var enemy = new GrowthFighter();
        // The only enemy is registered and then deleted, which is what brings the game to
        // Debriefing. This way the report comes through the game state and not from a direct call
        // to the helper.
        humans.Register(enemy, true);

        humans.Delete(enemy, true);
        Assert.Equal(GameState.Debriefing, game.Scene.Container.Resolve<GameManager>().CurrentGameState.Value);
        // One report for each of the three services. The count is of reports containing the word,
        // so the game-analytics one, which has it twice, still counts once.
        Assert.Equal(3, services.Reports.Count(r => r.Contains("Complete", StringComparison.Ordinal)));

        AnalyticHelper helper = game.Scene.Find("Analytics")!.GetComponent<AnalyticHelper>()!;
        // The state still stands at Debriefing when the helper is enabled again. A helper that
        // took the standing state for a new win would raise the count to 6.
        helper.Enabled = false;
        helper.Enabled = true;
        Assert.Equal(3, services.Reports.Count(r => r.Contains("Complete", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reports_raised_before_the_social_service_has_started_go_out_in_order_when_it_starts()
    {
        using var analytics = new AnalyticsGame();
        analytics.Game.Step(); // the helper's first frame starts the services
        // Both events are raised after the start was asked for but before it has finished, so they
        // have to wait behind the game-start reports.
        analytics.Helper.OnApplicationFocus(false);
        AnalyticManager.LevelStartEvent();

        Assert.Empty(analytics.Lines());
        analytics.Game.Step();
        Assert.Empty(analytics.Lines()); // the local social service takes two frames to start
        analytics.Game.Step();

        Assert.Equal(
        [
            "social ActivateApp {}",
            """game-analytics Start {"name":"Game Start 1"}""",
            "mobile-analytics Game Start 1 {}",
            "mobile-analytics No focus on the level 1 {}",
            """social Start {"Level":1}""",
            """game-analytics Start {"name":"Start Level 1"}""",
            "mobile-analytics Start Level 1 {}",
        ], analytics.Lines(out List<double> times));
        // The lines carry the time they were sent, not the time their events were raised, so all
        // seven share the current frame's time, rounded to the three decimals compared here.
        double now = Math.Round(analytics.Game.Host.Time.UnscaledTime, 3);
        Assert.All(times, t => Assert.Equal(now, t));

        analytics.Helper.OnGameStateChanged(GameState.Debriefing);
        // Index 7 is the first line after the seven above: once the service has started, a report
        // goes out without another frame.
        Assert.Equal("""social Complete {"Level":1}""", analytics.Lines()[7]);
    }

    [Theory]
    [InlineData("level start", """social Start {"Level":5}""", """game-analytics Start {"name":"Start Level 5"}""", "mobile-analytics Start Level 5 {}")]
    [InlineData("level complete", """social Complete {"Level":5}""", """game-analytics Complete {"name":"Complete Level 5"}""", "mobile-analytics Complete Level 5 {}")]
    [InlineData("level fail", """social Fail {"Level":5}""", """game-analytics Fail {"name":"Fail Level 5"}""", "mobile-analytics Fail Level 5 {}")]
    [InlineData("quit", """social Quit {"Level":5}""", """game-analytics Fail {"name":"Quit Level 5"}""", "mobile-analytics Quit Level 5 {}")]
    [InlineData("focus gained", "mobile-analytics There is a focus on the level 5 {}")]
    [InlineData("focus lost", "mobile-analytics No focus on the level 5 {}")]
    public void Each_event_reports_to_the_services_in_order_with_the_level_number_of_the_running_count(string what, params string[] expected)
    {
        using var analytics = new AnalyticsGame();
        // The count starts at level 1, so four steps forward make the reported number 5.
        for (int i = 0; i < 4; i++)
        {
            LevelManager.NextLevel();
        }
        analytics.Game.Step(3);
        // The start-up lines are already written by now. Remembering their count lets the
        // comparison below look only at what the event adds.
        int before = analytics.Lines().Count;

        switch (what)
        {
            case "level start": AnalyticManager.LevelStartEvent(); break;
            case "level complete": analytics.Helper.OnGameStateChanged(GameState.Debriefing); break;
            case "level fail": analytics.Helper.OnGameStateChanged(GameState.Fail); break;
            case "quit": analytics.Helper.OnApplicationQuit(); break;
            case "focus gained": analytics.Helper.OnApplicationFocus(true); break;
            default: analytics.Helper.OnApplicationFocus(false); break;
        }

        Assert.Equal(expected, analytics.Lines().Skip(before));
    }

    [Fact]
    public void The_window_s_focus_and_its_closing_reach_the_file_before_the_game_ends()
    {
        // The first three lines are the start-up reports, skipped below. Each focus change gets a
        // frame to be delivered, but no frame runs between the quit request and Shutdown, so the
        // quit lines must be out by the time Shutdown returns.
        using var analytics = new AnalyticsGame();
        analytics.Game.Step(3);
        analytics.Game.Host.AppEvents.ReportFocus(false);
        analytics.Game.Step();
        analytics.Game.Host.AppEvents.ReportFocus(true);
        analytics.Game.Step();
        analytics.Game.Host.AppEvents.ReportQuitRequest();

        analytics.Game.Host.Shutdown();

        Assert.Equal(
        [
            "mobile-analytics No focus on the level 1 {}",
            "mobile-analytics There is a focus on the level 1 {}",
            """social Quit {"Level":1}""",
            """game-analytics Fail {"name":"Quit Level 1"}""",
            "mobile-analytics Quit Level 1 {}",
        ], analytics.Lines().Skip(3));
    }

    [Fact]
    public void A_disabled_helper_passes_on_no_app_event_and_a_reload_leaves_one_listener()
    {
        using var analytics = new AnalyticsGame();
        analytics.Game.Step(3);
        analytics.Helper.Enabled = false;
        analytics.Game.Host.AppEvents.ReportFocus(false);
        analytics.Game.Step();
        Assert.Equal(3, analytics.Lines().Count);

        // The helper is enabled before the reload, and the loss of focus it missed is not made up
        // for. After the reload a listener left over from the old scene would show as a second
        // focus line.
        analytics.Helper.Enabled = true;
        analytics.Game.Host.ReloadActiveScene();
        analytics.Game.Step(2);
        analytics.Game.Host.AppEvents.ReportFocus(true);
        analytics.Game.Step();

        Assert.Equal(["mobile-analytics There is a focus on the level 1 {}"], analytics.Lines().Skip(3));
    }

    [Fact]
    public void If_the_social_service_never_starts_no_service_hears_anything()
    {
        var services = new RecordingAnalytics();
        HeadlessGame game = WithRecorder(services);
        AnalyticManager.Initialize();
        AnalyticManager.LevelStartEvent();
        AnalyticManager.FocusEvent(false);
        AnalyticManager.LevelFailEvent();
        AnalyticManager.QuitGameEvent();
        game.Step(120);

        Assert.True(services.StartAsked);
        Assert.Empty(services.Reports);
        // Jobs count events, not reports: the start, level start, focus, fail and quit make 5,
        // though they later become 13 reports. The helper's own first frame falls within these 120
        // and adds no sixth job.
        Assert.Equal(5, AnalyticManager.QueuedJobs);

        services.FinishStart(succeeded: false); // a start that reports failure keeps the queue waiting
        Assert.Empty(services.Reports);

        services.FinishStart();
        Assert.Equal(0, AnalyticManager.QueuedJobs);
        Assert.Equal(
        [
            "social ActivateApp",
            "game-analytics Start Game Start 1", "mobile-analytics Game Start 1",
            "social Start Level=1", "game-analytics Start Start Level 1", "mobile-analytics Start Level 1",
            "mobile-analytics No focus on the level 1",
            "social Fail Level=1", "game-analytics Fail Fail Level 1", "mobile-analytics Fail Level 1",
            "social Quit Level=1", "game-analytics Fail Quit Level 1", "mobile-analytics Quit Level 1",
        ], services.Reports);
    }

    [Fact]
    public void A_waiting_report_takes_the_level_number_of_the_moment_it_is_sent()
    {
        var services = new RecordingAnalytics();
        WithRecorder(services);
        AnalyticManager.Initialize();
        AnalyticManager.LevelStartEvent();
        // The level moves from 1 to 2 while the report waits, so a number fixed when the event was
        // raised would still read 1.
        LevelManager.NextLevel();

        services.FinishStart();

        Assert.Contains("mobile-analytics Start Level 2", services.Reports);
    }

    [Fact]
    public void A_scene_reload_starts_no_second_game()
    {
        // The manager is static and outlives the scene, while each reload builds a new helper with
        // a first frame of its own. Its request to start must not send the game-start reports
        // again.
        using var analytics = new AnalyticsGame();
        analytics.Game.Step(3);
        analytics.Game.Host.ReloadActiveScene();
        analytics.Game.Step(3);
        analytics.Game.Host.ReloadActiveScene();
        analytics.Game.Step(3);

        List<string> lines = analytics.Lines();
        Assert.Single(lines, l => l.Contains("Game Start", StringComparison.Ordinal) && l.StartsWith("game-analytics", StringComparison.Ordinal));
        Assert.Single(lines, l => l == "mobile-analytics Game Start 1 {}");
        Assert.Single(lines, l => l == "social ActivateApp {}");
    }

    [Fact]
    public void A_refused_write_is_reported_once_and_the_game_plays_on()
    {
        // A plain file takes the place of the parent folder, so the data folder below it cannot be
        // created and writing fails.
        string blocker = Path.Combine(Path.GetTempPath(), "bb-analytics-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data folder should be");
        try
        {
            using var analytics = new AnalyticsGame(Path.Combine(blocker, "data"));
            analytics.Game.Step(3);
            analytics.WaitForWrites();
            // More events after the first failure give further writes a chance to fail, yet the
            // log must hold a single warning.
            AnalyticManager.LevelStartEvent();
            analytics.Helper.OnApplicationFocus(false);
            analytics.WaitForWrites();
            analytics.Game.Step(60);
            LevelManager.NextLevel();

            Assert.Single(analytics.Game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not write analytics", StringComparison.Ordinal));
            // 3 frames before the failure and 60 after it make 63, so no frame was lost to the
            // refused writes.
            Assert.Equal(63, analytics.Game.Host.Time.FrameCount);
            Assert.Equal(1, LevelManager.GetLevelIndex());
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    // A scene whose slow-motion controller is bound as in a level: a quarter speed for 0.5 s of game time, a 0.5 s ramp back.
    private static (HeadlessGame Game, SlowdownController Slow) WithSlowMotion(RecordingAnalytics services)
    {
        // The build code runs again on a reload and makes a new controller, but the tuple returned
        // below keeps the first one. A test that reloads must resolve the new controller from the
        // scene's container.
        SlowdownController slow = null!;
        var game = new HeadlessGame(scene =>
        {
            scene.Container.Bind(new SlowdownData { SlowdownIntensity = 0.25f, SlowdownDelay = 0.1f, SlowdownTime = 0.5f, SlowdownExitTime = 0.5f });
            slow = scene.CreateObject("slow motion").AddComponent(new SlowdownController());
            scene.Container.Bind(slow);
        });
        LevelManager.Attach(PreferencesStore.InMemory(game.Host.Log), game.Host.Log);
        AnalyticManager.Attach(services, services, services, game.Host, LevelManager.GetAnalyticLevelNumber);
        // This scene is built without an analytics helper, so the services are started by hand.
        AnalyticManager.Initialize();
        return (game, slow);
    }

    // Real seconds from a slow motion's request to its end, with the game hidden by the service for a while in its slow phase.
    private static double SlowMotionLasts(float hiddenSeconds)
    {
        var services = new RecordingAnalytics();
        (HeadlessGame game, SlowdownController slow) = WithSlowMotion(services);
        var states = new List<bool>();
        // The subscription delivers the current state at once, so the list reads false, then true
        // when the slowdown begins, then false when it ends. A count of 3 therefore marks the end.
        slow.SlowdownState.Subscribe(states.Add);
        game.Step();
        double start = game.Host.Time.UnscaledTime;
        slow.Slowdown();
        game.StepUntil(() => game.Scene.Time.TimeScale < 1f, 60, "the slow phase");
        // Six frames are 0.1 real seconds, or 0.025 s of game time at quarter speed, so the hide
        // falls well inside the 0.5 s slow phase.
        game.Step(6);
        if (hiddenSeconds > 0f)
        {
            services.HideGame!(false);
            services.HideGame(false); // told twice, still one hide
            double gameTime = game.Host.Time.Time;
            // 1.5 hidden seconds are 90 frames. Real time runs on through them while game time
            // must stand still.
            game.Step((int)MathF.Round(hiddenSeconds * 60f));
            Assert.Equal(0f, game.Scene.Time.TimeScale);
            Assert.Equal(gameTime, game.Host.Time.Time);
            Assert.Equal(new[] { false, true }, states);

            // A single show undoes both hides, and the slowed time scale and physics step come
            // back together, not the normal ones.
            services.HideGame(true);
            Assert.Equal((0.25f, 0.005f), (game.Scene.Time.TimeScale, game.Scene.Time.FixedDeltaTime));
        }
        game.StepUntil(() => states.Count == 3, 600, "the end of the slow motion");
        Assert.Equal((1f, SlowdownController.DefaultFixedDeltaTime), (game.Scene.Time.TimeScale, game.Scene.Time.FixedDeltaTime));
        Assert.False(slow.IsPaused);
        return game.Host.Time.UnscaledTime - start;
    }

    [Fact]
    public void The_social_service_s_own_screens_hold_a_slow_motion_which_shown_again_goes_on_and_ends_as_it_would_have()
    {
        double plain = SlowMotionLasts(0f);
        double hidden = SlowMotionLasts(1.5f);
        // The hidden time is added in full and nothing else changes. The tolerance of 0.05 s
        // allows three frames of rounding.
        Assert.Equal(plain + 1.5, hidden, 0.05);
    }

    [Fact]
    public void Showing_the_game_again_leaves_the_pause_screen_s_pause_in_force_and_the_other_way_round()
    {
        var services = new RecordingAnalytics();
        (HeadlessGame game, SlowdownController slow) = WithSlowMotion(services);
        game.Step();

        // The pause screen and the service each hold time on their own, and it runs again only
        // when both have let go. Here the service comes and goes inside the pause; further down
        // the pause comes and goes inside the hide.
        slow.Pause(); // the pause screen
        services.HideGame!(false);
        services.HideGame(true);
        Assert.True(slow.IsPaused);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        slow.Resume();
        Assert.Equal(1f, game.Scene.Time.TimeScale);

        services.HideGame(false);
        slow.Pause();
        slow.Resume();
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        services.HideGame(true);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    [Fact]
    public void Hiding_a_scene_without_slow_motion_leaves_its_time_scale_alone()
    {
        var services = new RecordingAnalytics();
        HeadlessGame game = WithRecorder(services);
        AnalyticManager.Initialize();
        game.Step();
        // A scale of 0.5 differs from both a stopped 0 and a normal 1, so either being written by
        // a hide or a show would be noticed.
        game.Scene.Time.TimeScale = 0.5f;
        services.HideGame!(false);
        Assert.Equal(0.5f, game.Scene.Time.TimeScale);
        services.HideGame(true);
        Assert.Equal(0.5f, game.Scene.Time.TimeScale);
    }

    [Fact]
    public void Shown_again_after_a_reload_the_game_ends_no_pause_of_the_new_scene()
    {
        var services = new RecordingAnalytics();
        (HeadlessGame game, SlowdownController first) = WithSlowMotion(services);
        game.Step();
        services.HideGame!(false);
        game.Host.ReloadActiveScene();
        game.Step();
        SlowdownController second = game.Scene.Container.Resolve<SlowdownController>();
        Assert.NotSame(first, second);
        // The hide was placed on the first scene's controller, and this pause belongs to the
        // second. Showing the game must release only the former, or the new scene would start
        // running behind its pause.
        second.Pause();
        services.HideGame(true);
        Assert.True(second.IsPaused);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
    }
}
