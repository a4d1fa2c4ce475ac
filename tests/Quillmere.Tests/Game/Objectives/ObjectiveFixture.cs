using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.Game.Objectives;

/// <summary>Records the screens the objectives ask for; dialogs finish at once unless held.</summary>
internal sealed class RecordingScreens : IObjectiveScreens
{
    public readonly List<string> Calls = new();
    public Action? HeldDialogFinish;
    public bool HoldDialogs;

    public void ShowDialogs(GameDialog[] pages, bool keepBelowVisible, Action? onFinish)
    {
        Calls.Add($"Dialog:{pages[0].text}:{(keepBelowVisible ? "over" : "hiding")}");
        if (HoldDialogs) HeldDialogFinish = onFinish;
        else onFinish?.Invoke();
    }

    public void CloseIntoVictory() => Calls.Add("Victory");
    public void OpenDefeat(LoseCondition condition) => Calls.Add("Defeat:" + condition);
}

/// <summary>A headless engine with the HUD's quest list, a map and an objective manager over them.</summary>
internal sealed class ObjectiveFixture : IDisposable
{
    public readonly TestEngine Engine = new(content: AppPaths.FindContentFolder());
    public readonly QuestMenu Menu;
    public readonly ObjectiveManager Manager = new();
    public readonly RecordingScreens Screens = new();
    public readonly GridManager Map;
    public int Frame;
    public int TributeStarts, TributeEnds;

    public ObjectiveFixture(params Tasks[] tasks)
    {
        var canvas = Engine.CreateCanvas(1280, 720);
        Menu = QuestMenu.Build(canvas.SceneObject);
        var level = MapTestKit.Level(hasTributes: false);
        level.objectives = new List<ILevelTask>(tasks);
        Map = MapTestKit.NewMap(level: level).Map;
        Map.Started = true;
        Manager.Screens = Screens;
        Map.Events.StartTributeTask += OnStart;
        Map.Events.EndTributeTask += OnEnd;
    }

    private void OnStart() => TributeStarts++;
    private void OnEnd() => TributeEnds++;

    public ResourceManager Stocks => Map.ResourceManager;

    /// <summary>The level's own task list, as the running level hands it over.</summary>
    public List<ILevelTask> LevelTasks => Map.GameLevel!.objectives;

    public Tasks Task(int i) => (Tasks)LevelTasks[i];

    public void Start() => Manager.Initialize(Stocks, Menu, LevelTasks, PlayableFactionType.Europeans);

    /// <summary>Ends one day of the map's clock.</summary>
    public void EndDay()
    {
        int day = Map.CurrentDay;
        while (Map.CurrentDay == day) Map.Tick(GridManager.YieldTime, Frame++);
    }

    /// <summary>Lets the quest lines fade in and finish any completion flash.</summary>
    public void Settle(float seconds = 3f) => Engine.Frames((int)(seconds / 0.05f));

    public static Tasks NewTask(params Objective[] objectives)
    {
        var task = new Tasks();
        task.objectives.AddRange(objectives);
        return task;
    }

    public static Objective Goal(ObjectiveActionType type, int goal, ResourceType resource = ResourceType.None,
        ObjectTileType kind = ObjectTileType.Empty) => new(type, resource, kind, goal, 0);

    public void Dispose()
    {
        Map.Events.StartTributeTask -= OnStart;
        Map.Events.EndTributeTask -= OnEnd;
        Manager.Clear();
        Engine.Dispose();
    }
}
