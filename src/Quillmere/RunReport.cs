using System.Diagnostics;
using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Raylib;
using Quillmere.States;

namespace Quillmere.Desktop;

/// <summary>
/// Developer option <c>--report-run SECONDS</c>: once a level runs (or the first frame, without one), watches the game
/// for that long in real time, then prints where the process's memory went at its peak and the game thread's worst
/// frames, and quits. The game thread's time is a frame's work from its start to the writes' flush, drawing left out
/// (with software rendering drawing costs the driver's time, not the game's).
/// </summary>
internal sealed class RunReport
{
    private readonly RaylibBackend backend;
    private readonly EngineHost host;
    private readonly GameApplication app;
    private readonly double seconds;
    private readonly Stopwatch frame = new();
    private readonly Stopwatch watched = new();
    private double worstWork, worstSaving, worstInterval, lastStart = -1;
    private long frames, over, saves;
    private int writesBefore = -1;
    private TimeSpan pausedBefore;
    private double worstWorkPause;
    private Sample peak;

    private record struct Sample(long Resident, long Managed, long Committed, long Textures, long Targets, long Sound);

    private readonly bool waitForLevel;

    private RunReport(RaylibBackend backend, EngineHost host, GameApplication app, double seconds, bool waitForLevel)
    {
        this.backend = backend;
        this.host = host;
        this.app = app;
        this.seconds = seconds;
        this.waitForLevel = waitForLevel;
    }

    /// <param name="waitForLevel">A level was asked for: the watch starts once it runs, not at the first frame.</param>
    public static void Watch(RaylibBackend backend, EngineHost host, GameApplication app, double seconds, bool waitForLevel)
    {
        var report = new RunReport(backend, host, app, seconds, waitForLevel);
        host.FrameStarted += report.OnFrameStarted;
        host.BeforeDraw += report.OnWorkDone;
    }

    private bool Watching => watched.IsRunning;

    private void OnFrameStarted()
    {
        double now = host.Window.Time;
        if (!Watching && (!waitForLevel || app.CurrentState is GameRunningState { GridManager.Started: true })) watched.Start();
        if (Watching && lastStart >= 0) worstInterval = Math.Max(worstInterval, (now - lastStart) * 1000);
        lastStart = now;
        frame.Restart();
        pausedBefore = GC.GetTotalPauseDuration();
        if (!Watching) return;
        if (frames % 30 == 0) Measure();
        if (watched.Elapsed.TotalSeconds >= seconds) Finish();
    }

    private void OnWorkDone()
    {
        if (!Watching) return;
        double ms = frame.Elapsed.TotalMilliseconds;
        frames++;
        if (ms > 1000.0 / 60) over++;
        if (ms > worstWork)
        {
            worstWork = ms;
            worstWorkPause = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        }
        // A frame whose flush handed the profile to the writer.
        int writes = app.SaveFile?.WritesMade ?? 0;
        if (writesBefore >= 0 && writes != writesBefore)
        {
            saves++;
            worstSaving = Math.Max(worstSaving, ms);
        }
        writesBefore = writes;
    }

    private void Measure()
    {
        var memory = backend.RaylibGraphics.Memory;
        var gc = GC.GetGCMemoryInfo();
        var now = new Sample(ResidentBytes("VmRSS:"), gc.HeapSizeBytes, gc.TotalCommittedBytes, memory.TextureBytes, memory.TargetBytes,
            (backend.Audio as RaylibAudioDevice)?.ClipBytes ?? 0);
        if (now.Resident >= peak.Resident) peak = now;
    }

    private void Finish()
    {
        Measure();
        long highWater = ResidentBytes("VmHWM:");
        static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0,7:F1} MiB");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"watched {watched.Elapsed.TotalSeconds:F0} s, {frames} frames, {saves} of them handing the profile to the writer"));
        Console.WriteLine($"peak resident (high-water mark) {Mb(highWater)}");
        Console.WriteLine($"at the largest sample           {Mb(peak.Resident)}");
        Console.WriteLine($"  managed heap, committed       {Mb(peak.Committed)} (live after the last collection {Mb(peak.Managed)})");
        Console.WriteLine($"  textures (incl. mipmaps)      {Mb(peak.Textures)}");
        Console.WriteLine($"  render targets                {Mb(peak.Targets)}");
        Console.WriteLine($"  sound clips                   {Mb(peak.Sound)}");
        Console.WriteLine($"  the rest (runtime, code, driver, native) {Mb(peak.Resident - peak.Committed - peak.Textures - peak.Targets - peak.Sound)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst frame of game-thread work {worstWork,9:F2} ms ({worstWorkPause:F1} ms of it the collector's pause; {over} frames over 16.7 ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst frame handing the profile to the writer {worstSaving,9:F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst frame to frame (drawing too) {worstInterval,9:F1} ms"));
        app.Quit();
    }

    /// <summary>A line of /proc/self/status in bytes (the kernel counts kB); 0 where there is none.</summary>
    private static long ResidentBytes(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        return 0;
    }
}
