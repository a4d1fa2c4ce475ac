/*
 * Composes the workplaces: boats, quarry, watermill, mine, smithy and factory. Compose calls one
 * method for each, and the method sets boxes, poles, quads and lathed shapes into the model of its
 * builder, in small units round the tile centre, with y up and negative z to the front. The static
 * methods work only through that builder. Watermill is an instance method because its wheel
 * becomes a sprite of its own, recorded through AddTurningPart. Many numbers lean on each other,
 * such as a chimney base and the top it stands on, so they must be changed together.
 */
using System.Numerics;
using Quillmere.Game;
using static Quillmere.Tools.StructurePainter.Materials;

namespace Quillmere.Tools.StructurePainter;

public sealed partial class Painter
{
    // ---- Boats: a pier and the people's boat; each level a larger boat or another ----

    private static void Boats(Builder b, int level)
    {
        var s = b.S;
        b.Pier(-0.34f, -0.02f, -0.06f, 0.06f);
        b.Barrel(-0.3f, 0.0f, 0.8f);
        b.Crate(-0.22f, 0.02f, 0.03f, 0.035f);
        var hull = s.People == PlayableFactionType.Nordics ? Rgb(0x5A3D28) : s.Wood;
        // The first boat lies beside the pier; the larger ones further out.
        Boat(b, 0.12f, -0.16f, 0.18f + level * 0.03f, level, hull);
        // The second boat is passed level + 1, so it is one size ahead of the first: at level 1 it
        // has size 2 and length 0.28, beside a first boat of size 1 and length 0.21.
        if (level >= 1) Boat(b, 0.14f, 0.14f, 0.26f + level * 0.02f, level + 1, hull * 0.9f);
        if (level >= 2) b.Fire(-0.1f, 0.15f, 0.5f);
    }

    /// <summary>
    /// Length sets the beam and the sail width, while size sets the depth and the height of the rig
    /// and decides how much rigging there is. A boat of length 0.24 and size 2 gets a beam of about
    /// 0.077, a depth of 0.047 and a sail 0.22 high and 0.132 wide.
    /// </summary>
    private static void Boat(Builder b, float x, float z, float len, int size, Vector3 hull)
    {
        var s = b.S;
        float beam = len * 0.32f, depth = 0.035f + size * 0.006f;
        b.Hull(x, z, len, beam, depth, hull, s.People == PlayableFactionType.Nordics ? 0.05f : 0.02f);
        float deck = depth - 0.01f;
        // Size 0 occurs only for the first boat at level 0. It gets a single slanting pole
        // reaching out over the side, and returns before any sail or flag is drawn.
        if (size == 0)
        {
            b.M.Pole(V(x - len * 0.2f, deck + 0.01f, z - beam * 0.3f), V(x + len * 0.35f, deck + 0.03f, z - beam * 0.7f), 0.004f, s.BeamSurface);
            return;
        }
        float h = 0.14f + size * 0.04f, w = len * 0.55f;
        switch (s.People)
        {
            case PlayableFactionType.Nordics:
                b.SquareSail(x, z, deck, h, w, true);
                // The dragon prow and its row of shields.
                b.M.Pole(V(x - len / 2f + 0.01f, deck + 0.04f, z), V(x - len / 2f - 0.02f, deck + 0.09f, z), 0.008f, s.BeamSurface);
                // The discs sit at -0.3, -0.1, 0.1 and 0.3 of the length, evenly about the middle,
                // and at 0.48 of the beam, just inside the front edge at 0.5.
                for (int i = 0; i < 4; i++)
                    b.M.Lathe(x - len * 0.3f + i * len * 0.2f, z - beam * 0.48f, [new(0.013f, deck + 0.004f), new(0.013f, deck + 0.008f)],
                        new Surface(Flat(i % 2 == 0 ? s.Accent : s.Accent2), TwoSided: true), 10, 0.2f);
                break;
            case PlayableFactionType.Asia:
                b.Lateen(x, z, deck, h, w, battened: true);
                break;
            case PlayableFactionType.MiddleEastern:
                b.Lateen(x, z, deck, h, w * 1.2f, battened: false);
                break;
            // Peoples without a case of their own share this rig. The second, smaller sail needs
            // size 2, which the outer boat reaches at level 1 and the boat by the pier at level 2.
            default:
                b.SquareSail(x, z, deck, h, w, false);
                if (size >= 2) b.SquareSail(x - len * 0.28f, z, deck, h * 0.7f, w * 0.6f, false);
                b.Flag(x, z, deck + h, 0.05f);
                break;
        }
    }

