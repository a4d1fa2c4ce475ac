using System.Numerics;
using Quillmere.Save;

namespace Quillmere.Game;

// Cell geometry, the tile layers and the tile table.
// Cells form rows by y; odd rows (lowest bit of y set, so y = -1 is odd) are offset half a cell toward +x.
// On screen +x points up and +y to the right: rows are the columns of a flat-top hex grid.
public sealed partial class GridManager
{
    /// <summary>World distance between the centres of two cells of one row.</summary>
    public const float CellStep = 1f;
    /// <summary>World distance between two neighbouring rows.</summary>
    public const float RowStep = 0.8660254f;
    public const float BoundsMargin = 0.65f;

    public readonly TileAsset grassTile = new("grassTile", TileType.Grass, false, "tile_grass");
    public readonly TileAsset grassEmptyTile = new("grassEmptyTile", TileType.Grass, true, "tile_grass_hidden");
    public readonly TileAsset watersTile = new("watersTile", TileType.Water, false, "tile_water");
    public readonly TileAsset waterEmptyTile = new("waterEmptyTile", TileType.Water, true, "tile_water_hidden");
    public readonly TileAsset desertTile = new("desertTile", TileType.Desert, false, "tile_desert");
    public readonly TileAsset desertEmptyTile = new("desertEmptyTile", TileType.Desert, true, "tile_desert_hidden");
    public readonly TileAsset winterTile = new("winterTile", TileType.Winter, false, "tile_winter");
    public readonly TileAsset winterEmptyTile = new("winterEmptyTile", TileType.Winter, true, "tile_winter_hidden");
    public readonly TileAsset desolatedTile = new("desolatedTile", TileType.Desolated, false, "tile_desolated");
    public readonly TileAsset desolatedEmptyTile = new("desolatedEmptyTile", TileType.Desolated, true, "tile_desolated_hidden");
    public readonly TileAsset emptyTile = new("emptyTile", TileType.Empty, true, "tile_hidden");
    public readonly TileAsset shadowTile = new("shadowTile", TileType.None, false, "tile_shadow");

    public readonly TileLayer defaultTileMap;
    public readonly TileLayer tileMapShadow;
    public TileLayer? CurrentTileMap { get; set; }

    /// <summary>The tile table: cell to (biome, revealed); mirrors the current layer for saving.</summary>
    public OrderedDictionary<CustomInt3, (TileType, bool)> Tiles { get; } = new();

    public (float, float) cameraBoundsX = (-0.5f, 0.5f);
    public (float, float) cameraBoundsY = (-0.5f, 0.5f);

    private static bool IsOdd(int y) => (y & 1) == 1;

    /// <summary>The six neighbours in the fixed order every caller relies on for ties.</summary>
    public static CustomInt3[] NeighboursGet(CustomInt3 center)
    {
        var result = new CustomInt3[6];
        NeighboursGet(center, result);
        return result;
    }

    /// <summary>The six neighbours written into a buffer of six, without allocating.</summary>
    public static void NeighboursGet(CustomInt3 c, CustomInt3[] result)
    {
        int d = IsOdd(c.y) ? 1 : -1;
        result[0] = new CustomInt3(c.x - 1, c.y, 0);
        result[1] = new CustomInt3(c.x + d, c.y - 1, 0);
        result[2] = new CustomInt3(c.x, c.y - 1, 0);
        result[3] = new CustomInt3(c.x + 1, c.y, 0);
        result[4] = new CustomInt3(c.x + d, c.y + 1, 0);
        result[5] = new CustomInt3(c.x, c.y + 1, 0);
    }

    public static CustomInt3 NeighbourAt(CustomInt3 c, int index)
    {
        int d = IsOdd(c.y) ? 1 : -1;
        return index switch
        {
            0 => new CustomInt3(c.x - 1, c.y, 0),
            1 => new CustomInt3(c.x + d, c.y - 1, 0),
            2 => new CustomInt3(c.x, c.y - 1, 0),
            3 => new CustomInt3(c.x + 1, c.y, 0),
            4 => new CustomInt3(c.x + d, c.y + 1, 0),
            _ => new CustomInt3(c.x, c.y + 1, 0),
        };
    }

    public static bool IsNeighbour(CustomInt3 center, CustomInt3 neighbour)
    {
        for (int i = 0; i < 6; i++)
            if (NeighbourAt(neighbour, i) == center) return true;
        return false;
    }

    /// <summary>
    /// The neighbour in a bearing (degrees, 0 up the screen, growing clockwise). The six neighbours lie at bearings
    /// 0, 60, ... 300; each takes the 60-degree band centred on it. Which index lies upper right or lower right
    /// depends on the row's offset, so odd rows swap the diagonal pairs.
    /// </summary>
    public static CustomInt3 NeighborGetByAngle(CustomInt3 center, float angle)
    {
        bool odd = IsOdd(center.y);
        int index = angle switch
        {
            < 30f or >= 330f => 3,
            < 90f => odd ? 4 : 5,
            < 150f => odd ? 5 : 4,
            < 210f => 0,
            < 270f => odd ? 2 : 1,
            _ => odd ? 1 : 2,
        };
        return NeighbourAt(center, index);
    }

