/*
 * Subscribes to the LevelEvents of the resource manager it is given and measures the active task
 * against them. Handlers for stocks, days, tributes, tiles, armies, structures and deposits go
 * through Check, where CheckObjectives updates the counters and SetupObjectiveAmounts then redraws
 * the quest lines. A finished task only sets objectivesComplete; the advance waits for the quest
 * list's OnObjectiveCompleted notice, which leads through ObjectiveComplete to StartNext or
 * Closing. Initialize or InitializeFromSave has to run first, since Store sets the resource
 * manager and then subscribes; Clear unsubscribes.
 */
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Game;

/// <summary>
/// The running level's quest line: follows the game's notifications, advances the counters of the current task's
/// objectives, keeps the quest list current, shows the tasks' dialog pages, moves to the next task once the quest
/// list has shown the last completion, and ends the level in victory after the last task or in defeat when a
/// survival objective runs out while others are open.
/// </summary>
public sealed class ObjectiveManager : ILevelObjectives
{
    public List<Tasks> tasks = new();
    public ResourceManager? resourceManager;
    public bool HasObjectives { get; private set; }
    public bool objectivesComplete;
    public int objectiveIndex;
    public QuestMenu? questMenu;
    public bool surviveComplete;
    /// <summary>
    /// Whether the active task has a survival goal that can still bring defeat; cleared on defeat
    /// so later events can't open that screen again.
    /// </summary>
    public bool hasSurvive;
    public PlayableFactionType factionType;

    /// <summary>Where dialogs, victory and defeat are shown; by default the application's screens.</summary>
    public IObjectiveScreens? Screens { get; set; }

    /// <summary>The notifications of the level being tracked: those its stocks raise on, which are its map's.</summary>
    private LevelEvents? events;

    /// <summary>
    /// Creates the application's screens on first need and keeps them in Screens. With neither a
    /// set Screens nor a running application it is null: dialogs then finish at once and victory or
    /// defeat opens nothing.
    /// </summary>
    private IObjectiveScreens? ScreensOrApp =>
        Screens ?? (GameApplication.Instance is { } app ? Screens = new ApplicationObjectiveScreens(app) : null);

    // ---- Set-up -----------------------------------------------------------------------------------------------

    /// <summary>The HUD's quest list on its place in the running view, made there on first use.</summary>
    public static QuestMenu QuestMenuOn(SceneObject questList) =>
        questList.GetComponent<QuestMenu>() ?? questList.AddComponent<QuestMenu>();

    public void Initialize(ResourceManager resources, SceneObject questList, List<ILevelTask> levelTasks, PlayableFactionType faction) =>
        Initialize(resources, QuestMenuOn(questList), levelTasks, faction);

    public void InitializeFromSave(ResourceManager resources, SceneObject questList, List<ILevelTask> levelTasks, PlayableFactionType faction) =>
        InitializeFromSave(resources, QuestMenuOn(questList), levelTasks, faction);

    public void Initialize(ResourceManager rManager, QuestMenu? menu, List<ILevelTask>? levelTasks, PlayableFactionType faction)
    {
        Store(rManager, menu, faction);
        SetupObjectives(levelTasks);
    }

    public void InitializeFromSave(ResourceManager rManager, QuestMenu? menu, List<ILevelTask>? levelTasks, PlayableFactionType faction)
    {
        Store(rManager, menu, faction);
        if (levelTasks != null && levelTasks.Count > 0)
        {
            // The first task not yet done. A level saved with every task done resumes on its last task, which then
            // goes on to the victory it had earned instead of starting the quest line over.
            objectiveIndex = levelTasks.Count - 1;
            // With three tasks of which the first is done this stops at index 1; with all three
            // done the loop never breaks and index 2 stands.
            for (int i = 0; i < levelTasks.Count; i++)
            {
                if (levelTasks[i] is Tasks t && t.AllCompleted()) continue;
                objectiveIndex = i;
                break;
            }
        }
        SetupObjectivesFromSave(levelTasks);
    }

