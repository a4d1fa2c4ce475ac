/*
 * Turns a people, a kind of structure and a level into finished sprites. Structure opens a canvas
 * in the people's style, Compose picks the composition that fills the canvas's model, and Finish
 * then makes the picture. Windmill and Watermill also paint a moving part on a second canvas;
 * AddTurningPart adds its sprite to the extra list and notes in the shared parts list where it
 * sits and how fast it turns. Parts therefore fills up only as the results of Structure are
 * enumerated, and should be read after that.
 */
using System.Numerics;
using Quillmere.Game;
using static Quillmere.Tools.StructurePainter.Materials;

namespace Quillmere.Tools.StructurePainter;

/// <summary>
/// Paints every structure of a people at every level, and the shared looks (a construction site, a cut forest,
/// the expedition camp, the banner of an answered point of interest). Each kind has its own composition; each
/// level adds to it (more storeys, stone for wood, a second building, a crown), so no two look alike.
/// </summary>
public sealed partial class Painter
{
    /// <summary>
    /// Grows by one entry for each turning part painted and is not cleared between structures.
    /// Additions take a lock on the list itself, so structures can be painted on several threads
    /// with one Painter.
    /// </summary>
    private readonly List<SpritePart> parts = new();

    /// <summary>
    /// Hands out the live list, not a copy, and takes no lock, so read it once painting has ended.
    /// </summary>
    public IReadOnlyList<SpritePart> Parts => parts;

    /// <summary>
    /// Here x runs across, y up and z into the depth. Fronts face negative z, which is why doors
    /// and windows are given -Vector3.UnitZ.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The name a structure's look goes by in the atlas.</summary>
    public static string Name(PlayableFactionType people, ObjectTileType kind, int level) => $"{people}.{kind}.{level}";

    /// <summary>
    /// An iterator, so nothing is painted, and no error is thrown, until the caller enumerates it.
    /// The structure comes first, then its extra sprites. Enumerating the same result twice paints
    /// everything again and adds its turning parts a second time.
    /// </summary>
    public IEnumerable<PaintedSprite> Structure(PlayableFactionType people, ObjectTileType kind, int level, int levels)
    {
        var style = Style.For(people);
        var c = new Canvas(style);
        string name = Name(people, kind, level);
        var extra = new List<PaintedSprite>();
        // Must run before Finish, which makes the picture from what has been drawn, and before the
        // loop over extra, which is filled in here.
        Compose(c, kind, level, levels, name, extra);
        yield return c.Finish(name);
        foreach (var e in extra) yield return e;
    }

    /// <summary>
    /// Kinds whose method is not given the level look the same at every level. Windmill and
    /// Watermill receive the whole canvas instead of its builder, because placing a turning part
    /// needs the canvas's own projection of the hub.
    /// </summary>
    private void Compose(Canvas c, ObjectTileType kind, int level, int levels, string name, List<PaintedSprite> extra)
    {
        var b = c.B;
        switch (kind)
        {
            case ObjectTileType.Camp: Camp(b, level); break;
            case ObjectTileType.House: House(b, level); break;
            case ObjectTileType.Church: Church(b, level); break;
            case ObjectTileType.Windmill: Windmill(c, level, name, extra); break;
            case ObjectTileType.Sawmill: Sawmill(b, level); break;
            // Farm draws the structure's own sprite with wheat, while Farms receives only the
            // people and the extra list, so whatever it adds is yielded after that sprite.
            case ObjectTileType.Farm: Farm(b, Crop.Wheat); Farms(b.S.People, extra); break;
            case ObjectTileType.Boats: Boats(b, level); break;
            case ObjectTileType.Tavern: Tavern(b); break;
            case ObjectTileType.Market: Market(b); break;
            case ObjectTileType.Quarry: Quarry(b); break;
            case ObjectTileType.Watermill: Watermill(c, level, name, extra); break;
            case ObjectTileType.Lighthouse: Lighthouse(b); break;
            case ObjectTileType.Mine: Mine(b); break;
            case ObjectTileType.Observatory: Observatory(b); break;
            case ObjectTileType.Tower: Tower(b, level); break;
            case ObjectTileType.Aqueduct: Aqueduct(b, level); break;
            case ObjectTileType.Blacksmith: Blacksmith(b); break;
            case ObjectTileType.Granary: Granary(b); break;
            case ObjectTileType.Bank: Bank(b); break;
            case ObjectTileType.Altar: Altar(b); break;
            case ObjectTileType.TownSquare: TownSquare(b); break;
            case ObjectTileType.Factory: Factory(b); break;
            case ObjectTileType.Terraformer: Terraformer(b); break;
            case ObjectTileType.School: School(b, level); break;
            // A kind without a composition stops the run here instead of yielding an empty sprite.
            default: throw new InvalidOperationException($"no composition for {kind}");
        }
    }

    // ---- Camp: a campfire among tents, then a palisaded settlement, then a stronghold ----

