using System.Globalization;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// Keeps what the player does in one level as a <see cref="LevelSolution"/>: every recorded control press and cell
/// pick becomes a step with its frame, game time, speed, selected cell, answer and the stocks after it. The
/// screens call <see cref="Begin"/> and <see cref="End"/> around a handler (nested calls join the outer step) and
/// <see cref="Answer(ActionResult, string?, int?)"/> where the rules answered; the replay records the same way and
/// compares.
/// </summary>
public sealed class LevelRecorder
{
    private static readonly ResourceType[] StockOrder =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Progression];

    private GridManager? map;
    private Func<int>? step;
    private Func<float>? speed;
    private bool prepared;
    private int depth;
    private SolutionStep current;

    /// <param name="path">Where the solution is written once the level is won; none keeps it in memory.</param>
    public LevelRecorder(string? path = null) => Path = path;

    public string? Path { get; }
    public LevelSolution Solution { get; private set; } = new();
    /// <summary>True once the recorded level was won: a recorder keeps one level.</summary>
    public bool Finished { get; private set; }
    /// <summary>Whether a level is being recorded.</summary>
    public bool Recording => map != null;
    /// <summary>Frames since the recorded level's map started.</summary>
    public int Step => step?.Invoke() ?? 0;
    /// <summary>The last step recorded.</summary>
    public SolutionStep? Last => Solution.actions.Count > 0 ? Solution.actions[^1] : null;

    /// <summary>A new level is set up: what the recording keeps of its start. A resumed level is never prepared.</summary>
    public void Prepare(LevelSolution header)
    {
        if (Finished) return;
        Stop();
        Solution = header;
        prepared = true;
    }

    /// <summary>
    /// The prepared level's map has started: from here every action is recorded, its step counted in the level's
    /// frames (<paramref name="levelFrame"/>, 0 on the frame the map started).
    /// </summary>
    public void Start(GridManager level, Func<int> levelFrame, Func<float> currentSpeed)
    {
        if (!prepared || Finished) return;
        prepared = false;
        map = level;
        step = levelFrame;
        speed = currentSpeed;
        depth = 0;
        level.Events.CellPicked += OnCellPicked;
    }

    /// <summary>Stops listening to the level; the solution stays.</summary>
    public void Stop()
    {
        if (map != null) map.Events.CellPicked -= OnCellPicked;
        map = null;
        depth = 0;
    }

    /// <summary>The level was won: the victory's frame is noted and the solution written where asked.</summary>
    public void Won()
    {
        if (!Recording) return;
        Solution.victoryStep = Step;
        Finished = true;
        Stop();
        if (Path == null) return;
        string file = Directory.Exists(Path) || Path.EndsWith('/') ? System.IO.Path.Combine(Path, LevelSolution.FileName(Solution.level, Solution.difficulty)) : Path;
        Solution.Save(file);
        Engine.Log.Info($"Recorded {Solution.Title}: {Solution.actions.Count} actions, victory on frame {Solution.victoryStep}, in {file}");
    }

    private void OnCellPicked(CustomInt3 cell, bool selected)
    {
        Begin(selected ? ReplayActions.Select : ReplayActions.Unselect, cell: CellText(cell));
        End();
    }

    /// <summary>An action begins (on <paramref name="cell"/>, else on the selected cell); a call inside another action's handler joins that one.</summary>
    public void Begin(string action, string? kind = null, int index = 0, string? cell = null)
    {
        if (!Recording || depth++ > 0) return;
        var m = map!;
        current = new SolutionStep
        {
            step = Step, day = m.CurrentDay, seconds = m.CurrentYieldTime, speed = speed!(),
            cell = cell ?? (m.IsSelected ? CellText(m.SelectedPosition) : null),
            action = action, kind = kind, index = index, answer = "",
        };
    }

    /// <summary>How the rules answered the action, and what it turned out to choose (the structure built, a level bought).</summary>
    public void Answer(ActionResult result, string? kind = null, int? index = null) => Answer(AnswerText(result), kind, index);

    public void Answer(string answer, string? kind = null, int? index = null)
    {
        if (!Recording || depth == 0) return;
        current.answer = answer;
        if (kind != null) current.kind = kind;
        if (index is { } i) current.index = i;
    }

    /// <summary>The action ends: it is kept with the stocks it left.</summary>
    public SolutionStep? End()
    {
        if (!Recording || depth == 0 || --depth > 0) return null;
        current.stocks = Stocks(map!);
        Solution.actions.Add(current);
        return current;
    }

    /// <summary>Runs a handler as one recorded action.</summary>
    public void Run(string action, Action handler, string? kind = null, int index = 0)
    {
        Begin(action, kind, index);
        try { handler(); }
        finally { End(); }
    }

    public static int[] Stocks(GridManager map)
    {
        var stocks = new int[StockOrder.Length];
        for (int i = 0; i < stocks.Length; i++) stocks[i] = map.ResourceManager.GetResourceAmountByType(StockOrder[i]);
        return stocks;
    }

    public static string StockName(int index) => StockOrder[index].ToString();

    public static string CellText(CustomInt3 cell) => string.Create(CultureInfo.InvariantCulture, $"{cell.x},{cell.y},{cell.z}");

    public static CustomInt3? ParseCell(string? text)
    {
        var parts = text?.Split(',');
        if (parts is not { Length: 3 }) return null;
        return int.TryParse(parts[0], CultureInfo.InvariantCulture, out int x) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int y)
               && int.TryParse(parts[2], CultureInfo.InvariantCulture, out int z) ? new CustomInt3(x, y, z) : null;
    }

    /// <summary>"Done", or the refusal as a player would say it.</summary>
    public static string AnswerText(ActionResult result) => result.IsDone ? "Done" : result.Refusal switch
    {
        ActionRefusal.NoTarget => "nothing there",
        ActionRefusal.NotAvailable => "not available",
        ActionRefusal.WrongTerrain => "wrong terrain",
        ActionRefusal.NeedsNeighbour => "needs a neighbour",
        ActionRefusal.CannotAfford => "not affordable",
        ActionRefusal.AlreadyUnderWay => "already under way",
        var other => other.ToString(),
    };
}
