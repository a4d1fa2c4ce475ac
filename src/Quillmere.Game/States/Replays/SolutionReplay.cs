using System.Globalization;
using Quillmere.Application;
using Quillmere.Game;

namespace Quillmere.States;

/// <summary>
/// A recorded solution as the source of a driven level: each action at its frame, after checking the game time it
/// came at; afterwards its answer and what it chose must be as recorded. Stocks that differ are noted (the first
/// divergence) and the run goes on until something fails outright.
/// </summary>
public sealed class RecordedSource : IActionSource
{
    private readonly LevelSolution solution;
    private int next;

    public RecordedSource(LevelSolution solution) => this.solution = solution;

    /// <summary>Actions taken so far.</summary>
    public int Taken => next;
    /// <summary>"action 12 (Food 20 recorded, 18 now)", once the stocks first came out otherwise.</summary>
    public string? FirstDivergence { get; private set; }

    public IEnumerable<SolutionStep> Next(LevelDriver driver)
    {
        var actions = solution.actions;
        while (next < actions.Count && actions[next].step <= driver.Step)
        {
            var wanted = actions[next];
            var map = driver.Map!;
            if (wanted.step < driver.Step)
            {
                driver.Fail(Message(next, wanted, $"its frame {wanted.step} went by (frame {driver.Step} now)"));
                yield break;
            }
            if (map.CurrentDay != wanted.day || MathF.Abs(map.CurrentYieldTime - wanted.seconds) > 0.001f)
            {
                driver.Fail(Message(next, wanted, string.Create(CultureInfo.InvariantCulture,
                    $"the game time differs (day {map.CurrentDay} {map.CurrentYieldTime:0.0} s now)")));
                yield break;
            }
            next++;
            yield return wanted;
        }
    }

    string? IActionSource.Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken)
    {
        int index = next - 1;
        if (taken.answer != wanted.answer)
        {
            if (!string.IsNullOrEmpty(taken.answer) && taken.answer != "Done") return Message(index, wanted, taken.answer!);
            return Message(index, wanted, $"{(string.IsNullOrEmpty(taken.answer) ? "no answer" : "done")}, where the recording has {wanted.answer}");
        }
        if (taken.kind != wanted.kind) return Message(index, wanted, $"{taken.kind} where the recording has {wanted.kind}");
        if (FirstDivergence == null && wanted.stocks != null && taken.stocks != null)
            for (int i = 0; i < wanted.stocks.Length && i < taken.stocks.Length; i++)
                if (wanted.stocks[i] != taken.stocks[i])
                {
                    FirstDivergence = $"action {index + 1} ({LevelRecorder.StockName(i)} {wanted.stocks[i]} recorded, {taken.stocks[i]} now)";
                    break;
                }
        return null;
    }

    /// <summary>"Region_2_level_3 (Hard): action 17/52, day 5 31.2 s, Build Farm at 2,-1,0: not affordable; first divergence: …".</summary>
    public string Message(int index, SolutionStep step, string what) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{solution.Title}: action {index + 1}/{solution.actions.Count}, day {step.day} {step.seconds:0.0} s, {Describe(step)}: {what}")
        + Divergence;

    public string Divergence => FirstDivergence == null ? "" : "; first divergence: " + FirstDivergence;

    /// <summary>An action as a player would name it: "Build Farm at 2,-1,0", "Explore at 3,1,0", "Speed 7".</summary>
    public static string Describe(SolutionStep step)
    {
        string what = step.action switch
        {
            ReplayActions.BuildConfirm => "Build " + step.kind,
            ReplayActions.Confirm => step.kind ?? "Confirm",
            ReplayActions.Back => (step.kind ?? "") + " back",
            ReplayActions.Research => $"Research {step.kind} {step.index + 1}",
            ReplayActions.Speed => $"Speed {step.index}",
            ReplayActions.EventAnswer => $"Event answer {step.index + 1}",
            _ => step.action,
        };
        return step.cell == null ? what : $"{what} at {step.cell}";
    }
}

/// <summary>Plays a recorded solution in the running game and says why it does not win, or nothing when it does.</summary>
public static class SolutionReplayer
{
    /// <summary>Frames the replay may run past the recorded victory (10 seconds).</summary>
    public const int VictoryMargin = 600;

    /// <summary>Replays a solution to its victory; the reason it fails, naming the level and the first diverging action, or none.</summary>
    public static string? Replay(GameApplication app, LevelSolution solution)
    {
        var driver = new LevelDriver(app);
        var source = new RecordedSource(solution);
        var outcome = driver.Play(solution, source, solution.victoryStep + VictoryMargin);
        var map = driver.Map;
        string when = map == null ? "" : string.Create(CultureInfo.InvariantCulture, $" on day {map.CurrentDay} {map.CurrentYieldTime:0.0} s");
        return outcome switch
        {
            DrivenOutcome.Won when source.Taken < solution.actions.Count =>
                $"{solution.Title}: won{when} after {source.Taken} of {solution.actions.Count} actions" + source.Divergence,
            DrivenOutcome.Won => null,
            DrivenOutcome.Failed => driver.Failure,
            DrivenOutcome.Lost => $"{solution.Title}: the level was lost{when}" + source.Divergence,
            _ => $"{solution.Title}: no victory{when} (the recording won on frame {solution.victoryStep})" + source.Divergence,
        };
    }

    /// <summary>The solution of a level at a difficulty in a folder; a missing one is named.</summary>
    public static LevelSolution Find(string folder, string levelId, int difficulty)
    {
        string path = Path.Combine(folder, LevelSolution.FileName(levelId, difficulty));
        if (!File.Exists(path))
            throw new FileNotFoundException($"{levelId} ({LevelSolution.DifficultyName(difficulty)}): no solution {Path.GetFileName(path)} in {folder}", path);
        return LevelSolution.Load(path);
    }
}