    private static void Camp(Builder b, int level)
    {
        var s = b.S;
        // Levels 0 and 1 return early, so the stronghold below serves level 2 and anything higher.
        if (level == 0)
        {
            b.Plot(0.3f, 0.24f, Matte(Plaster(s.Ground * 0.95f, 3)));
            b.Tent(-0.14f, 0.08f, 0.1f, 0.2f);
            b.Tent(0.15f, 0.1f, 0.085f, 0.17f, true);
            b.Tent(0.02f, 0.17f, 0.075f, 0.15f);
            b.Fire(0.0f, -0.06f, 1.2f);
            b.LogPile(-0.16f, -0.12f, 2, 0.1f);
            b.Flag(0.2f, -0.05f, 0f, 0.28f);
            return;
        }
        if (level == 1)
        {
            b.Plot(0.36f, 0.3f);
            var ring = new List<Vector2>();
            // Fifteen points on an ellipse run from 27 to 333 degrees in steps of about 22. The
            // missing 54 degrees leave the entrance open on the right, towards positive x.
            for (int i = 0; i <= 14; i++) { float a = MathF.PI * 0.15f + i * MathF.PI * 1.7f / 14f; ring.Add(new(MathF.Cos(a) * 0.33f, MathF.Sin(a) * 0.27f)); }
            Palisade(b, ring, 0.11f);
            b.House(-0.2f, 0.02f, 0.02f, 0.2f, 0.13f, true);
            b.House(0.06f, 0.24f, 0.06f, 0.22f, 0.12f, false, alternateRoof: true, windows: 1);
            b.Fire(-0.02f, -0.12f, 0.9f);
            b.Flag(0.25f, -0.1f, 0f, 0.34f);
            return;
        }
        b.Plot(0.4f, 0.33f, s.StoneSurface(0.03f));
        // Curtain walls with corner towers round a keep.
        float w = 0.34f, d = 0.27f;
        // These are the back, left and right walls, each 0.04 thick. The front is built apart from
        // them because it needs a gateway.
        foreach (var (x0, z0, x1, z1) in new[] { (-w, d - 0.04f, w, d), (-w, -d, -w + 0.04f, d), (w - 0.04f, -d, w, d) })
            b.M.Box(V(x0, 0, z0), V(x1, 0.12f, z1), s.StoneSurface(0.025f), s.StoneSurface(0.025f));
        // The two front pieces stop at x -0.06 and 0.06, and the third box bridges them from 0.09
        // up to the wall top at 0.12. That leaves a gate 0.12 wide and 0.09 high.
        b.M.Box(V(-w, 0, -d), V(-0.06f, 0.12f, -d + 0.04f), s.StoneSurface(0.025f), s.StoneSurface(0.025f));
        b.M.Box(V(0.06f, 0, -d), V(w, 0.12f, -d + 0.04f), s.StoneSurface(0.025f), s.StoneSurface(0.025f));
        b.M.Box(V(-0.06f, 0.09f, -d), V(0.06f, 0.12f, -d + 0.04f), s.StoneSurface(0.025f), s.StoneSurface(0.025f));
        b.M.Box(V(-0.12f, 0, -0.05f), V(0.12f, 0.36f, 0.15f), s.StoneSurface(0.03f), s.StoneSurface(0.03f));
        // The roof starts at 0.36, the top of the keep, and so do the battlements. The flag below
        // depends on the same choice: its foot is at 0.5 on the roofed keep and at 0.36 on the
        // flat one.
        if (s.People == PlayableFactionType.Asia) b.Roof(-0.12f, 0.12f, -0.05f, 0.15f, 0.36f, 0.16f, true);
        else Battlements(b, -0.12f, 0.12f, -0.05f, 0.15f, 0.36f);
        b.M.Opening(V(0, 0.22f, -0.05f), Vector3.UnitX, 0.03f, 0.05f, -Vector3.UnitZ, s.TrimSurface, s.GlassSurface, true);
        b.M.Opening(V(0, 0.05f, -0.05f), Vector3.UnitX, 0.05f, 0.09f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface, true);
        foreach (var (x, z) in new[] { (-w, -d), (w, -d), (-w, d), (w, d) })
        {
            // Each tower is centred on an outer corner of the walls and hides the joint. The crown
            // starts at 0.2, the tower's height, and is slightly wider than the tower.
            b.Tower(x, z, 0.055f, 0, 0.2f);
            b.Crown(x, z, 0.06f, 0.2f, 0.6f);
        }
        b.Flag(0.0f, 0.05f, s.People == PlayableFactionType.Asia ? 0.5f : 0.36f, 0.16f);
    }

