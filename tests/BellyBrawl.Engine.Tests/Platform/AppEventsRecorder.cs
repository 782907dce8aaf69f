using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Platform;

/// <summary>Writes every app event a host raises into a list, by name.</summary>
internal static class AppEventsRecorder
{
    public static void Attach(GameHost host, List<string> seen)
    {
        // Skip the current value the focus view delivers on subscribing.
        host.AppEvents.HasFocus.Skip(1).Subscribe(f => seen.Add($"focus {f}"));
        host.AppEvents.FocusGained.Subscribe(_ => seen.Add("gained"));
        host.AppEvents.FocusLost.Subscribe(_ => seen.Add("lost"));
        host.AppEvents.PauseRequested.Subscribe(_ => seen.Add("pause"));
        host.AppEvents.QuitRequested.Subscribe(_ => seen.Add("quit"));
    }
}
