namespace Quillmere.Save;

/// <summary>Progress of one objective of a task.</summary>
public struct GameObjectiveData
{
    public int startingAmount;
    public int currentAmount;
    public int internalCount;
    public bool isCompleted;

    // The argument order differs from the field order; callers rely on it.
    public GameObjectiveData(int currentAmount, int internalCount, int startingAmount, bool isCompleted)
    {
        this.startingAmount = startingAmount;
        this.currentAmount = currentAmount;
        this.internalCount = internalCount;
        this.isCompleted = isCompleted;
    }
}
