/*
 * Applies the static rules of CampaignRules to hand-made campaign records, with no map or engine
 * involved. Map builds a record from a few statuses, a test passes it to a rule, mostly by ref,
 * and then reads the changed record and the returned outcome. Region and end conditions are tables
 * of cases; zone results, unlocks, card purchases and equipping have tests of their own. Regions
 * and zones are addressed by index from 0, and a selectedRegion of -1 means that none is selected.
 */
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Campaign;

/// <summary>The campaign's rules on plain records: zone results, unlocks, regions and the campaign's end, the cards.</summary>
public class CampaignRulesTests
{
    /// <summary>
    /// One-letter names keep the status tables below readable as rows.
    /// </summary>
    private const CampaignZoneStatus A = CampaignZoneStatus.Available, U = CampaignZoneStatus.Unavailable,
        F = CampaignZoneStatus.Failed, B = CampaignZoneStatus.Beaten;
    private const CampaignRegionStatus RA = CampaignRegionStatus.Available, RU = CampaignRegionStatus.Unavailable,
        RC = CampaignRegionStatus.Completed, RF = CampaignRegionStatus.Failed;

    /// <summary>Five regions (the given statuses), the selected one holding the given zones, the others five open zones.</summary>
    private static CampaignMap Map(int morale, int difficulty, int selected, CampaignRegionStatus[] regions, params CampaignZoneStatus[] zones)
    {
        var map = new CampaignMap
        {
            selectedRegion = selected, morale = morale, difficulty = difficulty, currentLevel = "",
            cardInventory = new(), cardSelected = new(),
            campaignRegions = new CampaignMapRegion[regions.Length],
        };
        for (int r = 0; r < regions.Length; r++)
        {
            // With selected at -1 no region matches, so the zones argument is ignored and each
            // region gets two open and three closed zones.
            var statuses = r == selected ? zones : [A, A, U, U, U];
            map.campaignRegions[r] = new CampaignMapRegion
            {
                RegionDataId = "Region_" + (r + 1), Status = regions[r],
                CampaignZones = statuses.Select((s, z) => new CampaignZone { status = s, levelId = $"Region_{r + 1}_level_{z + 1}" }).ToArray(),
            };
        }
        return map;
    }

    /// <summary>
    /// Shared by many tests. Map copies the statuses one by one into new regions, so changing a
    /// record never changes this array.
    /// </summary>
    private static readonly CampaignRegionStatus[] Open = [RA, RA, RU, RU, RU];

    private static GameLevel Level(string id, int morale, int favor) => new() { levelID = id, settings = { morale = morale, favor = favor } };

    /// <summary>
    /// Each row gives a description, the record, whether the region is the last one, and the
    /// expected outcome. An ordinary region is completed by four beaten zones of five, the last by
    /// both of its two. A second failed zone fails a region on Regular, but loses the campaign on
    /// Hard (difficulty 1) or when another region has failed before. In the last region a single
    /// failed zone is enough to lose. Morale 0 fails a region after just one lost zone.
    /// </summary>
    public static TheoryData<string, CampaignMap, bool, RegionOutcome> RegionCases => new()
    {
        { "four beaten, one failed: completed", Map(3, 0, 0, Open, B, B, B, B, F), false, RegionOutcome.Completed },
        { "three beaten: still open", Map(3, 0, 0, Open, B, B, B, A, F), false, RegionOutcome.Open },
        { "morale 0 after a first loss: defeat, the region fails", Map(0, 0, 0, Open, F, A, U, U, U), false, RegionOutcome.Failed },
        { "second failed zone, Regular, none failed before: fails", Map(2, 0, 1, Open, F, F, A, U, U), false, RegionOutcome.Failed },
        { "second failed zone on Hard: the campaign is lost", Map(2, 1, 1, Open, F, F, A, U, U), false, RegionOutcome.CampaignLost },
        { "second failed zone with a region failed before", Map(2, 0, 1, [RF, RA, RA, RU, RU], F, F, A, U, U), false, RegionOutcome.CampaignLost },
        { "last region, one failed zone, Regular", Map(5, 0, 4, [RC, RC, RC, RC, RA], F, A), true, RegionOutcome.CampaignLost },
        { "last region, one failed zone, Hard", Map(5, 1, 4, [RC, RC, RC, RC, RA], F, A), true, RegionOutcome.CampaignLost },
        { "last region, two beaten", Map(5, 0, 4, [RF, RC, RC, RC, RA], B, B), true, RegionOutcome.Completed },
        { "last region, one beaten", Map(5, 0, 4, [RC, RC, RC, RC, RA], B, A), true, RegionOutcome.Open },
    };

