/*
 * Fills pixel canvases, one sprite per call, which TerrainAtlas.Create packs into its texture.
 * Hexagonal sprites mostly go through PaintHex, which turns each pixel into map offsets and a
 * distance from the hexagon's edge and asks delegates for the colours; Mask then thins the alpha
 * of such a canvas to carve out foam, beach, glints and the fill. Sea, clouds, mountains and the
 * small shapes loop over canvases of their own. TerrainAtlas calls one painter from several
 * threads at once, so a painting method must keep its working state local and never write to a
 * field.
 */
using System.Numerics;

namespace Quillmere.Game;

/// <summary>Paints the terrain's sprites pixel by pixel from noise, in the colours of <see cref="WorldLooks"/>.</summary>
public sealed class TerrainPainter
{
    /// <summary>
    /// Multiplying a distance in engine units by this gives pixels, which is how the edges below
    /// fade over a single pixel.
    /// </summary>
    private const float Ppu = HexSprite.PixelsPerUnit;
    private readonly WorldLooks looks;
    /// <summary>
    /// Base for the noise seeds: the methods add their own offsets to it, so that layers such as
    /// dunes and specks do not follow one pattern.
    /// </summary>
    private readonly int seed;

    public TerrainPainter(WorldLooks looks, int seed)
    {
        this.looks = looks;
        this.seed = seed;
    }

    /// <summary>
    /// The weight is clamped, so callers may pass scaled noise that leaves 0 to 1: in GrassTop n =
    /// 0.1 gives 0.1 × 1.1 - 0.2 = -0.09, which is plain p.Top.
    /// </summary>
    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// An S-shaped ramp from 0 at e0 to 1 at e1. Passing e0 above e1 turns it round: Smooth(0.035,
    /// 0, d) is 1 at the hexagon's edge and 0 from 0.035 inward. The two edges must differ, as
    /// their difference is the divisor.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Walks the pixels of a cell sprite: top face pixels with their map offset and edge distance, side pixels with their depth.</summary>
    private static PixelCanvas PaintHex(Func<float, float, float, Vector3> top, Func<float, float, float, Vector3>? side,
        float topAlpha = 1f, float sideAlpha = 1f)
    {
        var c = new PixelCanvas(HexSprite.Width, HexSprite.Height);
        var centre = HexSprite.Centre;
        for (int py = 0; py < c.Height; py++)
        for (int px = 0; px < c.Width; px++)
        {
            float ex = (px + 0.5f - centre.X) / Ppu;  // engine units, right
            float ey = (py + 0.5f - centre.Y) / Ppu;  // engine units, down
            // Screen y runs down and is squashed by the tilt; dividing by it and flipping the sign
            // gives map offsets, with v pointing up.
            float u = ex, v = -ey / MapProjection.Tilt;
            float d = HexSprite.TopDistance(u, v);
            // The distance is positive inside the hexagon. Counted in screen pixels plus a half,
            // it gives cover 0.5 right on the edge and full cover half a pixel inside, which
            // smooths the outline.
            float coverTop = Math.Clamp(d * Ppu * MapProjection.Tilt + 0.5f, 0f, 1f);
            if (side != null)
            {
                float half = HexSprite.HalfSpan(u);
                // Only columns that cross the hexagon, and only the half below its centre, can
                // show a side face.
                if (half > 0f && ey > 0f)
                {
                    float below = ey - half;  // how far under the top's lower edge
                    float edgeX = (HexSprite.Radius - MathF.Abs(u)) * Ppu;
                    // The first factor smooths the left and right ends of the side, the second its
                    // bottom, Depth under the top's lower edge.
                    float cover = Math.Clamp(edgeX + 0.5f, 0f, 1f) * Math.Clamp((HexSprite.Depth - below) * Ppu + 0.5f, 0f, 1f);
                    // The side starts 0.02 units under the top face, so the top's half-covered
                    // edge pixels blend with side colour and not with empty pixels.
                    if (below > -0.02f && cover > 0f)
                    {
                        float t = Math.Clamp(below / HexSprite.Depth, 0f, 1f);
                        c.Blend(px, py, side(u, t, ex), cover * sideAlpha);
                    }
                }
            }
            // The top is blended after the side because it has to cover the strip where the two
            // overlap.
            if (coverTop > 0f) c.Blend(px, py, top(u, v, d), coverTop * topAlpha);
        }
        return c;
    }

