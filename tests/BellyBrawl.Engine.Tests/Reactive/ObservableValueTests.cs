/*
 * Tests the reactive building blocks: a value that hands its current content to a new subscriber
 * and then its changes, read-only views of it, signals that remember nothing, and groups that end
 * subscriptions together. Nearly all tests record deliveries in a list and compare it whole, so
 * the order and number of notifications are checked along with their content. Two theories run
 * small scripts, splitting them at spaces and carrying out one step at a time. The group tests
 * concentrate on clearing while something else happens: a handler running, an entry being added, a
 * disposal throwing.
 */
using BellyBrawl.Engine.Reactive;

namespace BellyBrawl.Engine.Tests.Reactive;

public class ObservableValueTests
{
    // Each row: a script of steps on one value starting at 0, and what a subscriber made first sees.
    // "=N" assigns, "!N" forces, "v" subscribes through a fresh read-only view (its deliveries are marked v:), "r" through
    // the read-only view that passes repeats on (marked r:).
    [Theory]
    [InlineData("=1 =2", "0 1 2")]
    [InlineData("=0 =0", "0")]
    [InlineData("=1 =1 =1", "0 1")]
    [InlineData("!0 !0", "0 0 0")]
    [InlineData("=3 !3 =3", "0 3 3")]
    [InlineData("v =1 !1 =2", "0 v:0 1 v:1 1 2 v:2")]
    [InlineData("r =1 !1 =1 =2", "0 r:0 1 r:1 1 r:1 2 r:2")]
    [InlineData("v r !0", "0 v:0 r:0 0 r:0")]
    public void Assignments_notify_as_the_rules_say(string script, string expected)
    {
        var value = new ObservableValue<int>(0);
        var seen = new List<string>();
        // Subscribed before any step, so it leads each round of deliveries. In "v r !0" the list
        // opens with 0 v:0 r:0; the forced 0 then reaches this subscriber and the repeating view,
        // while the plain view drops it as a repeat.
        value.Subscribe(v => seen.Add(v.ToString()));
        foreach (string step in script.Split(' '))
        {
            if (step == "v")
            {
                value.AsReadOnly().Subscribe(v => seen.Add($"v:{v}"));
                continue;
            }
            if (step == "r")
            {
                value.AsReadOnlyRepeating().Subscribe(v => seen.Add($"r:{v}"));
                continue;
            }
            int n = int.Parse(step[1..]);
            if (step[0] == '=')
            {
                // Assigning an equal value is silent, whereas SetAndNotify below delivers
                // regardless. So "=3 !3 =3" gives 0 3 3: the last step adds nothing.
                value.Value = n;
            }
            else
            {
                value.SetAndNotify(n);
            }
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_value_has_one_view_and_two_subscribers_of_it_both_get_every_change()
    {
        var value = new ObservableValue<string>("idle");
        ReadOnlyObservableValue<string> view = value.AsReadOnly();
        // Asking again returns the same view, so the two subscribers below share one.
        Assert.Same(view, value.AsReadOnly());

        var first = new List<string>();
        var second = new List<string>();
        view.Subscribe(first.Add);
        view.Subscribe(second.Add);
        value.Value = "run";
        // The view suppresses this forced repeat for both subscribers, which is why each list ends
        // with a single "run".
        value.SetAndNotify("run");

        Assert.Equal(new[] { "idle", "run" }, first);
        Assert.Equal(new[] { "idle", "run" }, second);
        Assert.Equal("run", view.Value);
    }

    [Fact]
    public void Subscribers_are_notified_in_subscription_order_and_may_unsubscribe_while_notified()
    {
        var value = new ObservableValue<int>();
        ReadOnlyObservableValue<int> view = value.AsReadOnly();
        var order = new List<string>();
        IDisposable? a = null;
        // Subscribing delivers 0 at once, before a has been assigned; the test for 1 keeps the
        // handler from using a while it is still null. Leaving during the delivery of 1 must not
        // make b miss it: b1 follows a1.
        a = view.Subscribe(v => { order.Add($"a{v}"); if (v == 1) { a!.Dispose(); } });
        view.Subscribe(v => order.Add($"b{v}"));
        value.Value = 1;
        value.Value = 2;
        Assert.Equal(new[] { "a0", "b0", "a1", "b1", "b2" }, order);
    }

    [Fact]
    public void A_view_lets_go_of_its_value_once_its_last_subscriber_leaves()
    {
        var value = new ObservableValue<int>(5);
        ReadOnlyObservableValue<int> view = value.AsReadOnly();
        var seen = new List<int>();
        // Receives 5 and leaves at once, so the view has no subscribers while the value changes to
        // 6.
        view.Subscribe(seen.Add).Dispose();
        value.Value = 6;
        // The newcomer must get the current 6, not the 5 the view last passed on.
        view.Subscribe(seen.Add);
        Assert.Equal(new[] { 5, 6 }, seen);
    }

    // A view tells its subscribers what a direct subscriber hears: values, errors passed on, the end.
    [Theory]
    [InlineData("=1 !e =2 end", "0 1 error 2 done")]
    [InlineData("end", "0 done")]
    [InlineData("end sub", "0 done | 0 done")]
    [InlineData("=4 sub !e end", "0 4 | 4 error error done done")]
    public void A_view_passes_errors_on_and_completes_with_its_source_as_a_direct_subscriber_does(string script, string expected)
    {
        var value = new ObservableValue<int>(0);
        ReadOnlyObservableValue<int> view = value.AsReadOnly();
        var direct = new List<string>();
        var viewed = new List<string>();
        // Records the three kinds of notification as words, so the value and its view can be held
        // against the same expected text.
        void Watch(Observable<int> source, List<string> seen) =>
            source.Subscribe(v => seen.Add(v.ToString()), e => seen.Add("error"), _ => seen.Add("done"));
        Watch(value, direct);
        Watch(view, viewed);
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "end":
                    // Disposing the value completes its subscribers. One that arrives afterwards
                    // still gets the last value and then the end, as "end sub" shows with 0 done
                    // on both sides of the bar.
                    value.Dispose();
                    break;
                case "!e":
                    // An error passed on this way does not end the subscription: in the first
                    // script 2 still arrives after it.
                    value.OnErrorResume(new InvalidOperationException("bad row"));
                    break;
                case "sub":
                    // The bar marks where a second subscriber joins. Both write to the same list,
                    // so in the last script it first gets 4, and error and done then appear twice.
                    direct.Add("|");
                    viewed.Add("|");
                    Watch(value, direct);
                    Watch(view, viewed);
                    break;
                default:
                    value.Value = int.Parse(step[1..]);
                    break;
            }
        }
        Assert.Equal(expected, string.Join(' ', direct));
        Assert.Equal(expected, string.Join(' ', viewed));
    }

