using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>What a finished zone did to the campaign, for the campaign map to show.</summary>
/// <param name="Region">Index of the region holding the level's zone; -1 when no zone holds it.</param>
/// <param name="MoraleChange">The change asked of the morale, before it was kept within 0..7 (the bar shows this).</param>
public readonly record struct ZoneOutcome(string LevelId, bool Won, int Region, int Zone, int MoraleChange, int OldMorale, int OldScore)
{
    public bool Found => Region >= 0;
}

/// <summary>How a region stands after a result: still open, completed, failed with the campaign going on, or lost.</summary>
public enum RegionOutcome { Open, Completed, Failed, CampaignLost }

/// <summary>
/// The rules of a campaign record: what a zone's result changes, which zones and regions open, when a region is
/// completed or failed and when the campaign is won or lost, the favour card transactions and what a zone's level
/// starts with. Plain functions of the record and the catalogues: the campaign map state calls them and shows,
/// saves and announces what they decide.
/// </summary>
public static class CampaignRules
{
    /// <summary>The equip slots: a campaign carries at most this many cards into its levels.</summary>
    public const int CardSlots = 3;
    public const int LostZoneMorale = -2;
    public const int StartMorale = 3;

    // ---- Zone results ----

    /// <summary>
    /// Applies a level's result: the current level is cleared; when a zone holds the level, a win adds the level's
    /// morale, favour and the score and beats the zone, a loss costs 2 morale and fails it.
    /// </summary>
    public static ZoneOutcome ApplyZoneResult(ref CampaignMap map, GameLevel level, bool won, int score)
    {
        map.currentLevel = "";
        int change = won ? level.settings.morale : LostZoneMorale;
        var outcome = new ZoneOutcome(level.levelID, won, -1, -1, change, map.morale, map.score);
        var regions = map.campaignRegions ?? Array.Empty<CampaignMapRegion>();
        for (int r = 0; r < regions.Length; r++)
        {
            var zones = regions[r].CampaignZones ?? Array.Empty<CampaignZone>();
            for (int z = 0; z < zones.Length; z++)
            {
                if (zones[z].levelId != level.levelID) continue;
                map.AddMorale(change);
                map.AddFavor(won ? level.settings.favor : 0);
                map.score += won ? score : 0;
                zones[z].status = won ? CampaignZoneStatus.Beaten : CampaignZoneStatus.Failed;
                return outcome with { Region = r, Zone = z };
            }
        }
        return outcome;
    }

    /// <summary>
    /// In the selected region, every zone a finished zone lists opens when it is still Unavailable. True when one did.
    /// </summary>
    public static bool CheckZoneUnlocks(ref CampaignMap map)
    {
        if (map.selectedRegion < 0 || map.campaignRegions == null || map.selectedRegion >= map.campaignRegions.Length) return false;
        var zones = map.campaignRegions[map.selectedRegion].CampaignZones ?? Array.Empty<CampaignZone>();
        bool changed = false;
        foreach (var zone in zones)
        {
            if (zone.status is not (CampaignZoneStatus.Failed or CampaignZoneStatus.Beaten) || zone.unlocks == null) continue;
            foreach (int index in zone.unlocks)
                if (index >= 0 && index < zones.Length && zones[index].status == CampaignZoneStatus.Unavailable)
                {
                    zones[index].status = CampaignZoneStatus.Available;
                    changed = true;
                }
        }
        return changed;
    }

    /// <summary>An Unavailable region opens once the regions finished (Completed or Failed) reach its requirement.</summary>
    public static bool OpenRegions(ref CampaignMap map, LevelDatabase levels)
    {
        var regions = map.campaignRegions ?? Array.Empty<CampaignMapRegion>();
        int finished = regions.Count(r => r.Status is CampaignRegionStatus.Completed or CampaignRegionStatus.Failed);
        bool changed = false;
        for (int r = 0; r < regions.Length; r++)
            if (regions[r].Status == CampaignRegionStatus.Unavailable && finished >= levels.GetRegionData(regions[r].RegionDataId).completionReq)
            {
                regions[r].Status = CampaignRegionStatus.Available;
                changed = true;
            }
        return changed;
    }

