/*
 * Runs the faction report tool on the shared test catalogue and compares its in-memory reports,
 * its text and the two files it writes. The tool keeps state between calls, so the first test
 * calls OnGetFactions before it reads Reports or Text and before WriteReports. The second test
 * covers a null catalogue and an unusable target path. Both tests work on one temp path per
 * instance, which Dispose clears.
 */
using System.Text.Json;
using Quillmere.Developer;
using Quillmere.Game;
using Quillmere.Tests.Game;

namespace Quillmere.Tests.Developer;

/// <summary>The structure report: every people's templates, each upgrade level with its own figures, both files written.</summary>
public sealed class FactionDebugLogToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid keeps the tests' paths apart. Only
    /// the path is made here; a test decides whether a folder or a file appears at it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path may hold a folder made by WriteReports or the plain file made by the failure
        // test, and each kind needs its own delete call.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        if (File.Exists(folder)) File.Delete(folder);
    }

    [Fact]
    public void The_report_lists_every_people_with_its_templates_and_each_upgrade_level_with_its_own_cost_and_yield()
    {
        var tool = new FactionDebugLogTool();
        Assert.True(tool.OnGetFactions(MapTestKit.Content.Resources));
        Assert.Equal(Enum.GetNames<PlayableFactionType>(), tool.Reports.Select(r => r.faction));
        Assert.All(tool.Reports, r => Assert.Equal(24, r.structures.Count));
        var church = (UpgradableObject)MapTestKit.Content.Resources.GetFaction(PlayableFactionType.Europeans)!.church!;
        // The report's upgrade number is the index in this list, so entry 1 is printed as "Upgrade
        // 1".
        var abbey = church.upgrades[1];
        Assert.Contains($"    - Upgrade 1: {abbey.name}\n        - Cost {FactionDebugLogTool.ResourcesToString(abbey.cost)}\n" +
                        $"        - Yield {FactionDebugLogTool.ResourcesToString(abbey.yield)}\n", tool.Text);
        Assert.NotEqual(FactionDebugLogTool.ResourcesToString(church.cost), FactionDebugLogTool.ResourcesToString(abbey.cost));
        var europeans = tool.Reports[0].structures;
        Assert.Equal(europeans.Select(s => s.tileType).OrderBy(n => n, StringComparer.Ordinal), europeans.Select(s => s.tileType));
        Assert.Equal(3, europeans.Single(s => s.tileType == "Church").upgrades!.Count);
        Assert.NotNull(europeans.Single(s => s.tileType == "Bank").deposit);

        var (text, json) = tool.WriteReports(folder, new DateTime(2026, 3, 4, 5, 6, 7));
        Assert.Equal(Path.Combine(folder, "DebugReports", "Factions_20260304_050607.txt"), text);
        Assert.Equal(tool.Text, File.ReadAllText(text));
        using var written = JsonDocument.Parse(File.ReadAllText(json));
        Assert.Equal("Europeans", written.RootElement[0].GetProperty("faction").GetString());

        Assert.Equal("None", FactionDebugLogTool.ResourcesToString([]));
        // Repeated resource types are summed under one key: Gold 2 and Gold 3 give Gold 5.
        Assert.Equal(new Dictionary<string, int> { ["Gold"] = 5 },
            FactionDebugLogTool.ResourcesToDict([new Resource(ResourceType.Gold, 2), new Resource(ResourceType.Gold, 3)]));
    }

    [Fact]
    public void Without_a_catalogue_nothing_is_reported_and_a_data_folder_that_cannot_be_written_is_an_error_for_the_caller()
    {
        var tool = new FactionDebugLogTool();
        Assert.False(tool.OnGetFactions(null));
        Assert.Empty(tool.Reports);
        // A file already holding the folder's name makes creating the report folder fail, and the
        // exception must reach the caller.
        File.WriteAllText(folder, "a file where the folder should be");
        Assert.ThrowsAny<IOException>(() => tool.WriteReports(folder, DateTime.Now));
    }
}
