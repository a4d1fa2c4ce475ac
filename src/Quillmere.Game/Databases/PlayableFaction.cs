/*
 * Holds one people's structure templates in typed fields and hands them out through
 * GetAllStructures as a table keyed by ObjectTileType. A field left empty stays null but keeps its
 * key, so a reader must test the value and not just the key. TableOrder lists the same kinds in
 * the same order, paired with their field names, so a new template needs a field, a row there and
 * an entry in GetAllStructures. ResourceDatabase builds its people table, its name lookups and its
 * compendium list from this method.
 */
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>One people's record: its kind, its icon and its 24 structure templates.</summary>
public sealed class PlayableFaction
{
    /// <summary>
    /// The key that ResourceDatabase matches records by; if two records carry the same kind, its
    /// lookups by kind use the first in the list.
    /// </summary>
    public PlayableFactionType factionType;
    public string factionIcon = "";
    /// <summary>
    /// Filed under the kind Camp, so a lookup by kind must ask for Camp although the field has
    /// another name.
    /// </summary>
    public EncampmentObject? encampment;
    public BaseObject? farm;
    /// <summary>
    /// ResourceDatabase tests a template's runtime type for UpgradableObject, and only then are the
    /// names of its upgrade levels searched as well as its own name.
    /// </summary>
    public UpgradableObject? sawmill;
    public UpgradableObject? boats;
    public UpgradableObject? windmill;
    public UpgradableObject? house;
    public UpgradableObject? church;
    public BaseObject? tavern;
    public MarketObject? market;
    public UpgradableObject? quarry;
    public BaseObject? watermill;
    public BaseObject? lightHouse;
    public BaseObject? mine;
    public BaseObject? observatory;
    public UpgradableObject? tower;
    public BaseObject? aqueduct;
    public BaseObject? blacksmith;
    public DepositObject? granary;
    public DepositObject? bank;
    public DepositObject? altar;
    public DepositObject? townSquare;
    public DepositObject? factory;
    /// <summary>
    /// The build list offers this one only when it is unlocked and no structure of its kind stands
    /// on the map.
    /// </summary>
    public TerraformingObject? terraformer;
    public SchoolObject? school;

    /// <summary>The kind each template field holds, in the order the people's table lists them.</summary>
    public static readonly (ObjectTileType Kind, string Field)[] TableOrder =
    {
        (ObjectTileType.Camp, nameof(encampment)), (ObjectTileType.Sawmill, nameof(sawmill)), (ObjectTileType.Farm, nameof(farm)),
        (ObjectTileType.Boats, nameof(boats)), (ObjectTileType.Windmill, nameof(windmill)), (ObjectTileType.House, nameof(house)),
        (ObjectTileType.Tavern, nameof(tavern)), (ObjectTileType.Market, nameof(market)), (ObjectTileType.Church, nameof(church)),
        (ObjectTileType.Lighthouse, nameof(lightHouse)), (ObjectTileType.Mine, nameof(mine)), (ObjectTileType.Observatory, nameof(observatory)),
        (ObjectTileType.Watermill, nameof(watermill)), (ObjectTileType.Quarry, nameof(quarry)), (ObjectTileType.Granary, nameof(granary)),
        (ObjectTileType.TownSquare, nameof(townSquare)), (ObjectTileType.Bank, nameof(bank)), (ObjectTileType.Altar, nameof(altar)),
        (ObjectTileType.Factory, nameof(factory)), (ObjectTileType.Blacksmith, nameof(blacksmith)), (ObjectTileType.Aqueduct, nameof(aqueduct)),
        (ObjectTileType.Terraformer, nameof(terraformer)), (ObjectTileType.School, nameof(school)), (ObjectTileType.Tower, nameof(tower)),
    };

    /// <summary>A new table of the 24 templates by kind, in a fixed order; every key is present, also for an empty field.</summary>
    public Dictionary<ObjectTileType, BaseObject?> GetAllStructures() => new()
    {
        [ObjectTileType.Camp] = encampment, [ObjectTileType.Sawmill] = sawmill, [ObjectTileType.Farm] = farm,
        [ObjectTileType.Boats] = boats, [ObjectTileType.Windmill] = windmill, [ObjectTileType.House] = house,
        [ObjectTileType.Tavern] = tavern, [ObjectTileType.Market] = market, [ObjectTileType.Church] = church,
        [ObjectTileType.Lighthouse] = lightHouse, [ObjectTileType.Mine] = mine, [ObjectTileType.Observatory] = observatory,
        [ObjectTileType.Watermill] = watermill, [ObjectTileType.Quarry] = quarry, [ObjectTileType.Granary] = granary,
        [ObjectTileType.TownSquare] = townSquare, [ObjectTileType.Bank] = bank, [ObjectTileType.Altar] = altar,
        [ObjectTileType.Factory] = factory, [ObjectTileType.Blacksmith] = blacksmith, [ObjectTileType.Aqueduct] = aqueduct,
        [ObjectTileType.Terraformer] = terraformer, [ObjectTileType.School] = school, [ObjectTileType.Tower] = tower,
    };
}