    /// <summary>
    /// Sets stakes along an open line of points. The line is not closed for the caller: to close
    /// it, repeat the first point at the end. Fewer than two points draw nothing.
    /// </summary>
    private static void Palisade(Builder b, IReadOnlyList<Vector2> ring, float h)
    {
        var wood = b.S.WoodSurface();
        for (int i = 0; i + 1 < ring.Count; i++)
        {
            var p = ring[i]; var q = ring[i + 1];
            // One stake for each 0.022 of length, rounded down but at least two. A segment of 0.12
            // gives 5, at 0, 0.2, 0.4, 0.6 and 0.8 of the way; its end is left to the next
            // segment, so corners are not staked twice.
            int stakes = Math.Max(2, (int)((q - p).Length() / 0.022f));
            for (int k = 0; k < stakes; k++)
            {
                var at = Vector2.Lerp(p, q, k / (float)stakes);
                // A random value from 0 to 1 gives 0.9 to 1.05 of the asked height, so for 0.11
                // the stakes run from 0.099 to about 0.116. The profile below ends at radius 0,
                // which makes the point.
                float hh = h * (0.9f + 0.15f * PixelCanvas.Random01(i, k, 5));
                b.M.Lathe(at.X, at.Y, [new(0.011f, 0), new(0.011f, hh), new(0.0f, hh + 0.018f)], wood, 6);
            }
        }
    }

    private static void Battlements(Builder b, float x0, float x1, float z0, float z1, float y)
    {
        var st = b.S.StoneSurface(0.02f);
        // Width of a merlon and also of the gap after it, since both loops step by twice this.
        const float m = 0.028f;
        // Min cuts the last merlon off at the corner, and the margin of 0.005 skips one that would
        // be a mere sliver. On the keep, 0.24 wide, they start at -0.12, -0.064, -0.008, 0.048 and
        // 0.104, the last cut to 0.016.
        for (float x = x0; x < x1 - 0.005f; x += m * 2f)
        {
            b.M.Box(V(x, y, z0), V(MathF.Min(x + m, x1), y + 0.03f, z0 + 0.02f), st, st);
            b.M.Box(V(x, y, z1 - 0.02f), V(MathF.Min(x + m, x1), y + 0.03f, z1), st, st);
        }
        // The sides start 0.02 in because the front and back rows are that deep and already fill
        // the corners.
        for (float z = z0 + 0.02f; z < z1 - 0.02f; z += m * 2f)
        {
            b.M.Box(V(x0, y, z), V(x0 + 0.02f, y + 0.03f, MathF.Min(z + m, z1)), st, st);
            b.M.Box(V(x1 - 0.02f, y, z), V(x1, y + 0.03f, MathF.Min(z + m, z1)), st, st);
        }
    }

    // ---- House: a cottage, a two-storey house, a manor; each people builds its own ----

