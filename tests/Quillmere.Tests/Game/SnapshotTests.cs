/*
 * Checks that a running level can be written to a PlayerLevelSession and rebuilt from it without
 * loss. MapWithEveryKind builds one crowded map, Snapshot writes a fresh record of it, and Restore
 * makes a second map from such a record. Auto-saves go another way: the map refills tables it
 * already owns and hands the record to its host, so those tests compare that record with a fresh
 * one after each sort of change. Records are compared as JSON text, which looks at contents and
 * not at references.
 */
using System.Text.Json;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class SnapshotTests
{
    /// <summary>
    /// Cells in this class lie on layer 0, so two coordinates are enough.
    /// </summary>
    private static CustomInt3 C(int x, int y) => new(x, y, 0);

    /// <summary>A map holding an object of every kind, in the states that write their own snapshot fields.</summary>
    private static (GridManager Map, RecordingHost Host) MapWithEveryKind()
    {
        var (map, host) = MapTestKit.NewMap(PlayableFactionType.Europeans);
        MapTestKit.LayRevealed(map, 4);
        // These cells need their own ground before anything stands on them: the boats go to (0,
        // 4), the fish to (1, 4) and the rocks to (-4, 0).
        map.TileSet(C(0, 4), map.watersTile, false);
        map.TileSet(C(1, 4), map.waterEmptyTile, false);
        map.TileSet(C(-4, 0), map.desertTile, false);
        var db = map.Database!;
        var rng = map.Random!;

        var house = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, C(1, 1));
        house.CompleteConstructionInstant();
        // An upgrade is begun on the finished house and ticked for 20, which leaves it unfinished.
        // Other tests rely on finding this house still upgrading.
        house.Upgrade();
        house.TickUpgrade(20f);
        MapTestKit.Place(map, ObjectTileType.Sawmill, C(2, 1));
        var farm = (FarmObject)MapTestKit.Place(map, ObjectTileType.Farm, C(-1, 1));
        farm.Tick(30f);
        var market = (MarketObject)MapTestKit.Place(map, ObjectTileType.Market, C(2, -1));
        market.CompleteConstructionInstant();
        // The trade is set by hand, and the yield changes below mirror it: two Food out, one Gold
        // in. Both the trade fields and the yield modifications must survive a save.
        market.resourceTypeFrom = ResourceType.Food; market.resourceFromAmount = 2;
        market.resourceTypeTo = ResourceType.Gold; market.tradeAmount = 1; market.HasCaravan = true;
        market.ModifyYield(ResourceType.Food, -2); market.ModifyYield(ResourceType.Gold, 1);
        // The third value is what each deposit holds. The altar has 0 and so skips
        // DepositResource, which covers a completed but empty deposit.
        foreach (var (kind, cell, stored) in new[] { (ObjectTileType.Granary, C(3, 0), 35), (ObjectTileType.Bank, C(3, 1), 12),
                     (ObjectTileType.Altar, C(3, -1), 0), (ObjectTileType.TownSquare, C(-3, 0), 20), (ObjectTileType.Factory, C(-3, 1), 40) })
        {
            var deposit = (DepositObject)MapTestKit.Place(map, kind, cell);
            deposit.CompleteConstructionInstant();
            if (stored > 0) deposit.DepositResource(stored);
        }
        MapTestKit.Place(map, ObjectTileType.School, C(-2, 2));
        var tower = (TowerObject)MapTestKit.Place(map, ObjectTileType.Tower, C(-2, -2));
        tower.CompleteConstructionInstant(); tower.Upgrade(); tower.CompleteUpgradeInstant();
        MapTestKit.Place(map, ObjectTileType.Terraformer, C(2, 2));
        MapTestKit.Place(map, ObjectTileType.Observatory, C(-2, -1));
        MapTestKit.Place(map, ObjectTileType.Boats, C(0, 4)).ModifyYieldFromEvent(ResourceType.Food, 2);

        var forest = (ForestObject)map.ObjectAdd(db.forest!, map.TileGetWorldPosition(C(3, 2)), C(3, 2), false);
        forest.SetForestType(TileType.Grass);
        // Cut first and ticked afterwards, so that the regrowth has counted at least one cycle by
        // the time a test looks at Cycles.
        forest.SetDeforested(true);
        forest.Tick(70f);
        var rocks = (RockObject)map.ObjectAdd(db.rocks!, map.TileGetWorldPosition(C(-4, 0)), C(-4, 0), false);
        rocks.SetRockType(TileType.Desert);
        map.ObjectAdd(db.mountains!, map.TileGetWorldPosition(C(4, 0)), C(4, 0), false);
        map.ObjectAdd(db.volcano!, map.TileGetWorldPosition(C(-4, 1)), C(-4, 1), false);
        var cow = (AnimalObject)map.ObjectAdd(db.cows!, map.TileGetWorldPosition(C(-1, 3)), C(-1, 3), false);
        cow.Build(TileType.Grass, rng);
        var wolf = (AnimalObject)map.ObjectAdd(db.wolf!, map.TileGetWorldPosition(C(1, 3)), C(1, 3), false);
        wolf.SetEmpty(true);
        wolf.Tick(61f);
        // The fish sit beside the boats at (0, 4). Emptied, they are expected to save the boats as
        // their first cached bonus.
        var fish = (AnimalObject)map.ObjectAdd(db.fish!, map.TileGetWorldPosition(C(1, 4)), C(1, 4), false);
        fish.SetEmpty(true);
        var soldier = (EnemySoldierObject)map.ObjectAdd(db.barbarians!, map.TileGetWorldPosition(C(4, 2)), C(4, 2), false);
        soldier.buildDay = 3; soldier.TileType = TileType.Grass;
        var temple = (SpecialObject)map.ObjectAdd(db.temple!, map.TileGetWorldPosition(C(-3, -1)), C(-3, -1), false);
        temple.Build(TileType.Grass, rng);
        temple.HasInteracted = true;
        map.ObjectAdd(db.chest!, map.TileGetWorldPosition(C(0, -3)), C(0, -3), false).Build(TileType.Grass, rng);

        // The fire burns on the house's cell, and its life day is moved on by hand so that the
        // saved value differs from that of a new event.
        var fire = map.ObjectEventAdd(db.fireEvent!, map.TileGetWorldPosition(C(1, 1)), true, false)!;
        fire.currentLifeDay++;
        map.ObjectEventAdd(db.rainbowEvent!, map.TileGetWorldPosition(C(0, 4)), true, false);
        map.TileSet(C(5, 0), map.grassEmptyTile, false);
        map.TileExpedition(C(5, 0), 2f)!.TickExpedition(40f);
        map.SetPointOfInterestData(C(1, 4));
        map.SetPointOfInterestData(C(5, 0));

        map.ResourceManager.AddBonusYield(3, ResourceType.Faith, 2);
        map.TributePayedAmount(ResourceType.Food, 12);
        map.AddPurchasedBlessing(BlessingsType.Wrath);
        map.CurrentSoldierCount = 2;
        map.ExploredTiles = 9;
        map.CalculateYields();
        int frame = 0;
        MapTestKit.RunDays(map, 1, ref frame);
        // Set after the day has been played, so the record holds this fractional time and not
        // whatever the played day left behind.
        map.CurrentYieldTime = 17.25f;
        return (map, host);
    }

    /// <summary>
    /// Starts from an empty record on each call, so its tables are shared with no earlier snapshot.
    /// That makes it the reference against which the refilled auto-save record is judged.
    /// </summary>
    private static PlayerLevelSession Snapshot(GridManager map)
    {
        var session = new PlayerLevelSession();
        map.WriteLevelSession(ref session);
        return session;
    }

    /// <summary>
    /// The order matters: the generator is seeded from the saved state, and the level with its
    /// saved id and settings is in place before RestoreLevelSession runs. The returned map has no
    /// Host, so a caller that wants to auto-save must set one first.
    /// </summary>
    private static GridManager Restore(PlayerLevelSession session, Quillmere.Databases.ResourceDatabase db)
    {
        var map = new GridManager();
        map.InitializeGridManager(db, new GameRandom(session.randomState), null);
        // The running-game state hands the level over with its saved id and settings.
        var level = MapTestKit.Level();
        level.levelID = session.level.levelId;
        level.settings = session.level.settings;
        map.gameLevel = level;
        map.RestoreLevelSession(session);
        return map;
    }

    /// <summary>The auto-save's record, whose tables the map refills in place, field by field against a record made whole.</summary>
    private static void AssertLikeAWholeSnapshot(GridManager map, RecordingHost host, string after)
    {
        // The auto-save comes first and the whole snapshot right after it, with no change to the
        // map in between, so any difference comes from the refilling.
        map.AutoSave(false);
        var stored = host.Stored!.Value;
        var whole = Snapshot(map);
        // Walking the public fields by reflection brings a newly added field into the comparison
        // by itself, and the failure message names the field that differs.
        foreach (var field in typeof(PlayerLevelSession).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            string expected = JsonSerializer.Serialize(field.GetValue(whole), SaveJson.Options);
            string actual = JsonSerializer.Serialize(field.GetValue(stored), SaveJson.Options);
            Assert.True(expected == actual, $"after {after}: {field.Name} differs");
        }
    }

    /// <summary>
    /// Each name must match a case label in the test below. "nothing" has no case on purpose: it
    /// falls through to the two closing saves, and a misspelt name would do the same and test no
    /// change at all.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "a build", "a demolition", "an upgrade", "a yield change", "a tile revealed", "a forest cut and grown",
        "a map event and an expedition", "days played", "a restore",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheAutoSavesRefilledRecordEqualsAWholeOne(string change)
    {
        var (map, host) = MapWithEveryKind();
        // Two auto-saves fill both of the map's sets; each change then meets a set filled two saves before.
        AssertLikeAWholeSnapshot(map, host, "the first save");
        AssertLikeAWholeSnapshot(map, host, "the second save");
        var db = map.Database!;
        int frame = 0;
        switch (change)
        {
            case "a build":
                MapTestKit.Place(map, ObjectTileType.Church, C(0, 2));
                break;
            case "a demolition":
                map.ObjectRemove(map.TileGetObjectAtPosition(C(2, 1))!, C(2, 1), false);
                break;
            case "an upgrade":
                var house = (UpgradableObject)map.TileGetObjectAtPosition(C(1, 1))!;
                // The fixture left this house in the middle of an upgrade, so finishing it changes
                // both its level and its upgrading state.
                house.CompleteUpgradeInstant();
                break;
            case "a yield change":
                map.TileGetObjectAtPosition(C(2, -1))!.ModifyYield(ResourceType.Faith, 3);
                map.TileGetObjectAtPosition(C(0, 4))!.ModifyYieldFromEvent(ResourceType.Gold, -1);
                break;
            case "a tile revealed":
                map.TileSet(C(5, 1), map.desertTile, false);
                // The first call above sets a cell at the rim; this one replaces the ground in the
                // middle of the map, so a changed entry is met as well as an added one.
                map.TileSet(C(0, 0), map.winterTile, false);
                break;
            case "a forest cut and grown":
                var forest = (ForestObject)map.TileGetObjectAtPosition(C(3, 2))!;
                // The fixture's forest is already cut, so it is grown back first. The save in
                // between makes each of the two changes meet a refill of its own.
                forest.SetDeforested(false);
                AssertLikeAWholeSnapshot(map, host, "the forest grown");
                forest.SetDeforested(true);
                break;
            case "a map event and an expedition":
                map.ObjectEventAdd(db.tornadoEvent!, map.TileGetWorldPosition(C(-1, -1)), true, false);
                map.TileSet(C(-5, 0), map.grassEmptyTile, false);
                map.TileExpedition(C(-5, 0), 1f);
                break;
            case "days played":
                MapTestKit.RunDays(map, 3, ref frame);
                break;
            case "a restore":
                map.AutoSave(false);
                // The restored map starts with tables of its own and needs its own host to catch
                // its saves. The case returns early because the closing checks look at the old
                // map.
                var restored = Restore(host.Stored!.Value, db);
                var restoredHost = new RecordingHost { Map = restored };
                restored.Host = restoredHost;
                AssertLikeAWholeSnapshot(restored, restoredHost, "the restore");
                AssertLikeAWholeSnapshot(restored, restoredHost, "a save of the restored map");
                return;
        }
        // Saved twice because the map alternates between two sets of tables: the first save
        // refills one set after the change, the second refills the other.
        AssertLikeAWholeSnapshot(map, host, change);
        AssertLikeAWholeSnapshot(map, host, "a save after " + change);
    }

    /// <summary>
    /// A held lease stands for a write still in progress. While it is held, auto-saves must fill
    /// other tables, since refilling these would change the data under the writer.
    /// </summary>
    [Fact]
    public void ARecordAWriteStillHoldsIsNeverRefilled()
    {
        var (map, host) = MapWithEveryKind();
        map.AutoSave(false);
        var held = host.Stored!.Value;
        // The text is taken before the lease is acquired and compared after four more saves, which
        // shows that the held record's contents stayed as they were.
        string before = JsonSerializer.Serialize(held, SaveJson.Options);
        held.lease!.Acquire();
        int frame = 0;
        for (int day = 0; day < 4; day++)
        {
            // The houses alternate between cells (-1, -3) and (-1, -2), so the structures differ
            // from save to save and a wrongly reused table would show up.
            MapTestKit.Place(map, ObjectTileType.House, C(-1, -3 + day % 2), build: day == 0);
            MapTestKit.RunDays(map, 1, ref frame);
            map.AutoSave(false);
            Assert.NotSame(held.structures, host.Stored!.Value.structures);
        }
        Assert.Equal(before, JsonSerializer.Serialize(held, SaveJson.Options));
        held.lease.Release();
    }

    [Fact]
    public void EveryKindOfObjectComesBackAsItWasSaved()
    {
        var (map, _) = MapWithEveryKind();
        var saved = Snapshot(map);
        Assert.Equal(map.Structures.Count, saved.structures.Count);
        // These checks prove that the fixture really reached the special states. Without them the
        // round trip could pass while the fields in question held nothing but defaults.
        Assert.Contains(saved.structures.Values, s => s.ObjectType == ObjectTileType.Market && s.HasCaravan);
        Assert.Contains(saved.structures.Values, s => s.ObjectType == ObjectTileType.Forest && s.IsDeforested && s.Cycles >= 1);
        Assert.Contains(saved.structures.Values, s => s.ObjectType == ObjectTileType.Fish && s.IsDeforested && s.CachedBonuses[0].type == ObjectTileType.Boats);
        Assert.Contains(saved.structures.Values, s => s.ObjectType == ObjectTileType.Granary && s.CurrentDeposit > 0);

        // Through the profile's own JSON form, as the file stores it.
        string json = JsonSerializer.Serialize(saved, SaveJson.Options);
        var read = JsonSerializer.Deserialize<PlayerLevelSession>(json, SaveJson.Options);

        var restored = Restore(read, map.Database!);
        var again = Snapshot(restored);
        Assert.Equal(MapTestKit.Canonical(saved), MapTestKit.Canonical(again));
        // Equal next samples show that the generator's state was carried over. Drawing advances
        // both generators, so this has to come after the snapshots.
        Assert.Equal(map.Random!.NextSample(), restored.Random!.NextSample());

        // Yields are worked out anew on both maps, which tests that the restored objects still
        // contribute the same amounts and not just that the stored totals match.
        restored.CalculateYields();
        map.CalculateYields();
        Assert.Equal((map.ResourceManager.GoldYield, map.ResourceManager.FoodYield, map.ResourceManager.FaithYield),
            (restored.ResourceManager.GoldYield, restored.ResourceManager.FoodYield, restored.ResourceManager.FaithYield));
    }

    [Fact]
    public void ARestoredUpgradeAndTradeCarryOnAsTheyWould()
    {
        var (map, _) = MapWithEveryKind();
        var restored = Restore(Snapshot(map), map.Database!);
        var house = (UpgradableObject)restored.Structures[C(1, 1)];
        Assert.True(house.upgrading);
        // The second tick runs only if the first did not finish the upgrade. Together they offer
        // 160, and one of them must report completion.
        Assert.True(house.TickUpgrade(100f) || house.TickUpgrade(60f));
        Assert.Equal(1, house.level);
        var market = (MarketObject)restored.Structures[C(2, -1)];
        Assert.True(market.HasCaravan);
        Assert.Contains(new Resource(ResourceType.Gold, 1), market.yieldModifications);
        var wolf = (AnimalObject)restored.Structures[C(1, 3)];
        // The wolf was saved as an empty habitat, so it must come back without a bonus and under
        // the empty habitat's name.
        Assert.Null(wolf.adjacencyBonus);
        Assert.Equal(AnimalObject.EmptyHabitatName, wolf.objectName);
    }

    [Fact]
    public void AStructureWithoutATemplateForThePeopleIsLeftOutAndAGoneObjectIsNotWritten()
    {
        var (map, _) = MapWithEveryKind();
        var house = map.Structures[C(1, 1)];
        // An object marked as gone is left out of the record even though it is still in the map's
        // table. The flag is put back afterwards, but the record already lacks the house.
        house.exists = false;
        var saved = Snapshot(map);
        Assert.False(saved.structures.ContainsKey(C(1, 1)));
        house.exists = true;

        // The added well has no template for this people. Restoring skips the entry quietly and
        // carries on with the rest.
        saved.structures[C(6, 6)] = new GameStructureData { ObjectType = ObjectTileType.Well };
        var restored = Restore(saved, map.Database!);
        Assert.False(restored.Structures.ContainsKey(C(6, 6)));
    }

    [Fact]
    public void AWeatherComesBackWithItsKindAndDaysAndClearingItSavesNone()
    {
        var (map, _) = MapTestKit.NewMap();
        map.Weather = new EventWeather();
        map.Weather.Initialize(map);
        try
        {
            var snow = map.Weather.ObjectEventAdd(map.Database!.snowEvent!)!;
            // Four days of life against two days played keeps the snow alive at the moment of the
            // save.
            snow.lifeLength = 4;
            int frame = 0;
            MapTestKit.RunDays(map, 2, ref frame);
            var saved = Snapshot(map);
            Assert.Equal(EventObjectType.Snow, saved.weatherEvent.eventObjectType);

            // The weather has to exist and be initialized before RestoreLevelSession, which puts
            // the saved snow into it.
            var restored = new GridManager { Weather = new EventWeather() };
            restored.InitializeGridManager(map.Database!, new GameRandom(saved.randomState), null);
            restored.Weather.Initialize(restored);
            restored.RestoreLevelSession(saved);
            var weather = restored.Weather.weatherObject!;
            Assert.Equal((EventObjectType.Snow, 4, snow.dayAdded, snow.currentLifeDay), (weather.eventObjectType, weather.lifeLength, weather.dayAdded, weather.currentLifeDay));
            restored.Weather.ClearWeather();

            map.Weather.ClearWeather();
            // Once the weather is cleared, the record's weather entry has a life day of 0, in
            // contrast to the running snow saved above.
            Assert.Equal(0, Snapshot(map).weatherEvent.currentLifeDay);
        }
        finally { map.Weather?.ClearWeather(); }
    }
}
