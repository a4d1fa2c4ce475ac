/*
 * Checks the game's content twice: the shipped files must load complete and have English texts,
 * and damaged copies must stop the load with an exact error. ContentTests reads the content held
 * by MapTestKit and changes nothing. BrokenContentTests copies the JSON files into a temporary
 * folder, damages one through Edit, and passes that folder to ContentCatalogue.Load. The
 * ContentException that comes back must name the file, the JSON path and the problem, so rewording
 * an error or reordering entries in the content files can fail these tests.
 */
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Tests.Game;

public class ContentTests
{
    /// <summary>
    /// The counts are exact, so adding or removing a people or a structure means changing the
    /// numbers here too.
    /// </summary>
    [Fact]
    public void EveryContentFileLoadsAndEveryPeopleHasItsTwentyFourStructures()
    {
        var content = MapTestKit.Content;
        Assert.Equal(5, content.Resources.factions.Count);
        foreach (var faction in content.Resources.factions)
        {
            var table = faction.GetAllStructures();
            Assert.Equal(24, table.Count);
            foreach (var (kind, template) in table)
            {
                Assert.NotNull(template);
                // The slot a template is stored under and the type it declares must agree, which
                // catches a template placed under the wrong kind.
                Assert.Equal(kind, template!.objectType);
            }
        }
        Assert.Equal(27, content.Resources.structures.Count);
        Assert.Equal(LevelType.Skirmish, content.Levels.skirmishLevel.levelType);
        Assert.Equal(LevelType.Challenge, content.Levels.challengeModeLevelCreator.challengeLevel.levelType);
        Assert.Equal("Region_5", content.Levels.region5.regionId);
    }

    /// <summary>
    /// Gathers every text key first and looks them up together, so a failure lists all the missing
    /// keys at once instead of stopping at the first.
    /// </summary>
    [Fact]
    public void EveryNameAndDescriptionOfTheTemplatesHasAnEnglishText()
    {
        var loc = new Quillmere.Engine.Localization.LocalizationSystem(Path.Combine(AppPaths.FindContentFolder(), "localization"));
        // The tables have to be initialised before TryGet is asked for a key.
        loc.Initialize();
        var resources = MapTestKit.Content.Resources;
        var keys = new List<string>();
        foreach (var (_, _, template) in resources.GetAllStructuresForCompendium())
        {
            keys.Add(template!.objectName);
            keys.Add(template.specialDescription);
            // Each level of an upgradable structure has a name of its own, which the object's name
            // does not cover.
            if (template is UpgradableObject u) keys.AddRange(u.upgrades.Select(l => l.name));
        }
        // These names are held by the classes themselves, so walking the templates would not find
        // them.
        keys.AddRange(new[] { ForestObject.CutName, AnimalObject.EmptyHabitatName, AnimalObject.QuietWatersName });
        keys.AddRange(MapTestKit.Content.Levels.Regions.SelectMany(r => new[] { r.regionTitle, r.regionDescription }));
        // A key that exists with an empty text counts as missing, the same as a key that is not
        // there.
        var missing = keys.Distinct().Where(k => !loc.TryGet("Game", k, out var text) || text.Length == 0).ToList();
        Assert.Empty(missing);
    }
}

