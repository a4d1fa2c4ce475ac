/*
 * Checks how objects placed on a map change over time: forests and animal habitats through Tick,
 * volcanoes and schools through NewDay, and a farm through Build. Each test takes a new map from
 * MapTestKit, puts an object on a cell and drives it directly with seconds or day numbers instead
 * of running the map's clock. It then reads the object's fields, or the map's resources and
 * events. Restores are checked by instantiating the database's template again and handing it a
 * snapshot.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Gameplay;

public class NatureTests
{
    /// <summary>
    /// Lays the biome's ground before adding the object, then passes the biome to SetForestType as
    /// well, since ObjectAdd is not told of it.
    /// </summary>
    private static ForestObject Forest(GridManager map, CustomInt3 cell, TileType biome)
    {
        map.TileSet(cell, map.TileGetTile(biome, true), false);
        var forest = (ForestObject)map.ObjectAdd(map.Database!.forest!, map.TileGetWorldPosition(cell), cell, false);
        forest.SetForestType(biome);
        return forest;
    }

    [Theory]
    [InlineData(TileType.Grass)]
    [InlineData(TileType.Desolated)]
    [InlineData(TileType.Winter)]
    public void ACutForestGrowsBackAfterItsDaysWithItsBonusNameAndLook(TileType biome)
    {
        var (map, _) = MapTestKit.NewMap();
        var forest = Forest(map, new CustomInt3(3, 0, 0), biome);
        // One bonus is set by hand because SetDeforested(true) leaves this field null. Finding a
        // single entry after regrowth shows that the bonus came back.
        forest.adjacencyBonus = new[] { new Bonus(ObjectTileType.Sawmill, new[] { new Resource(ResourceType.Production, 1) }) };
        var look = forest.CurrentSprite;
        Assert.False(string.IsNullOrEmpty(look));

        forest.SetDeforested(true);
        Assert.Equal("Deforested", forest.objectName);
        Assert.Null(forest.adjacencyBonus);
        // Stops one second short of 3 x 60, so a forest that returns too early fails here and one
        // that returns late fails after the next tick.
        for (int i = 0; i < 179; i++) forest.Tick(1f);
        Assert.True(forest.isDeforested);
        forest.Tick(1f);                                   // 180 s with regrow 3
        Assert.False(forest.isDeforested);
        Assert.Equal("Forest", forest.objectName);
        Assert.Single(forest.adjacencyBonus!);
        Assert.Equal(look, forest.CurrentSprite);         // the same look again, desolated ground included

        // The new instance gets no SetForestType call here, so its look has to come from the
        // snapshot.
        var restored = (ForestObject)map.Database!.forest!.Instantiate(forest.position, map);
        restored.SetSnapShot(forest.GetSnapShot());
        Assert.Equal(look, restored.CurrentSprite);
    }

    /// <summary>
    /// A saved count below 3 is raised to 3 and a higher one is kept: 0 and 2 become 3, while 5
    /// stays 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void ARestoredHabitatRegrowsInThreeDaysAtLeast(int saved, int expected)
    {
        var (map, _) = MapTestKit.NewMap();
        var cell = new CustomInt3(2, 0, 0);
        var deer = (AnimalObject)map.ObjectAdd(map.Database!.deer!, map.TileGetWorldPosition(cell), cell, false);
        deer.SetEmpty(true);
        var data = deer.GetSnapShot();
        data.Regrow = saved;
        var restored = (AnimalObject)map.Database!.deer!.Instantiate(deer.position, map);
        restored.SetSnapShot(data);
        Assert.Equal(expected, restored.regrow);
        Assert.True(restored.isEmpty);
        Assert.Equal("EmptyHabitat", restored.objectName);
    }

    [Fact]
    public void AnEmptiedHabitatRefillsAndATamedOneDoesNot()
    {
        var (map, _) = MapTestKit.NewMap();
        var wild = (AnimalObject)map.ObjectAdd(map.Database!.fish!, map.TileGetWorldPosition(new CustomInt3(2, 0, 0)), new CustomInt3(2, 0, 0), false);
        wild.SetEmpty(true);
        Assert.Equal("QuietWaters", wild.objectName);
        // One-second ticks for regrow days of 60 seconds each.
        for (int i = 0; i < wild.regrow * 60; i++) wild.Tick(1f);
        Assert.False(wild.isEmpty);

        var tame = (AnimalObject)map.ObjectAdd(map.Database!.cows!, map.TileGetWorldPosition(new CustomInt3(-2, 0, 0)), new CustomInt3(-2, 0, 0), false);
        tame.Build(TileType.Grass, map.Random!);
        Assert.True(tame.structure);
        Assert.Equal(1, tame.level);
        // The flag is set directly, after Build has made the herd a structure. The 600 ticks make
        // ten 60-second days, and it must still be empty after them.
        tame.isEmpty = true;
        for (int i = 0; i < 600; i++) tame.Tick(1f);
        Assert.True(tame.isEmpty);
    }

    private static VolcanoObject Volcano(GridManager map, CustomInt3 cell, int fireChance)
    {
        var volcano = (VolcanoObject)map.ObjectAdd(map.Database!.volcano!, map.TileGetWorldPosition(cell), cell, false);
        volcano.fireChance = fireChance;
        return volcano;
    }

    [Fact]
    public void AVolcanoSetsOneToThreeFiresOnlyOnLandCellsOfTheMap()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var (map, _) = MapTestKit.NewMap(seed: seed);
            var cell = new CustomInt3(5, 0, 0);
            map.TileSet(cell, map.desertTile, false);
            var neighbours = GridManager.NeighboursGet(cell);
            map.TileSet(neighbours[0], map.desertTile, false);
            map.TileSet(neighbours[1], map.watersTile, false);
            map.TileSet(neighbours[2], map.emptyTile, false);     // unrevealed, but on the map
            // neighbours 3, 4 and 5 carry no tile at all
            var volcano = Volcano(map, cell, 0);
            volcano.NewDay(map.CurrentDay);
            var fires = map.eventObjects.Keys.Where(k => neighbours.Contains(k)).ToList();
            // The upper limit is 2 because only neighbours 0 and 2 can take a fire. The lower
            // limit of 1, held over all twelve seeds, shows that a threshold of 0 erupts each
            // time.
            Assert.InRange(fires.Count, 1, 2);
            Assert.All(fires, f => Assert.True(f == neighbours[0] || f == neighbours[2]));
            Assert.All(map.eventObjects.Values, e =>
            {
                Assert.Equal(85, e.behaviourChance);
                Assert.InRange(e.lifeLength, 1, 2);
            });
        }
    }

    [Fact]
    public void AVolcanoAboveAHundredNeverErupts()
    {
        var (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 4);
        // The threshold of 101 is the opposite end from the 0 used above: thirty days must pass
        // without one event.
        var volcano = Volcano(map, new CustomInt3(3, 0, 0), 101);
        for (int day = 0; day < 30; day++) volcano.NewDay(day);
        Assert.Empty(map.eventObjects);
    }

    [Fact]
    public void ASchoolRollsEveryDayItsThresholdDecides()
    {
        var (map, _) = MapTestKit.NewMap();
        var always = (SchoolObject)MapTestKit.Place(map, ObjectTileType.School, new CustomInt3(2, 0, 0));
        always.yieldChance = 0;
        always.yieldAmount = 2;
        always.construction = true;                     // under construction too
        int before = map.ResourceManager.Progression;
        // Days 2 to 6 are five calls at a threshold of 0, each adding the yieldAmount of 2, hence
        // the 10.
        for (int day = 2; day <= 6; day++) always.NewDay(day);
        Assert.Equal(before + 10, map.ResourceManager.Progression);

        always.yieldChance = 101;
        for (int day = 7; day <= 20; day++) always.NewDay(day);
        Assert.Equal(before + 10, map.ResourceManager.Progression);
    }

    [Fact]
    public void AFarmDrawsItsScarecrowOnEveryBuild()
    {
        var (map, _) = MapTestKit.NewMap();
        foreach (bool underConstruction in new[] { true, false })
        {
            var template = (FarmObject)map.Database!.GetStructureByType(ObjectTileType.Farm, map.faction)!;
            var farm = (FarmObject)template.Instantiate(map.TileGetWorldPosition(new CustomInt3(2, 0, 0)), map);
            farm.construction = underConstruction;
            // The state is taken just before Build, so that a second generator can replay the
            // draws Build makes.
            var state = map.Random!.GetState();
            farm.Build(TileType.Grass, map.Random!);
            var replay = new GameRandom(state);
            Assert.Equal(replay.NextInteger(10) < 4, farm.useScareCrow);
            // Equal next samples show that Build took exactly one draw. The map's state is copied
            // into a new generator, so comparing does not advance the map's own.
            Assert.Equal(replay.NextSample(), new GameRandom(map.Random!.GetState()).NextSample());
        }
    }
}
