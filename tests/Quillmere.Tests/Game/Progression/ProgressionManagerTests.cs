/*
 * Checks the technology tree a level is played with: what a purchase costs, how saved levels come
 * back, and what the bought levels grant. Tree builds a manager on the shared content, resets it
 * for one people and writes levels straight into its technologies, so the purchase count stays at
 * zero. Query tests start from such a tree, while price tests go through Purchase or
 * SetProgressionData. Sharing the content works because each request for a tree builds a separate
 * one.
 */
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Progression;

/// <summary>The technology tree of a level: prices, restoring, and what each kind of bought level grants.</summary>
public class ProgressionManagerTests
{
    private static readonly ObjectTileType[] Animals =
        [ObjectTileType.Cow, ObjectTileType.Chicken, ObjectTileType.Goat, ObjectTileType.Deer, ObjectTileType.Boar];

    /// <summary>
    /// ResetProgression has to come first, as it picks the people whose technologies the loop
    /// edits. Single makes a misspelled or doubled id fail the test instead of being passed over.
    /// </summary>
    private static ProgressionManager Tree(PlayableFactionType people, params (string id, int level)[] bought)
    {
        var manager = new ProgressionManager(MapTestKit.Content.Technologies);
        manager.ResetProgression(people);
        foreach (var (id, level) in bought) manager.CurrentLevelTechnologies.Single(t => t.localizationId == id).level = level;
        return manager;
    }

    [Fact]
    public void The_price_grows_by_two_per_level_bought_and_a_restored_count_keeps_it()
    {
        var manager = Tree(PlayableFactionType.Europeans);
        var techs = manager.CurrentLevelTechnologies;
        var prices = new List<int>();
        // The price depends on purchases made across the whole tree, not on the level of the
        // technology bought: 3 + 2 x count gives 3, 5, 7 and 9, although techs[0] appears twice.
        foreach (var t in new[] { techs[0], techs[3], techs[0], techs[7] }) prices.Add(manager.Purchase(t));
        Assert.Equal([3, 5, 7, 9], prices);
        Assert.Equal(11, manager.CalculateCost());
        Assert.Equal((2, 1, 1), (techs[0].level, techs[3].level, techs[7].level));
        // The cost is now 3 + 2 x 4 = 11, and holding exactly that much is enough.
        Assert.False(manager.CanAfford(10));
        Assert.True(manager.CanAfford(11));

        // The count is its own record: levels that add up to another number do not change the price.
        var restored = Tree(PlayableFactionType.Europeans);
        // The recorded count of 2 gives 3 + 2 x 2 = 7; the levels add up to 5, which would have
        // given 13.
        restored.SetProgressionData(2, [new GameProgressionData("Livestock", 3), new GameProgressionData("Industry", 2)]);
        Assert.Equal(7, restored.CalculateCost());
        Assert.Equal(3, restored.CurrentLevelTechnologies[0].level);
    }

    [Fact]
    public void Restoring_skips_unknown_ids_matches_case_and_clamps_a_level_out_of_range()
    {
        var manager = Tree(PlayableFactionType.Nordics);
        // The records mix an id in lower case with levels above and below the range. Neither 7 nor
        // -3 may turn up in the list, and two technologies end above 0.
        manager.SetProgressionData(1, [new GameProgressionData("Livestock", 2), new GameProgressionData("provisioning", 2),
            new GameProgressionData("Workshop", 7), new GameProgressionData("Exchange", -3), new GameProgressionData("Worship", 1)]);
        Assert.Equal([0, 0, 0, 0, 0, 1, 0, 2], manager.CurrentLevelTechnologies.Select(t => t.level));
        Assert.Equal(manager.GetTechsData().Select(d => (d.id, d.level)),
            manager.CurrentLevelTechnologies.Select(t => (t.localizationId, t.level)));
        // Resetting clears the count together with the levels: the restored count of 1 made the
        // price 5, and it falls back to 3.
        manager.ResetProgression(PlayableFactionType.Nordics);
        Assert.Equal((0, 3), (manager.CurrentLevelTechnologies.Sum(t => t.level), manager.CalculateCost()));
    }