    public PixelCanvas PaintCell(TileType type, int variant)
    {
        var p = looks.Biome(type);
        // Shifts the seed by kind and by variant, so the variants of one biome differ in their
        // noise while sharing its palette.
        int s = seed + (int)type * 101 + variant * 17;
        Func<float, float, float, Vector3> top = type switch
        {
            TileType.Water => (u, v, d) => WaterTop(p, u, v, d, s),
            TileType.Desert => (u, v, d) => DesertTop(p, u, v, d, s),
            TileType.Winter => (u, v, d) => WinterTop(p, u, v, d, s),
            TileType.Desolated => (u, v, d) => DesolatedTop(p, u, v, d, s),
            _ => (u, v, d) => GrassTop(p, u, v, d, s, variant),
        };
        return PaintHex(top, (u, t, ex) => Side(p, type, u, t, ex, s));
    }

    // Light falls from the upper left: the top face brightens there, and its upper rim catches the light.
    private static Vector3 Shade(BiomePalette p, Vector3 baseColour, float u, float v, float d)
    {
        // Up and left is positive: u = -0.5, v = 0.5 gives 0.06 × (0.6 + 0.3) = 0.054, or 5.4 %
        // brighter.
        float light = 0.06f * (v * 1.2f - u * 0.6f);
        var c = baseColour * (1f + light);
        float rim = Smooth(0.035f, 0.0f, d);
        // The upper rim's light grows with height, from a weight of 0.28 at v = -0.1 to the full
        // 0.7 at v = 0.2; below that the rim takes the darker side colour.
        if (v > -0.1f) c = Mix(c, p.Rim, rim * 0.7f * Math.Clamp(v * 2f + 0.6f, 0f, 1f));
        else c = Mix(c, p.Side2, rim * 0.35f);
        return c;
    }

    private static Vector3 GrassTop(BiomePalette p, float u, float v, float d, int s, int variant)
    {
        float n = PixelCanvas.Fbm(u * 5f + 10f, v * 5f, s);
        float fine = PixelCanvas.Fbm(u * 22f, v * 22f, s + 3, 2);
        var c = Mix(p.Top, p.Top2, n * 1.1f - 0.2f);
        c = Mix(c, p.Speck, Smooth(0.62f, 0.8f, fine) * 0.5f);
        // Tufts: short darker strokes scattered over the field.
        int gx = (int)MathF.Floor(u * 28f), gy = (int)MathF.Floor(v * 40f);
        // All pixels of one grid square pass the same numbers, so a stroke fills its whole square.
        // The lighter stroke is tried only where no dark one fell, and uses another seed so that
        // the two are not tied together.
        if (PixelCanvas.Random01(gx, gy, s + 9) > 0.93f) c = Mix(c, p.Speck, 0.55f);
        else if (PixelCanvas.Random01(gx, gy, s + 11) > 0.965f) c = Mix(c, p.Rim, 0.45f);
        // A few flowers on some variants.
        if (variant % 2 == 1)
        {
            // With four variants these are 1 and 3. A flower replaces the ground colour: yellow
            // above 0.988, near white from 0.975 to there; Shade still lights it afterwards.
            int fx = (int)MathF.Floor(u * 18f), fy = (int)MathF.Floor(v * 26f);
            float r = PixelCanvas.Random01(fx, fy, s + 21);
            if (r > 0.975f) c = r > 0.988f ? new Vector3(1f, 0.93f, 0.55f) : new Vector3(0.98f, 0.98f, 0.95f);
        }
        return Shade(p, c, u, v, d);
    }

