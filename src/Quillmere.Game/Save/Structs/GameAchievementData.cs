using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>Progress of one achievement across all games.</summary>
public struct GameAchievementData
{
    public AchievementType type;
    public int currentValue;
    public bool unlocked;

    public GameAchievementData(AchievementType type, int currentValue, bool unlocked)
    {
        this.type = type;
        this.currentValue = currentValue;
        this.unlocked = unlocked;
    }

    /// <summary>Sets the count to <paramref name="amount"/>, or adds one when it is 0.</summary>
    public void IncreaseCount(int amount)
    {
        currentValue = amount != 0 ? amount : currentValue + 1;
    }
}
