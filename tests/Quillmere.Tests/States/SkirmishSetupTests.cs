/*
 * Checks what the skirmish set-up screen resets on entry, what Play writes into the level, and how
 * the faction picker hands its choice back. The constructor opens the set-up and replaces its
 * LevelStarter with a lambda that only records its arguments, so Play runs in full but no level
 * starts. Tests set values through the view's sliders and toggles, call Start, and inspect the
 * recorded level, difficulty and people.
 */
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class SkirmishSetupTests : IDisposable
{
    private readonly StartupRun run = new();
    private readonly GameCreateGameState setup;
    /// <summary>
    /// Null until Start has run; reading its Value earlier throws.
    /// </summary>
    private (GameLevel level, int difficulty, PlayableFactionType people)? started;

    public SkirmishSetupTests()
    {
        run.UntilFirstScreen();
        setup = run.App.ChangeApplicationState<GameCreateGameState>(true)!;
        setup.LevelStarter = (level, difficulty, people) => started = (level, difficulty, people);
        run.Seconds(0.5f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// StartGame calls the LevelStarter before it returns, so the recorded level can be read on the
    /// next line without running a frame.
    /// </summary>
    private GameLevel Start()
    {
        setup.StartGame();
        return started!.Value.level;
    }

    [Fact]
    public void Every_entry_resets_the_settings_and_draws_a_new_seed()
    {
        var view = setup.View!;
        int firstSeed = setup.gameSeed;
        // Positions, not amounts: map position 0 stands for size 5 and tribute position 1 for
        // three tributes, as the assertion below shows.
        view.mapSizeSlider.Value = 0;
        view.tributesSlider.Value = 1;
        view.barbariansToggle.IsOn = false;
        setup.SetPlayableFaction(PlayableFactionType.Slavic);
        Assert.Equal((5, 3, false), (setup.mapSize, setup.tributeAmount, setup.hasBarbarians));

        // The set-up and its view are the same objects after the round trip, so anything the entry
        // failed to reset would still show the values chosen above.
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.App.ChangeApplicationState<GameCreateGameState>(true);
        Assert.Equal((-1, 16, 10, 6, true, true, PlayableFactionType.Europeans),
            (setup.mapSize, setup.tributeAmount, setup.tributeFrequency, setup.eventFrequency, setup.hasTributes, setup.hasBarbarians, setup.playableFactionType));
        Assert.Equal("Unlimited", view.mapSizeLabel.Text);
        Assert.NotEqual(firstSeed, setup.gameSeed);
        // InRange includes both ends, so the seed has six digits.
        Assert.InRange(setup.gameSeed, 100000, 999998);
    }

    /// <summary>
    /// A goal of 0 in the data means that no task is expected. The limited rows count three
    /// tributes a position, 1 giving 3 and 5 giving 15, while position 6 does not continue to 18
    /// but lifts the limit.
    /// </summary>
    [Theory]
    [InlineData(true, 6, 0)]     // "Unlimited": no goal, no task
    [InlineData(true, 5, 15)]    // one task holding the tribute goal
    [InlineData(true, 1, 3)]
    [InlineData(false, 2, 0)]    // tributes off: no task whatever the hidden slider says
    public void Play_writes_the_tribute_goal_into_the_shared_skirmish_level(bool tributes, int goalPosition, int goal)
    {
        var view = setup.View!;
        view.tributesSlider.Value = goalPosition;
        view.tributesToggle.IsOn = tributes;
        var level = Start();
        // Play fills the database's own skirmish level instead of a new one, so whatever one start
        // leaves in it is there for the next unless it is overwritten.
        Assert.Same(run.App.levelsDatabase!.skirmishLevel, level);
        if (goal == 0) Assert.Empty(level.objectives);
        else
        {
            var objective = Assert.Single(Assert.IsType<Tasks>(Assert.Single(level.objectives)).objectives);
            Assert.Equal((ObjectiveActionType.Tributes, goal), (objective.objectiveActionType, objective.goalAmount));
        }
        // The slider is not moved here: with tributes on the level gets the 10 set on entry, with
        // tributes off it gets 14.
        Assert.Equal(tributes ? 10 : 14, level.settings.tributeFrequency);
        Assert.Equal(tributes, level.settings.hasTributes);
    }

    [Fact]
    public void Play_writes_the_map_the_rules_and_a_fresh_id_and_starts_at_regular_difficulty_with_the_chosen_people()
    {
        var view = setup.View!;
        view.mapSizeSlider.Value = 1;
        view.eventFrequencySlider.Value = 2;
        setup.SetPlayableFaction(PlayableFactionType.Asia);
        var level = Start();
        Assert.Equal((setup.gameSeed, 10, 3, true), (level.settings.seed, level.settings.mapSize, level.settings.eventFrequency, level.settings.hasProgression));
        // Barbarians are on after an entry, and that is what puts the tower into the structures;
        // the second start below turns them off.
        Assert.Equal([ObjectTileType.Tower], level.settings.structures);
        Assert.Matches("^skirmish_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", level.levelID);
        // Regular difficulty is passed as 0.
        Assert.Equal((0, PlayableFactionType.Asia), (started!.Value.difficulty, started.Value.people));
        string firstId = level.levelID;

        // Starts again from the same screen without a new entry, so the structures and the id are
        // rewritten by Play and not by the reset.
        view.barbariansToggle.IsOn = false;
        level = Start();
        Assert.Empty(level.settings.structures);      // no tower left over from the skirmish before
        Assert.NotEqual(firstId, level.levelID);
    }

    [Fact]
    public void The_faction_picker_hands_back_a_pick_and_back_keeps_the_people()
    {
        var view = setup.View!;
        int seed = setup.gameSeed;
        view.factionButton.Click();
        var picker = Assert.IsType<GameFactionState>(run.App.CurrentState);
        run.Seconds(1.5f);
        // The set-up opened with the Europeans, so the first entry carries the mark.
        Assert.True(picker.View!.factions[0].selectionImage.ActiveSelf);
        picker.View.factions.Single(f => f.factionType == PlayableFactionType.Asia).button.Click();
        // The pick closes the picker within the click; no frame has run in between.
        Assert.Same(setup, run.App.CurrentState);
        Assert.Equal(PlayableFactionType.Asia, setup.playableFactionType);
        Assert.Equal(run.App.Host.Localization.Get("Game", "Asia"), view.factionLabel.Text);
        Assert.Equal(seed, setup.gameSeed);                      // returning keeps every other setting

        // Opening the picker again must mark the people chosen last, not the default it showed the
        // first time.
        view.factionButton.Click();
        Assert.True(picker.View.factions.Single(f => f.factionType == PlayableFactionType.Asia).selectionImage.ActiveSelf);
        picker.OnAndroidBackButton();
        Assert.Same(setup, run.App.CurrentState);
        Assert.Equal(PlayableFactionType.Asia, setup.playableFactionType);
    }
}