    private static Vector3 WaterTop(BiomePalette p, float u, float v, float d, int s)
    {
        float n = PixelCanvas.Fbm(u * 3f, v * 3f, s);
        var c = Mix(p.Speck, p.Top, n * 1.2f);
        // Noise added to the sine's phase bends what would be straight stripes; only values above
        // 0.75 show below, which leaves thin crests.
        float ripple = MathF.Sin((v * 26f + PixelCanvas.Fbm(u * 6f, v * 6f, s + 5) * 7f));
        c = Mix(c, p.Top2, Smooth(0.75f, 1f, ripple) * 0.45f);
        // Paler water within 0.12 units of the cell's edge.
        c = Mix(c, p.Top2, Smooth(0.12f, 0.0f, d) * 0.35f);
        return Shade(p, c, u, v, d);
    }

    private static Vector3 DesertTop(BiomePalette p, float u, float v, float d, int s)
    {
        float warp = PixelCanvas.Fbm(u * 4f, v * 4f, s) * 3f;
        // The warp shifts the phase by 3 × 2.5 = 7.5 radians per unit of noise, so the ridges
        // wander; the sine is then moved from -1..1 to 0..1 to serve as a weight.
        float dunes = MathF.Sin(v * 20f + u * 6f + warp * 2.5f) * 0.5f + 0.5f;
        var c = Mix(p.Top, p.Top2, dunes * 0.8f);
        c = Mix(c, p.Speck, Smooth(0.55f, 0.8f, PixelCanvas.Fbm(u * 9f, v * 9f, s + 4)) * 0.4f);
        int gx = (int)MathF.Floor(u * 40f), gy = (int)MathF.Floor(v * 55f);
        if (PixelCanvas.Random01(gx, gy, s + 9) > 0.97f) c = Mix(c, p.Speck, 0.5f);
        return Shade(p, c, u, v, d);
    }

    private static Vector3 WinterTop(BiomePalette p, float u, float v, float d, int s)
    {
        float n = PixelCanvas.Fbm(u * 4f, v * 4f, s);
        var c = Mix(p.Speck, p.Top, 0.2f + n * 1.1f);
        // Wind-blown drifts: bright ridges with blue shadows beside them.
        float drift = MathF.Sin(v * 14f + u * 5f + PixelCanvas.Fbm(u * 3f, v * 3f, s + 2) * 6f);
        // Ridges brighten above 0.3 and shadows start below -0.6; between the two the snow keeps
        // its base colour.
        c = Mix(c, p.Top2, Smooth(0.3f, 0.95f, drift) * 0.8f);
        c = Mix(c, p.Speck, Smooth(-0.6f, -0.95f, drift) * 0.35f);
        int gx = (int)MathF.Floor(u * 46f), gy = (int)MathF.Floor(v * 60f);
        // Snow sparkles replace the colour with pure white, so they stand out on shadow and ridge
        // alike.
        if (PixelCanvas.Random01(gx, gy, s + 9) > 0.985f) c = Vector3.One;
        return Shade(p, c, u, v, d);
    }

    private static Vector3 DesolatedTop(BiomePalette p, float u, float v, float d, int s)
    {
        float n = PixelCanvas.Fbm(u * 5f, v * 5f, s);
        var c = Mix(p.Top, p.Top2, n * 1.2f - 0.25f);
        var (a, b) = PixelCanvas.Worley(u * 7f + 3f, v * 7f, s + 5);
        // A crack runs where the two Worley values nearly meet: a gap of 0 is full crack, 0.035
        // half, 0.07 or more none.
        float crack = Smooth(0.07f, 0.0f, b - a);
        c = Mix(c, p.Speck, crack * 0.85f);
        // Embers glow in some cracks.
        if (crack > 0.6f && PixelCanvas.Fbm(u * 3f, v * 3f, s + 8) > 0.62f) c = Mix(c, new Vector3(0.95f, 0.45f, 0.2f), 0.55f);
        return Shade(p, c, u, v, d);
    }

