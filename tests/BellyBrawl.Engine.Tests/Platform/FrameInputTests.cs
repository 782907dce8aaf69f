/*
 * Checks that a run can be recorded and repeated. The first test records two frames of one
 * headless game through a tap, feeds the first into the pointer of a second game, and then hands
 * that pointer back to live reports. The second saves the state of the random source, preferences
 * and pointer and restores it into fresh objects. The third logs when a bare host announces scenes
 * and when they are built.
 */
using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Platform;

/// <summary>
/// What a replay stands on: the host hands every frame's input to its tap right after sampling, a pointer playing back reads
/// only what it is handed (whatever the front end reports), and the random sequence, the preferences and the pointer can be
/// put back where a run began.
/// </summary>
public sealed class FrameInputTests
{
    /// <summary>
    /// Keeps the inputs in the order the host ran its frames, so Frames[0] belongs to the first
    /// RunFrame after the tap was set.
    /// </summary>
    private sealed class Tap : IFrameInputTap
    {
        public List<FrameInput> Frames { get; } = new();

        public void OnFrameInput(in FrameInput input) => Frames.Add(input);
    }

    [Fact]
    public void The_tap_hears_each_frames_time_sampled_pointer_focus_and_pause_and_a_pointer_playing_them_back_reads_the_same()
    {
        var game = new HeadlessGame(_ => { });
        var tap = new Tap();
        // Set before the first frame, since the test expects one record for each RunFrame call.
        game.Host.InputTap = tap;
        game.Host.Pointer.Report(true, new Vector2(10, 20), new Vector2(540, 960));
        game.Host.Pointer.ReportKeyboard(new Vector2(0, 1));
        game.Host.AppEvents.ReportPauseRequest();
        game.Host.RunFrame(0.02f);
        // Pressed and let go between two samplings: still a press that frame.
        game.Host.Pointer.Report(false, new Vector2(30, 40), new Vector2(540, 960));
        game.Host.Pointer.Report(true, new Vector2(30, 40), new Vector2(540, 960));
        game.Host.Pointer.Report(false, new Vector2(30, 40), new Vector2(540, 960));
        game.Host.AppEvents.ReportFocus(false);
        game.Host.RunFrame(0.01f);

        Assert.Equal(2, tap.Frames.Count);
        // The single size given to Report fills both size fields of the sample. The last two
        // values are the focus and the pause request.
        Assert.Equal(new FrameInput(0.02f, new PointerSample(PointerFlags.Down | PointerFlags.WentDown, new Vector2(10, 20), new Vector2(540, 960), new Vector2(540, 960), new Vector2(0, 1)), true, true), tap.Frames[0]);
        // The pointer was down at the last sampling and is up at this one, so the flags hold
        // WentUp alone; the press in between leaves no WentDown.
        Assert.Equal(PointerFlags.WentUp, tap.Frames[1].Pointer.Flags);
        Assert.False(tap.Frames[1].Focus);
        // A pause request counts for one frame only and is gone in the next.
        Assert.False(tap.Frames[1].PauseRequested);

        var replay = new HeadlessGame(_ => { });
        replay.Host.Pointer.BeginPlayback();
        replay.Host.Pointer.PlayBack(tap.Frames[0].Pointer);
        // These live reports contradict the recorded sample on purpose. None of them may show in
        // the frame that is played back.
        replay.Host.Pointer.Report(false, new Vector2(500, 500), new Vector2(540, 960));
        replay.Host.Pointer.ReportKeyboard(new Vector2(-1, 0));
        replay.Host.Pointer.ReportConfirm(true);
        replay.Host.RunFrame(0.02f);

        PointerInput p = replay.Host.Pointer;
        Assert.True(p.IsDown && p.WentDown && !p.ConfirmWentDown);
        Assert.Equal(new Vector2(10, 20), p.Position);
        Assert.Equal(new Vector2(0, 1), p.KeyboardAxis);
        Assert.Equal(tap.Frames[0].Pointer, p.Sampled);

        // Played back no more: the front end's reports count again, and nothing is held until it says so.
        p.EndPlayback();
        replay.Host.RunFrame(0.02f);
        // The played sample was down and no live press is held, so the first live frame sees a
        // release.
        Assert.False(p.IsDown);
        Assert.True(p.WentUp);
        p.Report(true, new Vector2(7, 8), new Vector2(540, 960));
        replay.Host.RunFrame(0.02f);
        Assert.True(p.WentDown);
        Assert.Equal(new Vector2(7, 8), p.Position);
    }

    [Fact]
    public void The_random_sequence_preferences_and_pointer_go_back_to_where_a_run_began()
    {
        var random = new RandomSource(42);
        random.NextUInt();
        // Taken after one draw, so the restore has to resume in the middle of a sequence and not
        // merely reseed.
        ulong state = random.State;
        uint[] expected = [random.NextUInt(), random.NextUInt(), random.NextUInt()];
        var other = new RandomSource(7);
        other.Restore(42, state);
        Assert.Equal(expected, new[] { other.NextUInt(), other.NextUInt(), other.NextUInt() });
        Assert.Equal(42, other.Seed);

        var log = new GameLog();
        PreferencesStore store = PreferencesStore.InMemory(log);
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        KeyValuePair<string, int>[] snapshot = store.Snapshot();
        // The snapshot is ordered by key, although "b" was set first.
        Assert.Equal([new("a", 1), new("b", 2)], snapshot);
        PreferencesStore again = PreferencesStore.InMemory(log);
        again.SetInt("c", 3);
        again.Restore(snapshot);
        // Restoring replaces the contents: "c" is gone, and the store does not count as changed.
        Assert.Equal(snapshot, again.Snapshot());
        Assert.False(again.HasUnsavedChanges);

        var pointer = new PointerInput();
        // The two sizes differ, so a restore that swapped them would fail the viewport check
        // below.
        var held = new PointerSample(PointerFlags.Down, new Vector2(1, 2), new Vector2(540, 960), new Vector2(960, 960), Vector2.Zero);
        pointer.Restore(held);
        Assert.Equal(held, pointer.Current);
        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(960, 960), pointer.ViewportSize);
    }

    [Fact]
    public void The_host_says_when_each_scene_is_about_to_be_built_after_the_old_one_went()
    {
        var seen = new List<string>();
        var host = new GameHost(new HostOptions());
        host.AddScene(new SceneFromCode(0, _ => seen.Add("built 0")));
        host.AddScene(new SceneFromCode(1, _ => seen.Add("built 1")));
        // Subscribed before Start so that the first scene is announced too. ActiveScene is read at
        // the moment of the event: null before the first scene, and still scene 0 while scene 1 is
        // announced.
        host.SceneBuilding += builder => seen.Add($"building {builder.Index} with {host.ActiveScene?.Index.ToString() ?? "none"} active");

        host.Start(0);
        host.LoadScene(1);
        // Lets the load asked for above take effect before the list is checked.
        host.RunFrame(0.02f);

        Assert.Equal(["building 0 with none active", "built 0", "building 1 with 0 active", "built 1"], seen);
    }
}
