using System.Numerics;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// Draws the running level's map: the sea, the baked terrain, cells growing in, water glints, highlights and the
/// selection, the objects with their markers and progress, the night and the weather. It reads the map and the
/// camera and never changes the map.
/// </summary>
public sealed class WorldRenderer : Renderer2D
{
    public const float RevealSeconds = 0.3f;

    private readonly List<CustomInt3> visibleCells = new();
    private readonly CustomInt3[] scratch = new CustomInt3[6];
    private readonly Dictionary<CustomInt3, float> growing = new();
    private readonly List<CustomInt3> finished = new();
    private TerrainChunkCache? chunks;
    private ObjectDrawer? objects;
    private WeatherDrawer? weather;
    private GridManager? grid;
    private bool seenFirstFrame;

    public MapCamera? MapCamera { get; set; }
    public TerrainAtlas? Atlas { get; private set; }
    public WorldLooks? Looks { get; private set; }
    public TerrainChunkCache? Chunks => chunks;
    /// <summary>Objects drawn in the last frame (those on screen).</summary>
    public int ObjectsDrawn => objects?.LastDrawn ?? 0;
    /// <summary>Finished expeditions whose camp is still dissolving.</summary>
    public int ExpeditionsDissolving => objects?.Dissolving ?? 0;
    /// <summary>Off, water, clouds, markers and objects stand still (screenshots compare frames).</summary>
    public bool Animate
    {
        get => animate;
        set { animate = value; if (objects != null) objects.Animate = value; }
    }
    private bool animate = true;
    /// <summary>Real seconds since the renderer started: water and markers animate on it.</summary>
    public float Clock { get; private set; }

    /// <summary>The scene light the map is lit by: the day/night display eases it toward its night colour and 0.7.</summary>
    public Color LightColor { get; set; } = Color.White;
    public float LightIntensity { get; set; } = SceneLight.DayIntensity;

    /// <summary>Paints the terrain atlas and loads the looks; call once the engine has a graphics device.</summary>
    public void Initialize(WorldLooks looks, SpriteAtlas icons, StructureLooks? structures = null)
    {
        Looks = looks;
        Atlas = TerrainAtlas.Create(Host.Graphics, looks);
        chunks = new TerrainChunkCache(Host.Graphics, Atlas, looks);
        objects = new ObjectDrawer(Atlas, looks, icons, structures) { Animate = animate };
        weather = new WeatherDrawer(Atlas, icons);
        if (grid != null) chunks.SetGrid(grid);
    }

    public GridManager? Grid => grid;

    /// <summary>The player's banner, planted on the points of interest the player has answered.</summary>
    public BannerLook? Banner
    {
        get => objects?.Banner;
        set { if (objects != null) objects.Banner = value; }
    }

    /// <summary>Times the objects' bounces and glides (tests and the bench read it).</summary>
    public ObjectMotions? Motions => objects?.Motions;

    /// <summary>Shows a structure the player is choosing to build as a ghost on a cell; none clears it.</summary>
    public void SetBuildPreview(BaseObject? template, CustomInt3 cell)
    {
        if (objects == null) return;
        objects.BuildPreview = template;
        objects.PreviewCell = cell;
    }

    /// <summary>Starts drawing a map (none stops). Cells already on it appear at once; later ones grow in.</summary>
    public void SetGrid(GridManager? map)
    {
        if (grid?.CurrentTileMap is { } old) { old.Changed -= OnCellChanged; old.Cleared -= OnCleared; }
        grid = map;
        growing.Clear();
        chunks?.Excluded.Clear();
        seenFirstFrame = false;
        chunks?.SetGrid(map);
        if (map?.CurrentTileMap is { } layer) { layer.Changed += OnCellChanged; layer.Cleared += OnCleared; }
    }

    // A cleared map starts over: the next level's first cells appear at once.
    private void OnCleared()
    {
        growing.Clear();
        chunks?.Excluded.Clear();
        seenFirstFrame = false;
    }

