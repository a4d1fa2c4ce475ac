namespace Quillmere.UI;

/// <summary>One line of the quest list.</summary>
public class QuestMenuItem
{
    /// <summary>Raised when a completed line's flash has ended; the objectives advance the task on it.</summary>
    public static event Action OnObjectiveCompleted = delegate { };

    protected static void RaiseObjectiveCompleted() => OnObjectiveCompleted();
}
