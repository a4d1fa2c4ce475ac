using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>One step of a level's task sequence, as far as the level snapshot needs it.</summary>
public interface ILevelTask
{
    GameTasksData GetSnapShot();
    /// <summary>As <see cref="GetSnapShot"/>, into a record the caller keeps (an auto-save's, refilled in place).</summary>
    void WriteSnapShot(GameTasksData into) => into.objectives = GetSnapShot().objectives;
    void SetSnapShot(GameTasksData data);
    /// <summary>A copy with its own progress counters, for a running level.</summary>
    ILevelTask Clone();
}
