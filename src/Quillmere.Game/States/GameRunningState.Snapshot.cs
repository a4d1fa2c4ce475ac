using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.States;

// The level snapshot: made at every auto-save, put back when a saved level resumes.
public partial class GameRunningState
{
    /// <summary>A record of the running level; reads the map, the technologies and the statistics and changes nothing.</summary>
    public PlayerLevelSession MakeLevelSessionSnapshot()
    {
        var session = new PlayerLevelSession();
        var map = GridManager;
        if (map == null) return session;
        map.WriteLevelSession(ref session);
        // During an auto-save the map hands out containers of its own to fill, so a day end makes no garbage.
        var tables = map.StoringTables;
        session.availableTechs = gameProgression.GetTechsData(tables?.Technologies);
        session.technologyPurchaseCount = gameProgression.PurchaseCount;
        session.statistics = (map.Statistics as Statistics)?.GetSnapShot(tables?.Statistics) ?? new Dictionary<ResourceType, (int, int)>();
        session.creationDate = null!;
        session.updatedDate = null!;
        return session;
    }

    /// <summary>
    /// Restores a snapshot into a map that has just been reset, with the generator already loaded and the level
    /// definition already updated: the map's share, the statistics, technologies, tasks and tribute.
    /// </summary>
    public void SetLevelSessionSnapshot(PlayerLevelSession session, GameApplication application, GameLevel level)
    {
        var map = GridManager!;
        map.RestoreLevelSession(session);
        if (map.Statistics is Statistics statistics)
        {
            // The stocks put back above passed through the statistics; the saved table replaces what they counted.
            statistics.ResourceStatistics.Clear();
            statistics.SetSnapShot(session.statistics);
        }
        ApplyTileCardsToRestored(map, level);
        gameProgression.SetProgressionData(session.technologyPurchaseCount, session.availableTechs);
        RestoreTasks(session, level);
        ObjectiveManager.InitializeFromSave(map.ResourceManager, View!.questMenu, level.objectives, session.faction);
        View.tributeTimer?.SetTributeResources(map.TributeResources);
    }

    /// <summary>Upgrade levels come fresh from the templates, so the level's Tile cards change them again; own yields were saved.</summary>
    private static void ApplyTileCardsToRestored(GridManager map, GameLevel level)
    {
        foreach (var card in level.favorCards)
        {
            if (card.type != CampaignFavorCardType.Tile) continue;
            // Only what was built or tamed carries the cards; a wild animal takes them when it is tamed.
            foreach (var (cell, obj) in map.Structures)
                if (obj is UpgradableObject { structure: true } up)
                {
                    var tile = map.GetTileType(cell);
                    foreach (var upgrade in up.upgrades) LevelActions.ApplyTileCard(upgrade.yield, card, tile);
                }
        }
    }

    /// <summary>
    /// Task i takes saved entry i. A saved list shorter than the level's (a definition that gained tasks since)
    /// leaves the extra tasks fresh rather than stopping the restore; no saved entries means a level without tasks.
    /// </summary>
    private static void RestoreTasks(PlayerLevelSession session, GameLevel level)
    {
        var saved = session.tasksData;
        if (saved == null || saved.Count == 0)
        {
            level.objectives.Clear();
            return;
        }
        for (int i = 0; i < level.objectives.Count && i < saved.Count; i++) level.objectives[i].SetSnapShot(saved[i]);
        if (saved.Count != level.objectives.Count)
            Engine.Log.Warning($"Saved level '{session.level.levelId}' has {saved.Count} tasks, the level {level.objectives.Count}");
    }
}