    private static Vector3 Side(BiomePalette p, TileType type, float u, float t, float ex, int s)
    {
        var c = Mix(p.Side, p.Side2, t * 0.9f + 0.1f);
        // The side faces turn away from the light: the right half is darker.
        c *= u > 0 ? 0.82f : 1f;
        // Layers of earth and stones.
        float strata = PixelCanvas.Fbm(ex * 9f, t * 3f, s + 40);
        // Noise varies the brightness around the base colour: a value of 0.5 leaves it unchanged,
        // and 0 darkens it by a tenth.
        c *= 0.9f + strata * 0.2f;
        // The turf or snow hanging over the top of the side replaces everything computed so far,
        // so it needs its own darker factor for the right half.
        if (type == TileType.Grass && t < 0.22f) c = Mix(p.Speck, p.Top, 0.3f) * (u > 0 ? 0.8f : 0.95f);
        if (type == TileType.Winter && t < 0.2f) c = p.Top * (u > 0 ? 0.86f : 0.97f);
        int gx = (int)MathF.Floor(ex * 30f), gy = (int)MathF.Floor(t * 6f);
        // Stones start at t = 0.3, below the turf (0.22) and the snow (0.2), so they never speckle
        // those bands.
        if (t > 0.3f && PixelCanvas.Random01(gx, gy, s + 50) > 0.9f) c *= 0.8f;
        return c;
    }

    /// <summary>The unrevealed cell: a pale, misty tile with a dotted rim, tinted by the renderer.</summary>
    public PixelCanvas PaintHidden()
    {
        var p = looks.Hidden;
        return PaintHex((u, v, d) =>
        {
            float n = PixelCanvas.Fbm(u * 4f + 5f, v * 4f, seed + 77);
            var c = Mix(p.Speck, p.Top2, n * 1.3f - 0.1f);
            // Two opposed ramps make a band: nothing at the very edge, full from 0.012 to 0.025,
            // gone at 0.05.
            float rim = Smooth(0.05f, 0.025f, d) * Smooth(0.0f, 0.012f, d);
            float angle = MathF.Atan2(v, u);
            // The sine is positive 18 times in a full turn, which gives 18 dashes round the cell.
            float dash = MathF.Sin(angle * 18f) > 0f ? 1f : 0f;
            c = Mix(c, p.Rim, rim * dash);
            // Drifting mist, thicker toward the middle.
            c = Mix(c, p.Top2, Smooth(0.05f, 0.35f, d) * PixelCanvas.Fbm(u * 2.5f, v * 2.5f, seed + 78) * 0.6f);
            // The mist begins at d = 0.05, where the rim band has ended, so it does not veil the
            // dashes.
            return c;
        }, (u, t, ex) => Mix(p.Side, p.Side2, t), topAlpha: 0.62f, sideAlpha: 0.5f);
    }

    /// <summary>A soft dark blob, larger than a cell and sitting a little lower: the island's shadow on the sea.</summary>
    public PixelCanvas PaintShadow(out System.Numerics.Vector2 centre)
    {
        // Room for the part of the shadow that fades out beyond the hexagon. TerrainChunkCache's
        // reach constants must still cover the sprite if this or the downward shift grows, or
        // chunks would cut shadows off.
        int margin = 28;
        var c = new PixelCanvas(HexSprite.Width + margin * 2, HexSprite.Height + margin * 2);
        // This is the cell's centre in the canvas, not the shadow's; DrawShadow lines the sprite
        // up by it, and the blob itself sits 0.16 units lower.
        centre = new System.Numerics.Vector2(c.Width / 2f, HexSprite.Centre.Y + margin);
        float cx = centre.X, cy = centre.Y + 0.16f * Ppu;
        for (int py = 0; py < c.Height; py++)
        for (int px = 0; px < c.Width; px++)
        {
            float u = (px + 0.5f - cx) / Ppu, v = -(py + 0.5f - cy) / Ppu / MapProjection.Tilt;
            // Shrinking the offsets by 0.92 enlarges the blob by about 9 %. The fade below begins
            // 0.2 outside its edge and is full 0.12 inside.
            float d = HexSprite.TopDistance(u * 0.92f, v * 0.92f);
            float a = Smooth(-0.2f, 0.12f, d) * 0.55f;
            c.Blend(px, py, looks.SeaShadow, a);
        }
        return c;
    }

