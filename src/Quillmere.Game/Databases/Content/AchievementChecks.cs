using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// Checks the achievement list beyond its shape: every type listed once, and a filter each entry's deed can meet,
/// so that no achievement (and no coin) is out of the player's reach.
/// </summary>
public static class AchievementChecks
{
    private static readonly ResourceType[] Stocks =
        { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Progression };

    /// <param name="resources">The templates kinds are checked against; none skips the checks that need them.</param>
    public static void Validate(GameAchievementDatabase db, ContentBinder binder, ResourceDatabase? resources)
    {
        var first = new Dictionary<AchievementType, int>();
        for (int i = 0; i < db.achievements.Count; i++)
        {
            var entry = db.achievements[i];
            string path = $"$.achievements[{i}]";
            if (first.TryGetValue(entry.type, out int earlier))
                throw binder.Error(path + ".type", $"{entry.type} is listed twice (first at $.achievements[{earlier}]; expected each type once)");
            first[entry.type] = i;
            CheckFilter(entry, binder, path, resources);
        }
        foreach (var type in Enum.GetValues<AchievementType>())
            if (!first.ContainsKey(type))
                throw binder.Error("$.achievements", $"missing {type} (expected every achievement type once)");
    }

    private static void CheckFilter(GameAchievementEntry entry, ContentBinder binder, string path, ResourceDatabase? resources)
    {
        var kind = entry.objectTileType;
        if (entry.action == AchievementAction.Total)
        {
            if (entry.resourceType != ResourceType.Any && Array.IndexOf(Stocks, entry.resourceType) < 0)
                throw binder.Error(path + ".resourceType", $"{entry.resourceType} is not a stock (expected Any or one of {string.Join(", ", Stocks)})");
        }
        else if (entry.resourceType != ResourceType.Any)
            throw binder.Error(path + ".resourceType", $"{entry.action} has no stock filter (expected it left out, or Any)");

        string? expected = entry.action switch
        {
            AchievementAction.Construct => kind == ObjectTileType.Empty || resources == null || CanBeBuilt(kind, resources) ? null : "Empty or a kind that is built",
            AchievementAction.Upgrade => kind is ObjectTileType.Camp or ObjectTileType.Empty ? null : "Camp or Empty",
            AchievementAction.Explore => kind is ObjectTileType.Empty or ObjectTileType.Pyramid ? null : "Empty (tiles) or Pyramid (unique structures)",
            AchievementAction.Eliminate => kind == ObjectTileType.Barbarians ? null : "Barbarians",
            _ => kind == ObjectTileType.Empty ? null : $"Empty ({entry.action} has no kind filter)",
        };
        if (expected != null) throw binder.Error(path + ".objectTileType", $"{kind} does not fit {entry.action} (expected {expected})");

        // An upgrade sets the record to the level reached, so a total above the highest level is never met.
        if (entry.action != AchievementAction.Upgrade || resources == null) return;
        int highest = HighestLevel(kind, resources);
        if (entry.totalValue > highest)
            throw binder.Error(path + ".totalValue", $"{entry.totalValue} is out of reach (expected at most {highest}, the highest level of {kind})");
    }

    private static bool CanBeBuilt(ObjectTileType kind, ResourceDatabase resources)
    {
        foreach (var people in Enum.GetValues<PlayableFactionType>())
            if (resources.GetStructureByType(kind, people) != null) return true;
        foreach (var animal in resources.GetAllAnimals())
            if (animal?.objectType == kind) return true;
        return false;
    }

    /// <summary>The highest level an upgrade of the kind reports (Empty: of any structure), over every people.</summary>
    private static int HighestLevel(ObjectTileType kind, ResourceDatabase resources)
    {
        int highest = 0;
        foreach (var faction in resources.factions)
            foreach (var (k, template) in faction.GetAllStructures())
                if (template is UpgradableObject u && (kind == ObjectTileType.Empty || k == kind))
                    highest = Math.Max(highest, u.upgrades.Length - 1);
        return highest;
    }
}
