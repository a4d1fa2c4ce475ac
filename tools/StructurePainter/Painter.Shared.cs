/*
 * Paints the farm's variants and the sprites that belong to no single building, by placing simple
 * solids through a Builder and finishing each Canvas as a named PaintedSprite. Farms appends its
 * sprites to the caller's list, while Shared hands them out one at a time. The drawing helpers
 * return nothing: they leave their shapes in the Builder they are given, so a canvas must be drawn
 * before Finish is called on it. Dissolve is the exception, working on the pixels of a finished
 * sprite. Throughout, y is up and negative z is the front.
 */
using System.Numerics;
using Quillmere.Game;
using static Quillmere.Tools.StructurePainter.Materials;

namespace Quillmere.Tools.StructurePainter;

/// <summary>
/// The two site values are the same bare field to Farm, differing only in soil colour; neither
/// grows plants.
/// </summary>
public enum Crop { Wheat, Corn, Vegetable, Site, SiteWinter }

public sealed partial class Painter
{
    // ---- Farm: a field of its crop beside a small barn, and the tilled site while it is being laid ----

    /// <summary>The farm's looks besides its first: the other crops, the building site (also under snow) and the scarecrow.</summary>
    private static void Farms(PlayableFactionType people, List<PaintedSprite> extra)
    {
        var style = Style.For(people);
        // Wheat is left out because it is the farm's first look. A crop added to the enum gets no
        // sprite until it is listed here too.
        foreach (var crop in new[] { Crop.Corn, Crop.Vegetable, Crop.Site, Crop.SiteWinter })
        {
            var c = new Canvas(style);
            Farm(c.B, crop);
            extra.Add(c.Finish($"{people}.Farm.{crop}"));
        }
        var scarecrow = new Canvas(style);
        Scarecrow(scarecrow.B, 0.12f, -0.12f);
        extra.Add(scarecrow.Finish($"{people}.Farm.Scarecrow"));
    }

