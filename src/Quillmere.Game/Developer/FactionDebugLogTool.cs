/*
 * Turns a catalogue's structure templates into two parallel results: a readable text, and a list
 * of records that becomes JSON. OnGetFactions walks the factions and hands each template to
 * AppendInfo, which appends to the text and adds a record to that faction's report; WriteReports
 * then puts both on disk. Text and records gather in the instance and are not cleared between
 * runs, so a second run adds to the first. WriteReports before any run writes an empty text and an
 * empty JSON array.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillmere.Databases;
using Quillmere.Game;

namespace Quillmere.Developer;

/// <summary>
/// For the people who author the content: a report of every people's structure templates, as text and as JSON,
/// written under "DebugReports" in the data folder. Each upgrade level prints its own cost and yield.
/// </summary>
public sealed class FactionDebugLogTool
{
    public const string MissingCatalogue = "FactionDebugLogTool: ResourceDatabase is null. Assign or select a ResourceDatabase asset.";
    public const string FolderName = "DebugReports";

    /// <summary>
    /// IncludeFields is needed because the report classes hold public fields, which the serializer
    /// skips by default; without it each record would be written as an empty object.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    private readonly StringBuilder text = new();
    private readonly List<FactionReport> reports = new();

    public string Text => text.ToString();
    public IReadOnlyList<FactionReport> Reports => reports;

    /// <summary>Builds both reports for every people of the catalogue; false (with the error logged) without one.</summary>
    public bool OnGetFactions(ResourceDatabase? database)
    {
        if (database == null)
        {
            Engine.Log.Error(MissingCatalogue);
            return false;
        }
        foreach (var faction in database.factions)
        {
            Line($"=== Faction: {faction.factionType} ===");
            var report = new FactionReport { faction = faction.factionType.ToString() };
            // Sorting by the kind's name with ordinal comparison keeps the order independent of
            // the table and of the machine's culture, so two reports can be compared line by line.
            foreach (var (kind, template) in faction.GetAllStructures().OrderBy(e => e.Key.ToString(), StringComparer.Ordinal))
            {
                AppendInfo(template, kind, report);
                Line("");
            }
            reports.Add(report);
            Line("========================================");
            Line("");
        }
        return true;
    }

    /// <summary>
    /// A null template leaves a line in the text but no record, so the JSON can list fewer
    /// structures than the text. The record goes only into the report passed in; OnGetFactions is
    /// what adds that report to the list.
    /// </summary>
    public void AppendInfo(BaseObject? template, ObjectTileType kind, FactionReport report)
    {
        if (template == null)
        {
            Line($"- {kind}: <null>");
            return;
        }
        Line("--------------------------------------");
        Line("- " + template.objectName);
        Line("");
        Line("  Cost: " + ResourcesToString(template.GetCost()));
        Line("  Yield: " + ResourcesToString(template.GetYield()));
        Line("");
        Line($"  Adjacency Requirement: {template.adjacencyRequirement}");
        Bonuses(template, "  ", "    ");
        // The amounts are summed by type here, while the text above lists each entry, so a type
        // that occurs twice looks different in the two forms.
        var structure = new StructureReport
        {
            tileType = kind.ToString(),
            name = template.objectName,
            objectType = template.objectType.ToString(),
            description = template.specialDescription,
            cost = ResourcesToDict(template.GetCost()),
            yield = ResourcesToDict(template.GetYield()),
            adjacencyRequirement = template.adjacencyRequirement.ToString(),
            adjacencyBonuses = (template.adjacencyBonus ?? []).Select(b => new AdjacencyBonusReport
            {
                nearType = b.type.ToString(), bonuses = ResourcesToDict(b.bonuses),
            }).ToList(),
        };
        // For other templates the record keeps a null upgrades list and a construction time of 0,
        // which tells them apart from an upgradable one with an empty list.
        if (template is UpgradableObject upgradable)
        {
            Line("");
            Line($"  Construction Time: {upgradable.constructionTime.ToString(CultureInfo.InvariantCulture)}");
            structure.constructionTime = upgradable.constructionTime;
            structure.upgrades = new List<UpgradeReport>();
            if (upgradable.upgrades.Length > 1)
            {
                Line("");
                Line($"  Upgrades: {upgradable.upgrades.Length - 1}");
                // The text leaves out entry 0 and numbers the rest by index: three entries print
                // "Upgrades: 2", then Upgrade 1 and Upgrade 2.
                for (int i = 1; i < upgradable.upgrades.Length; i++)
                {
                    var level = upgradable.upgrades[i];
                    Line("");
                    Line($"    - Upgrade {i}: {level.name}");
                    Line("        - Cost " + ResourcesToString(level.cost));
                    Line("        - Yield " + ResourcesToString(level.yield));
                    Line("");
                    // Adjacency belongs to the structure, so every level has the template's.
                    Line($"         Adjacency Requirement: {template.adjacencyRequirement}");
                    Bonuses(template, "         ", "            ");
                }
            }
            // The JSON takes in entry 0 and counts from 1, so the text's "Upgrade 1" is level 2
            // here. Only the name is stored; the costs and yields of the levels appear in the text
            // alone.
            for (int i = 0; i < upgradable.upgrades.Length; i++)
                structure.upgrades.Add(new UpgradeReport { level = i + 1, name = upgradable.upgrades[i].name });
        }
        // Tested apart from the upgradable case, not as its alternative, so a template that is
        // both gets both sections.
        if (template is DepositObject d)
        {
            Line("");
            Line("  Deposit Settings:");
            Line($"    From: {d.resourceTypeFrom}  To: {d.resourceTypeTo}");
            Line($"    YieldAmount: {d.yieldAmount}  Limit: {d.depositLimit}  Min: {d.depositMinimum}");
            Line($"    YieldMin: {d.yieldDepositMinimum}  Loss/Day: {d.depositLoss}");
            structure.deposit = new DepositReport
            {
                from = d.resourceTypeFrom.ToString(), to = d.resourceTypeTo.ToString(), yieldAmount = d.yieldAmount,
                limit = d.depositLimit, minimum = d.depositMinimum, yieldMinimum = d.yieldDepositMinimum, lossPerDay = d.depositLoss,
            };
        }
        Line("--------------------------------------");
        report.structures.Add(structure);
    }

    /// <summary>
    /// Serves the template itself and each upgrade level, which differ only in depth: the first
    /// indent is for the heading, the second for the items. A null array and an empty one both
    /// print "None".
    /// </summary>
    private void Bonuses(BaseObject template, string indent, string itemIndent)
    {
        if (template.adjacencyBonus is not { Length: > 0 } bonuses)
        {
            Line(indent + "Adjacency Bonuses: None");
            return;
        }
        Line(indent + "Adjacency Bonuses:");
        foreach (var b in bonuses) Line($"{itemIndent}- Giving: {b.type} => {ResourcesToString(b.bonuses)}");
    }

    /// <summary>Writes the text and JSON reports with a time-stamped name; returns their paths. File errors are the caller's.</summary>
    public (string textPath, string jsonPath) WriteReports(string dataFolder, DateTime now)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        // The stamp goes down to the second, so a second call with the same second replaces the
        // earlier pair of files. The invariant culture keeps the digits and calendar the same on
        // every machine.
        string stem = Path.Combine(folder, "Factions_" + now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture));
        string textPath = stem + ".txt", jsonPath = stem + ".json";
        // The text is written first: if the JSON then fails, the text file stays behind and the
        // log line below is not reached.
        File.WriteAllText(textPath, Text);
        File.WriteAllText(jsonPath, JsonSerializer.Serialize(reports, Json));
        Engine.Log.Info("Faction reports written to: " + textPath + "\n" + jsonPath);
        return (textPath, jsonPath);
    }

    /// <summary>"None" for no entries, else "Type: amount" joined with commas.</summary>
    public static string ResourcesToString(Resource[]? resources) =>
        resources is not { Length: > 0 } ? "None" : string.Join(", ", resources.Select(r => $"{r.type}: {r.amount.ToString(CultureInfo.InvariantCulture)}"));

    /// <summary>Amounts by resource name, the same type summed.</summary>
    public static Dictionary<string, int> ResourcesToDict(Resource[]? resources)
    {
        // Gold 2 and Gold 3 become one entry of Gold 5, where ResourcesToString would print "Gold:
        // 2, Gold: 3". A null array gives an empty table, not null.
        var table = new Dictionary<string, int>();
        foreach (var r in resources ?? [])
            table[r.type.ToString()] = table.TryGetValue(r.type.ToString(), out int n) ? n + r.amount : r.amount;
        return table;
    }

    /// <summary>
    /// A fixed line feed, unlike AppendLine, gives the same text on every platform.
    /// </summary>
    private void Line(string line) => text.Append(line).Append('\n');
}
