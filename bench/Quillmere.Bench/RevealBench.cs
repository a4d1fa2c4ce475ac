/*
 * Times map generation on its own and then inside whole play. Run builds three maps from seeds 7,
 * 8 and 9, uncovers 1,000 cells of each in the order a queue gives them, and prints the time
 * beside what Composition counts in the finished map, so a change in speed can be read against a
 * change in content. It ends with one timed run of SimulateCommand, and the exit code is 0
 * whatever the times.
 */
using System.Diagnostics;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>Revealing and generating 1,000 cells of an unbounded map, and a 1,000-day run of the harness.</summary>
public static class RevealBench
{
    public static int Run(string[] args)
    {
        string content = AppPaths.FindContentFolder();
        var catalogue = ContentCatalogue.Load(content);
        const int cells = 1000;
        for (int round = 0; round < 3; round++)
        {
            var level = catalogue.Levels.skirmishLevel.Clone();
            // Zero makes the map unbounded, which the loop below relies on: Dequeue throws on an
            // empty queue, so hidden cells must not run out.
            level.settings.mapSize = 0;
            var map = new GridManager { faction = PlayableFactionType.Europeans };
                map.InitializeGame(new GameRandom(7 + round), catalogue.Resources, null, level, null);
            var frontier = new Queue<CustomInt3>();
            var clock = Stopwatch.StartNew();
            int revealed = 0;
            while (revealed < cells)
            {
                // Refilled only when empty, so one batch of hidden cells is finished before newer
                // ones are queued, and the scan of Tiles is over before TileReveal can change the
                // table.
                if (frontier.Count == 0)
                    foreach (var (cell, (_, shown)) in map.Tiles)
                        if (!shown) frontier.Enqueue(cell);
                var next = frontier.Dequeue();
                if (!map.GetTileIsUnrevealed(next)) continue;
                map.TileReveal(next);
                revealed++;
            }
            clock.Stop();
            Console.WriteLine($"reveal {cells} cells: {clock.Elapsed.TotalMilliseconds:F1} ms ({clock.Elapsed.TotalMilliseconds * 1000 / cells:F1} us a cell), {map.Structures.Count} objects");
            Console.WriteLine("  " + Composition(map));
        }

        var days = Stopwatch.StartNew();
        // The default skirmish, played on past a lost tribute so the run lasts the whole 1,000 days.
        var result = SimulateCommand.Simulate(catalogue, PlayableFactionType.Europeans, 42, 1000, null, playOn: true);
        days.Stop();
        Console.WriteLine($"harness {result.DaysPlayed} days: {days.Elapsed.TotalSeconds:F2} s ({result.Outcome})");
        return 0;
    }

    /// <summary>What the revealed cells hold: biomes and object kinds, as shares of the revealed cells.</summary>
    private static string Composition(GridManager map)
    {
        var biomes = new SortedDictionary<string, int>();
        var kinds = new SortedDictionary<string, int>();
        int revealed = 0, bare = 0;
        foreach (var (cell, (type, shown)) in map.Tiles)
        {
            if (!shown) continue;
            revealed++;
            biomes[type.ToString()] = biomes.GetValueOrDefault(type.ToString()) + 1;
            if (map.Structures.TryGetValue(cell, out var o)) kinds[o.objectType.ToString()] = kinds.GetValueOrDefault(o.objectType.ToString()) + 1;
            else bare++;
        }
        // Two touching revealed cells of one biome are met from both sides and add 2 to both
        // counts, which leaves the share unchanged.
        int pairs = 0, alike = 0;
        foreach (var (cell, (type, shown)) in map.Tiles)
        {
            if (!shown) continue;
            foreach (var n in GridManager.NeighboursGet(cell))
                if (map.Tiles.TryGetValue(n, out var other) && other.Item2) { pairs++; if (other.Item1 == type) alike++; }
        }
        // The divisor is the revealed cells, not the whole table: 250 of 1,000 print as 25%.
        string Share(int n) => (100.0 * n / revealed).ToString("F0") + "%";
        return $"alike neighbours {100.0 * alike / Math.Max(1, pairs):F0}%; biomes " + string.Join(", ", biomes.Select(b => $"{b.Key} {Share(b.Value)}")) +
            $"; bare {Share(bare)}; " + string.Join(", ", kinds.OrderByDescending(k => k.Value).Select(k => $"{k.Key} {Share(k.Value)}"));
    }
}