    private void Store(ResourceManager rManager, QuestMenu? menu, PlayableFactionType faction)
    {
        factionType = faction;
        questMenu = menu;
        resourceManager = rManager;
        // The quest list shares the LevelEvents this class listens on, so its completion notice
        // reaches OnObjectiveCompletedDrawn.
        if (menu != null) menu.Events = rManager.Events;
        objectiveIndex = 0;
        objectivesComplete = false;
        SetupListeners();
    }

    public void Clear()
    {
        HasObjectives = false;
        objectiveIndex = 0;
        objectivesComplete = false;
        surviveComplete = false;
        hasSurvive = false;
        RemoveListeners();
        questMenu?.ClearObjectives();
    }

    public bool HasMoreObjectives() => objectiveIndex + 1 < tasks.Count;

    public Tasks? GetActiveObjectives() => objectiveIndex >= 0 && objectiveIndex < tasks.Count ? tasks[objectiveIndex] : null;

    private static List<Tasks> TaskList(List<ILevelTask> levelTasks)
    {
        // Keeps the order and drops entries that are not Tasks. Only the list is new: the task
        // objects are the level's own, so counters advance on them directly.
        var list = new List<Tasks>(levelTasks.Count);
        foreach (var t in levelTasks)
            if (t is Tasks task) list.Add(task);
        return list;
    }

    public void SetupObjectives(List<ILevelTask>? levelTasks)
    {
        if (levelTasks == null)
        {
            BaseApplication.Log("SetupObjectives tasks is null");
            return;
        }
        if (levelTasks.Count == 0) return;
        tasks = TaskList(levelTasks);
        if (tasks.Count == 0) return;
        var task = tasks[0];
        // Setup waits for the dialog to finish, so the first task's starting stocks are those held
        // at that moment.
        if (task.startDialogs.Length > 0) ShowDialogs(task.startDialogs, true, () => Setup(task, factionType));
        else Setup(task, factionType);
    }

    public void Setup(Tasks task, PlayableFactionType faction)
    {
        HasObjectives = true;
        // Starting stocks come first because the drawn gathering progress is stock minus start:
        // with 40 held at the start, the line opens at 0 rather than 40. The quest lines must also
        // exist before amounts are drawn into them.
        TakeStartingAmounts(task);
        surviveComplete = false;
        hasSurvive = HasObjectiveOfType(task, ObjectiveActionType.Survive);
        questMenu?.SetupObjectivesUI(task, faction, false);
        CheckHasTribute(task);
        SetupObjectiveAmounts();
    }

    public void SetupObjectivesFromSave(List<ILevelTask>? levelTasks)
    {
        if (levelTasks == null)
        {
            BaseApplication.Log("SetupObjectives tasks is null");
            return;
        }
        if (levelTasks.Count == 0) return;
        tasks = TaskList(levelTasks);
        if (tasks.Count == 0) return;
        // The index was found in the unfiltered list, so dropped entries can leave it past the
        // end; it then restarts at the first task.
        if (objectiveIndex >= tasks.Count) objectiveIndex = 0;
        SetupFromSave(tasks[objectiveIndex]);
    }

    public void SetupFromSave(Tasks task)
    {
        // Starting stocks are left as they are, because taking them anew would set the gathering
        // progress back to 0.
        HasObjectives = true;
        surviveComplete = false;
        hasSurvive = HasObjectiveOfType(task, ObjectiveActionType.Survive);
        questMenu?.SetupObjectivesUI(task, factionType, true);
        // The count check keeps a task without objectives from moving on here, whatever
        // AllCompleted answers for an empty list.
        if (task.AllCompleted() && task.objectives.Count > 0)
        {
            // Already done when saved: the completion the quest list draws moves the level on.
            objectivesComplete = true;
            if (!HasQuestLines)
            {
                // No line means no completion flash to wait for, so the advance is made directly;
                // returning skips the drawing below, because the next task may already be active.
                OnObjectiveCompletedDrawn();
                return;
            }
        }
        SetupObjectiveAmounts();
    }