    /// <summary>The least number of neighbour steps between two cells.</summary>
    public static int TileDistance(CustomInt3 a, CustomInt3 b)
    {
        int dy = Math.Abs(b.y - a.y);
        int dx = Math.Abs(b.x - a.x);
        if (IsOdd(a.y) == (b.x < a.x)) dx -= dy / 2;
        else dx -= (dy + 1) / 2;
        return dy + Math.Max(dx, 0);
    }

    /// <summary>Whether a cell lies inside the level's map size (below 1: no bound).</summary>
    public bool IsInsideMap(CustomInt3 cell)
    {
        int mapSize = gameLevel?.settings.mapSize ?? 0;
        return mapSize < 1 || TileDistance(CustomInt3.Zero, cell) <= mapSize;
    }

    public TileAsset? TileGetTile(TileType tileType, bool isRevealed) => tileType switch
    {
        TileType.Grass => isRevealed ? grassTile : grassEmptyTile,
        TileType.Water => isRevealed ? watersTile : waterEmptyTile,
        TileType.Desert => isRevealed ? desertTile : desertEmptyTile,
        TileType.Winter => isRevealed ? winterTile : winterEmptyTile,
        TileType.Desolated => isRevealed ? desolatedTile : desolatedEmptyTile,
        TileType.Empty => isRevealed ? null : emptyTile,
        _ => null,
    };

    /// <summary>Places a tile on the current layer (none clears it) and records it in the tile table.</summary>
    public void TileSet(CustomInt3 position, TileAsset? tile, bool playSound)
    {
        if (playSound) Feedback.PlaySound(MapSound.TileAppear);
        tileMapShadow.SetTile(position, shadowTile);
        CurrentTileMap?.SetTile(position, tile);
        Tiles[position] = (GetTileType(tile), !GetTileIsUnrevealed(tile));
    }

    public TileType GetTileType(TileAsset? tile) =>
        tile == null || ReferenceEquals(tile, emptyTile) || ReferenceEquals(tile, shadowTile) ? TileType.Empty : tile.Type;

    public TileType GetTileType(CustomInt3 position) => GetTileType(CurrentTileMap?.GetTile(position));

    public bool GetTileIsUnrevealed(TileAsset? tile) => tile != null && tile.Unrevealed;

    public bool GetTileIsUnrevealed(CustomInt3 position) => GetTileIsUnrevealed(CurrentTileMap?.GetTile(position));

    /// <summary>Whether the current layer holds a tile on the cell: the cell belongs to the map.</summary>
    public bool HasTile(CustomInt3 position) => CurrentTileMap?.HasTile(position) == true;

    public Vector3 TileGetWorldPosition(CustomInt3 tilePosition) => CellWorld(tilePosition);

    /// <summary>The world position of a cell's centre (the same on every map).</summary>
    public static Vector3 CellWorld(CustomInt3 tilePosition) =>
        new(tilePosition.y * RowStep, (tilePosition.x + (IsOdd(tilePosition.y) ? 0.5f : 0f)) * CellStep, 0f);

    /// <summary>The cell whose centre lies nearest the world point.</summary>
    public CustomInt3 TileGetPositionFromWorld(Vector3 worldPosition) => CellAt(worldPosition);

    /// <summary>The cell whose centre lies nearest the world point (the same on every map).</summary>
    public static CustomInt3 CellAt(Vector3 worldPosition)
    {
        int rowGuess = (int)MathF.Round(worldPosition.X / RowStep);
        var best = CustomInt3.Zero;
        float bestDistance = float.MaxValue;
        for (int y = rowGuess - 1; y <= rowGuess + 1; y++)
        {
            float offset = IsOdd(y) ? 0.5f : 0f;
            int x = (int)MathF.Round(worldPosition.Y / CellStep - offset);
            var cell = new CustomInt3(x, y, 0);
            var p = CellWorld(cell);
            float dist = (p.X - worldPosition.X) * (p.X - worldPosition.X) + (p.Y - worldPosition.Y) * (p.Y - worldPosition.Y);
            if (dist < bestDistance) { bestDistance = dist; best = cell; }
        }
        return best;
    }

    public BaseObject? TileGetObjectAtPosition(CustomInt3 position) => Structures.TryGetValue(position, out var o) ? o : null;

    public BaseObject? GetStructure(CustomInt3 position) => TileGetObjectAtPosition(position);

    /// <summary>Widens the revealed-area bounds the camera is clamped to.</summary>
    public void TileCheckBounds(CustomInt3 position)
    {
        var p = TileGetWorldPosition(position);
        if (p.Y > 0) cameraBoundsY.Item2 = Math.Max(cameraBoundsY.Item2, p.Y + BoundsMargin);
        else cameraBoundsY.Item1 = Math.Min(cameraBoundsY.Item1, p.Y - BoundsMargin);
        if (p.X > 0) cameraBoundsX.Item2 = Math.Max(cameraBoundsX.Item2, p.X + BoundsMargin);
        else cameraBoundsX.Item1 = Math.Min(cameraBoundsX.Item1, p.X - BoundsMargin);
    }
}
