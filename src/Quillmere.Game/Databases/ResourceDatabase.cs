/*
 * Keeps the map object and event templates in named fields and answers lookups by kind, by name
 * and by tile type. Two tables serve most structure lookups: factionStructures for the people
 * selected last, and structures for the templates that all peoples share, with the people's table
 * asked first. Both are filled on first need, and EnsureFaction rebuilds the people's table
 * whenever a different people is asked for. FindStructure and IsOwnStructureName use caches of
 * their own, so they leave that selection alone. AvailableObjectsForType builds on the people's
 * table to compose the build list of a tile, and the remaining methods turn resource kinds and
 * colour texts into icons and colours.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// The catalogue of every map object template (the five peoples' structures, nature, points of interest,
/// animals, enemies, weather and disasters), the shared icons and colours, and the lookups built on them.
/// Loaded from content; the map places copies of the templates, never the templates themselves.
/// </summary>
public sealed class ResourceDatabase
{
    // Text colours, as "#RRGGBB" or "#RRGGBBAA".
    public string positiveColor = "#5BD15B";
    /// <summary>
    /// The colour texts are parsed only when asked for, so a misspelt one raises no error:
    /// GetWarningColorHex then gives "#000000".
    /// </summary>
    public string warningColor = "#E8C14A";
    public string negativeColor = "#E05050";
    public string towerRangeColor = "#6FA8FF";
    public string completedColor = "#5BD15B";
    public string failedColor = "#E05050";
    public string neutralColor = "#FFFFFF";
    public string unavailableColor = "#8A8A8A";

    public string[] bannerColorsPrimary = Array.Empty<string>();
    public string[] bannerColorsSecondary = Array.Empty<string>();
    public string[] bannerIcons = Array.Empty<string>();
    public string banner = "";

    /// <summary>
    /// Not entered in the structures table, so GetStructureByType and FindStructure do not reach it
    /// through that table; read the field itself.
    /// </summary>
    public Expedition? expedition;
    /// <summary>
    /// Must be filled before the first call of FindStructure or IsOwnStructureName, since both
    /// build a cache from it once and do not notice records added later.
    /// </summary>
    [ContentIgnore] public List<PlayableFaction> factions = new();

    public ForestObject? forest;
    public RockObject? rocks;
    public VolcanoObject? volcano;
    public MountainsObject? mountains;

    public SpecialObject? chest, statue, graves, pond, temple, pyramid, village, kraken, pirates, shipwreck, obelisk, pillars;
    public AnimalObject? chicken, goat, cows, boar, deer, fish, whale, bear, wolf;
    public EnemySoldierObject? soldier, barbarians;

    /// <summary>
    /// These templates belong to the events table and are reached through GetEventByType, apart
    /// from the structures.
    /// </summary>
    public EventWeatherObject? rainEvent, sandstormEvent, snowEvent, stormEvent, windEvent;
    public EventObject? earthquakeEvent, fireEvent, plagueEvent, rainbowEvent, tornadoEvent;

    public string inhabitantsIcon = "", foodIcon = "", productionIcon = "", faithIcon = "", goldIcon = "", progressionIcon = "";
    public string inhabitantsOutlineIcon = "", foodOutlineIcon = "", productionOutlineIcon = "", faithOutlineIcon = "",
        goldOutlineIcon = "", progressionOutlineIcon = "";

    public string randomTile = "", waterTile = "", desolatedTile = "", grassTile = "", snowTile = "", desertTile = "";
    public string campaignFavorIcon = "", campaignMoralIcon = "", difficultyRegularSprite = "", difficultyHardSprite = "";
    public string pixelFont = "", clearFont = "";
    public string defaultButtonSelection = "", errorSprite = "", compendiumSprite = "";

    /// <summary>
    /// Holds no null: a kind whose template is missing has no key. Filled by SetupStructures, so a
    /// direct reader must call that first.
    /// </summary>
    [ContentIgnore] public Dictionary<ObjectTileType, BaseObject> structures = new();
    /// <summary>
    /// Unlike the shared table it can hold null values, one for each kind the people has no
    /// template for, so finding the key does not prove there is a template.
    /// </summary>
    [ContentIgnore] public Dictionary<ObjectTileType, BaseObject?> factionStructures = new();
    /// <summary>
    /// Stays empty until the first GetEventByType call fills it.
    /// </summary>
    [ContentIgnore] public Dictionary<EventObjectType, EventBaseObject> events = new();
    /// <summary>
    /// Says whose table factionStructures holds, but only once that table is filled; before that it
    /// is just the enum's default value.
    /// </summary>
    [ContentIgnore] public PlayableFactionType currentSelectedFaction;
    /// <summary>The map generation's tuning (its own content file); none keeps the maps' built-in defaults.</summary>
    [ContentIgnore] public GenerationConfig? generation;

    /// <summary>Builds the shared table once.</summary>
    public void SetupStructures()
    {
        // A filled table is kept as it is, so changing a template field after the first call has
        // no effect on lookups by kind. Callers can therefore call this before each use at little
        // cost.
        if (structures.Count > 0) return;
        // Leaving out empty templates keeps null out of the table, so a missing template and an
        // unknown kind look the same to a lookup.
        void Add(ObjectTileType kind, BaseObject? template) { if (template != null) structures[kind] = template; }
        Add(ObjectTileType.Chest, chest); Add(ObjectTileType.Statue, statue); Add(ObjectTileType.Graveyard, graves);
        Add(ObjectTileType.Pond, pond); Add(ObjectTileType.Temple, temple); Add(ObjectTileType.Pyramid, pyramid);
        Add(ObjectTileType.Village, village); Add(ObjectTileType.Kraken, kraken); Add(ObjectTileType.Pirates, pirates);
        Add(ObjectTileType.Shipwreck, shipwreck); Add(ObjectTileType.Obelisk, obelisk); Add(ObjectTileType.Pillars, pillars);
        Add(ObjectTileType.Whale, whale); Add(ObjectTileType.Chicken, chicken); Add(ObjectTileType.Goat, goat);
        Add(ObjectTileType.Cow, cows); Add(ObjectTileType.Boar, boar); Add(ObjectTileType.Deer, deer);
        Add(ObjectTileType.Bear, bear); Add(ObjectTileType.Wolf, wolf); Add(ObjectTileType.Fish, fish);
        Add(ObjectTileType.Mountains, mountains); Add(ObjectTileType.Forest, forest); Add(ObjectTileType.Rocks, rocks);
        Add(ObjectTileType.Volcano, volcano); Add(ObjectTileType.Barbarians, barbarians); Add(ObjectTileType.RoyalArmy, soldier);
    }

    /// <summary>Rebuilds the people's table for a people (an empty one when the catalogue has no record of it).</summary>
    public void SetupFactionStructures(PlayableFactionType faction)
    {
        // Set together with the table below, because EnsureFaction compares this value to decide
        // whether the table still fits.
        currentSelectedFaction = faction;
        // The substitute record yields all its keys with null values, so the table is not empty
        // afterwards and EnsureFaction does not rebuild it on each call for a people without a
        // record.
        var record = factions.Find(f => f.factionType == faction) ?? new PlayableFaction { factionType = faction };
        factionStructures = record.GetAllStructures();
        if (faction == PlayableFactionType.Nordics)
        {
            // The Nordics' build list takes cows and chickens from the people's table alone, so
            // without these two entries it would get null for them. They are the shared templates,
            // not copies, and the record itself stays unchanged.
            factionStructures.TryAdd(ObjectTileType.Cow, cows);
            factionStructures.TryAdd(ObjectTileType.Chicken, chicken);
        }
    }

    /// <summary>
    /// Makes factionStructures fit the people before it is read. The methods that rely on it can
    /// thus switch the selected people as a side effect.
    /// </summary>
    private void EnsureFaction(PlayableFactionType faction)
    {
        // The count must be tested too: before the first build the selected people is the enum's
        // default, so a request for that very people would otherwise pass as already set up.
        if (factionStructures.Count == 0 || currentSelectedFaction != faction) SetupFactionStructures(faction);
    }

    /// <summary>
    /// Looks in the people's table, then in the shared one, and gives null when neither has a
    /// template. It may switch the people's table; callers that must not do so use FindStructure.
    /// </summary>
    public BaseObject? GetStructureByType(ObjectTileType type, PlayableFactionType faction)
    {
        EnsureFaction(faction);
        // The null test lets a kind whose field is empty in the people's record fall through to
        // the shared table.
        if (factionStructures.TryGetValue(type, out var t) && t != null) return t;
        SetupStructures();
        return structures.TryGetValue(type, out var shared) ? shared : null;
    }

    /// <summary>
    /// Finds the structure whose own name or one of whose upgrade names matches exactly, case
    /// included. Shared templates are not searched, except the cow and chicken that the Nordics'
    /// table contains.
    /// </summary>
    public BaseObject? GetFactionStructureByName(string name, PlayableFactionType faction)
    {
        EnsureFaction(faction);
        foreach (var t in factionStructures.Values)
        {
            if (t == null) continue;
            if (t.objectName == name) return t;
            // A match on an upgrade name still returns the base template, so the caller has to
            // work out the level itself.
            if (t is UpgradableObject u && Array.Exists(u.upgrades, up => up.name == name)) return t;
        }
        return null;
    }

    /// <summary>
    /// The peoples' tables side by side, built once by FindStructure; null means not built yet.
    /// </summary>
    private Dictionary<PlayableFactionType, Dictionary<ObjectTileType, BaseObject?>>? ownTables;

    /// <summary>
    /// A people's structure of a kind, else the shared one, as <see cref="GetStructureByType"/> finds it, but read
    /// from the peoples' records without switching the running level's people table (screens outside the level).
    /// </summary>
    public BaseObject? FindStructure(ObjectTileType kind, PlayableFactionType people)
    {
        if (ownTables == null)
        {
            ownTables = new();
            // TryAdd keeps the first record of a repeated people, which agrees with the Find in
            // SetupFactionStructures; Add would throw on the second one.
            foreach (var f in factions) ownTables.TryAdd(f.factionType, f.GetAllStructures());
        }
        if (ownTables.TryGetValue(people, out var own) && own.TryGetValue(kind, out var t) && t != null) return t;
        // A Nordic cow or chicken ends up here, since the records' own tables lack the two entries
        // that SetupFactionStructures adds, and gets the same shared template.
        SetupStructures();
        return structures.TryGetValue(kind, out var shared) ? shared : null;
    }

    /// <summary>
    /// Pairs of people and name, so that a name used by two peoples counts for each of them
    /// separately; null until the first IsOwnStructureName call.
    /// </summary>
    private HashSet<(PlayableFactionType, string)>? ownStructureNames;

    /// <summary>
    /// Whether a people's own record holds a structure, or an upgrade level, of that name: such an entry of the
    /// compendium is the people's own. Read from the peoples' records alone (a Nordic cow is the shared one).
    /// </summary>
    public bool IsOwnStructureName(string name, PlayableFactionType people)
    {
        if (ownStructureNames == null)
        {
            // Filled as a local set and stored in the field only when complete, so an exception on
            // the way leaves the cache unbuilt and the next call starts again.
            var names = new HashSet<(PlayableFactionType, string)>();
            foreach (var f in factions)
                foreach (var template in f.GetAllStructures().Values)
                {
                    if (template == null) continue;
                    names.Add((f.factionType, template.objectName));
                    if (template is UpgradableObject u)
                        foreach (var level in u.upgrades) names.Add((f.factionType, level.name));
                }
            ownStructureNames = names;
        }
        return ownStructureNames.Contains((people, name));
    }

    /// <summary>
    /// Lists each people's templates first and the shared ones after them, the latter with null as
    /// their people. A people's entry can have a null template, because GetAllStructures keeps the
    /// keys of empty fields; the shared entries cannot.
    /// </summary>
    public List<(PlayableFactionType?, ObjectTileType, BaseObject?)> GetAllStructuresForCompendium()
    {
        SetupStructures();
        var list = new List<(PlayableFactionType?, ObjectTileType, BaseObject?)>();
        foreach (var f in factions)
            foreach (var (kind, template) in f.GetAllStructures()) list.Add((f.factionType, kind, template));
        foreach (var (kind, template) in structures) list.Add((null, kind, template));
        return list;
    }

    /// <summary>
    /// Fills the events table on the first call, then gives the template of the kind, or null when
    /// its field is empty.
    /// </summary>
    public EventBaseObject? GetEventByType(EventObjectType type)
    {
        if (events.Count == 0)
        {
            void Add(EventObjectType kind, EventBaseObject? template) { if (template != null) events[kind] = template; }
            // The kind Thunder is served by the field stormEvent; the other kinds have fields
            // named after them.
            Add(EventObjectType.Rain, rainEvent); Add(EventObjectType.SandStorm, sandstormEvent); Add(EventObjectType.Snow, snowEvent);
            Add(EventObjectType.Thunder, stormEvent); Add(EventObjectType.Wind, windEvent); Add(EventObjectType.Earthquake, earthquakeEvent);
            Add(EventObjectType.Fire, fireEvent); Add(EventObjectType.Plague, plagueEvent); Add(EventObjectType.Rainbow, rainbowEvent);
            Add(EventObjectType.Tornado, tornadoEvent);
        }
        return events.TryGetValue(type, out var e) ? e : null;
    }

    /// <summary>The point-of-interest templates a tile can hold, in the fixed order callers pick from by index.</summary>
    public BaseObject?[] GetAvailablePointsOfInterest(TileType tileType, GameSettings settings)
    {
        // Missing templates stay in the list as null to keep the positions after them fixed, so a
        // caller must be ready to pick a null.
        BaseObject?[] list = tileType switch
        {
            TileType.Grass => new BaseObject?[] { chicken, cows, boar, deer, bear, wolf, chest, statue, graves, village, temple, pond, obelisk },
            TileType.Water => new BaseObject?[] { kraken, pirates, chest, shipwreck, fish, whale, obelisk },
            TileType.Desert => new BaseObject?[] { chicken, goat, wolf, chest, statue, graves, village, pyramid, pond, pillars, obelisk, volcano },
            TileType.Winter => new BaseObject?[] { goat, cows, boar, bear, wolf, chest, statue, graves, village, obelisk },
            TileType.Desolated => new BaseObject?[] { wolf, goat, chest, statue, graves, village, pillars, obelisk, volcano },
            _ => Array.Empty<BaseObject?>(),
        };
        if (list.Length == 0) return list;
        // At most one enemy is added. Soldiers come before barbarians when the settings allow
        // both, and water tiles get soldiers or nothing, whatever the barbarian setting says.
        BaseObject? enemy = tileType == TileType.Water
            ? (settings.hasSoldiers ? soldier : null)
            : settings.hasSoldiers ? soldier : settings.hasBarbarians ? barbarians : null;
        if (enemy == null) return list;
        // The enemy goes at the end so that the other indices do not shift: on grass the 13 fixed
        // entries keep 0 to 12 and the enemy takes 13.
        Array.Resize(ref list, list.Length + 1);
        list[^1] = enemy;
        return list;
    }

    /// <summary>
    /// A list separate from the points of interest, with its own contents: winter has deer here but
    /// not there. Missing templates appear as null, and an unknown tile type gives an empty array.
    /// </summary>
    public AnimalObject?[] GetAnimals(TileType tileType) => tileType switch
    {
        TileType.Grass => new[] { chicken, cows, boar, deer, bear, wolf },
        TileType.Water => new[] { fish, whale },
        TileType.Desert => new[] { chicken, goat, wolf },
        TileType.Winter => new[] { boar, deer, wolf },
        TileType.Desolated => new[] { wolf, goat },
        _ => Array.Empty<AnimalObject?>(),
    };

    /// <summary>
    /// The entries of GetAnimals without bear, wolf and whale, written out by hand, so a change to
    /// one list has to be carried over to the other.
    /// </summary>
    public AnimalObject?[] GetFriendlyAnimals(TileType tileType) => tileType switch
    {
        TileType.Grass => new[] { chicken, cows, boar, deer },
        TileType.Water => new[] { fish },
        TileType.Desert => new[] { chicken, goat },
        TileType.Winter => new[] { boar, deer },
        TileType.Desolated => new[] { goat },
        _ => Array.Empty<AnimalObject?>(),
    };

    public AnimalObject?[] GetAllAnimals() => new[] { chicken, goat, cows, boar, deer, bear, wolf, fish, whale };

    /// <summary>Whether a structure offers the upgrade action by its people's own rule, without technologies.</summary>
    public static bool AvailableUpgrade(UpgradableObject structure, PlayableFactionType faction)
    {
        // The camp can be upgraded by every people and at any level, so it is settled before the
        // people's own rules.
        if (structure.objectType == ObjectTileType.Camp) return true;
        var t = structure.objectType;
        // In the rules below, "or" joins kinds inside the pattern and binds tighter than the level
        // test. For Asia both House and Boats must therefore be at level 0, while the Nordics' two
        // kinds have no level limit.
        return faction switch
        {
            PlayableFactionType.Europeans => t == ObjectTileType.Tower,
            PlayableFactionType.Nordics => t is ObjectTileType.Windmill or ObjectTileType.Sawmill,
            PlayableFactionType.Asia => t is ObjectTileType.House or ObjectTileType.Boats && structure.level == 0,
            PlayableFactionType.Slavic => t is ObjectTileType.Sawmill or ObjectTileType.Church && structure.level == 0,
            PlayableFactionType.MiddleEastern => t == ObjectTileType.Tower || (t == ObjectTileType.Church && structure.level == 0),
            _ => false,
        };
    }

    /// <summary>The build list of a tile for the map's people, sorted so the kinds buildable on the tile come first.</summary>
    public List<BaseObject?> AvailableObjectsForType(TileType tileType, IProgressionQueries? gameProgression, GridManager gridManager,
        bool isMountain, ObjectTileType[]? campaignSpecial)
    {
        var faction = gridManager.faction;
        EnsureFaction(faction);
        // Without a progression nothing counts as unlocked, so the list holds just the people's
        // unconditional kinds and the campaign's specials.
        IReadOnlyList<ObjectTileType> unlocked = gameProgression?.GetAvailableStructures() ?? Array.Empty<ObjectTileType>();
        var list = new List<BaseObject?>();
        // Reads only the people's table, with no fallback to the shared one. A kind without a
        // template gives null, which Add still puts in the list.
        BaseObject? T(ObjectTileType k) => factionStructures.TryGetValue(k, out var t) ? t : null;
        void Add(ObjectTileType k) => list.Add(T(k));
        void AddIf(ObjectTileType k) { if (unlocked.Contains(k)) Add(k); }
        // Specials skip the unlock test and may be shared templates, as they go through
        // GetStructureByType. The selected people already equals the map's here, so that call does
        // not rebuild the table.
        void Specials() { if (campaignSpecial != null) foreach (var k in campaignSpecial) list.Add(GetStructureByType(k, currentSelectedFaction)); }
        void TerraformerRule()
        {
            if (!unlocked.Contains(ObjectTileType.Terraformer)) return;
            // One terraformer standing anywhere on the map is enough to take it off the list.
            foreach (var o in gridManager.Structures.Values) if (o.objectType == ObjectTileType.Terraformer) return;
            Add(ObjectTileType.Terraformer);
        }
        // The unlockable land buildings common to all five peoples, in a fixed order. The aqueduct
        // is a parameter because Asia gets it on grass only.
        void UnlockedRun(bool aqueduct)
        {
            foreach (var k in new[] { ObjectTileType.Tavern, ObjectTileType.Market, ObjectTileType.Granary, ObjectTileType.TownSquare,
                         ObjectTileType.Bank, ObjectTileType.Factory, ObjectTileType.Altar, ObjectTileType.School })
                AddIf(k);
            if (aqueduct) AddIf(ObjectTileType.Aqueduct);
        }

        bool water = tileType == TileType.Water;
        switch (faction)
        {
            case PlayableFactionType.Europeans:
                // Mountain is tested before water and returns at once, so mountain lists keep the
                // order written here and are not sorted by buildableOn.
                if (isMountain) { Add(ObjectTileType.Mine); AddIf(ObjectTileType.Observatory); return list; }
                // The break leaves the switch with the water kinds alone, skipping the specials
                // and the land buildings, but still passes through the sort at the end.
                if (water) { Add(ObjectTileType.Boats); AddIf(ObjectTileType.Lighthouse); AddIf(ObjectTileType.Watermill); break; }
                foreach (var k in new[] { ObjectTileType.Farm, ObjectTileType.House, ObjectTileType.Sawmill, ObjectTileType.Church, ObjectTileType.Quarry, ObjectTileType.Blacksmith }) Add(k);
                Specials(); AddIf(ObjectTileType.Windmill); UnlockedRun(true); TerraformerRule();
                break;
            case PlayableFactionType.Nordics:
                if (isMountain) { AddIf(ObjectTileType.Mine); Add(ObjectTileType.Observatory); return list; }
                if (water) { Add(ObjectTileType.Boats); Add(ObjectTileType.Watermill); AddIf(ObjectTileType.Lighthouse); break; }
                foreach (var k in new[] { ObjectTileType.Farm, ObjectTileType.Cow, ObjectTileType.Chicken, ObjectTileType.House, ObjectTileType.Windmill, ObjectTileType.Sawmill, ObjectTileType.Quarry }) Add(k);
                Specials(); UnlockedRun(true); AddIf(ObjectTileType.Church); AddIf(ObjectTileType.Blacksmith); TerraformerRule();
                break;
            case PlayableFactionType.Asia:
                if (isMountain) { AddIf(ObjectTileType.Mine); Add(ObjectTileType.Observatory); return list; }
                if (water) { Add(ObjectTileType.Boats); Add(ObjectTileType.Lighthouse); AddIf(ObjectTileType.Watermill); break; }
                Add(ObjectTileType.House); Add(ObjectTileType.Farm); Add(ObjectTileType.Church); AddIf(ObjectTileType.Windmill);
                Add(ObjectTileType.Sawmill); Add(ObjectTileType.Quarry); Specials(); UnlockedRun(tileType == TileType.Grass);
                AddIf(ObjectTileType.Blacksmith); TerraformerRule();
                break;
            case PlayableFactionType.Slavic:
                if (isMountain) { Add(ObjectTileType.Mine); Add(ObjectTileType.Observatory); return list; }
                if (water) { Add(ObjectTileType.Lighthouse); Add(ObjectTileType.Boats); break; }
                foreach (var k in new[] { ObjectTileType.Farm, ObjectTileType.House, ObjectTileType.Church, ObjectTileType.Windmill, ObjectTileType.Sawmill, ObjectTileType.Quarry }) Add(k);
                Specials(); UnlockedRun(true); AddIf(ObjectTileType.Blacksmith); TerraformerRule(); AddIf(ObjectTileType.Watermill);
                break;
            case PlayableFactionType.MiddleEastern:
                if (isMountain) { Add(ObjectTileType.Mine); Add(ObjectTileType.Observatory); return list; }
                if (water) { AddIf(ObjectTileType.Boats); break; }
                foreach (var k in new[] { ObjectTileType.Farm, ObjectTileType.House, ObjectTileType.Church, ObjectTileType.Sawmill, ObjectTileType.Quarry }) Add(k);
                AddIf(ObjectTileType.Lighthouse); AddIf(ObjectTileType.Windmill); AddIf(ObjectTileType.Watermill);
                Specials(); UnlockedRun(true); AddIf(ObjectTileType.Blacksmith); TerraformerRule();
                break;
            default:
                // A people without a case gets an empty list, on mountains and water too.
                return new List<BaseObject?>();
        }
        return SortListForBuildableBuildings(list, tileType);
    }

    /// <summary>
    /// Splits the list in two and joins the halves, which keeps the given order within each. Nulls
    /// count as not buildable and go to the second half; nothing is removed, and the input list is
    /// not changed.
    /// </summary>
    public static List<BaseObject?> SortListForBuildableBuildings(List<BaseObject?> list, TileType tileType)
    {
        var first = new List<BaseObject?>();
        var second = new List<BaseObject?>();
        foreach (var t in list)
        {
            if (t != null && t.buildableOn.Contains(tileType)) first.Add(t);
            else second.Add(t);
        }
        first.AddRange(second);
        return first;
    }

    public BaseObject InstantiateObject(BaseObject template, Vector3 worldPosition, GridManager? map = null) =>
        template.Instantiate(worldPosition, map);

    public void DestroyObject(BaseObject obj) => obj.DestroyObject();

    /// <summary>
    /// Only the six kinds named here have an icon; others, such as Days or Tributes, give null. A
    /// named kind whose field was left unset gives an empty text instead.
    /// </summary>
    public string? GetResourceIcon(ResourceType type) => type switch
    {
        ResourceType.Gold => goldIcon, ResourceType.Food => foodIcon, ResourceType.Faith => faithIcon,
        ResourceType.Production => productionIcon, ResourceType.Inhabitants => inhabitantsIcon,
        ResourceType.Progression => progressionIcon, _ => null,
    };

    public string? GetResourceOutlineIcon(ResourceType type) => type switch
    {
        ResourceType.Gold => goldOutlineIcon, ResourceType.Food => foodOutlineIcon, ResourceType.Faith => faithOutlineIcon,
        ResourceType.Production => productionOutlineIcon, ResourceType.Inhabitants => inhabitantsOutlineIcon,
        ResourceType.Progression => progressionOutlineIcon, _ => null,
    };

    /// <summary>The rich-text tag of a resource's inline icon.</summary>
    public static string TypeToIconText(ResourceType type, int size)
    {
        // The numbers are sprite indices used in the tag. Zero is a valid one, taken by Infinite,
        // which is why a kind without a sprite is marked by -1.
        int index = type switch
        {
            ResourceType.Gold => 7, ResourceType.Food => 6, ResourceType.Faith => 4, ResourceType.Production => 5,
            ResourceType.Inhabitants => 8, ResourceType.Progression => 3, ResourceType.Days => 9, ResourceType.Tributes => 2,
            ResourceType.Build => 10, ResourceType.Explore => 11, ResourceType.Infinite => 0, ResourceType.Army => 13,
            _ => -1,
        };
        if (index < 0) return "";
        // For Gold at size 24 this writes size=24 and sprite=7 into the tags.
        return string.Format(CultureInfo.InvariantCulture, "<size={0}><color=#FFFFFFFF><sprite={1}></color></size>", size, index);
    }

    public string GetPositiveColorHex() => ColorHex(positiveColor);
    public string GetWarningColorHex() => ColorHex(warningColor);
    public string GetNegativeColorHex() => ColorHex(negativeColor);

    /// <summary>
    /// Normalises a colour text to six upper-case digits by parsing and rewriting it. The alpha
    /// part is dropped, so "#5bd15b80" becomes "#5BD15B", and an unreadable text becomes "#000000".
    /// </summary>
    private static string ColorHex(string color)
    {
        var c = HexToColor(color);
        return $"#{c.R:X2}{c.G:X2}{c.B:X2}";
    }

    /// <summary>The colour a "#RRGGBB" or "#RRGGBBAA" text names; opaque black when it cannot be read.</summary>
    public static Color HexToColor(string text)
    {
        if (TryParseColor(text, out var c)) return c;
        return new Color(0, 0, 0, 255);
    }

    /// <summary>
    /// Returns false instead of throwing for null, a wrong length, a missing "#" or non-hex digits,
    /// and leaves the colour at its default value. HexToColor replaces that with opaque black.
    /// </summary>
    public static bool TryParseColor(string? text, out Color color)
    {
        color = default;
        // The lengths count the "#": 7 is six digits without alpha, 9 is eight digits with it.
        // Eight hex digits are also the most a uint can hold, so the parse cannot overflow.
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Moves a six-digit value up one byte and adds full alpha, so both forms are split the
        // same way below: 5BD15B becomes 5BD15BFF, which gives red 91, green 209, blue 91 and
        // alpha 255.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Gives null when no record has the kind, whereas SetupFactionStructures works on with an
    /// empty record.
    /// </summary>
    public PlayableFaction? GetFaction(PlayableFactionType type) => factions.Find(f => f.factionType == type);

    /// <summary>
    /// Null means the people has no record; an empty text means that its record names no icon.
    /// </summary>
    public string? GetFactionIcon(PlayableFactionType type) => GetFaction(type)?.factionIcon;
}
