/*
 * Drives the real game by clicking its buttons and calling its states' handlers, and saves a
 * picture at each stop. Run opens the window, builds the game on a throwaway data folder and hands
 * its local Shot to the other tours, so they all share one host, one output folder and one running
 * game. The order matters: each step starts from the screen, map and popups the step before it
 * left behind. Nothing moves unless frames are run, so waits are counted in frames, or loop until
 * a condition holds with a cap on the frames. PopupTour needs a level already running, and
 * BrokenCopyErrors supplies the errors for the last two pictures.
 */
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// "screens": the whole game in the real window, walked through the front-end and end-of-level screens, one
/// screenshot each into a folder (--out DIR, default /tmp/screens). Run under Xvfb to check how they look.
/// </summary>
public static class ScreenTour
{
    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--out");
        // An --out with nothing after it falls back to the default folder, as a missing one does.
        string folder = i >= 0 && i + 1 < args.Length ? args[i + 1] : "/tmp/screens";
        Directory.CreateDirectory(folder);
        RaylibBackend backend;
        try { backend = new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, Audio = false, Resizable = false, NativeLog = false }); }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"this needs a display (run under Xvfb): {e.Message}");
            return 1;
        }
        using (backend)
        {
            // Both data paths point to a temp folder named by the process ID, so the tour neither
            // reads nor changes a player's own profile, and two tours at once keep apart.
            string data = Path.Combine(Path.GetTempPath(), "quillmere-tour-" + Environment.ProcessId);
            var paths = new AppPaths(data, data, AppPaths.FindContentFolder());
            // Declared inside the backend's using block, so the host is disposed before the window
            // it draws to, on the early returns as well.
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
            var app = GameScene.Build(host, paths);
            // The first state appears only after some frames of loading; the cap of 2,000 keeps a
            // start that never gets there from hanging the tour.
            for (int n = 0; n < 2000 && app.CurrentState == null; n++) host.RunFrame();
            // Runs the given frames first, so that opening animations can settle, then saves what
            // is on screen. The printed state is read one frame after the picture, and helps to
            // spot a step that landed on the wrong screen.
            void Shot(string name, int frames)
            {
                host.RunFrames(frames);
                backend.SaveScreenshot(Path.Combine(folder, name + ".png"));
                host.RunFrame();
                Console.WriteLine($"{name}: {app.CurrentState?.GetType().Name}");
            }

            app.ChangeApplicationState<GameMainMenuState>(true)?.OnStateStart();
            host.RunFrames(20);
            // Waits for the logo's text to reach four characters, so the next shot, taken with 0
            // further frames, catches the intro while it is still playing.
            for (int n = 0; n < 200 && app.GetState<GameMainMenuState>()!.View!.logoText.Text.Length < 4; n++) host.RunFrame();
            Shot("01-main-menu-intro", 0);
            Shot("02-main-menu", 200);
            // --side-modes: only the puzzles, the weekly challenge and the leaderboards.
            if (args.Contains("--side-modes"))
            {
                SideModeTour.Run(app, Shot);
                return 0;
            }
            var menu = app.GetState<GameMainMenuState>()!;
            // --campaign-only walks the campaign's screens alone, for a quick look.
            if (args.Contains("--campaign-only"))
            {
                CampaignTour.Run(app, Shot, backend.RaylibInput.WarpMouse);
                return 0;
            }
            SideScreensTour.Compendium(app, Shot);
            SideScreensTour.Achievements(app, Shot);
            SideScreensTour.Banner(app, Shot);
            SideScreensTour.Credits(app, Shot);
            // --side-only stops after the side screens (compendium, achievements, banner, credits) for a quick look.
            if (args.Contains("--side-only")) return 0;
            menu.View!.newsEntriesButton.Click();
            Shot("02a-news", 40);
            menu.View.newsEntriesPopup.buttonConfirm.Click();
            // Gives the news popup time to close before the next button is clicked.
            host.RunFrames(30);
            menu.View.playButton.Click();
            Shot("02b-tutorial-prompt", 60);
            menu.View.howToPlayGamePopup.buttonBack.Click();
            Shot("03-play-panel", 90);
            menu.View.skirmishButton.Click();
            Shot("04-skirmish-setup", 90);
            var setup = app.GetState<GameCreateGameState>()!;
            setup.View!.tributesToggle.IsOn = false;
            Shot("05-skirmish-no-tributes", 40);
            // Switched back on because the skirmish set up later is meant to have tributes.
            setup.View.tributesToggle.IsOn = true;
            setup.View.factionButton.Click();
            Shot("06-faction-picker", 90);
            app.GetState<GameFactionState>()!.View!.factions[1].button.Click();
            Shot("07-skirmish-nordics", 60);

            // A level on the map for the end screens.
            var map = app.gridManager!;
            var level = app.levelsDatabase!.skirmishLevel.Clone();
            level.levelID = "skirmish_tour";
            map.faction = PlayableFactionType.Nordics;
            // Set before InitializeGame, which builds the map, so that the start is laid out by
            // CreatePlainStartingPoint.
            map.StartingPointBuilder = (m, origin, done) => m.CreatePlainStartingPoint(origin, done);
            map.InitializeGame(new GameRandom(7), app.database!, null, level, null);
            // The day, tribute level and stocks are written straight into the map, so the end
            // screens have figures to show without a level being played.
            map.CurrentDay = 23;
            map.CurrentTributeLevel = 4;
            map.ResourceManager.AddResource(ResourceType.Gold, 140);
            map.ResourceManager.AddResource(ResourceType.Food, -30);
            map.Started = true;
            app.ChangeApplicationState<GameWinState>(true);
            Shot("08-victory", 80);
            app.GetState<GameWinState>()!.View!.scoreBreakdownButton.Click();
            Shot("09-victory-breakdown", 120);
            app.Close();
            app.ChangeApplicationState<GameDefeatState>(true)?.SetLoseCondition(LoseCondition.LowResource);
            Shot("10-defeat", 80);
            app.GetState<GameDefeatState>()!.View!.statisticsButton.Click();
            Shot("11-defeat-statistics", 40);
            app.Close();
            // No days left means the tribute is due, the situation this screen is made for.
            map.CurrentTributeDays = 0;
            app.ChangeApplicationState<GameTributeState>(true);
            Shot("12-tribute-counting", 60);
            // The view and its button are looked up by name at run time, and a null at any step
            // skips the shot without an error. Renaming View or revealButton would still compile,
            // but picture 13 would be missing.
            if (app.GetState<GameTributeState>() is { } tribute && tribute.GetType().GetProperty("View")?.GetValue(tribute) is { } tv &&
                tv.GetType().GetField("revealButton")?.GetValue(tv) is Engine.UI.Button reveal)
            {
                reveal.Click();
                Shot("13-tribute-revealed", 60);
            }
            // A real skirmish from the set-up: the HUD, then its tribute falling due over the running level.
            app.Close();
            // Clears the hand-made map before the set-up screen starts a real level.
            map.ClearGridManager();
            app.ChangeApplicationState<GameMainMenuState>(true);
            app.ChangeApplicationState<GameCreateGameState>(true);
            host.RunFrames(30);
            var create = app.GetState<GameCreateGameState>()!;
            create.View!.tributesSlider.Value = 2;
            create.View.playButton.Click();
            var running = app.GetState<GameRunningState>()!;
            // Both conditions are needed: the running state can be current before its map has
            // started, and the HUD is worth a picture only once it has.
            for (int n = 0; n < 3000 && !(app.CurrentState == running && running.GridManager?.Started == true); n++) host.RunFrame();
            Shot("14-level-hud", 240);
            // Here the running level itself has to notice that the days are up and open the
            // tribute screen, unlike shot 12, where the state was opened directly.
            running.GridManager!.CurrentTributeDays = 0;
            Shot("15-level-tribute-due", 90);
            // The technology screen over the running level, with some levels bought and one panel open.
            if (app.CurrentState is GameTributeState) app.Close();
            // Puts the tribute five days off again, so it does not come up over the technology
            // screen.
            running.GridManager.CurrentTributeDays = 5;
            running.GridManager.ResourceManager.AddResource(ResourceType.Progression, 40);
            running.View!.progressButton.Click();
            var technologies = app.GetState<GameProgressionState>()!;
            // Column 0 is listed twice to buy two levels there. The node picked is the one whose
            // Index equals the technology's current level: at level 0 it is node 0, and once that
            // is bought, node 1. First throws when a column has no such node.
            foreach (var column in new[] { 0, 0, 1, 4 })
            {
                technologies.OnTechnologyEnter(technologies.View!.ColumnsInOrder[column].First(n => n.Index == n.Tech!.level));
                technologies.OnUpgradeTechnology();
            }
            Shot("16-technologies", 240);
            void ShowPanel(Quillmere.UI.Technology node, string name)
            {
                node.Click();
                // Waits on the panel itself, not on a fixed count of frames, then lets 10 more
                // pass for the picture.
                for (int n = 0; n < 3000 && !technologies.View!.technologyInfo.IsShowing; n++) host.RunFrame();
                Shot(name, 10);
            }
            ShowPanel(technologies.View!.ColumnsInOrder[2][0], "17-technology-panel");
            // A second click on the same node closes its panel. The loop waits until it is gone,
            // as otherwise ShowPanel would find IsShowing still true and photograph the old panel.
            technologies.View.ColumnsInOrder[2][0].Click();
            for (int n = 0; n < 3000 && technologies.View.technologyInfo.IsShowing; n++) host.RunFrame();
            ShowPanel(technologies.View.ColumnsInOrder[5][2], "18-technology-panel-above");
            PopupTour(app, running, Shot);
            CampaignTour.Run(app, Shot, backend.RaylibInput.WarpMouse);
            SideModeTour.Run(app, Shot);
            // The notice of a start on a damaged profile, over the main menu, in both languages.
            app.ChangeApplicationState<GameMainMenuState>(true)?.OnStateStart();
            foreach (var (language, name) in new[] { ("en", "18a-profile-levels-dropped"), ("ru", "18b-profile-levels-dropped-ru") })
            {
                // Selected before the notice is put together, since its text is built at once from
                // the current language.
                host.Localization.SelectLanguage(language);
                // The report is made by hand, so no damaged save file is needed to show the
                // notice.
                var report = new Quillmere.Save.SaveLoadReport(Quillmere.Save.SaveLoadOutcome.Repaired, Path.Combine(data, "save_profile_1.data"),
                    SetAsidePaths: [Path.Combine(data, "save_profile_1.data.corrupted_20260101_120000")],
                    DroppedLevels: [new Quillmere.Save.ProfileDamage("$.levelSessions[0]", "", DroppedLevel: true, LevelId: "Region_1_level_2")]);
                var warning = host.Assets.GetAtlas("icons").TryGet("warning", out var sprite) ? sprite : null;
                app.messagingSystem.QueueMessage(warning, ProfileLoadNotice.Text(report, host.Localization)!, 6f, true);
                Shot(name, 40);
            }
            host.Localization.SelectLanguage("en");
            // The screen a start with broken files stops on, listing what a check of a broken copy finds.
            var startupErrors = BrokenCopyErrors(data);
            var errorScreen = StartupErrorScreen.Show(host, app.canvas.SceneObject, startupErrors);
            Shot("19-startup-error", 30);
            // Removed before the Russian one is shown, so the two screens do not lie on top of
            // each other.
            errorScreen.SceneObject.Destroy();
            host.Localization.SelectLanguage("ru");
            StartupErrorScreen.Show(host, app.canvas.SceneObject, startupErrors);
            Shot("20-startup-error-ru", 30);
            // Clearing up is best effort: a file still held open leaves the folder behind but does
            // not fail a finished tour.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The popups over a running level: pause, each options page and the languages, a dialog on each HUD
    /// element, the purchase box with and without the coins, and a campaign zone's pause with its surrender question.</summary>
    private static void PopupTour(GameApplication app, GameRunningState running, Action<string, int> shot)
    {
        void Frames(int n) => app.Host.RunFrames(n);
        var map = running.GridManager!;
        // Keeps the next tribute far enough off not to interrupt the popups.
        map.CurrentTributeDays = 10;
        while (app.CurrentState != running && app.StateQueue.Count > 0) app.Close();
        shot("20-level-again", 30);
        running.OnBack();
        var pause = app.GetState<GamePauseState>()!;
        shot("21-pause", 100);
        pause.OnOptionsButton();
        var options = app.GetState<GameOptionsState>()!;
        var view = options.View!;
        shot("22-options-game", 70);
        view.graphicsTab.IsOn = true;
        shot("23-options-graphics", 10);
        view.audioTab.IsOn = true;
        shot("24-options-audio", 10);
        // No pad on the tour's machine: the controller page shows an Xbox pad's buttons.
        options.OnControllerConnected(true);
        view.controllerTab.IsOn = true;
        shot("25-options-controller", 10);
        // Takes back the pretended pad, so the shots that follow are not drawn for a controller.
        options.OnControllerConnected(false);
        view.languageButton.Click();
        shot("26-options-language", 60);
        options.OnCloseLanguages();
        Frames(50);
        view.closeButton.Click();
        pause.OnContinueButton();
        Frames(30);

        var dialog = app.ChangeApplicationState<GameDialogState>(false)!;
        var pages = DeveloperScreens.WelcomeDialog();
        dialog.SetDialogs(pages, null);
        for (int i = 0; i < pages.Length; i++)
        {
            // The number follows the page, so page 0 is 27 and five pages would run up to 31, just
            // below the fixed 32 used next. The first page waits longer because the dialog itself
            // is still opening.
            shot($"{27 + i}-dialog-{pages[i].tutorialHighlightType}", i == 0 ? 70 : 45);
            dialog.OnSkip();
            Frames(4);
            if (i < pages.Length - 1) dialog.OnNext();
        }
        // The loop stops short of advancing the last page; this call does it and ends the dialog.
        dialog.OnNext();
        Frames(30);

        var profile = app.SaveFile!;
        profile.coins = 0;
        var box = DeveloperScreens.ShowPurchase(app, running, DeveloperScreens.PurchasePrice)!;
        shot("32-purchase-not-enough-coins", 40);
        box.Hide(null);
        Frames(20);
        // The box is opened again after the coins change, so that it is drawn for the new amount.
        // The new return value is not kept: the click on box below relies on both calls showing
        // the same box object.
        profile.coins = 6;
        DeveloperScreens.ShowPurchase(app, running, DeveloperScreens.PurchasePrice);
        shot("33-purchase-enough-coins", 40);
        box.closeButton.Click();
        Frames(20);

        // A campaign zone: the pause popup has a seventh button, Surrender, which asks first.
        app.ChangeApplicationState<GameMainMenuState>(true);
        // A clone, so that the database's skirmish level does not itself become a campaign level.
        var zone = app.levelsDatabase!.skirmishLevel.Clone();
        zone.levelType = LevelType.Campaign;
        zone.levelID = "campaign_tour";
        // This start does not go through a menu button, so the background is placed and hidden by
        // hand before the level is set up.
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        running = app.ChangeApplicationState<GameRunningState>(true)!;
        running.SetupGame(zone, 0, PlayableFactionType.Slavic);
        for (int n = 0; n < 3000 && running.GridManager?.Started != true; n++) Frames(1);
        Frames(120);
        running.OnBack();
        shot("34-pause-campaign", 110);
        // The pause state was fetched during the earlier level, so this relies on the application
        // keeping the same state object.
        pause.OnSurrenderButton();
        shot("35-surrender-question", 40);
        // Steps back from the question, so the level is still there to continue.
        pause.View!.gamePopup.buttonBack.Click();
        pause.OnContinueButton();
        Frames(30);
    }

    /// <summary>The start-up errors of a content copy with a level cut short and the generation file emptied.</summary>
    private static IReadOnlyList<StartupError> BrokenCopyErrors(string scratch)
    {
        string copy = Path.Combine(scratch, "broken-content");
        string original = AppPaths.FindContentFolder();
        foreach (var file in Directory.GetFiles(original, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout, and each folder is made first because
            // File.Copy does not create it. File.Copy also throws when the target exists, so the
            // scratch folder must not already hold a copy.
            string target = Path.Combine(copy, Path.GetRelativePath(original, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string level = Path.Combine(copy, "levels", "skirmish.json");
        // The first 200 characters of the JSON end in mid-structure, so it no longer parses; the
        // range throws if the file is shorter than that.
        File.WriteAllText(level, File.ReadAllText(level)[..200]);
        File.WriteAllText(Path.Combine(copy, "generation", "generation.json"), "");
        // Only failures of required content are kept, and ToArray collects them here, while the
        // broken copy still exists on disk.
        return Quillmere.Databases.ContentCheck.Run(copy).Where(Quillmere.Databases.ContentRules.IsRequired).Select(StartupError.Of).ToArray();
    }
}
