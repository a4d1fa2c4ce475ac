using System.Diagnostics;
using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Bench;

/// <summary>
/// "yields": recalculating the yields of a map of 600 structures (and 300 other objects) with no technology bought
/// and with the people's whole tree bought. The technologies' answers are cached per set of bought levels, so the
/// whole tree should cost little more than none and allocate nothing more.
/// </summary>
public static class YieldBench
{
    public static int Run(string[] args)
    {
        var catalogue = ContentCatalogue.Load(AppPaths.FindContentFolder());
        var map = MapBench.Build(catalogue, 900, out _);
        int structures = map.Structures.Values.Count(o => o.structure);
        var technologies = new ProgressionManager(catalogue.Technologies);
        technologies.ResetProgression(map.faction);
        map.ProgressionManager = technologies;

        // Alternate the two a few times and keep each one's best, so warming up favours neither.
        double none = double.MaxValue, whole = double.MaxValue;
        long noneBytes = 0, wholeBytes = 0;
        for (int round = 0; round < 5; round++)
        {
            foreach (var t in technologies.CurrentLevelTechnologies) t.level = 0;
            var (ms, bytes) = Measure(map);
            (none, noneBytes) = (Math.Min(none, ms), bytes);
            foreach (var t in technologies.CurrentLevelTechnologies) t.level = t.levels.Count;
            (ms, bytes) = Measure(map);
            (whole, wholeBytes) = (Math.Min(whole, ms), bytes);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"yields of {structures} structures ({map.Structures.Count} objects): no technology {none:F3} ms, {noneBytes} bytes; " +
            $"whole tree {whole:F3} ms, {wholeBytes} bytes a recalculation; the tree costs {(whole / none - 1) * 100:+0.0;-0.0} %"));
        map.ClearGridManager();
        return 0;
    }

    private static (double ms, long bytes) Measure(GridManager map)
    {
        for (int i = 0; i < 50; i++) map.CalculateYields();
        const int rounds = 400;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) map.CalculateYields();
        double ms = clock.Elapsed.TotalMilliseconds / rounds;
        return (ms, (GC.GetAllocatedBytesForCurrentThread() - before) / rounds);
    }
}
