/*
 * Runs the atlas build from start to end: reads the options, parses the list, loads the icon set,
 * draws every icon into its cell, then writes the picture, sprite table, credits and optional
 * preview. One index ties an entry to its body and its cell, so the lists must stay in step.
 * Faults in the list are printed together and end the run with code 1 before anything is written.
 */
using SkiaSharp;

namespace Quillmere.Tools.IconAtlas;

/// <summary>
/// Builds content/atlas/icons.png and icons.json from the curated list, and the "Icons" section of CREDITS.md.
/// Usage: dotnet run --project tools/IconAtlas [-- --repo DIR] [--cell N] [--padding N] [--preview FILE.png]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            var repo = Option(args, "--repo") ?? FindRepoRoot(Directory.GetCurrentDirectory())
                       ?? throw new InvalidOperationException("run inside the repository or pass --repo DIR");
            var toolFolder = Path.Combine(repo, "tools", "IconAtlas");
            var listPath = Option(args, "--list") ?? Path.Combine(toolFolder, "icons.txt");
            var packageFolder = Option(args, "--package")
                                ?? Path.Combine(toolFolder, "node_modules", "@iconify-json", "game-icons");
            var padding = int.Parse(Option(args, "--padding") ?? "4");
            // Null lets AtlasLayout try its own sizes from the largest down; a given size is the
            // only one tried, and Choose throws if it does not fit.
            int? cell = Option(args, "--cell") is { } c ? int.Parse(c) : null;

            var errors = new List<string>();
            var entries = IconList.Parse(listPath, errors);
            var set = IconSet.Load(packageFolder);
            var bodies = new List<string>();
            foreach (var entry in entries)
            {
                var body = set.Body(entry.SourceIcon);
                if (body == null) errors.Add($"{listPath}:{entry.Line}: '{entry.SourceIcon}' is not in the icon set");
                // The empty body keeps this list aligned with the entries. It is not drawn, since
                // the error just added ends the run first.
                bodies.Add(body ?? "");
            }
            if (errors.Count > 0)
            {
                foreach (var error in errors) Console.Error.WriteLine(error);
                return 1;
            }

            // For 100 icons and padding 4, the 128 px size gives 15 columns and 7 rows, 1984x928
            // pixels, so it is taken at once.
            var layout = AtlasLayout.Choose(entries.Count, padding, cell);
            using var bitmap = new SKBitmap(new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                var rasterizer = new IconRasterizer(set);
                for (var i = 0; i < entries.Count; i++)
                {
                    var (x, y) = layout.Cell(i);
                    rasterizer.Draw(canvas, entries[i], bodies[i], x, y, layout.CellSize);
                }
            }

            var atlasFolder = Path.Combine(repo, "content", "atlas");
            Directory.CreateDirectory(atlasFolder);
            AtlasWriter.WritePng(bitmap, Path.Combine(atlasFolder, "icons.png"));
            AtlasWriter.WriteJson(layout, entries, Path.Combine(atlasFolder, "icons.json"));
            CreditsWriter.Write(Path.Combine(repo, "CREDITS.md"), set, entries);
            if (Option(args, "--preview") is { } previewPath)
                PreviewWriter.Write(bitmap, layout, entries, previewPath);
            Console.WriteLine($"{entries.Count} icons, {layout.CellSize} px cells, atlas {layout.Width}x{layout.Height} -> {atlasFolder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or UnauthorizedAccessException
                                      or System.Text.Json.JsonException or KeyNotFoundException)
        {
            // The listed exceptions become one line and exit code 1. A missing file arrives as an
            // IOException and a bad number in --cell or --padding as a FormatException; other
            // types are not caught.
            Console.Error.WriteLine($"IconAtlas: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Gives the argument after the first occurrence of the name, or null when the name is absent
    /// or comes last, so callers can supply a default with ??.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    private static string? FindRepoRoot(string from)
    {
        // Climbs from the starting folder until one holds the solution file; the parent of the
        // drive's root is null, which ends the search.
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        return null;
    }
}
