using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// One goal of a task. The first four fields are level data; the counters change in play and are saved with the
/// level. A <see cref="ResourceType.Build"/> resource type also marks the objectives that trigger a task's middle
/// dialog pages.
/// </summary>
public sealed class Objective
{
    public ObjectiveActionType objectiveActionType;
    public ResourceType objectiveResourceType;
    public ObjectTileType objectiveObjectTileType;
    [ContentRange(0, 100000)] public int goalAmount;

    /// <summary>The stock of the resource when the task started (gathering objectives only).</summary>
    public int StartingAmount { get; private set; }

    [ContentIgnore] public int currentAmount;
    [ContentIgnore] public bool isCompleted;

    /// <summary>The counter of the counting kinds; the progress shown for building to deposits.</summary>
    public int InternalCount { get; private set; }

    public Objective() { }

    public Objective(ObjectiveActionType actionType, ResourceType resourceType, ObjectTileType kind, int goal, int startingAmount)
    {
        objectiveActionType = actionType;
        objectiveResourceType = resourceType;
        objectiveObjectTileType = kind;
        goalAmount = goal;
        StartingAmount = startingAmount;
    }

    public void RestartObjective()
    {
        InternalCount = 0;
        currentAmount = 0;
        isCompleted = false;
    }

    public void CompleteObjective()
    {
        isCompleted = true;
        currentAmount = goalAmount;
    }

    public bool IsCompleted() => isCompleted;
    public bool IsGoalReached() => currentAmount >= goalAmount;

    public void IncreaseCount() => InternalCount = isCompleted ? goalAmount : InternalCount + 1;
    public void SetInternalCount(int count) => InternalCount = count;
    public void SetCurrentAmount(int amount) => currentAmount = amount;

    public void IncreaseCurrentAmount(int amount)
    {
        currentAmount += amount;
        InternalCount = currentAmount;
    }

    public void SetStartingAmount(int amount) => StartingAmount = amount;

    public GameObjectiveData GetGameObjectiveData() => new(currentAmount, InternalCount, StartingAmount, isCompleted);

    public void SetSnapShot(GameObjectiveData data)
    {
        StartingAmount = data.startingAmount;
        currentAmount = data.currentAmount;
        InternalCount = data.internalCount;
        isCompleted = data.isCompleted;
    }

    /// <summary>A copy with the same goal and the same progress.</summary>
    public Objective Clone()
    {
        var copy = new Objective(objectiveActionType, objectiveResourceType, objectiveObjectTileType, goalAmount, StartingAmount);
        copy.SetSnapShot(GetGameObjectiveData());
        return copy;
    }

    public override string ToString() => $"{objectiveActionType} - {objectiveResourceType} - {objectiveObjectTileType} - {goalAmount}";
}
