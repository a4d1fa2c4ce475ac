/*
 * Breaks one spot of a campaign JSON file in a temporary copy of the content and checks that
 * loading stops with a ContentException giving the file, the JSON path and the problem. Each row
 * of Cases carries a label, which the switch in the theory turns into an edit of the copy; LoadAll
 * then runs the loaders and the exception is compared with the rest of the row. The two facts
 * leave the files alone: one checks counts, prices and pictures of the shipped cards and
 * specialisations, the other changes cards in memory to try the card tools.
 */
using System.Text.Json.Nodes;
using Quillmere.Databases;
using Quillmere.Game;

namespace Quillmere.Tests.Content;

/// <summary>The campaign's catalogues: the favour cards, the specialisations and what the generator needs of the regions.</summary>
public sealed class CampaignContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one edits its own copy and
    /// nothing has to be restored afterwards.
    /// </summary>
    private readonly ContentCopy copy = new();
    private string Folder => copy.Folder;

    public void Dispose() => copy.Dispose();

    /// <summary>
    /// The order matters: the specialisations are checked against the loaded cards, and the island
    /// layout against the levels of the catalogue. The first exception ends the sequence, so a case
    /// must leave the files loaded before its own intact.
    /// </summary>
    private void LoadAll()
    {
        var cards = FavorCardsDatabase.Load(Folder);
        CampaignSpecializationDatabase.Load(Folder, cards);
        var catalogue = ContentCatalogue.Load(Folder);
        IslandLayout.Load(Folder, catalogue.Levels);
    }

    private const string Cards = FavorCardsDatabase.FileName, Specializations = CampaignSpecializationDatabase.FileName,
        Levels = ContentCatalogue.CampaignFile, Island = IslandLayout.FileName;

    /// <summary>
    /// Each row holds a label, the file, the expected JSON path and a piece of the expected
    /// message. The label must match a case of the switch below to the letter, and the path must
    /// point at what that case edits. Messages are compared as substrings, which is why some stop
    /// in the middle of a bracket.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "empty id", Cards, "$.cards[0].id", "empty" },
        { "id twice", Cards, "$.cards[1].id", "is given twice" },
        { "price", Cards, "$.cards[0].price", "0 is out of range (expected 1 or more" },
        { "not a stock", Cards, "$.cards[0].typePositive", "Days is not a stock" },
        { "not ground", Cards, "$.cards[2].positiveTileType", "Random is not a ground kind" },
        { "icon", Cards, "$.cards[1].cardIcon", "'no-such-picture' is not in the icon atlas" },
        { "morale card kind", Cards, "$.moralCard.type", "Resource (expected Morale)" },
        { "morale card amount", Cards, "$.moralCard.moraleAmount", "0 is out of range" },
        { "no specialisation", Specializations, "$.factions", "empty" },
        { "unknown card", Specializations, "$.factions[0].factionFavorCards[0]", "'card_unknown' is not a card" },
        { "over three cards", Specializations, "$.factions[0].factionFavorCards", "4 cards (expected at most 3" },
        { "region short", Levels, "$.region2.regularLevels", "4 levels (expected at least 5" },
        { "finales", Levels, "$.region5.hardLevels", "expected exactly Region_5_level_1, Region_5_level_2" },
        { "level type", Levels, "$.region1.regularLevels[0].levelType", "Skirmish (expected Campaign)" },
        { "level region", Levels, "$.region3.regularLevels[2].levelRegion", "4 (expected 3" },
        { "id twice in a difficulty", Levels, "$.region4.hardLevels[1].levelID", "'Region_4_level_1' is listed twice" },
        { "nobody builds it", Levels, "$.region1.regularLevels[0].objectives[0].objectives[0].objectiveObjectTileType", "Europeans cannot build Pyramid" },
        { "built through a technology", Levels, "$.region1.regularLevels[0].objectives[0].objectives[0].objectiveObjectTileType",
            "Europeans can build Lighthouse only through Engineering, and the level has no technologies (expected settings.hasProgression true)" },
        { "its technology forbidden", Levels, "$.region1.regularLevels[0].objectives[0].objectives[0].objectiveObjectTileType",
            "through Engineering, which technologyRestriction forbids" },
        { "an upgrade of a kind nobody builds", Levels, "$.region1.regularLevels[0].objectives[0].objectives[0].objectiveObjectTileType",
            "Europeans cannot build Pyramid" },
        { "structures with enemies", Levels, "$.region1.regularLevels[0].settings.structures", "the level has enemies" },
        { "structures on a finale", Levels, "$.region5.hardLevels[1].settings.structures", "Region_5_level_2 is a finale" },
        { "island region twice", Island, "$.regions[1].regionId", "'Region_1' is given twice" },
        { "island unknown region", Island, "$.regions[0].regionId", "'Region_9' is not a region of the level catalogue" },
        { "island region missing", Island, "$.regions", "Region_5 is missing" },
        { "island shared cell", Island, "$.regions[1].cells[0]", "already belongs to Region_1" },
        { "island zone outside", Island, "$.regions[0].zones[0]", "is not a cell of the region" },
        { "island zone twice", Island, "$.regions[0].zones[1]", "holds another zone" },
        { "island zone count", Island, "$.regions[4].zones", "1 zones (expected 2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_campaign_file_stops_the_load_naming_file_path_and_what_was_expected(string what, string file, string path, string message)
    {
        copy.EditJson(file, node =>
        {
            // There is no default branch: a label without a case leaves the file valid, LoadAll
            // throws nothing and the test fails at Assert.Throws.
            switch (what)
            {
                case "empty id": node["cards"]![0]!["id"] = ""; break;
                // The id is read out as a string because a JsonNode can have only one parent;
                // assigning the node of card 0 itself would throw.
                case "id twice": node["cards"]![1]!["id"] = node["cards"]![0]!["id"]!.GetValue<string>(); break;
                case "price": node["cards"]![0]!["price"] = 0; break;
                case "not a stock": node["cards"]![0]!["typePositive"] = "Days"; break;
                case "not ground": node["cards"]![2]!["positiveTileType"] = "Random"; break;
                case "icon": node["cards"]![1]!["cardIcon"] = "no-such-picture"; break;
                case "morale card kind": node["moralCard"]!["type"] = "Resource"; break;
                case "morale card amount": node["moralCard"]!["moraleAmount"] = 0; break;
                case "no specialisation": node["factions"]!.AsArray().Clear(); break;
                case "unknown card": node["factions"]![0]!["factionFavorCards"]![0] = "card_unknown"; break;
                // Four entries, one above the limit of three. The first card is repeated, but the
                // expected message is about the count and the path names the whole list.
                case "over three cards": node["factions"]![0]!["factionFavorCards"] = new JsonArray("card_full_purse", "card_full_purse", "card_pathfinders", "card_green_fields"); break;
                // Removes the fifth level; the expected message counts the 4 that are left against
                // a minimum of 5.
                case "region short": node["region2"]!["regularLevels"]!.AsArray().RemoveAt(4); break;
                // Renames the second finale, so the list no longer holds exactly the two expected
                // ids. The fault belongs to the set, so the path stops at hardLevels.
                case "finales": node["region5"]!["hardLevels"]![1]!["levelID"] = "Region_5_level_3"; break;
                case "level type": node["region1"]!["regularLevels"]![0]!["levelType"] = "Skirmish"; break;
                // The level stays in the list of region 3 but claims region 4; the expected path
                // blames the field of the level, not the list.
                case "level region": node["region3"]!["regularLevels"]![2]!["levelRegion"] = 4; break;
                case "id twice in a difficulty": node["region4"]!["hardLevels"]![1]!["levelID"] = "Region_4_level_1"; break;
                case "nobody builds it": FirstObjective(node)["objectiveObjectTileType"] = "Pyramid"; break;
                // Only the tile type changes here. The expected refusal is that Lighthouse needs
                // Engineering while the level has no technologies.
                case "built through a technology": FirstObjective(node)["objectiveObjectTileType"] = "Lighthouse"; break;
                // Turning hasProgression on gets past the refusal of the previous case, so that
                // the restriction on Engineering is what stops the load. Without that line the
                // message would be the one about the level having no technologies.
                case "its technology forbidden":
                    FirstObjective(node)["objectiveObjectTileType"] = "Lighthouse";
                    node["region1"]!["regularLevels"]![0]!["settings"]!["hasProgression"] = true;
                    node["region1"]!["regularLevels"]![0]!["technologyRestriction"] = new JsonArray("Engineering");
                    break;
                // Expects the same message as the plain build case, which shows that an Upgrade
                // objective is also held to what the faction can build.
                case "an upgrade of a kind nobody builds":
                    FirstObjective(node)["objectiveActionType"] = "Upgrade";
                    FirstObjective(node)["objectiveObjectTileType"] = "Pyramid";
                    break;
                // Both edits are needed: the structures are refused here because the level has
                // enemies, and hasBarbarians supplies them.
                case "structures with enemies":
                    node["region1"]!["regularLevels"]![0]!["settings"]!["hasBarbarians"] = true;
                    node["region1"]!["regularLevels"]![0]!["settings"]!["structures"] = new JsonArray("Tower");
                    break;
                case "structures on a finale": node["region5"]!["hardLevels"]![1]!["settings"]!["structures"] = new JsonArray("Tower"); break;
                case "island region twice": node["regions"]![1]!["regionId"] = "Region_1"; break;
                case "island unknown region": node["regions"]![0]!["regionId"] = "Region_9"; break;
                // Removes the fifth entry. A missing region has no element to point at, so the
                // expected path is the whole list.
                case "island region missing": node["regions"]!.AsArray().RemoveAt(4); break;
                // DeepClone is needed because a node that already has a parent cannot be put in a
                // second place. The later region is the one blamed, as the cell already belongs to
                // the first.
                case "island shared cell": node["regions"]![1]!["cells"]![0] = node["regions"]![0]!["cells"]![0]!.DeepClone(); break;
                case "island zone outside": node["regions"]![0]!["zones"]![0] = new JsonArray(-40, -40); break;
                case "island zone twice": node["regions"]![0]!["zones"]![1] = node["regions"]![0]!["zones"]![0]!.DeepClone(); break;
                // Drops the second zone of the fifth region, leaving 1 where 2 are expected.
                case "island zone count": node["regions"]![4]!["zones"]!.AsArray().RemoveAt(1); break;
            }
        });
        // Assert.Throws accepts only this exact type, so a parser or null reference exception
        // escaping from a loader fails the test too.
        var error = Assert.Throws<ContentException>(LoadAll);
        Assert.Equal(("content/" + file, path), (error.File, error.JsonPath));
        Assert.Contains(message, error.Problem);
    }

    /// <summary>
    /// The nesting is double: the first entry of the level's objectives has an objectives list of
    /// its own. This must stay the same place as the path
    /// $.region1.regularLevels[0].objectives[0].objectives[0] in Cases.
    /// </summary>
    private static JsonNode FirstObjective(JsonNode node) => node["region1"]!["regularLevels"]![0]!["objectives"]![0]!["objectives"]![0]!;

    [Fact]
    public void The_shipped_catalogues_hold_three_cards_of_each_kind_each_with_its_own_picture_and_five_specialisations()
    {
        var cards = FavorCardsDatabase.Load(Folder);
        var specializations = CampaignSpecializationDatabase.Load(Folder, cards);
        Assert.True(cards.cards.Count >= 12, cards.cards.Count + " cards");
        // Three of each of these kinds make nine, so the minimum of 12 above asks for more cards
        // than this loop does.
        foreach (var kind in new[] { CampaignFavorCardType.Resource, CampaignFavorCardType.Exploration, CampaignFavorCardType.Tile })
            Assert.True(cards.cards.Count(c => c.type == kind) >= 3, "fewer than three " + kind + " cards");
        // At least one resource card must take something as well as give: it names a second
        // resource with an amount below zero.
        Assert.Contains(cards.cards, c => c.type == CampaignFavorCardType.Resource && c.typeNegative != ResourceType.None && c.amountNegative < 0);
        Assert.All(cards.cards, c => Assert.InRange(c.price, 1, 4));
        // The morale card is kept outside the cards list, so its picture is appended by hand;
        // otherwise it could share one with another card unnoticed.
        var pictures = cards.cards.Select(c => c.cardIcon).Append(cards.moralCard.cardIcon).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        Assert.Equal(CampaignFavorCardType.Morale, cards.moralCard.type);

        Assert.Equal(5, specializations.factions.Count);
        Assert.All(specializations.factions, f => Assert.InRange(f.factionFavorCards.Count, 1, 3));
        Assert.Equal(specializations.factions.Count, specializations.factions.Select(f => f.factionName).Distinct().Count());
    }

    [Fact]
    public void The_card_tools_give_ids_and_prices_to_cards_without_and_name_the_cards_without_a_picture()
    {
        // Read hands back the database for editing; the first part of its result is not needed
        // here.
        var (_, db) = FavorCardsDatabase.Read(Folder);
        var first = db.cards[0];
        first.id = "";
        first.price = 0;
        // Storing the card back keeps the change even where the card is a value type and the local
        // variable only a copy.
        db.cards[0] = first;
        var second = db.cards[1];
        second.cardIcon = "";
        db.cards[1] = second;
        // Card 2 is left untouched as the control: its price must come through AssignPrice
        // unchanged.
        int keptPrice = db.cards[2].price;

        // Exactly one id was blanked, so the returned count must be 1; a higher one would mean
        // that existing ids were replaced, which would break the references to them.
        Assert.Equal(1, db.AssignNewGuids());
        Assert.True(Guid.TryParse(db.cards[0].id, out _));
        // 32 hexadecimal digits and 4 hyphens make 36, so the id is in the hyphenated form without
        // braces.
        Assert.Equal(36, db.cards[0].id.Length);
        Assert.Equal(1, db.AssignPrice());
        Assert.Equal((FavorCardsDatabase.DefaultPrice, keptPrice), (db.cards[0].price, db.cards[2].price));
        // Only the card with the blanked icon may be reported, by its id; the pictures of the
        // others must be found in the atlas.
        Assert.Equal([db.cards[1].id], db.VerifyIcons(AtlasNames.Read(Folder)!));
    }
}