    public PixelCanvas PaintOutline() => Ring(PaintHex((u, v, d) => Vector3.One, null));

    // Keeps the rim of a filled hex: the selection outline.
    private static PixelCanvas Ring(PixelCanvas full)
    {
        // Only the size comes from the filled hexagon; the rim is worked out afresh from the edge
        // distance.
        var c = new PixelCanvas(full.Width, full.Height);
        var centre = HexSprite.Centre;
        for (int py = 0; py < c.Height; py++)
        for (int px = 0; px < c.Width; px++)
        {
            float u = (px + 0.5f - centre.X) / Ppu, v = -(py + 0.5f - centre.Y) / Ppu / MapProjection.Tilt;
            float d = HexSprite.TopDistance(u, v) * Ppu * MapProjection.Tilt;
            // With d in pixels, the line is solid from 0.5 to 5.5 and gone at 6.5.
            float a = Math.Clamp(d + 0.5f, 0f, 1f) * Math.Clamp(6.5f - d, 0f, 1f);
            // An inner glow under the line: 0.35 up to 6 pixels in, 0.175 at 11, none at 16.
            float glow = Math.Clamp(1f - (d - 6f) / 10f, 0f, 1f) * 0.35f * (d > 0 ? 1f : 0f);
            c.Blend(px, py, Vector3.One, MathF.Max(a, glow));
        }
        return c;
    }

    /// <summary>A soft fill of the top face: the neighbour highlight.</summary>
    public PixelCanvas PaintFill() => Soften(PaintHex((u, v, d) => Vector3.One, null));

    // The fill fades from the centre toward the rim but never below 35 %.
    private static PixelCanvas Soften(PixelCanvas c) => Mask(c, static (u, v, d) => 0.35f + 0.65f * Smooth(0.16f, 0.0f, d));

    /// <summary>Foam along one edge of a water cell; slot k faces the neighbour at bearing k × 60 degrees.</summary>
    public PixelCanvas PaintFoam(int slot)
    {
        float bearing = slot * MathF.PI / 3f;
        // Slot 0 points up and slot 1 to the upper right, going clockwise. DrawRevealed derives
        // its slot from the same bearing, so the two must change together.
        var dir = new System.Numerics.Vector2(MathF.Sin(bearing), MathF.Cos(bearing)); // map units: x right, y up
        return Mask(PaintHex((u, v, d) => looks.Foam, null), (u, v, d) =>
        {
            float along = u * dir.X + v * dir.Y;  // toward the edge
            if (along < 0.3f) return 0f;
            float w = PixelCanvas.Fbm(u * 14f, v * 14f, seed + slot * 13);
            // The noise makes the foam's width uneven: w = 0.5 gives a band 0.115 units wide.
            float band = Smooth(0.09f + w * 0.05f, 0.0f, d);
            float bubbles = PixelCanvas.Random01((int)(u * 60f), (int)(v * 70f), seed + slot) > 0.8f ? Smooth(0.16f, 0.08f, d) : 0f;
            // The last factor lets the foam die out near the ends of its edge and toward the
            // cell's middle, so it does not stop at a hard line.
            return MathF.Max(band * 0.9f, bubbles * 0.6f) * Smooth(0.3f, 0.42f, along);
        });
    }