    [Fact]
    public void Signals_reach_current_subscribers_only()
    {
        var hit = new Signal<int>();
        var kill = new Signal();
        var seen = new List<string>();
        // Raised before anyone listens, so these two are lost; unlike a value, a signal has
        // nothing to hand to a later subscriber.
        hit.Raise(1);
        kill.Raise();
        hit.Subscribe(d => seen.Add($"hit {d}"));
        kill.Subscribe(_ => seen.Add("kill"));
        hit.Raise(7);
        kill.Raise();
        Assert.Equal(new[] { "hit 7", "kill" }, seen);
    }

    [Fact]
    public void Clearing_a_group_ends_all_its_subscriptions_and_a_handler_may_clear_its_own_group()
    {
        var group = new SubscriptionGroup();
        var signal = new Signal<int>();
        var seen = new List<int>();
        // Clears the group while its own delivery is running, which ends this subscription and the
        // filtered one after it.
        signal.Subscribe(v => { seen.Add(v); group.Clear(); }).AddTo(group);
        signal.Where(v => v > 100).Subscribe(seen.Add).AddTo(group);
        Assert.Equal(2, group.Count);

        signal.Raise(1);
        // 500 would pass both subscriptions, so its absence from the list shows that both have
        // ended; the 1 alone could not, as the filter drops it anyway.
        signal.Raise(500);
        Assert.Equal(new[] { 1 }, seen);
        Assert.Equal(0, group.Count);
    }

