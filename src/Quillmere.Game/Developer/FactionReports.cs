/*
 * Plain data that FactionDebugLogTool fills and serializes as a tree, from a faction through its
 * structures to their bonuses, upgrades and deposit settings; renaming a field renames its JSON
 * key.
 */
namespace Quillmere.Developer;

// The records of the faction report's JSON form, written by field name in this order.

public sealed class FactionReport
{
    public string faction = "";
    public List<StructureReport> structures = new();
}

public sealed class StructureReport
{
    public string tileType = "", name = "", objectType = "", description = "";
    public Dictionary<string, int> cost = new(), yield = new();
    public string adjacencyRequirement = "";
    public List<AdjacencyBonusReport> adjacencyBonuses = new();
    /// <summary>
    /// Stays 0, with upgrades null, unless the template is upgradable.
    /// </summary>
    public float constructionTime;
    public List<UpgradeReport>? upgrades;
    /// <summary>
    /// Null unless the template is a DepositObject.
    /// </summary>
    public DepositReport? deposit;
}

public sealed class AdjacencyBonusReport
{
    public string nearType = "";
    public Dictionary<string, int> bonuses = new();
}

public sealed class UpgradeReport
{
    /// <summary>
    /// Counts from 1: array entry 0 is level 1.
    /// </summary>
    public int level;
    public string name = "";
}

public sealed class DepositReport
{
    public string from = "", to = "";
    public int yieldAmount, limit, minimum, yieldMinimum, lossPerDay;
}
