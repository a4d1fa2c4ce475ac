/*
 * Checks how a GridManager adds up what a house receives from adjoining structures and what it
 * gives them in return. Field lays a revealed map with a finished house at Centre and empties that
 * house's own bonuses; Neighbour then puts structures on chosen adjoining cells, each with exactly
 * the gifts a test names. The tests compare three queries that follow different rules:
 * AdjacencyBonusNeighboursCheck, the upgrade preview from AdjacencyBonusGet, and
 * AdjacencyBonusShow, which also drives the indicators. The last test works on AdjacencyBonus
 * alone, without a map.
 */
using System.Numerics;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Adjecency;

public class AdjacencyBonusTests
{
    /// <summary>
    /// Stands in for the technology side of the game, so a test decides which extra bonuses a kind
    /// of structure gives.
    /// </summary>
    private sealed class Technologies : IProgressionQueries
    {
        /// <summary>
        /// Keyed by the structure that gives, not the one that receives; the receiver is named
        /// inside each Bonus.
        /// </summary>
        public readonly Dictionary<ObjectTileType, List<Bonus>> Bonuses = new();
        /// <summary>
        /// Hands out a new list on each call, so a caller that changes its result cannot alter the
        /// table. A kind without an entry yields an empty list, not null.
        /// </summary>
        public IReadOnlyList<Bonus> GetProgressionAdjacencyBonuses(ObjectTileType source) =>
            Bonuses.TryGetValue(source, out var list) ? new List<Bonus>(list) : new List<Bonus>();
        public IReadOnlyList<ObjectTileType> GetAvailableStructures() => new List<ObjectTileType>();
    }

    private static readonly CustomInt3 Centre = new(3, 0, 0);

    private static Resource R(ResourceType type, int amount) => new(type, amount);
    private static Bonus Gift(ObjectTileType to, params Resource[] bonuses) => new(to, bonuses);

    /// <summary>
    /// With no argument the map's ProgressionManager is null, so most tests also show that the sums
    /// work without any technologies.
    /// </summary>
    private static (GridManager map, BaseObject centre) Field(Technologies? technologies = null)
    {
        var (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 6);
        map.ProgressionManager = technologies;
        // Supplies an icon pair for whatever type is asked, since a resource without icons would
        // leave its indicator hidden.
        map.adjacencyBonus = new AdjacencyBonus { Icons = t => ("icon_" + t, "outline_" + t) };
        // AdjacencyCheckRequirement receives only a kind and no cell, so the selected position
        // tells the map whose neighbours are meant.
        map.SelectedPosition = Centre;
        var house = MapTestKit.Place(map, ObjectTileType.House, Centre);
        ((UpgradableObject)house).construction = false;
        house.adjacencyBonus = Array.Empty<Bonus>();   // only what each test gives it
        return (map, house);
    }

    /// <summary>
    /// The index picks a cell from NeighboursGet(Centre), so two structures in one test need
    /// different indices to stand side by side.
    /// </summary>
    private static BaseObject Neighbour(GridManager map, ObjectTileType kind, int index, bool underConstruction, params Bonus[] gifts)
    {
        var cell = GridManager.NeighboursGet(Centre)[index];
        var o = MapTestKit.Place(map, kind, cell);
        // The construction flag is reached through either class; an object of neither class
        // ignores underConstruction.
        if (o is UpgradableObject u) u.construction = underConstruction;
        if (o is FarmObject f) f.construction = underConstruction;
        // Replaces whatever the kind gives by default. With no gifts passed this is an empty
        // array, so the neighbour gives nothing of its own.
        o.adjacencyBonus = gifts;
        return o;
    }

    /// <summary>
    /// Treats a null list and a missing type alike as 0, and sums repeated entries: two of 1 Gold
    /// make 2.
    /// </summary>
    private static int Amount(Resource[]? list, ResourceType type) => list?.Where(r => r.type == type).Sum(r => r.amount) ?? 0;

