/*
 * Runs campaigns in the headless game and checks the map screen, the running level and the save
 * file against each other. Start launches the game on a folder owned by the test, and Restart
 * disposes that run and launches another on the same folder, so whatever is still true afterwards
 * must have come from disk. Handlers on the map state's static events count announcements across
 * restarts, which lets the tests prove that a result is announced only once. Some tests click
 * their way from the menu, while others use DeveloperStart to reach a late campaign position
 * directly.
 */
using System.Text.Json;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Platforms;
using Quillmere.Platforms.Implementation;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.States;

/// <summary>
/// The campaign in the real game headless: created from the menu, a zone played from the map with the equipped cards,
/// its result in the list and in the profile, and what stays true when the game is closed on the way back.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class CampaignMapTests : IDisposable
{
    private readonly TempFolder folder = new();
    private StartupRun run;
    private int wonZone, wonRegion, wonCampaign, wonCampaignHard;
    /// <summary>
    /// Read by Start, so a change takes effect only at the next Restart.
    /// </summary>
    private bool houseTasks = true;

    public CampaignMapTests()
    {
        // The events are static and outlive any single run: the counters keep adding up over a
        // Restart, and Dispose must unsubscribe or this instance would go on being called during
        // later tests.
        GameMapSelectState.WonZone += OnWonZone;
        GameMapSelectState.WonRegion += OnWonRegion;
        GameMapSelectState.WonCampaign += OnWonCampaign;
        GameMapSelectState.WonCampaignHard += OnWonCampaignHard;
        run = Start();
    }

    public void Dispose()
    {
        GameMapSelectState.WonZone -= OnWonZone;
        GameMapSelectState.WonRegion -= OnWonRegion;
        GameMapSelectState.WonCampaign -= OnWonCampaign;
        GameMapSelectState.WonCampaignHard -= OnWonCampaignHard;
        // The run goes first, then the folder it was writing to.
        run.Dispose();
        folder.Dispose();
    }

    private void OnWonZone() => wonZone++;
    private void OnWonRegion() => wonRegion++;
    private void OnWonCampaign() => wonCampaign++;
    private void OnWonCampaignHard() => wonCampaignHard++;

    private StartupRun Start()
    {
        // The folder must outlive the run, since Restart disposes one run and hands the same
        // folder to the next.
        var started = new StartupRun(folder) { KeepFolder = true };
        started.UntilFirstScreen();
        // The rules are tried on zones that ask for one house; the shipped levels have their own test below.
        if (houseTasks) HouseTaskLevels.Use(started.App.levelsDatabase!);
        started.App.SaveFile!.skipTutorial = true;
        // Brings every start to the main menu, so tests and restarts continue from the same
        // screen.
        started.App.ChangeApplicationState<GameMainMenuState>(true);
        started.Seconds(0.5f);
        return started;
    }

    /// <summary>The game closed and started again on the same data folder.</summary>
    private void Restart()
    {
        run.Dispose();
        run = Start();
    }

    /// <summary>
    /// Looked up on each use, because Restart replaces the run and a stored state would belong to
    /// the closed game.
    /// </summary>
    private GameMapSelectState Map => run.App.GetState<GameMapSelectState>()!;
    /// <summary>
    /// Loads the file anew on each read, so it shows what was really saved and not what the running
    /// game holds in memory. Null means no campaign is stored.
    /// </summary>
    private CampaignMap? OnDisk => SaveFile.Load(1, folder.Path).Campaign;

    private int CampaignReports()
    {
        var path = Path.Combine(folder.Path, LocalServiceData.FileName);
        // Without a file nothing has been reported yet, which counts as zero.
        if (!File.Exists(path)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("scores").EnumerateArray().Count(s => s.GetProperty("board").GetString() == LeaderboardKeys.Campaign);
    }

    private void Press(Button button, float seconds = 0.5f)
    {
        // Click is called on the button directly, so this check is what keeps a test from pressing
        // a button the player could not see.
        Assert.True(button.SceneObject.ActiveInHierarchy, button.Name + " is not shown");
        button.Click();
        run.Seconds(seconds);
    }

    private void Until(Func<bool> condition, float seconds, string what)
    {
        // The time limit is turned into a number of frames, and the condition is tested before
        // each one, so a condition that already holds runs no frame. The assertion afterwards
        // tells success from running out of time and names the state the game was stuck in.
        for (int i = 0; i < seconds / StartupRun.FrameSeconds && !condition(); i++) run.Host.RunFrame();
        Assert.True(condition(), "timed out waiting for " + what + " on " + run.App.CurrentState?.GetType().Name);
    }

    /// <summary>
    /// Needs a selected region, as a selectedRegion of -1 would index outside the array. Gives -1
    /// itself when no zone in that region is available.
    /// </summary>
    private static int FirstOpenZone(CampaignMap map) =>
        Array.FindIndex(map.campaignRegions[map.selectedRegion].CampaignZones, z => z.status == CampaignZoneStatus.Available);

    /// <summary>From the map's overview into the first region and its first open zone, and on into that zone's level.</summary>
    private GameRunningState PlayFirstOpenZone()
    {
        var view = Map.View!;
        // A negative selectedRegion means the overview is showing, so the first region is entered
        // before a zone can be clicked. With a region already chosen this part is skipped.
        if (Map.Campaign.selectedRegion < 0)
        {
            view.island!.elements[0].Click();
            run.Seconds(GameMapSelectState.ZoomSeconds + 0.6f);
            Press(view.regionInformation.selectRegionButton);
        }
        view.island!.GetSelectedRegion()!.zones[FirstOpenZone(Map.Campaign)].Click();
        run.Seconds(0.6f);
        Press(view.zoneInformation.playButton);
        var level = run.App.GetState<GameRunningState>()!;
        // A zone may open with a dialog on top of the level, so either state is accepted once the
        // grid has started.
        Until(() => (run.App.CurrentState == level || run.App.CurrentState is GameDialogState) && level.GridManager?.Started == true, 15f,
            "the zone's level to start");
        return level;
    }

    [Fact]
    public void A_shipped_zone_starts_from_the_map_with_the_specialisations_cards_its_title_in_the_panel_and_its_opening_dialog()
    {
        // The constructor has already started a game with the house tasks in place, so the flag is
        // cleared and the game restarted to get the shipped levels.
        houseTasks = false;
        Restart();
        var app = run.App;
        var menu = app.GetState<GameMainMenuState>()!.View!;
        Press(menu.playButton, 1.2f);
        Press(menu.campaignButton, 1.2f);
        Press(app.GetState<GameCreateCampaignState>()!.View!.playButton, 1.2f);         // Regular
        var view = Map.View!;
        view.island!.elements[0].Click();
        run.Seconds(GameMapSelectState.ZoomSeconds + 0.6f);
        Press(view.regionInformation.selectRegionButton);
        int zone = FirstOpenZone(Map.Campaign);
        string id = Map.Campaign.campaignRegions[0].CampaignZones[zone].levelId;
        view.island.GetSelectedRegion()!.zones[zone].Click();
        run.Seconds(0.6f);
        Assert.Equal(app.Host.Localization.Get("Game", id), view.zoneInformation.titleLabel.Text);
        // Rules out a title that is only the untranslated id.
        Assert.NotEqual(id, view.zoneInformation.titleLabel.Text);

        Press(view.zoneInformation.playButton);
        var level = app.GetState<GameRunningState>()!;
        Until(() => app.CurrentState is GameDialogState && level.GridManager?.Started == true, 15f, "the zone's opening dialog");
        var shipped = app.levelsDatabase!.GetCampaignLevelById(id, 0)!;
        Assert.Equal((id, 0), (level.GridManager!.GameLevel!.levelID, level.GridManager.gameDifficulty));
        Assert.Equal(app.specializationDatabase!.factions[0].factionFavorCards, level.GridManager.GameLevel.favorCards.Select(c => c.id));
        var dialog = Assert.IsType<GameDialogState>(app.CurrentState);
        string opening = ((Tasks)shipped.objectives[0]).startDialogs[0].text;
        Assert.Equal(opening, dialog.dialogTexts![0].text);
        run.Seconds(3f);                                                // the page writes itself in
        Assert.Equal(app.Host.Localization.Get("Dialog", opening), dialog.View!.dialogLabel.Text);
    }

    [Fact]
    public void A_campaign_made_from_the_menu_plays_a_zone_with_its_cards_and_the_won_zone_shows_in_the_list_and_the_file()
    {
        var app = run.App;
        var menu = app.GetState<GameMainMenuState>()!.View!;
        Press(menu.playButton, 1.2f);
        Press(menu.campaignButton, 1.2f);
        var create = Assert.IsType<GameCreateCampaignState>(app.CurrentState);
        Press(create.View!.playButton, 1.2f);                           // Regular, as a new profile starts

        Assert.Same(Map, app.CurrentState);
        var made = OnDisk!.Value;
        // A fresh regular campaign has difficulty 0, morale 3 and no favour points; the morale of
        // 3 is the base for the sums checked after a win.
        Assert.Equal((0, 3, 0, PlayableFactionType.Europeans), (made.difficulty, made.morale, made.favorPoints, made.campaignFaction));
        Assert.Equal(app.specializationDatabase!.factions[0].factionFavorCards, made.cardSelected);

        var level = PlayFirstOpenZone();
        var map = level.GridManager!;
        Assert.Equal(made.cardSelected, map.GameLevel!.favorCards.Select(c => c.id));
        // The file names the zone while it is being played; once the zone is won the entry is
        // empty again.
        Assert.Equal(map.GameLevel.levelID, OnDisk!.Value.currentLevel);
        // The index is taken by level id before the win, because afterwards the first open zone
        // would be a different one.
        int zone = Array.FindIndex(Map.Campaign.campaignRegions[0].CampaignZones, z => z.levelId == map.GameLevel.levelID);

        // The zone's task: a house, built and finished at full speed.
        map.ResourceManager.AddResource(ResourceType.Gold, 50);
        map.ResourceManager.AddResource(ResourceType.Production, 50);
        // Looks for revealed grass away from the origin cell; whatever stands there is removed
        // next so the house can be offered and built.
        var cell = map.Tiles.Keys.First(c => c != CustomInt3.Zero && !map.GetTileIsUnrevealed(c) && map.GetTileType(c) == TileType.Grass);
        if (map.TileGetObjectAtPosition(cell) is { } standing) map.ObjectRemove(standing, cell, false);
        Assert.True(level.Actions!.Build(level.Actions.BuildOffer(cell).First(t => t.objectType == ObjectTileType.House), cell).IsDone);
        level.SetGameSpeed(GameRunningState.FastSpeed);
        Until(() => app.CurrentState is GameWinState, 90f, "the victory screen");
        // Read before the victory screen is closed, to be compared with the score in the file.
        int score = app.GetState<GameWinState>()!.lastCalculatedScore;
        Assert.True(score > 0);
        Press(app.GetState<GameWinState>()!.View!.closeButton, 1f);
        Until(() => app.CurrentState == Map, 5f, "the campaign map");
        // Waits out the zone's dissolve, so the widget is checked in its final look.
        run.Seconds(GameMapSelectState.DissolveSeconds + 0.5f);

        var widget = Map.View!.island!.GetSelectedRegion()!.zones[zone];
        Assert.Equal(CampaignZoneStatus.Beaten, widget.CampaignZone.status);
        Assert.False(widget.IsDissolving);
        var stored = OnDisk!.Value;
        var rewards = map.GameLevel.settings;
        // The rewards are added to the starting values: morale is 3 plus the level's own, while
        // favour and score start at 0 and so equal the reward and the score themselves.
        Assert.Equal((CampaignZoneStatus.Beaten, "", 3 + rewards.morale, rewards.favor, score),
            (stored.campaignRegions[0].CampaignZones[zone].status, stored.currentLevel, stored.morale, stored.favorPoints, stored.score));
        // A beaten zone must leave no saved session behind, or it could be resumed.
        Assert.Null(SaveFile.Load(1, folder.Path).GetLevelSession(map.GameLevel.levelID));
        Assert.Equal(1, wonZone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_game_on_the_victory_screen_or_in_the_zones_dissolve_keeps_the_result_once(bool closeTheVictory)
    {
        DeveloperStart.OpenCampaign(run.App, PlayableFactionType.Slavic, false, []);
        var level = PlayFirstOpenZone();
        string id = level.GridManager!.GameLevel!.levelID;
        // Going straight to the victory state wins the zone without playing out its task.
        run.App.ChangeApplicationState<GameWinState>(true);
        run.Seconds(0.5f);
        if (closeTheVictory)
        {
            // Only a short wait, so that the game can be closed before the dissolve has ended.
            Press(run.App.GetState<GameWinState>()!.View!.closeButton, 0.1f);
            Until(() => run.App.CurrentState == Map, 5f, "the campaign map");
            run.Seconds(0.5f);                                         // the dissolve is under way
        }
        Restart();

        Assert.Same(Map, GameMapSelectState.Open(run.App));
        run.Seconds(GameMapSelectState.DissolveSeconds + 0.5f);
        Assert.Same(Map, run.App.CurrentState);                       // nothing resumed
        var zone = Map.Campaign.campaignRegions[0].CampaignZones.Single(z => z.levelId == id);
        // The reward must be counted once. With a level morale of 1 the result is 4; applying it
        // again after the restart would make it 5.
        int morale = 3 + run.App.levelsDatabase!.GetCampaignLevelById(id, 0)!.settings.morale;
        Assert.Equal((CampaignZoneStatus.Beaten, "", morale), (zone.status, Map.Campaign.currentLevel, Map.Campaign.morale));
        // The count spans both runs, so it holds whether the win was announced before the game
        // closed or after it was reopened.
        Assert.Equal(1, wonZone);
        Assert.Null(run.App.SaveFile!.GetLevelSession(id));
    }

    [Fact]
    public void A_completed_region_is_announced_and_saved_once_and_shows_its_panel_again_after_a_restart()
    {
        // Four won zones bring the first region to completion, which the stored status below
        // confirms.
        var map = DeveloperStart.OpenCampaign(run.App, PlayableFactionType.Europeans, false, [true, true, true, true])!;
        Until(() => map.View!.regionCompleted.Alpha >= 1f, 3f, "the region-completed panel");
        Assert.Equal(1, wonRegion);
        var stored = OnDisk!.Value;
        // The region stays selected in the file until its panel is closed, and this is the state
        // the restarted game picks up to show the panel again.
        Assert.Equal((CampaignRegionStatus.Completed, 0), (stored.campaignRegions[0].Status, stored.selectedRegion));

        Restart();
        GameMapSelectState.Open(run.App);
        Until(() => Map.View!.regionCompleted.Alpha >= 1f, 3f, "the panel again");
        // The panel comes back, but the announcement does not: the count is still the one from the
        // first run.
        Assert.Equal(1, wonRegion);
        Press(Map.View!.closeRegionButton, 1f);
        // Closing the panel is what clears the stored selection, so the map returns to its
        // overview.
        Assert.Equal(-1, OnDisk!.Value.selectedRegion);
        Assert.False(Map.ResultPanelActive);
    }

    [Fact]
    public void A_won_campaign_is_reported_and_announced_once_however_often_it_is_opened_and_ends_on_continue()
    {
        var map = DeveloperStart.OpenCampaign(run.App, PlayableFactionType.Asia, true, [])!;
        // CampaignMap is a value type, so this is a copy. A change such as selectedRegion reaches
        // the save file only when the copy is assigned back below.
        var campaign = run.App.SaveFile!.Campaign!.Value;
        for (int r = 0; r < 4; r++) campaign.campaignRegions[r].Status = CampaignRegionStatus.Completed;
        campaign.campaignRegions[4].Status = CampaignRegionStatus.Available;
        // With four regions completed and this zone beaten, a win in zone 1 is all that is left,
        // so one result finishes the region and the campaign together.
        campaign.campaignRegions[4].CampaignZones[0].status = CampaignZoneStatus.Beaten;
        campaign.campaignRegions[4].CampaignZones[1].status = CampaignZoneStatus.Available;
        campaign.selectedRegion = 4;
        run.App.SaveFile.Campaign = campaign;
        Assert.True(DeveloperStart.EndFirstOpenZone(run.App, map, true, 100));
        run.Seconds(2.5f);
        Assert.True(map.View!.campaignWon.SceneObject.ActiveSelf);
        // One win raises the region, campaign and hard campaign events once each and leaves one
        // entry on the campaign board; the hard event fits the campaign opened with true.
        Assert.Equal((1, 1, 1, 1), (wonRegion, wonCampaign, wonCampaignHard, CampaignReports()));

        // Two visits, since a second report could come from any later opening and not just the
        // first.
        for (int visit = 0; visit < 2; visit++)
        {
            Restart();
            Assert.NotNull(GameMapSelectState.Open(run.App));
            run.Seconds(2.5f);
            Assert.True(Map.View!.campaignWon.SceneObject.ActiveSelf);
        }
        Assert.Equal((1, 1, 1, 1), (wonRegion, wonCampaign, wonCampaignHard, CampaignReports()));
        Assert.True(OnDisk!.Value.wonReported);
        Press(Map.View!.campaignWonContinue, 1f);
        // Continue is what ends the campaign: it is gone from the file, where the visits before
        // had left it in place.
        Assert.Null(OnDisk);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
    }

    [Fact]
    public void A_zone_left_mid_level_resumes_at_once_with_its_cards_and_the_settings_the_catalogue_holds_now()
    {
        DeveloperStart.OpenCampaign(run.App, PlayableFactionType.Nordics, false, []);
        var level = PlayFirstOpenZone();
        string id = level.GridManager!.GameLevel!.levelID;
        // Noted before the restart, to show that the level resumes on its day instead of beginning
        // again.
        int day = level.GridManager.CurrentDay;
        Restart();

        var definition = run.App.levelsDatabase!.GetCampaignLevelById(id, 0)!;
        // Changed after the restart but before the campaign is opened, so a 9 in the resumed level
        // can only have come from the catalogue.
        definition.settings.favor = 9;
        // The catalogue's level holds no cards, so those found in the resumed level must have been
        // supplied from the campaign.
        Assert.Empty(definition.favorCards);
        GameMapSelectState.Open(run.App);
        // Checked with no frame in between: Open itself moves on to the level instead of stopping
        // at the map.
        var resumed = Assert.IsType<GameRunningState>(run.App.CurrentState);
        Until(() => resumed.GridManager?.Started == true, 15f, "the level to resume");
        Assert.Equal(id, resumed.GridManager!.GameLevel!.levelID);
        Assert.Equal(day, resumed.GridManager.CurrentDay);
        Assert.Equal(run.App.SaveFile!.Campaign!.Value.cardSelected, resumed.GridManager.GameLevel.favorCards.Select(c => c.id));
        Assert.Equal(9, resumed.GridManager.GameLevel.settings.favor);
    }

    [Fact]
    public void A_stored_campaign_naming_a_level_the_catalogue_lacks_is_not_opened_and_stays_stored()
    {
        var map = DeveloperStart.OpenCampaign(run.App, PlayableFactionType.Europeans, false, [])!;
        var campaign = map.Campaign;
        // Only one zone, in a region that is not being played, is given an unknown level, and that
        // is enough for the whole campaign to be refused.
        campaign.campaignRegions[1].CampaignZones[3].levelId = "Region_9_level_9";
        run.App.SaveFile!.Campaign = campaign;
        run.App.SaveFile.Save();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.5f);

        Assert.Null(GameMapSelectState.Open(run.App));
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        var toasts = run.App.messagingSystem;
        // The message may be on display or still waiting its turn, so the visible text and the
        // queue are searched together.
        Assert.Contains("Region_9_level_9", toasts.message.messageLabel.Text + string.Concat(toasts.messagesQueue.Select(m => m.text)));
        // Refusing to open must not erase or repair the stored campaign; the unknown name is still
        // in the file.
        Assert.Equal("Region_9_level_9", OnDisk!.Value.campaignRegions[1].CampaignZones[3].levelId);
    }
}
