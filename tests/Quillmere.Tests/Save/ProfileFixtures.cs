/*
 * Builds the data the save tests share: a fixed time, a profile with two levels and a temporary
 * folder that holds its files. Full fills the profile and calls Session once for each level; tests
 * also call Session alone to look at one level's JSON. Many assertions repeat these values or
 * search for their written form, so a change here usually needs a change in the tests. TempFolder
 * gives each test its own directory and deletes it on disposal.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Save;

/// <summary>Profiles for the file tests: a temporary data folder and a profile with every record filled.</summary>
internal static class ProfileFixtures
{
    /// <summary>
    /// Appears in the tests as "2024/01/31 23:59:58" in saveDate and as "20240131_235958" in the
    /// names of set-aside files; change all of them together.
    /// </summary>
    public static readonly DateTime FixedNow = new(2024, 1, 31, 23, 59, 58);

    /// <summary>
    /// Builds new objects on each call, so a test may alter its copy freely. The profile is made
    /// without a folder, so tests write its text to a file and load that when they need to save.
    /// </summary>
    public static SaveFile Full()
    {
        var profile = new SaveFile("2024-01-02", "1.2.3", 1)
        {
            skipTutorial = true,
            coins = 5,
            prefix = 2,
            suffix = 3,
            faction = 1,
            lastCompletedChallengeDay = "2024/01/20",
            banner = new PlayerBannerOptions(4, 9),
            completedPuzzleLevels = new() { "Puzzle_1" },
            completedTutorialLevels = new() { "Tutorial_1", "Tutorial_2" },
            unlockedFactions = new() { 0, 2 },
            compendiumData = new() { "Farm", "Farm_Nordics" },
            compendiumInfo = new() { "Farm" },
            achievementProgressionData = new() { new(AchievementType.GoldRush, 7, false), new(AchievementType.AllDeposits, 3, true) },
            challengeHighscore = new LeaderboardHighscoreData("2024/01/20", 812, true),
            Campaign = new CampaignMap
            {
                selectedRegion = 2, favorPoints = -3, morale = 6, score = 1200, difficulty = 1, currentLevel = "Region_2_level_3",
                campaignRegions = new[]
                {
                    new CampaignMapRegion
                    {
                        // One region with one zone is enough to send every level of the nested
                        // campaign records through the file.
                        RegionDataId = "Region_1", Status = CampaignRegionStatus.Completed,
                        CampaignZones = new[] { new CampaignZone { status = CampaignZoneStatus.Beaten, unlocks = new() { 1, 2 }, levelId = "Region_1_level_1", favor = 3, morale = 1 } },
                    },
                },
                cardInventory = new() { "card_gold" }, cardSelected = new() { "card_speed" }, campaignFaction = PlayableFactionType.Slavic,
            },
        };
        // Added after construction because the list comes with entries of its own. 15 lies outside
        // the 0 to 11 that a new profile is saved with.
        profile.unlockedCosmetics!.Add(15);
        // The order matters: the damage tests change the first match in the text and expect it to
        // belong to Region_2_level_3.
        profile.levelSessions.Add(Session("Region_2_level_3", LevelType.Campaign, tiles: 3));
        profile.levelSessions.Add(Session("Skirmish_77", LevelType.Skirmish, tiles: 2));
        return profile;
    }

    /// <summary>
    /// Gives a level with the same values whatever its id and type; only the number of tiles
    /// varies, and 0 leaves the dictionary empty.
    /// </summary>
    public static PlayerLevelSession Session(string id, LevelType type, int tiles)
    {
        var random = new Quillmere.Misc.GameRandom(4242);
        // Moves the generator on from its seed, so a load that lost the state and started again
        // from 4242 would draw other numbers and be noticed.
        random.NextIntegers(17);
        // Includes values that are easy to lose on the way through JSON: NaN, infinity, negative
        // amounts, empty arrays, pairs, and dictionaries keyed by cells or enumerations. The
        // damage tests look for currentDay 9, gold -4 and tributeScaling 1.5 as text. The members
        // specialChanceFail, barbarian and eventManager are left at their defaults.
        var session = new PlayerLevelSession
        {
            randomState = random.GetState(),
            level = new GameLevelData
            {
                levelType = type, levelId = id,
                settings = new GameSettings
                {
                    seed = 4242, mapSize = 12, eventFrequency = 5, tributeFrequency = 7, hasTributes = true, hasBarbarians = true,
                    tributeResourceScalingFactor = 0.25f, hasProgression = true, structures = new[] { ObjectTileType.Tower }, morale = 2, favor = 3, hasSoldiers = true,
                },
                technologyRestriction = new() { "Tech_Bank" }, cards = new() { "card_gold" },
            },
            currentYieldTime = 12.5f, deltaTimeStructure = float.NaN, deltaTimeExpedition = float.PositiveInfinity,
            currentDay = 9, currentTributeLevel = 3, currentTributeDays = 4, tributeDelay = true, tributeScaling = 1.5f,
            currentSoldierCount = 2, lowResourcesDays = 1, inhabitants = 10, gold = -4, faith = 6, food = 20, production = 8, progression = 3,
            tiles = new(),
            structures = new()
            {
                [new CustomInt3(0, 0, 0)] = new GameStructureData
                {
                    Structure = true, ObjectType = ObjectTileType.Market, Cost = new[] { new Resource(ResourceType.Gold, 5) },
                    Yield = new[] { new Resource(ResourceType.Food, 2) }, Modifications = Array.Empty<Resource>(),
                    AdjacencyBonus = new[] { new Bonus(ObjectTileType.Farm, new[] { new Resource(ResourceType.Food, 1) }) },
                    AdjacencyRequirement = ObjectTileType.House, YieldModifierType = YieldModifierType.Both, CurrentTime = 31.25f, Level = 2,
                    Construction = true, Upgrading = true, ConstructionDay = 1, ConstructionTime = 3, TileType = TileType.Desert, UseScareCrow = true,
                    Regrow = 4, Cycles = 2, CachedBonuses = new[] { new Bonus(ObjectTileType.Camp, Array.Empty<Resource>()) }, IsDeforested = true,
                    ResourceTypeTo = ResourceType.Gold, ResourceTypeFrom = ResourceType.Faith, ResoourceTypeAmount = 6, TradeAmount = 3, BuildDay = 5,
                    HasCaravan = true, HasInteracted = true, CurrentDeposit = 40, CurrentDay = 8, IsDead = true, Alternative = true,
                },
            },
            expeditions = new() { [new CustomInt3(4, -1, 0)] = new GameExpeditionData { position = new CustomInt3(4, -1, 0), expeditionTime = 2, expeditionDay = 1.5f, currentTime = 12 } },
            eventObjects = new() { [new CustomInt3(-2, 3, 0)] = new GameEventData { lifeLength = 3, eventObjectType = EventObjectType.Tornado, dayAdded = 7, currentLifeDay = 1, currentPosition = new CustomInt3(-2, 3, 0) } },
            tasksData = new() { new GameTasksData { objectives = new() { new GameObjectiveData(3, 1, 2, false) } }, new GameTasksData() },
            bonusYields = new() { (3, new Resource(ResourceType.Faith, 2)) },
            tributeResources = new[] { new TributeResource { resource = new Resource(ResourceType.Food, 10), offsetMin = 7, offsetMax = 12, finalAmount = 9 } },
            pointOfInterest = new[] { new CustomInt3(5, 5, 0), new CustomInt3(-7, 2, 0) },
            weatherEvent = new GameEventData { lifeLength = 2, eventObjectType = EventObjectType.Snow, dayAdded = 8 },
            availableTechs = new() { new GameProgressionData("Tech_Farming", 2) },
            technologyPurchaseCount = 4, tributeDelayAmount = 2, exploredTiles = 30, exploredQuestionMarks = 2, gameDifficulty = 1,
            tributeSum = new() { [ResourceType.Food] = (25, 2) },
            blessingsPurchased = new() { [BlessingsType.Wrath] = 1, [BlessingsType.Cleansing] = 2 },
            creationDate = "2024/01/30 10:00:00", updatedDate = "2024/01/31 11:30:00",
            faction = PlayableFactionType.Nordics,
            statistics = new() { [ResourceType.Gold] = (120, -80) },
        };
        // Tile i lies at (i - 1, -i, 0), so keys never repeat: i = 0 gives (-1, 0, 0) with true, i
        // = 1 gives (0, -1, 0) with false, i = 2 gives (1, -2, 0) with true. The remainder keeps
        // the type between 0 and 6 for any count.
        for (int i = 0; i < tiles; i++) session.tiles[new CustomInt3(i - 1, -i, 0)] = ((TileType)(i % 7), i % 2 == 0);
        return session;
    }
}

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The new Guid keeps tests that run at the same time out of each other's files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillmere-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the calls here spell out the full name.
    /// </summary>
    public string Path { get; }
    /// <summary>
    /// The name for slot 1, so it fits only profiles loaded with SaveFile.Load(1, ...) from this
    /// folder.
    /// </summary>
    public string ProfilePath => System.IO.Path.Combine(Path, "save_profile_1.data");
    /// <summary>
    /// Names without their folder, in ordinal order; subfolders are not listed.
    /// </summary>
    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // Recursive because some tests create folders inside. An IOException, for example from a
        // file still open, leaves the folder behind and does not fail a test that has passed;
        // other exceptions still come through.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