    /// <summary>A strip of beach along one edge of a land cell that meets water; white, tinted per ground when drawn.</summary>
    public PixelCanvas PaintShore(int slot)
    {
        float bearing = slot * MathF.PI / 3f;
        var dir = new System.Numerics.Vector2(MathF.Sin(bearing), MathF.Cos(bearing));
        return Mask(PaintHex((u, v, d) =>
        {
            // Wet, darker sand right at the water's edge.
            float wet = Smooth(0.025f, 0.0f, d);
            // Brightness drops from 0.97 to 0.75 at the edge. It stays grey because the draw call
            // multiplies it by the ground's tint.
            return Vector3.One * (0.97f - 0.22f * wet);
        }, null), (u, v, d) =>
        {
            float along = u * dir.X + v * dir.Y;
            if (along < 0.25f) return 0f;
            float w = PixelCanvas.Fbm(u * 10f, v * 10f, seed + 40 + slot * 7);
            // For w = 0.5 the sand is whole up to 0.065 units from the edge and gone at 0.13.
            float band = Smooth(0.1f + w * 0.06f, 0.05f + w * 0.03f, d);
            return band * Smooth(0.25f, 0.4f, along) * 0.9f;
        });
    }

    /// <summary>Sparkles on water; the renderer cycles the frames.</summary>
    public PixelCanvas PaintGlints(int frame)
    {
        return Mask(PaintHex((u, v, d) => looks.SeaGlint, null), (u, v, d) =>
        {
            if (d < 0.05f) return 0f;
            // 1.57 is about a quarter of a turn, so four frames carry the wave through one cycle
            // and the loop closes. Another frame count in TerrainAtlas needs another step here.
            float w = MathF.Sin((v * 30f + u * 8f) + frame * 1.57f + PixelCanvas.Fbm(u * 5f, v * 5f, seed + 90) * 9f);
            // The frame also moves and reseeds this noise, so the sparkles gather in different
            // places from frame to frame.
            float spark = Smooth(0.86f, 1f, w) * Smooth(0.45f, 0.7f, PixelCanvas.Fbm(u * 4f + frame, v * 4f, seed + 91 + frame));
            return spark * 0.75f;
        });
    }

    /// <summary>
    /// Multiplies the alpha already in the canvas by a function of the map offsets and edge
    /// distance, which keeps the smoothed outline. It changes the canvas it is given and returns
    /// that same one, and it expects a cell-sized canvas, since it measures from HexSprite.Centre.
    /// The fill, for example, keeps its whole alpha at the edge and 35 % from 0.16 units inward.
    /// </summary>
    private static PixelCanvas Mask(PixelCanvas c, Func<float, float, float, float> alpha)
    {
        var centre = HexSprite.Centre;
        for (int py = 0; py < c.Height; py++)
        for (int px = 0; px < c.Width; px++)
        {
            int i = (py * c.Width + px) * 4;
            if (c.Pixels[i + 3] == 0) continue;
            float u = (px + 0.5f - centre.X) / Ppu, v = -(py + 0.5f - centre.Y) / Ppu / MapProjection.Tilt;
            float a = Math.Clamp(alpha(u, v, HexSprite.TopDistance(u, v)), 0f, 1f);
            c.Pixels[i + 3] = (byte)(c.Pixels[i + 3] * a);
        }
        return c;
    }

    // Noise that tiles: the lattice wraps at the patch's edges, so copies side by side show no seam.
    private static float TileNoise(float x, float y, float period, float scale, int s) =>
        PixelCanvas.PeriodicFbm(x / period, y / period, Math.Max(1, (int)MathF.Round(scale * period)), s);

