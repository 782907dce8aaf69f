/*
 * Checks a source scan that judges how scene components hold subscription groups and listen to
 * ticks. The first three tests feed SubscriptionIdiomScan.Scan small C# texts paired with file
 * names and compare the findings with what those texts should yield. The last test runs the same
 * scan over the game's real sources under src/BellyBrawl and fails with the list of findings if
 * there are any. The sample texts are only read as text here, so line positions inside them matter
 * and the names they use need not resolve.
 */
using BellyBrawl.Testing;


namespace BellyBrawl.Tests;

/// <summary>
/// Every game component subscribes the one way: into the engine's groups (<c>WhileEnabled</c>, <c>UntilDestroyed</c>, a group
/// from <c>OwnedGroup()</c>) and to ticks through the tick helpers, so nothing it hears outlives it.
/// </summary>
public class SubscriptionIdiomTests
{
    /// <summary>
    /// Line numbers expected by the first test count from the first line inside the quotes, so
    /// adding or removing a line here shifts them: the using line is 1, _made is 9 and the
    /// lambda-bodied Make is 22. Hearing reaches SceneComponent only through Base, which makes the
    /// scan follow inheritance.
    /// </summary>
    private const string Rejected = """
        using BellyBrawl.Engine.Scenes;

        public class Base : SceneComponent
        {
        }

        public sealed class Hearing : Base
        {
            private readonly SubscriptionGroup _made = new();
            private SubscriptionGroup _late = null!;
            private static SubscriptionGroup s_shared = new SubscriptionGroup();

            protected override void OnCreate()
            {
                _late = Make();
                Scene.Time.FrameTick.Subscribe(this, static (_, self) => self.Step()).AddTo(_made);
                Scene.Time
                    .PhysicsTick.Subscribe(_ => { });
                Observable.EveryUpdate().Subscribe(_ => { });
            }

            private static SubscriptionGroup Make() => new BellyBrawl.Engine.Reactive.SubscriptionGroup();
        }
        """;

    /// <summary>
    /// Near misses that must give no finding. _pending is declared just like _late in the rejected
    /// text but is filled from OwnedGroup(), so the assignment decides and not the declaration.
    /// WalkState has both a hand-made group and a direct FrameTick subscription, and passes because
    /// its base is State.
    /// </summary>
    private const string Passing = """
        using BellyBrawl.Engine.Scenes;

        // A remark about new SubscriptionGroup() and Scene.Time.FrameTick is no code.
        public sealed partial class Counting : SceneComponent
        {
            private readonly SubscriptionGroup _animation;
            private SubscriptionGroup _pending = null!;

            public Counting()
            {
                _animation = OwnedGroup();
            }

            protected override void OnCreate()
            {
                _pending = OwnedGroup();
                Scene.Log.Warning("new SubscriptionGroup() and .FrameTick in a message are no code either");
            }

            protected override void OnEnable() =>
                EveryFrame(this, static (self, dt) => self.Step(dt)).AddTo(WhileEnabled);

            // A plain helper inside a component has no lifecycle of its own and keeps its group.
            private sealed class Helper(SubscriptionGroup group)
            {
                private readonly SubscriptionGroup _own = new();

                public SubscriptionGroup Group => group;
            }
        }

        public sealed class WalkState : State
        {
            private readonly SubscriptionGroup _subscriptions = new();

            public override void Enter() => _time.FrameTick.Subscribe(_ => { }).AddTo(_subscriptions);
        }
        """;

    [Fact]
    public void A_component_with_a_hand_made_group_or_a_direct_tick_subscription_is_named_with_file_and_line()
    {
        List<SubscriptionIdiomScan.Finding> found = SubscriptionIdiomScan.Scan([("Hearing.cs", Rejected)]);

        Assert.Equal(
            [
                ("Hearing.cs", 9, "_made"),
                ("Hearing.cs", 10, "_late"),
                ("Hearing.cs", 11, "s_shared"),
                ("Hearing.cs", 16, "FrameTick"),
                ("Hearing.cs", 18, "PhysicsTick"),
                ("Hearing.cs", 19, "EveryUpdate"),
                ("Hearing.cs", 22, "new SubscriptionGroup"),
            ],
            found.Select(f => (f.File, f.Line, Key(f.Reason))).OrderBy(f => f.Line).ToList());
    }

    [Fact]
    public void Owned_groups_the_tick_helpers_remarks_messages_and_classes_that_are_no_components_pass()
    {
        List<SubscriptionIdiomScan.Finding> found = SubscriptionIdiomScan.Scan([("Counting.cs", Passing)]);
        Assert.Empty(found);
    }

    [Fact]
    public void A_component_declared_over_two_files_is_judged_in_both()
    {
        // Only this half names the base class. The other half holds the group, so the scan has to
        // join the partial declarations before it can tell that Counter is a component.
        const string Head = "public sealed partial class Counter : SceneComponent\n{\n}\n";
        const string Rest = "public sealed partial class Counter\n{\n    private readonly SubscriptionGroup _roll = new();\n}\n";

        List<SubscriptionIdiomScan.Finding> found = SubscriptionIdiomScan.Scan([("Counter.cs", Head), ("Counter.Roll.cs", Rest)]);

        Assert.Equal([("Counter.Roll.cs", 3)], found.Select(f => (f.File, f.Line)).ToList());
    }

    [Fact]
    public void No_game_component_keeps_a_hand_made_group_or_subscribes_to_a_tick_source_directly()
    {
        string root = Directory.GetParent(ContentFolder.Find())!.FullName;
        string game = Path.Combine(root, "src", "BellyBrawl");
        List<(string, string)> sources = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(static f => !IsBuildOutput(f))
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)))
            .ToList();
        // Guards against an empty pass: with a wrong folder or too strict a filter the scan would
        // have little to read and report nothing.
        Assert.True(sources.Count > 100, $"only {sources.Count} game sources found under {game}");

        List<SubscriptionIdiomScan.Finding> found = SubscriptionIdiomScan.Scan(sources);

        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
    }

    private static bool IsBuildOutput(string path) =>
        path.Split(Path.DirectorySeparatorChar).Any(static part => part is "obj" or "bin");

    // The part of a finding's reason that tells which rule it broke.
    private static string Key(string reason)
    {
        // Both quoted kinds of reason carry the offending name between the first pair of single
        // quotes, so splitting on the quote and taking element 1 yields it, as in _made or
        // FrameTick. A reason of these kinds without quotes would throw here.
        if (reason.StartsWith("component field", StringComparison.Ordinal))
        {
            return reason.Split('\'')[1];
        }
        if (reason.Contains("tick source", StringComparison.Ordinal))
        {
            return reason.Split('\'')[1];
        }
        // Whatever matches neither wording above lands here, so a new kind of reason would be
        // taken for this one.
        return "new SubscriptionGroup";
    }
}