/// <summary>
/// xUnit creates a new instance for each test case, so each case gets its own copy of the content
/// from the constructor and loses it again in Dispose. Damage done by one case cannot reach
/// another, nor the real content folder.
/// </summary>
public class BrokenContentTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps cases from sharing a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-content-" + Guid.NewGuid().ToString("N"));

    public BrokenContentTests()
    {
        string source = AppPaths.FindContentFolder();
        // Only JSON files are copied. Loading the copy succeeds in the last test, so the load does
        // not need the images to be present.
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps subfolders such as levels/ in the copy,
            // because the loader finds files by those places.
            string target = Path.Combine(folder, Path.GetRelativePath(source, file));
            // Creates the temporary folder itself on the first file, and does nothing where the
            // directory already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Parses one copied file, lets the caller change the tree in memory and writes it back. It
    /// reads with the binder's own document options, so it accepts the same syntax as the loader;
    /// comments do not survive the rewrite.
    /// </summary>
    private void Edit(string relative, Action<System.Text.Json.Nodes.JsonNode> change)
    {
        string path = Path.Combine(folder, relative);
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path), documentOptions: ContentBinder.DocumentOptions)!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Each row holds a case name, the file to damage, the JSON path the error must give and a
    /// fragment of the problem text. The name selects the edit in the switch below, so a new row
    /// needs a matching case there; without one the file stays intact and no exception is thrown.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "unknown field", "templates/shared.json", "$.forest.colour", "unknown field 'colour'" },
        { "wrong type", "templates/structures/Europeans.json", "$.house.cost[0].amount", "expected a whole number, found '5'" },
        { "missing template", "templates/structures/Nordics.json", "$.school", "missing template: expected a School template" },
        { "bad enum name", "templates/structures/Asia.json", "$.farm.buildableOn[0]", "'Swamp' is not a TileType" },
        { "out of range", "templates/structures/Slavic.json", "$.tower.constructionTime", "99 is out of range (expected 0 to 30)" },
        { "wrong kind in a slot", "templates/structures/MiddleEastern.json", "$.mine.objectType", "Quarry does not belong here (expected Mine)" },
        { "negative cost", "templates/structures/Europeans.json", "$.farm.cost[0].amount", "-4 is out of range" },
        { "level tiles", "levels/skirmish.json", "$.startingTileTypes", "expected 6" },
        { "level setting", "levels/challenge.json", "$.challengeLevel.settings.tributeFrequency", "0 is out of range" },
        { "challenge stocks", "levels/challenge.json", "$.challengeLevel.startingResources", "expected 6" },
        { "empty pool", "levels/challenge.json", "$.lateGameObjectives.objectives", "expected at least one" },
        { "count range", "levels/challenge.json", "$.minMidGameObjectives", "expected min at most max" },
        { "forced range", "levels/challenge.json", "$.forcedFactions[0].endDateTicks", "ends before it starts" },
        { "achievement twice", "achievements.json", "$.achievements[1].type", "listed twice" },
        { "achievement missing", "achievements.json", "$.achievements", "missing AllDeposits" },
        { "achievement total", "achievements.json", "$.achievements[0].totalValue", "0 is out of range" },
        { "achievement stock", "achievements.json", "$.achievements[10].resourceType", "Days is not a stock" },
        { "achievement kind", "achievements.json", "$.achievements[14].objectTileType", "House does not fit Upgrade" },
        { "achievement reach", "achievements.json", "$.achievements[14].totalValue", "out of reach" },
        { "achievement filter", "achievements.json", "$.achievements[3].objectTileType", "Farm does not fit Tribute" },
        { "shared colour", "templates/shared.json", "$.negativeColor", "is not a colour" },
        { "puzzle id twice", "levels/puzzles.json", "$.puzzleCategories[1].PuzzleLevels[0].level.levelID", "already the id of $.puzzleCategories[0].PuzzleLevels[0]" },
        { "puzzle of another type", "levels/puzzles.json", "$.puzzleCategories[0].PuzzleLevels[2].level.levelType", "Skirmish (expected Puzzle)" },
        { "puzzle stars", "levels/puzzles.json", "$.puzzleCategories[0].PuzzleLevels[1].difficulty", "2.25 (expected stars in halves from 0.5 to 5)" },
        { "puzzle reward", "levels/puzzles.json", "$.puzzleCategories[1].PuzzleLevels[3].reward", "0 is out of range (expected at least 1 coin)" },
        { "puzzle painting", "levels/puzzles.json", "$.puzzleCategories[0].PuzzleLevels[0].painting", "expected a PNG file under puzzles/" },
        { "puzzle seed", "levels/puzzles.json", "$.puzzleCategories[0].PuzzleLevels[4].level.settings.seed", "expected a fixed seed" },
        { "puzzle categories", "levels/puzzles.json", "$.puzzleCategories", "4 categories (expected at most 3" },
    };

    private static System.Text.Json.Nodes.JsonNode Puzzle(System.Text.Json.Nodes.JsonNode file, int category, int index) =>
        file["puzzleCategories"]![category]!["PuzzleLevels"]![index]!;

    /// <summary>
    /// Runs one row of Cases: damage the file, load the folder, then compare each part of the
    /// exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenFileStopsTheLoadNamingFilePathAndWhatWasExpected(string what, string file, string path, string message)
    {
        Edit(file, node =>
        {
            switch (what)
            {
                case "unknown field": node["forest"]!["colour"] = 1; break;
                // The quotes matter: a number written as a string must be refused, not converted.
                case "wrong type": node["house"]!["cost"]![0]!["amount"] = "5"; break;
                case "missing template": node.AsObject().Remove("school"); break;
                case "bad enum name": node["farm"]!["buildableOn"]![0] = "Swamp"; break;
                case "out of range": node["tower"]!["constructionTime"] = 99; break;
                // Quarry is a known kind, so the name parses; it is refused because the slot
                // accepts only Mine.
                case "wrong kind in a slot": node["mine"]!["objectType"] = "Quarry"; break;
                case "negative cost": node["farm"]!["cost"]![0]!["amount"] = -4; break;
                case "level tiles": node["startingTileTypes"]!.AsArray().RemoveAt(0); break;
                case "level setting": node["challengeLevel"]!["settings"]!["tributeFrequency"] = 0; break;
                // Index 5 is the sixth and last stock, so five remain where six are expected.
                case "challenge stocks": node["challengeLevel"]!["startingResources"]!.AsArray().RemoveAt(5); break;
                case "empty pool": node["lateGameObjectives"]!["objectives"]!.AsArray().Clear(); break;
                case "count range": node["minMidGameObjectives"] = 7; break;
                case "forced range":
                    // The range ends seven days before it starts. The expected path has index 0,
                    // so the list must be empty in the copied file for the added entry to land
                    // there.
                    node["forcedFactions"]!.AsArray().Add(System.Text.Json.Nodes.JsonNode.Parse(
                        $"{{\"startDateTicks\": {new DateTime(2025, 3, 8).Ticks}, \"endDateTicks\": {new DateTime(2025, 3, 1).Ticks}, \"forcedFaction\": \"Nordics\"}}"));
                    break;
                case "achievement twice": node["achievements"]![1]!["type"] = "HumbleBeginnings"; break;
                // The expected message names AllDeposits, so that achievement has to stay at index
                // 27 in the file. The error points at the whole list because there is no entry
                // left to point at.
                case "achievement missing": node["achievements"]!.AsArray().RemoveAt(27); break;
                case "achievement total": node["achievements"]![0]!["totalValue"] = 0; break;
                case "achievement stock": node["achievements"]![10]!["resourceType"] = "Days"; break;
                case "achievement kind": node["achievements"]![14]!["objectTileType"] = "House"; break;
                case "achievement reach": node["achievements"]![14]!["totalValue"] = 3; break;
                case "achievement filter": node["achievements"]![3]!["objectTileType"] = "Farm"; break;
                case "shared colour": node["negativeColor"] = "red"; break;
                // Copies an id from the first category into the second, which shows that ids must
                // be unique across categories. The string is taken out with GetValue because a
                // JSON node that already has a parent cannot be attached to another.
                case "puzzle id twice": Puzzle(node, 1, 0)["level"]!["levelID"] = Puzzle(node, 0, 0)["level"]!["levelID"]!.GetValue<string>(); break;
                case "puzzle of another type": Puzzle(node, 0, 2)["level"]!["levelType"] = "Skirmish"; break;
                // 2.25 lies between 0.5 and 5 but is not a multiple of a half, so only the step
                // rule can refuse it.
                case "puzzle stars": Puzzle(node, 0, 1)["difficulty"] = 2.25; break;
                case "puzzle reward": Puzzle(node, 1, 3)["reward"] = 0; break;
                // Still a PNG name, but it leads out of puzzles/, so the folder rule is what
                // refuses it.
                case "puzzle painting": Puzzle(node, 0, 0)["painting"] = "../atlas/icons.png"; break;
                case "puzzle seed": Puzzle(node, 0, 4)["level"]!["settings"]!["seed"] = -1; break;
                case "puzzle categories":
                    // Pads the list to four, one above the limit. The added categories hold only a
                    // title, yet the error must be about the count.
                    var categories = node["puzzleCategories"]!.AsArray();
                    while (categories.Count < 4) categories.Add(System.Text.Json.Nodes.JsonNode.Parse("{\"title\": \"More\"}"));
                    break;
            }
        });
        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(folder));
        // The error names the file relative to content/ with forward slashes, even though the load
        // ran on a temporary folder.
        Assert.Equal("content/" + file, error.File);
        Assert.Equal(path, error.JsonPath);
        // Only a fragment is compared, as many problem texts go on to say what was expected or
        // found.
        Assert.Contains(message, error.Problem);
        Assert.StartsWith($"content/{file}: {path}: ", error.Message);
    }

    /// <summary>
    /// The two halves build on each other: tutorials.json stays deleted while skirmish.json is
    /// damaged, so the second error also shows that skirmish.json is read first.
    /// </summary>
    [Fact]
    public void AMissingOrUnreadableFileIsNamedToo()
    {
        File.Delete(Path.Combine(folder, "levels/tutorials.json"));
        var missing = Assert.Throws<ContentException>(() => ContentCatalogue.Load(folder));
        Assert.Equal(("content/levels/tutorials.json", "the file is missing"), (missing.File, missing.Problem));

        // The line comment inside is allowed syntax; the text is invalid because both objects are
        // left open.
        File.WriteAllText(Path.Combine(folder, "levels/skirmish.json"), "{ \"levelID\": \"x\", // a note\n \"settings\": { ");
        var broken = Assert.Throws<ContentException>(() => ContentCatalogue.Load(folder));
        Assert.Equal("content/levels/skirmish.json", broken.File);
        Assert.StartsWith("not valid JSON", broken.Problem);
    }

    /// <summary>
    /// Overwrites tutorials.json with a commented empty list, which also shows that a game without
    /// tutorials loads.
    /// </summary>
    [Fact]
    public void CommentsAndTrailingCommasAreAllowed()
    {
        File.WriteAllText(Path.Combine(folder, "levels/tutorials.json"), "// none yet\n[ /* later */ ]");
        string skirmish = Path.Combine(folder, "levels/skirmish.json");
        string text = File.ReadAllText(skirmish).TrimEnd();
        // Puts a comma before the last closing brace, so the final property of the root object is
        // followed by a trailing comma.
        File.WriteAllText(skirmish, text.Insert(text.LastIndexOf('}'), ",\n"));
        Assert.Equal("skirmish", ContentCatalogue.Load(folder).Levels.skirmishLevel.levelID);
    }
}