    [Fact]
    public void Each_kind_of_bought_level_answers_its_own_query()
    {
        // Livestock 1 only lets the animals be upgraded; level 2 adds four food to each of five kinds.
        var livestock = Tree(PlayableFactionType.Europeans, ("Livestock", 1));
        Assert.Empty(livestock.GetAvailableProgressionYieldBonuses(ObjectTileType.Cow));
        // The answer lists all the kinds that the matching level covers, not just the goat that
        // was asked about.
        Assert.Equal([ObjectTileType.Cow, ObjectTileType.Chicken, ObjectTileType.Goat],
            livestock.GetAvailableUpgradesForLevel(ObjectTileType.Goat, 0));
        // Writing the level directly is enough here for the next query to see it, with no Purchase
        // in between.
        livestock.CurrentLevelTechnologies[0].level = 2;
        foreach (var animal in Animals) Assert.Equal([(4, ResourceType.Food)], livestock.GetAvailableProgressionYieldBonuses(animal));
        Assert.Empty(livestock.GetAvailableProgressionYieldBonuses(ObjectTileType.Farm));
        livestock.CurrentLevelTechnologies[0].level = 3;
        // The bonus is found under the watermill and names the farm as the other kind involved.
        var mill = Assert.Single(livestock.GetProgressionAdjacencyBonuses(ObjectTileType.Watermill));
        Assert.Equal((ObjectTileType.Farm, new Resource(ResourceType.Food, 1)), (mill.type, Assert.Single(mill.bonuses)));

        // Foundations 2 lets a house go from 0 to 1; from 1 to 2 only with level 3.
        var foundations = Tree(PlayableFactionType.Nordics, ("Foundations", 2));
        Assert.Equal([ObjectTileType.House], foundations.GetAvailableUpgradesForLevel(ObjectTileType.House, 0));
        Assert.Empty(foundations.GetAvailableUpgradesForLevel(ObjectTileType.House, 1));
        // Index 2 is the place of Foundations in this people's tree; the edit has to hit the
        // technology that Tree raised above.
        foundations.CurrentLevelTechnologies[2].level = 3;
        Assert.Equal([ObjectTileType.House], foundations.GetAvailableUpgradesForLevel(ObjectTileType.House, 1));
        Assert.Equal([ObjectTileType.Tavern], foundations.GetAvailableStructures());

        // A combined level counts for structures and upgrades only.
        var knowledge = Tree(PlayableFactionType.Europeans, ("Knowledge", 2));
        Assert.Equal([ObjectTileType.School, ObjectTileType.Terraformer], knowledge.GetAvailableStructures());
        Assert.Equal([ObjectTileType.School], knowledge.GetAvailableUpgradesForLevel(ObjectTileType.School, 0));
        // A tree that grants no exploration bonus answers with zeros.
        Assert.Equal((0f, 0f), knowledge.GetAvailableExplorationBonuses());

        // The figures belong to the people's own tree: level 3 gives 2 in one and 20 in the other,
        // under different ids.
        Assert.Equal((2f, -1f), Tree(PlayableFactionType.Nordics, ("Expansion", 3)).GetAvailableExplorationBonuses());
        Assert.Equal((20f, -1f), Tree(PlayableFactionType.Europeans, ("Exploration", 3)).GetAvailableExplorationBonuses());
    }

    [Fact]
    public void Yield_levels_naming_one_kind_and_resource_sum_into_one_entry_and_answers_follow_new_purchases()
    {
        // A small tree made for the sums: A grants the farm 2 gold and then 1 food, while B grants
        // 3 gold to both house and farm.
        var trees = new TechnologyTrees(new Dictionary<PlayableFactionType, IReadOnlyList<ProgressionTechnology>>
        {
            [PlayableFactionType.Europeans] =
            [
                new() { localizationId = "A", levels = [new ProgressionYield { amount = 2, targetResource = ResourceType.Gold, targetObjects = [ObjectTileType.Farm] },
                    new ProgressionYield { amount = 1, targetResource = ResourceType.Food, targetObjects = [ObjectTileType.Farm] }] },
                new() { localizationId = "B", levels = [new ProgressionYield { amount = 3, targetResource = ResourceType.Gold, targetObjects = [ObjectTileType.House, ObjectTileType.Farm] }] },
            ],
        });
        var manager = new ProgressionManager(trees);
        manager.ResetProgression(PlayableFactionType.Europeans);
        var techs = manager.CurrentLevelTechnologies;
        // Asking before any purchase also makes the manager answer once, so an empty result kept
        // from here would show up in the checks below.
        Assert.Empty(manager.GetAvailableProgressionYieldBonuses(ObjectTileType.Farm));
        manager.Purchase(techs[0]);
        var first = manager.GetAvailableProgressionYieldBonuses(ObjectTileType.Farm);
        // Between purchases the same list object is handed out again; a purchase has to discard
        // it, or the sums below would stay at the first level.
        Assert.Same(first, manager.GetAvailableProgressionYieldBonuses(ObjectTileType.Farm));
        manager.Purchase(techs[0]);
        manager.Purchase(techs[1]);
        // Gold from both technologies merges into 2 + 3 = 5, and food keeps an entry of its own.
        Assert.Equal([(5, ResourceType.Gold), (1, ResourceType.Food)], manager.GetAvailableProgressionYieldBonuses(ObjectTileType.Farm));
        Assert.Equal([(3, ResourceType.Gold)], manager.GetAvailableProgressionYieldBonuses(ObjectTileType.House));
        // Since the list is shared between callers, it must be read-only: the cast succeeds, but
        // changing it throws.
        Assert.Throws<NotSupportedException>(() => ((IList<(int, ResourceType)>)manager.GetAvailableProgressionYieldBonuses(ObjectTileType.House)).Clear());
    }

