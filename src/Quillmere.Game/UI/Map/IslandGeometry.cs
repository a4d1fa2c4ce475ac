using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// Where the island's cells lie on the interface: the map's cells (engine units, as the world renderer places them)
/// scaled to <see cref="UnitPixels"/> canvas units and centred on the island's middle. Finds the cell under a point,
/// a region's anchor cell and the outline of a set of cells.
/// </summary>
public sealed class IslandGeometry
{
    /// <summary>Canvas units of one engine unit on the unscaled island.</summary>
    public const float UnitPixels = 42f;
    /// <summary>How far a cell's sprites (side, shadow and a peak on it) reach past its centre, in engine units.</summary>
    private const float ReachX = 0.85f, ReachUp = 1.05f, ReachDown = 0.85f;

    public IslandGeometry(IslandLayout layout)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var region in layout.regions)
            foreach (var cell in region.Cells)
            {
                var e = TerrainChunkCache.CellEngine(cell);
                minX = MathF.Min(minX, e.X - ReachX); maxX = MathF.Max(maxX, e.X + ReachX);
                minY = MathF.Min(minY, e.Y - ReachUp); maxY = MathF.Max(maxY, e.Y + ReachDown);
            }
        if (minX > maxX) minX = maxX = minY = maxY = 0f;
        EngineBounds = new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The island's cells with their sprites, in engine units.</summary>
    public RectF EngineBounds { get; }
    public Vector2 EngineCentre => EngineBounds.Center;
    /// <summary>The island's size in canvas units, unscaled.</summary>
    public Vector2 Size => EngineBounds.Size * UnitPixels;

    /// <summary>A cell's centre in the island's space (canvas units from its middle).</summary>
    public Vector2 ToIsland(CustomInt3 cell) => ToIsland(TerrainChunkCache.CellEngine(cell));

    public Vector2 ToIsland(Vector2 engine) => (engine - EngineCentre) * UnitPixels;

    /// <summary>The cell whose top face holds a point of the island's space.</summary>
    public CustomInt3 CellAt(Vector2 island)
    {
        var engine = island / UnitPixels + EngineCentre;
        return GridManager.CellAt(MapProjection.FromEngine(engine));
    }

    /// <summary>The cell of a set nearest the set's middle: where its label and its zoom are centred.</summary>
    public static CustomInt3 Anchor(IReadOnlyList<CustomInt3> cells)
    {
        if (cells.Count == 0) return CustomInt3.Zero;
        var sum = Vector2.Zero;
        foreach (var c in cells) sum += TerrainChunkCache.CellEngine(c);
        var middle = sum / cells.Count;
        var best = cells[0];
        float bestDistance = float.MaxValue;
        foreach (var c in cells)
        {
            float d = Vector2.DistanceSquared(TerrainChunkCache.CellEngine(c), middle);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }

    /// <summary>
    /// The edges of the cells' top faces that face a cell outside the set, in the island's space, each pulled
    /// <paramref name="inset"/> canvas units toward its own cell so two regions' outlines lie side by side.
    /// </summary>
    public List<(Vector2 from, Vector2 to)> Outline(ICollection<CustomInt3> cells, float inset)
    {
        var edges = new List<(Vector2, Vector2)>();
        var neighbours = new CustomInt3[6];
        foreach (var cell in cells)
        {
            var world = GridManager.CellWorld(cell);
            GridManager.NeighboursGet(cell, neighbours);
            foreach (var n in neighbours)
            {
                if (cells.Contains(n)) continue;
                var d = GridManager.CellWorld(n) - world;
                float facing = MathF.Atan2(d.Y, d.X);
                var a = Corner(world, facing - MathF.PI / 6f);
                var b = Corner(world, facing + MathF.PI / 6f);
                var centre = ToIsland(cell);
                var ia = ToIsland(a);
                var ib = ToIsland(b);
                float k = 1f - inset / (HexSprite.Radius * UnitPixels);
                edges.Add((centre + (ia - centre) * k, centre + (ib - centre) * k));
            }
        }
        return edges;
    }

    // A corner of a cell's top face: map space (y up), taken to engine units.
    private static Vector2 Corner(Vector3 world, float angle) =>
        MapProjection.ToEngine(world.X + MathF.Cos(angle) * HexSprite.Radius, world.Y + MathF.Sin(angle) * HexSprite.Radius);
}
