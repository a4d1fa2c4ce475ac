/*
 * Draws the town's buildings, one method to each, as solids placed round the origin of the Builder
 * passed in. Colours and surfaces come from the builder's style, and the people in that style can
 * also change a building's form, as a cistern takes the place of an aqueduct. Where a method takes
 * a level, 0 is the first stage and higher ones enlarge or replace it. The methods return nothing
 * and do not call one another, so each can be changed alone. Heights and depths are set by hand,
 * and stacked pieces fit only because their numbers agree.
 */
using System.Numerics;
using Quillmere.Game;
using static Quillmere.Tools.StructurePainter.Materials;

namespace Quillmere.Tools.StructurePainter;

public sealed partial class Painter
{
    // ---- Tavern: a wide inn with a hanging sign, barrels and a bench; a teahouse in Asia ----

    private static void Tavern(Builder b)
    {
        var s = b.S;
        b.Plot(0.32f, 0.24f);
        // The first four numbers are the extent in x and then in z, and the fifth is the wall
        // height. The front wall is therefore at z -0.1, and everything meant to stand before it
        // needs a smaller z.
        b.House(-0.22f, 0.16f, -0.1f, 0.14f, 0.2f, true, windows: 3, stoneBase: s.People != PlayableFactionType.Asia);
        if (s.People == PlayableFactionType.Asia)
        {
            Veranda(b, -0.22f, 0.16f, -0.16f);
            // Lanterns at x -0.16, -0.03 and 0.1, just in front of the veranda's edge at z -0.16
            // so that it does not hide them.
            for (int i = 0; i < 3; i++) b.Lantern(-0.16f + i * 0.13f, -0.165f, 0.065f, s.Accent * 1.3f, 1.1f);
        }
        else
        {
            b.Chimney(0.08f, 0.06f, 0.2f, 0.12f);
            // The sign on its bracket, showing a mug (or a horn, or a camel's bell: the people's colour does the talking).
            b.M.Pole(V(0.16f, 0.16f, -0.11f), V(0.24f, 0.16f, -0.11f), 0.004f, s.BeamSurface);
            // The board is 0.04 wide and 0.05 tall, and u and v measure it in the same units, so u
            // 0.02 is its middle. The emblem is a plain upright bar 0.018 wide, the same shape for
            // each people and only coloured by Accent2.
            b.M.Panel(V(0.2f, 0.155f, -0.112f), V(0.24f, 0.155f, -0.112f), V(0.24f, 0.105f, -0.112f), V(0.2f, 0.105f, -0.112f),
                (u, v, p) => MathF.Abs(u - 0.02f) < 0.009f && v > 0.012f && v < 0.04f ? s.Accent2 : s.Wood * 0.8f);
        }
        b.Barrel(0.22f, -0.05f);
        b.Barrel(0.25f, 0.0f, 0.9f);
        b.M.Box(V(-0.18f, 0, -0.2f), V(-0.06f, 0.025f, -0.17f), s.WoodSurface(false), s.WoodSurface(false));
        if (s.People == PlayableFactionType.MiddleEastern) Palm(b, -0.3f, -0.12f, 0.24f);
    }

    // ---- Market: stalls under striped awnings round a well ----

    private static void Market(Builder b)
    {
        var s = b.S;
        b.Plot(0.36f, 0.28f, Matte(Paving(s.Ground * 1.1f, 0.045f)));
        b.Stall(-0.2f, 0.1f, 0.14f);
        b.Stall(0.06f, 0.14f, 0.14f, true);
        b.Stall(0.22f, -0.08f, 0.12f);
        b.Stall(-0.2f, -0.14f, 0.12f, true);
        // The well takes the middle that the four stalls leave free. Nothing here checks for
        // overlap, so a stall that is moved or widened must be checked against it by eye.
        b.Basin(0.0f, -0.06f, 0.05f, 0.04f);
        b.Sack(0.1f, -0.2f);
        b.Sack(0.13f, -0.18f);
        b.Barrel(-0.05f, 0.2f, 0.8f);
    }

    // ---- Lighthouse: a tall banded tower, its lantern room lit at night ----

