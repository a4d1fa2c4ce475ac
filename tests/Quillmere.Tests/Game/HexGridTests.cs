/*
 * Checks the hexagonal grid beneath the map: neighbours, distance, bearings, world positions, map
 * size, the tile table and the camera bounds. Rows are staggered, so a neighbour's offset depends
 * on whether the row number is even or odd, and negative odd rows are tested on purpose. The
 * checks support one another: the breadth-first walk uses NeighboursGet to verify TileDistance,
 * and the bearing test uses world positions to verify NeighborGetByAngle. Most of this needs only
 * a bare GridManager or its static methods, without a started game.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class HexGridTests
{
    private static CustomInt3 C(int x, int y) => new(x, y, 0);

    /// <summary>
    /// Diagonal steps change x by -1 or 0 on even rows and by 0 or +1 on odd ones. Row -1 must
    /// count as odd, although -1 % 2 is -1 in C#. The order is part of the contract, because other
    /// code picks neighbours by index.
    /// </summary>
    [Fact]
    public void NeighboursComeInTheFixedOrderOnEvenAndNegativeOddRows()
    {
        Assert.Equal(new[] { C(-1, 0), C(-1, -1), C(0, -1), C(1, 0), C(-1, 1), C(0, 1) }, GridManager.NeighboursGet(C(0, 0)));
        Assert.Equal(new[] { C(-1, -1), C(1, -2), C(0, -2), C(1, -1), C(1, 0), C(0, 0) }, GridManager.NeighboursGet(C(0, -1)));
        Assert.True(GridManager.IsNeighbour(C(0, 0), C(0, -1)));
        Assert.False(GridManager.IsNeighbour(C(0, 0), C(1, 1)));
    }

    /// <summary>
    /// From (3, -2) to (-4, 5), seven diagonal steps cross the rows and carry x from 3 to -1, and
    /// three more along the row make 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 0, 1, 1, 2)]
    [InlineData(0, 0, -1, 1, 1)]
    [InlineData(0, 1, 1, 2, 1)]
    [InlineData(3, -2, -4, 5, 10)]
    public void DistanceCountsNeighbourStepsBothWays(int ax, int ay, int bx, int by, int expected)
    {
        Assert.Equal(expected, GridManager.TileDistance(C(ax, ay), C(bx, by)));
        Assert.Equal(expected, GridManager.TileDistance(C(bx, by), C(ax, ay)));
    }

    [Fact]
    public void DistanceAgreesWithABreadthFirstWalkAndNeighboursAreOneStepAway()
    {
        var start = C(1, -1);
        var dist = new Dictionary<CustomInt3, int> { [start] = 0 };
        var queue = new Queue<CustomInt3>(new[] { start });
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            // Cells at six steps are recorded but not expanded, which keeps the walk finite on an
            // unbounded grid.
            if (dist[c] == 6) continue;
            // The queue hands out cells in order of distance, so the first time a cell is added
            // its step count is the shortest.
            foreach (var n in GridManager.NeighboursGet(c))
                if (dist.TryAdd(n, dist[c] + 1)) queue.Enqueue(n);
        }
        foreach (var (cell, steps) in dist) Assert.Equal(steps, GridManager.TileDistance(start, cell));
    }

    /// <summary>
    /// Zero degrees is up the screen and angles grow clockwise. Each band is 60 degrees wide and
    /// includes its lower edge: 29.99 still gives the upper neighbour, 30 the next one. The index
    /// differs by row because the neighbour order does.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(29.99f, 3, 3)]
    [InlineData(30, 5, 4)]
    [InlineData(90, 4, 5)]
    [InlineData(150, 0, 0)]
    [InlineData(269.9f, 1, 2)]
    [InlineData(270, 2, 1)]
    [InlineData(330, 3, 3)]
    public void BearingPicksTheNeighbourOfItsBandOnEvenAndOddRows(float angle, int evenIndex, int oddIndex)
    {
        var map = new GridManager();
        foreach (var (center, index) in new[] { (C(0, 0), evenIndex), (C(2, 3), oddIndex), (C(1, -1), oddIndex) })
        {
            var picked = GridManager.NeighborGetByAngle(center, angle);
            Assert.Equal(GridManager.NeighboursGet(center)[index], picked);
            // The picked neighbour lies within 30 degrees of the bearing on screen (+x up, +y right).
            var d = map.TileGetWorldPosition(picked) - map.TileGetWorldPosition(center);
            // Atan2 gets X first, which measures from straight up and clockwise instead of from
            // the right; adding 360 removes negative results.
            float bearing = (MathF.Atan2(d.X, d.Y) * 180f / MathF.PI + 360f) % 360f;
            // Takes the shorter way round the circle: a bearing of 0 against an angle of 330 gives
            // -330, then 210, then 30.
            float off = MathF.Abs(((bearing - angle) % 360f + 540f) % 360f - 180f);
            Assert.True(off <= 30.01f, $"bearing {angle} picked a neighbour at {bearing} from {center}");
        }
    }

    [Fact]
    public void WorldPositionsLieWhereTheBearingsSayAndConvertBack()
    {
        var map = new GridManager();
        for (int y = -4; y <= 4; y++)
            for (int x = -4; x <= 4; x++)
            {
                var cell = C(x, y);
                Assert.Equal(cell, map.TileGetPositionFromWorld(map.TileGetWorldPosition(cell)));
                var p = map.TileGetWorldPosition(cell);
                // A point away from the centre must still fall in the same cell, so the conversion
                // cannot work for exact centres alone.
                Assert.Equal(cell, map.TileGetPositionFromWorld(p + new System.Numerics.Vector3(0.3f, -0.3f, 0)));
            }
        // Up the screen is +x, right is +y.
        Assert.True(map.TileGetWorldPosition(C(1, 0)).Y > map.TileGetWorldPosition(C(0, 0)).Y);
        Assert.True(map.TileGetWorldPosition(C(0, 1)).X > map.TileGetWorldPosition(C(0, 0)).X);
    }

    /// <summary>
    /// Radius 7 holds 1 + 3 * 7 * 8 = 169 cells and radius 3 holds 37. A size below 1 means no
    /// limit; the 200 in those rows is never compared.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(-1, 200)]
    [InlineData(3, 37)]
    public void MapSizeBoundsTheCellsInside(int mapSize, int expectedInsideOfRadius7)
    {
        var map = new GridManager { gameLevel = MapTestKit.Level() };
        map.gameLevel.settings.mapSize = mapSize;
        int inside = 0, total = 0;
        for (int y = -8; y <= 8; y++)
            for (int x = -8; x <= 8; x++)
            {
                var c = C(x, y);
                if (GridManager.TileDistance(CustomInt3.Zero, c) > 7) continue;
                total++;
                if (map.IsInsideMap(c)) inside++;
            }
        Assert.Equal(169, total);
        Assert.Equal(mapSize < 1 ? total : expectedInsideOfRadius7, inside);
    }

    [Fact]
    public void TileTableRecordsTypeAndRevealAndRestoresTheSameAssets()
    {
        var map = new GridManager { CurrentTileMap = null };
        map.CurrentTileMap = map.defaultTileMap;
        map.TileSet(C(1, 0), map.waterEmptyTile, false);
        Assert.Equal((TileType.Water, false), map.Tiles[C(1, 0)]);
        Assert.True(map.GetTileIsUnrevealed(C(1, 0)));
        // The reveal state comes from the tile asset: the last argument is false here too, yet
        // watersTile is recorded as revealed.
        map.TileSet(C(1, 0), map.watersTile, false);
        Assert.Equal((TileType.Water, true), map.Tiles[C(1, 0)]);

        map.TileSet(C(2, 0), map.emptyTile, false);
        map.TileSet(C(3, 0), null, false);
        Assert.Equal((TileType.Empty, false), map.Tiles[C(2, 0)]);
        Assert.Equal((TileType.Empty, true), map.Tiles[C(3, 0)]);
        // A cell missing from the table also reads as Empty, so the type alone cannot tell it from
        // a hidden tile; GetTileIsUnrevealed can.
        Assert.Equal(TileType.Empty, map.GetTileType(C(9, 9)));
        Assert.False(map.GetTileIsUnrevealed(C(9, 9)));

        Assert.Same(map.emptyTile, map.TileGetTile(TileType.Empty, false));
        Assert.Same(map.grassTile, map.TileGetTile(TileType.Grass, true));
        // Mirrors the null tile set above: a revealed Empty cell has no asset.
        Assert.Null(map.TileGetTile(TileType.Empty, true));
        Assert.Null(map.TileGetTile(TileType.Random, false));
    }

    /// <summary>
    /// Cell (0, 0) moves the lower bounds to -0.65 and leaves the upper ones at 0.5. Cell (2, 1)
    /// lies up and to the right, so it pushes the upper bounds to its own position plus 0.65.
    /// </summary>
    [Fact]
    public void BoundsGrowByTheMarginOnTheSideOfTheCell()
    {
        var map = new GridManager();
        map.TileCheckBounds(C(0, 0));
        Assert.Equal((-0.65f, 0.5f), map.cameraBoundsY);
        Assert.Equal((-0.65f, 0.5f), map.cameraBoundsX);
        map.TileCheckBounds(C(2, 1));
        var p = map.TileGetWorldPosition(C(2, 1));
        Assert.Equal(p.Y + 0.65f, map.cameraBoundsY.Item2, 4);
        Assert.Equal(p.X + 0.65f, map.cameraBoundsX.Item2, 4);
    }
}
