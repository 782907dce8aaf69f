using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class ErrorHandlingTests
{
    private sealed class Faulty : SceneComponent
    {
        protected override void OnEnable() => Scene.Time.FrameTick.Subscribe(_ => throw new KeyNotFoundException("no row 9"));

        protected override void OnFirstFrame() => throw new IndexOutOfRangeException("no level 5");
    }

    private static Action<Scene> FaultyNextToHealthy(List<string> journal) => scene =>
    {
        scene.CreateObject("faulty").AddComponent<Faulty>();
        scene.CreateObject("healthy").AddComponent(new LifecycleProbe { Journal = journal, Label = "ok" });
    };

    [Fact]
    public void In_tests_a_failing_step_or_handler_fails_the_frame_after_every_other_component_ran()
    {
        var journal = new List<string>();
        var game = new HeadlessGame(FaultyNextToHealthy(journal));
        var error = Assert.ThrowsAny<Exception>(() => game.Step());
        Assert.Contains("no level 5", error is AggregateException a ? string.Join(" ", a.InnerExceptions.Select(x => x.Message)) : error.Message);
        Assert.Contains("ok:first", journal);
    }

    [Fact]
    public void In_the_window_a_failing_step_or_handler_is_logged_and_play_goes_on()
    {
        var journal = new List<string>();
        var game = new HeadlessGame(new HostOptions { ThrowOnError = false }, new SceneFromCode(0, FaultyNextToHealthy(journal)));
        game.Step(3);
        Assert.Equal(1, game.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("no level 5")));
        Assert.Equal(3, game.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("no row 9")));
        Assert.Equal(3, game.Host.Time.FrameCount);
    }
}
