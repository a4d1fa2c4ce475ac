namespace Quillmere.Engine;

/// <summary>
/// Loads font faces through <see cref="IGraphics.LoadFont"/>, cached by file and pixel size. Named fonts map to files
/// under <c>fonts/</c> of the content folder ("clear", "pixel").
/// </summary>
public sealed class FontRegistry
{
    /// <summary>The codepoints every face is rasterised with: Latin with its supplements, Cyrillic, common punctuation.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly IGraphics graphics;
    private readonly string fontFolder;
    private readonly Dictionary<(string, int), IFontFace?> faces = new();
    private readonly Dictionary<string, Font> fonts = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> whole = new(StringComparer.Ordinal);
    private readonly ContentReport problems;

    public FontRegistry(IGraphics graphics, string fontFolder, ContentReport? problems = null)
    {
        this.graphics = graphics;
        this.fontFolder = fontFolder;
        this.problems = problems ?? new ContentReport(Path.GetDirectoryName(fontFolder) ?? fontFolder);
    }

    /// <summary>
    /// Checks every font file of the folder and the named faces now, recording each missing or broken one, so the
    /// start-up knows before the first text is drawn. A broken file is never handed to the rasteriser.
    /// </summary>
    public void CheckFiles()
    {
        var files = Directory.Exists(fontFolder)
            ? Directory.GetFileSystemEntries(fontFolder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            : [];
        foreach (var file in files.Concat([FilePath(ClearName), FilePath(PixelName)]).Distinct().Order(StringComparer.Ordinal)) IsWhole(file);
    }

    /// <summary>The first whole font file of the folder, the clear face first; none when every one is broken.</summary>
    private string? StandIn()
    {
        var candidates = new[] { FilePath(ClearName), FilePath(PixelName) }
            .Concat(Directory.Exists(fontFolder) ? Directory.GetFiles(fontFolder, "*.ttf").Order(StringComparer.Ordinal) : []);
        return candidates.FirstOrDefault(IsWhole);
    }

    private string FilePath(string name) => System.IO.Path.Combine(fontFolder, name + ".ttf");

    /// <summary>Whether the file is a whole font; checked once per file, and a broken one is recorded.</summary>
    private bool IsWhole(string path)
    {
        lock (whole)
        {
            if (whole.TryGetValue(path, out bool known)) return known;
            bool ok = problems.Load(path, () => FontFileCheck.Problem(ContentFile.ReadAllBytes(path)) is { } problem
                ? throw new ContentException(path, problem)
                : path) != null;
            whole[path] = ok;
            return ok;
        }
    }

    public const string ClearName = "clear";
    public const string PixelName = "pixel";

    /// <summary>The readable text face.</summary>
    public Font Clear => Get(ClearName);
    /// <summary>The pixel-art face for titles and numbers.</summary>
    public Font Pixel => Get(PixelName);
    /// <summary>The face labels use unless told otherwise.</summary>
    public Font Default => Clear;

    /// <summary>The named font (<c>fonts/NAME.ttf</c>), or a font from a path ending in .ttf/.otf.</summary>
    public Font Get(string nameOrPath)
    {
        if (fonts.TryGetValue(nameOrPath, out var f)) return f;
        string path = nameOrPath.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || nameOrPath.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
            ? nameOrPath
            : FilePath(nameOrPath);
        f = new Font(this, nameOrPath, path);
        fonts[nameOrPath] = f;
        return f;
    }

    /// <summary>Pixel sizes are rounded up to steps of 2 below 32, of 4 below 64 and of 8 above.</summary>
    public static int RoundSize(float pixelSize)
    {
        int s = Math.Max(6, (int)MathF.Ceiling(pixelSize - 0.01f));
        int step = s < 32 ? 2 : s < 64 ? 4 : 8;
        s = (s + step - 1) / step * step;
        return Math.Min(s, 256);
    }

    internal IFontFace? GetFace(string path, int pixelSize)
    {
        if (faces.TryGetValue((path, pixelSize), out var face)) return face;
        // The headless backend makes up its faces, so a missing file only matters on a real backend.
        if (graphics is not Headless.HeadlessGraphics && !IsWhole(path))
        {
            // Another face of the game stands in, so a screen that says what is broken stays readable.
            string? standIn = StandIn();
            if (warned.Add(path)) Log.Warning($"Font file '{path}' cannot be used; {(standIn == null ? "its text is not drawn" : $"'{standIn}' stands in")}");
            face = standIn == null ? null : GetFace(standIn, pixelSize);
            faces[(path, pixelSize)] = face;
            return face;
        }
        try
        {
            face = graphics.LoadFont(path, pixelSize, Codepoints);
        }
        catch (Exception e)
        {
            Log.Error($"Font '{path}' at {pixelSize}px could not be loaded: {e.Message}");
            face = null;
        }
        faces[(path, pixelSize)] = face;
        return face;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(32, 126);        // ASCII
        Range(160, 383);       // Latin-1 supplement and Latin Extended-A
        Range(1024, 1119);     // Cyrillic
        list.AddRange(new[] { 8211, 8212, 8216, 8217, 8218, 8220, 8221, 8222, 8226, 8230, 8240, 8364, 8470, 8482, 8592, 8593, 8594, 8595, 8734, 8722, 215, 247 });
        return list.Distinct().OrderBy(c => c).ToArray();
    }
}