    /// <summary>
    /// How the selected region stands: the last region is completed with 2 zones beaten and none failed and lost with
    /// any failure; another region is completed with 4 beaten and at most 1 failed, ended by a second failure, which
    /// fails it on Regular when no region failed before and ends the campaign otherwise. Morale 0 ends a region too.
    /// </summary>
    public static RegionOutcome EvaluateRegion(in CampaignMap map, bool lastRegion)
    {
        if (map.selectedRegion < 0 || map.campaignRegions == null || map.selectedRegion >= map.campaignRegions.Length) return RegionOutcome.Open;
        int regionsFailed = map.campaignRegions.Count(r => r.Status == CampaignRegionStatus.Failed);
        var zones = map.campaignRegions[map.selectedRegion].CampaignZones ?? Array.Empty<CampaignZone>();
        int failed = zones.Count(z => z.status == CampaignZoneStatus.Failed);
        int beaten = zones.Count(z => z.status == CampaignZoneStatus.Beaten);
        bool completed = lastRegion ? failed == 0 && map.morale > 0 && beaten >= 2 : failed <= 1 && map.morale > 0 && beaten >= 4;
        bool defeat = lastRegion ? failed > 0 || map.morale == 0 : failed >= 2 || map.morale == 0;
        if (completed) return RegionOutcome.Completed;
        if (!defeat) return RegionOutcome.Open;
        if (lastRegion || regionsFailed >= 1 || map.difficulty > 0) return RegionOutcome.CampaignLost;
        return RegionOutcome.Failed;
    }

    /// <summary>Won when every region is completed, or the last one is.</summary>
    public static bool IsWon(in CampaignMap map)
    {
        var regions = map.campaignRegions;
        if (regions == null || regions.Length == 0) return false;
        return regions.All(r => r.Status == CampaignRegionStatus.Completed) || regions[^1].Status == CampaignRegionStatus.Completed;
    }

    /// <summary>On Hard any failed region loses; on Regular a failed last region or more than one failed region does.</summary>
    public static bool IsLost(in CampaignMap map)
    {
        var regions = map.campaignRegions;
        if (regions == null || regions.Length == 0) return false;
        int failed = regions.Count(r => r.Status == CampaignRegionStatus.Failed);
        if (map.difficulty > 0) return failed > 0;
        return regions[^1].Status == CampaignRegionStatus.Failed || failed > 1;
    }

    /// <summary>The region's catalogue entry, or none when the catalogue has no region with that id.</summary>
    public static RegionLevelData? FindRegion(LevelDatabase levels, string? regionId)
    {
        foreach (var region in levels.Regions)
            if (region.regionId == regionId) return region;
        return null;
    }

    /// <summary>
    /// The first region or zone level of a stored campaign that the catalogue lacks at the campaign's difficulty, or
    /// none when it has them all. Such a campaign cannot be played from this catalogue.
    /// </summary>
    public static string? MissingContent(in CampaignMap map, LevelDatabase levels)
    {
        foreach (var region in map.campaignRegions ?? Array.Empty<CampaignMapRegion>())
        {
            if (FindRegion(levels, region.RegionDataId) == null) return region.RegionDataId ?? "";
            foreach (var zone in region.CampaignZones ?? Array.Empty<CampaignZone>())
                if (levels.GetCampaignLevelById(zone.levelId, map.difficulty) == null) return zone.levelId ?? "";
        }
        if (!string.IsNullOrEmpty(map.currentLevel) && levels.GetCampaignLevelById(map.currentLevel, map.difficulty) == null) return map.currentLevel;
        return null;
    }

    // ---- Favour cards ----

    /// <summary>
    /// Buys a card with the campaign's favour: a morale card raises the morale at once (and is not kept), any other
    /// card goes to the inventory. False, and nothing changed, when the points fall short of the price.
    /// </summary>
    /// <param name="moraleAdded">The morale actually gained, for the morale bar.</param>
    public static bool Buy(ref CampaignMap map, CampaignFavorCard card, out int moraleAdded)
    {
        moraleAdded = 0;
        if (map.favorPoints < card.price) return false;
        map.AddFavor(-card.price);
        if (card.type == CampaignFavorCardType.Morale) moraleAdded = map.AddMorale(card.moraleAmount);
        else map.AddCardToInventory(card.id);
        return true;
    }

    /// <summary>Equips an owned card into the next free slot; false when every slot holds a card.</summary>
    public static bool Equip(ref CampaignMap map, string cardId)
    {
        if (map.cardSelected.Count >= CardSlots) return false;
        map.RemoveCardFromInventory(cardId);
        map.AddCardSelected(cardId);
        return true;
    }

    /// <summary>Takes a card out of its slot and back to the inventory.</summary>
    public static void Unequip(ref CampaignMap map, string cardId)
    {
        map.RemoveCardSelected(cardId);
        map.AddCardToInventory(cardId);
    }

    /// <summary>The level of a zone starts with the equipped cards, in slot order, as the catalogue holds them.</summary>
    public static void EquipLevel(GameLevel level, in CampaignMap map, FavorCardsDatabase? cards) =>
        level.favorCards = cards?.CardsFor(map.cardSelected) ?? new List<CampaignFavorCard>();
}
