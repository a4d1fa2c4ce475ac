using Quillmere.Save;

namespace Quillmere.Game;

// Building a structure, taming a wild animal, upgrading.
public sealed partial class LevelActions
{
    /// <summary>
    /// The templates the build menu offers on a cell: the people's structures for its terrain (mines and
    /// observatories on mountains), those the technologies unlock and the level's extra ones; none on an unrevealed
    /// or taken cell.
    /// </summary>
    public List<BaseObject> BuildOffer(CustomInt3 cell)
    {
        var offer = new List<BaseObject>();
        if (Map.Database == null || !Map.HasTile(cell) || Map.GetTileIsUnrevealed(cell)) return offer;
        var onCell = Map.TileGetObjectAtPosition(cell);
        if (!CanBuildOver(onCell)) return offer;
        foreach (var template in Map.Database.AvailableObjectsForType(Map.GetTileType(cell), Technologies, Map, onCell is MountainsObject,
                     Map.GameLevel?.settings.structures))
            if (template != null) offer.Add(template);
        return offer;
    }

    /// <summary>What a structure may be built over: nothing, a cut forest, plain mountains or an emptied habitat.</summary>
    public static bool CanBuildOver(BaseObject? onCell) =>
        onCell is null or ForestObject { isDeforested: true } or MountainsObject { structure: false } or AnimalObject { isEmpty: true };

    /// <summary>
    /// The build menu's candidates for a cell, each a live object standing there for the preview: the offered
    /// structures in the terrain's look, with the technologies' yield bonuses and the level's tile cards. A living
    /// wild animal is offered as itself (building on it tames it).
    /// </summary>
    public List<BaseObject> BuildOptions(CustomInt3 cell)
    {
        var options = new List<BaseObject>();
        var tileType = Map.GetTileType(cell);
        // The wild animal stands on the map and may be offered many times: it takes the tile cards once, when tamed.
        if (Map.TileGetObjectAtPosition(cell) is AnimalObject { isEmpty: false, structure: false } wild)
        {
            options.Add(wild);
            return options;
        }
        foreach (var template in BuildOffer(cell))
        {
            var candidate = Prepare(template, cell);
            if (candidate is AnimalObject animal) animal.DisplayBuild(true, tileType);
            options.Add(candidate);
        }
        foreach (var candidate in options) ApplyTileCards(candidate, tileType);
        return options;
    }

    /// <summary>A candidate made from a template at a cell: in the terrain's look, with the technologies' yield bonuses.</summary>
    public BaseObject Prepare(BaseObject template, CustomInt3 cell)
    {
        var candidate = template.Instantiate(Map.TileGetWorldPosition(cell), Map);
        if (candidate is UpgradableObject up) up.TileType = Map.GetTileType(cell);
        foreach (var (amount, type) in Technologies.GetAvailableProgressionYieldBonuses(candidate.objectType))
            candidate.ModifyYield(type, amount);
        return candidate;
    }

    /// <summary>Tile favour cards raise positive yields on their terrain and change negative ones on theirs, every level included.</summary>
    private void ApplyTileCards(BaseObject candidate, TileType tileType)
    {
        var cards = Map.GameLevel?.favorCards;
        if (cards == null) return;
        foreach (var card in cards)
        {
            if (card.type != CampaignFavorCardType.Tile) continue;
            ApplyTileCard(candidate.yield, card, tileType);
            if (candidate is UpgradableObject up)
                foreach (var upgrade in up.upgrades) ApplyTileCard(upgrade.yield, card, tileType);
        }
    }

    public static void ApplyTileCard(Resource[]? yields, CampaignFavorCard card, TileType tileType)
    {
        if (yields == null) return;
        for (int i = 0; i < yields.Length; i++)
        {
            if (yields[i].amount > 0 && tileType == card.positiveTileType) yields[i].amount += card.tilePositiveModifier;
            if (yields[i].amount < 0 && tileType == card.negativeTileType) yields[i].amount += card.tileNegativeModifier;
        }
    }

    /// <summary>Whether a structure (a candidate or a template) could be built on a cell now: offered there, on its terrain, next to what it needs, paid for.</summary>
    public ActionResult CheckBuild(BaseObject candidate, CustomInt3 cell)
    {
        bool offered = false;
        foreach (var template in BuildOffer(cell))
            if (template.objectType == candidate.objectType) { offered = true; break; }
        if (!offered) return NotAvailable;
        if (candidate is not AnimalObject && !candidate.buildableOn.Contains(Map.GetTileType(cell)))
            return ActionResult.Refused(ActionRefusal.WrongTerrain);
        if (!Map.AdjacencyCheckRequirement(candidate.adjacencyRequirement, cell)) return ActionResult.Refused(ActionRefusal.NeedsNeighbour);
        if (!candidate.CanAfford(Stocks)) return CannotAfford;
        return ActionResult.Done;
    }

