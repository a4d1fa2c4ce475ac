using Quillmere.Databases;
using Quillmere.Game;

namespace Quillmere.Tests.States;

/// <summary>
/// A small fixture for the tests of the campaign's rules: every campaign level of a loaded catalogue asks for one
/// house and shows no dialog, so a zone is won in a few seconds whatever the shipped levels ask.
/// </summary>
public static class HouseTaskLevels
{
    /// <summary>Gives the levels their one house task; disposing the result puts their own tasks back.</summary>
    public static IDisposable Use(LevelDatabase levels, params string[] only)
    {
        var kept = new List<(GameLevel Level, List<ILevelTask> Tasks)>();
        foreach (var region in levels.Regions)
            foreach (var level in region.regularLevels.Concat(region.hardLevels))
            {
                if (only.Length > 0 && !only.Contains(level.levelID)) continue;
                kept.Add((level, level.objectives));
                var task = new Tasks();
                task.objectives.Add(new Objective(ObjectiveActionType.Build, ResourceType.None, ObjectTileType.House, 1, 0));
                level.objectives = [task];
            }
        return new Restore(kept);
    }

    private sealed class Restore(List<(GameLevel Level, List<ILevelTask> Tasks)> kept) : IDisposable
    {
        public void Dispose()
        {
            foreach (var (level, tasks) in kept) level.objectives = tasks;
        }
    }
}
