/*
 * Plays recorded solutions back in a headless ReplayScene and checks that they win, reproduce the
 * recorded level or fail with the right message. Solutions on disk go straight to scene.Replay.
 * The other tests first make a recording, with the scripted solver, with clicks on the real view
 * or with a fixed list of actions, and then feed it back through scene.Replay or a RecordedSource.
 * Where two runs must be equal, the canonical text of their session snapshots is compared. One
 * scene serves the whole class, so a run driven on it by hand is followed by BackToMenu.
 */
using Quillmere.Bench;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Game;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.States;

/// <summary>One headless game at the recording's step, shared by the replays of a test class.</summary>
public sealed class ReplaySceneFixture : IDisposable
{
    public ReplayScene Scene { get; } = new();
    public void Dispose() => Scene.Dispose();
}

/// <summary>
/// Every solution under tests/solutions is played in the real game and must win; every campaign level and puzzle has one. A
/// level recorded through the controls, or by the scripted solver through the driver, replays to the same level.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class ReplayTests : IClassFixture<ReplaySceneFixture>
{
    /// <summary>
    /// The same object in all tests of the class, although xUnit builds a new ReplayTests for each
    /// one, so an edit to its level database is seen by whichever test runs next.
    /// </summary>
    private readonly ReplayScene scene;

    public ReplayTests(ReplaySceneFixture fixture) => scene = fixture.Scene;

    /// <summary>
    /// Makes one theory case per solution file, so a failure names the file. The ordinal sort gives
    /// the same order on every machine, and relative paths keep the case names independent of where
    /// the folder lies.
    /// </summary>
    public static TheoryData<string> Solutions()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ReplayCommand.SolutionsFolder(), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(ReplayCommand.SolutionsFolder(), file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_shipped_solution_wins_its_level(string file)
    {
        var solution = LevelSolution.Load(Path.Combine(ReplayCommand.SolutionsFolder(), file));
        // The name on disk must be the one derived from the level and difficulty inside the file,
        // such as Region_3_level_3.Regular.json, because solutions are looked up by that name.
        // Only the last path part is compared, so the subfolder is not checked.
        Assert.Equal(LevelSolution.FileName(solution.level, solution.difficulty), Path.GetFileName(file));
        // Replay gives null for a win and otherwise a text saying what went wrong, which becomes
        // the assertion's message.
        var failure = scene.Replay(solution);
        Assert.True(failure == null, failure);
    }

    [Fact]
    public void Every_campaign_level_at_both_difficulties_and_every_puzzle_has_a_solution_and_a_missing_one_is_named()
    {
        var levels = scene.App.levelsDatabase!;
        var missing = new List<string>();
        // Difficulty 0 reads the regular levels and 1 the hard ones. Catching the exception for
        // each level collects all the gaps in one run instead of stopping at the first.
        foreach (int difficulty in new[] { 0, 1 })
            foreach (var region in levels.Regions)
                foreach (var level in difficulty == 0 ? region.regularLevels : region.hardLevels)
                    try { SolutionReplayer.Find(ReplayCommand.SolutionsFolder(), level.levelID, difficulty); }
                    catch (FileNotFoundException e) { missing.Add(e.Message); }
        // Puzzles are looked up at difficulty 0 only. A file that is found but has another level
        // type fails at once, since the assertion's exception is not caught here.
        foreach (var puzzle in levels.puzzleCategories.SelectMany(c => c.PuzzleLevels))
            try { Assert.Equal(LevelType.Puzzle, SolutionReplayer.Find(ReplayCommand.SolutionsFolder(), puzzle.level.levelID, 0).levelType); }
            catch (FileNotFoundException e) { missing.Add(e.Message); }
        Assert.Empty(missing);
        // Needs a level and difficulty for which no solution file exists. The message must lead
        // with the level, the difficulty's name and the file name that was expected.
        var none = Assert.Throws<FileNotFoundException>(() => SolutionReplayer.Find(ReplayCommand.SolutionsFolder(), "Region_6_level_1", 1));
        Assert.StartsWith("Region_6_level_1 (Hard): no solution Region_6_level_1.Hard.json", none.Message);
    }

    /// <summary>
    /// Holds what a run needs before its first action. Play takes this same type for a finished
    /// recording, so recording and replay start the level in the same way.
    /// </summary>
    private static LevelSolution Header(string level, int difficulty = 0) => new()
    {
        level = level, levelType = LevelType.Campaign, difficulty = difficulty, people = PlayableFactionType.Europeans, cards = ["card_full_purse"],
    };

    /// <summary>Plays a level with the scripted solver and takes the level's snapshot at its victory.</summary>
    private static (LevelSolution solution, string snapshot) Solve(ReplayScene on, LevelSolution header, Action<GameLevel>? change = null)
    {
        // The change is made on the level the database hands out, before Play looks it up by the
        // same id. A replay in another scene needs the same change made there.
        var level = on.App.levelsDatabase!.GetCampaignLevelById(header.level, header.difficulty)!;
        change?.Invoke(level);
        var driver = new LevelDriver(on.App);
        Assert.Equal(DrivenOutcome.Won, driver.Play(header, new ScriptedSolver(), ReplayCommand.SolveLimit));
        // Taken while the won level is still up; BackToMenu then readies the scene for its next
        // run.
        string snapshot = MapTestKit.Canonical(driver.Level!.MakeLevelSessionSnapshot());
        on.BackToMenu();
        return (driver.Recorder.Solution, snapshot);
    }

    [Fact]
    public void A_level_the_driver_recorded_replays_in_another_game_to_an_equal_level()
    {
        var (solution, recorded) = Solve(scene, Header("Region_2_level_1"));
        // Makes sure the recording holds a confirmed popup; without one, an equal replay would say
        // nothing about popups.
        Assert.Contains(solution.actions, a => a.action == ReplayActions.Confirm && a.kind == ReplayActions.Popups.Chop);

        // A second game shares no level state with the first, so the match has to come from the
        // recording alone.
        using var other = new ReplayScene();
        var driver = new LevelDriver(other.App);
        var source = new RecordedSource(solution);
        // The limit is the recorded victory step plus a margin, so a replay that drifts and misses
        // its win ends here instead of running on.
        Assert.Equal(DrivenOutcome.Won, driver.Play(solution, source, solution.victoryStep + SolutionReplayer.VictoryMargin));
        // Winning is not enough: no action may diverge, the win must fall on the same step and the
        // final snapshots must be equal.
        Assert.Null(source.FirstDivergence);
        Assert.Equal(solution.victoryStep, driver.Recorder.Solution.victoryStep);
        Assert.Equal(recorded, MapTestKit.Canonical(driver.Level!.MakeLevelSessionSnapshot()));
    }

    [Fact]
    public void With_a_dearer_farm_the_replay_fails_naming_the_level_the_action_and_why()
    {
        // Makes the level's first task ask for a farm, so that the solver has to build one and the
        // recording holds a BuildConfirm that can later fail. The first objective must be a Tasks
        // with at least one entry.
        void BuildAFarm(GameLevel level) => ((Tasks)level.objectives[0]).objectives[0].objectiveObjectTileType = ObjectTileType.Farm;
        var (solution, _) = Solve(scene, Header("Region_1_level_3", 1), BuildAFarm);
        // FindIndex gives -1 when nothing was built, and the next line then throws.
        int build = solution.actions.FindIndex(a => a.action == ReplayActions.BuildConfirm);
        var at = solution.actions[build];

        using var other = new ReplayScene();
        BuildAFarm(other.App.levelsDatabase!.GetCampaignLevelById("Region_1_level_3", 1)!);
        // Raised only in the second game, so the recording was made at the usual price and the
        // replay is the one that cannot pay.
        other.App.database!.GetStructureByType(ObjectTileType.Farm, PlayableFactionType.Europeans)!.cost = [new Resource(ResourceType.Gold, 999)];
        var failure = other.Replay(solution);
        // The index counts from zero but the message from one: index 4 of 20 actions reads "action
        // 5/20". Invariant formatting keeps the decimal point whatever the machine's culture.
        Assert.Equal(FormattableString.Invariant(
            $"Region_1_level_3 (Hard): action {build + 1}/{solution.actions.Count}, day {at.day} {at.seconds:0.0} s, Build Farm at {at.cell}: not affordable"), failure);
    }

    [Fact]
    public void A_level_recorded_through_its_controls_is_written_and_replays_to_its_victory()
    {
        using var folder = new TempFolder();
        // Lasts until the method ends, because the replay at the bottom must meet the same house
        // task as the recording did.
        using var houseTask = HouseTaskLevels.Use(scene.App.levelsDatabase!, "Region_3_level_3");
        var app = scene.App;
        // Set before the level starts, so the recorder is in place from the level's first step.
        app.LevelRecorder = new LevelRecorder(folder.Path + "/");
        try
        {
            var level = DeveloperStart.StartLevel(app, "Region_3_level_3", false, PlayableFactionType.Europeans)!;
            // Waits for 30 recorded steps but gives up after 600 frames, so a level that never
            // runs cannot hang the test.
            for (int i = 0; i < 600 && app.LevelRecorder.Step < 30; i++) scene.Host.RunFrame();
            var map = level.GridManager!;
            var view = level.View!;
            // Picks a revealed cell away from the origin that can take a house. First throws if
            // the map offers none.
            var cell = map.Tiles.Keys.First(c => c != CustomInt3.Zero && !map.GetTileIsUnrevealed(c)
                                                  && level.Actions!.BuildOffer(c).Any(t => t.objectType == ObjectTileType.House));
            // A player's press arrives inside a frame, before the level's clock moves on in it.
            void Press(Action press, int frames)
            {
                // Unsubscribes before pressing, so the press happens once however many frames
                // follow. With 20 frames, the first carries the press and 19 more let the view
                // react.
                void OnFrame()
                {
                    scene.Host.FrameStarted -= OnFrame;
                    press();
                }
                scene.Host.FrameStarted += OnFrame;
                scene.Host.RunFrames(frames);
            }
            Press(() => level.World!.Camera.CellSelect(cell), 20);
            Press(view.tileInformation.buildButton.Click, 20);
            // Pages through the build menu until the house is the chosen option; the cell was
            // picked for offering one, which is what lets this loop end.
            while (level.tileBuildOptions[level.tileBuildOptionIndex].objectType != ObjectTileType.House)
                Press(view.buildMenu.rightButton.Click, 5);
            Press(view.buildMenu.confirmButton.Click, 5);
            Press(view.speedControlsButton.Click, 20);
            Press(view.fastSpeedButton.Click, 1);
            // Stops at the victory, or after 3600 frames, in which case the next assertion fails.
            for (int i = 0; i < 60 * 60 && app.CurrentState is not GameWinState; i++) scene.Host.RunFrame();
            Assert.IsType<GameWinState>(app.CurrentState);
        }
        finally
        {
            // Runs even when a press or assertion failed, since the scene is shared: later levels
            // must not be recorded into this folder or start from a half-played one.
            app.LevelRecorder = null;
            scene.BackToMenu();
        }
        var solution = LevelSolution.Load(Path.Combine(folder.Path, "Region_3_level_3.Regular.json"));
        Assert.Equal([ReplayActions.Select, ReplayActions.Build], solution.actions.Take(2).Select(a => a.action));
        // Single also fails if the one confirmation was recorded twice.
        Assert.Equal((ReplayActions.BuildConfirm, "House", "Done"), solution.actions.Where(a => a.action == ReplayActions.BuildConfirm)
            .Select(a => (a.action, a.kind, a.answer)).Single());
        Assert.Equal([ReplayActions.SpeedControls, ReplayActions.Speed], solution.actions.TakeLast(2).Select(a => a.action));
        Assert.Equal(7, solution.actions[^1].index);
        var failure = scene.Replay(solution);
        Assert.True(failure == null, failure);
    }

    /// <summary>Presses a list of actions in order, each once its control is on show, a few frames apart.</summary>
    private sealed class ScriptedActions(params SolutionStep[] steps) : IActionSource
    {
        /// <summary>
        /// next is the index of the first step not yet handed out; wait is how many coming calls
        /// yield nothing.
        /// </summary>
        private int next, wait;

        public bool Done => next == steps.Length;

        /// <summary>
        /// Gives the reason the next step is held up, or an empty text when none is; it is used
        /// only to explain a failed run.
        /// </summary>
        public string Why(Quillmere.Application.GameApplication app) => next == steps.Length ? "" : ReplayControls.CanApply(app, steps[next]) ?? "";

        public IEnumerable<SolutionStep> Next(LevelDriver driver)
        {
            // With wait at 3, three calls yield nothing and the fourth goes on. While a step is
            // held up the count runs below zero, which still passes, until the next press sets it
            // again.
            if (wait-- > 0) yield break;
            // The level's opening dialog is read first.
            if (driver.App.CurrentState is GameDialogState)
            {
                // The press on the dialog does not advance next, so scripts need not list it.
                wait = ScriptedSolver.PressInterval;
                yield return new SolutionStep { action = ReplayActions.DialogNext };
                yield break;
            }
            // A step whose control is not ready is tried again on the next call, never skipped, so
            // one that stays blocked leaves Done false.
            if (next == steps.Length || ReplayControls.CanApply(driver.App, steps[next]) != null) yield break;
            wait = ScriptedSolver.PressInterval;
            yield return steps[next++];
        }

        public string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken) => null;
    }

    /// <summary>
    /// The same world in both games: on the level's tenth frame a finished market, bank and church stand beside the
    /// camp with rich stocks and points, and on its 200th a wandering merchant calls; then the source plays.
    /// </summary>
    private sealed class Prepared(IActionSource source) : IActionSource
    {
        /// <summary>
        /// Public so that the script can select the same cells that Next builds on.
        /// </summary>
        public static readonly CustomInt3 Market = new(1, 0, 0), Bank = new(-1, 0, 0), Church = new(0, 1, 0);

        public IEnumerable<SolutionStep> Next(LevelDriver driver)
        {
            var map = driver.Map!;
            // Tied to the driver's step and not to the script, so the recording and its replay get
            // the same world at the same moment. None of this is a recorded action, so the replay
            // must be wrapped in Prepared as well.
            if (driver.Step == 10)
            {
                foreach (var (cell, kind) in new[] { (Market, ObjectTileType.Market), (Bank, ObjectTileType.Bank), (Church, ObjectTileType.Church) })
                {
                    // Clears whatever already stands on the cell; an empty cell is left as it is.
                    if (map.TileGetObjectAtPosition(cell) is { } standing) map.ObjectRemove(standing, cell, false);
                    var built = (UpgradableObject)map.ObjectAdd(map.Database!.GetStructureByType(kind, map.faction)!, map.TileGetWorldPosition(cell), cell, false);
                    built.structure = true;
                    built.construction = false;
                }
                foreach (var type in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
                    map.ResourceManager.AddResource(type, 300);
                map.ResourceManager.AddResource(ResourceType.Progression, 30);
                // Comes after the three buildings are placed and marked finished, so that the
                // yields take them into account.
                map.CalculateYields();
            }
            if (driver.Step == 200) ((EventManager)map.EventManager!).TriggerEventWithID("event-wandering-merchant", map);
            // The source is first asked at step 12, two steps after the buildings and stocks are
            // in place.
            return driver.Step >= 12 ? source.Next(driver) : [];
        }

        public string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken) => source.Taken(driver, wanted, taken);
    }

    /// <summary>
    /// Writes the cell with the recorder's own CellText, so scripted and recorded steps name cells
    /// alike. Actions without a target leave it null.
    /// </summary>
    private static SolutionStep Act(string action, string? kind = null, int index = 0, CustomInt3? cell = null) =>
        new() { action = action, kind = kind, index = index, cell = cell is { } c ? LevelRecorder.CellText(c) : null };

    [Fact]
    public void The_market_store_church_technology_and_event_answers_are_recorded_and_replay_to_an_equal_level()
    {
        var header = Header("Region_4_level_2");
        var level = scene.App.levelsDatabase!.GetCampaignLevelById(header.level, 0)!;
        bool hadProgression = level.settings.hasProgression;
        // Must hold for both the recording and the replay, so it wraps the two together. The
        // finally puts the old value back because the level belongs to the shared scene.
        level.settings.hasProgression = true;
        try { RecordAndReplayPanels(header); }
        finally { level.settings.hasProgression = hadProgression; }
    }

    private void RecordAndReplayPanels(LevelSolution header)
    {
        var technology = scene.App.technologyTrees!.AvailableTechs(PlayableFactionType.Europeans)[0].localizationId;
        // The order matters: each panel is closed before the next building is selected, and
        // EventAnswer waits until the merchant called at step 200 is there to be answered.
        var script = new ScriptedActions(
            Act(ReplayActions.Select, cell: Prepared.Market), Act(ReplayActions.Trade),
            Act(ReplayActions.TradeSend, "Gold>Food", 2), Act(ReplayActions.TradeClose),
            Act(ReplayActions.Select, cell: Prepared.Bank), Act(ReplayActions.Deposit),
            Act(ReplayActions.DepositStore, index: 10), Act(ReplayActions.DepositClose),
            Act(ReplayActions.Select, cell: Prepared.Church), Act(ReplayActions.Blessings), Act(ReplayActions.BlessingsClose),
            Act(ReplayActions.Progression), Act(ReplayActions.Research, technology, 0), Act(ReplayActions.TechnologyClose),
            Act(ReplayActions.EventAnswer, index: 2), Act(ReplayActions.Speed, index: 7));
        var driver = new LevelDriver(scene.App);
        // Running is the wanted outcome: the script does not play for victory, so both runs stop
        // at the same limit of 1500 steps and are compared there.
        Assert.Equal(DrivenOutcome.Running, driver.Play(header, new Prepared(script), 1500));
        // A stuck script would also end as Running, so Done is checked apart, with the actions
        // taken, the current state and the blocking reason as the message.
        Assert.True(script.Done, driver.Failure ?? string.Join(", ", driver.Recorder.Solution.actions.Select(RecordedSource.Describe))
            + $" | {scene.App.CurrentState?.GetType().Name} | {script.Why(scene.App)}");
        var solution = driver.Recorder.Solution;
        string recorded = MapTestKit.Canonical(driver.Level!.MakeLevelSessionSnapshot());
        scene.BackToMenu();
        // Keeps the first action of each kind; for Select, which the script uses three times, that
        // is the market.
        var answers = solution.actions.GroupBy(a => a.action).ToDictionary(g => g.Key, g => g.First());
        Assert.Equal((technology, "Done"), (answers[ReplayActions.Research].kind, answers[ReplayActions.Research].answer));
        Assert.Equal(("Gold>Food", 2), (answers[ReplayActions.TradeSend].kind, answers[ReplayActions.TradeSend].index));
        Assert.Equal(10, answers[ReplayActions.DepositStore].index);
        Assert.Equal(2, answers[ReplayActions.EventAnswer].index);
        // The first Select comes before the trade and the deposit, so its stocks must differ from
        // those noted when the deposit closes.
        Assert.NotEqual(answers[ReplayActions.DepositClose].stocks, answers[ReplayActions.Select].stocks);

        var replay = new LevelDriver(scene.App);
        var source = new RecordedSource(solution);
        Assert.Equal(DrivenOutcome.Running, replay.Play(solution, new Prepared(source), 1500));
        Assert.True(replay.Failure == null, replay.Failure);
        // A replay that stopped early could show no divergence either, so the count proves that
        // the whole recording was used.
        Assert.Equal(solution.actions.Count, source.Taken);
        Assert.Null(source.FirstDivergence);
        Assert.Equal(recorded, MapTestKit.Canonical(replay.Level!.MakeLevelSessionSnapshot()));
        scene.BackToMenu();
    }
}
