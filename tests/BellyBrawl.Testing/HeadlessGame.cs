using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Testing;

/// <summary>A host with no window for tests: build a scene from code, step frames, script the pointer.</summary>
public sealed class HeadlessGame
{
    public const float Frame = 1f / 60f;

    public HeadlessGame(Action<Scene> build, int seed = 1, string? preferencesPath = null)
        : this(new HostOptions { Seed = seed, PreferencesPath = preferencesPath }, new SceneFromCode(0, build))
    {
    }

    public HeadlessGame(HostOptions options, params SceneBuilder[] scenes)
        : this(options, null, scenes)
    {
    }

    /// <summary>A host that <paramref name="beforeStart"/> sets up (binds stores, seeds preferences) before its first scene is built.</summary>
    public HeadlessGame(HostOptions options, Action<GameHost>? beforeStart, params SceneBuilder[] scenes)
    {
        Host = new GameHost(options);
        beforeStart?.Invoke(Host);
        foreach (SceneBuilder scene in scenes)
        {
            Host.AddScene(scene);
        }
        Host.Start(scenes[0].Index);
    }

    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Where the sounds go once <see cref="ListenToSounds"/> was called; null before.</summary>
    public SoundLog? Sounds { get; private set; }

    /// <summary>From now on every frame's sounds are drained into <see cref="Sounds"/>, as the window plays them; what is pending now goes in first.</summary>
    public SoundLog ListenToSounds()
    {
        Sounds ??= new SoundLog();
        Host.Audio.DrainRequests(Sounds);
        return Sounds;
    }

    public void Step(int frames = 1, float deltaTime = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(deltaTime);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what, float deltaTime = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            RunFrame(deltaTime);
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"Still waiting after {maxFrames} frames for: {what}");
    }

    private void RunFrame(float deltaTime)
    {
        Host.RunFrame(deltaTime);
        if (Sounds != null)
        {
            Host.Audio.DrainRequests(Sounds);
        }
    }

    /// <summary>Holds or releases the touch at a screen point for the next frames.</summary>
    public void Touch(bool down, Vector2? position = null) =>
        Host.Pointer.Report(down, position ?? Host.Pointer.Position, Host.Pointer.ScreenSize);
}
