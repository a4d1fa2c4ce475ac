using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Options;

namespace Quillmere.States;

/// <summary>Where a driven level stands.</summary>
public enum DrivenOutcome { Running, Won, Lost, Failed }

/// <summary>
/// Something that plays a level through a <see cref="LevelDriver"/>: a recorded solution, or a scripted player
/// choosing from what it sees (a live source).
/// </summary>
public interface IActionSource
{
    /// <summary>The actions to take on this frame of the level, in order; none to let the frame run.</summary>
    IEnumerable<SolutionStep> Next(LevelDriver driver);

    /// <summary>After an action was taken: why the run must stop (it came out otherwise than it should), or none.</summary>
    string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken);
}

/// <summary>
/// Plays one level in the real game, frame by frame: starts it as its mode does, takes each action a source gives
/// at the start of its frame through the same control a player presses, records what happened (so a live source
/// leaves a solution behind), and ends with the victory, the defeat or the reason it could not go on.
/// </summary>
public sealed class LevelDriver
{
    private readonly GameApplication app;
    private IActionSource? source;

    public LevelDriver(GameApplication app) => this.app = app;

    public GameApplication App => app;
    public LevelRecorder Recorder { get; private set; } = new();
    public GameRunningState? Level => app.GetState<GameRunningState>();
    public GridManager? Map => Level?.GridManager;
    /// <summary>Frames since the level started.</summary>
    public int Step => Recorder.Step;
    public DrivenOutcome Outcome { get; private set; }
    /// <summary>Why the run failed, when it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The level a solution names, as its mode starts it: a campaign level at its difficulty with its cards, a
    /// tutorial, a puzzle, or the skirmish template with the recorded settings. None when the catalogue has no such level.
    /// </summary>
    public GameLevel? FindLevel(LevelSolution solution)
    {
        var levels = app.levelsDatabase;
        if (levels == null) return null;
        GameLevel? level = solution.levelType switch
        {
            LevelType.Campaign => levels.GetCampaignLevelById(solution.level, solution.difficulty),
            LevelType.Tutorial => levels.tutorialLevels.FirstOrDefault(l => l.levelID == solution.level),
            LevelType.Skirmish => Skirmish(levels, solution),
            LevelType.Puzzle => levels.FindPuzzle(solution.level)?.level,
            _ => null,
        };
        if (level == null) return null;
        level.favorCards = app.favorCardsDatabaseDatabase?.CardsFor(solution.cards) ?? new List<CampaignFavorCard>();
        if (level.settings.seed == -1) level.settings.seed = solution.seed;
        return level;
    }

    private static GameLevel Skirmish(Databases.LevelDatabase levels, LevelSolution solution)
    {
        var level = levels.skirmishLevel;
        level.levelID = solution.level;
        if (solution.skirmishSettings is { } settings) level.settings = GameLevel.CopySettings(settings);
        level.settings.seed = solution.seed;
        level.objectives.Clear();
        if (solution.skirmishTributes > 0)
        {
            levels.skirmishObjective.goalAmount = solution.skirmishTributes;
            var task = new Tasks();
            task.objectives.Add(levels.skirmishObjective);
            level.objectives.Add(task);
        }
        return level;
    }

    /// <summary>
    /// Starts the level of a solution (its header: level, difficulty, people, seed, cards, turn-based flag) as its
    /// mode does, recorded afresh; its steps count from the frame its map starts. False, with <see cref="Failure"/>,
    /// when the catalogue has no such level.
    /// </summary>
    public bool Start(LevelSolution header)
    {
        Outcome = DrivenOutcome.Running;
        Failure = null;
        var level = FindLevel(header);
        if (level == null) return Fail($"{header.Title}: no such level in the catalogue");
        GlobalOptions.HasTurnBasedMode = header.turnBased;
        Recorder = new LevelRecorder();
        app.LevelRecorder = Recorder;
        app.menuBackground?.SetMapOrgin(true);
        app.menuBackground?.SceneObject.SetActive(false);
        LevelLauncher.StartNewLevel(app, level, header.difficulty, header.people);
        return true;
    }

    /// <summary>
    /// Plays the level to its end: every frame once its map has started, the source's actions are taken before the
    /// frame's input and update. Stops at the victory, the defeat, a failure, or <paramref name="limitSteps"/> frames
    /// into the level.
    /// </summary>
    public DrivenOutcome Play(LevelSolution header, IActionSource actions, int limitSteps)
    {
        source = actions;
        app.Host.FrameStarted += OnFrame;
        try
        {
            if (!Start(header)) return Outcome;
            // The map is built under the opening transition and starts once its opening has played.
            for (int i = 0; i < 60 * 60 && !Recorder.Recording && Outcome == DrivenOutcome.Running; i++) app.Host.RunFrame();
            if (!Recorder.Recording)
            {
                Fail($"{header.Title}: the level never started");
                return Outcome;
            }
            while (Outcome == DrivenOutcome.Running && Step < limitSteps)
            {
                app.Host.RunFrame();
                if (app.CurrentState is GameWinState) Outcome = DrivenOutcome.Won;
                else if (app.CurrentState is GameDefeatState) Outcome = DrivenOutcome.Lost;
            }
            return Outcome;
        }
        finally
        {
            app.Host.FrameStarted -= OnFrame;
            app.LevelRecorder = null;
            source = null;
        }
    }

    private void OnFrame()
    {
        if (source == null || Outcome != DrivenOutcome.Running || !Recorder.Recording) return;
        foreach (var wanted in source.Next(this))
        {
            if (Outcome != DrivenOutcome.Running) return;
            var taken = Take(wanted);
            if (taken == null) return;
            if (source.Taken(this, wanted, taken.Value) is { } reason) Fail(reason);
        }
    }

    /// <summary>Takes one action as a recorded step; none when it could not be taken (the run has failed).</summary>
    public SolutionStep? Take(SolutionStep wanted)
    {
        Recorder.Begin(wanted.action, wanted.kind, wanted.index, wanted.action == ReplayActions.Select ? wanted.cell : null);
        string? missing;
        try { missing = ReplayControls.Apply(app, wanted); }
        finally { Recorder.End(); }
        if (missing == null) return Recorder.Last;
        Fail(missing);
        return null;
    }

    /// <summary>Ends the run with a reason.</summary>
    public bool Fail(string reason)
    {
        Outcome = DrivenOutcome.Failed;
        Failure ??= reason;
        return false;
    }
}
