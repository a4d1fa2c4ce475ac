using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// The terrain's sprites, painted in code at start-up into one texture: several variants of each biome's cell,
/// the unrevealed cell, the soft shadow under the island, shore foam, water glints, the selection outline and
/// fill, the sea, clouds and small soft shapes.
/// </summary>
public sealed class TerrainAtlas
{
    public const int Variants = 4;
    public const int GlintFrames = 4;
    public const int SeaSize = 256;
    private const int AtlasWidth = 2048;

    private readonly Dictionary<TileType, RectF[]> tops = new();

    public ITexture Texture { get; }
    public RectF Hidden { get; private set; }
    public RectF Shadow { get; private set; }
    public RectF Outline { get; private set; }
    public RectF Fill { get; private set; }
    public RectF[] Foam { get; } = new RectF[6];
    public RectF[] Shore { get; } = new RectF[6];
    public RectF[] Glints { get; } = new RectF[GlintFrames];
    public RectF Sea { get; private set; }
    public RectF SeaGlint { get; private set; }
    public RectF[] Clouds { get; } = new RectF[3];
    public RectF SoftDot { get; private set; }
    public RectF Ellipse { get; private set; }
    public RectF Ring { get; private set; }
    public RectF White { get; private set; }
    public RectF[] Mountains { get; } = new RectF[3];
    public RectF Volcano { get; private set; }
    /// <summary>Pixel size of the shadow sprite and the offset of the cell centre in it.</summary>
    public Vector2 ShadowCentre { get; private set; }

    public RectF Top(TileType type, int variant) =>
        tops.TryGetValue(type, out var v) ? v[(variant & int.MaxValue) % v.Length] : tops[TileType.Grass][0];

    /// <summary>The source pixels, kept for tests and screenshots of the atlas itself.</summary>
    public PixelCanvas Canvas { get; }

    private TerrainAtlas(ITexture texture, PixelCanvas canvas)
    {
        Texture = texture;
        Canvas = canvas;
    }

    public static TerrainAtlas Create(IGraphics graphics, WorldLooks looks, int seed = 1234)
    {
        var packer = new ShelfPacker(AtlasWidth);
        // Pieces are painted side by side on the thread pool; each is its own image, so they never share pixels.
        var pieces = new List<(Func<PixelCanvas> paint, Action<RectF> place)>();
        TerrainAtlas? atlas = null;
        void Add(Func<PixelCanvas> paint, Action<RectF> place) => pieces.Add((paint, place));

        var painter = new TerrainPainter(looks, seed);
        var found = new Dictionary<TileType, RectF[]>();
        foreach (var type in new[] { TileType.Grass, TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated })
        {
            var rects = new RectF[Variants];
            found[type] = rects;
            for (int v = 0; v < Variants; v++)
            {
                int index = v;
                Add(() => painter.PaintCell(type, index), r => rects[index] = r);
            }
        }
        RectF hidden = default, shadow = default, outline = default, fill = default, sea = default, seaGlint = default;
        RectF dot = default, ellipse = default, ring = default, white = default;
        var foam = new RectF[6];
        var shore = new RectF[6];
        var glints = new RectF[GlintFrames];
        var clouds = new RectF[3];
        Add(() => painter.PaintHidden(), r => hidden = r);
        var shadowCentre = System.Numerics.Vector2.Zero;
        Add(() => painter.PaintShadow(out shadowCentre), r => shadow = r);
        Add(() => painter.PaintOutline(), r => outline = r);
        Add(() => painter.PaintFill(), r => fill = r);
        for (int k = 0; k < 6; k++) { int i = k; Add(() => painter.PaintFoam(i), r => foam[i] = r); }
        for (int k = 0; k < 6; k++) { int i = k; Add(() => painter.PaintShore(i), r => shore[i] = r); }
        for (int f = 0; f < GlintFrames; f++) { int i = f; Add(() => painter.PaintGlints(i), r => glints[i] = r); }
        Add(() => painter.PaintSea(SeaSize), r => sea = r);
        Add(() => painter.PaintSeaGlint(SeaSize), r => seaGlint = r);
        for (int c = 0; c < clouds.Length; c++) { int i = c; Add(() => painter.PaintCloud(i), r => clouds[i] = r); }
        Add(() => TerrainPainter.PaintSoftDot(32), r => dot = r);
        Add(() => TerrainPainter.PaintEllipse(64, 28), r => ellipse = r);
        Add(() => TerrainPainter.PaintRing(64, 7), r => ring = r);
        var mountains = new RectF[3];
        RectF volcano = default;
        for (int m = 0; m < mountains.Length; m++) { int i = m; Add(() => painter.PaintMountain(i, false), r => mountains[i] = r); }
        Add(() => painter.PaintMountain(0, true), r => volcano = r);
        var whiteImage = new PixelCanvas(4, 4);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) whiteImage.Blend(x, y, Vector3.One, 1f);
        Add(() => whiteImage, r => white = r);