    private static void Lighthouse(Builder b)
    {
        var s = b.S;
        // The shaft starts at height 0.05 and no plot is drawn, so these three rocks are what
        // fills the space beneath it.
        b.Rock(-0.12f, 0.05f, 0.08f);
        b.Rock(0.1f, 0.08f, 0.07f);
        b.Rock(0.0f, -0.06f, 0.09f);
        // Each 0.07 of v is one band, even ones in Trim and odd ones in Accent: v 0.15 gives 1.43,
        // cut to 1, so Accent. The cast rounds towards zero, so the first band also takes in the
        // values below 0.05.
        var bands = Matte((u, v, p) => ((int)((v - 0.05f) / 0.07f) % 2 == 0 ? s.Trim : s.Accent) * (0.94f + 0.08f * PixelCanvas.Fbm(u * 20f, v * 20f, 29, 2)));
        b.M.Lathe(0, 0, [new(0.075f, 0.05f), new(0.05f, 0.48f)], bands, 20);
        // Gallery, lantern room and cap are stacked, each starting where the last ends: 0.48, 0.5
        // and 0.56. A taller shaft means raising all three.
        b.M.Cylinder(0, 0, 0.07f, 0.48f, 0.5f, s.StoneSurface(0.01f), s.StoneSurface(0.01f));
        b.M.Lathe(0, 0, [new(0.04f, 0.5f), new(0.04f, 0.56f)], new Surface(Flat(Rgb(0xFFE7A0)), Emissive: true, NightLight: 1f), 16);
        b.M.Lathe(0, 0, [new(0.05f, 0.56f), new(0.0f, 0.61f)], new Surface(Flat(s.Metal * 0.8f), Shine: 0.4f), 16);
        // The tower narrows upwards, so the openings follow it: its radius is about 0.071 at the
        // door's height and 0.059 at the window's, which is why the window's z is nearer the
        // centre.
        b.M.Opening(V(0, 0.12f, -0.07f), Vector3.UnitX, 0.035f, 0.06f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface, true);
        b.M.Opening(V(0, 0.32f, -0.057f), Vector3.UnitX, 0.02f, 0.03f, -Vector3.UnitZ, s.TrimSurface, s.GlassSurface);
    }

    // ---- Observatory: a drum with a dome split open for its telescope ----

    private static void Observatory(Builder b)
    {
        var s = b.S;
        b.Plot(0.26f, 0.22f, s.StoneSurface(0.04f));
        b.M.Box(V(-0.2f, 0, -0.02f), V(-0.04f, 0.12f, 0.16f), s.WallSurface(0.12f), s.TrimSurface);
        // Rests on the side room's walls: same extent as the box, starting at its top of 0.12.
        b.Roof(-0.2f, -0.04f, -0.02f, 0.16f, 0.12f, 0.06f, false);
        b.M.Cylinder(0.06f, 0.04f, 0.13f, 0, 0.18f, s.StoneSurface(0.03f), s.StoneSurface(0.03f));
        // Shares the drum's centre and its radius of 0.13 and starts at its top, 0.18. Changing
        // one without the other leaves a step or a gap.
        b.M.Lathe(0.06f, 0.04f, Builder.Dome(0.13f, 0.18f, 10), new Surface(Ribbed(Rgb(0xDADCE0), 0.05f), Shine: 0.5f));
        b.M.Quad(V(0.04f, 0.2f, -0.095f), V(0.08f, 0.2f, -0.095f), V(0.08f, 0.31f, 0.02f), V(0.04f, 0.31f, 0.02f), Matte(Flat(Rgb(0x1C2030))));
        // The telescope's lower end is about 0.085 from the dome's centre, inside its radius of
        // 0.13, and the upper end about 0.22, so the tube sticks out towards the front.
        b.M.Pole(V(0.06f, 0.24f, -0.02f), V(0.06f, 0.33f, -0.12f), 0.016f, new Surface(Flat(Rgb(0xB08A3A)), Shine: 0.6f));
        // z -0.09 is the drum's front: its centre at 0.04 less its radius of 0.13.
        b.M.Opening(V(0.06f, 0.06f, -0.09f), Vector3.UnitX, 0.04f, 0.08f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface, true);
    }

    // ---- Tower: a timber watchtower, then a stone tower with battlements ----