    /// <summary>Raises the tribute-task start when the task's first tribute objective is still open.</summary>
    public void CheckHasTribute(Tasks task)
    {
        foreach (var o in task.objectives)
        {
            if (o.objectiveActionType != ObjectiveActionType.Tributes) continue;
            if (!o.IsCompleted()) RaiseStartTributeTask();
            return;
        }
    }

    /// <summary>
    /// Fixes the baseline for gathering goals; a Total goal measures the whole stock and needs
    /// none.
    /// </summary>
    private void TakeStartingAmounts(Tasks task)
    {
        if (resourceManager == null) return;
        foreach (var o in task.objectives)
            if (o.objectiveActionType == ObjectiveActionType.Gather && IsStock(o.objectiveResourceType))
                o.SetStartingAmount(resourceManager.GetResourceAmountByType(o.objectiveResourceType));
    }

    private static bool HasObjectiveOfType(Tasks task, ObjectiveActionType type)
    {
        foreach (var o in task.objectives)
            if (o.objectiveActionType == type) return true;
        return false;
    }

    /// <summary>The five stocks that gathering and yield objectives count; progression is not one of them.</summary>
    private static bool IsStock(ResourceType type) =>
        type is ResourceType.Gold or ResourceType.Food or ResourceType.Faith or ResourceType.Production or ResourceType.Inhabitants;

    // ---- Listening ----------------------------------------------------------------------------------------------

    /// <summary>Listens to the level's notifications; a level set up again first leaves the last one's.</summary>
    public void SetupListeners()
    {
        // Subscribing twice would count each event twice, so any earlier subscription goes first.
        RemoveListeners();
        if (resourceManager == null) return;
        // The field remembers the source actually subscribed to, since resourceManager may already
        // belong to another level when RemoveListeners runs.
        var e = events = resourceManager.Events;
        e.OnResourceYield += OnResourceYield;
        e.OnResourceChanged += OnResourceChanged;
        e.DayEvent += OnDay;
        e.IncreaseTributeLevel += OnIncreaseTributeLevel;
        e.ExploreTile += OnExploreTile;
        e.ArmyEliminated += OnArmyEliminated;
        e.OnBuilt += OnBuilt;
        e.OnUpgrade += OnUpgrade;
        e.OnConsumeDeposit += OnConsumeDeposit;
        e.OnStartBuilding += OnObjectStartBuilding;
        e.BoughtTech += OnBoughtTech;
        e.OnObjectiveCompleted += OnObjectiveCompletedDrawn;
    }

    public void RemoveListeners()
    {
        // Null means nothing is subscribed, so a repeated call does nothing. Each subscription in
        // SetupListeners needs its counterpart here, or events of a level already left would keep
        // reaching this manager.
        if (events is not { } e) return;
        e.OnResourceYield -= OnResourceYield;
        e.OnResourceChanged -= OnResourceChanged;
        e.DayEvent -= OnDay;
        e.IncreaseTributeLevel -= OnIncreaseTributeLevel;
        e.ExploreTile -= OnExploreTile;
        e.ArmyEliminated -= OnArmyEliminated;
        e.OnBuilt -= OnBuilt;
        e.OnUpgrade -= OnUpgrade;
        e.OnConsumeDeposit -= OnConsumeDeposit;
        e.OnStartBuilding -= OnObjectStartBuilding;
        e.BoughtTech -= OnBoughtTech;
        e.OnObjectiveCompleted -= OnObjectiveCompletedDrawn;
        events = null;
    }

    /// <summary>Handlers act only while the quest list shows at least one line.</summary>
    private bool HasQuestLines => questMenu != null && !questMenu.IsDestroyed && questMenu.QuestItems.Count > 0;

