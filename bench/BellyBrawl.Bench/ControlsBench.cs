/*
 * Drives a row of buttons and a joystick in a headless game with a scripted pointer, and checks
 * that steady frames allocate nothing on this thread. Run builds the scene, subscribes to the
 * clicks, warms up with two Drive calls and measures a third. Drive repeats a cycle of 60 frames
 * and starts its count at zero each time, so every call opens by letting go of the pointer.
 */
using System.Diagnostics;
using System.Numerics;
using BellyBrawl.Engine.UI;
using BellyBrawl.Testing;
using R3;

namespace BellyBrawl.Bench;

/// <summary>The screen's controls taking the pointer: a row of buttons and a joystick held and dragged in circles every frame, with a button clicked now and then.</summary>
public sealed class ControlsBench : IBench
{
    private const int Buttons = 12;
    private const int WarmupFrames = 2000;
    private const int Frames = 10_000;

    public string Name => "controls";
    public string Description => $"{Buttons} buttons and a joystick dragged every frame, a click every 60 frames, {Frames} frames";

    public bool Run(TextWriter output)
    {
        ScreenJoystick joystick = null!;
        var game = new HeadlessGame(scene =>
        {
            joystick = scene.CreateObject("Joystick").AddComponent<ScreenJoystick>();
            for (int i = 0; i < Buttons; i++)
            {
                scene.CreateObject($"Button {i}").AddComponent(new ScreenButton { Rect = new ScreenRect(i * 45, 880, 40, 60), Label = $"{i}" });
            }
        });
        long clicks = 0;
        for (int i = 0; i < Buttons; i++)
        {
            // Subscribed before the warm-up, so the printed count covers all three drives: 34 + 34
            // + 167 = 235 presses on buttons.
            game.Scene.Find($"Button {i}")!.GetComponent<ScreenButton>()!.Clicked.Subscribe(_ => clicks++);
        }
        Drive(game, WarmupFrames);
        Drive(game, WarmupFrames);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Drive(game, Frames);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        output.WriteLine($"time per frame:      {elapsed.TotalMilliseconds / Frames:F4} ms");
        output.WriteLine($"allocated per frame: {(double)bytes / Frames:F2} B ({bytes} B over {Frames} frames)");
        output.WriteLine($"clicks counted:      {clicks}; joystick last at {joystick.Direction}");
        bool met = bytes == 0;
        output.WriteLine(met ? "aim met: a steady frame allocates 0 bytes" : "AIM MISSED: steady frames allocate");
        return met;
    }

    // Mostly a held drag in circles; every 60th frame the pointer lets go, and the next press lands on a button.
    private static void Drive(HeadlessGame game, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            int phase = f % 60;
            if (phase == 0)
            {
                game.Touch(false);
            }
            else if (phase is 1 or 2)
            {
                // Aims 20 into a button 40 wide, held for two frames and let go at phase 3. At
                // frame 781, 13 % 12 gives button 1, so x is 65.
                game.Touch(true, new Vector2((f / 60 % Buttons) * 45 + 20, 900));
            }
            else if (phase == 3)
            {
                game.Touch(false);
            }
            else
            {
                // A circle of radius 120 about (270, 500) keeps y between 380 and 620, clear of
                // the buttons that start at 880.
                float a = f * 0.1f;
                game.Touch(true, new Vector2(270 + MathF.Cos(a) * 120, 500 + MathF.Sin(a) * 120));
            }
            game.Step();
        }
    }
}