    [Fact]
    public void Clearing_ends_entries_in_order_and_keeps_what_a_disposal_adds_meanwhile()
    {
        var group = new SubscriptionGroup();
        var order = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            // A copy for each turn: the closures would otherwise share the loop variable and all
            // report its final value, 300.
            int n = i;
            group.Add(Disposable.Create(() => order.Add($"e{n}")));
        }
        // The last entry adds another while the group is being cleared. That one must wait for the
        // next Clear, neither ended in this pass nor lost.
        group.Add(Disposable.Create(() => group.Add(Disposable.Create(() => order.Add("late")))));

        group.Clear();
        Assert.Equal(Enumerable.Range(0, 300).Select(i => $"e{i}"), order);
        Assert.Equal(1, group.Count);
        group.Clear();
        Assert.Equal("late", order[^1]);
        Assert.Equal(0, group.Count);
    }

    [Fact]
    public void Clearing_allocates_nothing_the_group_s_first_clear_included()
    {
        var group = new SubscriptionGroup();
        // The list's capacity and the disposables are set up before measuring, so recording the
        // numbers costs no memory and what is counted belongs to Clear.
        var ended = new List<int>(8);
        IDisposable[] entries = [Disposable.Create(() => ended.Add(1)), Disposable.Create(() => ended.Add(2)), Disposable.Create(() => ended.Add(3))];
        group.Add(entries[0]);
        group.Add(entries[1]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        group.Clear();
        long first = GC.GetAllocatedBytesForCurrentThread() - before;
        group.Add(entries[2]);
        // Read again after the Add, so that whatever adding an entry allocates stays out of the
        // second measurement.
        before = GC.GetAllocatedBytesForCurrentThread();
        group.Clear();
        long second = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { 1, 2, 3 }, ended);
        Assert.True(first == 0 && second == 0, $"{first} bytes in the first clear, {second} in the second");
    }

    [Fact]
    public void A_disposal_that_throws_leaves_what_it_did_not_reach_in_the_group()
    {
        var group = new SubscriptionGroup();
        var ended = new List<int>();
        group.Add(Disposable.Create(() => ended.Add(1)));
        group.Add(Disposable.Create(() => throw new InvalidOperationException("stuck")));
        group.Add(Disposable.Create(() => ended.Add(3)));

        Assert.Throws<InvalidOperationException>(group.Clear);
        Assert.Equal(new[] { 1 }, ended);
        // Of three entries the first has ended and the throwing one has been taken out, leaving
        // the third. The next Clear can therefore finish instead of failing on the same entry
        // again.
        Assert.Equal(1, group.Count);
        group.Clear();
        Assert.Equal(new[] { 1, 3 }, ended);
    }

    [Fact]
    public void Streams_filter_and_skip_the_value_delivered_at_subscription()
    {
        var state = new ObservableValue<int>(0);
        var seen = new List<int>();
        // Skip uses up the 0 delivered at subscription. If nothing came then, it would swallow the
        // 1 and the list would begin with 3.
        state.Skip(1).Where(v => v % 2 == 1).Subscribe(seen.Add);
        for (int i = 0; i < 6; i++)
        {
            // The first assignment repeats the starting 0 and is silent; 1 to 5 are delivered and
            // the odd ones pass.
            state.Value = i;
        }
        Assert.Equal(new[] { 1, 3, 5 }, seen);
    }
}
