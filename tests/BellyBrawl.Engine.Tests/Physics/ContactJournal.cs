/*
 * Subscribes to a trigger's enter, stay and exit streams and keeps the contacts in order of
 * arrival, stamped with the world's StepCount at delivery, for tests to count and query
 * afterwards.
 */
using BellyBrawl.Engine.Physics;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>Writes down every contact a trigger publishes, with the physics step it came in.</summary>
internal sealed class ContactJournal
{
    private readonly PhysicsWorld _world;

    public ContactJournal(Collider trigger)
    {
        _world = trigger.Scene.GetSystem<PhysicsWorld>();
        trigger.ContactEnter.Subscribe(c => Add("enter", c));
        trigger.ContactStay.Subscribe(c => Add("stay", c));
        // Completed is set by the end of the exit stream alone; the other two subscriptions do not
        // watch for it.
        trigger.ContactExit.Subscribe(c => Add("exit", c), _ => Completed = true);
    }

    public List<(long Step, string Kind, string Other)> Entries { get; } = new();

    public bool Completed { get; private set; }

    public int Count(string kind) => Entries.Count(e => e.Kind == kind);

    public int Count(string kind, string other) => Entries.Count(e => e.Kind == kind && e.Other == other);

    /// <summary>
    /// Gives the step of the first such entry, and throws when there is none.
    /// </summary>
    public long StepOf(string kind) => Entries.First(e => e.Kind == kind).Step;

    /// <summary>
    /// Drops the entries but leaves Completed as it is.
    /// </summary>
    public void Clear() => Entries.Clear();

    public override string ToString() => string.Join(", ", Entries.Select(e => $"{e.Step}:{e.Kind}:{e.Other}"));

    private void Add(string kind, Collider other) => Entries.Add((_world.StepCount, kind, other.SceneObject.Name));
}
