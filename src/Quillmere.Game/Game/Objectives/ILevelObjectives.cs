using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// The running level's tasks as the running-game state drives them: started with a new level, resumed after a
/// restore, cleared when the level is left. The objective manager implements it and fills the HUD's quest list.
/// </summary>
public interface ILevelObjectives
{
    void Initialize(ResourceManager resources, SceneObject questList, List<ILevelTask> tasks, PlayableFactionType faction);
    void InitializeFromSave(ResourceManager resources, SceneObject questList, List<ILevelTask> tasks, PlayableFactionType faction);
    void Clear();
}

/// <summary>A level run without an objective manager: nothing to track.</summary>
public sealed class NoObjectives : ILevelObjectives
{
    public void Initialize(ResourceManager resources, SceneObject questList, List<ILevelTask> tasks, PlayableFactionType faction) { }
    public void InitializeFromSave(ResourceManager resources, SceneObject questList, List<ILevelTask> tasks, PlayableFactionType faction) { }
    public void Clear() { }
}
