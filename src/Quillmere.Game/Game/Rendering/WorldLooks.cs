/*
 * Turns the JSON colour settings into typed values for the map, and supplies fallbacks when a kind
 * has no entry. Load parses the file and hands its root to Read, which fills a new object section
 * by section through Require, Palette, Rgb and ParseColor. A missing field or malformed colour
 * raises a ContentException naming the file and the place, so a caller gets a complete set or
 * none. The path passed down through the helpers serves only those messages.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The colours of one kind of ground: top face, its lighter shade, speckles, side face (top and bottom), rim light.</summary>
public sealed record BiomePalette(Vector3 Top, Vector3 Top2, Vector3 Speck, Vector3 Side, Vector3 Side2, Vector3 Rim);

/// <summary>The map's colours, read from <c>world/looks.json</c>.</summary>
public sealed class WorldLooks
{
    public Dictionary<TileType, BiomePalette> Biomes { get; } = new();
    /// <summary>
    /// Null until Read assigns it, so an instance made directly with new has no hidden palette.
    /// </summary>
    public BiomePalette Hidden { get; private set; } = null!;
    public Vector3 SeaDeep { get; private set; }
    public Vector3 SeaShallow { get; private set; }
    public Vector3 SeaGlint { get; private set; }
    public Vector3 Foam { get; private set; }
    public Vector3 SeaShadow { get; private set; }
    public Dictionary<PlayableFactionType, Color> Peoples { get; } = new();
    public Dictionary<ObjectTileType, Color> Kinds { get; } = new();
    public Dictionary<ResourceType, Color> Resources { get; } = new();
    public Color Structure { get; private set; } = Color.White;
    public Color Marker { get; private set; } = Color.White;
    public Color Event { get; private set; } = Color.White;
    public Color Expedition { get; private set; } = Color.White;

    /// <summary>
    /// Types without a palette borrow Grass. Read requires Grass, so the fallback is there on a
    /// loaded instance; on an empty one this lookup throws.
    /// </summary>
    public BiomePalette Biome(TileType type) => Biomes.TryGetValue(type, out var p) ? p : Biomes[TileType.Grass];

    public Color People(PlayableFactionType people) => Peoples.TryGetValue(people, out var c) ? c : new Color(200, 70, 60);

    /// <summary>
    /// An unlisted kind takes the general structure colour, so the file need only name the kinds
    /// that differ.
    /// </summary>
    public Color Kind(ObjectTileType kind) => Kinds.TryGetValue(kind, out var c) ? c : Structure;

    public const string FileName = "world/looks.json";

    public static WorldLooks Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FileName);
        // The document is disposed on return. That is sound because Read turns every value into
        // colours and vectors and keeps no JsonElement.
        using var doc = ContentJson.Parse(path);
        return Read(doc.RootElement, path);
    }

    public static WorldLooks Read(JsonElement root, string path)
    {
        var looks = new WorldLooks();
        var biomes = Require(root, "biomes", path);
        // These five palettes are mandatory, and each is looked up by its exact enum name. Other
        // keys under biomes are ignored, unlike the three maps below, where an unknown name is an
        // error.
        foreach (var type in new[] { TileType.Grass, TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated })
            looks.Biomes[type] = Palette(Require(biomes, type.ToString(), path), path, $"biomes.{type}");
        looks.Hidden = Palette(Require(root, "hidden", path), path, "hidden");
        var sea = Require(root, "sea", path);
        looks.SeaDeep = Rgb(sea, "deep", path, "sea");
        looks.SeaShallow = Rgb(sea, "shallow", path, "sea");
        looks.SeaGlint = Rgb(sea, "glint", path, "sea");
        looks.Foam = Rgb(sea, "foam", path, "sea");
        looks.SeaShadow = Rgb(sea, "shadow", path, "sea");
        foreach (var p in Require(root, "peoples", path).EnumerateObject())
        {
            if (!Enum.TryParse<PlayableFactionType>(p.Name, out var people))
                throw new ContentException(path, $"peoples: '{p.Name}' is not a people");
            // Assigning through the indexer lets a repeated name overwrite the earlier colour
            // instead of throwing.
            looks.Peoples[people] = ParseColor(p.Value, path, $"peoples.{p.Name}");
        }
        foreach (var k in Require(root, "kinds", path).EnumerateObject())
        {
            if (!Enum.TryParse<ObjectTileType>(k.Name, out var kind))
                throw new ContentException(path, $"kinds: '{k.Name}' is not a kind of map object");
            looks.Kinds[kind] = ParseColor(k.Value, path, $"kinds.{k.Name}");
        }
        // Entries left out here stay absent from the dictionary. Resources has no fallback method
        // like People or Kind, so readers must allow for a missing key.
        foreach (var r in Require(root, "resources", path).EnumerateObject())
        {
            if (!Enum.TryParse<ResourceType>(r.Name, out var resource))
                throw new ContentException(path, $"resources: '{r.Name}' is not a resource");
            looks.Resources[resource] = ParseColor(r.Value, path, $"resources.{r.Name}");
        }
        looks.Structure = ParseColor(Require(root, "structure", path), path, "structure");
        looks.Marker = ParseColor(Require(root, "marker", path), path, "marker");
        looks.Event = ParseColor(Require(root, "event", path), path, "event");
        looks.Expedition = ParseColor(Require(root, "expedition", path), path, "expedition");
        return looks;
    }

    private static JsonElement Require(JsonElement obj, string name, string path)
    {
        // The kind is tested first because TryGetProperty throws its own exception on anything but
        // an object. A field holding JSON null counts as present and is turned down later, when it
        // is read as a colour.
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v))
            throw new ContentException(path, $"field '{name}' is missing");
        return v;
    }

    private static BiomePalette Palette(JsonElement e, string path, string where) => new(
        Rgb(e, "top", path, where), Rgb(e, "top2", path, where), Rgb(e, "speck", path, where),
        Rgb(e, "side", path, where), Rgb(e, "side2", path, where), Rgb(e, "rim", path, where));

    /// <summary>
    /// Gives channels from 0 to 1 and drops any alpha: "#ff8000" becomes about (1, 0.502, 0).
    /// </summary>
    private static Vector3 Rgb(JsonElement e, string name, string path, string where)
    {
        var c = ParseColor(Require(e, name, path), path, $"{where}.{name}");
        return new Vector3(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    public static Color ParseColor(JsonElement e, string path, string where)
    {
        // Numbers, nulls and objects become a null string here, so they fail the pattern below and
        // get the same error as badly written text.
        string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (s is { Length: 7 or 9 } && s[0] == '#' &&
            uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return s.Length == 7 ? Color.FromHex((v << 8) | 0xFF) : Color.FromHex(v);
        throw new ContentException(path, $"{where}: '{e}' is not a colour like \"#rrggbb\"");
    }
}
