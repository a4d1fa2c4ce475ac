namespace Quillmere.Save;

/// <summary>Progress of one task: one entry per objective, in the task's order. Shared by reference.</summary>
public sealed class GameTasksData
{
    public List<GameObjectiveData>? objectives;
}