        var images = new PixelCanvas[pieces.Count];
        Parallel.For(0, pieces.Count, i => images[i] = pieces[i].paint());
        var placed = new List<(PixelCanvas image, RectF rect, Action<RectF> place)>();
        for (int i = 0; i < pieces.Count; i++)
            placed.Add((images[i], packer.Place(images[i].Width, images[i].Height), pieces[i].place));
        var canvas = new PixelCanvas(AtlasWidth, packer.Height);
        foreach (var (image, rect, place) in placed)
        {
            image.CopyTo(canvas, (int)rect.X, (int)rect.Y);
            place(rect);
        }
        var texture = graphics.CreateTexture(canvas.Pixels, canvas.Width, canvas.Height);
        atlas = new TerrainAtlas(texture, canvas)
        {
            Hidden = hidden, Shadow = shadow, Outline = outline, Fill = fill, Sea = sea, SeaGlint = seaGlint,
            SoftDot = dot, Ellipse = ellipse, Ring = ring, White = white, ShadowCentre = shadowCentre, Volcano = volcano,
        };
        foreach (var (k, v) in found) atlas.tops[k] = v;
        foam.CopyTo(atlas.Foam, 0);
        shore.CopyTo(atlas.Shore, 0);
        glints.CopyTo(atlas.Glints, 0);
        clouds.CopyTo(atlas.Clouds, 0);
        mountains.CopyTo(atlas.Mountains, 0);
        return atlas;
    }

    /// <summary>
    /// The open sea over a rectangle, drifting slowly with a pulsing glint over it; <paramref name="unit"/> is the size
    /// of one engine unit where it is drawn (1 on the map, pixels a unit on the interface).
    /// </summary>
    public void DrawSea(IGraphics g, RectF view, float unit, float clock)
    {
        float tile = 3f * unit;
        float ox = clock * 0.05f * unit % tile, oy = clock * 0.025f * unit % tile;
        DrawTiled(g, view, Sea, tile, new Vector2(ox, oy), Color.White);
        float pulse = 0.6f + 0.4f * MathF.Sin(clock * 0.8f);
        float glint = tile * 0.8f;
        DrawTiled(g, view, SeaGlint, glint, new Vector2(-clock * 0.11f * unit % glint, clock * 0.04f * unit % glint),
            new Color(255, 255, 255, (byte)(220 * pulse)));
    }

    private void DrawTiled(IGraphics g, RectF view, RectF source, float tile, Vector2 offset, Color tint)
    {
        // Half a texel in from the edges, so filtering never reaches the atlas's neighbouring pixels.
        source = new RectF(source.X + 0.5f, source.Y + 0.5f, source.Width - 1f, source.Height - 1f);
        float x0 = MathF.Floor(view.X / tile) * tile - tile + offset.X;
        float y0 = MathF.Floor(view.Y / tile) * tile - tile + offset.Y;
        for (float y = y0; y < view.Y + view.Height; y += tile)
        for (float x = x0; x < view.X + view.Width; x += tile)
            g.DrawTexture(Texture, source, new RectF(x, y, tile, tile), Vector2.Zero, 0f, tint);
    }

    /// <summary>Rows of images left to right, a new row when one is full; 2 pixels apart so sampling never bleeds.</summary>
    private sealed class ShelfPacker
    {
        private readonly int width;
        private int x, y, rowHeight;
        public ShelfPacker(int width) => this.width = width;
        public int Height => NextPowerOfTwo(y + rowHeight);

        public RectF Place(int w, int h)
        {
            if (x + w + 2 > width) { x = 0; y += rowHeight + 2; rowHeight = 0; }
            var r = new RectF(x + 1, y + 1, w, h);
            x += w + 2;
            rowHeight = Math.Max(rowHeight, h);
            return r;
        }

        private static int NextPowerOfTwo(int v)
        {
            int p = 64;
            while (p < v + 2) p <<= 1;
            return p;
        }
    }
}
