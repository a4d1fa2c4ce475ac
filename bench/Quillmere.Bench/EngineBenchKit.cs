using System.Diagnostics;
using Quillmere.Engine;

namespace Quillmere.Bench;

/// <summary>Times frames of a headless engine and counts what they allocate.</summary>
internal static class EngineBenchKit
{
    public static int ArgInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    /// <summary>Runs warm-up frames, then measured frames; prints the mean and worst CPU time and the bytes per frame.</summary>
    public static (double meanMs, double worstMs, double bytesPerFrame) Measure(string name, EngineHost host, int frames, Action? perFrame = null)
    {
        for (int i = 0; i < 600; i++) { perFrame?.Invoke(); host.RunFrame(); } // past the JIT's tiering
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch();
        double worst = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            perFrame?.Invoke();
            host.RunFrame();
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
        }
        total.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = total.Elapsed.TotalMilliseconds / frames;
        double perFrameBytes = allocated / (double)frames;
        Console.WriteLine($"{name,-34} {mean,8:F3} ms/frame (worst {worst:F3})   {perFrameBytes,10:F1} bytes/frame");
        return (mean, worst, perFrameBytes);
    }
}
