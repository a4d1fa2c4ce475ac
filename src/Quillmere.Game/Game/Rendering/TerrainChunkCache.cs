using System.Numerics;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// The static terrain baked into square render textures ("chunks") of the engine plane. A chunk is baked when
/// it first comes on screen and again only after a cell that reaches into it changed; chunks far off screen are
/// let go once there are more than <see cref="MaxChunks"/>. Each chunk bakes every cell whose sprite reaches into
/// it, clipped to its square, so seams never show.
/// </summary>
public sealed class TerrainChunkCache : IDisposable
{
    public const float ChunkUnits = 6f;
    public const int ChunkPixels = (int)(ChunkUnits * HexSprite.PixelsPerUnit);
    public const int MaxChunks = 28;
    /// <summary>Each chunk's texture has one spare pixel all round, so filtering at its edges never wraps to the far side.</summary>
    public const int Margin = 1;
    public const int TexturePixels = ChunkPixels + 2 * Margin;
    /// <summary>How far a cell's sprites (shadow included) reach beyond its centre, in engine units.</summary>
    private const float ReachX = 0.85f, ReachUp = 0.6f, ReachDown = 0.85f;

    private sealed class Chunk
    {
        public IRenderTarget? Target;
        public bool Dirty = true;
        public int LastUsedFrame;
    }

    private readonly IGraphics graphics;
    private readonly TerrainAtlas atlas;
    private readonly WorldLooks looks;
    private readonly Dictionary<(int, int), Chunk> chunks = new();
    private readonly List<CustomInt3> cells = new();
    private readonly List<(int, int)> evict = new();
    private readonly CustomInt3[] neighbours = new CustomInt3[6];
    private GridManager? grid;
    private TileLayer? layer;

    // The map whose cells a drawn cell's shores look at; one delegate for every call, so drawing allocates nothing.
    private GridManager? neighbourMap;
    private readonly Func<CustomInt3, TileType?> revealedNeighbour;

    public TerrainChunkCache(IGraphics graphics, TerrainAtlas atlas, WorldLooks looks)
    {
        this.graphics = graphics;
        this.atlas = atlas;
        this.looks = looks;
        revealedNeighbour = n => neighbourMap?.CurrentTileMap?.GetTile(n) is { Unrevealed: false } t ? t.Type : null;
    }

    /// <summary>Cells left out of the bake while they animate; the renderer draws them itself.</summary>
    public HashSet<CustomInt3> Excluded { get; } = new();

    public int ChunkCount => chunks.Count;
    /// <summary>Chunks baked since start (the bench reports it).</summary>
    public int Bakes { get; private set; }

    public void SetGrid(GridManager? map)
    {
        if (layer != null) { layer.Changed -= OnCellChanged; layer.Cleared -= MarkAllDirty; }
        grid = map;
        layer = map?.CurrentTileMap;
        if (layer != null) { layer.Changed += OnCellChanged; layer.Cleared += MarkAllDirty; }
        MarkAllDirty();
    }

    /// <summary>Follows the map when its current layer was swapped.</summary>
    public void CheckLayer()
    {
        if (grid != null && !ReferenceEquals(grid.CurrentTileMap, layer)) SetGrid(grid);
    }

    public void MarkAllDirty()
    {
        foreach (var c in chunks.Values) c.Dirty = true;
    }

    private void OnCellChanged(CustomInt3 cell) => MarkCellDirty(cell);

    /// <summary>A cell changed: its chunks and its neighbours' (their shores depend on it) bake again.</summary>
    public void MarkCellDirty(CustomInt3 cell)
    {
        MarkAround(cell);
        GridManager.NeighboursGet(cell, neighbours);
        foreach (var n in neighbours) MarkAround(n);
    }

    private void MarkAround(CustomInt3 cell)
    {
        var e = CellEngine(cell);
        int x0 = (int)MathF.Floor((e.X - ReachX) / ChunkUnits), x1 = (int)MathF.Floor((e.X + ReachX) / ChunkUnits);
        int y0 = (int)MathF.Floor((e.Y - ReachUp) / ChunkUnits), y1 = (int)MathF.Floor((e.Y + ReachDown) / ChunkUnits);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            if (chunks.TryGetValue((x, y), out var c)) c.Dirty = true;
    }