    // ---- Quarry: a stepped pit in the rock, cut blocks and a wooden crane ----

    private static void Quarry(Builder b)
    {
        var s = b.S;
        var rock = s.Stone * 0.95f;
        // The three terraces that follow all stand on the ground, so no gap can open beneath them.
        // Each is 0.02 narrower at either end than the last, lies 0.05 further back and is 0.045
        // higher, which puts their tops at 0.04, 0.085 and 0.13.
        b.Mound(0.05f, 0.12f, 0.3f, 0.2f, rock, 0.7f);
        // Terraces cut into the rock face.
        for (int i = 0; i < 3; i++)
            b.M.Box(V(-0.14f + i * 0.02f, 0, -0.04f + i * 0.05f), V(0.2f - i * 0.02f, 0.04f + i * 0.045f, 0.02f + i * 0.05f), s.StoneSurface(0.04f), Matte(Plaster(rock * 1.1f, 23)));
        // The third number scales the whole block: height is 0.7 of it and depth 0.8, so a width
        // of 0.05 gives a block 0.035 high and 0.04 deep.
        foreach (var (x, z, w) in new[] { (-0.2f, -0.15f, 0.05f), (-0.13f, -0.18f, 0.04f), (-0.16f, -0.1f, 0.035f) })
            b.M.Box(V(x, 0, z), V(x + w, w * 0.7f, z + w * 0.8f), Matte(Plaster(rock * 1.15f, 24)), Matte(Plaster(rock * 1.25f, 24)));
        // The crane.
        b.M.Pole(V(0.24f, 0, -0.12f), V(0.24f, 0.26f, -0.12f), 0.009f, s.BeamSurface);
        // The jib leaves the mast 0.02 below its top and climbs to 0.3 at its far end.
        b.M.Pole(V(0.24f, 0.24f, -0.12f), V(0.05f, 0.3f, -0.1f), 0.007f, s.BeamSurface);
        // At x 0.08 the jib is about 0.29 high, which is where the rope starts. It ends at 0.12,
        // the top of the hanging block, so jib, rope and block must move together.
        b.M.Pole(V(0.08f, 0.29f, -0.1f), V(0.08f, 0.12f, -0.1f), 0.002f, Matte(Flat(Rgb(0x3A3028))));
        b.M.Box(V(0.06f, 0.09f, -0.12f), V(0.1f, 0.12f, -0.08f), Matte(Plaster(rock * 1.2f, 25)), Matte(Plaster(rock * 1.3f, 25)));
    }

    // ---- Watermill: a mill house with its wheel turning in the stream ----

    private void Watermill(Canvas c, int level, string name, List<PaintedSprite> extra)
    {
        var b = c.B;
        var s = b.S;
        // The stream runs past the front.
        var water = new Surface((u, v, p) => Vector3.Lerp(Rgb(0x3C7FB0), Rgb(0x8FC8E2), 0.5f + 0.5f * MathF.Sin(u * 70f + v * 20f)), Shine: 0.5f, Ground: true);
        // The sine is mapped to the range 0 to 1, so the water stays between its two blues. The
        // sheet lies 0.003 above ground level rather than in the same plane.
        b.M.Quad(V(-0.38f, 0.003f, -0.3f), V(0.38f, 0.003f, -0.3f), V(0.38f, 0.003f, -0.16f), V(-0.38f, 0.003f, -0.16f), water);
        b.House(-0.18f, 0.12f + level * 0.04f, -0.12f, 0.14f, 0.16f + level * 0.06f, true, windows: 2 + level, stoneBase: true);
        if (level >= 1) b.Chimney(0.05f, 0.08f, 0.22f, 0.12f);
        // The right wall moves out 0.04 with each level and the sacks 0.03, so they stay outside
        // it: at level 2 the wall is at 0.2 and the nearer sack at 0.26.
        b.Sack(0.2f + level * 0.03f, -0.05f);
        b.Sack(0.22f + level * 0.03f, 0.0f);
        // The hub stands 0.06 in front of the house wall at z -0.12 and over the stream, which
        // spans z -0.3 to -0.16.
        var hub = V(-0.06f, 0.1f, -0.18f);
        // The wheel has its own canvas because it must turn while the house stays still; drawn on
        // the main one it would be fixed in the picture.
        var wheel = new Canvas(s, 0f);
        wheel.B.Wheel(hub, 0.09f + level * 0.015f, 6, true);
        // The wheel must be fully drawn by now, since this call finishes its canvas. The negative
        // speed turns it the opposite way to the windmill's sails, once in about 5.6 seconds.
        AddTurningPart(c, wheel, hub, name, ".wheel", -0.18f, extra);
    }

