/*
 * Checks the developer shortcuts that bring the game straight to a screen, level, campaign or
 * popup. Unlike a class with a shared run, each test makes its own, because many shortcuts must be
 * requested before the first screen appears. Those requests wait until the game is ready, so the
 * usual order is request, UntilFirstScreen, some seconds of frames, then assertions. Others, such
 * as StartSkirmish, StartPuzzle and EndFirstOpenZone, act on a game that is already up and return
 * their result directly.
 */
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>The developer start options reach their screen in the real game, headless.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class DeveloperStartTests
{
    [Fact]
    public void Screen_opens_the_named_state_once_the_first_screen_shows_and_an_unknown_name_opens_nothing()
    {
        using var run = new StartupRun();
        // The name is given in lower case to show that the lookup ignores case.
        DeveloperStart.OpenScreen(run.App, "gamecompendiumstate");
        run.UntilFirstScreen();
        run.Seconds(1f);
        Assert.IsType<GameCompendiumState>(run.App.CurrentState);
        Assert.True(run.App.GetState<GameCompendiumState>()!.View!.SceneObject.ActiveInHierarchy);
        Assert.False(run.App.menuBackground.compass!.ActiveInHierarchy);   // as a menu route leaves it

        // An unknown name gives null from both the lookup and the opening, and the screen that was
        // open stays.
        Assert.Null(DeveloperStart.FindScreen("GameNoSuchState"));
        Assert.Null(DeveloperStart.Open(run.App, "GameNoSuchState"));
        Assert.IsType<GameCompendiumState>(run.App.CurrentState);
    }

    [Fact]
    public void Puzzle_plays_that_puzzle_with_its_people_and_its_win_returns_to_its_category()
    {
        using var run = new StartupRun();
        DeveloperStart.RunPuzzle(run.App, "puzzle_07");
        run.UntilFirstScreen();
        run.Seconds(6f);
        var level = Assert.IsType<GameRunningState>(run.App.CurrentState);
        var puzzle = run.App.levelsDatabase!.FindPuzzle("puzzle_07")!;
        Assert.True(level.GridManager!.Started);
        Assert.Equal(("puzzle_07", LevelType.Puzzle, puzzle.faction),
            (level.GridManager.GameLevel!.levelID, level.GridManager.GameLevel.levelType, level.GridManager.faction));
        // The puzzle screen's index is set even though the level was started without passing
        // through that screen.
        Assert.Equal(1, run.App.GetState<GamePuzzleState>()!.selectedPuzzleIndex);
        Assert.Null(DeveloperStart.StartPuzzle(run.App, "puzzle_99"));
    }

    [Fact]
    public void Compendium_all_with_screen_opens_a_book_whose_every_entry_is_met_and_new()
    {
        using var run = new StartupRun();
        // Requested ahead of the screen, so that the book is opened on a profile in which the
        // entries are already met.
        DeveloperStart.UnlockCompendium(run.App);
        DeveloperStart.OpenScreen(run.App, nameof(GameCompendiumState));
        run.UntilFirstScreen();
        run.Seconds(3f);
        var book = Assert.IsType<GameCompendiumState>(run.App.CurrentState);
        // The key is passed as the assertion's message, so a failure names the entry.
        Assert.All(book.View!.AllEntries, e => Assert.True(e.IsUnlocked && e.exclamationMark.ActiveSelf, e.EntryKey));
        Assert.True(book.View.markAllButton.SceneObject.ActiveSelf);
        // The call returns how many entries it newly unlocked, so a second round gives 0.
        Assert.Equal(0, DeveloperStart.UnlockEveryEntry(run.App)); // nothing left to meet
    }

    [Fact]
    public void Place_puts_finished_structures_units_and_events_near_the_camp_once_the_level_runs()
    {
        // A number after the colon sets the level, as in "Church:2", and blanks around the commas
        // are accepted. Structures, units and map events may stand in one list.
        Assert.True(DeveloperPlacement.TryParse("Church:2, Market,Bank,Fire,Barbarians", out var items, out _));
        Assert.False(DeveloperPlacement.TryParse("Church:x", out _, out var bad));
        Assert.Contains("Church:x", bad);
        Assert.False(DeveloperPlacement.TryParse("Rain", out _, out bad));   // the weather is not a map event of a cell
        using var run = new StartupRun();
        run.UntilFirstScreen();
        // Asked for before any level exists; the items are placed once the skirmish started on the
        // next line is running.
        DeveloperPlacement.Run(run.App, items, 300);
        var level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, 4242)!;
        run.Seconds(5f);
        var map = level.GridManager!;
        // Exactly one church may stand on the map, so a placement done twice would fail here.
        var church = Assert.Single(map.Structures.Values.OfType<UpgradableObject>(), o => o.objectType == ObjectTileType.Church);
        Assert.Equal((2, false, true), (church.level, church.construction, church.structure));
        Assert.Contains(map.Structures.Values, o => o is MarketObject { construction: false });
        Assert.Contains(map.Structures.Values, o => o is DepositObject { construction: false, objectType: ObjectTileType.Bank });
        Assert.Contains(map.Structures.Values, o => o.objectType == ObjectTileType.Barbarians);
        Assert.Contains(map.eventObjects.Values, e => e.eventObjectType == EventObjectType.Fire);
        // A lower bound, because the level can have faith of its own beside the 300 given.
        Assert.True(map.ResourceManager.Faith >= 300);
    }

    [Fact]
    public void Achievement_reaches_its_total_through_the_tracker_with_its_toast_and_coin()
    {
        using var run = new StartupRun();
        DeveloperStart.ReachAchievement(run.App, AchievementType.GoldRush);
        run.UntilFirstScreen();
        run.Seconds(1.5f);
        var profile = run.App.SaveFile!;
        Assert.True(profile.IsAchievementUnlocked(AchievementType.GoldRush));
        Assert.Equal(1, profile.coins);
        Assert.Equal("Achievement unlocked!\nGold Rush", run.App.messagingSystem.message.messageLabel.Text);
        // Completing it again returns false, so the coin and the toast cannot be earned twice.
        Assert.False(run.App.achievementManager!.Complete(AchievementType.GoldRush));
    }

    [Fact]
    public void Challenge_starts_the_week_of_the_date_with_the_weeks_people_and_level()
    {
        using var run = new StartupRun();
        var date = new DateTime(2025, 3, 5);
        DeveloperStart.RunChallenge(run.App, date);
        run.UntilFirstScreen();
        run.Seconds(5f);
        // Fetched by its type and not as the current state, so a dialog lying over the level would
        // not matter.
        var level = Assert.IsType<GameRunningState>(run.App.GetState<GameRunningState>());
        var map = level.GridManager!;
        Assert.True(map.Started);
        Assert.Equal("weekly_challenge", map.GameLevel!.levelID);
        Assert.Equal(LevelType.Challenge, map.GameLevel.levelType);

        var start = DeveloperStart.ChallengeWeekStart(date);
        // Taking off seven hours moves the week's start, Saturday 07:00 UTC, to midnight of that
        // Saturday; a start even a minute earlier would fall on Friday.
        Assert.Equal(DayOfWeek.Saturday, start.ToUniversalTime().AddHours(-7).DayOfWeek);
        Assert.InRange(date - start, TimeSpan.Zero, TimeSpan.FromDays(7));
        var creator = run.App.levelsDatabase!.challengeModeLevelCreator;
        // Works out the week's level and people a second time from the start date, to compare them
        // with what the running map holds.
        var (week, people) = creator.GetChallengeLevel(start);
        Assert.Equal(people, map.faction);
        Assert.Equal(ChallengeModeLevelCreator.WeekSeed(start), map.GameLevel.settings.seed);
        Assert.Equal(week.objectives.Count, map.GameLevel.objectives.Count);
    }

    [Fact]
    public void Campaign_opens_a_new_campaign_whose_zone_results_end_its_open_zones_and_a_second_loss_on_hard_ends_it()
    {
        using var run = new StartupRun();
        // The list gives the results of the open zones in order: the first is won, the second
        // lost. That loss is the first of the two that Hard allows for.
        DeveloperStart.RunCampaign(run.App, PlayableFactionType.MiddleEastern, true, [true, false]);
        run.UntilFirstScreen();
        run.Seconds(1.5f);
        var map = Assert.IsType<GameMapSelectState>(run.App.CurrentState);
        var campaign = run.App.SaveFile!.Campaign!.Value;
        Assert.Equal((1, PlayableFactionType.MiddleEastern, 0, 100), (campaign.difficulty, campaign.campaignFaction, campaign.selectedRegion, campaign.score));
        Assert.Equal([Quillmere.Save.CampaignZoneStatus.Beaten, Quillmere.Save.CampaignZoneStatus.Failed],
            campaign.campaignRegions[0].CampaignZones.Take(2).Select(z => z.status));

        // A second loss on Hard ends the campaign: it is cleared and the game-over panel shows.
        Assert.False(DeveloperStart.EndFirstOpenZone(run.App, map, false, 0));
        Assert.Null(run.App.SaveFile.Campaign);
        Assert.True(map.View!.regionGameOver.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("failed")]
    [InlineData("lost")]
    [InlineData("won")]
    [InlineData("store")]
    [InlineData("inventory")]
    public void Campaign_panel_brings_a_new_campaign_to_that_panel(string panel)
    {
        using var run = new StartupRun();
        DeveloperStart.RunCampaignPanel(run.App, panel);
        run.UntilFirstScreen();
        run.Seconds(4f);
        var view = Assert.IsType<GameMapSelectState>(run.App.CurrentState).View!;
        // Records the state of all six panels, so that the comparison below fails both when the
        // asked panel is closed and when another one is open beside it.
        var shown = new Dictionary<string, bool>
        {
            ["completed"] = view.regionCompleted.SceneObject.ActiveSelf, ["failed"] = view.regionFailed.SceneObject.ActiveSelf,
            ["lost"] = view.regionGameOver.SceneObject.ActiveSelf, ["won"] = view.campaignWon.SceneObject.ActiveSelf,
            ["store"] = view.favorStore.IsOpen, ["inventory"] = view.favorInventory.IsOpen,
        };
        Assert.Equal([panel], shown.Where(p => p.Value).Select(p => p.Key));
    }

    [Fact]
    public void Level_plays_a_campaign_level_by_its_id_at_the_difficulty_with_the_people()
    {
        using var run = new StartupRun();
        DeveloperStart.RunLevel(run.App, "Region_2_level_3", true, PlayableFactionType.Slavic);
        run.UntilFirstScreen();
        run.Seconds(5f);
        // The level runs under its first task's opening dialog.
        Assert.IsType<GameDialogState>(run.App.CurrentState);
        var level = run.App.GetState<GameRunningState>()!;
        var map = level.GridManager!;
        Assert.True(map.Started);
        Assert.Equal(("Region_2_level_3", 1, PlayableFactionType.Slavic), (map.GameLevel!.levelID, map.gameDifficulty, map.faction));
        // The list counts from 0, so level 3 of the region is index 2; true in the request picks
        // the hard levels.
        Assert.Equal(run.App.levelsDatabase!.region2.hardLevels[2].startingResources, map.GameLevel.startingResources);
        Assert.Null(DeveloperStart.FindLevel(run.App, "Region_9_level_1", false));
    }

    [Theory]
    [InlineData("pause", typeof(GamePauseState))]
    [InlineData("options", typeof(GameOptionsState))]
    [InlineData("dialog", typeof(GameDialogState))]
    [InlineData("purchase", typeof(GameRunningState))]
    public void Open_reaches_its_popup_over_a_running_skirmish(string what, Type state)
    {
        using var run = new StartupRun();
        DeveloperStart.Run(run.App, new DeveloperStart.Script(PlayableFactionType.Nordics, false, null, []) { Open = what });
        run.UntilFirstScreen();
        run.Seconds(6f);
        // The purchase box belongs to the level's own view and is not a state, so the level
        // remains current in that case and the box is checked separately below.
        Assert.IsType(state, run.App.CurrentState);
        if (what == "dialog") Assert.Equal(5, run.App.GetState<GameDialogState>()!.dialogTexts!.Length);
        if (what == "purchase")
        {
            var box = run.App.GetState<GameRunningState>()!.View!.SceneObject.FindChild("PurchaseBox")!.GetComponent<Quillmere.UI.PurchaseBox>()!;
            Assert.True(box.IsShowing);
            Assert.Equal("4", box.priceLabel.Text);
        }
    }
}