    public static Vector2 CellEngine(CustomInt3 cell)
    {
        float wx = cell.y * GridManager.RowStep, wy = (cell.x + ((cell.y & 1) == 1 ? 0.5f : 0f)) * GridManager.CellStep;
        return MapProjection.ToEngine(wx, wy);
    }

    /// <summary>Draws the chunks over a visible engine rectangle, baking those that need it.</summary>
    public void Draw(IGraphics g, RectF visible, int frame)
    {
        if (grid == null || layer == null) return;
        int x0 = (int)MathF.Floor(visible.X / ChunkUnits), x1 = (int)MathF.Floor((visible.X + visible.Width) / ChunkUnits);
        int y0 = (int)MathF.Floor(visible.Y / ChunkUnits), y1 = (int)MathF.Floor((visible.Y + visible.Height) / ChunkUnits);
        for (int ky = y0; ky <= y1; ky++)
        for (int kx = x0; kx <= x1; kx++)
        {
            if (!chunks.TryGetValue((kx, ky), out var chunk)) chunks[(kx, ky)] = chunk = new Chunk();
            chunk.LastUsedFrame = frame;
            if (chunk.Dirty || chunk.Target == null) Bake(kx, ky, chunk);
            if (chunk.Target == null) continue;
            g.DrawTexture(chunk.Target, new RectF(Margin, Margin, ChunkPixels, ChunkPixels),
                new RectF(kx * ChunkUnits, ky * ChunkUnits, ChunkUnits, ChunkUnits), Vector2.Zero, 0f, Color.White);
        }
        if (chunks.Count > MaxChunks) Evict(frame);
    }

    private void Evict(int frame)
    {
        evict.Clear();
        foreach (var (key, c) in chunks)
            if (c.LastUsedFrame != frame) evict.Add(key);
        evict.Sort((a, b) => chunks[a].LastUsedFrame.CompareTo(chunks[b].LastUsedFrame));
        for (int i = 0; i < evict.Count && chunks.Count > MaxChunks; i++)
        {
            chunks[evict[i]].Target?.Dispose();
            chunks.Remove(evict[i]);
        }
    }

    /// <summary>Cells whose sprites reach into an engine rectangle, ordered back to front (top of the screen first).</summary>
    public void CollectCells(RectF rect, List<CustomInt3> result, float reachX = ReachX, float reachUp = ReachUp, float reachDown = ReachDown)
    {
        result.Clear();
        if (layer == null) return;
        // Rows (cell y) run across the screen; x runs up it.
        int row0 = (int)MathF.Floor((rect.X - reachX) / GridManager.RowStep) - 1;
        int row1 = (int)MathF.Ceiling((rect.X + rect.Width + reachX) / GridManager.RowStep) + 1;
        float worldTop = -(rect.Y - reachDown) / MapProjection.Tilt;            // largest map y
        float worldBottom = -(rect.Y + rect.Height + reachUp) / MapProjection.Tilt;
        int xLow = (int)MathF.Floor(worldBottom) - 1, xHigh = (int)MathF.Ceiling(worldTop) + 1;
        for (int x = xHigh; x >= xLow; x--)
        for (int y = row0; y <= row1; y++)
        {
            var cell = new CustomInt3(x, y, 0);
            if (layer.HasTile(cell)) result.Add(cell);
        }
        // Back to front by the cell centre's height on screen.
        result.Sort(static (a, b) => CellEngine(a).Y.CompareTo(CellEngine(b).Y));
    }