    [Fact]
    public void WhatNeighboursGiveFollowsBuildsRemovalsMovesAndChangesInsideThem()
    {
        var (map, house) = Field();
        // Asks the map afresh on every call, so an outdated result kept between two steps would
        // show up as a wrong sum.
        int Gold() => Amount(map.AdjacencyBonusNeighboursCheck(Centre, house), ResourceType.Gold);
        var cells = GridManager.NeighboursGet(Centre);
        var market = Neighbour(map, ObjectTileType.Market, 0, false, Gift(ObjectTileType.House, R(ResourceType.Gold, 2)));
        Assert.Equal(2, Gold());
        var tavern = Neighbour(map, ObjectTileType.Tavern, 4, false, Gift(ObjectTileType.House, R(ResourceType.Gold, 3)));
        // Both neighbours count: 2 from the market and 3 from the tavern.
        Assert.Equal(5, Gold());

        // What a neighbour gives is read as it stands, not as it stood when it was found.
        market.adjacencyBonus = new[] { Gift(ObjectTileType.House, R(ResourceType.Gold, 7)) };
        // The market now gives 7 in place of 2, so 7 + 3 = 10.
        Assert.Equal(10, Gold());
        ((UpgradableObject)tavern).construction = true;
        // The tavern's 3 drops out while it is under construction.
        Assert.Equal(7, Gold());

        map.ObjectRemove(market, cells[0], false);
        // The market is gone and the tavern is still under construction, so nobody gives.
        Assert.Equal(0, Gold());
        // Moved two cells away it is no neighbour; moved back it is one again.
        var far = new CustomInt3(Centre.x + 3, 0, 0);
        map.ObjectMove(tavern, cells[4], far, false);
        ((UpgradableObject)tavern).construction = false;
        // Construction was ended just before this, so the 0 can only come from the distance and
        // not from the flag.
        Assert.Equal(0, Gold());
        map.ObjectMove(tavern, far, cells[1], false);
        Assert.Equal(3, Gold());

        // A table emptied behind the map's back is noticed too.
        map.Structures.Remove(cells[1]);
        // The entry vanished without ObjectRemove or ObjectMove being called, so a remembered
        // neighbour would still give 3 here.
        Assert.Equal(0, Gold());
    }

    [Fact]
    public void ARequirementIsMetByAnyNeighbourOfTheKindEvenUnbuilt()
    {
        var (map, _) = Field();
        // Empty stands for no requirement and is met even though the house has no neighbours yet.
        Assert.True(map.AdjacencyCheckRequirement(ObjectTileType.Empty));
        Assert.False(map.AdjacencyCheckRequirement(ObjectTileType.Market));
        Neighbour(map, ObjectTileType.Market, 2, underConstruction: true);
        Assert.True(map.AdjacencyCheckRequirement(ObjectTileType.Market));
    }

    [Fact]
    public void AnUpgradableNeighbourUnderConstructionGivesOnlyToTheUpgradePreviewButAFarmAlwaysGives()
    {
        var (map, house) = Field();
        Neighbour(map, ObjectTileType.Market, 0, true, Gift(ObjectTileType.House, R(ResourceType.Gold, 2)));
        Neighbour(map, ObjectTileType.Farm, 3, true, Gift(ObjectTileType.House, R(ResourceType.Food, 1)));

        // The market is upgradable and unfinished, so its 2 Gold are withheld; the farm is just as
        // unfinished, yet its 1 Food arrives.
        var received = map.AdjacencyBonusNeighboursCheck(Centre, house);
        Assert.Equal(0, Amount(received, ResourceType.Gold));
        Assert.Equal(1, Amount(received, ResourceType.Food));

        // The preview counts the unfinished market as well, which is where it differs from the
        // check above.
        Assert.Equal(2, Amount(map.AdjacencyBonusGet(house), ResourceType.Gold));
        Assert.Equal(1, Amount(map.AdjacencyBonusGet(house), ResourceType.Food));

        Resource[]? total = null, given = null;
        map.AdjacencyBonusShow(house, ref total, ref given);
        // Totals are compared with the house's own yield plus the expected gift, so the test holds
        // whatever a house yields by itself. Gold equals the bare yield because the market gives
        // nothing.
        Assert.Equal(Amount(house.GetYield(), ResourceType.Gold), Amount(total, ResourceType.Gold));
        Assert.Equal(Amount(house.GetYield(), ResourceType.Food) + 1, Amount(total, ResourceType.Food));
    }

