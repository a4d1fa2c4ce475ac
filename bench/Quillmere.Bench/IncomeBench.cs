using System.Diagnostics;
using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Engine.UI;

namespace Quillmere.Bench;

/// <summary>
/// "income": opening the income breakdown on a map of 600 structures (and 300 other objects): the sums of every
/// yield, neighbour bonus and timed bonus, the score and the fifteen cells, as each opening computes them.
/// The budget is 2 ms an opening.
/// </summary>
public static class IncomeBench
{
    public const double BudgetMs = 2.0;

    public static int Run(string[] args)
    {
        string content = AppPaths.FindContentFolder();
        using var host = HeadlessBackend.CreateEngine(1280, 720, contentFolder: content);
        ((HeadlessBackend)host.Backend).HeadlessGraphics.RecordCalls = false;
        var catalogue = ContentCatalogue.Load(content);
        var map = MapBench.Build(catalogue, 900, out _);
        for (int i = 0; i < 7; i++) map.ResourceManager.AddBonusYield(5, (Game.ResourceType)(i % 5), i % 2 == 0 ? 3 : -2);
        int structures = map.Structures.Values.Count(o => o.structure);
        var canvas = Ui.Canvas(host.Scene, "Canvas", new System.Numerics.Vector2(1280, 720));
        var panel = Views.TilePanels.BuildIncomeMenu(canvas.SceneObject);
        panel.Initialize(map);

        for (int i = 0; i < 50; i++) panel.CalculateIncome();
        const int rounds = 400;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) panel.CalculateIncome();
        double ms = clock.Elapsed.TotalMilliseconds / rounds;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / rounds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"income breakdown of {structures} structures ({map.Structures.Count} objects): {ms:F3} ms, {bytes} bytes an opening (budget {BudgetMs} ms)"));
        map.ClearGridManager();
        return ms <= BudgetMs ? 0 : 1;
    }
}
