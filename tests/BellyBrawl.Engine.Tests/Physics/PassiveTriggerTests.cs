using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>
/// A trigger nothing has asked about yet does not look for its overlaps; whenever it is first read (a stream subscribed or its
/// count asked) it must show exactly what a trigger that looked all along shows from then on.
/// </summary>
public class PassiveTriggerTests
{
    /// <summary>Physics step (after the first frame) at which the late trigger is first read, and whether the library steps on several threads; the movers are inside over about steps 8 to 19.</summary>
    public static TheoryData<int, bool> FirstReads => new()
    {
        { 0, false }, { 3, false }, { 12, false }, { 22, false },
        { 0, true }, { 12, true },
    };

    [Theory]
    [MemberData(nameof(FirstReads))]
    public void A_trigger_first_read_late_shows_what_one_read_from_the_start_shows(int firstRead, bool multiThreaded)
    {
        Collider early = null!, late = null!;
        RigidBody mover = null!, follower = null!;
        var game = new HeadlessGame(scene =>
        {
            // Two equal triggers at one place: one read from the start, one left alone until the step under test.
            early = Props.Box(scene, "early", Vector3.Zero, new Vector3(2), trigger: true);
            late = Props.Box(scene, "late", Vector3.Zero, new Vector3(2), trigger: true);
            mover = Props.Body(Props.Box(scene, "mover", new Vector3(-3, 0, 0), new Vector3(0.5f)), kinematic: true);
            // Made after the mover, so it is published after it, but a step behind it: the order of a step's contacts is checked too.
            follower = Props.Body(Props.Box(scene, "follower", new Vector3(-3.5f, 0, 0), new Vector3(0.5f)), kinematic: true);
        });
        game.Scene.GetSystem<PhysicsWorld>().MultiThreaded = multiThreaded;
        game.Step();
        var reference = new ContactJournal(early);
        ContactJournal? journal = null;
        long readAfter = 0;
        var counts = new List<(int Early, int Late)>();
        for (int i = 0; i <= 24; i++)
        {
            if (i == firstRead)
            {
                counts.Add((early.ContactCount, late.ContactCount));
                journal = new ContactJournal(late);
                readAfter = game.Scene.GetSystem<PhysicsWorld>().StepCount;
            }
            mover.MovePosition(new Vector3(-3 + i * 0.25f, 0, 0));
            follower.MovePosition(new Vector3(-3.25f + i * 0.25f, 0, 0));
            game.Step();
            if (journal != null)
            {
                counts.Add((early.ContactCount, late.ContactCount));
            }
        }

        Assert.Equal(reference.Entries.Where(e => e.Step > readAfter), journal!.Entries);
        Assert.All(counts, c => Assert.Equal(c.Early, c.Late));
        Assert.Equal(2, reference.Count("exit"));
        Assert.Equal(multiThreaded, game.Scene.GetSystem<PhysicsWorld>().SteppedMultiThreaded);
    }

    [Fact]
    public void A_trigger_nobody_reads_is_still_seen_by_the_triggers_that_look()
    {
        Collider detector = null!;
        RigidBody carrier = null!;
        var game = new HeadlessGame(scene =>
        {
            // A pickup-like trigger nobody listens to, on a kinematic body carried through a detector someone listens to.
            Collider pickup = Props.Box(scene, "pickup", new Vector3(-3, 0, 0), new Vector3(0.5f), trigger: true);
            carrier = Props.Body(pickup, kinematic: true);
            detector = Props.Box(scene, "detector", Vector3.Zero, new Vector3(2), trigger: true);
        });
        game.Step();
        var journal = new ContactJournal(detector);
        for (int i = 0; i <= 24; i++)
        {
            carrier.MovePosition(new Vector3(-3 + i * 0.25f, 0, 0));
            game.Step();
        }

        Assert.Equal(1, journal.Count("enter", "pickup"));
        Assert.Equal(1, journal.Count("exit", "pickup"));
        Assert.InRange(journal.Count("stay", "pickup"), 8, 12);
    }
}