    [Fact]
    public void TechnologyAndOwnBonusesBothCountButOnlyTheOwnEntryShowsIndicators()
    {
        var technologies = new Technologies();
        // The technology gives Faith and the church's own entry gives Gold and Food, so each
        // amount can be traced to its source.
        technologies.Bonuses[ObjectTileType.Church] = new() { Gift(ObjectTileType.House, R(ResourceType.Faith, 1)) };
        var (map, house) = Field(technologies);
        Neighbour(map, ObjectTileType.Church, 1, false, Gift(ObjectTileType.House, R(ResourceType.Gold, 3), R(ResourceType.Food, -1)));

        Resource[]? total = null, given = null;
        map.AdjacencyBonusShow(house, ref total, ref given);
        Assert.Equal(Amount(house.GetYield(), ResourceType.Faith) + 1, Amount(total, ResourceType.Faith));
        Assert.Equal(Amount(house.GetYield(), ResourceType.Gold) + 3, Amount(total, ResourceType.Gold));

        var shown = map.adjacencyBonus!.indicators.Where(i => i.active).ToList();
        // Faith is in the total but has no indicator. The two shown follow the order inside the
        // own entry, and the sign of each amount (3 and -1) decides the text.
        Assert.Equal(new[] { ResourceType.Gold, ResourceType.Food }, shown.Select(i => i.type));
        Assert.Equal(new[] { "+", "-" }, shown.Select(i => i.textMesh));
        Assert.Equal(3, Amount(map.AdjacencyBonusNeighboursCheck(Centre, house), ResourceType.Gold));
        Assert.Equal(1, Amount(map.AdjacencyBonusNeighboursCheck(Centre, house), ResourceType.Faith));
    }

    [Fact]
    public void ADuplicateEntryCountsOnceInTheUpgradePreviewAndTwiceElsewhere()
    {
        var (map, house) = Field();
        Neighbour(map, ObjectTileType.Tavern, 4, false,
            Gift(ObjectTileType.House, R(ResourceType.Gold, 1)), Gift(ObjectTileType.House, R(ResourceType.Gold, 1)));
        // The tavern lists the same gift twice; the preview takes 1, while the neighbour check
        // below adds 1 + 1 = 2.
        Assert.Equal(1, Amount(map.AdjacencyBonusGet(house), ResourceType.Gold));
        Assert.Equal(2, Amount(map.AdjacencyBonusNeighboursCheck(Centre, house), ResourceType.Gold));
    }

    [Fact]
    public void WhatTheInspectedObjectGivesItsNeighbours()
    {
        var (map, house) = Field();
        house.adjacencyBonus = new[] { Gift(ObjectTileType.Church, R(ResourceType.Faith, 2)), Gift(ObjectTileType.Market, R(ResourceType.Gold, 1)) };
        var church = Neighbour(map, ObjectTileType.Church, 0, false);
        Neighbour(map, ObjectTileType.Market, 5, true);   // under construction: receives nothing
        Resource[]? total = null, given = null;
        map.AdjacencyBonusShow(house, ref total, ref given);
        // Only the finished church receives. The market's 1 Gold is missing from the list
        // altogether, not present with amount 0.
        Assert.Equal(new[] { R(ResourceType.Faith, 2) }, given);
        var indicator = Assert.Single(map.adjacencyBonus!.indicators, i => i.active);
        indicator.Advance(1f);                            // the move ends at 80 % of the way
        var expected = Vector3.Lerp(map.TileGetWorldPosition(Centre), church.position, 0.8f);
        // A small distance is allowed because both points come from rounded float arithmetic.
        Assert.True(Vector3.Distance(expected, indicator.Position) < 0.001f);

        // Inspecting nothing must also clear the results of the previous call, so both ref
        // arguments go back to null and the indicators are hidden.
        map.AdjacencyBonusShow(null, ref total, ref given);
        Assert.Null(total);
        Assert.Null(given);
        Assert.DoesNotContain(map.adjacencyBonus.indicators, i => i.active);
    }

    [Fact]
    public void IndicatorsComeFromAPoolThatNeverShrinks()
    {
        var pool = new AdjacencyBonus { Icons = t => ("i", "o") };
        // None is hidden in between, so six calls need six separate indicators.
        for (int i = 0; i < 6; i++) pool.ShowBonuses(Vector3.Zero, Vector3.UnitX, ResourceType.Gold, true, 0f);
        pool.HideBonuses();
        Assert.Equal(6, pool.indicators.Count);
        Assert.All(pool.indicators, i => Assert.False(i.active));
        for (int i = 0; i < 4; i++) pool.ShowBonuses(Vector3.Zero, Vector3.UnitX, ResourceType.Food, false, 0f);
        Assert.Equal(6, pool.indicators.Count);
        // The four new calls reuse the first hidden indicators in list order and leave the last
        // two inactive.
        Assert.Equal(new[] { true, true, true, true, false, false }, pool.indicators.Select(i => i.active));

        var catalogue = AdjacencyBonus.ForCatalogue(MapTestKit.Content.Resources);
        catalogue.ShowBonuses(Vector3.Zero, Vector3.UnitX, ResourceType.Gold, true, 0f);
        Assert.True(catalogue.indicators[0].active);
        catalogue.ShowBonuses(Vector3.Zero, Vector3.UnitX, ResourceType.Days, true, 0f);
        Assert.False(catalogue.indicators[1].active);   // a resource without icons stays hidden
    }
}
