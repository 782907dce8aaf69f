/*
 * Tests the focus, pause and quit events of a GameHost, driven through HeadlessGame. Reports made
 * through AppEvents are held until a frame is stepped or the host shuts down, so a test
 * subscribes, reports, steps and then checks what was heard. Where AppEventsRecorder keeps the
 * list, it drops the focus value delivered on subscribing, so the list starts empty.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Platform;

public class AppEventsTests
{
    [Fact]
    public void Reports_reach_subscribers_at_the_next_frames_input_sampling_in_order()
    {
        var game = new HeadlessGame(scene => scene.CreateObject("nothing"));
        var seen = new List<string>();
        AppEventsRecorder.Attach(game.Host, seen);
        game.Scene.Time.FrameTick.Subscribe(_ => seen.Add("frame"));

        game.Host.AppEvents.ReportFocus(false);
        game.Host.AppEvents.ReportPauseRequest();
        // Delivery inside the Report calls themselves would fail here; the events come in Step,
        // ahead of the frame tick.
        Assert.Empty(seen);
        game.Step();
        Assert.Equal(["focus False", "lost", "pause", "frame"], seen);

        seen.Clear();
        game.Host.AppEvents.ReportFocus(false); // no change: nothing
        game.Step();
        game.Host.AppEvents.ReportFocus(true);
        game.Step();
        // The first "frame" stands alone because the repeated false changed nothing; the change to
        // true adds two entries before the second tick.
        Assert.Equal(["frame", "focus True", "gained", "frame"], seen);
    }

    [Fact]
    public void Focus_that_flickers_between_frames_settles_on_the_last_report()
    {
        var game = new HeadlessGame(scene => scene.CreateObject("nothing"));
        var seen = new List<string>();
        AppEventsRecorder.Attach(game.Host, seen);
        game.Host.AppEvents.ReportFocus(false);
        game.Host.AppEvents.ReportFocus(true);
        // The last report equals the focus the host started with, so the step finds no change to
        // raise.
        game.Step();
        Assert.Empty(seen);
        Assert.True(game.Host.AppEvents.HasFocus.Value);
    }

    [Fact]
    public void A_request_made_twice_before_a_frame_is_one_request()
    {
        var game = new HeadlessGame(scene => scene.CreateObject("nothing"));
        var seen = new List<string>();
        AppEventsRecorder.Attach(game.Host, seen);
        game.Host.AppEvents.ReportQuitRequest();
        game.Host.AppEvents.ReportPauseRequest();
        game.Host.AppEvents.ReportPauseRequest();
        game.Host.AppEvents.ReportQuitRequest();
        // The extra steps show that delivery uses a request up. Pause comes out before quit
        // although quit was reported first.
        game.Step(3);
        Assert.Equal(["pause", "quit"], seen);
    }

    [Fact]
    public void A_quit_asked_for_as_the_window_closes_reaches_the_scene_before_shutdown_tears_it_down()
    {
        SceneObject? holder = null;
        var game = new HeadlessGame(scene => holder = scene.CreateObject("saver"));
        bool sceneWasAlive = false;
        int quits = 0;
        game.Host.AppEvents.QuitRequested.Subscribe(_ =>
        {
            quits++;
            // Checked inside the handler, because ActiveScene is null once Shutdown returns. No
            // step follows the report, so Shutdown itself has to deliver it.
            sceneWasAlive = game.Host.ActiveScene != null && holder!.Scene == game.Host.ActiveScene;
        });
        game.Step();
        game.Host.AppEvents.ReportQuitRequest();
        game.Host.Shutdown();
        Assert.Equal(1, quits);
        Assert.True(sceneWasAlive);
        Assert.Null(game.Host.ActiveScene);
    }

    [Fact]
    public void A_handler_that_throws_fails_the_frame_under_tests_after_the_frame_ran()
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new SceneFromCode(0, scene => scene.CreateObject("x")));
        int frames = 0;
        game.Scene.Time.FrameTick.Subscribe(_ => frames++);
        game.Host.AppEvents.PauseRequested.Subscribe(_ => throw new InvalidOperationException("pause broke"));
        game.Host.AppEvents.ReportPauseRequest();
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => game.Step());
        Assert.Equal("pause broke", e.Message);
        // The tick still ran once, so the handler's exception left Step only after the frame's
        // work.
        Assert.Equal(1, frames);
    }
}
