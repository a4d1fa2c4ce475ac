using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Raylib;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tools.PuzzlePainter;

/// <summary>
/// Paints each puzzle's painting: the puzzle's island from its own seed and people, wholly revealed, with the
/// settlement its solution leaves standing, drawn by the game's world renderer in the real window, framed to the
/// puzzle's frame shape and written to the painting path of puzzles.json. Run under Xvfb without a display.
/// </summary>
public static class Program
{
    /// <summary>The painting's size in pixels for each frame shape: about one and a half times its size on screen.</summary>
    public static (int width, int height) SizeOf(PuzzleFrameType frame) => frame switch
    {
        PuzzleFrameType.Vertical => (450, 600),
        PuzzleFrameType.Horizontal => (640, 480),
        PuzzleFrameType.Widescreen => (672, 378),
        _ => (560, 560),
    };

    public static int Main(string[] args)
    {
        string? content = Option(args, "--content") ?? RepositoryContent();
        if (content == null)
        {
            Console.Error.WriteLine("run this from inside the repository, or name the content folder with --content DIR");
            return 2;
        }
        string? only = Option(args, "--only");
        RaylibBackend backend;
        try { backend = new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, Audio = false, Resizable = false, NativeLog = false }); }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"this needs a display (run under Xvfb): {e.Message}");
            return 1;
        }
        using (backend)
        {
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = content, LoadLocalization = false });
            var catalogue = ContentCatalogue.Load(content);
            var looks = WorldLooks.Load(content);
            var view = WorldView.Create(host, null, looks);
            int painted = 0;
            foreach (var category in catalogue.Levels.puzzleCategories)
                foreach (var puzzle in category.PuzzleLevels)
                {
                    if (only != null && puzzle.level.levelID != only) continue;
                    string output = Path.Combine(content, puzzle.painting);
                    Paint(backend, host, view, catalogue, puzzle, output);
                    Console.WriteLine($"{puzzle.level.levelID}: {puzzle.frameType} -> {output}");
                    painted++;
                }
            view.Show(null);
            Console.WriteLine($"{painted} paintings");
        }
        return 0;
    }

    /// <summary>The repository's own content folder (not the copy beside the build), found from the working folder up.</summary>
    private static string? RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static void Paint(RaylibBackend backend, EngineHost host, WorldView view, ContentCatalogue catalogue, PuzzleLevel puzzle, string output)
    {
        var map = new GridManager { faction = puzzle.faction };
        map.InitializeGame(new GameRandom(puzzle.level.settings.seed), catalogue.Resources, null, puzzle.level, null);
        map.Started = true;
        RevealIsland(map);
        Settlement.Raise(map, puzzle.level);

        view.Show(map);
        view.Clouds.HideClouds();
        view.Birds.SceneObject.SetActive(false);
        view.Renderer.Animate = false;
        var (width, height) = SizeOf(puzzle.frameType);
        var crop = CropOf(host.ScreenSize, width / (float)height);
        Frame(view, map, crop, host.ScreenSize);
        host.RunFrames(60);
        backend.RaylibGraphics.RequestCapture();
        host.RunFrame();
        var shot = backend.RaylibGraphics.LastCapture!;
        var picture = Canvas.Crop(shot, crop).Resize(width, height).Vignette(0.28f);
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        StructurePainter.Png.Write(output, picture.Width, picture.Height, picture.Pixels);
        view.Show(null);
        map.ClearGridManager();
    }

    /// <summary>Every cell of the bounded island, revealed outward from the camp as a player's exploring would.</summary>
    private static void RevealIsland(GridManager map)
    {
        for (int pass = 0; pass < 64; pass++)
        {
            var hidden = map.Tiles.Where(t => !t.Value.Item2).Select(t => t.Key)
                .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).ToList();
            if (hidden.Count == 0) return;
            foreach (var cell in hidden) map.TileReveal(cell);
        }
    }

    /// <summary>The largest rectangle of the frame's shape in the middle of the window.</summary>
    private static RectF CropOf(Vector2 screen, float aspect)
    {
        float w = screen.X, h = w / aspect;
        if (h > screen.Y) { h = screen.Y; w = h * aspect; }
        return new RectF(MathF.Floor((screen.X - w) / 2), MathF.Floor((screen.Y - h) / 2), MathF.Floor(w), MathF.Floor(h));
    }

    /// <summary>Looks at the island's middle, zoomed so its land fills the crop with a margin of sea.</summary>
    private static void Frame(WorldView view, GridManager map, RectF crop, Vector2 screen)
    {
        var land = map.Tiles.Where(t => t.Value.Item2).Select(t => MapProjection.ToEngine(map.TileGetWorldPosition(t.Key))).ToList();
        var min = land.Aggregate(Vector2.Min);
        var max = land.Aggregate(Vector2.Max);
        // A cell reaches about half a unit beyond its centre; structures stand a little above theirs.
        min -= new Vector2(0.7f, 1.0f);
        max += new Vector2(0.7f, 0.6f);
        var centre = (min + max) / 2f;
        var extent = max - min;
        float pixelsPerUnit = MathF.Min(crop.Width / extent.X, crop.Height / extent.Y) * 0.94f;
        view.Camera.FocusCamera(MapProjection.FromEngine(centre), 0f, false, null);
        view.Camera.Size = screen.Y / (2f * pixelsPerUnit * MapProjection.ViewScale);
        view.Camera.SyncEngineCamera();
    }
}