    [Fact]
    public void Every_request_builds_a_separate_tree_and_an_unknown_people_gets_the_Europeans_tree()
    {
        var trees = MapTestKit.Content.Technologies;
        var a = trees.AvailableTechs(PlayableFactionType.Asia);
        var b = trees.AvailableTechs(PlayableFactionType.Asia);
        // Edits both a level and an array deep inside the first tree. The second tree must show
        // neither, so copying the outer list alone would not do.
        a[6].level = 2;
        ((ProgressionStructure)a[6].levels[0]).structures[0] = ObjectTileType.Bank;
        Assert.Equal(0, b[6].level);
        Assert.Equal(ObjectTileType.School, ((ProgressionStructure)b[6].levels[0]).structures[0]);
        // A tree requested after the edit still has the school, which shows that the source the
        // trees are built from was not changed either.
        Assert.Equal(ObjectTileType.School, ((ProgressionStructure)trees.AvailableTechs(PlayableFactionType.Asia)[6].levels[0]).structures[0]);
        // The value 9 stands for a people without a tree, and the request falls back to the
        // Europeans' one instead of failing.
        Assert.Equal(trees.AvailableTechs(PlayableFactionType.Europeans).Select(t => t.localizationId),
            trees.AvailableTechs((PlayableFactionType)9).Select(t => t.localizationId));
    }

    [Fact]
    public void Keys_come_from_the_id_and_the_fallback_texts_stand_as_written()
    {
        var europeans = MapTestKit.Content.Technologies.AvailableTechs(PlayableFactionType.Europeans);
        var divine = europeans[5];
        Assert.Equal("Divine Right", divine.localizationId);
        // The key drops the space from the id and adds the level number counted from 1, so
        // levels[1] ends in _2. Saved data keeps the id with its space.
        Assert.Equal(("DivineRight_2", "DivineRight_2_description"), (divine.levels[1].name, divine.levels[1].GetText()));
        Assert.Equal("Divine Right", divine.GetSnapShot().id);
        // Keys go to the combined level itself; the parts inside it stay without a name or text.
        var multi = (ProgressionMulti)europeans[6].levels[1];
        Assert.All(multi.progressions, p => Assert.Equal(("", ""), (p.name, p.overrideText)));

        // Built with the same helper the level texts use, so the expected strings follow any
        // change to the icon markup.
        string production = ResourceDatabase.TypeToIconText(ResourceType.Production, 16);
        // These levels have no name or override text, so GetText composes the wording from their
        // fields. For exploration a reduction has to be above 0 to be mentioned: 2 and -1 name the
        // cost alone, while 0 and -1 give an empty text.
        var cases = new (ProgressionBase level, string text)[]
        {
            (new ProgressionStructure { structures = [ObjectTileType.Windmill, ObjectTileType.Watermill] }, "Allows you do build Windmill, Watermill"),
            (new ProgressionUpgrade { targetObjects = [ObjectTileType.House], level = 2 }, "Allows upgrade House to level 2"),
            (new ProgressionYield { amount = 4, targetResource = ResourceType.Food, targetObjects = [ObjectTileType.Cow, ObjectTileType.Goat] },
                "Gain additional 4 " + ResourceDatabase.TypeToIconText(ResourceType.Food, 16) + " from Cow, Goat"),
            (new ProgressionExploration { costReduction = 2, timeReduction = -1 }, "Reduce exploration cost by 2 " + production),
            (new ProgressionExploration { costReduction = 0, timeReduction = -1 }, ""),
            (new ProgressionExploration { timeReduction = 1 }, "Reduce exploration time by 1"),
            (new ProgressionAdjacency(), ""),
            (new ProgressionMulti(), ""),
        };
        foreach (var (level, text) in cases) Assert.Equal(text, level.GetText());
    }
}