    /// <summary>
    /// The description is passed as the assertion message, so a failing row names itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(RegionCases))]
    public void A_region_is_completed_failed_or_ends_the_campaign_by_its_zones_the_morale_and_the_difficulty(
        string what, CampaignMap map, bool last, RegionOutcome expected) =>
        Assert.True(expected == CampaignRules.EvaluateRegion(map, last), what);

    [Fact]
    public void A_won_zone_at_morale_seven_keeps_seven_while_the_bar_is_asked_for_the_whole_reward()
    {
        var map = Map(7, 0, 0, Open, A, A, U, U, U);
        map.currentLevel = "Region_1_level_2";
        var outcome = CampaignRules.ApplyZoneResult(ref map, Level("Region_1_level_2", 2, 3), true, 150);
        // Morale is capped at 7, so 7 + 2 stays 7, while favor and score are added in full. The
        // current level is cleared, and the zone is found by its level id at index 1.
        Assert.Equal((7, 3, 150, "", B), (map.morale, map.favorPoints, map.score, map.currentLevel, map.campaignRegions[0].CampaignZones[1].status));
        // The outcome reports the uncapped reward of 2 together with the old values, although the
        // record's morale did not move.
        Assert.Equal((0, 1, 2, 7, 0), (outcome.Region, outcome.Zone, outcome.MoraleChange, outcome.OldMorale, outcome.OldScore));
    }

    [Fact]
    public void A_lost_zone_costs_two_morale_down_to_zero_and_gives_nothing()
    {
        // Morale 1 cannot pay the full loss of 2, which brings the lower limit into play.
        var map = Map(1, 0, 0, Open, A, A, U, U, U);
        var outcome = CampaignRules.ApplyZoneResult(ref map, Level("Region_1_level_1", 2, 3), false, 999);
        // 1 - 2 would be -1 and is held at 0; the level's favor and the score of 999 are not
        // credited.
        Assert.Equal((0, 0, 0, F), (map.morale, map.favorPoints, map.score, map.campaignRegions[0].CampaignZones[0].status));
        // As with a win, the full change is reported and not the part that took effect.
        Assert.Equal(-2, outcome.MoraleChange);
    }

    [Fact]
    public void A_result_of_a_level_no_zone_holds_changes_nothing_but_the_current_level()
    {
        var map = Map(3, 0, 0, Open, A, A, U, U, U);
        map.currentLevel = "Gone_level";
        // Copied before the call, so the comparison below is against the old values and not
        // against the record itself.
        var before = map.DeepCopy();
        var outcome = CampaignRules.ApplyZoneResult(ref map, Level("Gone_level", 2, 3), true, 100);
        Assert.False(outcome.Found);
        Assert.Equal("", map.currentLevel);
        Assert.Equal((before.morale, before.favorPoints, before.score), (map.morale, map.favorPoints, map.score));
    }

