/*
 * Checks the campaign that CampaignGenerator builds from a level catalogue and a seeded Random.
 * Catalogue makes up the levels, coding each level's number into its id and settings so that a
 * drawn zone can be traced back to its level. One test covers the starting state and the unlocks,
 * the other the repeatability and spread of the draw.
 */
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Campaign;

public class CampaignGeneratorTests
{
    /// <summary>Seven levels a difficulty in regions 1 to 4 (so the draw of five matters), the two finales in region 5.</summary>
    private static LevelDatabase Catalogue()
    {
        var db = new LevelDatabase();
        int r = 1;
        foreach (var region in db.Regions)
        {
            region.regionId = "Region_" + r;
            // Seven candidates for five zones make the draw visible; the last region has just its
            // two finales.
            int count = r == 5 ? 2 : 7;
            // Reads the current r, and ToArray builds the levels at once, so the later r++ cannot
            // change ids already made.
            GameLevel[] Levels(string tag) => Enumerable.Range(1, count).Select(n => new GameLevel
            {
                levelID = $"Region_{r}_level_{n}{tag}", levelType = LevelType.Campaign, levelRegion = r, settings = { favor = n, morale = n % 3 },
            }).ToArray();
            region.regularLevels = Levels("");
            region.hardLevels = Levels("h");
            r++;
        }
        return db;
    }

    [Fact]
    public void A_new_campaign_opens_two_regions_and_two_zones_each_with_the_fixed_unlocks_and_the_finales_in_order()
    {
        var campaign = new CampaignGenerator(new Random(7)).Generate(Catalogue(), 0, PlayableFactionType.Nordics, ["card_a", "card_b"]);
        Assert.Equal((-1, 0, 3, 0, 0, ""), (campaign.selectedRegion, campaign.favorPoints, campaign.morale, campaign.score, campaign.difficulty, campaign.currentLevel));
        Assert.Equal(PlayableFactionType.Nordics, campaign.campaignFaction);
        Assert.Equal(["card_a", "card_b"], campaign.cardSelected);
        Assert.Empty(campaign.cardInventory);
        Assert.Equal([CampaignRegionStatus.Available, CampaignRegionStatus.Available, CampaignRegionStatus.Unavailable,
            CampaignRegionStatus.Unavailable, CampaignRegionStatus.Unavailable], campaign.campaignRegions.Select(r => r.Status));
        for (int r = 0; r < 4; r++)
        {
            var zones = campaign.campaignRegions[r].CampaignZones;
            // Counting distinct ids shows that no level is drawn twice for a region.
            Assert.Equal(5, zones.Select(z => z.levelId).Distinct().Count(l => l.StartsWith($"Region_{r + 1}_level_")));
            Assert.Equal([true, true, false, false, false], zones.Select(z => z.status == CampaignZoneStatus.Available));
            for (int z = 0; z < 5; z++)
            {
                var graph = CampaignGenerator.UnlockGraph[r];
                // The unlock graph may have fewer entries than there are zones, or empty ones; in
                // both cases the zone's unlocks are null.
                Assert.Equal(z < graph.Length && graph[z].Length > 0 ? graph[z] : null, zones[z].unlocks?.ToArray());
            }
            // Recovers the level number from the last character of the id, which works for single
            // digits without the h suffix: Region_1_level_4 must carry favor 4 and morale 4 % 3 =
            // 1.
            Assert.All(zones, z => Assert.Equal((int.Parse(z.levelId[^1..]), int.Parse(z.levelId[^1..]) % 3), (z.favor, z.morale)));
        }
        var last = campaign.campaignRegions[4];
        // The finales keep their catalogue order instead of being drawn.
        Assert.Equal(["Region_5_level_1", "Region_5_level_2"], last.CampaignZones.Select(z => z.levelId));
        Assert.Equal([CampaignZoneStatus.Available, CampaignZoneStatus.Unavailable], last.CampaignZones.Select(z => z.status));
        // Unlocks hold zone indices, so beginning with the first finale, 1 points at the second.
        Assert.Equal([1], last.CampaignZones[0].unlocks!);
    }

    [Fact]
    public void A_seeded_draw_gives_the_same_zones_every_time_and_hard_campaigns_draw_the_hard_levels()
    {
        string[] Region1(int seed, int difficulty) =>
            new CampaignGenerator(new Random(seed)).Generate(Catalogue(), difficulty, PlayableFactionType.Europeans, null)
                .campaignRegions[0].CampaignZones.Select(z => z.levelId).ToArray();
        Assert.Equal(Region1(7, 0), Region1(7, 0));
        // Pins one exact draw. Any change in how many random numbers are used before or during it,
        // or in their order, will alter this list.
        Assert.Equal(["Region_1_level_1", "Region_1_level_4", "Region_1_level_5", "Region_1_level_3", "Region_1_level_7"], Region1(7, 0));
        Assert.NotEqual(Region1(7, 0), Region1(8, 0));
        Assert.All(Region1(7, 1), id => Assert.EndsWith("h", id));
        // Drawn anew per campaign: a hundred seeds put every level of the region first at least once.
        var firsts = Enumerable.Range(0, 100).Select(s => Region1(s, 0)[0]).Distinct().Count();
        // Seven distinct first zones are all the levels region 1 has.
        Assert.Equal(7, firsts);
    }
}