    private static void Tower(Builder b, int level)
    {
        var s = b.S;
        b.Plot(0.2f, 0.18f);
        // The timber stage is complete in itself and returns early; every higher level gets the
        // same stone tower.
        if (level == 0)
        {
            float w = 0.08f, h = 0.3f;
            foreach (var (x, z) in new[] { (-w, -w), (w, -w), (-w, w), (w, w) })
                b.M.Pole(V(x * 1.3f, 0, z * 1.3f), V(x, h, z), 0.009f, s.BeamSurface);
            // The posts lean in from 1.3 times w at the ground to w at the top, so halfway up they
            // stand at 1.15 times w. That is where the rails meet them; a new splay needs a new
            // factor. Only the front and the right side have a rail.
            b.M.Pole(V(-w * 1.15f, h * 0.5f, -w * 1.15f), V(w * 1.15f, h * 0.5f, -w * 1.15f), 0.006f, s.BeamSurface);
            b.M.Pole(V(w * 1.15f, h * 0.5f, -w * 1.15f), V(w * 1.15f, h * 0.5f, w * 1.15f), 0.006f, s.BeamSurface);
            b.M.Box(V(-w - 0.02f, h, -w - 0.02f), V(w + 0.02f, h + 0.05f, w + 0.02f), s.WoodSurface(), Matte(Planks(s.Wood, true, 0.02f)));
            // The roof starts 0.04 above the platform's parapet, leaving an open lookout that the
            // two short front posts bridge.
            b.Roof(-w - 0.02f, w + 0.02f, -w - 0.02f, w + 0.02f, h + 0.09f, 0.07f, true);
            foreach (var (x, z) in new[] { (-w, -w), (w, -w) })
                b.M.Pole(V(x, h + 0.05f, z - 0.02f), V(x, h + 0.09f, z - 0.02f), 0.006f, s.BeamSurface);
            b.Flag(w + 0.02f, -w, h + 0.09f, 0.14f);
            return;
        }
        // This is the builder's own Tower, not a call back into this method.
        b.Tower(0, 0, 0.1f, 0, 0.42f);
        Battlements(b, -0.1f, 0.1f, -0.1f, 0.1f, 0.42f);
        b.M.Box(V(-0.1f, 0.4f, -0.1f), V(0.1f, 0.42f, 0.1f), s.StoneSurface(0.02f), s.StoneSurface(0.02f));
        b.M.Opening(V(0, 0.07f, -0.1f), Vector3.UnitX, 0.045f, 0.09f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface, true);
        b.M.Opening(V(0, 0.28f, -0.1f), Vector3.UnitX, 0.018f, 0.04f, -Vector3.UnitZ, s.TrimSurface, s.GlassSurface, true);
        // The right wall faces positive x, so this window runs along z and has its normal turned
        // to match.
        b.M.Opening(V(0.1f, 0.28f, 0), Vector3.UnitZ, 0.018f, 0.04f, Vector3.UnitX, s.TrimSurface, s.GlassSurface, true);
        b.Flag(0, 0, 0.45f, 0.18f);
        b.Rock(0.15f, -0.12f, 0.03f);
    }

    // ---- Aqueduct: a span of arches carrying its water; Asia pipes it in bamboo, the desert stores it under a dome ----

