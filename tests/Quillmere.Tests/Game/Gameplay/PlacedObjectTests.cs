/*
 * Checks state that placed objects gain during play: the banner of an answered site, mountains
 * turned into a structure, and a market's build day and caravan. For a restore, a fresh instance
 * of the same template receives the first object's snapshot, so whatever matches afterwards was
 * carried by the snapshot.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Gameplay;

public class PlacedObjectTests
{
    [Fact]
    public void AnAnsweredPointOfInterestShowsItsBannerAndKeepsItThroughARestore()
    {
        var (map, _) = MapTestKit.NewMap();
        var cell = new CustomInt3(2, 0, 0);
        var temple = (SpecialObject)map.ObjectAdd(map.Database!.temple!, map.TileGetWorldPosition(cell), cell, false);
        temple.Build(TileType.Desert, map.Random!);
        Assert.False(temple.interactionBanner);
        // Set through the property, which also raises the banner; the restored object must show
        // both values.
        temple.HasInteracted = true;
        Assert.True(temple.interactionBanner);

        var restored = (SpecialObject)map.Database!.temple!.Instantiate(temple.position, map);
        restored.SetSnapShot(temple.GetSnapShot());
        Assert.True(restored.hasInteracted);
        Assert.True(restored.interactionBanner);
        Assert.Equal(TileType.Desert, restored.tileType);
        Assert.True(GridManager.CanYield(restored));    // a site yields although it is no structure
    }

    [Fact]
    public void MountainsBecomeAStructureWhenBuiltOnAndAMarketRemembersItsDay()
    {
        var (map, _) = MapTestKit.NewMap();
        var cell = new CustomInt3(2, 0, 0);
        var mountains = (MountainsObject)map.ObjectAdd(map.Database!.mountains!, map.TileGetWorldPosition(cell), cell, false);
        // Switches the sprite before building, while the mountains are not yet asserted to be a
        // structure.
        mountains.SetDesertMountains(true);
        Assert.Equal(mountains.desertMountains, mountains.CurrentSprite);
        mountains.Build(TileType.Desert, map.Random!);
        Assert.True(mountains.structure);

        // Set before placing, because the market takes its buildDay from the map's current day.
        map.CurrentDay = 7;
        var market = (MarketObject)MapTestKit.Place(map, ObjectTileType.Market, new CustomInt3(-2, 0, 0));
        Assert.Equal(7, market.buildDay);
        market.HasCaravan = true;
        var copy = (MarketObject)map.Database!.GetStructureByType(ObjectTileType.Market, map.faction)!.Instantiate(market.position, map);
        copy.SetSnapShot(market.GetSnapShot());
        Assert.Equal(7, copy.buildDay);
        Assert.True(copy.HasCaravan);
    }
}
