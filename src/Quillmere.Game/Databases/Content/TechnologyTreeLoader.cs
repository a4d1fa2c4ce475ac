/*
 * Turns one JSON object, with a property for each people, into a TechnologyTrees, and throws at
 * the first fault it finds. Load turns the file into text for Parse, which hands each people's
 * list to ReadTree, which hands each level to ReadLevel; ReadLevel calls itself for the members of
 * a combined level. Each step extends the JSON path it was given, so an error points at the exact
 * entry. The binder fills the plain fields, and the checks on counts, ids and kinds are made here.
 * Nothing is kept between calls, as the static tables are only read.
 */
using System.Text.Json;
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// Reads the five peoples' technology trees (<c>templates/technologies.json</c>) and checks them: every people has
/// eight technologies with 3, 3, 3, 3, 3, 3, 2 and 2 levels, ids are unique, every level names a known kind with
/// its fields, and a combined level holds only structure and upgrade levels. The title and description keys of
/// each level are derived from the technology's id.
/// </summary>
public static class TechnologyTreeLoader
{
    /// <summary>
    /// Inside this class the name File means this constant, which is why Load has to write
    /// System.IO.File in full.
    /// </summary>
    public const string File = "templates/technologies.json";

    /// <summary>The level kinds a file may name, by their "kind" text.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Kinds = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["Structure"] = typeof(ProgressionStructure),
        ["Upgrade"] = typeof(ProgressionUpgrade),
        ["Adjacency"] = typeof(ProgressionAdjacency),
        ["Exploration"] = typeof(ProgressionExploration),
        ["Yield"] = typeof(ProgressionYield),
        ["Multi"] = typeof(ProgressionMulti),
    };

    /// <summary>
    /// ReadLevel handles these two names itself: "kind" picks the class and "progressions" needs
    /// recursion, so neither is left to the binder.
    /// </summary>
    private static readonly ISet<string> LevelSkips = new HashSet<string> { "kind", "progressions" };
    private static readonly ISet<string> TechnologySkips = new HashSet<string> { "levels" };

    /// <summary>
    /// The resources a yield or an adjacency bonus may name; ReadLevel refuses any other value of
    /// ResourceType there.
    /// </summary>
    private static readonly ResourceType[] Stocks =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Progression];

    public static TechnologyTrees Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, File);
        string display = "content/" + File;
        // Tested before the file check because File.Exists is false for a folder too, so the error
        // would otherwise say that the file is missing.
        if (Directory.Exists(path)) throw new ContentException(display, "$", "a folder stands where the file should be");
        if (!System.IO.File.Exists(path)) throw new ContentException(display, "$", "the file is missing");
        return Parse(display, System.IO.File.ReadAllText(path));
    }

    /// <summary>Reads the trees from a file's text; <paramref name="display"/> names the file in errors.</summary>
    public static TechnologyTrees Parse(string display, string text)
    {
        var binder = new ContentBinder(display);
        // The document is disposed when Parse returns, so every JsonElement taken from it has to
        // be read before then.
        using var doc = ContentBinder.Parse(display, text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw binder.Error("$", "expected an object with one tree per people");
        var trees = new Dictionary<PlayableFactionType, IReadOnlyList<ProgressionTechnology>>();
        foreach (var property in root.EnumerateObject())
        {
            // Enum.TryParse also accepts numbers, so a property named "0" would parse; the
            // int.TryParse test refuses such names even when the number belongs to a defined
            // people. Names match by exact case.
            if (!Enum.TryParse<PlayableFactionType>(property.Name, false, out var people) || !Enum.IsDefined(people) || int.TryParse(property.Name, out _))
                throw binder.Error($"$.{property.Name}", $"unknown people '{property.Name}' (expected one of {string.Join(", ", Enum.GetNames<PlayableFactionType>())})");
            trees[people] = ReadTree(binder, property.Value, $"$.{property.Name}");
        }
        // The loop above catches unknown names only; this one catches absent peoples, so past it
        // the dictionary has a tree for every value of the enum.
        foreach (var people in Enum.GetValues<PlayableFactionType>())
            if (!trees.ContainsKey(people)) throw binder.Error("$", $"missing the tree of {people}");
        return new TechnologyTrees(trees);
    }

    private static List<ProgressionTechnology> ReadTree(ContentBinder binder, JsonElement element, string path)
    {
        var columns = TechnologyTrees.LevelsPerColumn;
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != columns.Length)
            throw binder.Error(path, $"expected a list of {columns.Length} technologies, one per column");
        var tree = new List<ProgressionTechnology>();
        // Made anew for each call, so ids are unique within one people's tree and two peoples may
        // share an id. Case counts: ids that differ only in case are distinct.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int column = 0;
        foreach (var item in element.EnumerateArray())
        {
            // The column is both the index shown in the path and the index into columns; the
            // length check above keeps it in range.
            string at = $"{path}[{column}]";
            var tech = new ProgressionTechnology();
            // Has to come before the id checks, since it is what fills localizationId from the
            // JSON.
            binder.Populate(tech, item, at, TechnologySkips);
            if (string.IsNullOrWhiteSpace(tech.localizationId)) throw binder.Error(at + ".localizationId", "expected the technology's id");
            if (!ids.Add(tech.localizationId)) throw binder.Error(at + ".localizationId", $"'{tech.localizationId}' is already the id of another technology of this people");
            if (!item.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array || levels.GetArrayLength() != columns[column])
                throw binder.Error(at + ".levels", $"expected a list of {columns[column]} levels for column {column}");
            int n = 0;
            foreach (var level in levels.EnumerateArray())
            {
                var read = ReadLevel(binder, level, $"{at}.levels[{n}]", nested: false);
                // Numbers start at 1 while paths start at 0: the level at levels[0] gets the key
                // stem plus "_1", and its description key is the same plus "_1_description". Both
                // are set after ReadLevel, so they replace anything read into those fields.
                // Members of a combined level get no keys here.
                read.name = $"{tech.KeyStem}_{n + 1}";
                read.overrideText = read.name + "_description";
                tech.levels.Add(read);
                n++;
            }
            tree.Add(tech);
            column++;
        }
        return tree;
    }

    /// <summary>
    /// Builds one level in a fixed order: the kind picks the class, the binder fills it, then the
    /// switch checks what that class needs. With nested true only Structure and Upgrade pass, so
    /// the recursion goes one step deep.
    /// </summary>
    private static ProgressionBase ReadLevel(ContentBinder binder, JsonElement element, string path, bool nested)
    {
        if (element.ValueKind != JsonValueKind.Object) throw binder.Error(path, "expected a level object");
        if (!element.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String
            || !Kinds.TryGetValue(kindElement.GetString()!, out var type))
            throw binder.Error(path + ".kind", $"expected the level's kind, one of {string.Join(", ", Kinds.Keys)}");
        if (nested && type != typeof(ProgressionStructure) && type != typeof(ProgressionUpgrade))
            throw binder.Error(path + ".kind", $"a combined level may hold only Structure and Upgrade levels, not {kindElement.GetString()}");
        // Each class in Kinds needs a public constructor without parameters, or this fails at run
        // time.
        var level = (ProgressionBase)Activator.CreateInstance(type)!;
        binder.Populate(level, element, path, LevelSkips);
        // The binder is told to skip this name, so a list on any other kind is refused here.
        if (element.TryGetProperty("progressions", out var members) && level is not ProgressionMulti)
            throw binder.Error(path + ".progressions", $"only a Multi level holds progressions");
        // Exploration has no case and gets no check beyond the binder's. A kind newly added to
        // Kinds would likewise pass unchecked until it has a case here.
        switch (level)
        {
            case ProgressionStructure s:
                NotEmpty(binder, s.structures.Length, path + ".structures", "the kinds it lets the player build");
                break;
            case ProgressionUpgrade u:
                NotEmpty(binder, u.targetObjects.Length, path + ".targetObjects", "the kinds it lets upgrade");
                break;
            case ProgressionYield y:
                NotEmpty(binder, y.targetObjects.Length, path + ".targetObjects", "the kinds whose yield grows");
                if (Array.IndexOf(Stocks, y.targetResource) < 0) throw binder.Error(path + ".targetResource", $"{y.targetResource} is not a stock");
                break;
            case ProgressionAdjacency a:
                NotEmpty(binder, a.targetObject.Length, path + ".targetObject", "the neighbour kinds that give the bonus");
                // A bonus without a list counts as an empty one, so both end in the same error
                // from NotEmpty.
                var bonuses = a.bonus.bonuses ?? Array.Empty<Resource>();
                NotEmpty(binder, bonuses.Length, path + ".bonus.bonuses", "the resources of the bonus");
                for (int i = 0; i < bonuses.Length; i++)
                    if (Array.IndexOf(Stocks, bonuses[i].type) < 0) throw binder.Error($"{path}.bonus.bonuses[{i}].type", $"{bonuses[i].type} is not a stock");
                break;
            case ProgressionMulti multi:
                if (nested) throw binder.Error(path + ".kind", "a combined level cannot hold another");
                if (!element.TryGetProperty("progressions", out members) || members.ValueKind != JsonValueKind.Array || members.GetArrayLength() == 0)
                    throw binder.Error(path + ".progressions", "expected the list of levels it combines");
                var list = new List<ProgressionBase>();
                int i2 = 0;
                // Members are read in file order, and the counter gives each its own path, such as
                // one ending in .levels[1].progressions[0] for the first member of the second
                // level.
                foreach (var m in members.EnumerateArray()) list.Add(ReadLevel(binder, m, $"{path}.progressions[{i2++}]", nested: true));
                multi.progressions = list.ToArray();
                break;
        }
        return level;
    }

    private static void NotEmpty(ContentBinder binder, int count, string path, string what)
    {
        if (count == 0) throw binder.Error(path, $"expected at least one entry: {what}");
    }
}
