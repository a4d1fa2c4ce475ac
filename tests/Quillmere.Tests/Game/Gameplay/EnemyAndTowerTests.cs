/*
 * Checks how enemy units walk toward the camp at the origin and how towers strike them. Field
 * gives revealed ground, Unit and Tower put single pieces on it, and the tests call PerformMove or
 * OnDayEvent directly instead of running the map's own day end. Moves are read back from the map's
 * Structures, which is keyed by cell, so a unit that moves must leave its old key. What stands in
 * the next cell decides the result: free ground, water, another unit, the camp, a tower or another
 * building.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Gameplay;

public class EnemyAndTowerTests
{
    private static GridManager Field()
    {
        var (map, _) = MapTestKit.NewMap(level: MapTestKit.Level(hasTributes: false, enemies: true));
        MapTestKit.LayRevealed(map, 5);
        return map;
    }

    /// <summary>
    /// A kind other than RoyalArmy gets the barbarian template. buildDay anchors the rhythm of the
    /// moves, so a test about timing passes its own.
    /// </summary>
    private static EnemySoldierObject Unit(GridManager map, ObjectTileType kind, CustomInt3 cell, int buildDay = 1)
    {
        var template = kind == ObjectTileType.RoyalArmy ? map.Database!.soldier! : map.Database!.barbarians!;
        var unit = (EnemySoldierObject)map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
        unit.buildDay = buildDay;
        unit.TileType = map.GetTileType(cell);
        return unit;
    }

    /// <summary>
    /// A tower under construction does not strike, so the flag is cleared. From level 1 on, the
    /// range is set to 2 by hand along with the level.
    /// </summary>
    private static TowerObject Tower(GridManager map, CustomInt3 cell, int level = 0)
    {
        var tower = (TowerObject)MapTestKit.Place(map, ObjectTileType.Tower, cell);
        tower.construction = false;
        tower.level = level;
        if (level >= 1) tower.range = 2;
        return tower;
    }

    [Fact]
    public void AUnitStepsToTheNeighbourNearestTheCampTiesByNeighbourOrder()
    {
        var map = Field();
        var start = new CustomInt3(3, 0, 0);
        var unit = Unit(map, ObjectTileType.Barbarians, start);
        unit.PerformMove();
        // (2, 0) is the first of the nearest neighbours in neighbour order.
        Assert.Same(unit, map.Structures[new CustomInt3(2, 0, 0)]);
        Assert.False(map.Structures.ContainsKey(start));
    }

    /// <summary>
    /// The unit moves when the days since buildDay are a positive multiple of 3: 5 + 3 = 8, then 11
    /// and 14, with no move on day 5 itself. It starts four cells out, so three steps bring it next
    /// to the camp without reaching it.
    /// </summary>
    [Fact]
    public void ItMovesEveryThirdDayFromTheDayItAppeared()
    {
        var map = Field();
        var unit = Unit(map, ObjectTileType.Barbarians, new CustomInt3(4, 0, 0), buildDay: 5);
        var moves = new List<int>();
        for (int day = 5; day <= 14; day++)
        {
            var before = map.TileGetPositionFromWorld(unit.position);
            unit.OnDayEvent(day);
            if (map.TileGetPositionFromWorld(unit.position) != before) moves.Add(day);
        }
        Assert.Equal(new[] { 8, 11, 14 }, moves);
    }

    [Fact]
    public void WaterHoldsALandUnitAndAnotherUnitBlocks()
    {
        var map = Field();
        var cell = new CustomInt3(3, 0, 0);
        // Water on all sides leaves a land unit no step to take, so it keeps its cell.
        foreach (var n in GridManager.NeighboursGet(cell)) map.TileSet(n, map.watersTile, false);
        var unit = Unit(map, ObjectTileType.Barbarians, cell);
        unit.PerformMove();
        Assert.Same(unit, map.Structures[cell]);

        var map2 = Field();
        var blocker = Unit(map2, ObjectTileType.Barbarians, new CustomInt3(2, 0, 0));
        var follower = Unit(map2, ObjectTileType.Barbarians, new CustomInt3(3, 0, 0));
        // Water on the other sides leaves the blocker's cell as the only land, so staying put can
        // only come from the unit standing there.
        foreach (var n in GridManager.NeighboursGet(new CustomInt3(3, 0, 0)))
            if (n != new CustomInt3(2, 0, 0)) map2.TileSet(n, map2.watersTile, false);
        follower.PerformMove();
        Assert.Same(follower, map2.Structures[new CustomInt3(3, 0, 0)]);
        Assert.Same(blocker, map2.Structures[new CustomInt3(2, 0, 0)]);
    }

    /// <summary>
    /// The unit takes over the camp's cell at the origin. Losing the camp reports the defeat to the
    /// host and stops the level.
    /// </summary>
    [Fact]
    public void NextToTheCampAUnitTearsItDownAndTheLevelIsLost()
    {
        var map = Field();
        var host = (RecordingHost)map.Host!;
        Unit(map, ObjectTileType.RoyalArmy, new CustomInt3(1, 0, 0)).PerformMove();
        Assert.Equal(ObjectTileType.RoyalArmy, map.Structures[CustomInt3.Zero].objectType);
        Assert.Equal(LoseCondition.Camp, host.Defeat);
        Assert.False(map.Started);
    }

    /// <summary>
    /// When the tower falls both cells end up empty, since the unit is removed too and its
    /// elimination is announced. A house costs the raider nothing: it moves into the freed cell.
    /// </summary>
    [Fact]
    public void AUnitThatTearsDownATowerDiesWithItAndAnyOtherObjectIsReplaced()
    {
        var map = Field();
        var eliminated = new List<ObjectTileType>();
        Action<ObjectTileType> listen = eliminated.Add;
        map.Events.ArmyEliminated += listen;
        try
        {
            Tower(map, new CustomInt3(2, 0, 0));
            Unit(map, ObjectTileType.Barbarians, new CustomInt3(3, 0, 0)).PerformMove();
            Assert.False(map.Structures.ContainsKey(new CustomInt3(2, 0, 0)));
            Assert.False(map.Structures.ContainsKey(new CustomInt3(3, 0, 0)));
            Assert.Equal(new[] { ObjectTileType.Barbarians }, eliminated);

            MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(-2, 0, 0));
            var raider = Unit(map, ObjectTileType.Barbarians, new CustomInt3(-3, 0, 0));
            raider.PerformMove();
            Assert.Same(raider, map.Structures[new CustomInt3(-2, 0, 0)]);
        }
        finally { map.Events.ArmyEliminated -= listen; }
    }

    [Fact]
    public void ALevelZeroTowerStrikesBarbariansOnlyAndOneUnitADay()
    {
        var map = Field();
        var tower = Tower(map, new CustomInt3(3, 0, 0));
        // The army is added to the living units first, so it is passed over for its kind and not
        // for its place.
        var army = Unit(map, ObjectTileType.RoyalArmy, new CustomInt3(4, 0, 0));
        var barbarians = Unit(map, ObjectTileType.Barbarians, new CustomInt3(2, 0, 0));
        var other = Unit(map, ObjectTileType.Barbarians, new CustomInt3(3, 1, 0));
        var living = new Dictionary<CustomInt3, EnemySoldierObject>
        {
            [new CustomInt3(4, 0, 0)] = army, [new CustomInt3(2, 0, 0)] = barbarians, [new CustomInt3(3, 1, 0)] = other,
        };
        // Both barbarians are next to the tower, but one call kills a single unit and the second
        // survives.
        tower.OnDayEvent(1, living, map);
        Assert.False(army.IsDead);
        Assert.True(barbarians.IsDead);
        Assert.False(other.IsDead);
        // A struck unit must also leave the map, or its cell would stay blocked by a dead one.
        Assert.False(map.Structures.ContainsKey(new CustomInt3(2, 0, 0)));

        var upgraded = Tower(map, new CustomInt3(-3, 0, 0), level: 1);
        // This cell lies two away from the tower at (-3, 0), so a range of 2 just reaches it.
        var far = Unit(map, ObjectTileType.RoyalArmy, new CustomInt3(-5, 0, 0));
        upgraded.OnDayEvent(1, new Dictionary<CustomInt3, EnemySoldierObject> { [new CustomInt3(-5, 0, 0)] = far }, map);
        Assert.True(far.IsDead); // level 1: royal army too, and two cells of range
    }

    /// <summary>
    /// The barbarian is adjacent and of a kind a level 0 tower strikes, so construction is the one
    /// thing that spares it.
    /// </summary>
    [Fact]
    public void ATowerUnderConstructionNeverStrikes()
    {
        var map = Field();
        var tower = Tower(map, new CustomInt3(3, 0, 0));
        tower.construction = true;
        var unit = Unit(map, ObjectTileType.Barbarians, new CustomInt3(2, 0, 0));
        tower.OnDayEvent(1, new Dictionary<CustomInt3, EnemySoldierObject> { [new CustomInt3(2, 0, 0)] = unit }, map);
        Assert.False(unit.IsDead);
    }
}
