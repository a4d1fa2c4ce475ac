using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// Reads and checks the puzzle categories: at most one category per tile of the puzzle screen, each no longer than
/// its list, every puzzle a puzzle level of its own id with a fixed seed and a task, its stars whole or half from 0.5
/// to 5, a reward of at least one coin and a painting under "puzzles/".
/// </summary>
public static class PuzzleContent
{
    /// <summary>The category tiles of the puzzle screen; a tile without a category shows "coming soon".</summary>
    public const int CategoryTiles = 3;
    /// <summary>The puzzle buttons of a category's list.</summary>
    public const int ButtonsPerCategory = 8;
    public const float MaxStars = 5f;
    public const string PaintingFolder = "puzzles/";

    public static PuzzleCategories[] Load(string contentFolder, ResourceDatabase? resources, IEnumerable<string> otherLevelIds)
    {
        var (binder, doc) = ContentCatalogue.Open(contentFolder, ContentCatalogue.PuzzlesFile);
        using (doc)
        {
            var file = binder.Bind<PuzzleFile>(doc.RootElement, "$");
            Check(file.puzzleCategories, binder, resources, otherLevelIds);
            return file.puzzleCategories;
        }
    }

    /// <summary>The file's one field.</summary>
    private sealed class PuzzleFile
    {
        public PuzzleCategories[] puzzleCategories = Array.Empty<PuzzleCategories>();
    }

    private static void Check(PuzzleCategories[] categories, ContentBinder binder, ResourceDatabase? resources, IEnumerable<string> otherLevelIds)
    {
        if (categories.Length > CategoryTiles)
            throw binder.Error("$.puzzleCategories", $"{categories.Length} categories (expected at most {CategoryTiles}, one per tile)");
        var taken = new HashSet<string>(otherLevelIds, StringComparer.Ordinal);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int c = 0; c < categories.Length; c++)
        {
            var puzzles = categories[c].PuzzleLevels ??= Array.Empty<PuzzleLevel>();
            string at = $"$.puzzleCategories[{c}]";
            if (puzzles.Length > ButtonsPerCategory)
                throw binder.Error(at + ".PuzzleLevels", $"{puzzles.Length} puzzles (expected at most {ButtonsPerCategory}, the buttons of a list)");
            for (int i = 0; i < puzzles.Length; i++) CheckPuzzle(puzzles[i], binder, $"{at}.PuzzleLevels[{i}]", resources, taken, seen);
        }
    }

    private static void CheckPuzzle(PuzzleLevel puzzle, ContentBinder binder, string path, ResourceDatabase? resources,
        HashSet<string> otherIds, Dictionary<string, string> seen)
    {
        var level = puzzle.level;
        ContentCatalogue.CheckLevel(level, binder, path + ".level", resources);
        string id = level.levelID;
        if (seen.TryGetValue(id, out string? first))
            throw binder.Error(path + ".level.levelID", $"'{id}' is already the id of {first} (expected an id of its own)");
        if (otherIds.Contains(id))
            throw binder.Error(path + ".level.levelID", $"'{id}' is already the id of another level (expected an id of its own)");
        seen[id] = path;
        if (level.levelType != LevelType.Puzzle)
            throw binder.Error(path + ".level.levelType", $"{level.levelType} (expected Puzzle)");
        if (level.settings.seed < 0)
            throw binder.Error(path + ".level.settings.seed", $"{level.settings.seed} draws a new map at every start (expected a fixed seed of 0 or more)");
        if (!level.objectives.OfType<Tasks>().Any(t => t.objectives.Count > 0))
            throw binder.Error(path + ".level.objectives", "no objective (expected at least one task with an objective, or the puzzle cannot be won)");
        float stars = puzzle.difficulty;
        if (!(stars >= 0.5f && stars <= MaxStars) || stars * 2 != MathF.Round(stars * 2))
            throw binder.Error(path + ".difficulty", $"{stars} (expected stars in halves from 0.5 to {MaxStars})");
        if (puzzle.reward < 1)
            throw binder.Error(path + ".reward", $"{puzzle.reward} is out of range (expected at least 1 coin)");
        if (!IsPaintingPath(puzzle.painting))
            throw binder.Error(path + ".painting", $"'{puzzle.painting}' (expected a PNG file under {PaintingFolder}, as puzzles/NAME.png)");
    }

    /// <summary>A plain file name under the paintings' folder: no subfolder, no way out of it.</summary>
    public static bool IsPaintingPath(string? path) =>
        path != null && path.StartsWith(PaintingFolder, StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal) &&
        path.Length > PaintingFolder.Length + 4 && path.IndexOfAny(['/', '\\'], PaintingFolder.Length) < 0 && !path.Contains("..");
}
