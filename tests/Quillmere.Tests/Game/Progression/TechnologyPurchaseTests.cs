/*
 * Buys technologies through LevelActions on a small revealed European map and checks the result,
 * the points left, the saves and the yields. xUnit builds a new instance for each test, so the
 * map, the host and the progression manager made here are not shared between tests. The
 * constructor resets the manager for the people and then gives the same manager to the map and to
 * the actions, so both work on one set of levels. Each buying test sets its points, buys by
 * technology id and compares with counts taken beforehand.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Progression;

/// <summary>Buying a technology level through the level's actions: the price, the standing structures a yield level reaches, the save, the refusals.</summary>
public sealed class TechnologyPurchaseTests
{
    private readonly GridManager map;
    private readonly RecordingHost host;
    private readonly ProgressionManager technologies = new(MapTestKit.Content.Technologies);
    private readonly LevelActions actions;

    public TechnologyPurchaseTests()
    {
        (map, host) = MapTestKit.NewMap(PlayableFactionType.Europeans);
        MapTestKit.LayRevealed(map, 2);
        technologies.ResetProgression(PlayableFactionType.Europeans);
        map.ProgressionManager = technologies;
        actions = new LevelActions(map, technologies);
    }

    /// <summary>
    /// Searches the current list at each call. Single throws when an id is missing or listed twice,
    /// so a wrong id fails the test at once.
    /// </summary>
    private ProgressionTechnology Tech(string id) => technologies.CurrentLevelTechnologies.Single(t => t.localizationId == id);

    /// <summary>
    /// The setter adds the difference to the present stock, so a lower target becomes a negative
    /// amount: going from 12 to 6 adds -6.
    /// </summary>
    private int Points
    {
        get => map.ResourceManager.Progression;
        set => map.ResourceManager.AddResource(ResourceType.Progression, value - map.ResourceManager.Progression);
    }

    [Fact]
    public void A_yield_level_reaches_standing_structures_of_its_kinds_once_and_leaves_animals_alone()
    {
        var church = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.Church, new CustomInt3(1, 0, 0));
        church.CompleteConstructionInstant();
        var cow = MapTestKit.Place(map, ObjectTileType.Cow, new CustomInt3(-1, 0, 0), build: false);
        map.CalculateYields();
        // Taken after the church is finished and the yields are calculated, so that the rise of 2
        // further down can come only from the purchase.
        int faith = map.ResourceManager.FaithYield;
        var cowYield = cow.GetYield();
        int saves = host.AutoSaves;
        Points = 3;

        var result = actions.BuyTechnology(Tech("Divine Right"));
        Assert.Equal((true, 3, false, true), (result.IsDone, result.Price, result.ReachedMaxLevel, result.YieldsChanged));
        Assert.Equal(0, Points);
        Assert.Equal(saves + 1, host.AutoSaves);
        Assert.Contains(new Resource(ResourceType.Faith, 2), church.GetModifications());
        Assert.Equal(faith, map.ResourceManager.FaithYield);       // the caller recalculates
        map.CalculateYields();
        Assert.Equal(faith + 2, map.ResourceManager.FaithYield);

        // Livestock 2 adds food to the animal kinds; the animal on the map keeps its own.
        Points = 12;
        // The 12 points must cover both levels of Livestock exactly, since the stock ends at 0.
        // The second purchase is the yield level, yet it reports no changed yields, because the
        // cow on the map is left as it was.
        actions.BuyTechnology(Tech("Livestock"));
        Assert.False(actions.BuyTechnology(Tech("Livestock")).YieldsChanged);
        Assert.Equal(cowYield, cow.GetYield());
        Assert.Equal([(4, ResourceType.Food)], technologies.GetAvailableProgressionYieldBonuses(ObjectTileType.Cow));
        Assert.Equal(0, Points);
    }

    [Fact]
    public void A_last_level_is_heard_before_its_purchase_and_a_refusal_changes_nothing_when_restricted_maxed_or_short_of_points()
    {
        // The restricted technology stays in the list, so Tech still finds it and the refusal
        // comes from BuyTechnology itself.
        map.GameLevel!.technologyRestriction = ["Industry"];
        Points = 20;
        int saves = host.AutoSaves;
        var heard = new List<string>();
        // Both events write to one list, so their order can be compared as well as their number.
        map.Events.MaxLevel += () => heard.Add("MaxLevel");
        map.Events.BoughtTech += () => heard.Add("BoughtTech");
        Assert.Equal(ActionRefusal.NotAvailable, actions.BuyTechnology(Tech("Industry")).Refusal);

        var knowledge = Tech("Knowledge");
        Assert.False(actions.BuyTechnology(knowledge).ReachedMaxLevel);
        Assert.True(actions.BuyTechnology(knowledge).ReachedMaxLevel);
        Assert.Equal(ActionRefusal.NotAvailable, actions.BuyTechnology(knowledge).Refusal);
        // 20 - 8 = 12: the two Knowledge levels cost 8 together, and the two refused calls took
        // nothing.
        Assert.Equal(12, Points);
        Points = 6;
        Assert.Equal(ActionRefusal.CannotAfford, actions.BuyTechnology(Tech("Livestock")).Refusal);
        Assert.Equal((6, 0, 0, 2, saves + 2), (Points, Tech("Industry").level, Tech("Livestock").level, technologies.PurchaseCount, host.AutoSaves));
        Assert.Equal(["BoughtTech", "MaxLevel", "BoughtTech"], heard);
    }

    [Fact]
    public void Progression_points_stop_at_999_even_with_a_tribute_reward()
    {
        // One point below the cap. Ending at 999 shows both that the tribute gave points and that
        // the rest was cut off.
        Points = 998;
        foreach (var type in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
            map.ResourceManager.AddResource(type, 500);
        map.TributePay();
        Assert.Equal(999, Points);
    }
}