    public static int Variant(CustomInt3 cell)
    {
        unchecked
        {
            uint h = (uint)(cell.x * 73856093) ^ (uint)(cell.y * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            return (int)((h ^ (h >> 15)) & 0x7FFFFFFF);
        }
    }

    private void Bake(int kx, int ky, Chunk chunk)
    {
        chunk.Target ??= graphics.CreateRenderTarget(TexturePixels, TexturePixels);
        chunk.Dirty = false;
        Bakes++;
        var origin = new Vector2(kx * ChunkUnits, ky * ChunkUnits) - new Vector2(Margin / (float)HexSprite.PixelsPerUnit);
        CollectCells(new RectF(origin.X, origin.Y, ChunkUnits + 0.1f, ChunkUnits + 0.1f), cells);
        graphics.BeginTarget(chunk.Target, Color.Transparent);
        const float s = HexSprite.PixelsPerUnit;
        foreach (var cell in cells)
        {
            if (Excluded.Contains(cell)) continue;
            var p = (CellEngine(cell) - origin) * s;
            DrawShadow(graphics, p, 1f);
        }
        foreach (var cell in cells)
        {
            if (Excluded.Contains(cell)) continue;
            var p = (CellEngine(cell) - origin) * s;
            DrawCell(graphics, grid!, layer!.GetTile(cell)!, cell, p, 1f, neighbours);
        }
        graphics.EndTarget();
    }

    /// <summary>The soft shadow under a cell, centred on a pixel point at a scale.</summary>
    public void DrawShadow(IGraphics g, Vector2 centrePixels, float scale)
    {
        var src = atlas.Shadow;
        var size = src.Size * scale;
        var topLeft = centrePixels - atlas.ShadowCentre * scale;
        g.DrawTexture(atlas.Texture, src, new RectF(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>One cell's top and side, and the foam of a water cell's shores, at a pixel point (1 = 128 px a unit).</summary>
    public void DrawCell(IGraphics g, GridManager map, TileAsset tile, CustomInt3 cell, Vector2 centrePixels, float scale, CustomInt3[] scratch,
        float pixelsPerUnit = HexSprite.PixelsPerUnit)
    {
        float k = scale * pixelsPerUnit / HexSprite.PixelsPerUnit;
        var size = new Vector2(HexSprite.Width, HexSprite.Height) * k;
        var topLeft = centrePixels - HexSprite.Centre * k;
        var dst = new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
        if (tile.Unrevealed)
        {
            var tint = Color.White;
            if (tile.Type != TileType.Empty)
            {
                var b = looks.Biome(tile.Type).Top;
                tint = Color.FromFloats(0.55f + b.X * 0.45f, 0.55f + b.Y * 0.45f, 0.55f + b.Z * 0.45f);
            }
            g.DrawTexture(atlas.Texture, atlas.Hidden, dst, Vector2.Zero, 0f, tint);
            return;
        }
        neighbourMap = map;
        DrawRevealed(g, tile.Type, cell, dst, scratch, revealedNeighbour);
    }

    /// <summary>
    /// A revealed cell's top and side into a destination rectangle, with foam and beach where it meets a neighbour on
    /// the other side of the shore (<paramref name="neighbour"/> gives a neighbour's kind, none where there is no land).
    /// </summary>
    public void DrawRevealed(IGraphics g, TileType type, CustomInt3 cell, RectF dst, CustomInt3[] scratch, Func<CustomInt3, TileType?> neighbour)
    {
        g.DrawTexture(atlas.Texture, atlas.Top(type, Variant(cell)), dst, Vector2.Zero, 0f, Color.White);
        // Where water meets land: foam on the water's side, a strip of beach on the land's.
        bool water = type == TileType.Water;
        var beach = ShoreTint(type);
        GridManager.NeighboursGet(cell, scratch);
        var here = GridManager.CellWorld(cell);
        foreach (var n in scratch)
        {
            if (neighbour(n) is not { } kind || (kind == TileType.Water) == water) continue;
            var d = GridManager.CellWorld(n) - here;
            float bearing = (MathF.Atan2(d.X, d.Y) * 180f / MathF.PI + 360f) % 360f;
            int slot = (int)MathF.Round(bearing / 60f) % 6;
            if (water) g.DrawTexture(atlas.Texture, atlas.Foam[slot], dst, Vector2.Zero, 0f, Color.White);
            else g.DrawTexture(atlas.Texture, atlas.Shore[slot], dst, Vector2.Zero, 0f, beach);
        }
    }

    private static Color ShoreTint(TileType type) => type switch
    {
        TileType.Desert => new Color(252, 240, 205),
        TileType.Winter => new Color(236, 246, 255),
        TileType.Desolated => new Color(150, 140, 150),
        _ => new Color(232, 212, 160),
    };

    public void Dispose()
    {
        SetGrid(null);
        foreach (var c in chunks.Values) c.Target?.Dispose();
        chunks.Clear();
    }
}
