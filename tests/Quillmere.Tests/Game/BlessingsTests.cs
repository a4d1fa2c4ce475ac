/*
 * Tests blessings at two levels. The first tests ask the map directly, through BlessingAvailable
 * and ApplyBlessing, what a blessing acts on and leaves alone. The later ones go through
 * LevelActions, which adds the price and the conditions for buying at a church. Each test starts
 * from Level, a small revealed map with its actions, and then places the events, enemies or
 * buildings it needs.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

/// <summary>What each blessing finds to act on, what it does to the map, and what buying one at a church takes.</summary>
public class BlessingsTests
{
    private static CustomInt3 C(int x, int y) => new(x, y, 0);

    private static (GridManager Map, LevelActions Actions) Level()
    {
        var (map, _) = MapTestKit.NewMap(level: MapTestKit.Level(hasTributes: false));
        MapTestKit.LayRevealed(map, 3);
        return (map, new LevelActions(map));
    }

    /// <summary>
    /// The type must exist in the map's database and the map must accept the event; a null from
    /// either would break the test that relies on it.
    /// </summary>
    private static EventObject Event(GridManager map, EventObjectType type, CustomInt3 cell) =>
        map.ObjectEventAdd(map.Database!.GetEventByType(type)!, map.TileGetWorldPosition(cell), true, false)!;

    private static EnemySoldierObject Enemy(GridManager map, ObjectTileType kind, CustomInt3 cell) =>
        (EnemySoldierObject)MapTestKit.Place(map, kind, cell, build: false);

    /// <summary>
    /// Building has to be completed before the first upgrade, and each upgrade before the next.
    /// Level 0 skips the loop and returns a church that is merely finished.
    /// </summary>
    private static UpgradableObject Church(GridManager map, CustomInt3 cell, int level)
    {
        var church = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.Church, cell);
        church.CompleteConstructionInstant();
        for (int i = 0; i < level; i++)
        {
            church.Upgrade();
            church.CompleteUpgradeInstant();
        }
        return church;
    }

    private static Blessing Card(BlessingsType type, int level, params Resource[] cost) =>
        new() { type = type, levelRequirement = level, baseCost = cost, sprite = "cleansing" };

    /// <summary>
    /// Sets the stock to an exact amount by adding the difference, which is negative when lowering
    /// it: going from 100 to 29 adds -71.
    /// </summary>
    private static void Stock(GridManager map, ResourceType type, int amount) =>
        map.ResourceManager.AddResource(type, amount - map.ResourceManager.GetResourceAmountByType(type));

    [Fact]
    public void Cleansing_takes_fires_tornadoes_and_plagues_and_leaves_earthquakes()
    {
        var (map, _) = Level();
        Assert.False(map.BlessingAvailable(BlessingsType.Cleansing));
        var quake = Event(map, EventObjectType.Earthquake, C(2, 0));
        // An earthquake alone gives Cleansing nothing to act on.
        Assert.False(map.BlessingAvailable(BlessingsType.Cleansing));
        Event(map, EventObjectType.Fire, C(0, 2));
        Event(map, EventObjectType.Tornado, C(-2, 0));
        Event(map, EventObjectType.Plague, C(0, -2));
        Assert.True(map.BlessingAvailable(BlessingsType.Cleansing));

        map.ApplyBlessing(BlessingsType.Cleansing);
        // The three other events are gone and the very same earthquake object is left.
        Assert.Equal([quake], map.eventObjects.Values);
        Assert.False(map.BlessingAvailable(BlessingsType.Cleansing));
    }

    [Fact]
    public void Wrath_strikes_every_living_barbarian_once_and_spares_the_royal_army()
    {
        var (map, _) = Level();
        Enemy(map, ObjectTileType.RoyalArmy, C(2, 0));
        // A royal army is an enemy soldier too, but does not count as a target.
        Assert.False(map.BlessingAvailable(BlessingsType.Wrath));
        Enemy(map, ObjectTileType.Barbarians, C(0, 2));
        Enemy(map, ObjectTileType.Barbarians, C(-2, 0));
        // A unit a tower has struck waits for the tower's own removal: it is neither struck again nor counted twice.
        var struck = Enemy(map, ObjectTileType.Barbarians, C(0, -2));
        struck.IsDead = true;
        var eliminated = new List<ObjectTileType>();
        // Subscribed before the blessing is applied, so the list holds exactly the eliminations it
        // causes.
        map.Events.ArmyEliminated += eliminated.Add;

        Assert.True(map.BlessingAvailable(BlessingsType.Wrath));
        map.ApplyBlessing(BlessingsType.Wrath);
        // Three barbarian units stood on the map, but the one already marked dead raises no event.
        Assert.Equal([ObjectTileType.Barbarians, ObjectTileType.Barbarians], eliminated);
        Assert.Equal(ObjectTileType.RoyalArmy, map.GetStructure(C(2, 0))!.objectType);
        Assert.Same(struck, map.GetStructure(C(0, -2)));
        Assert.Null(map.GetStructure(C(0, 2)));
        // The dead unit still occupies its cell, so availability has to look at IsDead and not
        // just at the kind.
        Assert.False(map.BlessingAvailable(BlessingsType.Wrath));
    }

    [Fact]
    public void Completion_finishes_builds_and_upgrades_and_only_builds_what_is_both()
    {
        var (map, _) = Level();
        Assert.False(map.BlessingAvailable(BlessingsType.Completion));
        var house = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, C(2, 0));
        var farm = (FarmObject)MapTestKit.Place(map, ObjectTileType.Farm, C(0, 2));
        // This church is already built and only its upgrade is running, unlike the house and the
        // farm, which are still being built.
        var church = Church(map, C(-2, 0), 0);
        church.Upgrade();
        var both = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.Tavern, C(0, -2));
        // The flag is set by hand to get a building that is under construction and upgrading at
        // once.
        both.upgrading = true;
        var built = new List<ObjectTileType>();
        map.Events.OnBuilt += built.Add;

        Assert.True(map.BlessingAvailable(BlessingsType.Completion));
        map.ApplyBlessing(BlessingsType.Completion);
        Assert.False(house.construction);
        Assert.False(farm.construction);
        Assert.Equal((1, false), (church.level, church.upgrading));
        // Only the construction is finished: the upgrade is still running and the level stays 0.
        Assert.Equal((false, true, 0), (both.construction, both.upgrading, both.level));
        // House, farm and tavern raise OnBuilt; the church's finished upgrade does not.
        Assert.Equal(3, built.Count);
        // What is still upgrading after being built is finished by the next purchase.
        Assert.True(map.BlessingAvailable(BlessingsType.Completion));
    }

    [Fact]
    public void Revelation_ends_every_expedition_on_the_next_expedition_tick()
    {
        var (map, _) = Level();
        // These cells lie beyond the area Level reveals, so each needs a tile before an expedition
        // can be sent there.
        var far = new[] { C(5, 0), C(0, 5), C(-5, 0) };
        foreach (var cell in far)
        {
            map.TileSet(cell, map.emptyTile, false);
            map.TileExpedition(cell, 3);
        }
        Assert.True(map.BlessingAvailable(BlessingsType.Revelation));
        map.ApplyBlessing(BlessingsType.Revelation);
        // The tiles are checked only after a tick, because the expeditions end in the map's
        // regular expedition step.
        map.Tick(0.01f, 2);
        Assert.All(far, cell => Assert.False(map.GetTileIsUnrevealed(cell)));
        Assert.Empty(map.expeditions);
        Assert.False(map.BlessingAvailable(BlessingsType.Revelation));
    }

    [Fact]
    public void The_resources_blessing_is_never_available()
    {
        var (map, _) = Level();
        // Puts a valid target for another blessing on the map, so the refusal cannot be blamed on
        // an empty one.
        Event(map, EventObjectType.Fire, C(0, 2));
        Assert.False(map.BlessingAvailable(BlessingsType.Resources));
    }

    [Fact]
    public void Each_purchase_of_a_kind_raises_its_price_two_and_a_half_times()
    {
        var (map, actions) = Level();
        var card = Card(BlessingsType.Cleansing, 0, new Resource(ResourceType.Gold, 30));
        var prices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The price is read before the purchase is recorded, so the first entry is the base
            // cost.
            prices.Add(actions.BlessingPrice(card)[0].amount);
            map.AddPurchasedBlessing(BlessingsType.Cleansing);
        }
        // Each price is the base times 2.5 per earlier purchase, cut to a whole number only at the
        // end: 30, 75, 187.5 and 468.75. Multiplying the already cut 187 would give 467 instead of
        // 468.
        Assert.Equal([30, 75, 187, 468], prices);
        // Purchases are counted by kind, so four Cleansings leave the price of Wrath alone.
        Assert.Equal(50, actions.BlessingPrice(Card(BlessingsType.Wrath, 0, new Resource(ResourceType.Gold, 50)))[0].amount);
    }

    [Fact]
    public void A_purchase_needs_a_finished_church_of_the_cards_level_something_to_act_on_and_the_price()
    {
        var (map, actions) = Level();
        var cell = C(2, 0);
        var cleansing = Card(BlessingsType.Cleansing, 0, new Resource(ResourceType.Faith, 30));
        var revelation = Card(BlessingsType.Revelation, 1, new Resource(ResourceType.Faith, 40));
        Stock(map, ResourceType.Faith, 100);
        // Without a church on the cell the purchase already fails, although there is enough Faith.
        Assert.Equal(ActionRefusal.NoTarget, actions.BuyBlessing(cell, cleansing).Refusal);

        var church = Church(map, cell, 0);
        map.TileSet(C(5, 0), map.emptyTile, false);
        // Gives Revelation something to act on, so only the church's level, 0 against the required
        // 1, can refuse it below.
        map.TileExpedition(C(5, 0), 3);
        Assert.Equal(BlessingStanding.Locked, actions.BlessingStandingAt(church, revelation));
        Assert.Equal(ActionRefusal.NotAvailable, actions.BuyBlessing(cell, revelation).Refusal);
        // Here the level is sufficient, but there is no event to cleanse yet.
        Assert.Equal(BlessingStanding.NothingToActOn, actions.BlessingStandingAt(church, cleansing));
        Assert.Equal(ActionRefusal.NotAvailable, actions.BuyBlessing(cell, cleansing).Refusal);

        Event(map, EventObjectType.Fire, C(0, 2));
        // One Faith short of the price of 30, with every other condition met.
        Stock(map, ResourceType.Faith, 29);
        Assert.Equal(ActionRefusal.CannotAfford, actions.BuyBlessing(cell, cleansing).Refusal);
        // A refused purchase must leave no trace: no purchase is recorded and the Faith is not
        // spent.
        Assert.Empty(map.PurchasedBlessings);
        Assert.Equal(29, map.ResourceManager.Faith);

        Stock(map, ResourceType.Faith, 100);
        Assert.True(actions.BuyBlessing(cell, cleansing).IsDone);
        // 100 less the price of 30. The purchase also has to be counted and the fire removed, and
        // the next price rises to 75.
        Assert.Equal(70, map.ResourceManager.Faith);
        Assert.Equal(1, map.PurchasedBlessings[BlessingsType.Cleansing]);
        Assert.Empty(map.eventObjects);
        Assert.Equal(75, actions.BlessingPrice(cleansing)[0].amount);
        // A card of level 3 is reported as Unreachable, where the level 1 card above was merely
        // Locked.
        Assert.Equal(BlessingStanding.Unreachable, actions.BlessingStandingAt(church, Card(BlessingsType.Completion, 3)));
    }
}
