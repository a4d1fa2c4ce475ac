using System.Diagnostics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// "compendium": the book with every entry met, headless. A page layout over all entries (target: under 2 ms), and
/// the frames of a page turning back and forth between the list and a detail page (target: under 16.7 ms a frame,
/// 60 frames a second), with what each allocates.
/// </summary>
public static class CompendiumBench
{
    public const double LayoutBudgetMs = 2.0, FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        string data = Directory.CreateTempSubdirectory("quillmere-bench-").FullName;
        try
        {
            var backend = new HeadlessBackend(1280, 720, 1f / 60f);
            backend.HeadlessGraphics.RecordCalls = false;
            var paths = AppPaths.Resolve(["--data-dir", data]);
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
            var app = GameScene.Build(host, paths);
            for (int n = 0; n < 3000 && app.CurrentState == null; n++) host.RunFrame();
            // The quiet frames after the first screen, while start-up makes the book a few entries a frame.
            double preparing = 0;
            for (int n = 0; n < 120; n++)
            {
                var quiet = Stopwatch.StartNew();
                host.RunFrame();
                preparing = Math.Max(preparing, quiet.Elapsed.TotalMilliseconds);
            }
            app.ChangeApplicationState<GameMainMenuState>(true);
            int met = DeveloperStart.UnlockEveryEntry(app);
            host.RunFrames(30); // the profile's write of the met entries, and the menu settling
            var first = Stopwatch.StartNew();
            var book = app.ChangeApplicationState<GameCompendiumState>(true)!;
            host.RunFrame();
            first.Stop();
            for (int n = 0; n < 600 && book.IsAnimating; n++) host.RunFrame();
            host.RunFrames(10);
            int entries = book.View!.AllEntries.Count;

            for (int i = 0; i < 200; i++) book.CreatePages(); // past the JIT's tiering
            const int layouts = 500;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < layouts; i++) book.CreatePages();
            clock.Stop();
            double layoutMs = clock.Elapsed.TotalMilliseconds / layouts;
            double layoutBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)layouts;

            // Turning: a detail page opened and closed again and again, every frame of the turns timed.
            var frames = new List<double>();
            long turnBytes = 0;
            int turnFrames = 0;
            for (int round = 0; round < 12; round++)
            {
                var entry = book.ShownEntries[round % book.ShownEntries.Count];
                Action[] steps = [() => book.OnEntry(entry, true), book.OnDetailsBack];
                foreach (var step in steps)
                {
                    step();
                    while (book.IsAnimating)
                    {
                        long b = GC.GetAllocatedBytesForCurrentThread();
                        var frame = Stopwatch.StartNew();
                        host.RunFrame();
                        frame.Stop();
                        if (round >= 2)
                        {
                            frames.Add(frame.Elapsed.TotalMilliseconds);
                            turnBytes += GC.GetAllocatedBytesForCurrentThread() - b;
                            turnFrames++;
                        }
                    }
                }
            }
            frames.Sort();
            double mean = frames.Average(), p95 = frames[(int)(frames.Count * 0.95)], worst = frames[^1];
            Console.WriteLine($"{"making the book after start-up",-34} {preparing,8:F3} ms the longest frame");
            Console.WriteLine($"{"first opening",-34} {first.Elapsed.TotalMilliseconds,8:F3} ms");
            Console.WriteLine($"{"page layout over " + entries + " entries",-34} {layoutMs,8:F3} ms          {layoutBytes,10:F1} bytes   ({met} met)");
            Console.WriteLine($"{"a page turning (" + frames.Count + " frames)",-34} {mean,8:F3} ms/frame    p95 {p95:F3}   worst {worst:F3}" +
                              $"   {turnBytes / (double)Math.Max(1, turnFrames),10:F1} bytes/frame");
            bool ok = layoutMs < LayoutBudgetMs && p95 < FrameBudgetMs && first.Elapsed.TotalMilliseconds < FrameBudgetMs;
            Console.WriteLine(ok ? "within budget" : "OVER BUDGET");
            return ok ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