    private static void Aqueduct(Builder b, int level)
    {
        var s = b.S;
        // Tested before anything else and without regard to level, so the cistern looks the same
        // at each stage.
        if (s.People == PlayableFactionType.MiddleEastern)
        {
            // A cistern under a dome, a well head and its shaduf.
            b.Plot(0.26f, 0.22f, Matte(Paving(s.Ground, 0.04f)));
            b.M.Cylinder(-0.06f, 0.06f, 0.13f, 0, 0.09f, Matte(Plaster(s.Wall, 30)), Matte(Plaster(s.Wall, 30)));
            b.Crown(-0.06f, 0.06f, 0.12f, 0.09f);
            b.Basin(0.16f, -0.1f, 0.05f, 0.05f);
            b.M.Pole(V(0.22f, 0, -0.04f), V(0.22f, 0.16f, -0.04f), 0.008f, s.BeamSurface);
            // The beam passes x 0.22 at a height of about 0.164, just over the post's top at 0.16,
            // and its low end hangs above the basin.
            b.M.Pole(V(0.3f, 0.2f, -0.04f), V(0.12f, 0.12f, -0.08f), 0.006f, s.BeamSurface);
            return;
        }
        // Bamboo is for the first level only. From level 1 Asia goes on to the stone arches and
        // gets a house behind them.
        if (s.People == PlayableFactionType.Asia && level == 0)
        {
            // Bamboo pipes on trestles into a stone basin.
            var bamboo = Matte((u, v, p) => Rgb(0x8EA64A) * (((v / 0.05f) % 1f) < 0.08f ? 0.7f : 1f));
            b.Basin(0.16f, -0.06f, 0.06f, 0.05f);
            for (int i = 0; i < 3; i++)
            {
                float x = -0.26f + i * 0.14f;
                b.M.Pole(V(x - 0.02f, 0, -0.02f), V(x, 0.11f, -0.02f), 0.005f, s.BeamSurface);
                b.M.Pole(V(x + 0.02f, 0, -0.02f), V(x, 0.11f, -0.02f), 0.005f, s.BeamSurface);
            }
            // Falls from 0.115 to 0.08 along its length and ends at x 0.14, over the basin, whose
            // centre is x 0.16 and radius 0.06.
            b.M.Pole(V(-0.32f, 0.115f, -0.02f), V(0.14f, 0.08f, -0.05f), 0.012f, bamboo);
            return;
        }
        int arches = 3 + level;
        // x0 centres the whole run on the origin. Level 0 has three arches from x -0.3 to 0.3 at
        // height 0.18; level 1 has four from -0.4 to 0.4 at 0.22.
        float span = 0.2f, x0 = -span * arches / 2f, h = 0.18f + level * 0.04f, d = 0.06f;
        var stone = s.StoneSurface(0.025f);
        // One pier more than there are arches, since both ends need one.
        for (int i = 0; i <= arches; i++)
            b.M.Box(V(x0 + i * span - 0.02f, 0, -d / 2f), V(x0 + i * span + 0.02f, h, d / 2f), stone, stone);
        // The water is only a colour on the deck's top, where z is within 0.018 of the middle; the
        // rest stays stone as the channel's edges.
        b.M.Box(V(x0 - 0.02f, h, -d / 2f), V(x0 + arches * span + 0.02f, h + 0.05f, d / 2f), stone,
            new Surface((u, v, p) => MathF.Abs(p.Z) < d * 0.3f ? Rgb(0x5FA6CC) : s.Stone, Shine: 0.3f));
        // The arches' curves under the deck.
        for (int i = 0; i < arches; i++)
        {
            float cx = x0 + i * span + span / 2f;
            var corners = new List<Vector3>();
            for (int k = 0; k <= 8; k++)
            {
                // Half an ellipse from the right pier to the left: 0.08 to either side, which is
                // the clear gap between piers, springing 0.06 below the deck and just touching it
                // at k 4. It lies 0.001 in front of the piers' face.
                float a = k * MathF.PI / 8f;
                corners.Add(V(cx + MathF.Cos(a) * (span / 2f - 0.02f), h - 0.06f + MathF.Sin(a) * 0.06f, -d / 2f - 0.001f));
            }
            corners.Add(V(cx - span / 2f + 0.02f, h, -d / 2f - 0.001f));
            corners.Add(V(cx + span / 2f - 0.02f, h, -d / 2f - 0.001f));
            b.M.Raster.NextPart();
            // Eight strips fill the stone between the curve and the deck, leaving the opening
            // below clear. All belong to the part begun just above, so each arch counts as one
            // piece.
            for (int k = 0; k < 8; k++)
                b.M.Polygon([corners[k], corners[k + 1], V(corners[k + 1].X, h, corners[k].Z), V(corners[k].X, h, corners[k].Z)], stone, newPart: false);
        }
        if (s.People == PlayableFactionType.Asia)
        {
            b.House(-0.1f, 0.1f, 0.08f, 0.22f, 0.1f, true, windows: 1, door: false);
        }
    }

    // ---- Granary: a barn with its doors open on sacks, and a round silo ----

