using System.Diagnostics;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Engine.Particles;

namespace Quillmere.Bench;

/// <summary>
/// Simulates and draws the map's pooled effects: every kind at once, a few of each, on the headless backend.
/// Reports CPU time per frame and bytes allocated in steady state (which should be none).
/// </summary>
public static class ParticleBench
{
    public static int Run(string[] args)
    {
        int copies = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 8;
        var records = VisualEffectCatalog.Load(AppPaths.FindContentFolder());
        var graphics = new HeadlessGraphics(new HeadlessWindow()) { RecordCalls = false };
        var emitters = new List<ParticleEmitter>();
        var random = new Random(7);
        foreach (var record in records)
            for (int i = 0; i < copies; i++)
                emitters.Add(new ParticleEmitter(record.particleSystem with { Looping = true }, random) { Scale = 1f / 64f });
        foreach (var e in emitters) e.Play();

        const float dt = 1f / 60f;
        void Frame()
        {
            for (int i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                e.Simulate(dt, new Vector2(i % 20, i / 20));
                e.Draw(graphics);
            }
        }
        for (int i = 0; i < 240; i++) Frame(); // warm up and fill
        graphics.BeginFrame(default);

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int live = emitters.Sum(e => e.ParticleCount);
        Console.WriteLine($"particles: {emitters.Count} emitters, {live} live particles");
        Console.WriteLine($"per frame: {watch.Elapsed.TotalMilliseconds / frames:F3} ms CPU, {allocated / frames} bytes allocated");
        return 0;
    }
}
