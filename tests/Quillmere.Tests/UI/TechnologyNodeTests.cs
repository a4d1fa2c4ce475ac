/*
 * Checks Technology.HelpsTask, which decides whether a progression level serves the objective of a
 * task. Each case builds a task with a single objective and asks about two levels, one unlocking
 * structures and one allowing an upgrade. The case passes if at least one of them helps exactly
 * when the table says so.
 */
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

/// <summary>Which levels a node marks as helping the current task.</summary>
public sealed class TechnologyNodeTests
{
    private static Tasks Task(ObjectiveActionType action, ObjectTileType kind) =>
        new() { objectives = [new Objective(action, ResourceType.None, kind, 1, 0)] };

    /// <summary>
    /// The kind must match for building and upgrading. The deposit row names Empty, which neither
    /// level lists, and still expects true, so the kind is not compared there.
    /// </summary>
    public static TheoryData<string, ObjectiveActionType, ObjectTileType, bool> Cases => new()
    {
        { "build a kind it unlocks", ObjectiveActionType.Build, ObjectTileType.Market, true },
        { "build another kind", ObjectiveActionType.Build, ObjectTileType.Farm, false },
        { "upgrade a kind it lets upgrade", ObjectiveActionType.Upgrade, ObjectTileType.House, true },
        { "fill a deposit, any kind named", ObjectiveActionType.ConsumeDeposit, ObjectTileType.Empty, true },
        { "gather", ObjectiveActionType.Gather, ObjectTileType.Market, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_helps_a_task_whose_objective_it_grants(string what, ObjectiveActionType action, ObjectTileType kind, bool helps)
    {
        var levels = new ProgressionBase[]
        {
            new ProgressionStructure { structures = [ObjectTileType.Tavern, ObjectTileType.Market, ObjectTileType.Bank] },
            new ProgressionUpgrade { targetObjects = [ObjectTileType.House], level = 1 },
        };
        Assert.True(helps == levels.Any(l => Technology.HelpsTask(l, Task(action, kind))), what);
        // Holds the very levels tested above, so a false result shows that HelpsTask does not look
        // inside a combined level.
        var combined = new ProgressionMulti { progressions = levels };
        Assert.False(Technology.HelpsTask(combined, Task(action, kind)), what + " (a combined level is never marked)");
    }
}
