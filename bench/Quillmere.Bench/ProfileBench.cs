using System.Diagnostics;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// Save and load time of a heavy profile: 20 levels in progress on large maps (about 2,000 tiles
/// and 400 objects each). The game saves after every player action, so the save must stay short.
/// Options: [levels] [tiles per level] [rounds].
/// </summary>
public static class ProfileBench
{
    public static int Run(string[] args)
    {
        int levels = args.Length > 0 ? int.Parse(args[0]) : 20;
        int tiles = args.Length > 1 ? int.Parse(args[1]) : 2000;
        int rounds = args.Length > 2 ? int.Parse(args[2]) : 30;

        Quillmere.Engine.Log.MinimumLevel = Quillmere.Engine.LogLevel.Warning; // one "Loading save file" line per load
        string folder = Path.Combine(Path.GetTempPath(), "quillmere-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var profile = SaveFile.Load(1, folder);
            var random = new GameRandom(7);
            for (int i = 0; i < levels; i++) profile.AddOrUpdateLevelSession(MakeSession("Skirmish_" + i, tiles, random));

            Measure("typical save (1 level, 300 tiles)", rounds, () => Typical(folder, random).Save());
            Measure($"save ({levels} levels x {tiles} tiles)", rounds, () => profile.Save());
            long size = new FileInfo(profile.FilePath).Length;
            Measure($"serialise only", rounds, () => profile.GetSerializedText());
            Measure($"load", rounds, () => SaveFile.Load(1, folder));
            Console.WriteLine($"file size: {size / 1024.0:F0} KiB");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SaveFile? typical;

    private static SaveFile Typical(string folder, GameRandom random)
    {
        if (typical != null) return typical;
        string typicalFolder = Path.Combine(folder, "typical");
        typical = SaveFile.Load(1, typicalFolder);
        typical.AddOrUpdateLevelSession(MakeSession("Region_1_level_1", 300, random));
        return typical;
    }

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
        Array.Sort(times);
        Console.WriteLine($"{name,-40} median {times[rounds / 2],8:F2} ms   min {times[0],8:F2} ms   max {times[^1],8:F2} ms");
    }

    private static PlayerLevelSession MakeSession(string id, int tileCount, GameRandom random)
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