    private static void Granary(Builder b)
    {
        var s = b.S;
        b.Plot(0.3f, 0.24f);
        if (s.People == PlayableFactionType.Nordics)
        {
            // A storehouse raised on posts, out of the reach of rats.
            foreach (var (x, z) in new[] { (-0.12f, -0.08f), (0.12f, -0.08f), (-0.12f, 0.1f), (0.12f, 0.1f) })
                b.M.Pole(V(x, 0, z), V(x, 0.08f, z), 0.012f, s.StoneSurface(0.01f));
            // The floor is at 0.08, where the posts end, and the roof starts at the wall's top of
            // 0.2.
            b.M.Box(V(-0.15f, 0.08f, -0.1f), V(0.15f, 0.2f, 0.12f), Matte(Logs(s.Wall * 1.2f)), s.TrimSurface);
            b.Roof(-0.15f, 0.15f, -0.1f, 0.12f, 0.2f, 0.13f, true);
            b.M.Opening(V(0, 0.13f, -0.1f), Vector3.UnitX, 0.04f, 0.07f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface, true);
        }
        else
        {
            b.House(-0.2f, 0.1f, -0.1f, 0.14f, 0.17f, false, windows: 0, door: false, pitch: 1.1f);
            // The open doorway is a dark panel on a house built without a door, set 0.004 in front
            // of its wall at z -0.1 and centred on it at x -0.05.
            b.M.Quad(V(-0.09f, 0, -0.104f), V(-0.01f, 0, -0.104f), V(-0.01f, 0.11f, -0.104f), V(-0.09f, 0.11f, -0.104f), Matte(Flat(Rgb(0x2A2018))));
            b.M.Cylinder(0.2f, 0.08f, 0.07f, 0, 0.2f, s.WallSurface(0.2f), s.TrimSurface);
            // The cone starts at the silo's top and is 0.01 wider than its wall, giving it eaves.
            b.M.Lathe(0.2f, 0.08f, [new(0.08f, 0.2f), new(0.0f, 0.27f)], s.RoofSurface(true), 16);
        }
        b.Sack(-0.12f, -0.16f);
        b.Sack(-0.08f, -0.18f);
        b.Sack(-0.1f, -0.14f);
        b.Sack(0.1f, -0.16f);
    }

    // ---- Bank: a stone hall behind columns under a pediment, a gold coin over its door ----

    private static void Bank(Builder b)
    {
        var s = b.S;
        b.Plot(0.32f, 0.26f, s.StoneSurface(0.04f));
        var stone = Matte(Materials.Stone(s.Trim * 0.95f, 0.05f, 0.5f, 31));
        b.M.Box(V(-0.22f, 0, -0.14f), V(0.22f, 0.03f, 0.16f), stone, stone);
        b.M.Box(V(-0.18f, 0.03f, -0.06f), V(0.18f, 0.2f, 0.14f), stone, s.TrimSurface);
        // The columns stand on the platform at 0.03 and are 0.17 tall, so they end at 0.2, level
        // with the hall. All three kinds of roof below start at that height.
        for (int i = 0; i < 5; i++) b.Column(-0.16f + i * 0.08f, -0.11f, 0.03f, 0.17f);
        if (s.People == PlayableFactionType.MiddleEastern || s.People == PlayableFactionType.Slavic)
        {
            // The dome needs a flat base, so a slab closes the hall and porch first and the crown
            // sits on its top at 0.23.
            b.M.Box(V(-0.2f, 0.2f, -0.13f), V(0.2f, 0.23f, 0.15f), stone, stone);
            b.Crown(0, 0.04f, 0.09f, 0.23f, 1f, gold: true);
        }
        else if (s.People == PlayableFactionType.Asia) b.Roof(-0.2f, 0.2f, -0.13f, 0.15f, 0.2f, 0.12f, true);
        else b.M.Gable(-0.2f, 0.2f, -0.13f, 0.15f, 0.2f, 0.08f, Matte(Plaster(s.Trim * 0.9f, 32)), stone, 0.01f, false);
        // With a height of 0.1 about its centre at 0.08, the door begins at 0.03, on the platform.
        b.M.Opening(V(0, 0.08f, -0.06f), Vector3.UnitX, 0.05f, 0.1f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface);
        b.M.Lathe(0, -0.135f, [new(0.025f, 0.21f), new(0.025f, 0.214f)], new Surface(Flat(s.Accent2), Shine: 0.8f, TwoSided: true), 16, 0.1f);
    }