    private static void Farm(Builder b, Crop crop)
    {
        var s = b.S;
        bool site = crop is Crop.Site or Crop.SiteWinter;
        // Only Asian wheat is a paddy. The flag swaps the furrowed ground for striped water and
        // also turns off the standing plants further down.
        bool paddy = s.People == PlayableFactionType.Asia && crop == Crop.Wheat;
        var soil = crop == Crop.SiteWinter ? Rgb(0xD8E0EA) : Rgb(0x6A4C32);
        // The last arm serves vegetables. Sites fall into it as well, but they take their furrows
        // from the soil colour and never use this one.
        var plant = crop switch { Crop.Wheat => paddy ? Rgb(0x7DB84A) : Rgb(0xD9B24A), Crop.Corn => Rgb(0x7A9E3A), _ => Rgb(0x4E8E3A) };
        // The field: furrows across it, edged by a low bank.
        var field = paddy
            ? new Surface((u, v, p) => ((v / 0.05f) % 1f) < 0.35f ? plant : Vector3.Lerp(Rgb(0x5E96B0), Rgb(0xA8D4E0), 0.5f + 0.5f * MathF.Sin(u * 80f)), Shine: 0.3f)
            : Matte(Furrows(soil, site ? soil * 1.15f : plant * 0.8f, 0.045f, site ? 0.3f : 0.55f));
        // Lies 0.004 above the ground plane, while plants and stakes still start at height 0. In a
        // paddy, 35% of each 0.05 of v is plant and the rest is shining water.
        b.M.Quad(V(-0.3f, 0.004f, -0.24f), V(0.3f, 0.004f, -0.24f), V(0.3f, 0.004f, 0.06f), V(-0.3f, 0.004f, 0.06f), field);
        // The points follow the front and both sides and end at z 0.07, so the side towards the
        // barn has no run of its own.
        b.Fence([new(-0.31f, 0.07f), new(-0.31f, -0.25f), new(0.31f, -0.25f), new(0.31f, 0.07f)], 0.035f);
        // Rows are 0.045 apart, the same pitch the furrows are given, so change the two together.
        // From z -0.21 that makes six rows. Vegetables stand 0.06 apart along a row, the slimmer
        // crops 0.035.
        if (!site && !paddy)
        {
            // The crop standing in its rows.
            for (float z = -0.21f; z < 0.05f; z += 0.045f)
            for (float x = -0.26f; x < 0.28f; x += crop == Crop.Vegetable ? 0.06f : 0.035f)
            {
                // Worked out from the plant's own position in hundredths and a fixed number, not
                // from a running sequence, so adding or removing a plant leaves the others where
                // they were.
                float jitter = PixelCanvas.Random01((int)(x * 100), (int)(z * 100), 40) * 0.01f;
                switch (crop)
                {
                    case Crop.Wheat:
                        b.M.Lathe(x + jitter, z, [new(0.011f, 0), new(0.008f, 0.04f), new(0.0f, 0.055f)], Matte(Plaster(plant, 41)), 5);
                        break;
                    case Crop.Corn:
                        // Lathe profiles are pairs of radius and height: this stalk is 0.008 wide
                        // at the ground and closes to a point at 0.09.
                        b.M.Lathe(x + jitter, z, [new(0.008f, 0), new(0.006f, 0.07f), new(0.0f, 0.09f)], Matte(Plaster(plant, 42)), 5);
                        // The cob spans heights 0.085 to 0.1, overlapping the stalk's tip, and
                        // sits 0.004 nearer the front so the stalk does not cover it.
                        b.M.Lathe(x + jitter, z - 0.004f, [new(0.0f, 0.085f), new(0.005f, 0.09f), new(0.0f, 0.1f)], Matte(Plaster(Rgb(0xE8C84A), 43)), 4);
                        break;
                    default:
                        // Uses 44 where the jitter uses 40, so a plant's colour is not tied to its
                        // shift. Only values above 0.8 become pumpkins.
                        bool pumpkin = PixelCanvas.Random01((int)(x * 100), (int)(z * 100), 44) > 0.8f;
                        b.M.Lathe(x + jitter, z, Builder.Dome(0.018f, 0f, 4), Matte(Plaster(pumpkin ? Rgb(0xE08A2A) : plant, 45)), 7);
                        break;
                }
            }
        }
        if (site)
        {
            // Stakes and a line marking out the field, a shovel and seed.
            foreach (var (x, z) in new[] { (-0.22f, -0.18f), (0.22f, -0.18f), (0.22f, 0.02f), (-0.22f, 0.02f) })
                b.M.Pole(V(x, 0, z), V(x, 0.05f, z), 0.005f, s.BeamSurface);
            b.M.Pole(V(0.05f, 0, -0.12f), V(0.02f, 0.1f, -0.09f), 0.004f, s.BeamSurface);
            // The shovel's blade, set round the foot of the leaning handle at x 0.05, z -0.12;
            // move both together.
            b.M.Box(V(0.04f, 0, -0.13f), V(0.065f, 0.03f, -0.12f), new Surface(Flat(s.Metal), Shine: 0.5f), new Surface(Flat(s.Metal)));
            b.Sack(-0.1f, -0.08f);
        }
        // The barn behind the field.
        if (s.People == PlayableFactionType.MiddleEastern)
        {
            Palm(b, -0.3f, 0.14f, 0.26f);
            Palm(b, 0.3f, 0.1f, 0.22f);
            // This barn is 0.22 wide against 0.28 for the other peoples, which leaves the back
            // corners to the palms.
            b.House(-0.12f, 0.1f, 0.1f, 0.22f, 0.1f, true, windows: 1);
        }
        else b.House(-0.16f, 0.12f, 0.1f, 0.24f, 0.11f, true, windows: 1, pitch: s.Roof == RoofKind.Turf ? 1.2f : null);
    }

    private static void Scarecrow(Builder b, float x, float z)
    {
        var s = b.S;
        b.M.Pole(V(x, 0, z), V(x, 0.13f, z), 0.005f, s.BeamSurface);
        b.M.Pole(V(x - 0.05f, 0.095f, z), V(x + 0.05f, 0.095f, z), 0.004f, s.BeamSurface);
        b.M.Box(V(x - 0.018f, 0.06f, z - 0.01f), V(x + 0.018f, 0.105f, z + 0.01f), Matte(Plaster(s.Accent, 46)), Matte(Plaster(s.Accent, 46)));
        // The head begins at 0.105, exactly where the coat ends, and the hat's brim at 0.128 comes
        // below the crown of the head at 0.132, so no gap shows between them.
        b.M.Lathe(x, z, [new(0.001f, 0.105f), new(0.014f, 0.115f), new(0.001f, 0.132f)], Matte(Plaster(Rgb(0xE0C890), 47)), 8);
        b.M.Lathe(x, z, [new(0.026f, 0.128f), new(0.012f, 0.13f), new(0.01f, 0.15f), new(0f, 0.152f)], Matte(Thatch(Rgb(0xB89A50))), 10);
    }

