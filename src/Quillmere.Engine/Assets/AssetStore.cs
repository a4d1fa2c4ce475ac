namespace Quillmere.Engine;

/// <summary>
/// Loads and caches what the game draws: textures and atlases from the content folder, fonts, and a white sprite
/// for plain-colour drawing. A missing or broken atlas or font is recorded in <see cref="Problems"/> and replaced, so
/// the start-up can say what is wrong instead of stopping halfway.
/// </summary>
public sealed class AssetStore
{
    private readonly IGraphics graphics;
    private readonly Dictionary<string, ITexture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<AtlasImage>> preloaded = new(StringComparer.Ordinal);
    private Sprite? white;

    public AssetStore(IGraphics graphics, string contentFolder, ContentReport? problems = null)
    {
        this.graphics = graphics;
        ContentFolder = contentFolder;
        Problems = problems ?? new ContentReport(contentFolder);
        Fonts = new FontRegistry(graphics, Path.Combine(contentFolder, "fonts"), Problems);
    }

    public string ContentFolder { get; }
    public FontRegistry Fonts { get; }
    /// <summary>Where the broken atlases and fonts are recorded.</summary>
    public ContentReport Problems { get; }

    /// <summary>A 1x1 white sprite: the fallback for missing sprites and the base of plain-colour images.</summary>
    public Sprite White
    {
        get
        {
            if (white != null) return white;
            ReadOnlySpan<byte> px = [255, 255, 255, 255];
            var tex = graphics.CreateTexture(px, 1, 1);
            white = new Sprite("white", tex, new RectF(0, 0, 1, 1)) { IsFallback = true };
            return white;
        }
    }

    public string ContentPath(string relative) => Path.Combine(ContentFolder, relative);

    /// <summary>A texture by path relative to the content folder, loaded once.</summary>
    public ITexture GetTexture(string relativePath)
    {
        if (textures.TryGetValue(relativePath, out var t)) return t;
        string full = ContentPath(relativePath);
        if (!File.Exists(full))
        {
            Log.Warning($"Texture '{full}' is missing");
            t = White.Texture;
        }
        else t = graphics.LoadTexture(full);
        textures[relativePath] = t;
        return t;
    }

    /// <summary>The atlas <c>atlas/NAME.png</c> + <c>atlas/NAME.json</c>; a missing or broken one is recorded and empty.</summary>
    public SpriteAtlas GetAtlas(string name)
    {
        if (atlases.TryGetValue(name, out var a)) return a;
        string json = ContentPath(Path.Combine("atlas", name + ".json"));
        string png = ContentPath(Path.Combine("atlas", name + ".png"));
        if (preloaded.Remove(name, out var early) && early.Result is { Pixels: { } pixels })
        {
            // Checked and decoded on a worker: only the description is read here, and the pixels uploaded.
            a = Problems.Load(json, () => SpriteAtlas.Load(graphics, json, png, name, White, true, pixels));
            if (a == null) pixels.Dispose();
            atlases[name] = a ?? new SpriteAtlas(name, White.Texture, White);
            return atlases[name];
        }
        // The image and the description are checked apart, so a start with both broken names both.
        bool imageWhole = Problems.Load(png, () =>
            PngFileCheck.Problem(ContentFile.ReadAllBytes(png)) is { } problem ? throw new ContentException(png, problem) : png) != null;
        a = Problems.Load(json, () => SpriteAtlas.Load(graphics, json, png, name, White, imageWhole));
        if (a == null || !imageWhole) a = new SpriteAtlas(name, White.Texture, White);
        atlases[name] = a;
        return a;
    }

    /// <summary>An atlas's image already being read (<see cref="AtlasImage.Begin"/>): the atlas takes it when first asked for.</summary>
    public void UsePreloaded(string name, Task<AtlasImage> image) => preloaded[name] = image;

    /// <summary>Registers an atlas built in code (tests, generated art).</summary>
    public void AddAtlas(SpriteAtlas atlas) => atlases[atlas.Name] = atlas;
}
