/*
 * Holds two pass/fail checks, each of which runs its own headless engine, prints its figures and
 * returns whether they stay within the budget constants. Typing puts a single label on a bare
 * canvas and measures the frames in which its text is typed out. Opening builds the whole game
 * over a temporary data folder, starts a skirmish and times the popups through Time. Both check
 * methods do their slow setup and warm-up before the clock starts, so that order has to be kept.
 */
using System.Diagnostics;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Bench;

/// <summary>
/// The popups' share of the <c>ui</c> bench: a 400-character dialog page typed one character a frame (target: under
/// 0.1 ms a frame, no allocation, laid out once), and opening the pause and options popups over a running skirmish
/// (target: under 16 ms each, the first opening included).
/// </summary>
public static class PopupBench
{
    public const double TypingBudgetMs = 0.1, OpeningBudgetMs = 16.0;

    public static bool Typing()
    {
        using var host = HeadlessBackend.CreateEngine(1280, 720);
        ((HeadlessBackend)host.Backend).HeadlessGraphics.RecordCalls = false;
        var canvas = Ui.Canvas(host.Scene, "Canvas", new Vector2(1280, 720));
        var box = Ui.Node(canvas.SceneObject, "Box", stretch: false);
        box.SizeDelta = new Vector2(700, 220);
        var label = Ui.Label(box.SceneObject, "Text", "", 24f, Color.White, HorizontalAlignment.Left);
        label.WordWrap = true;
        var typing = label.SceneObject.AddComponent<GameTypingText>();
        typing.textSpeed = 0.001f; // a step every frame: the most work typing can ask of one
        // One sentence is 55 characters with its bold tags, so eight give 440, cut here to 400.
        // The tags count towards the 400.
        string page = string.Concat(Enumerable.Repeat("The island is yours to shape: <b>explore</b> the mist. ", 8))[..400];
        typing.text = page;

        // At one character a frame, 420 frames are enough to run through the 400-character page.
        void TypeOnce(int frames)
        {
            typing.StartRoutine(typing.StartTyping(null));
            for (int i = 0; i < frames; i++) host.RunFrame();
        }
        TypeOnce(420); // past the JIT's tiering
        // Garbage left by the setup and warm-up is collected now, so that it is less likely to
        // cost time in the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        typing.StartRoutine(typing.StartTyping(null));
        host.RunFrame();
        // Read after the new page's first frame, so the layout made at its start is not counted as
        // one made while typing.
        int layouts = label.LayoutVersion;
        // Kept below the page's 400 characters, so typing at one a frame is still under way when
        // the measurement ends.
        const int frames = 360;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame();
        total.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        double mean = total.Elapsed.TotalMilliseconds / frames;
        // Typing must still be running at the end; otherwise some measured frames were idle and
        // the mean would look better than typing really costs.
        bool laidOutOnce = label.LayoutVersion == layouts && typing.Typing;
        Console.WriteLine($"{"typing a 400-character page",-34} {mean,8:F3} ms/frame              {bytes,10:F1} bytes/frame" +
                          $"   layouts while typing: {label.LayoutVersion - layouts}");
        return mean < TypingBudgetMs && bytes < 1 && laidOutOnce;
    }

    public static bool Opening()
    {
        string data = Directory.CreateTempSubdirectory("quillmere-bench-").FullName;
        try
        {
            var backend = new HeadlessBackend(1280, 720, 1f / 60f);
            backend.HeadlessGraphics.RecordCalls = false;
            var paths = AppPaths.Resolve(["--data-dir", data]);
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
            var app = GameScene.Build(host, paths);
            // The wait is bounded: 3000 frames of 1/60 s are 50 seconds of game time, after which
            // the run goes on regardless.
            for (int n = 0; n < 3000 && app.CurrentState == null; n++) host.RunFrame();
            app.ChangeApplicationState<GameMainMenuState>(true);
            var running = DeveloperStart.StartSkirmish(app, PlayableFactionType.Europeans, false, 5);
            for (int n = 0; n < 3000 && running?.GridManager?.Started != true; n++) host.RunFrame();
            // A missing game or map compares as null, not true, so it ends here as well as a map
            // that never started.
            if (running?.GridManager?.Started != true)
            {
                Console.WriteLine("the skirmish did not start");
                return false;
            }
            bool ok = true;
            // The second round repeats the openings in the same game, showing what the first paid
            // once. Both rounds must meet the budget.
            foreach (bool first in new[] { true, false })
            {
                double pause = Time(host, () => running.OnBack());
                var pauseState = app.GetState<GamePauseState>()!;
                host.RunFrames(90);
                double options = Time(host, pauseState.OnOptionsButton);
                host.RunFrames(30);
                // The popups are closed in reverse order, options before pause, so the next round
                // starts from the running game again.
                app.GetState<GameOptionsState>()!.OnClose();
                host.RunFrames(10);
                pauseState.OnContinueButton();
                host.RunFrames(30);
                string when = first ? "first" : "again";
                Console.WriteLine($"{"opening the pause popup, " + when,-34} {pause,8:F3} ms");
                Console.WriteLine($"{"opening the options popup, " + when,-34} {options,8:F3} ms");
                ok &= pause < OpeningBudgetMs && options < OpeningBudgetMs;
            }
            return ok;
        }
        finally
        {
            // The host is disposed on leaving the try block, before this delete. An IOException
            // here leaves the folder behind without changing the result.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The opening and the frame that first shows it.</summary>
    private static double Time(EngineHost host, Action open)
    {
        var sw = Stopwatch.StartNew();
        open();
        host.RunFrame();
        return sw.Elapsed.TotalMilliseconds;
    }
}