    /// <summary>
    /// Builds a structure: what stands on the cell (a cut forest, mountains, an emptied habitat) gives way without a
    /// refund, the structure starts its construction, its cost is paid and the yields are recalculated. A template is
    /// first made into a candidate for the cell.
    /// </summary>
    public ActionResult Build(BaseObject candidate, CustomInt3 cell)
    {
        var check = CheckBuild(candidate, cell);
        if (!check.IsDone) return check;
        var tileType = Map.GetTileType(cell);
        if (Map.TileGetObjectAtPosition(cell) is { } onCell) Map.ObjectRemove(onCell, cell, false);
        var built = ReferenceEquals(candidate.gridManager, Map) && candidate.exists ? candidate : Prepare(candidate, cell);
        built.structure = true;
        built.SetEnabled(true);
        built.Build(tileType, Map.Random!);
        Pay(built.GetCost());
        Map.ObjectAdd(built, cell, false);
        Map.CalculateYields();
        return ActionResult.Done;
    }

    /// <summary>A friendly farm animal can be kept where the people (Nordics, Slavs) or a technology allow it.</summary>
    public static bool CanTame(AnimalObject animal, PlayableFactionType people, ILevelTechnologies? technologies) =>
        animal is { isEmpty: false, structure: false, animalType: AnimalType.Friendly }
        && animal.objectType is ObjectTileType.Chicken or ObjectTileType.Cow or ObjectTileType.Goat
        && ((technologies?.GetAvailableUpgradesForLevel(animal.objectType, animal.level).Count ?? 0) > 0
            || people is PlayableFactionType.Nordics or PlayableFactionType.Slavic);

    /// <summary>The living wild animal on the cell becomes a structure where it stands; its cost is paid.</summary>
    public ActionResult Tame(CustomInt3 cell)
    {
        if (Map.TileGetObjectAtPosition(cell) is not AnimalObject { isEmpty: false, structure: false } animal) return NoTarget;
        if (!CanTame(animal, Map.faction, Technologies)) return NotAvailable;
        if (!Map.AdjacencyCheckRequirement(animal.adjacencyRequirement, cell)) return ActionResult.Refused(ActionRefusal.NeedsNeighbour);
        if (!animal.CanAfford(Stocks)) return CannotAfford;
        animal.structure = true;
        animal.SetEnabled(true);
        animal.Build(Map.GetTileType(cell), Map.Random!);
        ApplyTileCards(animal, Map.GetTileType(cell));
        Pay(animal.GetCost());
        Map.CalculateYields();
        return ActionResult.Done;
    }

    /// <summary>The people's own upgrade rule, or a bought technology that lets this kind go a level higher.</summary>
    public static bool CanUpgrade(UpgradableObject structure, PlayableFactionType people, ILevelTechnologies? technologies) =>
        Databases.ResourceDatabase.AvailableUpgrade(structure, people)
        || (technologies?.GetAvailableUpgradesForLevel(structure.objectType, structure.level).Contains(structure.objectType) ?? false);

    /// <summary>Whether the structure on a cell could start its next level now.</summary>
    public ActionResult CheckUpgrade(CustomInt3 cell)
    {
        if (Map.TileGetObjectAtPosition(cell) is not UpgradableObject { structure: true } up) return NoTarget;
        if (up.construction || up.upgrading) return ActionResult.Refused(ActionRefusal.AlreadyUnderWay);
        if (up.IsMaxLevel() || !CanUpgrade(up, Map.faction, Technologies)) return NotAvailable;
        if (!up.CanAffordNext(Stocks)) return CannotAfford;
        return ActionResult.Done;
    }

    /// <summary>The structure on a cell pays its next level and starts upgrading (it takes its construction time).</summary>
    public ActionResult Upgrade(CustomInt3 cell)
    {
        var check = CheckUpgrade(cell);
        if (!check.IsDone) return check;
        var up = (UpgradableObject)Map.TileGetObjectAtPosition(cell)!;
        Pay(up.GetNextCost());
        up.HideNextUpgrade();
        up.Upgrade();
        Map.CalculateYields();
        return ActionResult.Done;
    }
}