    // ---- The shared looks ----

    /// <summary>The construction site (its back and front halves, a building rises between them), a cut forest in three biomes, the expedition camp and its dissolve, the banner of an answered point of interest and a pasture fence.</summary>
    public IEnumerable<PaintedSprite> Shared()
    {
        // As an iterator this paints nothing until it is enumerated, and enumerating it again
        // paints everything again. The European style serves for all these sprites.
        var style = Style.For(PlayableFactionType.Europeans);
        yield return Scaffold(style, front: false);
        yield return Scaffold(style, front: true);
        foreach (var biome in new[] { TileType.Grass, TileType.Winter, TileType.Desert })
        {
            var c = new Canvas(style);
            Stumps(c.B, biome);
            // Grass keeps the bare name, and the other biomes add theirs, as in
            // "Forest.Cut.Winter".
            yield return c.Finish(biome == TileType.Grass ? "Forest.Cut" : $"Forest.Cut.{biome}");
        }
        var camp = new Canvas(style);
        ExpeditionCamp(camp.B);
        var whole = camp.Finish("Expedition.Camp");
        yield return whole;
        // The whole camp counts as frame 0, so k runs from 1 to 7 and t from 0.125 to 0.875. Each
        // frame is made from the untouched whole, not from the frame before. The caller already
        // holds that sprite by then, so changing its Day pixels during enumeration would show in
        // later frames.
        for (int k = 1; k < DissolveFrames; k++) yield return Dissolve(whole, k / (float)DissolveFrames, $"Expedition.Camp.{k}");
        var pole = new Canvas(style);
        BannerPole(pole.B);
        yield return pole.Finish("Banner.Pole");
        // Drawn on its own canvas but in the pole's coordinates: the cloth's top edge at 0.34
        // hangs just under the crossbar at 0.345. Moving one means moving the other.
        var cloth = new Canvas(style);
        BannerCloth(cloth.B);
        yield return cloth.Finish("Banner.Cloth");
        var pasture = new Canvas(style);
        Pasture(pasture.B);
        yield return pasture.Finish("Pasture");
    }

    public const int DissolveFrames = 8;

    private static PaintedSprite Scaffold(Style style, bool front)
    {
        var c = new Canvas(style);
        var b = c.B;
        var s = b.S;
        // Half width, half depth and full height, shared by both halves so that they line up. The
        // props beside the scaffold have fixed positions outside this footprint and do not follow
        // it.
        const float w = 0.18f, d = 0.14f, h = 0.26f;
        var pole = Matte(Planks(Rgb(0xA88052), true, 0.01f));
        if (!front)
        {
            b.Plot(0.3f, 0.24f, Matte(Plaster(Rgb(0x8A7A62), 48)));
            b.M.Box(V(-w, 0, -d), V(w, 0.025f, d), s.StoneSurface(0.025f), s.StoneSurface(0.025f));
            b.M.Pole(V(-w - 0.02f, 0, d + 0.02f), V(-w - 0.02f, h, d + 0.02f), 0.007f, pole);
            b.M.Pole(V(w + 0.02f, 0, d + 0.02f), V(w + 0.02f, h, d + 0.02f), 0.007f, pole);
            // The rail is at 0.55 of the height, 0.143, level with the underside of the front
            // half's walkway.
            b.M.Pole(V(-w - 0.02f, h * 0.55f, d + 0.02f), V(w + 0.02f, h * 0.55f, d + 0.02f), 0.005f, pole);
            b.LogPile(-0.26f, -0.02f, 2, 0.09f);
        }
        else
        {
            b.M.Pole(V(-w - 0.02f, 0, -d - 0.02f), V(-w - 0.02f, h, -d - 0.02f), 0.007f, pole);
            b.M.Pole(V(w + 0.02f, 0, -d - 0.02f), V(w + 0.02f, h, -d - 0.02f), 0.007f, pole);
            b.M.Pole(V(w + 0.02f, 0, 0f), V(w + 0.02f, h, 0f), 0.007f, pole);
            // Planks to walk on, a ladder, braces.
            b.M.Box(V(-w - 0.03f, h * 0.55f, -d - 0.045f), V(w + 0.03f, h * 0.55f + 0.01f, -d - 0.005f), Matte(Planks(Rgb(0xC09868), false, 0.02f)), Matte(Planks(Rgb(0xC8A070), true, 0.025f)));
            b.M.Pole(V(-w - 0.02f, 0.02f, -d - 0.02f), V(w + 0.02f, h * 0.5f, -d - 0.02f), 0.004f, pole);
            b.M.Pole(V(w * 0.4f, 0, -d - 0.06f), V(w * 0.4f, h * 0.6f, -d - 0.03f), 0.004f, pole);
            b.M.Pole(V(w * 0.4f + 0.04f, 0, -d - 0.06f), V(w * 0.4f + 0.04f, h * 0.6f, -d - 0.03f), 0.004f, pole);
            // Each rung is 0.026 higher and 0.005 further back than the last. That matches the
            // lean of the side rails, which move 0.03 back over a height of 0.156, so the rungs
            // stay on them.
            for (int i = 1; i < 6; i++)
                b.M.Pole(V(w * 0.4f, i * h * 0.1f, -d - 0.06f + i * 0.005f), V(w * 0.4f + 0.04f, i * h * 0.1f, -d - 0.06f + i * 0.005f), 0.003f, pole);
            b.M.Box(V(0.22f, 0, -0.22f), V(0.28f, 0.03f, -0.17f), s.StoneSurface(0.015f), s.StoneSurface(0.015f));
            b.Barrel(-0.25f, -0.2f, 0.8f);
        }
        return c.Finish(front ? "Construction.Front" : "Construction.Back");
    }

