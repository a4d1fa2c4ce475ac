using System.Diagnostics;
using System.Text.Json;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// The map's hot paths on a map of 2,000 revealed tiles and 600 objects: one day end, a tick at 60 frames a
/// second, and taking and restoring the level snapshot. "map [objects]" also runs 300 and 1,200 objects to show
/// how a day end grows with the number of objects.
/// </summary>
public static class MapBench
{
    private static readonly ObjectTileType[] StructureMix =
    {
        ObjectTileType.House, ObjectTileType.Farm, ObjectTileType.Sawmill, ObjectTileType.Church, ObjectTileType.Windmill,
        ObjectTileType.Market, ObjectTileType.Tavern, ObjectTileType.Quarry, ObjectTileType.Granary, ObjectTileType.School,
        ObjectTileType.Blacksmith, ObjectTileType.Tower,
    };

    private static readonly ObjectTileType[] NatureMix =
    {
        ObjectTileType.Forest, ObjectTileType.Rocks, ObjectTileType.Mountains, ObjectTileType.Cow, ObjectTileType.Deer,
        ObjectTileType.Statue, ObjectTileType.Village,
    };

    public static int Run(string[] args)
    {
        var catalogue = ContentCatalogue.Load(AppPaths.FindContentFolder());
        int objects = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 600;
        Console.WriteLine($"map: 2,000 revealed tiles, {objects} objects");
        var graph = Events.EventGraphLoader.Load(AppPaths.FindContentFolder());
        Measure(catalogue, objects, verbose: true, graph);
        MeasureEvents(catalogue, graph);
        if (args.Length == 0)
        {
            Console.WriteLine("day end against the number of objects:");
            foreach (int count in new[] { 300, 600, 1200 })
                Console.WriteLine($"  {count,5} objects: {Measure(catalogue, count, verbose: false, graph):F3} ms a day end");
        }
        return 0;
    }

    internal static GridManager Build(ContentCatalogue catalogue, int objects, out HeadlessMapHost host, Events.EventGraphData? events = null)
    {
        var level = catalogue.Levels.skirmishLevel.Clone();
        level.settings.mapSize = 0;
        level.settings.hasTributes = false;
        GridManager? map = null;
        host = new HeadlessMapHost(() => map!);
        map = new GridManager { faction = PlayableFactionType.Europeans, Host = host };
        if (events != null) map.EventManagerFactory = () => new EventManager(events);
        map.StartingPointBuilder = (m, origin, done) => m.CreatePlainStartingPoint(origin, done);
        map.InitializeGame(new GameRandom(17), catalogue.Resources, null, level, null);

        // 2,000 revealed tiles in rings round the camp.
        var cells = new List<CustomInt3>();
        for (int radius = 0; cells.Count < 2000; radius++)
            for (int y = -radius; y <= radius && cells.Count < 2000; y++)
                for (int x = -radius - 1; x <= radius + 1 && cells.Count < 2000; x++)
                {
                    var c = new CustomInt3(x, y, 0);
                    if (GridManager.TileDistance(CustomInt3.Zero, c) != radius) continue;
                    cells.Add(c);
                    if (!map.HasTile(c)) map.TileSet(c, map.TileGetTile(radius % 9 == 4 ? TileType.Desert : TileType.Grass, true), false);
                }

        var random = map.Random!;
        int placed = 0;
        int stride = Math.Clamp((cells.Count - 1) / objects, 1, 3);
        for (int i = 1; i < cells.Count && placed < objects; i += stride)
        {
            var cell = cells[i];
            bool structure = placed % 3 != 0;
            var kind = structure ? StructureMix[placed % StructureMix.Length] : NatureMix[placed % NatureMix.Length];
            var template = catalogue.Resources.GetStructureByType(kind, map.faction)!;
            var obj = map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
            if (structure)
            {
                obj.Build(map.GetTileType(cell), random);
                if (obj is UpgradableObject u) u.CompleteConstructionInstant();
                if (obj is FarmObject f) f.CompleteConstructionInstant();
                if (obj is DepositObject d) d.DepositResource(30);
            }
            placed++;
        }
        if (placed < objects) throw new InvalidOperationException("the map has too few cells for the objects");
        map.CalculateYields();
        return map;
    }