    // ---- Mine: a timbered adit in a rocky hill, a cart of ore on its rails ----

    private static void Mine(Builder b)
    {
        var s = b.S;
        b.Mound(0.02f, 0.1f, 0.32f, 0.26f, s.Stone * 0.85f, 0.75f);
        // The entrance: a dark mouth framed in timber.
        b.M.Quad(V(-0.07f, 0, -0.085f), V(0.07f, 0, -0.085f), V(0.07f, 0.12f, -0.085f), V(-0.07f, 0.12f, -0.085f), Matte(Flat(Rgb(0x16110E))));
        // The posts stand at z -0.09, just before the dark quad at -0.085, and cover its side
        // edges at 0.07. The beam above rests on their tops at 0.13 and reaches 0.02 past each.
        b.M.Pole(V(-0.075f, 0, -0.09f), V(-0.075f, 0.13f, -0.09f), 0.01f, s.BeamSurface);
        b.M.Pole(V(0.075f, 0, -0.09f), V(0.075f, 0.13f, -0.09f), 0.01f, s.BeamSurface);
        b.M.Pole(V(-0.095f, 0.13f, -0.09f), V(0.095f, 0.13f, -0.09f), 0.011f, s.BeamSurface);
        b.Lantern(0.09f, -0.1f, 0.1f, null, 0.9f);
        var rail = Matte(Flat(Rgb(0x4A4440)));
        // Both rails shift by -0.02 in x on their way out, so the track runs askew but keeps its
        // gauge of 0.06.
        b.M.Pole(V(-0.03f, 0.004f, -0.09f), V(-0.05f, 0.004f, -0.32f), 0.004f, rail);
        b.M.Pole(V(0.03f, 0.004f, -0.09f), V(0.01f, 0.004f, -0.32f), 0.004f, rail);
        b.M.Box(V(-0.06f, 0.015f, -0.26f), V(0.02f, 0.06f, -0.2f), Matte(Planks(s.Wood * 0.9f, false, 0.012f)), Matte(Plaster(Rgb(0x5A5048), 26)));
        foreach (var (x, z) in new[] { (-0.04f, -0.24f), (-0.01f, -0.22f), (-0.025f, -0.21f) })
            b.Rock(x, z + 0.0f, 0.014f, Rgb(0xC8A04A));
        b.Rock(0.2f, -0.16f, 0.03f);
        b.Rock(0.24f, -0.1f, 0.022f);
    }

    // ---- Blacksmith: an open forge glowing under its roof, an anvil, a tall chimney ----

