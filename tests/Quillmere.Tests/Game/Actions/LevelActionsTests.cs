/*
 * Runs the player's actions on a map without a screen and checks what they cost, change and raise,
 * and why they refuse. One theory covers refusals: Arrange sets a scene and hands back the
 * expected reason with the action still to run, and the saved form of the level must be the same
 * before and after. The facts cover actions that succeed, noting the stocks first and comparing
 * them with the price or yield the objects themselves state. Stocks are usually set to 500, so
 * that a shortage is something a test arranges on purpose.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Actions;

/// <summary>The player's actions on a map with no screen: what each takes, gives, changes and raises, and why it refuses.</summary>
public class LevelActionsTests
{
    private static CustomInt3 C(int x, int y) => new(x, y, 0);

    /// <summary>An unrevealed cell beyond the island.</summary>
    private static readonly CustomInt3 Far = new(5, 0, 0);

    /// <summary>
    /// Far gets the empty tile only after the revealed island has been laid, which gives the
    /// expedition tests a cell still to be explored.
    /// </summary>
    private static (GridManager Map, LevelActions Actions) Level(PlayableFactionType people = PlayableFactionType.Europeans)
    {
        var (map, _) = MapTestKit.NewMap(people, MapTestKit.Level(hasTributes: false));
        MapTestKit.LayRevealed(map, 3);
        map.TileSet(Far, map.emptyTile, false);
        return (map, new LevelActions(map));
    }

    private static void SetStock(GridManager map, ResourceType type, int amount) =>
        map.ResourceManager.AddResource(type, amount - map.ResourceManager.GetResourceAmountByType(type));

    /// <summary>
    /// With plenty of everything, a refusal that is not about price cannot be mistaken for one that
    /// is.
    /// </summary>
    private static void Rich(GridManager map)
    {
        foreach (var type in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
            SetStock(map, type, 500);
    }

    /// <summary>
    /// Turns the level's saved session into text, so one comparison covers all that is saved. The
    /// two dates are reset because they could differ between two calls on an unchanged map.
    /// </summary>
    private static string Snapshot(GridManager map)
    {
        var session = new PlayerLevelSession();
        map.WriteLevelSession(ref session);
        session.creationDate = session.updatedDate = default;
        return MapTestKit.Canonical(session);
    }

    /// <summary>
    /// Each label selects a branch in Arrange; one without a branch throws ArgumentException there,
    /// so a misspelt label fails instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> Refusals => new()
    {
        "a structure the cell does not offer", "a structure off its terrain", "a structure without its neighbour", "a structure too dear",
        "the camp pulled down", "mountains too dear to remove", "a soldier too dear to fight", "an expedition too dear",
        "an expedition to a revealed cell", "a second expedition to one cell", "terraforming without a terraformer",
        "an upgrade the people does not have", "morale outside a campaign",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_action_says_why_and_changes_nothing(string action)
    {
        var (map, actions) = Level();
        Rich(map);
        // The scene is set before the snapshot is taken and the action is only returned, not run,
        // so differences between the two snapshots can come from the action alone.
        var (expected, act) = Arrange(action, map, actions);
        string before = Snapshot(map);
        Assert.Equal(ActionResult.Refused(expected), act());
        Assert.Equal(before, Snapshot(map));
    }

    /// <summary>Sets the scene of one refusal and returns the reason it must give and the action.</summary>
    private static (ActionRefusal, Func<ActionResult>) Arrange(string action, GridManager map, LevelActions actions)
    {
        var cell = C(2, 0);
        var far = Far;
        // Takes the template from the live offer of the cell, and throws if nothing fits, so a
        // scene cannot go on with a structure that was never offered.
        BaseObject Offered(Func<BaseObject, bool> fits) => actions.BuildOffer(cell).First(fits);
        BaseObject Add(BaseObject template) => map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, true);
        switch (action)
        {
            case "a structure the cell does not offer":
                return (ActionRefusal.NotAvailable, () => actions.Build(map.Database!.GetStructureByType(ObjectTileType.Boats, map.faction)!, cell));
            case "a structure off its terrain":
                // The ground is changed before the offer is read: the farm is still offered on it,
                // and it is Build that turns it down for the terrain.
                map.TileSet(cell, map.TileGetTile(TileType.Desolated, true), false);
                var offTerrain = Offered(t => t.objectType == ObjectTileType.Farm);
                return (ActionRefusal.WrongTerrain, () => actions.Build(offTerrain, cell));
            case "a structure without its neighbour":
                var needy = Offered(t => t.adjacencyRequirement != ObjectTileType.Empty);
                // Built on (3, 0), where the required neighbour is missing, although the template
                // came from the offer of (2, 0).
                return (ActionRefusal.NeedsNeighbour, () => actions.Build(needy, C(3, 0)));
            case "a structure too dear":
                SetStock(map, ResourceType.Production, 0);
                // The offer still lists the house with no production in stock, so price is judged
                // when building and not when offering.
                return (ActionRefusal.CannotAfford, () => actions.Build(Offered(t => t.objectType == ObjectTileType.House), cell));
            case "the camp pulled down":
                return (ActionRefusal.NotAvailable, () => actions.Demolish(CustomInt3.Zero, true));
            case "mountains too dear to remove":
                Add(map.Database!.mountains!);
                // One below the 30 production that removing mountains costs.
                SetStock(map, ResourceType.Production, 29);
                return (ActionRefusal.CannotAfford, () => actions.Demolish(cell, false));
            case "a soldier too dear to fight":
                Add(map.Database!.soldier!);
                SetStock(map, ResourceType.Inhabitants, 5);
                return (ActionRefusal.CannotAfford, () => actions.Fight(cell));
            case "an expedition too dear":
                // Each stock is left one short of its cost, the narrowest miss possible.
                foreach (var r in actions.ExplorationOffer(far).costs) SetStock(map, r.type, r.amount - 1);
                return (ActionRefusal.CannotAfford, () => actions.SendExpedition(far));
            case "an expedition to a revealed cell":
                return (ActionRefusal.NoTarget, () => actions.SendExpedition(C(1, 0)));
            case "a second expedition to one cell":
                // The first expedition belongs to the scene and is already in the snapshot; only
                // the second one is under test.
                Assert.True(actions.SendExpedition(far).IsDone);
                return (ActionRefusal.AlreadyUnderWay, () => actions.SendExpedition(far));
            case "terraforming without a terraformer":
                return (ActionRefusal.NoTarget, () => actions.Terraform(cell, TileType.Desert));
            case "an upgrade the people does not have":
                Assert.True(actions.Build(Offered(t => t.objectType == ObjectTileType.House), cell).IsDone);
                ((UpgradableObject)map.GetStructure(cell)!).CompleteConstructionInstant();
                // The house was finished first, so the refusal cannot be put down to it still
                // being under construction.
                return (ActionRefusal.NotAvailable, () => actions.Upgrade(cell));
            case "morale outside a campaign":
                return (ActionRefusal.NotAvailable, () =>
                {
                    // There is morale to spend, so the refusal comes from the level not belonging
                    // to a campaign.
                    var campaign = new CampaignMap { morale = 7 };
                    return actions.SpendMorale(ref campaign);
                });
            default:
                throw new ArgumentException(action);
        }
    }

    private static int Stock(GridManager map, ResourceType type) => map.ResourceManager.GetResourceAmountByType(type);

    /// <summary>
    /// Kinds that are not upgradable have no construction to complete and are simply placed. The
    /// map's yields are recalculated last, so that they take in the finished building.
    /// </summary>
    private static BaseObject Finished(GridManager map, ObjectTileType kind, CustomInt3 cell)
    {
        var obj = MapTestKit.Place(map, kind, cell);
        (obj as UpgradableObject)?.CompleteConstructionInstant();
        map.CalculateYields();
        return obj;
    }

    [Fact]
    public void A_forest_is_cut_for_its_yields_and_then_built_over_at_the_structures_price()
    {
        var (map, actions) = Level();
        Rich(map);
        var cell = C(2, 0);
        var forest = (ForestObject)map.ObjectAdd(map.Database!.forest!, map.TileGetWorldPosition(cell), cell, true);
        forest.SetForestType(TileType.Grass);
        Assert.Empty(actions.BuildOffer(cell));  // a standing forest is cut first

        // Read while the forest still stands, as the expected gain must not depend on what cutting
        // does to its yield.
        var wood = forest.GetYield();
        var before = wood.Select(r => Stock(map, r.type)).ToArray();
        Assert.True(actions.Chop(cell).IsDone);
        Assert.True(forest.isDeforested);
        // Cutting leaves the same object on the cell, marked as deforested; it gives way only when
        // something is built there.
        Assert.Same(forest, map.GetStructure(cell));
        // Pairs the old stocks with the yield entry by entry, which holds only if a resource
        // appears once in the list.
        Assert.Equal(before.Zip(wood, (had, r) => had + r.amount), wood.Select(r => Stock(map, r.type)));

        var started = new List<ObjectTileType>();
        map.Events.OnStartBuilding += started.Add;
        // The same cell that offered nothing before now offers the house exactly once.
        var house = actions.BuildOffer(cell).Single(t => t.objectType == ObjectTileType.House);
        var price = house.GetCost();
        var had = price.Select(r => Stock(map, r.type)).ToArray();
        Assert.True(actions.Build(house, cell).IsDone);
        var built = Assert.IsAssignableFrom<UpgradableObject>(map.GetStructure(cell));
        // What is offered is a template; the map must hold its own copy, or later changes to the
        // building would alter the template.
        Assert.NotSame(house, built);
        Assert.True(built.structure && built.construction);
        Assert.False(forest.exists);
        Assert.Equal(had.Zip(price, (h, r) => h - r.amount), price.Select(r => Stock(map, r.type)));
        Assert.Equal([ObjectTileType.House], started);
        Assert.Equal(ActionResult.Refused(ActionRefusal.NotAvailable), actions.Build(house, cell)); // the cell is taken now
    }

    [Fact]
    public void Demolishing_refunds_a_third_of_each_cost_and_a_mine_leaves_the_mountains_of_its_desert()
    {
        var (map, actions) = Level();
        Rich(map);
        var house = Finished(map, ObjectTileType.House, C(2, 0));
        var cost = house.GetCost();
        var had = cost.Select(r => Stock(map, r.type)).ToArray();
        Assert.True(actions.Demolish(C(2, 0), refund: true).IsDone);
        Assert.Null(map.GetStructure(C(2, 0)));
        // A third in whole numbers but at least 1: a cost of 10 returns 3, and a cost of 2 returns
        // 1 instead of 0.
        Assert.Equal(had.Zip(cost, (h, r) => h + Math.Max(1, r.amount / 3)), cost.Select(r => Stock(map, r.type)));

        var desert = C(-2, 0);
        // The ground is made desert before mountains and mine are put on it, since the mountains
        // that come back must carry the desert mark.
        map.TileSet(desert, map.desertTile, false);
        map.ObjectAdd(map.Database!.mountains!, map.TileGetWorldPosition(desert), desert, true);
        Assert.True(actions.Build(actions.BuildOffer(desert).Single(t => t.objectType == ObjectTileType.Mine), desert).IsDone);
        // Pulling down the mine uncovers mountains rather than an empty cell, so clearing the
        // place takes a second demolition.
        Assert.True(actions.Demolish(desert, refund: false).IsDone);
        Assert.True(Assert.IsType<MountainsObject>(map.GetStructure(desert)).desert);

        // Read after the mine has been paid for and pulled down, so the difference of 30 is the
        // price of removing the mountains alone.
        int production = Stock(map, ResourceType.Production);
        Assert.True(actions.Demolish(desert, refund: false).IsDone);
        Assert.Equal(production - 30, Stock(map, ResourceType.Production));
        Assert.Null(map.GetStructure(desert));
    }

    [Fact]
    public void A_fight_is_priced_with_the_blacksmiths_counts_the_soldier_at_once_and_is_paid_when_it_ends()
    {
        var (map, actions) = Level();
        // Three finished blacksmiths stand before any price is asked, because they lower what a
        // fight costs.
        foreach (var cell in new[] { C(-2, 0), C(-2, 1), C(-2, -1) }) Finished(map, ObjectTileType.Blacksmith, cell);
        var boar = map.ObjectAdd(map.Database!.boar!, map.TileGetWorldPosition(C(3, 0)), C(3, 0), true);
        Assert.Equal((5, 8), (actions.HuntPrice, actions.FightPrice(boar)));

        var soldierCell = C(2, 0);
        var soldier = (EnemySoldierObject)map.ObjectAdd(map.Database!.soldier!, map.TileGetWorldPosition(soldierCell), soldierCell, true);
        // Kept from before the fight, when the count of beaten soldiers has not yet risen to 1;
        // the payment at the end is held against this figure.
        int price = actions.FightPrice(soldier);
        Assert.Equal(LevelActions.SoldierFightCost(0.7f, 0), price);
        var eliminated = new List<ObjectTileType>();
        map.Events.ArmyEliminated += eliminated.Add;
        SetStock(map, ResourceType.Inhabitants, 30);

        Assert.True(actions.Fight(soldierCell).IsDone);
        Assert.True(soldier.IsDead);
        Assert.Equal(1, map.CurrentSoldierCount);
        // Fight marks the soldier dead and counts it but takes nothing; the inhabitants are paid
        // by FinishFight, which also clears the cell.
        Assert.Equal(30, Stock(map, ResourceType.Inhabitants));
        Assert.True(actions.FinishFight(soldierCell).IsDone);
        Assert.Equal(30 - price, Stock(map, ResourceType.Inhabitants));
        Assert.Null(map.GetStructure(soldierCell));
        Assert.Equal([ObjectTileType.RoyalArmy], eliminated);
        // The cell is empty by now, so finishing twice is refused and the price cannot be taken a
        // second time.
        Assert.Equal(ActionResult.Refused(ActionRefusal.NoTarget), actions.FinishFight(soldierCell));
    }

    [Fact]
    public void An_expedition_pays_the_offer_with_the_favour_cards_and_sets_out_for_the_cards_days()
    {
        var (map, actions) = Level();
        Rich(map);
        // The offer without cards is the baseline for both the cost and the days compared below.
        var (plain, plainDays) = actions.ExplorationOffer(Far);
        map.GameLevel!.favorCards.Add(new CampaignFavorCard { type = CampaignFavorCardType.Exploration, costModifier = 50, timeModifier = 1 });
        var (costs, days) = actions.ExplorationOffer(Far);
        // A cost modifier of 50 halves each cost in whole numbers, so 15 becomes 7, and the time
        // modifier adds one day.
        Assert.Equal(plain.Select(r => new Resource(r.type, r.amount / 2)), costs);
        Assert.Equal(plainDays + 1, days);

        var had = costs.Select(r => Stock(map, r.type)).ToArray();
        Assert.True(actions.SendExpedition(Far).IsDone);
        Assert.Equal(had.Zip(costs, (h, r) => h - r.amount), costs.Select(r => Stock(map, r.type)));
        // The expedition carries the card's longer time, not the plain one.
        Assert.Equal(days, map.expeditions[Far].expeditionTime);
    }

    [Fact]
    public void Terraforming_sweeps_away_a_forest_with_its_yields_pays_and_raises_its_notice()
    {
        var (map, actions) = Level();
        Rich(map);
        var terraformer = (TerraformingObject)Finished(map, ObjectTileType.Terraformer, C(-2, 0));
        var cell = C(2, 0);
        var forest = (ForestObject)map.ObjectAdd(map.Database!.forest!, map.TileGetWorldPosition(cell), cell, true);
        forest.SetForestType(TileType.Grass);
        // Merges the forest's gains and the terraforming price into one net change per resource.
        // The price is held as negative amounts here, so the change is added to the stocks,
        // whereas a building's cost is positive and is subtracted.
        var change = ResourceManager.CombineResourceLists(forest.GetYield(), terraformer.terraformCost);
        var had = change.Select(r => Stock(map, r.type)).ToArray();
        int notices = 0;
        map.Events.TerraformEvent += () => notices++;

        Assert.True(actions.Terraform(cell, TileType.Desert).IsDone);
        Assert.Equal(TileType.Desert, map.GetTileType(cell));
        Assert.Null(map.GetStructure(cell));
        Assert.Equal(had.Zip(change, (h, r) => h + r.amount), change.Select(r => Stock(map, r.type)));
        Assert.Equal(1, notices);
        // The terraformer's own cell is the target, so a structure is certain to be in the way.
        Assert.Equal(ActionResult.Refused(ActionRefusal.NotAvailable), actions.Terraform(C(-2, 0), TileType.Water)); // never over a structure
    }

    [Fact]
    public void A_wild_animal_offered_again_and_again_takes_the_tile_cards_once_when_tamed()
    {
        var (map, actions) = Level(PlayableFactionType.Nordics);
        Rich(map);
        // Adds 2 to yields on grass; the other half of the card is switched off with the None tile
        // type.
        map.GameLevel!.favorCards.Add(new CampaignFavorCard
        {
            type = CampaignFavorCardType.Tile, positiveTileType = TileType.Grass, tilePositiveModifier = 2, negativeTileType = TileType.None,
        });
        var cell = C(2, 0);
        var chicken = (AnimalObject)map.ObjectAdd(map.Database!.chicken!, map.TileGetWorldPosition(cell), cell, false);
        // Only positive amounts gain from the card: a yield of 3 becomes 5, while 0 or -1 stays as
        // it is. The base figures come from the template, which the card must not have changed.
        var carded = map.Database.chicken!.upgrades[1].yield.Select(r => r.amount > 0 ? r.amount + 2 : r.amount).ToArray();
        // Asking for the options returns the wild animal itself rather than a copy, so a card
        // applied while offering would pile up with each of the three calls.
        for (int i = 0; i < 3; i++) Assert.Same(chicken, Assert.Single(actions.BuildOptions(cell)));
        Assert.True(actions.Tame(cell).IsDone);
        // Exactly one bonus of 2 is expected, however often the animal was offered before it was
        // tamed.
        Assert.Equal(carded, chicken.GetYield().Select(r => r.amount));
    }
}