    // ---- Altar: steps up to an altar stone whose flame never dies, ringed by standing stones ----

    private static void Altar(Builder b)
    {
        var s = b.S;
        b.Plot(0.3f, 0.26f, Matte(Paving(s.Stone * 0.9f, 0.05f)));
        b.M.Box(V(-0.16f, 0, -0.12f), V(0.16f, 0.03f, 0.14f), s.StoneSurface(0.03f), s.StoneSurface(0.03f));
        b.M.Box(V(-0.11f, 0.03f, -0.07f), V(0.11f, 0.06f, 0.1f), s.StoneSurface(0.03f), s.StoneSurface(0.03f));
        b.M.Box(V(-0.05f, 0.06f, -0.02f), V(0.05f, 0.11f, 0.05f), Matte(Plaster(s.Trim * 0.9f, 33)), Matte(Plaster(s.Trim, 33)));
        b.M.Box(V(-0.035f, 0.11f, -0.0f), V(0.035f, 0.12f, 0.035f), new Surface(Flat(s.Accent2), Shine: 0.5f), new Surface(Flat(Rgb(0x3A2A20))));
        // Burns at 0.12, the top of the bowl, over the middle of its depth from z 0 to 0.035.
        // Raising any step below means raising this too.
        b.Fire(0, 0.017f, 0.7f, 0.12f);
        for (int i = 0; i < 6; i++)
        {
            // Stones stand 25.2 degrees apart in two groups of three: 27 to 77.4 and, after the
            // added 54 degrees, 156.6 to 207. The front, round 270 degrees, stays open towards the
            // steps.
            float a = MathF.PI * 0.15f + i * MathF.PI * 0.7f / 5f + (i > 2 ? MathF.PI * 0.3f : 0f);
            float x = MathF.Cos(a) * 0.24f, z = MathF.Sin(a) * 0.2f;
            // Odd stones are 0.13 tall and even ones 0.1, so the ring looks uneven.
            b.M.Box(V(x - 0.02f, 0, z - 0.015f), V(x + 0.02f, 0.1f + 0.03f * (i % 2), z + 0.015f), s.StoneSurface(0.04f), Matte(Plaster(s.Stone, 34)));
        }
        b.Lantern(-0.2f, -0.16f, 0.05f, s.Accent * 1.2f);
        b.Lantern(0.2f, -0.16f, 0.05f, s.Accent * 1.2f);
    }

    // ---- Town square: paving round a fountain and a statue, with benches and lamps ----

    private static void TownSquare(Builder b)
    {
        var s = b.S;
        b.Plot(0.4f, 0.32f, Matte(Paving(s.Stone * 1.1f, 0.045f)));
        b.Basin(0, 0, 0.12f, 0.05f);
        // Shares the basin's centre and stands 0.05 up, the basin's height. Asia passes no colour
        // of its own and leaves the choice to Statue.
        b.Statue(0, 0, 0.05f, 0.2f, s.People == PlayableFactionType.Asia ? null : Rgb(0x7A9A8A));
        foreach (var (x, z) in new[] { (-0.26f, -0.14f), (0.26f, -0.14f), (-0.26f, 0.16f), (0.26f, 0.16f) })
        {
            b.M.Pole(V(x, 0, z), V(x, 0.14f, z), 0.005f, Matte(Flat(Rgb(0x3A3A40))));
            b.Lantern(x, z, 0.15f, null, 0.9f);
        }
        b.M.Box(V(-0.12f, 0, -0.24f), V(0.12f, 0.02f, -0.21f), s.WoodSurface(false), s.WoodSurface(false));
        b.M.Box(V(-0.12f, 0, 0.22f), V(0.12f, 0.02f, 0.25f), s.WoodSurface(false), s.WoodSurface(false));
        b.Flag(0.18f, 0.24f, 0, 0.28f);
    }

    // ---- Terraformer: a ring of runed stones round a floating crystal that glows ----