    private static void Blacksmith(Builder b)
    {
        var s = b.S;
        b.Plot(0.28f, 0.22f, Matte(Plaster(s.Ground * 0.75f, 27)));
        b.House(-0.2f, 0.04f, 0.0f, 0.16f, 0.14f, true, windows: 1);
        // The open forge: posts and a lean-to roof over the hearth.
        foreach (var (x, z) in new[] { (0.05f, -0.14f), (0.26f, -0.14f) })
            b.M.Pole(V(x, 0, z), V(x, 0.12f, z), 0.009f, s.BeamSurface);
        // The roof climbs from 0.12 at the front edge to 0.17 at the back, so the posts, 0.12 high
        // and set slightly behind that edge, end just beneath it.
        b.M.Quad(V(0.03f, 0.12f, -0.17f), V(0.28f, 0.12f, -0.17f), V(0.28f, 0.17f, 0.04f), V(0.03f, 0.17f, 0.04f), s.RoofSurface(true));
        b.M.Box(V(0.12f, 0, -0.06f), V(0.22f, 0.06f, 0.02f), s.StoneSurface(0.015f), Matte(Flat(Rgb(0x2A2220))));
        // The embers lie 0.001 above the hearth top at 0.06; in the same plane the two surfaces
        // would compete for the same pixels.
        b.M.Quad(V(0.14f, 0.061f, -0.04f), V(0.2f, 0.061f, -0.04f), V(0.2f, 0.061f, 0.0f), V(0.14f, 0.061f, 0.0f),
            new Surface((u, v, p) => Vector3.Lerp(Rgb(0xFFE08A), Rgb(0xE0501E), u * 12f), Emissive: true, NightLight: 1f));
        // The base height of 0.06 is the top of the hearth, so the chimney rises from the stone
        // and up past the roof.
        b.Chimney(0.19f, 0.0f, 0.06f, 0.24f);
        // The anvil on its block.
        b.M.Box(V(0.04f, 0, -0.24f), V(0.08f, 0.035f, -0.2f), Matte(Planks(s.Wood, true, 0.01f)), Matte(Planks(s.Wood, false, 0.01f)));
        // The anvil starts at 0.035, the top of its block, and overhangs it by 0.015 at each end.
        b.M.Box(V(0.025f, 0.035f, -0.235f), V(0.095f, 0.055f, -0.205f), new Surface(Flat(Rgb(0x3C3E44)), Shine: 0.5f), new Surface(Flat(Rgb(0x55585F)), Shine: 0.6f));
        b.Barrel(-0.06f, -0.14f);
    }

    // ---- Factory: a brick hall with a saw-tooth roof and two smoking chimneys ----

    private static void Factory(Builder b)
    {
        var s = b.S;
        var brick = Matte(Materials.Stone(Rgb(0xA0503A), 0.018f, 0.6f, 28));
        b.Plot(0.36f, 0.28f, s.StoneSurface(0.04f));
        b.M.Box(V(-0.28f, 0, -0.14f), V(0.2f, 0.16f, 0.16f), brick, Matte(Flat(Rgb(0x4A4A52))));
        // Three bays of 0.16 fill the hall's width of 0.48 exactly, from -0.28 to 0.2. A change to
        // the hall's width needs a new bay width or count.
        for (int i = 0; i < 3; i++)
        {
            float x0 = -0.28f + i * 0.16f, x1 = x0 + 0.16f;
            b.M.Quad(V(x0, 0.16f, -0.14f), V(x1, 0.16f, -0.14f), V(x1, 0.24f, 0.16f), V(x0, 0.24f, 0.16f), Matte(Shingles(Rgb(0x5A5E66), 0.02f)));
            // The fourth corner repeats the first, so the quad collapses into the glazed triangle
            // that closes the side of the bay under its slope.
            b.M.Quad(V(x1, 0.16f, -0.14f), V(x1, 0.24f, 0.16f), V(x1, 0.16f, 0.16f), V(x1, 0.16f, -0.14f), new Surface(Glass(Rgb(0x7FA8C8)), NightLight: 1f, TwoSided: true));
        }
        b.Openings(-0.28f, 0.2f, -0.14f, 0.16f, 0, 0.16f, 4, true);
        // Profile points are radius and height: the stack narrows from 0.04 to 0.03, then widens
        // to 0.036 for the lip.
        b.M.Lathe(0.27f, 0.1f, [new(0.04f, 0), new(0.03f, 0.42f), new(0.036f, 0.43f), new(0.036f, 0.45f)], brick, 14);
        b.M.Lathe(0.27f, -0.06f, [new(0.035f, 0), new(0.026f, 0.34f), new(0.032f, 0.35f), new(0.032f, 0.37f)], brick, 14);
        // This annex encloses the foot of the taller stack at z 0.1, which comes out through its
        // roof; the other stack stands just in front of it.
        b.M.Box(V(0.2f, 0, -0.02f), V(0.34f, 0.1f, 0.18f), brick, Matte(Flat(Rgb(0x4A4A52))));
        b.Crate(-0.32f, -0.2f, 0.04f);
        b.Crate(-0.27f, -0.21f, 0.035f);
    }
}
