/*
 * Runs map events such as fire, plague and tornado through day ends or single steps
 * (OnCheckDestroy, OnSpread, OnMove) and inspects the map afterwards. Map lays revealed ground,
 * Add places an event with its chances at 0 unless a test asks for more, and DayEnd moves the day
 * on before ticking the events. Chances are 0 or 100, so whether something happens does not hang
 * on the seed. The map keeps events by cell in eventObjects, apart from the buildings, so both can
 * share a cell. The recorder at the end keeps the calls of a weather for comparison.
 */
using Quillmere.Audio;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;
using static Quillmere.Tests.Game.Events.EventGraphFixture;

namespace Quillmere.Tests.Game.Gameplay;

/// <summary>Disasters on the map's cells: their days, what they destroy, where they go, and the yields they change.</summary>
public sealed class MapEventTests
{
    private static CustomInt3 C(int x, int y) => new(x, y, 0);

    private static GridManager Map()
    {
        var (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 4);
        return map;
    }

    /// <summary>
    /// Both chances are overwritten, so a template's own values cannot cause a loss or a spread
    /// that the test did not ask for. lifeLength keeps the template's value until a test changes
    /// it.
    /// </summary>
    private static EventObject Add(GridManager map, EventObject template, CustomInt3 cell, int destroy = 0, int behaviour = 0)
    {
        var e = map.ObjectEventAdd(template, map.TileGetWorldPosition(cell), true, false)!;
        e.destroyChance = destroy;
        e.behaviourChance = behaviour;
        return e;
    }

    /// <summary>The map's share of a day end: the counter advances, then every map event has its day.</summary>
    private static void DayEnd(GridManager map)
    {
        map.CurrentDay++;
        // The list is copied because an event may spread, move or end during its tick and so
        // change eventObjects. The exists check skips an event that was removed earlier in the
        // same pass.
        foreach (var e in map.eventObjects.Values.ToList()) if (e.exists) e.TickNewDay(map);
    }

    /// <summary>
    /// Placed on day 5 with a life of 1, the event is still there when the day becomes 5 + 1 = 6;
    /// it takes the next day end to remove it.
    /// </summary>
    [Fact]
    public void AnEventOfOneDayPlacedOnDayFiveActsAtThatDayEndAndGoesAtTheNext()
    {
        var map = Map();
        map.CurrentDay = 5;
        var quake = Add(map, map.Database!.earthquakeEvent!, C(2, 2));
        quake.lifeLength = 1;
        DayEnd(map);
        Assert.True(quake.exists);
        Assert.Equal(6, quake.currentLifeDay);
        DayEnd(map);
        Assert.False(quake.exists);
        Assert.False(map.ObjectEventContains(C(2, 2)));
    }

    [Fact]
    public void AFireThatBurnsItsCellStillSpreadsThatDayAndAGraveyardTakesThePlaceOfAPlaguesVictim()
    {
        var map = Map();
        var house = MapTestKit.Place(map, ObjectTileType.House, C(2, 2));
        var fire = Add(map, map.Database!.fireEvent!, C(2, 2), destroy: 100, behaviour: 100);
        fire.lifeLength = 5;
        DayEnd(map);
        Assert.False(house.exists);
        // The count is the first fire plus the one it spread to a neighbour.
        Assert.Equal(2, map.eventObjects.Count);
        // Burning its building moves the fire's life to its end: the life day jumps to the day
        // added plus 5 after a single day end, so the next one removes it.
        Assert.Equal(fire.dayAdded + fire.lifeLength, fire.currentLifeDay);
        DayEnd(map);
        Assert.False(fire.exists);

        var well = MapTestKit.Place(map, ObjectTileType.House, C(-2, 2));
        var plague = Add(map, map.Database!.plagueEvent!, C(-2, 2), destroy: 100);
        DayEnd(map);
        Assert.False(well.exists);
        Assert.Equal(ObjectTileType.Graveyard, map.TileGetObjectAtPosition(C(-2, 2))?.objectType);
        // Unlike the fire, the plague lives on after destroying its building.
        Assert.True(plague.exists);
    }

    /// <summary>
    /// CanMove looks only at the kind and the ground, so no map is needed. A tornado crosses the
    /// water that stops a fire, while an earthquake and a rainbow refuse even grass.
    /// </summary>
    [Theory]
    [InlineData(EventObjectType.Fire, TileType.Grass, true)]
    [InlineData(EventObjectType.Fire, TileType.Water, false)]
    [InlineData(EventObjectType.Plague, TileType.Desert, true)]
    [InlineData(EventObjectType.Plague, TileType.Empty, false)]
    [InlineData(EventObjectType.Tornado, TileType.Water, true)]
    [InlineData(EventObjectType.Tornado, TileType.Empty, false)]
    [InlineData(EventObjectType.Earthquake, TileType.Grass, false)]
    [InlineData(EventObjectType.Rainbow, TileType.Grass, false)]
    public void EachKindTravelsOverItsOwnGround(EventObjectType kind, TileType ground, bool travels) =>
        Assert.Equal(travels, new EventObject { eventObjectType = kind }.CanMove(ground));

