/*
 * Answers two questions about map object templates from fixed tables: which kind a catalogue field
 * has to hold, and which class a template of a given kind is built as. ExpectedKind and
 * ExpectedEvent go from a reflected field to a kind by its declaring class and name, and give null
 * where the field is no template slot. ClassFor goes from a kind to a class, and looks into the
 * template's JSON only for kinds that no earlier rule settles. Nothing here creates objects or
 * changes the tables.
 */
using System.Reflection;
using System.Text.Json;
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>Which class each kind of map object template is, and which kind each catalogue field holds.</summary>
public static class TemplateKinds
{
    /// <summary>
    /// Keys are field names of ResourceDatabase, matched by exact case. Some differ from their
    /// kind, as "soldier" holds RoyalArmy and "graves" holds Graveyard. A field renamed there but
    /// not here is no longer found, and ExpectedKind then gives null for it.
    /// </summary>
    private static readonly Dictionary<string, ObjectTileType> SharedKinds = new()
    {
        ["forest"] = ObjectTileType.Forest, ["rocks"] = ObjectTileType.Rocks, ["volcano"] = ObjectTileType.Volcano,
        ["mountains"] = ObjectTileType.Mountains, ["chest"] = ObjectTileType.Chest, ["statue"] = ObjectTileType.Statue,
        ["graves"] = ObjectTileType.Graveyard, ["pond"] = ObjectTileType.Pond, ["temple"] = ObjectTileType.Temple,
        ["pyramid"] = ObjectTileType.Pyramid, ["village"] = ObjectTileType.Village, ["kraken"] = ObjectTileType.Kraken,
        ["pirates"] = ObjectTileType.Pirates, ["shipwreck"] = ObjectTileType.Shipwreck, ["obelisk"] = ObjectTileType.Obelisk,
        ["pillars"] = ObjectTileType.Pillars, ["chicken"] = ObjectTileType.Chicken, ["goat"] = ObjectTileType.Goat,
        ["cows"] = ObjectTileType.Cow, ["boar"] = ObjectTileType.Boar, ["deer"] = ObjectTileType.Deer,
        ["fish"] = ObjectTileType.Fish, ["whale"] = ObjectTileType.Whale, ["bear"] = ObjectTileType.Bear,
        ["wolf"] = ObjectTileType.Wolf, ["soldier"] = ObjectTileType.RoyalArmy, ["barbarians"] = ObjectTileType.Barbarians,
    };

    /// <summary>
    /// Kept apart from SharedKinds because events have an enum of their own. No key is in both
    /// tables, so a field has an expected kind or an expected event, not both.
    /// </summary>
    private static readonly Dictionary<string, EventObjectType> EventKinds = new()
    {
        ["rainEvent"] = EventObjectType.Rain, ["sandstormEvent"] = EventObjectType.SandStorm, ["snowEvent"] = EventObjectType.Snow,
        ["stormEvent"] = EventObjectType.Thunder, ["windEvent"] = EventObjectType.Wind, ["earthquakeEvent"] = EventObjectType.Earthquake,
        ["fireEvent"] = EventObjectType.Fire, ["plagueEvent"] = EventObjectType.Plague, ["rainbowEvent"] = EventObjectType.Rainbow,
        ["tornadoEvent"] = EventObjectType.Tornado,
    };

    public static IReadOnlyDictionary<string, ObjectTileType> SharedTemplateFields => SharedKinds;
    public static IReadOnlyDictionary<string, EventObjectType> EventTemplateFields => EventKinds;

    /// <summary>The kind a catalogue field must hold, or none for a field that is not a template slot.</summary>
    public static ObjectTileType? ExpectedKind(FieldInfo field)
    {
        // DeclaringType is the class that declares the field, so one inherited from a base class
        // does not match. The faction's own TableOrder pairs kinds with field names, and the first
        // pair with this name decides.
        if (field.DeclaringType == typeof(PlayableFaction))
            foreach (var (kind, name) in PlayableFaction.TableOrder)
                if (name == field.Name) return kind;
        if (field.DeclaringType == typeof(ResourceDatabase) && SharedKinds.TryGetValue(field.Name, out var k)) return k;
        return null;
    }

    /// <summary>
    /// Fields of PlayableFaction get null here, as only ResourceDatabase is looked at for events.
    /// </summary>
    public static EventObjectType? ExpectedEvent(FieldInfo field) =>
        field.DeclaringType == typeof(ResourceDatabase) && EventKinds.TryGetValue(field.Name, out var e) ? e : null;

    /// <summary>
    /// ClassFor gives all of these kinds AnimalObject, so a kind added here changes the class of
    /// its templates unless the switch there names it first.
    /// </summary>
    public static bool IsAnimal(ObjectTileType kind) => kind is ObjectTileType.Chicken or ObjectTileType.Cow or ObjectTileType.Goat
        or ObjectTileType.Boar or ObjectTileType.Deer or ObjectTileType.Bear or ObjectTileType.Wolf or ObjectTileType.Fish or ObjectTileType.Whale;

    /// <summary>
    /// Shares no kind with IsAnimal, so the order in which ClassFor asks the two does not matter.
    /// </summary>
    public static bool IsPointOfInterest(ObjectTileType kind) => kind is ObjectTileType.Chest or ObjectTileType.Statue
        or ObjectTileType.Graveyard or ObjectTileType.Pond or ObjectTileType.Temple or ObjectTileType.Pyramid or ObjectTileType.Village
        or ObjectTileType.Kraken or ObjectTileType.Pirates or ObjectTileType.Shipwreck or ObjectTileType.Obelisk or ObjectTileType.Pillars;

    /// <summary>The class of a template of this kind; plain structures are upgradable when they have levels or a construction.</summary>
    public static Type ClassFor(ObjectTileType kind, JsonElement template)
    {
        // Kinds named here have a fixed class, whatever their template holds.
        switch (kind)
        {
            case ObjectTileType.Camp: return typeof(EncampmentObject);
            case ObjectTileType.Farm: return typeof(FarmObject);
            case ObjectTileType.Market: return typeof(MarketObject);
            case ObjectTileType.Granary or ObjectTileType.Bank or ObjectTileType.Altar or ObjectTileType.TownSquare or ObjectTileType.Factory:
                return typeof(DepositObject);
            case ObjectTileType.School: return typeof(SchoolObject);
            case ObjectTileType.Tower: return typeof(TowerObject);
            case ObjectTileType.Terraformer: return typeof(TerraformingObject);
            case ObjectTileType.Observatory: return typeof(ObservatoryObject);
            case ObjectTileType.Forest: return typeof(ForestObject);
            case ObjectTileType.Rocks: return typeof(RockObject);
            case ObjectTileType.Mountains: return typeof(MountainsObject);
            case ObjectTileType.Volcano: return typeof(VolcanoObject);
            case ObjectTileType.RoyalArmy or ObjectTileType.Barbarians: return typeof(EnemySoldierObject);
        }
        if (IsAnimal(kind)) return typeof(AnimalObject);
        if (IsPointOfInterest(kind)) return typeof(SpecialObject);
        // Only the presence of a field counts, not its value: a template with an empty "upgrades"
        // list is still an UpgradableObject, and one with none of the three fields is a
        // BaseObject. TryGetProperty throws on anything but a JSON object, so the template has to
        // be one for the kinds that get this far.
        bool upgradable = template.TryGetProperty("upgrades", out _) || template.TryGetProperty("construction", out _)
                          || template.TryGetProperty("constructionTime", out _);
        return upgradable ? typeof(UpgradableObject) : typeof(BaseObject);
    }
}