    /// <summary>
    /// The defaults stand for no such event, so each handler names only what happened. Total,
    /// Gather and Yield goals read the resource manager and are evaluated on any call.
    /// </summary>
    private void Check(bool newDay = false, bool increaseTribute = false, bool exploreTile = false, bool killedArmy = false,
        int depositLoss = 0, ObjectTileType buildObject = ObjectTileType.Empty)
    {
        if (!HasQuestLines) return;
        CheckObjectives(newDay, increaseTribute, exploreTile, killedArmy, depositLoss, buildObject);
        // Drawing comes after the check, because objectivesComplete must be set before a finished
        // line sends the notice that consumes it.
        SetupObjectiveAmounts();
    }

    private void OnResourceYield(int a, int b, int c, int d, int e) => Check();
    private void OnResourceChanged(ResourceType type, int previous, int current) => Check();
    private void OnDay(int day)
    {
        // A resumed level shows its day again: that day was counted before the level was left.
        if (events?.DayRepeated != true) Check(newDay: true);
    }
    private void OnIncreaseTributeLevel(int level) => Check(increaseTribute: true);
    private void OnExploreTile(int tiles) => Check(exploreTile: true);
    private void OnBuilt(ObjectTileType kind) => Check(buildObject: kind);
    private void OnUpgrade(ObjectTileType kind, int level) => Check(buildObject: kind);
    private void OnConsumeDeposit(int loss) => Check(depositLoss: loss);

    private void OnArmyEliminated(ObjectTileType kind)
    {
        if (kind is ObjectTileType.RoyalArmy or ObjectTileType.Barbarians) Check(killedArmy: true);
    }

    // ---- Checking -----------------------------------------------------------------------------------------------

    public void CheckObjectives(bool newDay, bool increaseTribute, bool exploreTile, bool killedArmy, int depositLoss, ObjectTileType buildObject)
    {
        var task = GetActiveObjectives();
        if (task == null) return;
        var rm = resourceManager;
        foreach (var o in task.objectives)
        {
            switch (o.objectiveActionType)
            {
                case ObjectiveActionType.Total:
                    // Follows the stock both ways: with a goal of 100, a stock of 120 completes it
                    // and a drop to 80 opens it again.
                    if (rm == null) break;
                    int stock = rm.GetResourceAmountByType(o.objectiveResourceType);
                    o.SetCurrentAmount(stock);
                    if (stock >= o.goalAmount) o.CompleteObjective();
                    else Reopen(o);
                    break;
                case ObjectiveActionType.Gather:
                    // Unlike a Total goal this one stays done: started at 40 with a goal of 25, it
                    // completes at 65, and spending back to 50 doesn't reopen it.
                    if (rm == null || o.IsCompleted() || !IsStock(o.objectiveResourceType)) break;
                    o.SetCurrentAmount(rm.GetResourceAmountByType(o.objectiveResourceType) - o.StartingAmount);
                    if (o.IsGoalReached()) o.CompleteObjective();
                    break;
                case ObjectiveActionType.Yield:
                    if (rm == null || !IsStock(o.objectiveResourceType)) break;
                    if (rm.GetYieldAmountByType(o.objectiveResourceType) >= o.goalAmount) o.CompleteObjective();
                    else Reopen(o);
                    break;
                case ObjectiveActionType.Build:
                    if (buildObject != ObjectTileType.Empty && buildObject == o.objectiveObjectTileType) Count(o);
                    break;
                case ObjectiveActionType.Upgrade:
                    // Every event without a structure passes Empty, so an upgrade objective of no kind counts nothing.
                    if (buildObject != ObjectTileType.Empty && buildObject == o.objectiveObjectTileType) Count(o);
                    break;
                case ObjectiveActionType.Tributes:
                    if (increaseTribute && CountUp(o)) RaiseEndTributeTask();
                    break;
                case ObjectiveActionType.Survive:
                    // With a goal of 10, the tenth counted day sets the flag; the verdict waits
                    // until the loop has looked at the other objectives.
                    if (newDay && CountUp(o)) surviveComplete = true;
                    break;
                case ObjectiveActionType.Explore:
                    if (exploreTile) Count(o);
                    break;
                case ObjectiveActionType.Eliminate:
                    if (killedArmy) Count(o);
                    break;
                case ObjectiveActionType.ConsumeDeposit:
                    if (o.IsCompleted()) break;
                    // Other events arrive with a loss of 0 and add nothing. With a goal of 50,
                    // losses of 30 and 25 reach 55: currentAmount is then set to 50, while
                    // InternalCount, the number shown, stays 55.
                    o.IncreaseCurrentAmount(depositLoss);
                    if (o.IsGoalReached()) o.CompleteObjective();
                    break;
            }
        }

        // Judged after the loop, so an objective completed by the same event as the last survived
        // day still averts defeat.
        bool all = task.AllCompleted();
        if (hasSurvive && surviveComplete && !all)
        {
            // Cleared before the screen opens, so later events can't declare defeat a second time.
            hasSurvive = false;
            surviveComplete = false;
            ScreensOrApp?.OpenDefeat(LoseCondition.Quest);
            return;
        }
        // HasObjectives turns false in Closing, so events arriving during the final transition
        // can't finish the level again.
        if (all && HasObjectives)
        {
            objectivesComplete = true;
            surviveComplete = false;
        }
    }

