/*
 * Builds a grid of rich-text labels on a headless engine and puts it through three timed loads:
 * left alone, ten labels changing text per frame, and a forced layout of each label. The verdict
 * on the labels comes from the first load alone. One more frame is then recorded to count draw
 * calls, and two PopupBench checks join that verdict to form the exit code.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Bench;

/// <summary>
/// A screen of 300 rich-text labels with inline icons in a grid: per-frame CPU time of layout and draw submission
/// (target: under 2 ms) and the bytes allocated per frame (target: none in steady state).
/// <c>ui [--labels N] [--frames N]</c>
/// </summary>
public static class UiBench
{
    public static int Run(string[] args)
    {
        int count = EngineBenchKit.ArgInt(args, "--labels", 300);
        int frames = EngineBenchKit.ArgInt(args, "--frames", 600);
        using var host = HeadlessBackend.CreateEngine(1920, 1080);
        ((HeadlessBackend)host.Backend).HeadlessGraphics.RecordCalls = false;
        Log.MinimumLevel = LogLevel.Error;

        var tex = host.Graphics.CreateTexture(new byte[4], 256, 256);
        var icons = new SpriteAtlas("bench-icons", tex, host.Assets.White);
        // Icons sit four to a row in 64-pixel cells, so index 5 lands at x 64, y 64.
        foreach (var (name, i) in new[] { "gold", "food", "faith", "production", "inhabitants", "progression" }.Select((n, i) => (n, i)))
            icons.Add(new Sprite(name, tex, new RectF(i % 4 * 64, i / 4 * 64, 64, 64)));
        host.UI.DefaultSpriteAtlas = icons;

        var canvas = Ui.Canvas(host.Scene, "Canvas", new Vector2(1920, 1080));
        var grid = Ui.Node(canvas.SceneObject, "Grid");
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(180, 40);
        layout.Spacing = new Vector2(8, 8);
        layout.Padding = Padding.All(12);
        var labels = new List<Label>();
        for (int i = 0; i < count; i++)
        {
            var cell = Ui.Node(grid.SceneObject, "Cell" + i, stretch: false);
            var label = Ui.Label(cell.SceneObject, "Text", $"<sprite name=\"gold\"> {i * 7} <color=#A3EC7E>+{i % 9}</color> <sprite={i % 6}> Food", 20f,
                Color.White, HorizontalAlignment.Left);
            labels.Add(label);
        }

        Console.WriteLine($"{count} labels with inline icons, 1920x1080");
        var steady = EngineBenchKit.Measure("steady (layout cached)", host, frames);
        int next = 0;
        // Built before the measurement starts, so making these strings adds nothing to its time or
        // allocations.
        var texts = Enumerable.Range(0, 64).Select(i => $"<sprite=1> {i} <b>bold</b> <sprite name=\"faith\">").ToArray();
        EngineBenchKit.Measure("10 labels change text each frame", host, frames, () =>
        {
            // A window of ten labels moves on by ten per call and wraps: with 300 labels, call 30
            // is back at label 0. Label 0 then gets text 300 % 64 = 44 instead of text 0, so its
            // text really changes.
            for (int k = 0; k < 10; k++) labels[(next + k) % labels.Count].Text = texts[(next + k) % texts.Length];
            next += 10;
        });
        // Runs a fifth of the frames but at least 60: 600 gives 120, 200 gives 60.
        EngineBenchKit.Measure("every label re-laid out each frame", host, Math.Max(60, frames / 5), () =>
        {
            foreach (var l in labels) l.ForceLayout();
        });
        var graphics = ((HeadlessBackend)host.Backend).HeadlessGraphics;
        // Recording stays off until the timed runs are over, so keeping the calls cannot weigh on
        // them.
        graphics.RecordCalls = true;
        host.RunFrame();
        Console.WriteLine($"draw calls per frame: {graphics.LastFrame.Count}");
        bool ok = steady.meanMs < 2.0 && steady.bytesPerFrame < 1;
        Console.WriteLine(ok ? "OK: under 2 ms and no allocation per steady frame" : "OVER BUDGET");
        bool typing = PopupBench.Typing();
        Console.WriteLine(typing ? "OK: typing costs under 0.1 ms a frame, allocates nothing and lays the page out once" : "TYPING OVER BUDGET");
        bool opening = PopupBench.Opening();
        Console.WriteLine(opening ? "OK: the pause and options popups open in under 16 ms" : "OPENING OVER BUDGET");
        return ok && typing && opening ? 0 : 2;
    }
}
