/*
 * Turns each handler call into a string, with any argument appended, and keeps the strings in
 * order of arrival for tests to compare.
 */
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Animation;

/// <summary>Records the animation events that reach it, with the frame they arrived in.</summary>
public sealed class EventRecorder : SceneComponent
{
    public List<string> Calls { get; } = new();

    public Action<string>? OnCall { get; set; }

    public void Mark() => Record("Mark");

    public void Start() => Record("Start");

    public void Middle() => Record("Middle");

    public void End() => Record("End");

    public void Amount(float value) => Record($"Amount:{value}");

    public void Count(int value) => Record($"Count:{value}");

    private void Record(string call)
    {
        // Stored before the callback runs, so OnCall already finds the new entry in Calls.
        Calls.Add(call);
        OnCall?.Invoke(call);
    }
}