    private static void Stumps(Builder b, TileType biome)
    {
        var bark = biome == TileType.Desert ? Rgb(0x8A6A48) : Rgb(0x6A4A32);
        var cut = biome == TileType.Winter ? Rgb(0xE4E8EE) : Rgb(0xD8B27A);
        // Each entry is x, z and radius.
        var spots = new[] { (-0.14f, 0.04f, 0.03f), (0.1f, 0.08f, 0.026f), (-0.02f, -0.1f, 0.032f), (0.16f, -0.08f, 0.022f), (-0.2f, -0.12f, 0.02f) };
        foreach (var (x, z, r) in spots)
        {
            b.M.Lathe(x, z, [new(r * 1.3f, 0), new(r, 0.01f), new(r, 0.04f)], Matte(Planks(bark, true, 0.008f)), 9);
            // The cap lies at 0.04, the top of the trunk's profile. Rings come from the distance
            // to the stump's own centre, repeating about every 0.021, with brightness between 0.7
            // and 1.
            b.M.Disc(x, z, r, 0.04f, Matte((u, v, p) => cut * (0.85f + 0.15f * MathF.Sin(MathF.Sqrt((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z)) * 300f))), 12);
        }
        b.M.Pole(V(-0.06f, 0.012f, 0.12f), V(0.14f, 0.012f, 0.16f), 0.012f, Matte(Planks(bark, false, 0.01f)));
        for (int i = 0; i < 10; i++)
        {
            // Positions depend only on the chip's index and fixed numbers, with 1 and 2 keeping
            // the axes apart, so the chips lie alike in all three biomes.
            float x = (PixelCanvas.Random01(i, 1, 50) - 0.5f) * 0.4f, z = (PixelCanvas.Random01(i, 2, 50) - 0.5f) * 0.3f;
            b.M.Box(V(x, 0, z), V(x + 0.012f, 0.004f, z + 0.008f), Matte(Flat(cut)), Matte(Flat(cut)));
        }
    }

    private static void ExpeditionCamp(Builder b)
    {
        var s = b.S;
        b.Plot(0.2f, 0.16f, Matte(Plaster(Rgb(0x9A8A6A), 49)));
        // A ridge tent, a campfire, a pack and a tall pennant to find it by.
        b.M.Gable(-0.12f, 0.06f, -0.02f, 0.12f, 0f, 0.11f, Matte(Plaster(Rgb(0xD8C8A0), 50)), Matte(Plaster(Rgb(0xC8B890), 50)), 0.005f, false);
        // The last two corners coincide, making a triangle whose tip is over the tent's middle at
        // x -0.03. It stands 0.005 in front of the tent's end at z -0.02, or the canvas would
        // cover it.
        b.M.Quad(V(-0.06f, 0.0f, -0.025f), V(-0.0f, 0.0f, -0.025f), V(-0.03f, 0.1f, -0.025f), V(-0.03f, 0.1f, -0.025f), Matte(Flat(Rgb(0x3A3024))));
        b.Fire(0.13f, -0.06f, 0.8f);
        b.Sack(0.1f, 0.06f);
        b.M.Pole(V(0.16f, 0, 0.08f), V(0.16f, 0.3f, 0.08f), 0.005f, s.BeamSurface);
        b.M.Panel(V(0.16f, 0.3f, 0.08f), V(0.26f, 0.275f, 0.07f), V(0.26f, 0.265f, 0.07f), V(0.16f, 0.24f, 0.08f), Plaster(Rgb(0xE0A030), 51));
    }