    /// <summary>
    /// A profile holding <paramref name="levels"/> other levels in progress of 2,000 tiles, written once so that their
    /// JSON is kept, as a player's profile is after the first save of a run.
    /// </summary>
    internal static SaveFile ProfileWithLevels(string folder, int levels)
    {
        var profile = SaveFile.Load(1, folder);
        var random = new GameRandom(7);
        for (int i = 0; i < levels; i++) profile.AddOrUpdateLevelSession(ProfileBench.MakeSession("Skirmish_other_" + i, 2000, random));
        profile.Save();
        return profile;
    }

    private static double Measure(ContentCatalogue catalogue, int objects, bool verbose, Events.EventGraphData graph)
    {
        Quillmere.Engine.Log.MinimumLevel = Quillmere.Engine.LogLevel.Warning;
        string folder = Directory.CreateTempSubdirectory("quillmere-map-").FullName;
        try
        {
            return Measure(catalogue, objects, verbose, graph, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Measure(ContentCatalogue catalogue, int objects, bool verbose, Events.EventGraphData graph, string folder)
    {
        var map = Build(catalogue, objects, out var host, graph);
        // The real store: the auto-save puts the level into a profile with 20 other levels and asks for a write,
        // which the frame's end hands to the background writer.
        var profile = host.Profile = ProfileWithLevels(folder, 20);
        int frame = 1;

        // Warm up the paths and let the map settle: its objects stop growing after some sixty days (before that the
        // rules themselves make new yield arrays); the two sets of snapshot tables are made on the way.
        for (int d = 0; d < 70; d++) DayEnd(map, profile, ref frame);

        const int days = 40;
        var times = new double[days];
        long allocated = 0;
        for (int d = 0; d < days; d++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            DayEnd(map, profile, ref frame);
            times[d] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Days at top speed are seconds apart: the writer is done before the next one.
            profile.WaitForWrites();
        }
        Array.Sort(times);
        double dayMs = times[days / 2];
        if (!verbose)
        {
            map.ClearGridManager();
            return dayMs;
        }
        Console.WriteLine($"  day end as played (yields, day notice, auto-save into a profile of 20 other levels, hand-over to the writer): " +
                          $"median {dayMs:F3} ms, max {times[^1]:F3} ms, {allocated / days} bytes allocated a day end");

        // The same without the hand-over: the day end's own work.
        var clock = Stopwatch.StartNew();
        long dayBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int d = 0; d < days; d++)
        {
            map.CurrentYieldTime = GridManager.YieldTime - 0.001f;
            map.Tick(0.01f, frame++);
        }
        Console.WriteLine($"  day end, auto-save stored and asked for: {clock.Elapsed.TotalMilliseconds / days:F3} ms, " +
                          $"{(GC.GetAllocatedBytesForCurrentThread() - dayBytes) / days} bytes allocated a day end");
        profile.FlushRequestedSave();
        profile.WaitForWrites();

        // Frames at 60 per second at normal speed, none of which ends a day.
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (int i = 0; i < frames; i++)
        {
            if (map.CurrentYieldTime > 55f) map.CurrentYieldTime = 1f;
            map.Tick(1f / 60f, frame++);
        }
        double tickUs = clock.Elapsed.TotalMilliseconds * 1000 / frames;
        long tickBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;

        const int rounds = 20;
        PlayerLevelSession session = default;
        clock.Restart();
        for (int i = 0; i < rounds; i++)
        {
            session = new PlayerLevelSession();
            map.WriteLevelSession(ref session);
        }
        double takeMs = clock.Elapsed.TotalMilliseconds / rounds;

        clock.Restart();
        string json = "";
        for (int i = 0; i < rounds; i++) json = JsonSerializer.Serialize(session, SaveJson.Options);
        double writeMs = clock.Elapsed.TotalMilliseconds / rounds;

        clock.Restart();
        for (int i = 0; i < rounds; i++)
        {
            var restored = new GridManager { faction = session.faction };
            restored.InitializeGridManager(catalogue.Resources, new GameRandom(session.randomState), null);
            restored.gameLevel = map.GameLevel;
            restored.RestoreLevelSession(JsonSerializer.Deserialize<PlayerLevelSession>(json, SaveJson.Options));
            restored.ClearGridManager();
        }
        double restoreMs = clock.Elapsed.TotalMilliseconds / rounds;

        Console.WriteLine($"  tick at 60 fps: {tickUs:F2} us a frame, {tickBytes} bytes allocated a frame");
        Console.WriteLine($"  snapshot take: {takeMs:F3} ms; to profile JSON: {writeMs:F3} ms ({json.Length / 1024} KiB)");
        Console.WriteLine($"  snapshot restore from JSON into a fresh map: {restoreMs:F3} ms");
        Console.WriteLine($"  auto-saves made: {host.Snapshots}");
        map.ClearGridManager();
        return dayMs;
    }

    /// <summary>One day end as the running game meets it: the tick that ends the day, then the frame's end.</summary>
    private static void DayEnd(GridManager map, SaveFile profile, ref int frame)
    {
        map.CurrentYieldTime = GridManager.YieldTime - 0.001f;
        map.Tick(0.01f, frame++);
        profile.FlushRequestedSave();
    }

    /// <summary>
    /// The events' share: a day end with 40 map events and a thunderstorm in force on the 600-object map, and a tick
    /// at 60 frames a second (the storm's real-time timers included) with a random event armed but waiting.
    /// </summary>
    private static void MeasureEvents(ContentCatalogue catalogue, Events.EventGraphData graph)
    {
        var map = Build(catalogue, 600, out _, graph);
        var weather = Storm(map, catalogue);
        var kinds = new[] { catalogue.Resources.fireEvent!, catalogue.Resources.tornadoEvent!, catalogue.Resources.plagueEvent!,
            catalogue.Resources.earthquakeEvent!, catalogue.Resources.rainbowEvent! };
        int placed = 0;
        foreach (var cell in map.Tiles.Keys.ToList())
        {
            if (placed == 40) break;
            if (GridManager.TileDistance(CustomInt3.Zero, cell) < 4 || (cell.x + cell.y) % 7 != 0) continue;
            if (map.ObjectEventAdd(kinds[placed % kinds.Length], map.TileGetWorldPosition(cell), true, false) is not { } e) continue;
            // They roll every chance each day, but neither burn nor multiply, so every day end meets forty of them.
            e.lifeLength = 100_000;
            e.destroyChance = 0;
            if (e.objectBehaviour == EventObjectBehaviour.CanSpread) e.behaviourChance = 0;
            placed++;
        }
        int frame = 1;
        double dayMs = DayEndMilliseconds(map, ref frame);
        Console.WriteLine($"  day end with {map.eventObjects.Count} map events and a thunderstorm: {dayMs:F3} ms");
        weather.ClearWeather();
        map.ClearGridManager();

        // A camp alone: the armed event waits for a second finished structure, asked again every tick.
        var small = Build(catalogue, 1, out _, graph);
        var storm = Storm(small, catalogue);
        ((EventManager)small.EventManager!).awaitEventCall = true;
        small.CurrentYieldTime = GridManager.RandomEventTime + 1f;
        for (int i = 0; i < 60; i++) { small.Tick(1f / 60f, frame++); storm.Tick(1f / 60f); }
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            if (small.CurrentYieldTime > 55f) small.CurrentYieldTime = GridManager.RandomEventTime + 1f;
            small.Tick(1f / 60f, frame++);
            storm.Tick(1f / 60f);
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine($"  tick with an event armed but waiting, under the storm: {bytes} bytes allocated a frame");
        storm.ClearWeather();
        small.ClearGridManager();
    }

    /// <summary>The mean time of forty day ends, after one to warm the paths up.</summary>
    private static double DayEndMilliseconds(GridManager map, ref int frame)
    {
        map.Tick(60f, frame++);
        const int days = 40;
        var clock = Stopwatch.StartNew();
        for (int d = 0; d < days; d++)
        {
            map.CurrentYieldTime = GridManager.YieldTime - 0.001f;
            map.Tick(0.01f, frame++);
        }
        return clock.Elapsed.TotalMilliseconds / days;
    }

    private static EventWeather Storm(GridManager map, ContentCatalogue catalogue)
    {
        var weather = new EventWeather();
        weather.Initialize(map);
        map.Weather = weather;
        weather.ObjectEventAdd(catalogue.Resources.stormEvent!)!.lifeLength = 100_000;
        return weather;
    }
}
