/*
 * Drives the real campaign map through its phases in a fixed order on one host, map and view, each
 * phase starting from the state the last one left. Unmeasured frames between them let animations
 * settle, and Measure times the rest, printing a line and answering whether the mean kept to the
 * budget. The answers are combined into the exit code: 0 when all passed, 2 when one did not, 1
 * when no window could be opened. Game data goes to a new temporary folder.
 */
using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// "campaign-map": the island in the real window (run under Xvfb) at 1280x720, in four phases: the overview at rest,
/// the zoom into a region, a won zone dissolving and the store dealing its cards. Each reports the game thread's CPU a
/// frame (target: under 4 ms) and what a frame allocates (target: nothing in the overview at rest).
/// </summary>
public static class CampaignMapBench
{
    public const double BudgetMs = 4.0;

    public static int Run(string[] args)
    {
        RaylibBackend backend;
        // Just the constructor is guarded: without a display the run ends here, before the
        // temporary folder is made.
        try { backend = new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, Audio = false, Resizable = false, NativeLog = false }); }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"this needs a display (run under Xvfb): {e.Message}");
            return 1;
        }
        string data = Directory.CreateTempSubdirectory("quillmere-bench-").FullName;
        using (backend)
        {
            var paths = new AppPaths(data, data, AppPaths.FindContentFolder());
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
            var app = Application.GameScene.Build(host, paths);
            // Start-up takes an unknown number of frames, so this waits for the first state, with
            // a cap that stops a stuck start-up from looping forever.
            for (int n = 0; n < 3000 && app.CurrentState == null; n++) host.RunFrame();
            app.SaveFile!.skipTutorial = true;
            app.ChangeApplicationState<GameMainMenuState>(true);
            host.RunFrames(30);
            var map = DeveloperStart.OpenCampaign(app, PlayableFactionType.Europeans, false, [])!;
            var view = map.View!;
            host.RunFrames(240);
            bool fast = true;
            fast &= Measure(host, "overview", 240, () => false, true);
            // A breakdown for reading, not judging: these results stay out of the exit code.
            // Comparing the lines shows what island and sea each cost, and both are active again
            // before the zoom.
            if (args.Contains("--parts"))
            {
                view.island!.SceneObject.SetActive(false);
                Measure(host, "overview without the island", 120, () => false, true);
                view.sea.SceneObject.SetActive(false);
                Measure(host, "overview without the island and its sea", 120, () => false, true);
                view.island.SceneObject.SetActive(true);
                Measure(host, "island on no sea", 120, () => false, true);
                view.sea.SceneObject.SetActive(true);
            }
            view.island!.elements[0].Click();
            fast &= Measure(host, "zoom", 600, () => map.islandZoomSeq is { IsActive: true }, false);
            host.RunFrames(60);
            view.regionInformation.selectRegionButton.Click();
            host.RunFrames(90);

            // The campaign is a nullable struct, so this is a copy; currentLevel reaches the save
            // through the assignment back below.
            var campaign = app.SaveFile.Campaign!.Value;
            // This index is used again on the view's zones, so the saved zones and the shown ones
            // must be in the same order.
            int open = Array.FindIndex(campaign.campaignRegions[0].CampaignZones, z => z.status == CampaignZoneStatus.Available);
            var level = app.levelsDatabase!.GetCampaignLevelById(campaign.campaignRegions[0].CampaignZones[open].levelId, 0)!;
            campaign.currentLevel = level.levelID;
            app.SaveFile.Campaign = campaign;
            // The result is recorded before the map is told of the return, so the campaign already
            // holds the win when the zone dissolves.
            map.RecordZoneResult(level, true, 240);
            map.BackFromGame(level, true, 240);
            var zone = view.island.GetSelectedRegion()!.zones[open];
            // Two untimed frames let the dissolve get going, since Measure stops at the first
            // check that finds it not running.
            host.RunFrames(2);
            fast &= Measure(host, "dissolve", 2000, () => zone.IsDissolving, false);
            host.RunFrames(200);

            map.DismissResultPanels();
            var record = map.Campaign;
            record.selectedRegion = -1;
            record.favorPoints = 9;
            map.SetupMap(record);
            host.RunFrames(200);
            var store = view.favorStore;
            // A first deal warms the cards' code up; the second one is timed.
            map.OnFavorStoreOpen();
            // Waits until the last card's price shows, which marks the end of a deal. The count is
            // tested first, so an empty offer never asks for the price at index -1.
            for (int n = 0; n < 2000 && !(store.IsOpen && store.Offer.Count > 0 && store.PriceShown(store.Offer.Count - 1)); n++) host.RunFrame();
            map.OnFavorStoreClose();
            host.RunFrames(120);
            map.OnFavorStoreOpen();
            // Stops as soon as cards are on offer but the first price is still hidden, so timing
            // starts early in the deal and runs until the last price shows.
            for (int n = 0; n < 2000 && !(store.IsOpen && store.Offer.Count > 0 && !store.PriceShown(0)); n++) host.RunFrame();
            fast &= Measure(host, "store deal", 2000, () => !store.PriceShown(Math.Max(0, store.Offer.Count - 1)), false);
            return fast ? 0 : 2;
        }
    }

    /// <summary>Times frames while <paramref name="running"/> holds (or a fixed count at rest); true within the budget.</summary>
    private static bool Measure(EngineHost host, string phase, int limit, Func<bool> running, bool atRest)
    {
        double total = 0, worst = 0;
        int frames = 0;
        // Counts this thread's allocations over the whole loop, including those of the check and
        // the timing calls. The integer division below rounds down: 239 bytes over 240 frames
        // prints as 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (; frames < limit && (atRest || running()); frames++)
        {
            double start = WorldBench.ThreadCpuMilliseconds();
            host.RunFrame();
            double spent = WorldBench.ThreadCpuMilliseconds() - start;
            total += spent;
            worst = Math.Max(worst, spent);
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, frames);
        double mean = total / Math.Max(1, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"campaign-map {phase}: {mean:F2} ms game-thread CPU a frame (worst {worst:F1}, budget {BudgetMs:F0}), {bytes} bytes allocated a frame, {frames} frames"));
        // The mean alone decides: 3.9 ms passes even with a worst frame of 12 ms, and the
        // allocated bytes are printed without being judged.
        return mean <= BudgetMs;
    }
}
