using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// The <see cref="PuzzlePlayer"/> as a live player for the driver: its choices are pressed through the level's
/// controls as a player presses them (the cell picked, the tile menu's button, the build menu stepped to the
/// structure, the confirmation), so that the driver records them as the puzzle's solution. Dialogs, tributes and
/// events are answered as <see cref="ScriptedSolver"/> answers them; the clock runs fast in between.
/// </summary>
public sealed class PuzzleSolver : IActionSource, PuzzlePlayer.IHands
{
    /// <summary>Frames between two presses, and between two looks at the objectives.</summary>
    public const int PressInterval = 6, ThinkInterval = 60;
    /// <summary>Frames a press may wait for its control before the choice is given up.</summary>
    public const int GiveUpAfter = 300;

    private enum Kind { Build, Chop, Mine, Explore, Upgrade }

    /// <summary>A choice being pressed: what, where, and whether its tile menu button was pressed.</summary>
    private sealed class Intent(Kind kind, CustomInt3 cell, ObjectTileType structure = default)
    {
        public readonly Kind kind = kind;
        public readonly CustomInt3 cell = cell;
        public readonly ObjectTileType structure = structure;
        public bool opened;
        public int steps;
    }

    private PuzzlePlayer? player;
    private LevelDriver? driver;
    private Intent? intent;
    /// <summary>Choices of one look at the objectives still to be pressed, in the order they were made.</summary>
    private readonly Queue<Intent> chosen = new();
    private int wait, think, stuck;

    public IReadOnlyList<string> Log => player?.Log ?? [];

    public IEnumerable<SolutionStep> Next(LevelDriver driver)
    {
        this.driver = driver;
        if (wait > 0)
        {
            wait--;
            yield break;
        }
        if (Choose(driver) is not { } action) yield break;
        if (ReplayControls.CanApply(driver.App, action) != null)
        {
            // A control that never comes: the choice is dropped and what it opened is closed.
            if (++stuck > GiveUpAfter) intent = null;
            yield break;
        }
        stuck = 0;
        wait = PressInterval;
        yield return action;
    }

