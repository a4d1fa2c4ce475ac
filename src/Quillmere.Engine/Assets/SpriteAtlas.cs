using System.Numerics;
using System.Text.Json;

namespace Quillmere.Engine;

/// <summary>
/// Named sprites on one texture, loaded from <c>atlas/NAME.png</c> with <c>atlas/NAME.json</c>:
/// <c>{"width":W,"height":H,"sprites":{"name":{"x":0,"y":0,"w":128,"h":128}}}</c>. An entry may add
/// <c>"border":[left,top,right,bottom]</c> for nine-slicing. Sprites keep the order of the file, so inline icons can
/// also be picked by index.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> ordered = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, ITexture texture, Sprite fallback)
    {
        Name = name;
        Texture = texture;
        Fallback = fallback;
    }

    public string Name { get; }
    public ITexture Texture { get; }
    /// <summary>What a missing name gives: a plain white sprite, so the mistake shows but nothing breaks.</summary>
    public Sprite Fallback { get; }
    public int Count => ordered.Count;
    public IReadOnlyList<Sprite> Sprites => ordered;
    public IEnumerable<string> Names => ordered.Select(s => s.Name);

    public void Add(Sprite sprite)
    {
        if (byName.TryAdd(sprite.Name, sprite)) ordered.Add(sprite);
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite) => byName.TryGetValue(name, out sprite!);

    /// <summary>Looks a name up without making a string of it (rich-text tags).</summary>
    public Sprite Get(ReadOnlySpan<char> name)
    {
        var lookup = byName.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(name, out var s) ? s : Get(name.ToString());
    }

    /// <summary>The named sprite; a missing name logs one warning and gives <see cref="Fallback"/>.</summary>
    public Sprite Get(string name)
    {
        if (byName.TryGetValue(name, out var s)) return s;
        if (warned.Add(name)) Log.Warning($"Sprite '{name}' is missing from atlas '{Name}'");
        return Fallback;
    }

    public Sprite this[string name] => Get(name);

    /// <summary>The sprite at a position in the file's order; out of range gives the fallback with a warning.</summary>
    public Sprite Get(int index)
    {
        if (index >= 0 && index < ordered.Count) return ordered[index];
        if (warned.Add("#" + index)) Log.Warning($"Sprite index {index} is outside atlas '{Name}' ({ordered.Count} sprites)");
        return Fallback;
    }

    public int IndexOf(string name) => byName.TryGetValue(name, out var s) ? ordered.IndexOf(s) : -1;

    /// <summary>
    /// Reads an atlas description and its texture. Throws <see cref="ContentException"/> for a malformed description.
    /// With <paramref name="loadImage"/> false only the description is read and checked (its image is broken);
    /// <paramref name="decoded"/> is the image's pixels when they were read ahead of time.
    /// </summary>
    public static SpriteAtlas Load(IGraphics graphics, string jsonPath, string pngPath, string name, Sprite fallback, bool loadImage = true,
        DecodedImage? decoded = null)
    {
        using var doc = ContentJson.Parse(jsonPath);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(jsonPath, "the top level must be an object");
        int width = ContentJson.RequireInt(root, "width", jsonPath, "atlas");
        int height = ContentJson.RequireInt(root, "height", jsonPath, "atlas");
        if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
            throw new ContentException(jsonPath, "field 'sprites' must be an object of name -> {x, y, w, h}");
        var texture = loadImage ? graphics.LoadTexture(pngPath, decoded) : fallback.Texture;
        if (loadImage && (texture.Width != width || texture.Height != height))
            Log.Warning($"{jsonPath}: atlas says {width}x{height} but {pngPath} is {texture.Width}x{texture.Height}");
        var atlas = new SpriteAtlas(name, texture, fallback);
        foreach (var entry in sprites.EnumerateObject())
        {
            string where = $"sprite '{entry.Name}'";
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object) throw new ContentException(jsonPath, $"{where} must be an object");
            int x = ContentJson.RequireInt(e, "x", jsonPath, where), y = ContentJson.RequireInt(e, "y", jsonPath, where);
            int w = ContentJson.RequireInt(e, "w", jsonPath, where), h = ContentJson.RequireInt(e, "h", jsonPath, where);
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > width || y + h > height)
                throw new ContentException(jsonPath, $"{where}: rectangle {x},{y} {w}x{h} lies outside the {width}x{height} atlas");
            var border = SpriteBorder.None;
            if (e.TryGetProperty("border", out var b))
            {
                if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                    throw new ContentException(jsonPath, $"{where}: field 'border' must be [left, top, right, bottom]");
                border = new SpriteBorder(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
            // An optional pivot, in pixels from the sprite's top-left corner (where it stands on the ground, say).
            Vector2? pivot = null;
            if (e.TryGetProperty("pivot", out var pv))
            {
                if (pv.ValueKind != JsonValueKind.Array || pv.GetArrayLength() != 2)
                    throw new ContentException(jsonPath, $"{where}: field 'pivot' must be [x, y] in pixels");
                pivot = new Vector2(pv[0].GetSingle() / w, pv[1].GetSingle() / h);
            }
            atlas.Add(new Sprite(entry.Name, texture, new RectF(x, y, w, h), border, pivot));
        }
        return atlas;
    }
}