    private static void Terraformer(Builder b)
    {
        var s = b.S;
        b.Plot(0.28f, 0.24f, Matte(Paving(Rgb(0x5A5460), 0.05f)));
        // The colour changes between heights 0.12 and 0.27, and the clamp holds the end colours
        // beyond them, since the crystal reaches from 0.1 to 0.3.
        var crystal = new Surface((u, v, p) => Vector3.Lerp(Rgb(0x7AF0E8), Rgb(0xC8A0FF), Math.Clamp((p.Y - 0.12f) / 0.15f, 0f, 1f)), Emissive: true, NightLight: 1f);
        b.M.Lathe(0, 0, [new(0.0f, 0.1f), new(0.04f, 0.17f), new(0.0f, 0.3f)], crystal, 6);
        // The pedestal ends at 0.065 and the crystal's lower point is at 0.1; that gap is what
        // makes it float.
        b.M.Lathe(0, 0, [new(0.07f, 0), new(0.06f, 0.04f), new(0.03f, 0.06f), new(0, 0.065f)], Matte(Plaster(Rgb(0x6A6070), 35)), 8);
        // A cell glows when its column and row numbers add up to a multiple of five, so the marks
        // run in diagonals.
        var rune = Matte((u, v, p) => (((int)(u * 60f) + (int)(v * 50f)) % 5 == 0) ? Rgb(0x7AF0E8) : Rgb(0x6E6878));
        for (int i = 0; i < 5; i++)
        {
            // Starting at minus a quarter turn puts the first stone at the front, with the others
            // 72 degrees apart.
            float a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            float x = MathF.Cos(a) * 0.2f, z = MathF.Sin(a) * 0.17f;
            b.M.Box(V(x - 0.02f, 0, z - 0.02f), V(x + 0.02f, 0.16f, z + 0.02f), rune, Matte(Plaster(Rgb(0x7A7488), 36)));
        }
    }

    // ---- School: a schoolhouse with its bell; then a college of two wings round a tower ----

    private static void School(Builder b, int level)
    {
        var s = b.S;
        b.Plot(0.28f + level * 0.06f, 0.22f + level * 0.04f);
        b.House(-0.18f, 0.14f, -0.1f, 0.12f, 0.16f + level * 0.06f, true, windows: 3);
        // Repeats the house's wall height from the call above and adds 0.1 for the roof: 0.26 at
        // level 0, 0.32 at level 1. Change both together or the bell tower leaves the ridge. bx is
        // the middle of the house.
        float bx = -0.02f, by = 0.16f + level * 0.06f + 0.1f;
        // The bell in its little open tower on the ridge.
        b.M.Box(V(bx - 0.035f, by - 0.02f, -0.025f), V(bx + 0.035f, by + 0.06f, 0.025f), s.TrimSurface, s.TrimSurface);
        // Hangs at z -0.03, in front of the little tower's face at -0.025, so that part of it
        // shows.
        b.M.Lathe(bx, -0.03f, [new(0.001f, by + 0.045f), new(0.012f, by + 0.03f), new(0.018f, by + 0.005f)], new Surface(Flat(s.Accent2), Shine: 0.7f, TwoSided: true), 10);
        b.Roof(bx - 0.04f, bx + 0.04f, -0.03f, 0.03f, by + 0.06f, 0.05f, true);
        if (level >= 1)
        {
            // The wings start at the house's own ends, x 0.14 and -0.18, and are equally wide,
            // which keeps the college even about the bell at x -0.02.
            b.House(0.14f, 0.32f, -0.06f, 0.14f, 0.14f, false, windows: 1, door: false, alternateRoof: true);
            b.House(-0.36f, -0.18f, -0.06f, 0.14f, 0.14f, false, windows: 1, door: false, alternateRoof: true);
            b.Flag(0.3f, -0.16f, 0f, 0.32f);
        }
        // A big open book on a lectern by the door.
        b.M.Pole(V(0.2f, 0, -0.18f), V(0.2f, 0.06f, -0.18f), 0.005f, s.BeamSurface);
        // The page is 0.06 wide, so u 0.03 is its middle, where a brown strip 0.006 wide makes the
        // spine.
        b.M.Panel(V(0.17f, 0.065f, -0.2f), V(0.23f, 0.065f, -0.2f), V(0.23f, 0.075f, -0.16f), V(0.17f, 0.075f, -0.16f),
            (u, v, p) => MathF.Abs(u - 0.03f) < 0.003f ? Rgb(0x6A4A2A) : Rgb(0xF2EBDA));
    }
}
