using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>Pickups switched off and on again every frame, as a level hides and shows its pickups and bricks.</summary>
public sealed class ToggleBench : IBench
{
    private const int Pickups = 200;
    private const int WarmupFrames = 500;
    private const int Frames = 5_000;

    public string Name => "toggle";
    public string Description => $"{Pickups} pickups (an object, a child, two components) switched off and on every frame, {Frames} frames";

    public bool Run(TextWriter output)
    {
        var pickups = new List<SceneObject>();
        var game = new HeadlessGame(scene =>
        {
            for (int i = 0; i < Pickups; i++)
            {
                SceneObject pickup = scene.CreateObject($"pickup {i}");
                pickup.AddComponent<Inert>();
                scene.CreateObject("glow", pickup).AddComponent<Inert>();
                pickups.Add(pickup);
            }
        });
        // Warm-up toggles too, so the engine's reused lists have grown to size before the count.
        Toggle(pickups, game, WarmupFrames);

        return FrameMeasure.Report(output, Frames, () => Toggle(pickups, game, Frames), "switching objects off and on");
    }

    private static void Toggle(List<SceneObject> pickups, HeadlessGame game, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < pickups.Count; i++)
            {
                pickups[i].SetActive(false);
                pickups[i].SetActive(true);
            }
            game.Step();
        }
    }

    private sealed class Inert : SceneComponent
    {
    }
}