    private static void Reopen(Objective o)
    {
        // Runs on each check of an unmet Total or Yield goal. The zeros don't show in the quest
        // list, because GetCurrentObjectiveValue reads both kinds live.
        o.SetInternalCount(0);
        o.SetCurrentAmount(0);
        o.isCompleted = false;
    }

    /// <summary>One more of a counting objective; complete once the count reaches the goal.</summary>
    private static void Count(Objective o)
    {
        // A finished goal is pinned: with a goal of 3, the third event completes it and a fourth
        // leaves the count at 3.
        if (o.IsCompleted())
        {
            o.SetInternalCount(o.goalAmount);
            o.CompleteObjective();
            return;
        }
        o.SetInternalCount(o.InternalCount + 1);
        if (o.InternalCount >= o.goalAmount) o.CompleteObjective();
    }

    /// <summary>Counts a tribute or a survived day; true when the objective is (still) complete after it.</summary>
    private static bool CountUp(Objective o)
    {
        if (o.IsCompleted()) o.SetInternalCount(o.goalAmount);
        else
        {
            // With a goal of 2, the first call leaves 1 and returns false, the second completes at
            // 2 and returns true, and a third stays at 2 and returns true.
            o.SetInternalCount(o.InternalCount + 1);
            if (o.InternalCount < o.goalAmount) return false;
        }
        o.CompleteObjective();
        return true;
    }

    /// <summary>
    /// Redraws the quest lines but completes nothing: a goal already met by the stock at hand is
    /// marked done only at the next check.
    /// </summary>
    public void SetupObjectiveAmounts()
    {
        var task = GetActiveObjectives();
        if (task == null || questMenu == null || questMenu.IsDestroyed) return;
        var lines = questMenu.QuestItems;
        // Lines and objectives are paired by position, so the quest list has to hold them in task
        // order; the shorter list ends the loop.
        for (int i = 0; i < task.objectives.Count && i < lines.Count; i++)
        {
            var o = task.objectives[i];
            int value = GetCurrentObjectiveValue(o);
            if (o.IsCompleted()) lines[i].ObjectiveCompleteUI(value);
            else lines[i].UpdateObjectiveAmount(value);
        }
    }

    public int GetCurrentObjectiveValue(Objective o)
    {
        var rm = resourceManager;
        switch (o.objectiveActionType)
        {
            case ObjectiveActionType.Total:
                return rm?.GetResourceAmountByType(o.objectiveResourceType) ?? 0;
            case ObjectiveActionType.Gather:
                // Stock spent below the start shows as 0: 30 held after a start of 40 would
                // otherwise give -10.
                if (rm != null && IsStock(o.objectiveResourceType))
                    return Math.Max(rm.GetResourceAmountByType(o.objectiveResourceType) - o.StartingAmount, 0);
                return Math.Max(-o.StartingAmount, 0);
            case ObjectiveActionType.Yield:
                return rm != null && IsStock(o.objectiveResourceType) ? rm.GetYieldAmountByType(o.objectiveResourceType) : 0;
            default:
                return o.InternalCount;
        }
    }

