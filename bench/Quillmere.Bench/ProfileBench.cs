/*
 * Fills a profile with generated level sessions in a temporary folder and times saving,
 * serialising and loading it. Measure times a whole action, while the auto-save loop in Run takes
 * its own timestamps because it splits one save into two figures; both end in Report. The steps
 * build on each other: the full save must come before the auto-save rounds, and the final load
 * reads what the earlier saves wrote. One generator with a fixed seed is passed through all the
 * sessions, so changing the order of the calls changes the generated data.
 */
using System.Diagnostics;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// Save and load time of a heavy profile: 20 levels in progress on large maps (about 2,000 tiles
/// and 400 objects each). The game saves after every player action and day end: the game thread only hands a copy
/// to the background writer, which serialises the level that changed and copies the others.
/// Options: [levels] [tiles per level] [rounds].
/// </summary>
public static class ProfileBench
{
    public static int Run(string[] args)
    {
        // Options are read by position, so giving the rounds means giving the first two as well.
        // Levels and rounds must be at least 1: the auto-save loop takes a remainder by levels,
        // and Report reads the first time.
        int levels = args.Length > 0 ? int.Parse(args[0]) : 20;
        int tiles = args.Length > 1 ? int.Parse(args[1]) : 2000;
        int rounds = args.Length > 2 ? int.Parse(args[2]) : 30;

        Quillmere.Engine.Log.MinimumLevel = Quillmere.Engine.LogLevel.Warning; // one "Loading save file" line per load
        // The process id keeps benches running at the same time out of each other's folders.
        string folder = Path.Combine(Path.GetTempPath(), "quillmere-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var profile = SaveFile.Load(1, folder);
            var random = new GameRandom(7);
            for (int i = 0; i < levels; i++) profile.AddOrUpdateLevelSession(MakeSession("Skirmish_" + i, tiles, random));

            // The small profile is built on Measure's untimed warm-up call; the timed rounds get
            // the cached one and pay for the save alone.
            Measure("typical save (1 level, 300 tiles)", rounds, () => Typical(folder, random).Save());
            Measure($"whole serialisation ({levels} levels x {tiles} tiles)", rounds, () => profile.GetSerializedText());
            profile.Save(); // every level's JSON is kept from here on
            long size = new FileInfo(profile.FilePath).Length;

            // An auto-save of one level in progress: the level's record replaced, then the frame's end hands the
            // profile to the background writer. The game thread pays for the hand-over; the writer for the rest.
            var handOver = new double[rounds];
            var written = new double[rounds];
            // Round -1 is the warm-up and uses level 0. The rounds then walk through the levels in
            // turn: with 20 levels and 30 rounds, round 20 is back at level 0.
            for (int i = -1; i < rounds; i++)
            {
                var session = profile.levelSessions[Math.Max(i, 0) % levels];
                // Changing the day makes the record differ from the one last saved, so there is a
                // level to serialise again.
                session.currentDay++;
                long start = Stopwatch.GetTimestamp();
                profile.AddOrUpdateLevelSession(session);
                profile.RequestSave();
                profile.FlushRequestedSave();
                // Taken before the wait, so the first figure ends at the hand-over. The second
                // runs from the same start until the writes are done and therefore includes the
                // first.
                long handed = Stopwatch.GetTimestamp();
                profile.WaitForWrites();
                if (i < 0) continue; // warm-up
                handOver[i] = Stopwatch.GetElapsedTime(start, handed).TotalMilliseconds;
                written[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Report("auto-save, one level changed: game thread", handOver);
            Report("auto-save, one level changed: on the disk", written);
            Measure("immediate save, one level changed", rounds, () =>
            {
                var session = profile.levelSessions[0];
                session.currentDay++;
                profile.AddOrUpdateLevelSession(session);
                profile.Save();
            });
            Measure($"load", rounds, () => SaveFile.Load(1, folder));
            Console.WriteLine($"file size: {size / 1024.0:F0} KiB");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Kept for the life of the process and tied to the folder of the first call to Typical; later
    /// calls ignore their arguments.
    /// </summary>
    private static SaveFile? typical;

    private static SaveFile Typical(string folder, GameRandom random)
    {
        if (typical != null) return typical;
        // Both profiles use slot 1, so the small one needs a subfolder to keep its file apart from
        // the heavy one. It is deleted along with the parent folder.
        string typicalFolder = Path.Combine(folder, "typical");
        typical = SaveFile.Load(1, typicalFolder);
        typical.AddOrUpdateLevelSession(MakeSession("Region_1_level_1", 300, random));
        return typical;
    }

    /// <summary>
    /// Runs the action once more than the given rounds, so an action that changes state, such as
    /// advancing a day, does so in the warm-up too.
    /// </summary>
    private static void Measure(string name, int rounds, Action action)
    {
        action(); // warm up
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Report(name, times);
    }

    /// <summary>
    /// Sorts the caller's array in place, so the order of the rounds is lost. With an even count
    /// the median is the upper of the middle two: of 30 times, the 16th smallest.
    /// </summary>
    private static void Report(string name, double[] times)
    {
        Array.Sort(times);
        Console.WriteLine($"{name,-46} median {times[times.Length / 2],8:F2} ms   min {times[0],8:F2} ms   max {times[^1],8:F2} ms");
    }

    /// <summary>
    /// Builds a session whose size follows from the tile count: every fifth tile carries a
    /// structure, so 2000 tiles give 400. The random state is stored before the tiles draw from the
    /// generator.
    /// </summary>
    internal static PlayerLevelSession MakeSession(string id, int tileCount, GameRandom random)
    {
        var session = new PlayerLevelSession
        {
            randomState = random.GetState(),
            level = new GameLevelData { levelType = LevelType.Skirmish, levelId = id, settings = new GameSettings { seed = 1, mapSize = 30 }, technologyRestriction = new(), cards = new() },
            currentDay = 40, currentTributeLevel = 5, tributeScaling = 1.4f,
            tiles = new(tileCount),
            structures = new(),
            expeditions = new(),
            eventObjects = new(),
            tasksData = new() { new GameTasksData { objectives = new() { new GameObjectiveData(3, 0, 0, false) } } },
            bonusYields = new(),
            tributeResources = Array.Empty<TributeResource>(),
            pointOfInterest = new[] { new CustomInt3(3, 4, 0) },
            availableTechs = Enumerable.Range(0, 30).Select(t => new GameProgressionData("Tech_" + t, t % 3)).ToList(),
            tributeSum = new() { [ResourceType.Food] = (100, 4) },
            blessingsPurchased = new() { [BlessingsType.Wrath] = 1 },
            statistics = new() { [ResourceType.Gold] = (500, -300) },
        };
        // The smallest square that holds all the tiles, so each index gets a cell of its own. For
        // 2000 tiles the side is 45 and both coordinates run from -22 to 22, with only 20 tiles in
        // the last row.
        int side = (int)Math.Ceiling(Math.Sqrt(tileCount));
        for (int i = 0; i < tileCount; i++)
        {
            var cell = new CustomInt3(i % side - side / 2, i / side - side / 2, 0);
            session.tiles[cell] = ((TileType)random.NextInteger(1, 7), random.NextBool());
            if (i % 5 == 0)
            {
                session.structures[cell] = new GameStructureData
                {
                    Structure = true, ObjectType = (ObjectTileType)random.NextInteger(1, 54), Level = 1,
                    Cost = new[] { new Resource(ResourceType.Gold, 5), new Resource(ResourceType.Production, 3) },
                    Yield = new[] { new Resource(ResourceType.Food, 2) }, Modifications = Array.Empty<Resource>(),
                    AdjacencyBonus = new[] { new Bonus(ObjectTileType.Farm, new[] { new Resource(ResourceType.Food, 1) }) },
                    TileType = TileType.Grass, CurrentTime = random.NextFloat(0, 60),
                };
            }
        }
        return session;
    }
}