    /// <summary>
    /// All six neighbours are closed: one volcano, two water cells and three cells with
    /// earthquakes. Both chances are 100, so only the rules about targets can hold the fire back.
    /// </summary>
    [Fact]
    public void AFireNeverBurnsMountainsNorStepsOntoAVolcanoAndIsStuckAmongWaterAndOtherEvents()
    {
        var map = Map();
        var centre = C(2, 2);
        MapTestKit.Place(map, ObjectTileType.Mountains, centre);
        var neighbours = GridManager.NeighboursGet(centre);
        MapTestKit.Place(map, ObjectTileType.Volcano, neighbours[0]);
        map.TileSet(neighbours[1], map.watersTile, false);
        map.TileSet(neighbours[2], map.watersTile, false);
        for (int i = 3; i < 6; i++) Add(map, map.Database!.earthquakeEvent!, neighbours[i]).lifeLength = 30;
        var fire = Add(map, map.Database!.fireEvent!, centre, destroy: 100, behaviour: 100);
        fire.lifeLength = 30;
        // A fresh generator with a known seed starts the count here and leaves out the draws made
        // while the map was set up.
        int seed = map.Random!.NextInteger();
        map.Random = new GameRandom(seed);

        fire.OnCheckDestroy(map);
        fire.OnSpread(map);
        Assert.NotNull(map.TileGetObjectAtPosition(centre));
        Assert.Equal(4, map.eventObjects.Count);
        // Each chance is drawn even when nothing comes of it: the destruction roll, the spread roll and the shuffle.
        Assert.Equal(1 + 1 + 5, DrawsSince(map.Random, seed));
    }

    [Fact]
    public void ATornadoMovesOverWaterAndAnEarthquakeStaysPut()
    {
        var map = Map();
        foreach (var n in GridManager.NeighboursGet(C(2, 2))) map.TileSet(n, map.watersTile, false);
        var tornado = Add(map, map.Database!.tornadoEvent!, C(2, 2), behaviour: 100);
        tornado.OnMove(map);
        Assert.NotEqual(C(2, 2), tornado.currentPosition);
        Assert.Equal(TileType.Water, map.GetTileType(tornado.currentPosition));
        // The event must be stored under its new cell as well, or a lookup by cell would miss it.
        Assert.Same(tornado, map.eventObjects[tornado.currentPosition]);

        // With a behaviour chance of 100, staying put comes from the earthquake's kind and not
        // from a failed roll.
        var quake = Add(map, map.Database!.earthquakeEvent!, C(-2, -2), behaviour: 100);
        quake.OnMove(map);
        Assert.Equal(C(-2, -2), quake.currentPosition);
    }

    /// <summary>
    /// Half is rounded down but is at least 1: 1 / 2 = 0 becomes 1, 3 / 2 gives 1 and 5 / 2 gives
    /// 2. The result is recorded as a negative bonus yield.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    [InlineData(3, -1)]
    [InlineData(4, -2)]
    [InlineData(5, -2)]
    public void AHalfYieldEventTakesHalfOfEachPositiveYieldAndAtLeastOne(int yield, int lowered)
    {
        var map = Map();
        // The gold yield of -2 shows that a running cost is not halved: only the food entry turns
        // up in the bonus yields.
        var mill = map.ObjectAdd(new BaseObject { objectType = ObjectTileType.Windmill, structure = true, yield = [new Resource(ResourceType.Food, yield), new Resource(ResourceType.Gold, -2)] }, C(2, 2), true);
        var plague = map.ObjectEventAdd(map.Database!.plagueEvent!, map.TileGetWorldPosition(C(2, 2)), true, false)!;
        Assert.Equal([(plague.lifeLength, new Resource(ResourceType.Food, lowered))], map.ResourceManager.BonusYields);
        Assert.Equal(YieldModifierType.Negative, mill.yieldModifierType);

        var doubled = map.ObjectAdd(new BaseObject { objectType = ObjectTileType.Farm, structure = true, yield = [new Resource(ResourceType.Food, yield)] }, C(-2, 2), true);
        var rainbow = map.ObjectEventAdd(map.Database!.rainbowEvent!, map.TileGetWorldPosition(C(-2, 2)), true, false)!;
        // The rainbow adds the whole yield once more for as many days as it lives, which doubles
        // it. The plague's entry is already in the list, so the last one is read.
        Assert.Equal((rainbow.lifeLength, new Resource(ResourceType.Food, yield)), map.ResourceManager.BonusYields[^1]);
        Assert.Equal(YieldModifierType.Positive, doubled.yieldModifierType);
    }
}

/// <summary>What a weather asked of the screen and speakers, in order.</summary>
internal sealed class RecordingWeatherFeedback : IWeatherFeedback
{
    /// <summary>
    /// One list for all kinds of call keeps their order relative to each other, which the two
    /// counters cannot show.
    /// </summary>
    public readonly List<string> Calls = new();
    public int Flashes, Shakes;
    public void PlayAmbience(GameAmbianceType type) => Calls.Add("Ambience:" + type);
    /// <summary>
    /// Volume and pitch are dropped, so a test can compare the clip and its place in the order but
    /// not how it was played.
    /// </summary>
    public void PlaySound(string clip, float volume, float pitch) => Calls.Add("Sound:" + clip);
    /// <summary>
    /// The counter and the list are updated together, so a test may check the number of flashes or
    /// their place among the other calls.
    /// </summary>
    public void Flash() { Flashes++; Calls.Add("Flash"); }
    public void CameraShake() { Shakes++; Calls.Add("Shake"); }
}
