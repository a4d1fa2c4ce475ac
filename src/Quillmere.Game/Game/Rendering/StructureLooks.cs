using System.Numerics;
using System.Text.Json;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>A painted structure's look: its picture, what of it glows at night, and the parts that turn over it.</summary>
public sealed record StructurePicture(Sprite Day, Sprite? Night, StructurePart[] Parts);

/// <summary>A turning part (sails, a wheel): its picture, its pivot's offset from the structure's, in engine units, and its speed.</summary>
public sealed record StructurePart(Sprite Sprite, Vector2 Offset, float TurnsPerSecond);

/// <summary>
/// The painted looks of the map's structures (<c>atlas/structures</c>, made by tools/StructurePainter): every people's
/// structure at every level, the farm's crops and building site, the construction scaffold, the cut forest, the
/// expedition camp with its dissolve, the banner of an answered point of interest, and nature: trees and rocks by
/// biome, the wild animals and an emptied habitat. Each picture's pivot is the
/// point that stands on its cell's centre.
/// </summary>
public sealed class StructureLooks
{
    public const string AtlasName = "structures";
    public const float PixelsPerUnit = 160f;
    public const int DissolveFrames = 8;

    private readonly SpriteAtlas atlas;
    private readonly Dictionary<string, List<StructurePart>> parts = new(StringComparer.Ordinal);
    private readonly Dictionary<(ObjectTileType, PlayableFactionType, int), StructurePicture?> pictures = new();
    private readonly Dictionary<(PlayableFactionType, int), StructurePicture?> farms = new();

    private StructureLooks(SpriteAtlas atlas)
    {
        this.atlas = atlas;
        Back = Find("Construction.Back");
        Front = Find("Construction.Front");
        Camp = Find("Expedition.Camp");
        for (int k = 1; k < DissolveFrames; k++) campDissolve[k - 1] = Find($"Expedition.Camp.{k}");
        BannerPole = Find("Banner.Pole");
        BannerCloth = Find("Banner.Cloth");
        Pasture = Find("Pasture");
        cut = FindAll("Forest.Cut", "Forest.Cut.Winter", "Forest.Cut.Desert");
        trees = FindAll("Tree.Pine", "Tree.Oak", "Tree.Winter", "Tree.Desert");
        rocks = FindAll("Rocks", "Rocks.Winter", "Rocks.Desert", "Rocks.Water");
        emptyHabitat = FindAll("Habitat.Empty", "Habitat.Water");
    }

    /// <summary>No painted looks: every lookup gives none and the renderer falls back to icons.</summary>
    public static readonly StructureLooks None = new(new SpriteAtlas(AtlasName, null!, null!));

    public static StructureLooks Load(EngineHost host)
    {
        var atlas = host.Assets.GetAtlas(AtlasName);
        var looks = new StructureLooks(atlas);
        string json = host.Assets.ContentPath(Path.Combine("atlas", AtlasName + ".json"));
        // A broken table was reported when the game started; the structures then turn without their parts.
        try
        {
            if (File.Exists(json)) looks.ReadParts(json);
        }
        catch (Exception e) when (e is ContentException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning($"{json}: the turning parts of the structures are left out: {e.Message}");
        }
        return looks;
    }

