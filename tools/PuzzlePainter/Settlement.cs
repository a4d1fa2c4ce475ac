using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tools.PuzzlePainter;

/// <summary>
/// What a painting shows standing on the island: the structures the puzzle asks to build, the camp at the level
/// its goals raise it to, and a few homes and fields around it, nearest the camp first, each on ground it may stand on.
/// </summary>
public static class Settlement
{
    private static readonly ObjectTileType[] Village = [ObjectTileType.House, ObjectTileType.Farm, ObjectTileType.House];

    public static void Raise(GridManager map, GameLevel level)
    {
        var wanted = new List<ObjectTileType>();
        int campLevel = 0;
        foreach (var task in level.objectives.OfType<Tasks>())
            foreach (var objective in task.objectives)
            {
                if (objective.objectiveActionType == ObjectiveActionType.Build)
                    for (int i = 0; i < objective.goalAmount; i++) wanted.Add(objective.objectiveObjectTileType);
                if (objective.objectiveActionType == ObjectiveActionType.Upgrade && objective.objectiveObjectTileType == ObjectTileType.Camp)
                    campLevel = Math.Max(campLevel, objective.goalAmount);
            }
        wanted.AddRange(Village);
        if (map.TileGetObjectAtPosition(CustomInt3.Zero) is UpgradableObject camp)
            camp.level = camp.shownLevel = Math.Min(campLevel, Math.Max(0, camp.upgrades.Length - 1));

        var cells = map.Tiles.Where(t => t.Value.Item2 && t.Key != CustomInt3.Zero).Select(t => t.Key)
            .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).ThenBy(c => c.y * 1000 + c.x).ToList();
        foreach (var kind in wanted)
        {
            var template = map.Database?.GetStructureByType(kind, map.faction);
            if (template == null) continue;
            bool afloat = kind == ObjectTileType.Boats;
            var cell = cells.FirstOrDefault(c => map.GetTileType(c) is var tile && template.buildableOn.Contains(tile) &&
                                                 (tile == TileType.Water) == afloat && map.TileGetObjectAtPosition(c) == null);
            if (!cells.Remove(cell) || map.TileGetObjectAtPosition(cell) != null) continue;
            var built = map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
            built.Build(map.GetTileType(cell), map.Random!);
            if (built is UpgradableObject u) u.CompleteConstructionInstant();
        }
    }
}