    private static void House(Builder b, int level)
    {
        var s = b.S;
        switch (s.People)
        {
            case PlayableFactionType.Nordics:
                // Longhouses: low plank walls under a great turf roof; the hall has shields on its wall.
                b.Plot(0.26f + level * 0.05f, 0.2f);
                // Half the hall's length, used on both sides of the centre: 0.17, 0.23 and 0.29
                // for levels 0 to 2.
                float len = 0.17f + level * 0.06f;
                b.House(-len, len, -0.09f, 0.09f, 0.09f + level * 0.02f, true, pitch: 1.25f, windows: 1 + level);
                // The annex begins 0.02 inside the end of the hall, so no gap shows between them.
                if (level >= 1) b.House(len - 0.02f, len + 0.12f, -0.02f, 0.12f, 0.08f, false, windows: 0, door: false, alternateRoof: true);
                // The shields hang 0.005 before the wall at z -0.09. In their pattern, adding 4
                // keeps the angle positive: the cast to int rounds towards zero, so without it the
                // two sectors on either side of zero would merge into one.
                if (level >= 2)
                    for (int i = 0; i < 3; i++) b.M.Lathe(-len * 0.6f + i * len * 0.6f, -0.095f, [new(0.02f, 0.05f), new(0.02f, 0.054f)], new Surface((u, v, p) => (int)((MathF.Atan2(p.X, p.Y) + 4f) * 1.3f) % 2 == 0 ? s.Accent : s.Trim, TwoSided: true), 10, 0.15f);
                b.LogPile(-len - 0.06f, -0.12f, 2, 0.08f);
                break;
            case PlayableFactionType.Asia:
                b.Plot(0.26f + level * 0.05f, 0.2f + level * 0.04f, Matte(Plaster(s.Ground * 1.1f, 3)));
                b.House(-0.15f - level * 0.03f, 0.15f + level * 0.03f, -0.1f, 0.1f, 0.12f + level * 0.04f, true, windows: 2 + level);
                // Takes the same x range as the house above, so the walk grows with it; change
                // both together.
                if (level >= 1) Veranda(b, -0.15f - level * 0.03f, 0.15f + level * 0.03f, -0.16f);
                if (level >= 2)
                {
                    // The points run from the front left round the back to the front right,
                    // leaving the side towards the viewer open.
                    b.Fence([new(-0.34f, -0.26f), new(-0.34f, 0.2f), new(0.34f, 0.2f), new(0.34f, -0.26f)], 0.06f);
                    b.Lantern(0.24f, -0.22f, 0.08f, null);
                    b.M.Pole(V(0.24f, 0, -0.22f), V(0.24f, 0.068f, -0.22f), 0.004f, s.BeamSurface);
                }
                break;
            case PlayableFactionType.MiddleEastern:
                // Flat-roofed houses of baked clay, stacked higher with each level, a dome on the grandest.
                b.Plot(0.26f + level * 0.05f, 0.22f);
                b.House(-0.14f, 0.14f, -0.1f, 0.1f, 0.14f, windows: 2);
                // The taller block stands within the ground floor's outline and rises through its
                // roof at 0.14, so it reads as an upper storey.
                if (level >= 1) b.House(-0.12f, 0.04f, -0.06f, 0.1f, 0.26f, windows: 1, door: false);
                if (level >= 1) b.House(0.14f, 0.26f, -0.04f, 0.12f, 0.1f, windows: 1, door: false);
                if (level >= 2)
                {
                    // Centred on the upper block, which spans x -0.12 to 0.04 and z -0.06 to 0.1.
                    b.Crown(-0.04f, 0.02f, 0.06f, 0.285f);
                    b.House(-0.3f, -0.14f, -0.04f, 0.14f, 0.11f, windows: 1, door: false);
                    Palm(b, 0.24f, -0.18f, 0.26f);
                }
                break;
            default:
                // Europeans and Slavs: a cottage, a two-storey house with an outbuilding, a manor with wings.
                bool slavic = s.People == PlayableFactionType.Slavic;
                switch (level)
                {
                    case 0:
                        b.Plot(0.24f, 0.2f);
                        // A null pitch leaves the slope to the builder; only Slavic houses set
                        // their own.
                        b.House(-0.15f, 0.15f, -0.1f, 0.1f, 0.13f, true, windows: 3, pitch: slavic ? 1.0f : null);
                        b.Chimney(0.08f, 0.04f, 0.13f, 0.14f);
                        b.Barrel(0.2f, -0.08f);
                        break;
                    case 1:
                        b.Plot(0.3f, 0.24f);
                        b.House(-0.18f, 0.14f, -0.12f, 0.12f, 0.24f, true, windows: 3, stoneBase: true, pitch: slavic ? 1.0f : null);
                        // Shares the wall at x 0.14 with the main house. It has no door of its
                        // own, so the building keeps a single entrance.
                        b.House(0.14f, 0.27f, -0.06f, 0.12f, 0.13f, false, windows: 1, door: false, alternateRoof: true);
                        b.Chimney(-0.1f, 0.06f, 0.24f, 0.16f);
                        b.Fence([new(-0.27f, -0.18f), new(-0.27f, 0.16f)]);
                        break;
                    default:
                        b.Plot(0.38f, 0.3f, s.StoneSurface(0.035f));
                        b.House(-0.22f, 0.18f, -0.12f, 0.14f, 0.27f, true, windows: 5, stoneBase: true);
                        b.House(-0.3f, -0.12f, -0.2f, 0.14f, 0.18f, false, windows: 2, door: false, alternateRoof: true);
                        b.House(0.18f, 0.32f, -0.04f, 0.14f, 0.2f, false, windows: 1, door: false, alternateRoof: true);
                        // The turret stands on the right wing: its base of 0.2 is the wing's wall
                        // height and its centre the middle of the wing. The onion dome starts at
                        // 0.3, where the turret's 0.1 ends.
                        if (slavic) { b.Tower(0.25f, 0.05f, 0.04f, 0.2f, 0.1f, false); b.Crown(0.25f, 0.05f, 0.045f, 0.3f, 0.7f, DomeKind.Onion); }
                        else b.Chimney(0.05f, 0.08f, 0.27f, 0.18f);
                        b.Chimney(-0.17f, 0.08f, 0.27f, 0.15f);
                        b.Flag(0.3f, -0.16f, 0f, 0.3f);
                        break;
                }
                break;
        }
    }

    // A covered walk along the front of a house, on red posts.
    private static void Veranda(Builder b, float x0, float x1, float z)
    {
        var s = b.S;
        // Five posts at quarter steps. The extra 0.001 keeps the last one when rounding carries x
        // slightly past x1. The range must have a positive width, because a step of zero would
        // never end the loop.
        for (float x = x0; x <= x1 + 0.001f; x += (x1 - x0) / 4f)
            b.M.Pole(V(x, 0, z), V(x, 0.08f, z), 0.006f, Matte(Flat(s.Beam)));
        // The floor and the roof reach back to z -0.1, the front wall of the house this walk is
        // built against. If that wall moves, these must follow.
        b.M.Box(V(x0, 0, z - 0.005f), V(x1, 0.012f, -0.1f), s.WoodSurface(false), Matte(Planks(s.Wood * 1.2f, false, 0.02f)));
        b.M.Hip(x0, x1, z, -0.1f, 0.08f, 0.03f, x1 - x0 - 0.05f, s.RoofSurface(), 0.02f);
    }