    [Fact]
    public void A_zone_two_finished_zones_list_opens_once_and_a_listed_beaten_zone_stays_beaten()
    {
        // Zone 0 is beaten and zone 1 failed; both count as finished and may open others.
        var map = Map(3, 0, 0, Open, B, F, U, B, U);
        var zones = map.campaignRegions[0].CampaignZones;
        zones[0].unlocks = [2, 3];
        zones[1].unlocks = [2, 4];
        Assert.True(CampaignRules.CheckZoneUnlocks(ref map));
        // Zone 2 is listed by both finished zones and opens, and so does zone 4, listed only by
        // the failed one. Zone 3 is listed but already beaten, and must not fall back to
        // Available.
        Assert.Equal([B, F, A, B, A], zones.Select(z => z.status));
        // The result tells whether anything was opened; on a second run nothing is left to open.
        Assert.False(CampaignRules.CheckZoneUnlocks(ref map));
        map.selectedRegion = -1;
        // Without a selected region the check returns false instead of indexing with -1.
        Assert.False(CampaignRules.CheckZoneUnlocks(ref map));
    }

    /// <summary>
    /// The two flags are the expected values of IsWon and IsLost. Completing the last region wins
    /// even if an earlier one failed. Failing the last region loses, as do two failed regions on
    /// Regular or a single one on Hard; in the remaining rows the campaign goes on.
    /// </summary>
    public static TheoryData<string, CampaignMap, bool, bool> EndCases => new()
    {
        { "the last region completed, an earlier one failed", Map(3, 0, -1, [RF, RC, RC, RC, RC]), true, false },
        { "all but the last completed", Map(3, 0, -1, [RC, RC, RC, RC, RA]), false, false },
        { "one region failed on Regular", Map(3, 0, -1, [RF, RC, RA, RU, RU]), false, false },
        { "two regions failed on Regular", Map(3, 0, -1, [RF, RF, RA, RU, RU]), false, true },
        { "the last region failed", Map(3, 0, -1, [RC, RC, RC, RC, RF]), false, true },
        { "one region failed on Hard", Map(3, 1, -1, [RF, RC, RA, RU, RU]), false, true },
    };

    /// <summary>
    /// Both answers are compared as a pair, so each row also proves that the other result does not
    /// apply.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndCases))]
    public void The_campaign_is_won_by_its_last_region_and_lost_by_failed_regions(string what, CampaignMap map, bool won, bool lost) =>
        Assert.True((won, lost) == (CampaignRules.IsWon(map), CampaignRules.IsLost(map)), what);

    [Fact]
    public void Regions_open_once_enough_regions_are_finished_whether_completed_or_failed()
    {
        var levels = new LevelDatabase();
        foreach (var (region, i) in levels.Regions.Select((r, i) => (r, i)))
        {
            region.regionId = "Region_" + (i + 1);
            // Region i asks for i finished regions, so the requirements run from 0 to 4.
            region.completionReq = i;
        }
        var map = Map(3, 0, -1, [RC, RF, RC, RU, RU]);
        Assert.True(CampaignRules.OpenRegions(ref map, levels));
        // Two completed regions and one failed make three finished. That meets the requirement of
        // 3 for the fourth region but not the 4 of the fifth.
        Assert.Equal([RC, RF, RC, RA, RU], map.campaignRegions.Select(r => r.Status));
    }

    /// <summary>
    /// Two kinds of card that a purchase treats differently: this one goes into the inventory,
    /// while Rally acts at once and is used up.
    /// </summary>
    private static readonly CampaignFavorCard Gold = new() { id = "gold", price = 3, type = CampaignFavorCardType.Resource };
    private static readonly CampaignFavorCard Rally = new() { id = "rally", price = 2, type = CampaignFavorCardType.Morale, moraleAmount = 1 };