    public string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken)
    {
        if (intent == null) return null;
        // The tile menu's button opens the choice's menu or popup; its confirmation (or the build menu's cancel) ends it.
        if (wanted.action == TileButton(intent.kind)) intent.opened = true;
        else if (intent.opened && wanted.action is ReplayActions.BuildConfirm or ReplayActions.BuildCancel or ReplayActions.UpgradeConfirm
                     or ReplayActions.Confirm) intent = null;
        return null;
    }

    private static string TileButton(Kind kind) => kind switch
    {
        Kind.Build => ReplayActions.Build,
        Kind.Chop => ReplayActions.Chop,
        Kind.Mine => ReplayActions.Mine,
        Kind.Explore => ReplayActions.Explore,
        _ => ReplayActions.Upgrades,
    };

    private SolutionStep? Choose(LevelDriver driver)
    {
        var running = driver.Level!;
        var view = running.View!;
        var map = driver.Map!;
        if (ScriptedSolver.Interruption(driver, out var answer)) return answer;
        if (intent == null && chosen.Count > 0) intent = chosen.Dequeue();
        if (intent != null) return PressFor(intent, running);
        // Nothing chosen: close what is open, keep the clock fast, and now and then look at the objectives.
        if (view.buildMenu.IsShowing) return ScriptedSolver.Press(ReplayActions.BuildCancel);
        if (view.upgradeMenu.IsShowing) return ScriptedSolver.Press(ReplayActions.UpgradeCancel);
        foreach (var popup in new[] { ReplayActions.Popups.Chop, ReplayActions.Popups.Quarry, ReplayActions.Popups.Explore })
            if (ReplayControls.Popup(view, popup)!.IsShowing) return ScriptedSolver.Press(ReplayActions.Back, popup);
        if (view.tileInformation.IsShowing) return ScriptedSolver.Press(ReplayActions.Cancel);
        if (map.IsSelected) return ScriptedSolver.Press(ReplayActions.Unselect);
        if (running.GamesSpeed < GameRunningState.FastSpeed) return ScriptedSolver.Press(ReplayActions.Speed, index: (int)GameRunningState.FastSpeed);
        if (--think > 0) return null;
        think = ThinkInterval;
        player ??= new PuzzlePlayer(map, running.Actions!, ((ObjectiveManager)running.ObjectiveManager).GetActiveObjectives, this);
        player.Act();
        if (chosen.Count == 0) return null;
        intent = chosen.Dequeue();
        return PressFor(intent, running);
    }

    /// <summary>The next press of a choice: pick its cell, press its tile menu button, then confirm it.</summary>
    private SolutionStep? PressFor(Intent chosen, GameRunningState running)
    {
        var view = running.View!;
        var map = running.GridManager!;
        if (++chosen.steps > GiveUpAfter)
        {
            intent = null;
            return null;
        }
        // Picking an unrevealed cell opens the expedition's popup itself.
        if (chosen.kind == Kind.Explore && view.exploreConfirm.IsShowing) chosen.opened = true;
        if (!chosen.opened)
        {
            if (!map.IsSelected || map.SelectedPosition != chosen.cell)
                return new SolutionStep { action = ReplayActions.Select, cell = LevelRecorder.CellText(chosen.cell) };
            return view.tileInformation.IsShowing ? ScriptedSolver.Press(TileButton(chosen.kind)) : null;
        }
        switch (chosen.kind)
        {
            case Kind.Build:
                if (!view.buildMenu.IsShowing) return null;
                if (running.tileBuildOptions[running.tileBuildOptionIndex].objectType == chosen.structure)
                    return ScriptedSolver.Press(ReplayActions.BuildConfirm);
                if (running.tileBuildOptions.Exists(o => o.objectType == chosen.structure)) return ScriptedSolver.Press(ReplayActions.BuildRight);
                return ScriptedSolver.Press(ReplayActions.BuildCancel);
            case Kind.Upgrade:
                return view.upgradeMenu.IsShowing ? ScriptedSolver.Press(ReplayActions.UpgradeConfirm) : null;
            default:
                string popup = chosen.kind switch
                {
                    Kind.Chop => ReplayActions.Popups.Chop,
                    Kind.Mine => ReplayActions.Popups.Quarry,
                    _ => ReplayActions.Popups.Explore,
                };
                return ReplayControls.Popup(view, popup)!.IsShowing ? ScriptedSolver.Press(ReplayActions.Confirm, popup) : null;
        }
    }

    // The player's hands: a choice the level would take now is kept, to be pressed after those made before it. A cell
    // already chosen is taken, as it would be by a choice carried out at once.
    private bool Choose(Kind kind, CustomInt3 cell, bool takes, ObjectTileType structure = default)
    {
        if (!takes || intent?.cell == cell || chosen.Any(c => c.cell == cell)) return false;
        chosen.Enqueue(new Intent(kind, cell, structure));
        return true;
    }

    private GridManager Map => driver!.Map!;
    private LevelActions Actions => driver!.Level!.Actions!;

    bool PuzzlePlayer.IHands.Build(BaseObject template, CustomInt3 cell) =>
        Choose(Kind.Build, cell, Actions.CheckBuild(template, cell).IsDone, template.objectType);

    bool PuzzlePlayer.IHands.Chop(CustomInt3 cell) =>
        Choose(Kind.Chop, cell, Map.TileGetObjectAtPosition(cell) is ForestObject { isDeforested: false });

    bool PuzzlePlayer.IHands.Mine(CustomInt3 cell) => Choose(Kind.Mine, cell, Map.TileGetObjectAtPosition(cell) is RockObject);

    bool PuzzlePlayer.IHands.Explore(CustomInt3 cell) =>
        Choose(Kind.Explore, cell, Map.GetTileIsUnrevealed(cell) && !Actions.ExpeditionUnderWay(cell) && Actions.CanPay(Actions.ExplorationOffer(cell).costs));

    bool PuzzlePlayer.IHands.UpgradeCamp() => Choose(Kind.Upgrade, CustomInt3.Zero, Actions.CheckUpgrade(CustomInt3.Zero).IsDone);
}
