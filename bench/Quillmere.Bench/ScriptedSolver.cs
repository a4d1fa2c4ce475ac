using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// A live player for the driver, playing a level's building tasks the way a player presses the controls: it builds
/// what the current task asks for on the nearest cell that takes it, runs the clock fast in between, turns the pages
/// of dialogs, takes an event's first affordable answer (or walks away), and pays a tribute it can (else puts it
/// off). Every press waits until its control is on show, as a player's would.
/// </summary>
public sealed class ScriptedSolver : IActionSource
{
    /// <summary>Frames between two presses.</summary>
    public const int PressInterval = 6;

    private int wait;
    private CustomInt3? target;

    public IEnumerable<SolutionStep> Next(LevelDriver driver)
    {
        if (wait > 0)
        {
            wait--;
            yield break;
        }
        if (Choose(driver) is not { } action) yield break;
        if (ReplayControls.CanApply(driver.App, action) != null) yield break;
        wait = PressInterval;
        yield return action;
    }

    public string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken) => null;

    public static SolutionStep Press(string action, string? kind = null, int index = 0) => new() { action = action, kind = kind, index = index };

    private SolutionStep? Choose(LevelDriver driver)
    {
        var running = driver.Level!;
        var view = running.View!;
        var map = driver.Map!;
        if (Interruption(driver, out var answer)) return answer;
        if (running.ObjectiveManager is not ObjectiveManager objectives || BuildGoal(objectives, map) is not { } kind)
        {
            target = null;
            if (view.tileInformation.IsShowing) return Press(ReplayActions.Cancel);
            return running.GamesSpeed < GameRunningState.FastSpeed ? Press(ReplayActions.Speed, index: (int)GameRunningState.FastSpeed) : null;
        }
        if (view.buildMenu.IsShowing)
        {
            var shown = running.tileBuildOptions[running.tileBuildOptionIndex].objectType;
            if (shown == kind) return Press(ReplayActions.BuildConfirm);
            return running.tileBuildOptions.Exists(o => o.objectType == kind) ? Press(ReplayActions.BuildRight) : Press(ReplayActions.BuildCancel);
        }
        if (view.chopConfirm.IsShowing) return Press(ReplayActions.Confirm, ReplayActions.Popups.Chop);
        target ??= CellFor(running, kind) ?? ForestFor(running, kind);
        if (target is not { } cell)
            return running.GamesSpeed < GameRunningState.FastSpeed ? Press(ReplayActions.Speed, index: (int)GameRunningState.FastSpeed) : null;
        if (!map.IsSelected || map.SelectedPosition != cell) return new SolutionStep { action = ReplayActions.Select, cell = LevelRecorder.CellText(cell) };
        if (!view.tileInformation.IsShowing) return null;
        target = null;
        // A standing forest is cleared first; the cleared cell takes the structure on a later turn.
        return map.TileGetObjectAtPosition(cell) is ForestObject { isDeforested: false } ? Press(ReplayActions.Chop) : Press(ReplayActions.Build);
    }

    /// <summary>
    /// Whether something stands in the level's way: a dialog (its next page), the tribute (revealed, then paid, put off
    /// or given up), an event (its first affordable answer, else walked away from) or another screen (nothing to press).
    /// </summary>
    public static bool Interruption(LevelDriver driver, out SolutionStep? answer)
    {
        var running = driver.Level!;
        answer = null;
        switch (driver.App.CurrentState)
        {
            case GameDialogState:
                answer = Press(ReplayActions.DialogNext);
                return true;
            case GameTributeState tribute:
                var t = tribute.View!;
                answer = t.revealButton.SceneObject.ActiveSelf ? Press(ReplayActions.TributeReveal)
                    : t.payButton.SceneObject.ActiveSelf && t.payButton.Interactable ? Press(ReplayActions.TributePay)
                    : t.delayButton.SceneObject.ActiveSelf && t.delayButton.Interactable ? Press(ReplayActions.TributeDelay)
                    : Press(ReplayActions.TributeGiveUp);
                return true;
        }
        if (driver.App.CurrentState != running) return true;
        if (!running.View!.eventConfirm.IsShowing) return false;
        var data = running.CurrentEvent?.Data;
        answer = Press(ReplayActions.EventDecline);
        for (int i = 0; i < 3; i++)
            if (data?.Option(i) is { } option && option.CanAfford(driver.Map!.ResourceManager))
            {
                answer = Press(ReplayActions.EventAnswer, index: i);
                break;
            }
        return true;
    }

    /// <summary>The revealed forest nearest the camp on ground the kind stands on, to be cleared for it; or none.</summary>
    private static CustomInt3? ForestFor(GameRunningState running, ObjectTileType kind)
    {
        var map = running.GridManager!;
        var template = map.Database?.GetStructureByType(kind, map.faction);
        if (template == null) return null;
        return map.Structures.Where(p => p.Value is ForestObject { isDeforested: false } && p.Key != CustomInt3.Zero
                                         && !map.GetTileIsUnrevealed(p.Key) && template.buildableOn.Contains(map.GetTileType(p.Key)))
            .OrderBy(p => GridManager.TileDistance(CustomInt3.Zero, p.Key)).Select(p => (CustomInt3?)p.Key).FirstOrDefault();
    }

    /// <summary>The structure the current task still wants built (more than stand or are under way), or none.</summary>
    private static ObjectTileType? BuildGoal(ObjectiveManager objectives, GridManager map)
    {
        if (objectives.GetActiveObjectives() is not { } task) return null;
        foreach (var objective in task.objectives)
        {
            if (objective.objectiveActionType != ObjectiveActionType.Build || objective.IsCompleted()) continue;
            int standing = map.Structures.Values.Count(o => o.structure && o.objectType == objective.objectiveObjectTileType);
            if (standing < objective.goalAmount) return objective.objectiveObjectTileType;
        }
        return null;
    }

    /// <summary>The revealed cell nearest the camp where the kind can be built now, or none.</summary>
    private static CustomInt3? CellFor(GameRunningState running, ObjectTileType kind)
    {
        var map = running.GridManager!;
        var actions = running.Actions!;
        CustomInt3? best = null;
        int bestDistance = int.MaxValue;
        foreach (var cell in map.Tiles.Keys)
        {
            if (cell == CustomInt3.Zero || map.GetTileIsUnrevealed(cell)) continue;
            int distance = GridManager.TileDistance(CustomInt3.Zero, cell);
            if (distance >= bestDistance) continue;
            var template = actions.BuildOffer(cell).FirstOrDefault(t => t.objectType == kind);
            if (template == null || !actions.CheckBuild(template, cell).IsDone) continue;
            best = cell;
            bestDistance = distance;
        }
        return best;
    }
}
