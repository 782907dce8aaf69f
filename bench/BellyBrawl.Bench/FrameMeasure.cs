using System.Diagnostics;

namespace BellyBrawl.Bench;

/// <summary>Times a run of frames and counts what it allocates on this thread, then prints both and whether the run stayed at 0 bytes.</summary>
public static class FrameMeasure
{
    public static bool Report(TextWriter output, int frames, Action run, string aim)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        run();
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        output.WriteLine($"time per frame:      {elapsed.TotalMilliseconds / frames:F4} ms");
        output.WriteLine($"allocated per frame: {(double)bytes / frames:F2} B ({bytes} B over {frames} frames)");
        bool met = bytes == 0;
        output.WriteLine(met ? $"aim met: {aim} allocates 0 bytes" : $"AIM MISSED: {aim} allocates");
        return met;
    }
}