    // ---- Middle pages and the task advance ------------------------------------------------------------------------

    public void OnBoughtTech()
    {
        var task = GetActiveObjectives();
        if (!HasQuestLines || task == null || task.partial.Length == 0) return;
        foreach (var o in task.objectives)
        {
            // The Build resource type serves as the marker for middle pages here, not as something
            // to gather. Returning after the first match shows the pages once per purchase even if
            // several objectives carry it.
            if (o.objectiveActionType == ObjectiveActionType.Upgrade && o.objectiveResourceType == ResourceType.Build)
            {
                ShowDialogs(task.partial, true, null);
                return;
            }
        }
    }

    public void OnObjectStartBuilding(ObjectTileType kind)
    {
        var task = GetActiveObjectives();
        if (!HasQuestLines || task == null || task.partial.Length == 0) return;
        foreach (var o in task.objectives)
        {
            // Here the structure kind must match too, so starting another building shows no pages.
            // Nothing waits on these pages, hence no callback.
            if (o.objectiveActionType == ObjectiveActionType.Build && o.objectiveResourceType == ResourceType.Build &&
                o.objectiveObjectTileType == kind)
            {
                ShowDialogs(task.partial, true, null);
                return;
            }
        }
    }

    /// <summary>A quest line finished its completion flash: the task moves on once every objective is done.</summary>
    public void OnObjectiveCompletedDrawn()
    {
        if (!objectivesComplete) return;
        // Cleared before advancing: if two lines finish together, the first notice moves the task
        // on and the second stops at the check above.
        objectivesComplete = false;
        ObjectiveComplete();
    }

    public void ObjectiveComplete()
    {
        var task = GetActiveObjectives();
        if (task == null) return;
        if (HasMoreObjectives())
        {
            if (task.endDialogs.Length > 0) ShowDialogs(task.endDialogs, true, StartNext);
            else StartNext();
            return;
        }
        // The last task: its end pages hide the level, then the level closes into the victory screen.
        if (task.endDialogs.Length > 0) ShowDialogs(task.endDialogs, false, Closing);
        else Closing();
    }

    private void Closing()
    {
        HasObjectives = false;
        ScreensOrApp?.CloseIntoVictory();
    }

    public void StartNext()
    {
        StartNextObjective();
        if (questMenu == null || questMenu.IsDestroyed)
        {
            BaseApplication.Log("Objective completed but no quest menu available");
            return;
        }
        // Not null when reached from ObjectiveComplete, which calls StartNext only after
        // HasMoreObjectives held.
        var task = GetActiveObjectives()!;
        // Kept as a callback so the quest list shows the new task only after its start pages. The
        // starting stocks were taken before them, so gains made meanwhile count.
        void ShowTask()
        {
            questMenu.SetupObjectivesUI(task, factionType, false);
            SetupObjectiveAmounts();
        }
        if (task.startDialogs.Length > 0) ShowDialogs(task.startDialogs, true, ShowTask);
        else ShowTask();
    }

    public void StartNextObjective()
    {
        objectiveIndex++;
        var task = GetActiveObjectives();
        if (task == null) return;
        TakeStartingAmounts(task);
        // Recomputed for every task, so a survival goal of a later task ends the level the same way whether the
        // player got there in one sitting or after a reload.
        surviveComplete = false;
        hasSurvive = HasObjectiveOfType(task, ObjectiveActionType.Survive);
        CheckHasTribute(task);
    }

    private void ShowDialogs(GameDialog[] pages, bool keepBelowVisible, Action? onFinish)
    {
        var screens = ScreensOrApp;
        // Without screens the callback still runs, otherwise the quest line would stall at the
        // first task with pages.
        if (screens != null) screens.ShowDialogs(pages, keepBelowVisible, onFinish);
        else onFinish?.Invoke();
    }

    private void RaiseStartTributeTask() => events?.RaiseStartTributeTask();

    private void RaiseEndTributeTask() => events?.RaiseEndTributeTask();
}