    // The camp eaten away from its noise's lowest values up, with a glowing edge where it is going.
    private static PaintedSprite Dissolve(PaintedSprite whole, float t, string name)
    {
        // Copied because the other frames read the same source pixels.
        var day = (byte[])whole.Day.Clone();
        for (int y = 0; y < whole.Height; y++)
        for (int x = 0; x < whole.Width; x++)
        {
            // Four bytes to a pixel, row by row, with alpha in the fourth.
            int i = (y * whole.Width + x) * 4;
            // Empty pixels are passed over, otherwise the glow would be painted on the background
            // around the camp.
            if (day[i + 3] == 0) continue;
            float n = PixelCanvas.Fbm(x * 0.09f, y * 0.09f, 52);
            // Rises from 0.2875 at t 0.125 to 1.1125 at t 0.875. The noise does not depend on t,
            // so a pixel once gone stays gone in later frames.
            float cut = t * 1.1f + 0.15f;
            // Has to be tested before the glow, which then catches only the 0.05 of noise just
            // under the cut. Glowing pixels keep their alpha.
            if (n < cut - 0.05f) { day[i] = day[i + 1] = day[i + 2] = day[i + 3] = 0; continue; }
            if (n < cut)
            {
                day[i] = 255; day[i + 1] = 214; day[i + 2] = 120;
            }
        }
        // Night is replaced by zeros of the same length, so the dissolving frames carry none of
        // the camp's night pixels.
        return whole with { Name = name, Day = day, Night = new byte[day.Length] };
    }

    private static void BannerPole(Builder b)
    {
        b.M.Pole(V(-0.12f, 0, -0.06f), V(-0.12f, 0.36f, -0.06f), 0.007f, Matte(Planks(Rgb(0x7A5434), true, 0.01f)));
        b.M.Lathe(-0.12f, -0.06f, [new(0.012f, 0.36f), new(0.0f, 0.38f)], new Surface(Flat(Rgb(0xE0B040)), Shine: 0.6f), 8);
        b.M.Pole(V(-0.125f, 0.345f, -0.06f), V(0.02f, 0.345f, -0.06f), 0.004f, Matte(Planks(Rgb(0x7A5434), true, 0.01f)));
    }

    // The banner's cloth in greys, so the player's colour can be laid over it; a notched foot.
    private static void BannerCloth(Builder b)
    {
        var cloth = new Surface((u, v, p) => Vector3.One * (0.9f + 0.1f * MathF.Sin(p.X * 80f)), TwoSided: true);
        // Opens one part by hand and both polygons join it through newPart: false, so the cloth
        // counts as a single piece. They share the slanting edge from the top left corner to the
        // foot's middle, whose ends must stay equal.
        b.M.Raster.NextPart();
        b.M.Polygon([V(-0.115f, 0.34f, -0.061f), V(0.015f, 0.34f, -0.061f), V(0.015f, 0.2f, -0.07f), V(-0.05f, 0.16f, -0.07f)], cloth, newPart: false);
        b.M.Polygon([V(-0.115f, 0.34f, -0.061f), V(-0.05f, 0.16f, -0.07f), V(-0.115f, 0.2f, -0.066f)], cloth, newPart: false);
    }

    private static void Pasture(Builder b)
    {
        var ring = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            // Thirteen points 27 degrees apart, from 18 to 342 degrees, leaving 36 degrees on the
            // positive x side without a post point.
            float a = MathF.PI * 0.1f + i * MathF.PI * 1.8f / 12f;
            ring.Add(new Vector2(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.24f));
        }
        b.Fence(ring, 0.05f);
        b.Plot(0.28f, 0.22f, Matte(Plaster(Rgb(0x7A9A4A), 53)));
    }
}
