using System.Text.Json;
using BellyBrawl.Analytics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Shows;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Analytics;

/// <summary>A headless game set up as start-up sets up the real one, with a data folder of its own and one analytics helper in its scene.</summary>
public sealed class AnalyticsGame : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsGame(string? dataDirectory = null)
    {
        Directory.CreateDirectory(_dir);
        DataDirectory = dataDirectory ?? _dir;
        Game = new HeadlessGame(
            new HostOptions { PreferencesPath = Path.Combine(_dir, "preferences.json") },
            new SceneFromCode(0, BuildScene));
        File = GameStartup.Attach(Game.Host, DataDirectory);
    }

    /// <summary>The helper on an object named "Analytics", beside the scene-wide objects a level has (it reads the game state).</summary>
    public static void BuildScene(Scene scene)
    {
        ShowStage.BindWorld(scene, TestContent.Shipped.Tuning.HumanSize, TestContent.Shipped.Tuning.Input);
        scene.CreateObject("Analytics").AddComponent<AnalyticHelper>();
    }

    public HeadlessGame Game { get; }
    public AnalyticsFile File { get; }
    public string DataDirectory { get; }
    public string Folder => _dir;
    public AnalyticHelper Helper => Game.Scene.Find("Analytics")!.GetComponent<AnalyticHelper>()!;

    /// <summary>Every line written so far as "client event fields", after the writes in flight have landed.</summary>
    public List<string> Lines() => Lines(out _);

    /// <summary>Waits until the writes in flight have landed or been dropped.</summary>
    public void WaitForWrites() => Assert.True(File.Written.Wait(TimeSpan.FromSeconds(10)), "the analytics writes finish");

    public List<string> Lines(out List<double> times)
    {
        WaitForWrites();
        times = new List<double>();
        var lines = new List<string>();
        string path = Path.Combine(DataDirectory, AnalyticsFile.FileName);
        if (!System.IO.File.Exists(path))
        {
            return lines;
        }
        foreach (string line in System.IO.File.ReadAllLines(path))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            times.Add(root.GetProperty("time").GetDouble());
            lines.Add($"{root.GetProperty("client").GetString()} {root.GetProperty("event").GetString()} {root.GetProperty("fields").GetRawText()}");
        }
        return lines;
    }

    public void Dispose()
    {
        File.Written.Wait(TimeSpan.FromSeconds(10));
        Directory.Delete(_dir, recursive: true);
    }
}
