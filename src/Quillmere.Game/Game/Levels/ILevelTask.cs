using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>One step of a level's task sequence, as far as the level snapshot needs it.</summary>
public interface ILevelTask
{
    GameTasksData GetSnapShot();
    void SetSnapShot(GameTasksData data);
    /// <summary>A copy with its own progress counters, for a running level.</summary>
    ILevelTask Clone();
}