    protected override void OnDestroy()
    {
        SetGrid(null);
        chunks?.Dispose();
        chunks = null;
        if (Atlas != null) Host.Graphics.UnloadTexture(Atlas.Texture);
        Atlas = null;
    }

    private void OnCellChanged(CustomInt3 cell)
    {
        if (!seenFirstFrame || grid?.HasTile(cell) != true || global::Quillmere.Options.GlobalOptions.HasReduceMotion) return;
        growing[cell] = 0f;
        chunks?.Excluded.Add(cell);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Animate) Clock += dt;
        if (objects != null)
        {
            objects.Motions.Now = Clock;
            objects.Motions.Settle();
        }
        chunks?.CheckLayer();
        if (growing.Count > 0)
        {
            finished.Clear();
            foreach (var cell in growing.Keys) finished.Add(cell);
            foreach (var cell in finished)
            {
                float t = growing[cell] + dt / RevealSeconds;
                if (t >= 1f)
                {
                    growing.Remove(cell);
                    chunks?.Excluded.Remove(cell);
                    chunks?.MarkCellDirty(cell);
                }
                else growing[cell] = t;
            }
        }
        weather?.Update(Time.DeltaTime, grid);
        if (objects != null && weather != null) objects.Wind = weather.Wind;
    }

    /// <summary>Time the last frame's drawing took to submit, in milliseconds (the bench reads it).</summary>
    public double LastDrawMilliseconds { get; private set; }
    private readonly System.Diagnostics.Stopwatch drawClock = new();

    public override void Draw(IGraphics g)
    {
        drawClock.Restart();
        DrawWorld(g);
        LastDrawMilliseconds = drawClock.Elapsed.TotalMilliseconds;
    }

    private void DrawWorld(IGraphics g)
    {
        if (Atlas == null || chunks == null || objects == null) return;
        var camera = Host.Rendering.MainCamera;
        if (camera == null) return;
        // Without a map nothing is drawn, so the menus keep their own background.
        if (grid == null) return;
        var view = camera.VisibleWorldRect;
        DrawSea(g, view);
        seenFirstFrame = true;
        chunks.Draw(g, view, Time.FrameCount);
        chunks.CollectCells(view, visibleCells, 0.7f, 0.5f, 0.3f);
        DrawGrowing(g);
        DrawWaterGlints(g);
        DrawHighlights(g);
        objects.Draw(g, grid, view, visibleCells, Clock);
        DrawSelection(g);
        weather!.Draw(g, view, Clock, grid);
        DrawNight(g, view);
    }

    // ---- Sea ----

    private void DrawSea(IGraphics g, RectF view) => Atlas!.DrawSea(g, view, 1f, Clock);

    // ---- Cells ----

    private void DrawGrowing(IGraphics g)
    {
        var map = grid!;
        foreach (var (cell, t) in growing)
        {
            var tile = map.CurrentTileMap?.GetTile(cell);
            if (tile == null) continue;
            float scale = Easing.Evaluate(Ease.OutBack, t);
            var centre = TerrainChunkCache.CellEngine(cell);
            // Engine units are drawn here at 1 pixel a unit; the cell helper scales from texture pixels.
            chunks!.DrawCell(g, map, tile, cell, centre, scale, scratch, 1f);
        }
        if (MapCamera == null || MapCamera.TileScales.Count == 0) return;
        foreach (var (cell, s) in MapCamera.TileScales)
        {
            var tile = map.CurrentTileMap?.GetTile(cell);
            if (tile == null) continue;
            chunks!.DrawCell(g, map, tile, cell, TerrainChunkCache.CellEngine(cell), MathF.Max(0.001f, s.X), scratch, 1f);
        }
    }

    private void DrawWaterGlints(IGraphics g)
    {
        var atlas = Atlas!;
        var layer = grid!.CurrentTileMap;
        if (layer == null) return;
        var size = HexSprite.WorldSize;
        var offset = HexSprite.TopLeftOffset;
        foreach (var cell in visibleCells)
        {
            var tile = layer.GetTile(cell);
            if (tile == null || tile.Unrevealed || tile.Type != TileType.Water || growing.ContainsKey(cell)) continue;
            float phase = Clock * 1.6f + (TerrainChunkCache.Variant(cell) % 100) * 0.07f;
            int frame = (int)phase % TerrainAtlas.GlintFrames;
            float fade = 0.5f + 0.5f * MathF.Sin(phase * MathF.PI);
            var p = TerrainChunkCache.CellEngine(cell) + offset;
            g.DrawTexture(atlas.Texture, atlas.Glints[frame], new RectF(p.X, p.Y, size.X, size.Y), Vector2.Zero, 0f,
                new Color(255, 255, 255, (byte)(255 * fade)));
        }
    }

    // ---- Highlights and selection ----

    private void DrawHexSprite(IGraphics g, RectF source, CustomInt3 cell, Color tint, float scale = 1f) =>
        DrawHexSprite(g, source, TerrainChunkCache.CellEngine(cell), tint, scale);

    private void DrawHexSprite(IGraphics g, RectF source, Vector2 centre, Color tint, float scale)
    {
        var size = HexSprite.WorldSize * scale;
        var p = centre + HexSprite.TopLeftOffset * scale;
        g.DrawTexture(Atlas!.Texture, source, new RectF(p.X, p.Y, size.X, size.Y), Vector2.Zero, 0f, tint);
    }

    private void DrawHighlights(IGraphics g)
    {
        if (MapCamera == null || MapCamera.HighlightCount == 0) return;
        var c = MapCamera.HighlightColor;
        float pulse = 0.75f + 0.25f * MathF.Sin(Clock * 4f);
        var tint = new Color(c.R, c.G, c.B, (byte)(Math.Min(c.A, (byte)150) * pulse));
        foreach (var cell in MapCamera.HighlightedCells) DrawHexSprite(g, Atlas!.Fill, cell, tint);
        foreach (var cell in MapCamera.HighlightedCells) DrawHexSprite(g, Atlas!.Outline, cell, new Color(c.R, c.G, c.B, 160));
    }

    private void DrawSelection(IGraphics g)
    {
        var map = grid!;
        if (MapCamera?.HoverCell is { } hover && !(map.IsSelected && hover == map.SelectedPosition))
            DrawHexSprite(g, Atlas!.Outline, hover, new Color(255, 255, 255, 90), 0.96f);
        if (map.IsSelected)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(Clock * 5f);
            var cell = map.SelectedPosition;
            DrawHexSprite(g, Atlas!.Fill, cell, new Color(255, 244, 200, (byte)(40 + 40 * pulse)));
            DrawHexSprite(g, Atlas!.Outline, cell, new Color(255, 226, 120, (byte)(190 + 65 * pulse)), 1f + 0.03f * pulse);
        }
        if (MapCamera is { ControllerMarkerShown: true } camera)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(Clock * 6f);
            // The marker stands where it was moved last: its cell, or the cell a focus flew to.
            DrawHexSprite(g, Atlas!.Outline, MapProjection.ToEngine(camera.ControllerMarkerPosition),
                new Color(120, 220, 255, (byte)(170 + 80 * pulse)), 0.9f);
        }
    }

    // ---- Night ----

    private void DrawNight(IGraphics g, RectF view)
    {
        var tint = SceneLight.Tint(LightColor, LightIntensity);
        if (tint == Color.White) return;
        g.BeginBlend(BlendMode.Multiply);
        g.DrawRect(view, tint);
        g.EndBlend();
        objects!.DrawNightLights(g, grid!, view, SceneLight.Darkness(LightIntensity), Clock);
    }
}