    /// <summary>A seamless patch of open sea.</summary>
    public PixelCanvas PaintSea(int size)
    {
        var c = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // 4f / size times a period of size gives 4 lattice cells across the patch, and 12f
            // gives 12 on the next line. A whole number is what lets the pattern close at the
            // edges.
            float n = TileNoise(x, y, size, 4f / size, seed + 300);
            float m = TileNoise(x, y, size, 12f / size, seed + 301);
            var col = Mix(looks.SeaDeep, looks.SeaShallow, n * 1.15f - 0.1f);
            col = Mix(col, looks.SeaShallow * 1.1f, Smooth(0.55f, 0.8f, m) * 0.3f);
            c.Blend(x, y, col, 1f);
        }
        return c;
    }

    /// <summary>Seamless wave crests drawn over the sea, scrolled by the renderer.</summary>
    public PixelCanvas PaintSeaGlint(int size)
    {
        var c = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float n = TileNoise(x, y, size, 10f / size, seed + 310);
            // Crests follow the line where the noise equals 0.55, fading out 0.035 to either side;
            // a coarser noise then erases whole stretches so that they come in patches.
            float crest = Smooth(0.035f, 0f, MathF.Abs(n - 0.55f)) * Smooth(0.45f, 0.7f, TileNoise(x, y, size, 3f / size, seed + 311));
            c.Blend(x, y, looks.SeaGlint, crest * 0.5f);
        }
        return c;
    }

    /// <summary>A soft white cloud of a few puffs.</summary>
    public PixelCanvas PaintCloud(int index)
    {
        const int w = 256, h = 144;
        var c = new PixelCanvas(w, h);
        // The seeded sequence fixes each cloud's shape; an extra call to Next between the existing
        // ones would reshape all puffs after it.
        var rnd = new Random(seed + 500 + index);
        var puffs = new List<(float x, float y, float r)>();
        for (int i = 0; i < 6; i++)
            puffs.Add((50 + rnd.Next(0, 156), 60 + rnd.Next(-15, 25), 28 + rnd.Next(0, 22)));
        // Centres lie at x 50 to 205 and y 45 to 84 with radii of 28 to 49, so no puff reaches the
        // border of the 256 × 144 canvas. Keep to that when changing the numbers, or clouds get
        // straight edges.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float a = 0f;
            foreach (var (px, py, r) in puffs)
            {
                float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py) * 1.4f);
                // The largest value wins instead of a sum, so overlapping puffs do not add up to a
                // hard, opaque patch.
                a = MathF.Max(a, Smooth(r, r * 0.3f, d));
            }
            a *= 0.75f + 0.25f * PixelCanvas.Fbm(x * 0.04f, y * 0.04f, seed + 510 + index);
            float shade = 0.86f + 0.14f * (1f - y / (float)h);
            c.Blend(x, y, new Vector3(shade, shade, MathF.Min(1f, shade + 0.04f)), a);
        }
        return c;
    }

    /// <summary>A little range of peaks: lit rock on the left faces, shade on the right, snow on the tops.</summary>
    public PixelCanvas PaintMountain(int variant, bool volcano)
    {
        const int w = 176, h = 140;
        var c = new PixelCanvas(w, h);
        var rnd = new Random(seed + 700 + variant * 7 + (volcano ? 50 : 0));
        // Back peaks first; each (centre x, base y, half width, height).
        var peaks = new List<(float cx, float by, float hw, float ht)>();
        if (volcano) peaks.Add((88f, 132f, 82f, 112f));
        else
        {
            peaks.Add((60f + rnd.Next(-8, 8), 118f, 52f, 86f + rnd.Next(-8, 8)));
            peaks.Add((118f + rnd.Next(-8, 8), 122f, 56f, 96f + rnd.Next(-10, 6)));
            peaks.Add((86f + rnd.Next(-6, 6), 136f, 62f, 104f + rnd.Next(-6, 10)));
        }
        var rock = volcano ? new Vector3(0.33f, 0.27f, 0.27f) : new Vector3(0.52f, 0.47f, 0.43f);
        var rockDark = volcano ? new Vector3(0.18f, 0.14f, 0.15f) : new Vector3(0.32f, 0.29f, 0.28f);
        var snow = new Vector3(0.97f, 0.98f, 1f);
        var snowShade = new Vector3(0.72f, 0.8f, 0.9f);
        foreach (var (cx, by, hw, ht) in peaks)
        {
            float apexY = by - ht;
            float slope = ht / hw;
            // The highest apex is the volcano's, at 132 - 112 = 20, so rows start at 18 or lower
            // down. The two spare rows leave room for the jagged outline to rise above the apex.
            for (int y = (int)apexY - 2; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float jag = (PixelCanvas.Fbm(px * 0.08f, py * 0.08f, seed + 710 + variant) - 0.5f) * 10f;
                // The volcano's slope is 112 / 82, about 1.37, so 41 pixels beside its centre the
                // flank begins 56 rows below the apex, before the jag shifts it.
                float edge = (py - apexY) - MathF.Abs(px - cx) * slope + jag * 0.6f;  // > 0 inside the slopes
                // Dividing by the slope turns the vertical distance into a horizontal one, so
                // steep flanks are smoothed over about one pixel; the second factor cuts the peak
                // off at its base.
                float cover = Math.Clamp(edge / slope + 0.5f, 0f, 1f) * Math.Clamp(by - py + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                // The same jag bends the line between light and shade, so it does not fall
                // straight down from the apex.
                float ridge = px - cx + jag * 0.8f;
                bool lit = ridge < 0f;
                float n = PixelCanvas.Fbm(px * 0.12f, py * 0.12f, seed + 720);
                var col = Mix(rockDark, rock, (lit ? 0.85f : 0.25f) + (n - 0.5f) * 0.5f);
                // Strata lines across the faces.
                if (MathF.Sin(py * 0.55f + n * 6f) > 0.93f) col *= 0.85f;
                float t = (py - apexY) / ht;
                if (volcano)
                {
                    // The glow is full in the top 4 % of the height within 6 pixels of the centre,
                    // and gone below 14 % or beyond 18 pixels.
                    float crater = Smooth(0.14f, 0.04f, t) * Smooth(18f, 6f, MathF.Abs(px - cx));
                    col = Mix(col, new Vector3(1f, 0.45f, 0.12f), crater);
                    float lava = Smooth(0.04f, 0f, MathF.Abs(MathF.Sin(px * 0.2f + n * 4f) * 0.1f)) * Smooth(0.5f, 0.1f, t);
                    col = Mix(col, new Vector3(0.95f, 0.35f, 0.1f), lava * 0.6f * (t < 0.55f ? 1f : 0f));
                }
                else
                {
                    // The noise is read along x only, so the snow line rises and falls from column
                    // to column; a value of 0.5 puts it at 30 % of the way down.
                    float snowLine = 0.3f + (PixelCanvas.Fbm(px * 0.1f, 3f, seed + 730) - 0.5f) * 0.2f;
                    // Snow replaces the rock colour together with its strata lines.
                    if (t < snowLine) col = lit ? snow : snowShade;
                }
                // Darker toward the foot, where the mountain meets the ground.
                col *= 1f - Smooth(0.75f, 1f, t) * 0.25f;
                c.Blend(x, y, col, cover);
            }
        }
        return c;
    }

    public static PixelCanvas PaintSoftDot(int size)
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance as a share of the radius: the dot is solid up to 0.2 and fades to nothing
            // at 1, the canvas's edge.
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
            c.Blend(x, y, Vector3.One, Smooth(1f, 0.2f, d));
        }
        return c;
    }

    public static PixelCanvas PaintEllipse(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Dividing by each half size turns the ellipse into a unit circle: at 64 × 28 the
            // solid core reaches 16 pixels sideways and 7 up and down.
            float dx = (x + 0.5f - w / 2f) / (w / 2f), dy = (y + 0.5f - h / 2f) / (h / 2f);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            c.Blend(x, y, Vector3.One, Smooth(1f, 0.5f, d));
        }
        return c;
    }

    /// <summary>A crisp white ring (plates and badges).</summary>
    public static PixelCanvas PaintRing(int size, float thickness)
    {
        var c = new PixelCanvas(size, size);
        // One pixel is kept free so the canvas's edge does not clip the smoothed outline. For size
        // 64 and thickness 7 the ring runs from 24 to 31.
        float r = size / 2f - 1f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - size / 2f) * (x + 0.5f - size / 2f) + (y + 0.5f - size / 2f) * (y + 0.5f - size / 2f));
            // Cover inside the outer circle times cover outside the inner one; each is 0.5 exactly
            // on its circle.
            float a = Math.Clamp(r - d + 0.5f, 0f, 1f) * Math.Clamp(d - (r - thickness) + 0.5f, 0f, 1f);
            c.Blend(x, y, Vector3.One, a);
        }
        return c;
    }
}
