using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The island's pictures, made once: its cells painted with the world renderer's terrain (each region in its kind of
/// ground, with the map's shadow, shores and landmarks) baked into one render texture, and a soft mask of each
/// region's cells that its status colour and its dissolve are drawn through. Drawing the island is then a handful of
/// textured quads a frame.
/// </summary>
public sealed class IslandArt : IDisposable
{
    /// <summary>Texture pixels of one engine unit in the baked terrain: sharp at the zoomed-in scale.</summary>
    public const float TerrainPixelsPerUnit = 96f;
    /// <summary>Texture pixels of one engine unit in the region masks, which only carry a faint colour.</summary>
    public const float MaskPixelsPerUnit = 24f;

    private readonly IGraphics graphics;
    private readonly List<ITexture> masks = new();

    public IslandArt(IGraphics graphics, TerrainAtlas atlas, IslandGeometry geometry)
    {
        this.graphics = graphics;
        Atlas = atlas;
        Geometry = geometry;
    }

    public TerrainAtlas Atlas { get; }
    public IslandGeometry Geometry { get; }
    /// <summary>The baked terrain, covering <see cref="IslandGeometry.EngineBounds"/>; none until <see cref="BakeTerrain"/>.</summary>
    public IRenderTarget? Terrain { get; private set; }
    /// <summary>Bakes so far (the bench reads it: once a run).</summary>
    public int Bakes { get; private set; }

    /// <summary>
    /// Paints every region's cells into the terrain texture, back rows first: the shadows under the island, then each
    /// cell's top and side with its shores, then the landmarks.
    /// </summary>
    public void BakeTerrain(IslandLayout layout, Func<string, TileType> groundOf, WorldLooks looks, SpriteAtlas icons)
    {
        var bounds = Geometry.EngineBounds;
        int width = Math.Clamp((int)MathF.Ceiling(bounds.Width * TerrainPixelsPerUnit), 1, 2048);
        int height = Math.Clamp((int)MathF.Ceiling(bounds.Height * TerrainPixelsPerUnit), 1, 2048);
        float ppu = MathF.Min(width / MathF.Max(bounds.Width, 0.01f), height / MathF.Max(bounds.Height, 0.01f));
        Terrain ??= graphics.CreateRenderTarget(width, height);
        Bakes++;

        var kinds = new Dictionary<CustomInt3, TileType>();
        foreach (var region in layout.regions)
        {
            var ground = groundOf(region.regionId);
            int i = 0;
            foreach (var cell in region.Cells) kinds[cell] = GroundOf(ground, cell, i++);
            // The zones and landmarks of a region of open water stand on islets.
            if (ground != TileType.Water) continue;
            for (int z = 0; z < region.zones.Length; z++) kinds[region.ZoneCell(z)] = TileType.Grass;
            foreach (var landmark in region.landmarks) kinds[new CustomInt3(landmark.cell[0], landmark.cell[1], 0)] = TileType.Grass;
        }
        var cells = kinds.Keys.OrderBy(c => TerrainChunkCache.CellEngine(c).Y).ToList();
        var painter = new TerrainChunkCache(graphics, Atlas, looks);
        var scratch = new CustomInt3[6];
        Func<CustomInt3, TileType?> neighbour = n => kinds.TryGetValue(n, out var t) ? t : null;
        Vector2 Pixel(CustomInt3 c) => (TerrainChunkCache.CellEngine(c) - bounds.Position) * ppu;
        float k = ppu / HexSprite.PixelsPerUnit;
        var spriteSize = new Vector2(HexSprite.Width, HexSprite.Height) * k;

        graphics.BeginTarget(Terrain, Color.Transparent);
        foreach (var cell in cells) painter.DrawShadow(graphics, Pixel(cell), k);
        foreach (var cell in cells)
        {
            var topLeft = Pixel(cell) - HexSprite.Centre * k;
            painter.DrawRevealed(graphics, kinds[cell], cell, new RectF(topLeft.X, topLeft.Y, spriteSize.X, spriteSize.Y), scratch, neighbour);
        }
        var landmarks = layout.regions.SelectMany(r => r.landmarks)
            .Select(l => (l.kind, cell: new CustomInt3(l.cell[0], l.cell[1], 0)))
            .OrderBy(l => TerrainChunkCache.CellEngine(l.cell).Y);
        foreach (var (kind, cell) in landmarks)
            ObjectDrawer.DrawLandmark(graphics, Atlas, looks, icons, kind, TerrainChunkCache.Variant(cell), Pixel(cell), ppu);
        graphics.EndTarget();
    }

    /// <summary>
    /// A region of mixed ground (Random) shows every kind of land in patches; any other region is all of its kind.
    /// </summary>
    public static TileType GroundOf(TileType regionGround, CustomInt3 cell, int index)
    {
        if (regionGround != TileType.Random) return regionGround is TileType.None or TileType.Empty ? TileType.Grass : regionGround;
        TileType[] mix = [TileType.Grass, TileType.Desert, TileType.Winter, TileType.Desolated, TileType.Water];
        return mix[(TerrainChunkCache.Variant(new CustomInt3(cell.x / 2, cell.y / 2, 0)) + index / 7) % mix.Length];
    }

    /// <summary>
    /// A white mask of a set of cells' top faces, soft at its rim, and where it lies in the island's space. Cells of
    /// the set that touch are joined without a seam.
    /// </summary>
    public (Sprite sprite, RectF rect) Mask(string name, ICollection<CustomInt3> cells)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in cells)
        {
            var e = TerrainChunkCache.CellEngine(c);
            minX = MathF.Min(minX, e.X - HexSprite.Radius); maxX = MathF.Max(maxX, e.X + HexSprite.Radius);
            minY = MathF.Min(minY, e.Y - HexSprite.HalfTop); maxY = MathF.Max(maxY, e.Y + HexSprite.HalfTop);
        }
        const float ppu = MaskPixelsPerUnit;
        int w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * ppu) + 2), h = Math.Max(1, (int)MathF.Ceiling((maxY - minY) * ppu) + 2);
        var origin = new Vector2(minX, minY) - new Vector2(1f / ppu);
        var canvas = new PixelCanvas(w, h);
        var around = new CustomInt3[6];
        for (int py = 0; py < h; py++)
        for (int px = 0; px < w; px++)
        {
            var engine = origin + new Vector2(px + 0.5f, py + 0.5f) / ppu;
            var cell = GridManager.CellAt(MapProjection.FromEngine(engine));
            float cover = Cover(cells, cell, engine, ppu);
            GridManager.NeighboursGet(cell, around);
            foreach (var n in around) cover += Cover(cells, n, engine, ppu);
            canvas.Blend(px, py, Vector3.One, MathF.Min(1f, cover));
        }
        var texture = graphics.CreateTexture(canvas.Pixels, w, h);
        masks.Add(texture);
        var topLeft = Geometry.ToIsland(origin);
        return (new Sprite(name, texture, new RectF(0, 0, w, h)), new RectF(topLeft.X, topLeft.Y, w / ppu * IslandGeometry.UnitPixels, h / ppu * IslandGeometry.UnitPixels));
    }

    // How much of a cell's top face covers a point, 0 outside the set; faces that share an edge add up to one there.
    private static float Cover(ICollection<CustomInt3> cells, CustomInt3 cell, Vector2 engine, float ppu)
    {
        if (!cells.Contains(cell)) return 0f;
        var centre = TerrainChunkCache.CellEngine(cell);
        float u = engine.X - centre.X, v = -(engine.Y - centre.Y) / MapProjection.Tilt;
        return Math.Clamp(HexSprite.TopDistance(u, v) * ppu * MapProjection.Tilt + 0.5f, 0f, 1f);
    }

    public void Dispose()
    {
        Terrain?.Dispose();
        Terrain = null;
        foreach (var mask in masks) graphics.UnloadTexture(mask);
        masks.Clear();
    }
}
