using BellyBrawl.Analytics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Game;

/// <summary>
/// Binds the process-wide stores to a host before its first scene runs: level progress to the host's
/// preferences, and the analytics dispatcher to the local services, which append to analytics.jsonl in
/// the player's data folder and stamp each line with the host's real time since the game started; and the player's
/// settings, bound for every scene of the host.
/// </summary>
public static class GameStartup
{
    /// <summary>Frames the local social service takes to start.</summary>
    public const int SocialStartFrames = 2;

    /// <param name="dataDirectory">The player's data folder; null keeps analytics off the disk.</param>
    /// <returns>The analytics file, so the front end can let its last lines out at exit.</returns>
    public static AnalyticsFile Attach(GameHost host, string? dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(host);
        LevelManager.Attach(host.Preferences, host.Log);
        string? path = dataDirectory == null ? null : Path.Combine(dataDirectory, AnalyticsFile.FileName);
        // The writer reports from its own thread; the log is the loop's, so the line is handed over.
        var file = new AnalyticsFile(path, () => host.Time.UnscaledTime, message => host.Post(() => host.Log.Warning(message)));
        AnalyticManager.Attach(
            new LocalProgressionClient(file),
            new LocalAppEventClient(file, host.Post, SocialStartFrames),
            new LocalEventReportClient(file),
            host,
            LevelManager.GetAnalyticLevelNumber);
        // The player's settings switch the sound, the music and this file from the first frame on.
        if (!host.Services.TryResolve(typeof(GameSettings), out _))
        {
            host.Services.Bind(new GameSettings(host.Preferences, host.Audio, host.Log, file));
        }
        return file;
    }
}
