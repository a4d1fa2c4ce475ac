using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.UI;

namespace Quillmere.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        // Developer detail (which control a screen selects, service answers) is written only when asked for.
        if (string.Equals(Environment.GetEnvironmentVariable("QUILLMERE_LOG"), "debug", StringComparison.OrdinalIgnoreCase))
            Log.MinimumLevel = LogLevel.Debug;
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine("usage: Quillmere [--screenshot FILE.png (--frames N | --seconds S)] [--data-dir DIR] [--content-dir DIR] [--skirmish PEOPLE [--resume] [--select X,Y,Z] [--press BUTTON]... [--open pause|options|dialog|purchase] [--progression N] [--event ID|list] [--weather KIND] [--place KIND[:LEVEL][,...]] [--stock N]] [--showcase PEOPLE] [--screen STATE] [--achievement NAME] [--challenge [yyyy-MM-dd]] [--compendium all] [--campaign [PEOPLE] [--hard] [--zone-result won|lost]...] [--level ID [--hard] [--people PEOPLE]] [--puzzle ID] [--clock yyyy-MM-ddTHH:mm:ssZ] [--record FILE] [--report-startup] [--report-run SECONDS] [--speed N] [--map-size N] [--damaged-profile]");
            return 2;
        }
        if (options.Event == "list") return ListEvents(args);
        var paths = AppPaths.Resolve(args);
        if (options.DamagedProfile) Developer.DamagedProfileSample.Write(paths.DataFolder, DateTime.Now);
        // The data, the atlases' images and the sounds are read on workers while the window opens.
        var preload = options.Showcase == null ? StartupPreload.Begin(paths, RaylibDecodedImage.Decode) : null;
        RaylibBackend backend;
        try { backend = new RaylibBackend(); }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"Quillmere cannot start: {e.Message}");
            return 1;
        }
        using (backend)
        {
            // The logo screen opens on its bare backdrop: shown now, the window is not left blank while the scene is built.
            backend.Graphics.BeginFrame(UiStyle.Night);
            backend.Graphics.EndFrame();
            double backdropShown = StartupReport.SinceProcessStart();
            using var host = new EngineHost(backend, new EngineOptions
            {
                ContentFolder = paths.ContentFolder,
                ClearColor = UiStyle.Night,
                // A recorded level must replay frame for frame: every frame lasts the replay's step.
                FixedStep = options.Record != null ? (float)Game.LevelSolution.StepSeconds : null,
            });
            if (options.Showcase is { } showcasePeople) return Showcase.Run(backend, host, paths, showcasePeople, options);
            var app = GameScene.Build(host, paths, preload: preload);
            if (options.Record is { } solutionPath) app.LevelRecorder = new Game.LevelRecorder(solutionPath);
            if (options.Clock is { } instant) app.Clock = Misc.GameClock.StartingAt(instant);
            if (options.Puzzle is { } puzzle) States.DeveloperStart.RunPuzzle(app, puzzle);
            if (options.Skirmish is { } people)
                States.DeveloperStart.Run(app, new States.DeveloperStart.Script(people, options.Resume, options.Select, options.Presses, options.Seed)
                {
                    Event = options.Event, Weather = options.Weather, Open = options.Open, Speed = options.Speed, MapSize = options.MapSize,
                });
            if (options.CompendiumAll) States.DeveloperStart.UnlockCompendium(app);
            if (options.Screen is { } screen) States.DeveloperStart.OpenScreen(app, screen);
            if (options.Progression is { } points) States.DeveloperStart.AddProgression(app, points);
            if (options.Place.Count > 0 || options.Stock > 0) States.DeveloperPlacement.Run(app, options.Place, options.Stock);
            if (options.Achievement is { } achievement) States.DeveloperStart.ReachAchievement(app, achievement);
            if (options.Challenge) States.DeveloperStart.RunChallenge(app, options.ChallengeDate);
            if (options.Campaign || options.ZoneResults.Count > 0)
                States.DeveloperStart.RunCampaign(app, options.Campaign ? options.CampaignPeople ?? Game.PlayableFactionType.Europeans : null,
                    options.Hard, options.ZoneResults);
            if (options.CampaignPanel is { } campaignPanel) States.DeveloperStart.RunCampaignPanel(app, campaignPanel);
            if (options.Level is { } levelId)
                States.DeveloperStart.RunLevel(app, levelId, options.Hard, options.People ?? Game.PlayableFactionType.Europeans);
            if (options.ReportStartup) StartupReport.Watch(host, app, backdropShown);
            if (options.ReportRun is { } watch) RunReport.Watch(backend, host, app, watch, waitForLevel: options.Skirmish != null || options.Level != null);
            if (options.ScreenshotPath == null)
            {
                host.Run();
                return app.ExitCode;
            }
            // Runs a fixed number of frames, or a fixed span of real time, and keeps the last one as a picture
            // (documentation, checks under Xvfb). Real time, counted from the first frame like the start-up's own
            // timers, lands on the same screen however fast the machine draws or loads.
            double firstFrame = backend.Window.Time;
            for (int n = 1; !backend.Window.ShouldClose; n++)
            {
                bool last = options.Seconds is { } seconds ? backend.Window.Time - firstFrame >= seconds : n == options.Frames;
                if (last) backend.SaveScreenshot(options.ScreenshotPath);
                host.RunFrame();
                if (last) break;
            }
            return app.ExitCode;
        }
    }

    /// <summary><c>--event list</c>: the ids of every event, one a line, for <c>--event ID</c>.</summary>
    private static int ListEvents(string[] args)
    {
        try
        {
            var graph = Events.EventGraphLoader.Load(AppPaths.Resolve(args).ContentFolder);
            foreach (var node in graph.eventNodes) Console.WriteLine(node.guid);
            return 0;
        }
        catch (Exception e) when (e is Databases.ContentException or IOException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
