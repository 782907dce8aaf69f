using System.Diagnostics;
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using Raylib_cs;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>
/// Times the running scene in the window (the game's frame, the render model and the renderer) against a bare
/// loop of the graphics library that draws the same meshes, frozen as they last stood, with the same shaders and
/// outlines but none of the engine. The ratio of the two frame times is the engine's cost on top of drawing.
/// Beside it: the draw calls of a frame, and the time to the first frame against a bare window's (same window
/// hints, in a process of its own). With the autopilot it plays the run (the frame count, or the seeded runs' length)
/// and names the frame that sent the most draw calls.
/// </summary>
public static class FrameBench
{
    public const float Aim = 1.3f;
    public const float FirstFrameAim = 2f;
    private const int Warmup = 90;
    private const int TimedFrames = 300;
    /// <summary>
    /// The step handed to the host whatever a frame really took: 90 + 300 frames hand over 6.5
    /// seconds of game time on a fast or a slow machine.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    /// <summary>Frames an autoplayed bench plays unless a frame count is given: as long as the seeded level runs.</summary>
    public const int AutoplayFrames = 2250;

    /// <summary>The most draw calls any frame may send.</summary>
    public const int DrawCallAim = 150;

    /// <param name="windowAsked">timestamp taken just before the window was asked for</param>
    /// <param name="title">when the title, the window's first picture, was shown: ms after asking for the window and after the start</param>
    public static int Run(GameHost host, SceneRenderer renderer, TextWriter output, long windowAsked, DesktopOptions options, TextWriter errors, (double SinceWindow, double SinceProcess) title)
    {
        // --frames sets how many frames are timed (after the warm-up), for each of the two loops; an autoplayed
        // run is played for --frames instead, and its last frames are the timed ones.
        int frames = options.Autoplay ? TimedFrames : options.Frames ?? TimedFrames;
        double firstSinceWindow = 0;
        double firstSinceProcess = 0;
        Raylib.SetTargetFPS(0);
        long frame = 0;
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        GameLayout layout = GameLayout.Fit(width, height);
        GameViewport viewport = layout.World;
        int mostCalls = 0;
        long mostCallsFrame = 0;
        string mostCallsParts = "";
        // Collections from the end of the first frame (the level is built and drawn once) to the last timed frame.
        (int Gen0, int Gen1, int Gen2) collectionsAtFirst = (0, 0, 0);
        void GameFrame()
        {
            host.Pointer.ReportViewport(layout.World.Size);
            host.RunFrame(FrameTime);
            Raylib.BeginDrawing();
            using (host.ShowDrawnPoses())
            {
                renderer.Draw(host.ActiveScene?.FindSystem<RenderWorld>(), layout, width, height, frame++);
            }
            Raylib.EndDrawing();
            if (renderer.DrawCalls > mostCalls)
            {
                mostCalls = renderer.DrawCalls;
                mostCallsFrame = frame;
                mostCallsParts = renderer.Calls.Breakdown();
            }
            if (frame == 1)
            {
                firstSinceWindow = Stopwatch.GetElapsedTime(windowAsked).TotalMilliseconds;
                firstSinceProcess = BareWindow.SinceProcessStart();
                collectionsAtFirst = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            }
        }
        // An autoplayed run is played to its end; the last frames are the timed ones.
        int warmup = options.Autoplay ? Math.Max(Warmup, (options.Frames ?? AutoplayFrames) - frames) : Warmup;
        for (int i = 0; i < warmup; i++)
        {
            GameFrame();
        }
        int mergesBefore = renderer.BatchMerges;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        double game = Time(GameFrame, frames);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / frames;
        (int gen0, int gen1, int gen2) = (GC.CollectionCount(0) - collectionsAtFirst.Gen0, GC.CollectionCount(1) - collectionsAtFirst.Gen1, GC.CollectionCount(2) - collectionsAtFirst.Gen2);
        int remerged = renderer.BatchMerges - mergesBefore;
        int drawCalls = renderer.DrawCalls;
        int merged = renderer.MergedRenderers;

        RenderWorld model = host.ActiveScene?.FindSystem<RenderWorld>() ?? throw new InvalidOperationException("The scene has nothing to draw.");
        Camera camera = model.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        List<(GameMesh Mesh, Matrix4x4 World, GameMaterial Material)> items = Snapshot(model);
        using var meshes = new MeshCache();
        using SurfacePainter surfaces = SurfacePainter.Load();
        using OutlinePainter outlines = OutlinePainter.Load();
        var hulls = new HullMeshes();
        Rgba top = camera.SkyTop;
        Rgba bottom = camera.SkyBottom;
        SurfaceLighting lighting = SceneRenderer.Lighting(camera, top, bottom);
        long bareFrame = 0;
        int bareCalls = 0;
        for (int i = 0; i < items.Count; i++)
        {
            bareCalls += items[i].Material.Outlined ? 2 : 1;
        }
        void BareFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibColor.From(bottom));
            Raylib.DrawRectangleGradientV(viewport.X, viewport.Y, viewport.Width, viewport.Height / 3, RaylibColor.From(top), RaylibColor.From(bottom));
            (Matrix4x4, Matrix4x4) saved = Pass3D.Begin(camera, viewport, height);
            surfaces.Begin(lighting);
            for (int i = 0; i < items.Count; i++)
            {
                (GameMesh mesh, Matrix4x4 world, GameMaterial material) = items[i];
                if (material.Outlined)
                {
                    outlines.Begin(viewport, 9f);
                    outlines.Draw(meshes.Get(hulls.Get(mesh), bareFrame), material, world);
                    Rlgl.SetCullFace(0);
                }
                surfaces.Draw(meshes.Get(mesh, bareFrame), material, world);
            }
            surfaces.End();
            Pass3D.End(saved, width, height);
            Raylib.EndDrawing();
            bareFrame++;
        }
        for (int i = 0; i < Warmup; i++)
        {
            BareFrame();
        }
        double bare = Time(BareFrame, frames);
        double ratio = game / bare;
        output.WriteLine($"{options.SceneName} frame {game,9:F2} ms  (game, render model and renderer; {frames} frames at {width}x{height})");
        output.WriteLine($"bare raylib frame {bare:F2} ms  (the same {items.Count} meshes, shaders and outlines, no engine; {bareCalls} mesh draw calls)");
        output.WriteLine($"ratio             {ratio:F2}  (aim: at most {Aim:F1})");
        output.WriteLine($"draw calls        {drawCalls} per frame  ({merged} still renderers merged into batches, merged again {remerged} times in the timed frames)");
        output.WriteLine($"most draw calls   {mostCalls} at frame {mostCallsFrame} of {frame}  (aim: at most {DrawCallAim}; {mostCallsParts})");
        output.WriteLine($"allocated         {bytes} B per frame  (game, render model and renderer)");
        output.WriteLine($"collections       {gen0 + gen1 + gen2} from the first frame to frame {frame}  (gen0 {gen0}, gen1 {gen1}, gen2 {gen2}; a level loaded on the way may collect)");
        output.WriteLine($"first frame       {title.SinceWindow:F0} ms after asking for the window, {title.SinceProcess:F0} ms after the start  (the title; the game's first frame behind it at {firstSinceWindow:F0} and {firstSinceProcess:F0} ms)");
        if (BareWindow.Measure(options, errors) is (double bareProcess, double bareWindow))
        {
            output.WriteLine($"bare first frame  {bareWindow:F0} ms after asking for the window, {bareProcess:F0} ms after the start  (same window hints)");
            output.WriteLine($"first frame ratio {title.SinceWindow / bareWindow:F2} from the window, {title.SinceProcess / bareProcess:F2} from the start  (aim: at most {FirstFrameAim:F1})");
        }
        return ratio <= Aim && mostCalls <= DrawCallAim ? 0 : 1;
    }

    private static double Time(Action frame, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    // The meshes as they stand now, copied so the bare loop owns them and nothing moves them.
    private static List<(GameMesh, Matrix4x4, GameMaterial)> Snapshot(RenderWorld world)
    {
        var items = new List<(GameMesh, Matrix4x4, GameMaterial)>();
        foreach (MeshRenderer r in world.Renderers)
        {
            if (r.Mesh != null && r.Material != null)
            {
                // Mesh and material are shared by reference here; only the matrix, a struct, is
                // frozen by the copy.
                items.Add((r.Mesh, r.Transform.WorldMatrix, r.Material));
            }
        }
        foreach (SkinnedMeshRenderer r in world.SkinnedRenderers)
        {
            if (r.DeformedMesh is GameMesh m && r.Material != null)
            {
                // Positions and normals are cloned so that later writes to the renderer's arrays
                // cannot reach the copy; indices and UVs stay shared.
                var copy = new GameMesh(m.Name, (Vector3[])m.Positions.Clone(), (Vector3[])m.Normals.Clone(), m.Indices, m.Uvs);
                items.Add((copy, r.Transform.WorldMatrix, r.Material));
            }
        }
        return items;
    }
}
