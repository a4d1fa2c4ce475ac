using System.Globalization;
using System.Text;
using Quillmere.Databases;
using Quillmere.Game;

namespace Quillmere.Tools.StructurePainter;

/// <summary>
/// Paints the structures of every people at every level, and the shared map looks, into
/// content/atlas/structures.png and its table structures.json. Options: --repo DIR (found from the working folder
/// by default), --preview FILE (a sheet of every picture on the ground, for review).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string repo = Option(args, "--repo") ?? FindRepo();
        string content = Path.Combine(repo, "content");
        var resources = ContentCatalogue.LoadResources(content);
        var painter = new Painter();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var jobs = new List<(PlayableFactionType people, ObjectTileType kind, int level, int levels)>();
        foreach (var faction in resources.factions)
            foreach (var (kind, template) in faction.GetAllStructures())
            {
                if (template == null) continue;
                int levels = template is UpgradableObject { upgrades.Length: > 0 } u ? u.upgrades.Length : 1;
                for (int level = 0; level < levels; level++) jobs.Add((faction.factionType, kind, level, levels));
            }
        // Painted side by side; the atlas keeps the order of the jobs, so a run gives the same file.
        var painted = new List<PaintedSprite>[jobs.Count];
        Parallel.For(0, jobs.Count, i => painted[i] = painter.Structure(jobs[i].people, jobs[i].kind, jobs[i].level, jobs[i].levels).ToList());
        var sprites = painted.SelectMany(p => p).ToList();
        sprites.AddRange(painter.Shared());
        sprites.AddRange(painter.Nature());
        var order = sprites.Select((s, i) => (s.Name, i)).ToDictionary(t => t.Name, t => t.i);
        var partsInOrder = painter.Parts.OrderBy(p => order[p.Owner]).ToList();
        Console.WriteLine($"painted {sprites.Count} pictures in {clock.Elapsed.TotalSeconds:F1} s");
        var atlas = Atlas.Pack(sprites);
        string folder = Path.Combine(content, "atlas");
        Png.Write(Path.Combine(folder, "structures.png"), atlas.Width, atlas.Height, atlas.Pixels);
        File.WriteAllText(Path.Combine(folder, "structures.json"), atlas.Json(partsInOrder));
        Console.WriteLine($"wrote {folder}/structures.png ({atlas.Width}x{atlas.Height}) and structures.json");
        if (Option(args, "--preview") is { } preview) Preview.Write(preview, sprites, partsInOrder);
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "templates"))) return dir.FullName;
        throw new DirectoryNotFoundException("run from inside the repository or pass --repo DIR");
    }
}
