/*
 * Checks that reading ahead on worker threads changes nothing but the timing. The first test loads
 * the same broken content twice, once plainly and once through a StartupPreload, and compares the
 * reports. The second starts the game with a sound bank still being made and checks that the first
 * screen waits for it.
 */
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Tests.Content;

namespace Quillmere.Tests.Application;

/// <summary>The start-up that reads its data, images and sounds on workers while the window opens.</summary>
[Collection(ApplicationCollection.Name)]
public class StartupPreloadTests
{
    private sealed class CountedImage(List<string> freed, string path) : DecodedImage
    {
        public override int Width => 1;
        public override int Height => 1;
        public override void Dispose() => freed.Add(path);
    }

    [Fact]
    public void Read_ahead_the_start_names_the_same_broken_files_in_the_same_order_and_frees_every_decoded_image()
    {
        using var copy = new ContentCopy();
        copy.Break("atlas/icons.png", Damage.CutToHalf);
        copy.Break("world/looks.json", Damage.Emptied);
        copy.Break("localization/en/Game.json", Damage.CutToHalf);

        // Reduces a report to file and message pairs. Comparing these as sequences also checks
        // their order, which workers finishing at different times could upset.
        static IEnumerable<(string, string)> Named(ContentReport report) => report.Problems.Select(p => (p.File, p.Message));

        // The load without a preload gives the yardstick, so the expected problems need not be
        // spelled out here.
        using var plain = HeadlessBackend.CreateEngine(contentFolder: copy.Folder);
        var expected = GameContent.Load(plain);

        var decoded = new List<string>();
        var freed = new List<string>();
        using var early = HeadlessBackend.CreateEngine(contentFolder: copy.Folder);
        var paths = new AppPaths(copy.Folder, copy.Folder, copy.Folder);
        var preload = StartupPreload.Begin(paths, path =>
        {
            // The decoder is called from worker threads, and List is not made for concurrent adds.
            lock (decoded) decoded.Add(Path.GetFileName(path));
            return new CountedImage(freed, Path.GetFileName(path));
        }, sound: false);
        var content = GameContent.Load(early, preload);

        Assert.NotEmpty(Named(plain.Content));
        Assert.Equal(Named(plain.Content), Named(early.Content));
        Assert.Equal(expected.Looks == null, content.Looks == null);
        Assert.Equal(expected.Catalogue == null, content.Catalogue == null);
        // The broken image is never decoded; the whole one is, and its pixels are freed once its texture is made.
        Assert.Equal(["structures.png"], decoded);
        Assert.Equal(["structures.png"], freed);
        Assert.Null(preload.Sound);
    }

    [Fact]
    public void A_sound_bank_made_on_a_worker_holds_the_quote_until_it_joins_and_the_first_screen_has_the_sounds()
    {
        using var run = new StartupRun(sound: true, preload: true);
        Assert.NotNull(run.App.pendingSound);
        // Headless frames outrun the synthesis: past the logos and the whole quote, the quote still waits for it.
        run.Seconds(GameApplication.LogoSeconds + 8f);
        // Checked only while the bank is unfinished, since on a fast machine it may already be
        // done and the first screen may rightly be open.
        if (!run.Preload!.Sound!.IsCompleted) Assert.Null(run.App.CurrentState);
        // Blocks in real time for the worker, because stepping frames moves only the game's clock.
        // UntilFirstScreen then has just the joining left to wait for.
        Assert.True(run.Preload.Sound.Wait(TimeSpan.FromMinutes(2)));
        run.UntilFirstScreen();

        Assert.True(run.Preload!.Sound!.IsCompletedSuccessfully);
        Assert.False(run.App.pendingSound!.IsWaiting);
        var managers = new List<GameAudioManager>();
        run.Host.Scene.FindAll(managers);
        var manager = Assert.Single(managers);
        Assert.Same(manager, GameAudioManager.Instance);
        Assert.NotEmpty(manager.musicAudioSources);
    }
}
