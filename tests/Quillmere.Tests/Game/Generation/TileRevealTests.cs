/*
 * Follows single reveals on an opened map and checks what each may change: the tile, its ring of
 * unrevealed neighbours, markers, objects and enemy units. Opened prepares the map, and the tests
 * then reveal the cell nearest the camp again and again. Since what a reveal does depends on
 * earlier ones, several tests note the state just before TileReveal and compare it afterwards. The
 * expected turn of an enemy is worked out in the test from distance and ExploredTiles,
 * independently of the map's own decision.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Generation;

public class TileRevealTests
{
    private static GridManager Opened(int seed, GameSettings? settings = null, PlayableFactionType people = PlayableFactionType.Europeans)
    {
        var level = MapFixture.Level();
        // Without settings the fixture's own stay in place; given ones replace them as a whole, so
        // a field left out takes the type's default and not the fixture's value.
        if (settings is { } s) level.settings = s;
        return MapFixture.Start(level, seed, people);
    }

    [Fact]
    public void RevealingCountsAndRingsTheCell()
    {
        var map = Opened(11);
        var counts = new List<int>();
        Action<int> listener = counts.Add;
        map.Events.ExploreTile += listener;
        try
        {
            var first = MapFixture.Unrevealed(map)[0];
            map.TileReveal(first);
            map.TileReveal(MapFixture.Unrevealed(map)[0]);
            map.TileReveal(first); // already revealed: nothing happens
            // The first reveal reports 1, so the tiles laid by the opening are not counted, and
            // the repeated reveal adds no third entry.
            Assert.Equal(new[] { 1, 2 }, counts);
            Assert.True(map.Tiles[first].Item2);
            Assert.NotEqual(TileType.Empty, map.Tiles[first].Item1);
            foreach (var n in GridManager.NeighboursGet(first)) Assert.True(map.HasTile(n));
        }
        finally { map.Events.ExploreTile -= listener; }
    }

    /// <summary>
    /// Radius 2 holds 1 + 6 + 12 = 19 cells and the opening reveals 7, so twelve reveals finish the
    /// map and the loop ends well before 40.
    /// </summary>
    [Fact]
    public void TheMapSizeBoundsTheUnrevealedRing()
    {
        var map = Opened(3, new GameSettings { mapSize = 2, tributeFrequency = 10 });
        for (int i = 0; i < 40; i++)
        {
            var next = MapFixture.Unrevealed(map);
            if (next.Count == 0) break;
            map.TileReveal(next[0]);
        }
        // The table may hold cells one step outside the map, but the next assert shows that none
        // of them can be explored.
        Assert.All(map.Tiles.Keys, c => Assert.True(GridManager.TileDistance(CustomInt3.Zero, c) <= 3));
        Assert.Empty(MapFixture.Unrevealed(map).Where(c => GridManager.TileDistance(CustomInt3.Zero, c) > 2));
        Assert.Equal(19, map.Tiles.Count(t => t.Value.Item2)); // the whole map of radius 2 revealed
    }

    [Fact]
    public void MarkersAreFewOnePerRevealAndNeverNextToASpecialSite()
    {
        int seen = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            var map = Opened(seed);
            for (int i = 0; i < 30; i++)
            {
                // A copy is needed because TileReveal changes pointOfInterest itself; a plain
                // reference would always show nothing added.
                var before = new HashSet<CustomInt3>(map.pointOfInterest);
                map.TileReveal(MapFixture.Unrevealed(map)[0]);
                var added = map.pointOfInterest.Except(before).ToList();
                Assert.True(added.Count <= 1);
                Assert.True(map.pointOfInterest.Count <= 3);
                foreach (var marker in added)
                {
                    seen++;
                    Assert.True(map.GetTileIsUnrevealed(marker));
                    // Checked only for new markers, at the moment they are placed. A later reveal
                    // may put a special site beside an older marker without breaking the rule.
                    Assert.DoesNotContain(GridManager.NeighboursGet(marker), n => map.Structures.TryGetValue(n, out var o) && o is SpecialObject);
                }
            }
        }
        // Without this the test would also pass if no marker ever appeared.
        Assert.True(seen > 10);
    }

    [Fact]
    public void RevealingAMarkerGivesItsPrizeAndNothingElse()
    {
        var map = Opened(21);
        // Stops the search after 100 reveals, so a map that never makes a marker fails at First
        // instead of looping forever.
        int guard = 0;
        while (map.pointOfInterest.Count == 0 && guard++ < 100) map.TileReveal(MapFixture.Unrevealed(map)[0]);
        var marker = map.pointOfInterest.First();
        map.TileReveal(marker);
        Assert.DoesNotContain(marker, map.pointOfInterest);
        var prize = map.Structures[marker];
        // The permitted prizes depend on the biome the cell turned out to have, so they are looked
        // up after the reveal.
        var allowed = map.Database!.GetAvailablePointsOfInterest(map.Tiles[marker].Item1, map.gameLevel!.settings);
        Assert.Contains(allowed, t => t!.objectType == prize.objectType);
    }

    [Fact]
    public void SoldiersComeWithEveryFourthRevealFarOut()
    {
        var settings = new GameSettings { hasSoldiers = true, tributeFrequency = 10 };
        var map = Opened(8, settings);
        for (int i = 0; i < 60; i++)
        {
            var cell = MapFixture.Unrevealed(map)[0];
            // Read before the reveal, because revealing removes the marker from the set.
            bool marker = map.pointOfInterest.Contains(cell);
            map.TileReveal(cell);
            // ExploredTiles already includes this reveal. Cells at distance 2 are opened before
            // those at distance 3, so the early fourth reveals bring no soldiers. A marker gives
            // its prize even when the count divides by four.
            bool soldierTurn = !marker && GridManager.TileDistance(CustomInt3.Zero, cell) >= 3 && map.ExploredTiles % 4 == 0;
            if (soldierTurn)
            {
                var unit = Assert.IsType<EnemySoldierObject>(map.Structures[cell]);
                Assert.Equal(ObjectTileType.RoyalArmy, unit.objectType);
                Assert.Equal(map.CurrentDay, unit.buildDay);
            }
            else if (map.Structures.TryGetValue(cell, out var o) && !marker)
                Assert.IsNotType<EnemySoldierObject>(o);
        }
    }

    [Fact]
    public void BarbariansWaitForLandWhenTheirTurnFallsOnWater()
    {
        var settings = new GameSettings { hasBarbarians = true, tributeFrequency = 10 };
        int placed = 0, pendingSeen = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var map = Opened(seed, settings);
            for (int i = 0; i < 60; i++)
            {
                var cell = MapFixture.Unrevealed(map)[0];
                // The flag must be read first, since the reveal may clear it by placing the unit.
                bool pendingBefore = map.barbarian;
                bool marker = map.pointOfInterest.Contains(cell);
                map.TileReveal(cell);
                bool far = GridManager.TileDistance(CustomInt3.Zero, cell) >= 3;
                // A turn is every fourth reveal, or any later one while a unit is still owed. If
                // the sixteenth falls on water the flag is set, and a seventeenth on land places
                // the barbarians and clears it.
                bool turn = !marker && far && (map.ExploredTiles % 4 == 0 || pendingBefore);
                var type = map.Tiles[cell].Item1;
                if (!turn) continue;
                if (type == TileType.Water)
                {
                    Assert.True(map.barbarian);
                    pendingSeen++;
                }
                else
                {
                    Assert.Equal(ObjectTileType.Barbarians, map.Structures[cell].objectType);
                    Assert.False(map.barbarian);
                    placed++;
                }
            }
        }
        // Both outcomes must have occurred, or one of the branches above would have gone
        // unchecked.
        Assert.True(placed > 0);
        Assert.True(pendingSeen > 0);
    }

    [Fact]
    public void BannedKindsAndBiomesNeverAppear()
    {
        var level = MapFixture.Level();
        level.generationComponent = new GenerationComponent
        {
            BannedGroundTiles = { TileType.Water, TileType.Grass },
            BannedObjectTileTypes = { ObjectTileType.Forest, ObjectTileType.Wolf, ObjectTileType.Chest },
        };
        for (int seed = 1; seed <= 10; seed++)
        {
            var map = MapFixture.Start(level, seed);
            for (int i = 0; i < 40; i++) map.TileReveal(MapFixture.Unrevealed(map)[0]);
            // The type pattern is grouped before the distance from the centre is considered, and
            // the centre is exempt because the Europeans' camp stands on grass in spite of the
            // ban.
            Assert.DoesNotContain(map.Tiles, t => t.Value.Item1 is TileType.Water or TileType.Grass && t.Key != CustomInt3.Zero);
            Assert.DoesNotContain(map.Structures.Values, o => o.objectType is ObjectTileType.Forest or ObjectTileType.Wolf or ObjectTileType.Chest);
        }
    }

    [Fact]
    public void TypedUnrevealedTilesKeepTheirBiomeWhenRevealed()
    {
        var level = MapFixture.Level();
        // Built by hand because showEmptyTypes has to be set before InitializeGame lays the hidden
        // tiles, and MapFixture.Start creates its own map.
        var map = new GridManager { showEmptyTypes = true };
        map.InitializeGame(new GameRandom(4), MapFixture.Database(), null, level, null);
        var hidden = MapFixture.Unrevealed(map);
        Assert.All(hidden, c => Assert.NotEqual(TileType.Empty, map.Tiles[c].Item1));
        var cell = hidden[0];
        var biome = map.Tiles[cell].Item1;
        map.TileReveal(cell);
        // The biome was chosen when the hidden tile was laid, so revealing must keep it and not
        // roll again.
        Assert.Equal((biome, true), map.Tiles[cell]);
    }
}
