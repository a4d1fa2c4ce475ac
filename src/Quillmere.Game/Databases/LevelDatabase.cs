using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>The level catalogue: the campaign's five regions, the puzzle categories, the tutorials, the skirmish template and the weekly-challenge generator.</summary>
public sealed class LevelDatabase
{
    public RegionLevelData region1 = new(), region2 = new(), region3 = new(), region4 = new(), region5 = new();
    /// <summary>The puzzle categories, one tile each on the puzzle screen.</summary>
    public PuzzleCategories[] puzzleCategories = Array.Empty<PuzzleCategories>();
    public GameLevel[] tutorialLevels = Array.Empty<GameLevel>();
    /// <summary>The skirmish template, rewritten by the skirmish set-up before each start.</summary>
    public GameLevel skirmishLevel = new();
    /// <summary>
    /// The skirmish's tribute goal: the first objective of the skirmish file's first task. The set-up writes its goal
    /// and gives the level one task holding it.
    /// </summary>
    public Objective skirmishObjective = new(ObjectiveActionType.Tributes, ResourceType.None, ObjectTileType.Empty, 6, 0);
    /// <summary>The weekly-challenge generator with its template level and objective pools.</summary>
    public ChallengeModeLevelCreator challengeModeLevelCreator = new();

    public IEnumerable<RegionLevelData> Regions => new[] { region1, region2, region3, region4, region5 };

    /// <summary>The region with the id, or region 1 when none has it.</summary>
    public RegionLevelData GetRegionData(string regionId)
    {
        foreach (var r in Regions) if (r.regionId == regionId) return r;
        return region1;
    }

    /// <summary>The puzzle whose level has the id, in category order; none when no category holds it.</summary>
    public PuzzleLevel? FindPuzzle(string levelId)
    {
        foreach (var category in puzzleCategories)
            foreach (var puzzle in category.PuzzleLevels ?? Array.Empty<PuzzleLevel>())
                if (puzzle.level.levelID == levelId) return puzzle;
        return null;
    }

    /// <summary>The coins a won puzzle earns: its reward, 0 for an id that is no puzzle.</summary>
    public int PuzzleReward(string levelId) => FindPuzzle(levelId)?.reward ?? 0;

    /// <summary>The campaign level with the id at a difficulty (0 regular, else hard), in region order; none when absent.</summary>
    public GameLevel? GetCampaignLevelById(string levelId, int difficulty)
    {
        foreach (var r in Regions)
            foreach (var level in difficulty == 0 ? r.regularLevels : r.hardLevels)
                if (level.levelID == levelId) return level;
        return null;
    }
}
