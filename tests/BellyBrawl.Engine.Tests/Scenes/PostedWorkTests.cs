/*
 * Checks the host's queue of posted actions, which takes work from any thread and runs it on the
 * loop thread at the start of the next frame. The tests post actions, step the game and inspect
 * what ran, in which order and on which thread, including when an action posts more work or
 * throws.
 */
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class PostedWorkTests
{
    private sealed class FirstFrameProbe : SceneComponent
    {
        public List<string> Journal { get; init; } = new();

        protected override void OnFirstFrame() => Journal.Add("first frame");
    }

    [Fact]
    public void Posted_work_runs_at_the_next_frame_in_order_before_first_frame_steps_and_what_it_posts_waits_a_frame()
    {
        var journal = new List<string>();
        var game = new HeadlessGame(scene => scene.CreateObject("probe").AddComponent(new FirstFrameProbe { Journal = journal }));
        game.Host.Post(() => journal.Add("a"));
        game.Host.Post(() =>
        {
            journal.Add("b");
            // Posted while the queue is being run, so it waits for the following frame instead of
            // extending this one.
            game.Host.Post(() => journal.Add("c"));
        });
        Assert.Empty(journal);

        game.Step();
        Assert.Equal(["a", "b", "first frame"], journal);
        game.Step();
        Assert.Equal(["a", "b", "first frame", "c"], journal);
    }

    [Fact]
    public void Work_posted_from_other_threads_all_arrives_on_the_loop_thread_and_survives_a_scene_load()
    {
        var game = new HeadlessGame(_ => { });
        int loopThread = Environment.CurrentManagedThreadId;
        var seenOn = new List<int>();
        // Requested before the posts, so the same step runs the queue and swaps the scene; the
        // work belongs to the host and is not lost with the scene.
        game.Host.ReloadActiveScene();
        // Parallel.For returns only when the 200 posts are made. The plain list needs no lock,
        // because the actions that add to it run on the loop thread alone.
        Parallel.For(0, 200, _ => game.Host.Post(() => seenOn.Add(Environment.CurrentManagedThreadId)));

        game.Step();

        Assert.Equal(200, seenOn.Count);
        Assert.All(seenOn, id => Assert.Equal(loopThread, id));
    }

    [Fact]
    public void Posted_work_that_throws_is_logged_in_the_window_and_the_rest_still_runs()
    {
        // With ThrowOnError off, the exception goes to the log instead of out of Step, so the
        // second action gets its turn.
        var game = new HeadlessGame(new HostOptions { ThrowOnError = false }, new SceneFromCode(0, _ => { }));
        bool ran = false;
        game.Host.Post(() => throw new InvalidOperationException("no service"));
        game.Host.Post(() => ran = true);

        game.Step();

        Assert.True(ran);
        Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no service"));
    }
}