    /// <summary>A palm tree: a ringed, leaning trunk and a crown of fronds.</summary>
    private static void Palm(Builder b, float x, float z, float h)
    {
        // Darkens the first 30 percent of every 0.015 along v, which gives the rings.
        var trunk = Matte((u, v, p) => Rgb(0x8A6A44) * (((v / 0.015f) % 1f) < 0.3f ? 0.75f : 1f));
        var top = V(x + 0.03f, h, z);
        b.M.Pole(V(x, 0, z), top, 0.01f, trunk);
        var leaf = new Surface(Plaster(Rgb(0x4E8C3A), 17), TwoSided: true);
        // Seven fronds, about 51 degrees apart. Each is a kite from the trunk's top: the middle is
        // raised by 0.015 and the tip dropped by 0.04, so the leaf arches and droops.
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var mid = top + dir * 0.05f + V(0, 0.015f, 0);
            var tip = top + dir * 0.1f + V(0, -0.04f, 0);
            var side = Vector3.Cross(dir, Vector3.UnitY) * 0.016f;
            // Starts a part for each frond by hand, which is why the polygon is told not to start
            // one itself.
            b.M.Raster.NextPart();
            b.M.Polygon([top, mid + side, tip, mid - side], leaf, newPart: false);
        }
    }

    // ---- Church: chapel, church, cathedral in the people's manner ----

    private static void Church(Builder b, int level)
    {
        var s = b.S;
        // Three peoples have builders of their own and leave here; the rest share the towered
        // church below, told apart by their style and crown.
        switch (s.People)
        {
            case PlayableFactionType.Asia: Shrine(b, level); return;
            case PlayableFactionType.MiddleEastern: Mosque(b, level); return;
            case PlayableFactionType.Nordics: StaveChurch(b, level); return;
        }
        float scale = 1f + level * 0.25f;
        b.Plot(0.22f + level * 0.07f, 0.2f + level * 0.05f, s.StoneSurface(0.035f));
        // The nave reaches len to the front and back and half to each side, so these are half
        // sizes. At level 2 they are 0.24 and 0.12, with walls 0.26 high.
        float len = 0.14f + level * 0.05f, half = 0.08f + level * 0.02f, h = 0.16f + level * 0.05f;
        b.House(-half, half, -len, len, h, false, windows: 1, stoneBase: level > 0, pitch: s.RoofPitch * 1.3f);
        // The tower at the front, its crown the people's own.
        float tr = 0.045f + level * 0.012f, th = h + 0.12f + level * 0.08f;
        // The tower's centre lies only a fifth of its radius before the front wall, so part of it
        // is sunk into the nave and no gap can show. At level 2 it is 0.54 high, and the side
        // towers three quarters of that.
        b.Tower(0, -len - tr * 0.2f, tr, 0, th);
        b.Crown(0, -len - tr * 0.2f, tr, th, scale, gold: s.People == PlayableFactionType.Slavic && level > 0);
        if (level >= 2)
        {
            b.Tower(-half - 0.04f, len * 0.4f, tr * 0.75f, 0, th * 0.75f);
            b.Crown(-half - 0.04f, len * 0.4f, tr * 0.75f, th * 0.75f, scale * 0.8f, gold: true);
            b.Tower(half + 0.04f, len * 0.4f, tr * 0.75f, 0, th * 0.75f);
            b.Crown(half + 0.04f, len * 0.4f, tr * 0.75f, th * 0.75f, scale * 0.8f, gold: true);
        }
    }

    // A wooden church of stacked steep roofs, each tier smaller, crowned with a stave spire.
    private static void StaveChurch(Builder b, int level)
    {
        var s = b.S;
        b.Plot(0.22f + level * 0.05f, 0.2f + level * 0.04f);
        float w = 0.13f + level * 0.025f, y = 0f;
        // One tier at level 0, three at level 2. Each tier has walls of 0.1 but the next starts
        // 0.13 up, inside the roof with its rise of 0.06, so it seems to grow out of it. Half
        // widths at level 2 are 0.18, about 0.122 and 0.083.
        int tiers = level + 1;
        for (int t = 0; t < tiers; t++)
        {
            float h = 0.1f;
            b.M.Box(V(-w, y, -w * 0.85f), V(w, y + h, w * 0.85f), Matte(Planks(s.Wall, true, 0.025f)), s.TrimSurface);
            b.M.Hip(-w, w, -w * 0.85f, w * 0.85f, y + h, 0.06f, 0f, Matte(Shingles(Rgb(0x3B2B20))), 0.03f);
            y += h + 0.03f;
            w *= 0.68f;
        }
        // The loop has shrunk w once more after the last tier, so 1.3 times w is about 0.88 of
        // that tier's half width. The spire starts 0.01 above its walls, within the roof.
        b.M.Lathe(0, 0, [new(w * 1.3f, y - 0.02f), new(0.004f, y + 0.12f), new(0f, y + 0.125f)], Matte(Shingles(Rgb(0x3B2B20))), 6);
        // The loop has changed w, so the half width of the lowest tier is worked out anew to put
        // the door on its front wall. It must match the starting value of w, as must ww below.
        b.M.Opening(V(0, 0.05f, -(0.13f + level * 0.025f) * 0.85f), Vector3.UnitX, 0.04f, 0.08f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface, true);
        if (level >= 1)
        {
            float ww = 0.13f + level * 0.025f;
            b.M.Pole(V(-ww, 0.14f, -ww * 0.85f), V(-ww - 0.03f, 0.2f, -ww * 0.85f - 0.03f), 0.007f, s.BeamSurface);
            b.M.Pole(V(ww, 0.14f, -ww * 0.85f), V(ww + 0.03f, 0.2f, -ww * 0.85f - 0.03f), 0.007f, s.BeamSurface);
        }
    }

    // A torii gate before a shrine, then a hall, then a pagoda of three tiers.
    private static void Shrine(Builder b, int level)
    {
        var s = b.S;
        b.Plot(0.24f + level * 0.04f, 0.22f, Matte(Paving(s.Ground * 1.15f, 0.04f)));
        var red = Matte(Plaster(s.Accent, 18));
        // Here w is the distance between the posts and h their height. The top beam overhangs each
        // post by 0.03, and the lower bar sits at 78 percent of the height.
        void Torii(float z, float w, float h)
        {
            b.M.Pole(V(-w / 2f, 0, z), V(-w / 2f, h, z), 0.01f, red);
            b.M.Pole(V(w / 2f, 0, z), V(w / 2f, h, z), 0.01f, red);
            b.M.Box(V(-w / 2f - 0.03f, h, z - 0.008f), V(w / 2f + 0.03f, h + 0.015f, z + 0.008f), red, Matte(Flat(Rgb(0x2A2426))));
            b.M.Box(V(-w / 2f, h * 0.78f, z - 0.005f), V(w / 2f, h * 0.78f + 0.01f, z + 0.005f), red, red);
        }
        if (level == 0)
        {
            b.House(-0.07f, 0.07f, 0.02f, 0.14f, 0.08f, true, windows: 0);
            Torii(-0.14f, 0.14f, 0.16f);
            b.Lantern(0.12f, -0.05f, 0.07f, s.Accent * 1.2f);
            b.M.Pole(V(0.12f, 0, -0.05f), V(0.12f, 0.058f, -0.05f), 0.004f, s.StoneSurface());
            return;
        }
        if (level == 1)
        {
            b.House(-0.16f, 0.16f, -0.05f, 0.15f, 0.12f, true, windows: 2);
            Torii(-0.2f, 0.16f, 0.17f);
            b.Lantern(-0.2f, -0.12f, 0.07f, s.Accent * 1.2f);
            b.Lantern(0.2f, -0.12f, 0.07f, s.Accent * 1.2f);
            return;
        }
        // Three tiers, each under its own curving roof, a bronze spire on top.
        float w = 0.13f, y = 0.02f;
        // The plinth is 0.02 high, which is why the first tier starts at y 0.02.
        b.M.Box(V(-0.16f, 0, -0.16f), V(0.16f, 0.02f, 0.16f), s.StoneSurface(0.02f), s.StoneSurface(0.02f));
        // Walls are 0.08 high and the next tier starts 0.11 up, within the roof's rise of 0.045.
        // Half widths run 0.13, about 0.101 and 0.079, and y ends at 0.35.
        for (int t = 0; t < 3; t++)
        {
            b.M.Box(V(-w, y, -w), V(w, y + 0.08f, w), Matte(Plaster(s.Wall, 19)), s.TrimSurface);
            b.M.Opening(V(0, y + 0.04f, -w), Vector3.UnitX, 0.03f, 0.04f, -Vector3.UnitZ, Matte(Flat(s.Accent)), s.GlassSurface);
            b.M.Hip(-w, w, -w, w, y + 0.08f, 0.045f, 0f, s.RoofSurface(), 0.05f);
            y += 0.11f;
            w *= 0.78f;
        }
        // Starts at 0.33, below the last roof's peak of about 0.365, so the spire is rooted in the
        // roof and does not float above it.
        b.M.Pole(V(0, y - 0.02f, 0), V(0, y + 0.12f, 0), 0.007f, new Surface(Ribbed(s.Accent2), Shine: 0.6f));
        Torii(-0.24f, 0.16f, 0.16f);
    }

    // A domed prayer house, then a minaret beside it, then a great dome between two minarets.
    private static void Mosque(Builder b, int level)
    {
        var s = b.S;
        b.Plot(0.24f + level * 0.06f, 0.22f + level * 0.04f, Matte(Paving(s.Trim * 0.9f, 0.04f)));
        float w = 0.12f + level * 0.03f;
        b.House(-w, w, -w * 0.8f, w * 0.8f, 0.12f + level * 0.02f, windows: 2 + level, walls: Matte(Plaster(s.Trim * 0.97f, 20)));
        // The drum stands on the house, whose height is the same 0.12 + level * 0.02, and the dome
        // starts where the drum ends. The sums must change together.
        b.M.Cylinder(0, 0, w * 0.62f, 0.12f + level * 0.02f, 0.15f + level * 0.02f, Matte(Plaster(s.Trim, 21)), Matte(Plaster(s.Trim, 21)));
        b.Crown(0, 0, w * 0.6f, 0.15f + level * 0.02f, 1.2f);
        // The shaft narrows up to h, flares for the gallery, then narrows to a small turret ending
        // at h + 0.07, where the crown is set.
        void Minaret(float x, float z, float h)
        {
            b.M.Lathe(x, z, [new(0.03f, 0), new(0.026f, h), new(0.038f, h + 0.01f), new(0.038f, h + 0.02f), new(0.02f, h + 0.025f), new(0.02f, h + 0.07f)], Matte(Plaster(s.Trim, 22)), 14);
            b.Crown(x, z, 0.024f, h + 0.07f, 0.8f);
            b.Lantern(x, z - 0.02f, h + 0.045f, null, 0.8f);
        }
        if (level >= 1) Minaret(w + 0.07f, -0.06f, 0.28f + level * 0.05f);
        // The left minaret keeps a height of 0.33, while the right one has grown to 0.38 by this
        // level.
        if (level >= 2) Minaret(-w - 0.07f, -0.06f, 0.33f);
    }

    // ---- Windmill: a post mill, then a stone tower mill; the sails turn ----

    private void Windmill(Canvas c, int level, string name, List<PaintedSprite> extra)
    {
        var b = c.B;
        var s = b.S;
        b.Plot(0.2f, 0.17f, Matte(Plaster(s.Ground, 2)));
        float top;
        if (level == 0)
        {
            b.M.Box(V(-0.06f, 0, -0.06f), V(0.06f, 0.05f, 0.06f), s.StoneSurface(0.02f), s.StoneSurface(0.02f));
            b.M.Box(V(-0.08f, 0.05f, -0.07f), V(0.08f, 0.25f, 0.07f), s.WoodSurface(), s.WoodSurface());
            b.Roof(-0.08f, 0.08f, -0.07f, 0.07f, 0.25f, 0.07f, false);
            // From here on, top means the height of the hub. It lies below the mill's wall top at
            // 0.25, so the sails hang before the body.
            top = 0.2f;
        }
        else
        {
            b.M.Lathe(0, 0, [new(0.12f, 0), new(0.085f, 0.34f + level * 0.04f)], level > 1 ? s.StoneSurface(0.03f) : s.WallSurface(0.4f), 20);
            top = 0.34f + level * 0.04f;
            b.M.Lathe(0, 0, Builder.Dome(0.09f, top, 8), s.RoofSurface(), 20);
            b.M.Opening(V(0, 0.06f, -0.11f), Vector3.UnitX, 0.04f, 0.07f, -Vector3.UnitZ, s.TrimSurface, s.DoorSurface, true);
            b.M.Opening(V(0, 0.2f, -0.1f), Vector3.UnitX, 0.025f, 0.035f, -Vector3.UnitZ, s.TrimSurface, s.GlassSurface);
            // Until here top was the tower's upper edge, which the dome needed. Lowering it for
            // the hub must therefore come after the dome; at level 1 it goes from 0.38 to 0.36.
            top -= 0.02f;
            if (level > 1) b.Sack(0.14f, -0.1f);
        }
        b.Sack(-0.13f, -0.1f);
        // The hub stands clear in front of the mill, whose face is at z -0.07 for the post mill
        // and about -0.085 at the top of the tower.
        var hub = V(0, top, -0.1f - (level == 0 ? 0f : 0.02f));
        // The sails: painted facing the camera so they can turn about the hub.
        var sails = new Canvas(s, 0f);
        Sails(sails, hub, 0.2f + level * 0.035f, level);
        // The sails were drawn round this same hub; another point here would make them wobble
        // instead of spin.
        AddTurningPart(c, sails, hub, name, ".sails", 0.12f, extra);
    }

    /// <summary>A part painted on a canvas of its own that turns about <paramref name="hub"/> over the structure.</summary>
    private void AddTurningPart(Canvas owner, Canvas part, Vector3 hub, string name, string suffix, float turnsPerSecond, List<PaintedSprite> extra)
    {
        var sprite = part.Finish(name + suffix);
        // The hub is projected on both canvases: on the owner it tells where the part belongs, on
        // the part which point it turns about.
        var at = owner.At(hub);
        var pivot = part.At(hub);
        // Moves the sprite's anchor to the hub, so that turning it about the anchor turns it about
        // the hub. The record below gives the place as an offset from the owner's anchor.
        extra.Add(sprite with { AnchorX = pivot.X, AnchorY = pivot.Y });
        lock (parts) parts.Add(new SpritePart(name, sprite.Name, at.X - Canvas.AnchorX, at.Y - Canvas.AnchorY, turnsPerSecond));
    }

    private static void Sails(Canvas c, Vector3 hub, float len, int level)
    {
        var s = c.B.S;
        var m = c.Model;
        // Axes of the picture plane: x across, and "up" the screen.
        var up = Vector3.Normalize(new Vector3(0, Raster.Rise, Raster.Tilt));
        // Together with up this spans a plane facing the camera, so the arms keep their length on
        // screen while the finished sprite is turned.
        var across = Vector3.UnitX;
        var sailCloth = level == 0 ? Plaster(Rgb(0xE9DFC8), 3) : Planks(s.Trim * 0.95f, false, 0.012f);
        for (int i = 0; i < 4; i++)
        {
            // Four arms a quarter turn apart; the added 0.3 radians, about 17 degrees, tilts the
            // cross off the upright.
            float a = i * MathF.PI / 2f + 0.3f;
            var dir = across * MathF.Cos(a) + up * MathF.Sin(a);
            var side = across * MathF.Cos(a + MathF.PI / 2f) + up * MathF.Sin(a + MathF.PI / 2f);
            var toward = -Vector3.Normalize(new Vector3(0, -Raster.Tilt, Raster.Rise)) * 0.01f;
            m.Pole(hub, hub + dir * len, 0.006f, s.BeamSurface);
            // The panel covers the arm from 22 percent of its length to the tip. It is lifted 0.01
            // towards the camera so that it does not lie in one plane with the pole.
            var a0 = hub + dir * len * 0.22f + toward; var a1 = hub + dir * len + toward;
            m.Panel(a0, a1, a1 + side * len * 0.2f, a0 + side * len * 0.2f, (u, v, p) =>
            {
                // The first 15 percent of every 0.025, in either direction, shows the beam colour,
                // which draws a grid of laths over the cloth or planks.
                bool lattice = ((u / 0.025f) % 1f) < 0.15f || ((v / 0.025f) % 1f) < 0.15f;
                return lattice ? s.Beam : sailCloth(u, v, p);
            });
        }
        m.Lathe(hub.X, hub.Z, [new(0.018f, hub.Y - 0.004f), new(0.018f, hub.Y + 0.004f)], s.BeamSurface, 10);
    }

    // ---- Sawmill: a log pile and a shed with a saw, then a water-driven mill ----

    private static void Sawmill(Builder b, int level)
    {
        var s = b.S;
        b.Plot(0.3f, 0.22f, Matte(Plaster(s.Ground * 0.9f, 4)));
        // An open shed on posts.
        float x0 = -0.2f, x1 = 0.08f + level * 0.04f, z0 = -0.08f, z1 = 0.12f, h = 0.12f + level * 0.02f;
        foreach (var (x, z) in new[] { (x0, z0), (x1, z0), (x0, z1), (x1, z1) })
            b.M.Pole(V(x, 0, z), V(x, h, z), 0.01f, s.BeamSurface);
        // Only the back is walled; the front and sides stay open between the posts, so the bench
        // and the saw can be seen.
        b.M.Box(V(x0, 0, z1 - 0.02f), V(x1, h, z1), s.WoodSurface(), s.WoodSurface());
        b.Roof(x0, x1, z0, z1, h, 0.06f + level * 0.01f, true);
        b.M.Box(V(-0.12f, 0, -0.02f), V(0.02f, 0.05f, 0.04f), s.WoodSurface(false), s.WoodSurface(false));
        // A thin disc that starts at 0.05, the top of the bench, so a new bench height must be
        // carried over here.
        b.M.Lathe(-0.05f, 0.01f, [new(0.035f, 0.05f), new(0.035f, 0.053f)], new Surface(Flat(s.Metal), Shine: 0.6f), 16);
        // Passes 3 at level 0 and 4 from level 1 on; Min stops further growth.
        b.LogPile(0.2f, 0.0f, 3 + Math.Min(level, 1), 0.12f);
        if (level >= 1) b.LogPile(0.14f, -0.15f, 2, 0.1f);
        if (level >= 2)
        {
            b.House(-0.3f, -0.2f, -0.15f, 0.02f, 0.11f, false, windows: 1, door: false, alternateRoof: true);
            // Stands over the middle of the side house's width and starts at 0.11, its wall
            // height.
            b.Chimney(-0.25f, 0f, 0.11f, 0.1f);
        }
    }
}
