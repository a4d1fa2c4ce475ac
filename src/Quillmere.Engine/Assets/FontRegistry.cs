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
        Describe(ClearName);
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
        var (grid, fallback) = Describe(nameOrPath);
        f = new Font(this, nameOrPath, path, grid, fallback != null && !fallback.Equals(nameOrPath, StringComparison.OrdinalIgnoreCase) ? Get(fallback) : null);
        fonts[nameOrPath] = f;
        return f;
    }

    public const string DescriptionFile = "fonts.json";
    private Dictionary<string, (int grid, string? fallback)>? descriptions;

    // How a named face is drawn, from fonts/fonts.json; a face it does not name is a smooth face. A broken
    // description is recorded and every face is drawn smooth.
    private (int grid, string? fallback) Describe(string name)
    {
        if (descriptions == null)
        {
            string path = System.IO.Path.Combine(fontFolder, DescriptionFile);
            descriptions = File.Exists(path) || Directory.Exists(path) ? problems.Load(path, () => ReadDescriptions(path)) : null;
            descriptions ??= new Dictionary<string, (int, string?)>(StringComparer.OrdinalIgnoreCase);
        }
        return descriptions.TryGetValue(name, out var d) ? d : (0, null);
    }

    private static Dictionary<string, (int grid, string? fallback)> ReadDescriptions(string path)
    {
        var read = new Dictionary<string, (int, string?)>(StringComparer.OrdinalIgnoreCase);
        using var doc = ContentJson.Parse(path);
        if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) throw new ContentException(path, "the top level must be an object of face name -> description");
        foreach (var face in doc.RootElement.EnumerateObject())
        {
            if (face.Value.ValueKind != System.Text.Json.JsonValueKind.Object) throw new ContentException(path, $"{face.Name}: a face's description must be an object");
            int grid = face.Value.TryGetProperty("pixelGrid", out _) ? ContentJson.RequireInt(face.Value, "pixelGrid", path, face.Name) : 0;
            if (grid < 0 || grid > 64) throw new ContentException(path, $"{face.Name}.pixelGrid: {grid} is not between 0 and 64");
            string? fallback = face.Value.TryGetProperty("fallback", out var fb) && fb.ValueKind == System.Text.Json.JsonValueKind.String ? fb.GetString() : null;
            read[face.Name] = (grid, fallback);
        }
        return read;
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