    [Fact]
    public void Buying_takes_exactly_the_price_and_a_morale_card_raises_morale_up_to_seven_without_being_kept()
    {
        var map = Map(5, 0, -1, Open);
        map.favorPoints = 2;
        Assert.False(CampaignRules.Buy(ref map, Gold, out _));
        // With 2 points against a price of 3 the purchase is refused, and neither points nor
        // inventory change.
        Assert.Equal((2, 0), (map.favorPoints, map.cardInventory.Count));
        map.favorPoints = 5;
        Assert.True(CampaignRules.Buy(ref map, Gold, out _));
        Assert.True(CampaignRules.Buy(ref map, Rally, out int added));
        // 5 - 3 - 2 leaves no points, and morale goes from 5 to 6. The out value is the morale
        // really added.
        Assert.Equal((0, 6, 1), (map.favorPoints, map.morale, added));
        Assert.Equal(["gold"], map.cardInventory);
        map.morale = 7;
        map.favorPoints = 2;
        Assert.True(CampaignRules.Buy(ref map, Rally, out added));
        // At the cap of 7 the card can still be bought: it costs its 2 points and adds 0.
        Assert.Equal((0, 7, 0), (map.favorPoints, map.morale, added));
    }

    [Fact]
    public void Equipping_fills_three_slots_and_unequipping_always_returns_the_card_each_id_once()
    {
        var map = Map(3, 0, -1, Open);
        map.cardInventory.AddRange(["a", "b", "c", "d"]);
        foreach (var id in new[] { "a", "b", "c" }) Assert.True(CampaignRules.Equip(ref map, id));
        // All three slots are taken, so the fourth card is refused and must stay in the inventory.
        Assert.False(CampaignRules.Equip(ref map, "d"));
        Assert.Equal(["d"], map.cardInventory);
        Assert.Equal(["a", "b", "c"], map.cardSelected);
        CampaignRules.Unequip(ref map, "b");
        // Repeats the call for a card that is already back, which must not put a second b in the
        // inventory.
        CampaignRules.Unequip(ref map, "b");
        CampaignRules.Unequip(ref map, "x");
        // The id x was never equipped or owned, yet it ends up in the inventory too: unequipping
        // returns the id whether or not a slot held it.
        Assert.Equal(["d", "b", "x"], map.cardInventory);
        Assert.Equal(["a", "c"], map.cardSelected);
    }

    [Fact]
    public void A_level_takes_the_equipped_cards_in_slot_order_and_both_cards_of_a_shared_id()
    {
        var cards = new FavorCardsDatabase
        {
            cards = [Gold, new() { id = "map", price = 1 }, new() { id = "gold", price = 4 }],
        };
        var map = Map(3, 0, -1, Open);
        // Lists map before gold, the reverse of the catalogue, and ends with an id that no card
        // has.
        map.cardSelected.AddRange(["map", "gold", "missing"]);
        var level = new GameLevel();
        CampaignRules.EquipLevel(level, map, cards);
        // Slot order comes first, then catalogue order within one id: both gold cards follow map,
        // priced 3 and 4. The unknown id is skipped without an error.
        Assert.Equal([("map", 1), ("gold", 3), ("gold", 4)], level.favorCards.Select(c => (c.id, c.price)));
    }

    [Fact]
    public void A_deep_copy_shares_no_list_with_the_record()
    {
        var map = Map(3, 0, 0, Open, A, A, U, U, U);
        map.campaignRegions[0].CampaignZones[0].unlocks = [2];
        var copy = map.DeepCopy();
        // The changes reach every depth of the copy: a zone, the list inside a zone, a region and
        // a card list. Any object shared with the source would show the change in the assertions
        // below.
        copy.campaignRegions[0].CampaignZones[0].status = B;
        copy.campaignRegions[0].CampaignZones[0].unlocks!.Add(3);
        copy.campaignRegions[1].Status = RC;
        copy.cardSelected.Add("x");
        Assert.Equal((A, RA, 0), (map.campaignRegions[0].CampaignZones[0].status, map.campaignRegions[1].Status, map.cardSelected.Count));
        Assert.Equal([2], map.campaignRegions[0].CampaignZones[0].unlocks!);
    }
}
