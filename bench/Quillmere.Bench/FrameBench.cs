/*
 * Builds a synthetic scene on a headless backend and judges it by the managed memory a steady
 * frame allocates. Run sets up the world and the menu, then hands the host to
 * EngineBenchKit.Measure with a callback that moves the pointer before a frame runs. The nested
 * components give the update and routine steps work to do. The byte average alone decides the exit
 * code; the times are only printed. With --phases, ReportPhases then drives the same warmed-up
 * host step by step to show where bytes come from.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Bench;

/// <summary>
/// The engine's frame on a busy scene: world sprites through a camera, components with Update, looping tweens,
/// routines and a menu of buttons under a moving pointer. Prints CPU time and bytes allocated per frame.
/// <c>frame [--sprites N] [--frames N]</c>
/// </summary>
public static class FrameBench
{
    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 30f * Time.DeltaTime;
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected override void Start() => StartRoutine(Tick());
        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                // Yielding null allocates nothing, whereas a yielded number would be boxed and
                // counted against the frame. The iterator object itself is created once, in Start.
                yield return null;
            }
        }
    }

    /// <summary>Bytes each step of the frame allocates, to find the one that does.</summary>
    internal static void ReportPhases(EngineHost host)
    {
        // The steps are called directly instead of through host.RunFrame, so each can be measured
        // alone. Time and input come first because later steps are handed them. The array and its
        // delegates exist before counting begins.
        var steps = new (string name, Action run)[]
        {
            ("time", () => host.Time.Advance(host.Window.FrameTime, host.Window.Time)),
            ("input", () => host.Input.Poll()),
            ("ui input", () => host.UI.ProcessInput(host.Input, host.Time)),
            ("update", () => host.Scene.RunUpdate()),
            ("routines", () => host.Scene.Routines.Advance(host.Time)),
            ("tweens", () => host.Tweens.Update(host.Time)),
            ("late update", () => host.Scene.RunLateUpdate()),
            ("destroys", () => host.Scene.ProcessDestroys()),
            ("draw", () => host.Rendering.DrawFrame(host.Graphics, host.ScreenSize, host.UI, host.Options.ClearColor)),
            ("audio", () => host.Audio.Device.Update()),
        };
        var totals = new long[steps.Length];
        for (int f = 0; f < 200; f++)
            for (int i = 0; i < steps.Length; i++)
            {
                // The counter covers the current thread only, so work a step passes to another
                // thread is not included.
                long before = GC.GetAllocatedBytesForCurrentThread();
                steps[i].run();
                totals[i] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        for (int i = 0; i < steps.Length; i++) Console.WriteLine($"  {steps[i].name,-12} {totals[i] / 200.0,8:F1} bytes/frame");
    }

    public static int Run(string[] args)
    {
        int sprites = EngineBenchKit.ArgInt(args, "--sprites", 1000);
        int frames = EngineBenchKit.ArgInt(args, "--frames", 600);
        var backend = new HeadlessBackend(1920, 1080);
        backend.HeadlessGraphics.RecordCalls = false;
        using var host = new EngineHost(backend);
        Log.MinimumLevel = LogLevel.Error;

        var camera = host.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 10;
        var tex = host.Graphics.CreateTexture(new byte[4], 128, 128);
        var sprite = new Sprite("tile", tex, new RectF(0, 0, 128, 128));
        var world = host.Scene.CreateObject("World");
        for (int i = 0; i < sprites; i++)
        {
            var obj = host.Scene.CreateObject("Tile" + i, world);
            // Lays the tiles out in rows of 40 by integer division: tile 85 is column 5 of row 2,
            // so it lands at (-15, -10).
            obj.Transform.LocalPosition = new Vector2(i % 40 - 20, i / 40 - 12);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 7;
            // The three intervals overlap: tile 50 gets a spinner, a ticker and a tween. The
            // default 1000 sprites give 100, 40 and 20 of them.
            if (i % 10 == 0) obj.AddComponent<Spinner>();
            if (i % 25 == 0) obj.AddComponent<Ticker>();
            if (i % 50 == 0) obj.Transform.TweenScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        var canvas = Ui.Canvas(host.Scene, "Canvas", new Vector2(1920, 1080));
        var menu = Ui.Node(canvas.SceneObject, "Menu");
        var list = menu.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 6;
        list.ChildAlignment = ChildAlignment.MiddleCenter;
        var view = Ui.View(canvas.SceneObject, "Fader");
        view.TweenAlpha(0.5f, 2f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 12; i++) Ui.Button(menu.SceneObject, "Button" + i, "Play " + i, new Vector2(320, 56), new Color(60, 70, 90));

        var input = backend.HeadlessInput;
        int frame = 0;
        Console.WriteLine($"{sprites} world sprites, 12 buttons, 1920x1080");
        var result = EngineBenchKit.Measure("frame (update + draw submission)", host, frames, () =>
        {
            // The count runs on from warm-up into the measured frames. The pointer swings between
            // x 760 and 1160, while y climbs from 300 to 799 and jumps back.
            frame++;
            input.SetMousePosition(new Vector2(960 + MathF.Sin(frame * 0.05f) * 200, 300 + frame % 500));
        });
        if (args.Contains("--phases")) ReportPhases(host);
        // This is an average, so a rare small allocation passes: over 600 frames, 599 bytes in
        // total is accepted and 600 is not.
        bool ok = result.bytesPerFrame < 1;
        Console.WriteLine(ok ? "OK: no allocation per steady frame" : "ALLOCATES PER FRAME");
        return ok ? 0 : 2;
    }
}