    private void ReadParts(string path)
    {
        using var doc = ContentJson.Parse(path);
        if (!doc.RootElement.TryGetProperty("parts", out var list) || list.ValueKind != JsonValueKind.Array) return;
        foreach (var p in list.EnumerateArray())
        {
            string owner = p.GetProperty("owner").GetString() ?? "";
            var sprite = Find(p.GetProperty("sprite").GetString());
            if (sprite == null) throw new ContentException(path, $"parts: '{owner}' names a picture the atlas lacks");
            var offset = new Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle()) / PixelsPerUnit;
            if (!parts.TryGetValue(owner, out var l)) parts[owner] = l = new List<StructurePart>();
            l.Add(new StructurePart(sprite, offset, p.GetProperty("turns").GetSingle()));
        }
    }

    private Sprite? Find(string? name) => name != null && atlas.TryGet(name, out var s) ? s : null;

    private Sprite?[] FindAll(params string[] names) => Array.ConvertAll(names, Find);

    private StructurePicture? Make(string name)
    {
        var day = Find(name);
        if (day == null) return null;
        return new StructurePicture(day, Find(name + ".night"), parts.TryGetValue(name, out var l) ? l.ToArray() : []);
    }

    /// <summary>A structure of a people at a level; none when the atlas does not have it.</summary>
    public StructurePicture? Structure(ObjectTileType kind, PlayableFactionType people, int level)
    {
        var key = (kind, people, level);
        if (!pictures.TryGetValue(key, out var p)) pictures[key] = p = Make($"{people}.{kind}.{level}");
        return p;
    }

    /// <summary>A farm's look: its crop by the biome it stands on, or its building site (also under snow).</summary>
    public StructurePicture? Farm(PlayableFactionType people, TileType tile, bool site)
    {
        int look = site ? (tile == TileType.Winter ? 4 : 3) : tile switch { TileType.Desert => 1, TileType.Winter => 2, TileType.Grass => 0, _ => 3 };
        var key = (people, look);
        if (!farms.TryGetValue(key, out var p))
            farms[key] = p = look == 0 ? Structure(ObjectTileType.Farm, people, 0)
                : Make($"{people}.Farm.{look switch { 1 => "Corn", 2 => "Vegetable", 3 => "Site", _ => "SiteWinter" }}");
        return p;
    }

    public Sprite? Scarecrow(PlayableFactionType people)
    {
        var key = (ObjectTileType.Empty, people, -1);
        if (!pictures.TryGetValue(key, out var p)) pictures[key] = p = Make($"{people}.Farm.Scarecrow");
        return p?.Day;
    }

    private readonly Sprite?[] cut;
    private readonly Sprite?[] campDissolve = new Sprite?[DissolveFrames - 1];

    public Sprite? Back { get; }
    public Sprite? Front { get; }
    public Sprite? Camp { get; }
    public Sprite? BannerPole { get; }
    public Sprite? BannerCloth { get; }
    public Sprite? Pasture { get; }

    private readonly Sprite?[] trees;
    private readonly Sprite?[] rocks;
    private readonly Sprite?[] emptyHabitat;
    private readonly Dictionary<ObjectTileType, Sprite?> animals = new();

    /// <summary>A standing forest: snowy pines, palms in the desert, else pines or, for the other half of the woods, oaks.</summary>
    public Sprite? Tree(TileType tile, bool alternative) =>
        tile switch { TileType.Winter => trees[2], TileType.Desert => trees[3], _ => alternative ? trees[1] : trees[0] } ?? trees[0];

    /// <summary>Rocks on grass, snow, sand or in the water.</summary>
    public Sprite? Rocks(TileType tile) =>
        tile switch { TileType.Winter => rocks[1], TileType.Desert => rocks[2], TileType.Water => rocks[3], _ => rocks[0] } ?? rocks[0];

    /// <summary>A wild animal of a kind; none for a kind that is not painted.</summary>
    public Sprite? Animal(ObjectTileType kind)
    {
        if (!animals.TryGetValue(kind, out var s)) animals[kind] = s = Find("Animal." + kind);
        return s;
    }

    /// <summary>A habitat whose animals were taken, on land or in the water.</summary>
    public Sprite? EmptyHabitat(bool water) => emptyHabitat[water ? 1 : 0];

    /// <summary>A cut forest's stumps on grass, snow or sand.</summary>
    public Sprite? CutForest(TileType tile) => tile switch { TileType.Winter => cut[1] ?? cut[0], TileType.Desert => cut[2] ?? cut[0], _ => cut[0] };

    /// <summary>The expedition camp as it dissolves: 0 whole, 1 gone.</summary>
    public Sprite? CampDissolving(float t)
    {
        int frame = (int)(Math.Clamp(t, 0f, 0.999f) * DissolveFrames);
        return frame == 0 ? Camp : campDissolve[frame - 1];
    }
}
