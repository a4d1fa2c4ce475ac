/*
 * Checks the technology file from two sides. The shipped trees are walked people by people,
 * comparing the column lengths and looking up both texts of each level in English and Russian. For
 * the broken files, each case parses the shipped file afresh, damages one spot and passes the text
 * to TechnologyTreeLoader.Parse, which must throw a ContentException with the right file, JSON
 * path and problem. The Broken table and the switch in the test are joined by the case's name, so
 * a new case needs an entry in both.
 */
using System.Text.Json.Nodes;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Engine.Localization;
using Quillmere.Game;

namespace Quillmere.Tests.Game.Progression;

/// <summary>The technology file: the shipped trees load with their texts, and a broken file names what is wrong.</summary>
public class TechnologyTreeLoaderTests
{
    /// <summary>
    /// Only a label here: Parse receives the JSON as text, and the error must give this name back.
    /// </summary>
    private const string Display = "content/" + TechnologyTreeLoader.File;

    /// <summary>
    /// Parses the file again at each call, so a case can damage its own tree without spoiling the
    /// next one.
    /// </summary>
    private static JsonNode Shipped() => JsonNode.Parse(File.ReadAllText(Path.Combine(AppPaths.FindContentFolder(), TechnologyTreeLoader.File)),
        documentOptions: ContentBinder.DocumentOptions)!;

    [Fact]
    public void The_shipped_trees_have_eight_columns_each_and_every_level_has_a_title_and_a_description_in_every_language()
    {
        var trees = MapTestKit.Content.Technologies;
        var languages = new[] { "en", "ru" };
        var loc = new LocalizationSystem(Path.Combine(AppPaths.FindContentFolder(), "localization"));
        loc.Initialize();
        // Gaps are collected and not asserted one by one, so a single run lists all the missing
        // texts.
        var missing = new List<string>();
        int levels = 0;
        foreach (var people in Enum.GetValues<PlayableFactionType>())
        {
            var tree = trees.AvailableTechs(people);
            // Compares two sequences, so a missing column fails as well as a column with the wrong
            // number of levels.
            Assert.Equal(TechnologyTrees.LevelsPerColumn, tree.Select(t => t.levels.Count));
            foreach (var level in tree.SelectMany(t => t.levels))
            {
                levels++;
                foreach (var language in languages)
                {
                    loc.SelectLanguage(language);
                    foreach (var key in new[] { level.name, level.GetText() })
                        if (!loc.TryGet("Game", key, out var text) || text.Length == 0 || !TextCameFrom(language, key)) missing.Add($"{language}/{key}");
                }
            }
        }
        // Guards the check after it: with no levels walked, the list of missing texts would be
        // empty too.
        Assert.Equal(110, levels);
        Assert.Empty(missing);
    }

    /// <summary>The lookup falls back to English; a Russian key must be in the Russian file itself.</summary>
    private static bool TextCameFrom(string language, string key)
    {
        // Only this file of the language counts; a technology text moved to another file in the
        // folder would be reported as missing.
        string path = Path.Combine(AppPaths.FindContentFolder(), "localization", language, "Game.tech.json");
        return JsonNode.Parse(File.ReadAllText(path))!.AsObject().ContainsKey(key);
    }

    /// <summary>
    /// Each row holds the case's name, the expected JSON path and a fragment of the problem. A
    /// missing part is reported at its container, as with "$" for a missing people, and an unknown
    /// one at its own place, as with "$.Vikings".
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "missing people", "$", "missing the tree of Slavic" },
        { "unknown people", "$.Vikings", "unknown people 'Vikings'" },
        { "seven columns", "$.Nordics", "expected a list of 8 technologies" },
        { "wrong level count", "$.Nordics[6].levels", "expected a list of 2 levels for column 6" },
        { "duplicate id", "$.Nordics[1].localizationId", "'Provisioning' is already the id" },
        { "unknown kind", "$.Nordics[0].levels[0].kind", "expected the level's kind, one of Structure" },
        { "unknown object kind", "$.Nordics[0].levels[0].structures[0]", "'Castle' is not a ObjectTileType" },
        { "unknown field", "$.Nordics[0].levels[0].amount", "unknown field 'amount'" },
        { "missing field", "$.Nordics[3].levels[0]", "missing field 'level'" },
        { "yield in a combined level", "$.Asia[6].levels[1].progressions[0].kind", "may hold only Structure and Upgrade levels, not Yield" },
        { "empty structures", "$.Nordics[0].levels[1].structures", "expected at least one entry" },
        { "not a stock", "$.Slavic[7].levels[1].targetResource", "Days is not a stock" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_stops_the_load_naming_file_path_and_what_was_expected(string what, string path, string message)
    {
        var root = Shipped();
        // Returns the live node, so writing to it changes root. Column and level count from zero:
        // ("Nordics", 6, 0) is $.Nordics[6].levels[0].
        JsonNode Level(string people, int column, int level) => root[people]![column]!["levels"]![level]!;
        // A name without a branch leaves the tree whole; Parse then has nothing to refuse and
        // Assert.Throws fails.
        switch (what)
        {
            case "missing people": root.AsObject().Remove("Slavic"); break;
            // A JsonNode can have only one parent, so the tree must be cloned before it is
            // attached under a second name.
            case "unknown people": root["Vikings"] = root["Nordics"]!.DeepClone(); break;
            case "seven columns": root["Nordics"]!.AsArray().RemoveAt(7); break;
            case "wrong level count": root["Nordics"]![6]!["levels"]!.AsArray().Add(Level("Nordics", 6, 0).DeepClone()); break;
            case "duplicate id": root["Nordics"]![1]!["localizationId"] = "Provisioning"; break;
            case "unknown kind": Level("Nordics", 0, 0)["kind"] = "Wonder"; break;
            case "unknown object kind": Level("Nordics", 0, 0)["structures"]![0] = "Castle"; break;
            case "unknown field": Level("Nordics", 0, 0)["amount"] = 3; break;
            case "missing field": Level("Nordics", 3, 0).AsObject().Remove("level"); break;
            case "yield in a combined level":
                // The entry brings its amount, target and objects along, so the complaint has to
                // be about its kind and not about a missing field.
                Level("Asia", 6, 1)["progressions"]![0] = JsonNode.Parse("""{"kind":"Yield","amount":1,"targetResource":"Gold","targetObjects":["School"]}""");
                break;
            case "empty structures": Level("Nordics", 0, 1)["structures"] = new JsonArray(); break;
            case "not a stock": Level("Slavic", 7, 1)["targetResource"] = "Days"; break;
        }
        var error = Assert.Throws<ContentException>(() => TechnologyTreeLoader.Parse(Display, root.ToJsonString()));
        Assert.Equal((Display, path), (error.File, error.JsonPath));
        // Only a fragment is compared, so the wording around it may change, while the file and
        // path above must match exactly.
        Assert.Contains(message, error.Problem);
    }
}
