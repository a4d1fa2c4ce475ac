/*
 * Composes the sprites for trees, rocks, wild animals and emptied habitats, and yields them one at
 * a time under the names the game uses. Nature gives each sprite a new Canvas, passes its Builder
 * to a composing method and finishes the canvas under the sprite's name. The composing methods
 * hold no state: they place poles, ellipsoids, lathes and polygons through the Builder's Model, in
 * map units with y up and lower z nearer the camera. Animals are laid out in a frame of their own,
 * with x forward, and Frame turns those points onto the cell. Colours come from small functions of
 * surface position and noise.
 */
using System.Numerics;
using Quillmere.Game;
using static Quillmere.Tools.StructurePainter.Materials;

namespace Quillmere.Tools.StructurePainter;

public sealed partial class Painter
{
    // ---- Nature: trees by biome, rocks by biome, the wild animals and an emptied habitat ----

    /// <summary>Names of the nature looks, as the game asks for them.</summary>
    public static readonly string[] TreeLooks = ["Tree.Pine", "Tree.Oak", "Tree.Winter", "Tree.Desert"];
    /// <summary>
    /// Nature spells these names out again as literals instead of looping over the arrays, so a
    /// name added or changed here must be matched by a Paint call there.
    /// </summary>
    public static readonly string[] RockLooks = ["Rocks", "Rocks.Winter", "Rocks.Desert", "Rocks.Water"];
    /// <summary>
    /// Nature loops over this list and builds each name from the enum member, as in "Animal.Cow". A
    /// kind added here also needs a case in Animal, which has no default: without one the sprite is
    /// finished with nothing composed on it.
    /// </summary>
    public static readonly ObjectTileType[] Animals =
    [
        ObjectTileType.Chicken, ObjectTileType.Cow, ObjectTileType.Goat, ObjectTileType.Boar, ObjectTileType.Deer,
        ObjectTileType.Bear, ObjectTileType.Wolf, ObjectTileType.Fish, ObjectTileType.Whale,
    ];

    /// <summary>
    /// An iterator, so nothing is painted until the caller enumerates it, and a second enumeration
    /// paints everything again.
    /// </summary>
    public IEnumerable<PaintedSprite> Nature()
    {
        // All the sprites here share this one style, whichever faction's land they end up on.
        var style = Style.For(PlayableFactionType.Europeans);
        PaintedSprite Paint(string name, Action<Builder> compose)
        {
            // A new canvas for each sprite keeps the parts of one out of the next. Composing has
            // to be done before Finish turns the canvas into the named sprite.
            var c = new Canvas(style);
            compose(c.B);
            return c.Finish(name);
        }
        // Lower z is nearer the camera, so the tree at z -0.1 stands in front. It is also the
        // shortest, which leaves the two behind it visible.
        yield return Paint("Tree.Pine", b => { Pine(b, -0.12f, 0.06f, 0.36f, false); Pine(b, 0.11f, 0.1f, 0.3f, false); Pine(b, 0.01f, -0.1f, 0.26f, false); });
        yield return Paint("Tree.Oak", b => { Oak(b, -0.1f, 0.05f, 0.3f, 0f); Oak(b, 0.11f, -0.06f, 0.25f, 1f); });
        yield return Paint("Tree.Winter", b => { Pine(b, -0.12f, 0.06f, 0.34f, true); Pine(b, 0.12f, 0.08f, 0.28f, true); Pine(b, 0.0f, -0.1f, 0.24f, true); });
        yield return Paint("Tree.Desert", b =>
        {
            Palm(b, -0.1f, 0.04f, 0.32f);
            Palm(b, 0.1f, 0.08f, 0.26f);
            Bush(b, 0.04f, -0.1f, 0.045f, Rgb(0x6E8A3A));
        });
        yield return Paint("Rocks", b => Boulders(b, Rgb(0x9A968E), null));
        yield return Paint("Rocks.Winter", b => Boulders(b, Rgb(0x9AA2AC), Rgb(0xF2F6FA)));
        yield return Paint("Rocks.Desert", b => Boulders(b, Rgb(0xC89A66), null));
        yield return Paint("Rocks.Water", b => { Ripples(b, 0f, 0f, 0.2f); Boulders(b, Rgb(0x6E747A), null); });
        foreach (var kind in Animals) yield return Paint("Animal." + kind, b => Animal(b, kind));
        yield return Paint("Habitat.Empty", Trampled);
        yield return Paint("Habitat.Water", b => { Ripples(b, -0.06f, 0.02f, 0.12f); Ripples(b, 0.1f, -0.06f, 0.08f); });
    }

    /// <summary>A conifer: a trunk under three tiers of needles, snow on each tier in winter.</summary>
    private static void Pine(Builder b, float x, float z, float h, bool snow)
    {
        var bark = Matte(Planks(Rgb(0x5A3E2A), true, 0.01f));
        // The trunk ends at 0.3 h while the lowest tier starts at 0.18 h, so its cut top is hidden
        // inside the needles.
        b.M.Pole(V(x, 0, z), V(x, h * 0.3f, z), 0.012f, bark);
        var needles = Rgb(0x2E5A34);
        for (int tier = 0; tier < 3; tier++)
        {
            // Each tier is shorter and narrower than the one below and starts beneath that one's
            // tip, so no gap shows. In multiples of h the tiers span 0.18 to 0.60, 0.42 to 0.78
            // and 0.66 to 0.96, with radii 0.30, 0.23 and 0.16. A tree of h 0.36 therefore reaches
            // about 0.346.
            float y0 = h * (0.18f + tier * 0.24f), top = y0 + h * (0.42f - tier * 0.06f), r = h * (0.3f - tier * 0.07f);
            int seed = 60 + tier;
            var surface = Matte((u, v, p) =>
            {
                // Lathe supplies u as distance round the tier and v as height, both in map units,
                // so the needles keep their size on wide and narrow tiers. The noise also sets the
                // snow line: snow starts 42% of the way up the tier where n is 0, and 67% where n
                // is 1.
                float n = PixelCanvas.Fbm(u * 40f, v * 40f, seed, 3);
                // Snow lies on the upper part of each tier, ragged at its edge.
                if (snow && (p.Y - y0) / (top - y0) > 0.42f + 0.25f * n) return Rgb(0xEEF3F8) * (0.92f + 0.1f * n);
                // Because v is height, this darkens a band 0.005 high at the foot of every 0.02 of
                // height, which reads as rows of needles.
                return needles * (0.78f + 0.45f * n) * ((v / 0.02f) % 1f < 0.25f ? 0.8f : 1f);
            });
            // The profile must run from the bottom up: Lathe takes each normal from the direction
            // of the neighbouring points, and a reversed list would turn the normals inward. The
            // last radius of 0 closes the tier to a point.
            b.M.Lathe(x, z, [new(r, y0), new(r * 0.92f, y0 + (top - y0) * 0.12f), new(r * 0.35f, y0 + (top - y0) * 0.7f), new(0f, top)], surface, 11);
        }
    }

    /// <summary>A broadleaf tree: a stout trunk under a crown of leafy lumps.</summary>
    private static void Oak(Builder b, float x, float z, float h, float seed)
    {
        var bark = Matte(Planks(Rgb(0x5E4430), true, 0.012f));
        // The trunk stops at 0.55 h, inside the central lump of leaves, whose underside is at 0.72
        // h - 0.255 h = 0.465 h.
        b.M.Pole(V(x, 0, z), V(x, h * 0.55f, z), 0.018f, bark);
        b.M.Pole(V(x, h * 0.35f, z), V(x + 0.04f, h * 0.6f, z - 0.01f), 0.009f, bark);
        var leaves = Matte((u, v, p) =>
        {
            // The noise is sampled by position, not by u and v, so the leaf pattern runs on from
            // one lump to the next without a seam. The seed shifts the sample to give each oak its
            // own pattern.
            float n = PixelCanvas.Fbm(p.X * 60f + seed * 7f, p.Y * 60f + p.Z * 30f, 64, 3);
            return Vector3.Lerp(Rgb(0x3A6A2C), Rgb(0x78A848), n);
        });
        float r = h * 0.3f;
        // dx and dz are multiples of the crown radius r, dy is a multiple of the tree height h,
        // and k scales the lump. The highest lump tops out at 0.95 h + 0.7 * 0.255 h, about 1.13
        // h, so the crown rises a little above the height passed in.
        foreach (var (dx, dy, dz, k) in new[] { (0f, 0.72f, 0f, 1f), (-0.55f, 0.6f, 0.1f, 0.75f), (0.55f, 0.62f, -0.05f, 0.78f), (0.1f, 0.58f, -0.5f, 0.7f), (0.05f, 0.95f, 0.1f, 0.7f) })
            b.M.Ellipsoid(V(x + dx * r, h * dy, z + dz * r), new Vector3(r * k, r * k * 0.85f, r * k), Quaternion.Identity, leaves, 12, 8);
    }

    private static void Bush(Builder b, float x, float z, float r, Vector3 colour)
    {
        var leaves = Matte((u, v, p) => colour * (0.75f + 0.45f * PixelCanvas.Fbm(p.X * 70f, p.Y * 70f + p.Z * 40f, 66, 3)));
        // Both lumps dip 0.1 r below the ground (0.6 r - 0.7 r here, 0.45 r - 0.55 r for the
        // next), so the bush does not appear to float.
        b.M.Ellipsoid(V(x, r * 0.6f, z), new Vector3(r, r * 0.7f, r), Quaternion.Identity, leaves, 10, 6);
        b.M.Ellipsoid(V(x + r * 0.8f, r * 0.45f, z + r * 0.3f), new Vector3(r * 0.7f, r * 0.55f, r * 0.7f), Quaternion.Identity, leaves, 10, 6);
    }

    /// <summary>Three weathered boulders and a few stones, capped with snow when a cap colour is given.</summary>
    private static void Boulders(Builder b, Vector3 colour, Vector3? cap)
    {
        b.Mound(-0.04f, 0.04f, 0.13f, 0.15f, colour);
        b.Mound(0.14f, -0.06f, 0.07f, 0.08f, colour * 0.92f);
        b.Rock(-0.17f, -0.1f, 0.04f, colour * 1.05f);
        b.Rock(0.06f, -0.14f, 0.025f, colour * 0.95f);
        // With no cap colour the boulders are complete at this point; the rest adds snow.
        if (cap is not { } snow) return;
        var white = Matte(Plaster(snow, 67));
        // The caps repeat the x and z of the two mounds and use fixed heights, so a mound that is
        // moved or resized needs its cap changed to match. The two small rocks get none.
        b.M.Lathe(-0.04f, 0.04f, [new(0.07f, 0.115f), new(0.045f, 0.14f), new(0.0f, 0.158f)], white, 9);
        b.M.Lathe(0.14f, -0.06f, [new(0.035f, 0.062f), new(0.0f, 0.083f)], white, 7);
    }

    /// <summary>Rings of light on the water about a point.</summary>
    private static void Ripples(Builder b, float x, float z, float r)
    {
        var foam = new Surface((u, v, p) =>
        {
            // d is 0 at the centre and 1 at the rim. sin(14 d) exceeds 0.55 for d from about 0.04
            // to 0.18, from 0.49 to 0.63, and from 0.94 on, which makes two full light rings and a
            // third cut off by the rim. The rings scale with r, so their number stays the same at
            // every size.
            float d = MathF.Sqrt((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z)) / r;
            return MathF.Sin(d * 14f) > 0.55f ? Rgb(0xE6F4FA) : Rgb(0x6AAED0);
        }, Ground: true);
        // The small height lifts the disc just off y = 0, so it does not coincide with a surface
        // lying there.
        b.M.Disc(x, z, r, 0.002f, foam, 20);
    }

    /// <summary>An emptied habitat: trampled grass, a few tufts and tracks.</summary>
    private static void Trampled(Builder b)
    {
        b.Plot(0.2f, 0.15f, Matte(Plaster(Rgb(0x8A8A4E), 68)));
        var grass = Matte(Plaster(Rgb(0x5E8E3A), 69));
        for (int i = 0; i < 7; i++)
        {
            // The second argument differs between the axes so that x and z do not get the same
            // value. For values from 0 to 1 the tufts fall within 0.18 of the centre in x and 0.13
            // in z.
            float x = (PixelCanvas.Random01(i, 1, 70) - 0.5f) * 0.36f, z = (PixelCanvas.Random01(i, 2, 70) - 0.5f) * 0.26f;
            b.M.Lathe(x, z, [new(0.014f, 0), new(0.004f, 0.03f), new(0f, 0.036f)], grass, 5);
        }
    }

    // ---- Animals: composed facing along their own x axis, then turned on the cell ----

    private static void Animal(Builder b, ObjectTileType kind)
    {
        switch (kind)
        {
            case ObjectTileType.Chicken:
                Chicken(b, -0.08f, 0.04f, 160f);
                Chicken(b, 0.08f, 0.07f, 320f);
                Chicken(b, 0.0f, -0.08f, 200f);
                break;
            case ObjectTileType.Cow:
                Quadruped(b, new Beast(0.22f, 0.058f, 0.06f, Patched(Rgb(0xF2EEE6), Rgb(0x2A2422)), Rgb(0xE8A8A0), Horns: 0.025f), 0f, 0f, 160f);
                break;
            case ObjectTileType.Goat:
                Quadruped(b, new Beast(0.14f, 0.036f, 0.05f, Fur(Rgb(0xE6E0D4)), Rgb(0x9A8C80), Horns: 0.04f, Beard: true), -0.07f, 0.04f, 165f);
                Quadruped(b, new Beast(0.11f, 0.03f, 0.04f, Fur(Rgb(0x9A7A5A)), Rgb(0x6A5444), Horns: 0.02f), 0.1f, -0.06f, 320f);
                break;
            case ObjectTileType.Boar:
                Quadruped(b, new Beast(0.17f, 0.05f, 0.032f, Fur(Rgb(0x5A4432)), Rgb(0x8A6A5A), Tusks: true, Bristles: true, Snout: 1.4f), 0f, 0f, 160f);
                break;
            case ObjectTileType.Deer:
                Quadruped(b, new Beast(0.16f, 0.036f, 0.075f, Fur(Rgb(0xA8703E)), Rgb(0x4A3426), Antlers: true, Neck: 1.5f), -0.02f, 0.02f, 160f);
                break;
            case ObjectTileType.Bear:
                Quadruped(b, new Beast(0.21f, 0.065f, 0.045f, Fur(Rgb(0x5E4030)), Rgb(0x3A2A20), RoundEars: true, Snout: 0.9f), 0f, 0f, 160f);
                break;
            case ObjectTileType.Wolf:
                Quadruped(b, new Beast(0.17f, 0.036f, 0.055f, Fur(Rgb(0x8A8C90)), Rgb(0x3A3A3E), PointedEars: true, BushyTail: true, Snout: 1.3f), 0f, 0f, 160f);
                break;
            case ObjectTileType.Fish:
                // Each patch of ripples takes the x, z and size of one of the fish below, so the
                // two sets of numbers must change together.
                Ripples(b, -0.07f, 0.03f, 0.13f);
                Ripples(b, 0.11f, -0.06f, 0.1f);
                Fish(b, -0.07f, 0.03f, 0.13f, 160f);
                Fish(b, 0.11f, -0.06f, 0.1f, 340f);
                break;
            case ObjectTileType.Whale:
                Whale(b);
                break;
        }
    }

    /// <summary>
    /// Mixing z into the first noise coordinate varies the coat across the animal's width as well
    /// as along it. For noise from 0 to 1 the brightness runs from 0.86 to 1.08 of the colour.
    /// </summary>
    private static Material Fur(Vector3 c) => (u, v, p) => c * (0.86f + 0.22f * PixelCanvas.Fbm(p.X * 90f + p.Z * 40f, p.Y * 90f, 72, 3));

    /// <summary>
    /// The low frequency of 22 gives broad patches, and raising the 0.58 threshold shrinks them.
    /// The noise is read at positions on the cell, not in the animal's own frame, so moving or
    /// turning the animal also rearranges its patches.
    /// </summary>
    private static Material Patched(Vector3 c, Vector3 patch) => (u, v, p) =>
        PixelCanvas.Fbm(p.X * 22f + p.Z * 15f, p.Y * 22f, 73, 3) > 0.58f ? patch : c * (0.94f + 0.08f * PixelCanvas.Fbm(p.X * 80f, p.Y * 80f, 74, 2));

    /// <summary>A four-legged animal's build: body length, body radius, leg length, coat, muzzle colour and features.</summary>
    private sealed record Beast(float Length, float Radius, float Legs, Material Coat, Vector3 Muzzle, float Horns = 0f,
        bool Beard = false, bool Tusks = false, bool Bristles = false, bool Antlers = false, bool RoundEars = false,
        bool PointedEars = false, bool BushyTail = false, float Snout = 1f, float Neck = 1f);

    /// <summary>Turns points of an animal's own frame (x forward, y up) onto the cell, at (x, z) facing <paramref name="degrees"/>.</summary>
    private readonly record struct Frame(float X, float Z, Quaternion Turn, float Scale)
    {
        /// <summary>
        /// A positive angle turns forward from +x towards -z, the camera. At 160 degrees forward is
        /// about (-0.94, 0, -0.34), so the animal faces left and slightly towards the viewer; at
        /// 340 it faces right and slightly away.
        /// </summary>
        public static Frame At(float x, float z, float degrees, float scale = 1f) =>
            new(x, z, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f), scale);
        /// <summary>
        /// For points: scale, then turn, then move. The turn has to come before the move, or the
        /// animal would swing round the cell's centre instead of its own.
        /// </summary>
        public Vector3 P(float x, float y, float z) => new Vector3(X, 0, Z) + Vector3.Transform(new Vector3(x, y, z) * Scale, Turn);
        /// <summary>
        /// For ellipsoid radii, which are scaled but not turned, because Ellipsoid measures them
        /// along the body's own axes and applies the turn itself.
        /// </summary>
        public Vector3 R(float x, float y, float z) => new Vector3(x, y, z) * Scale;
    }

    /// <summary>Animals are drawn larger than life, so they read beside the buildings.</summary>
    private const float AnimalScale = 1.45f;

    private static void Quadruped(Builder b, Beast a, float x, float z, float degrees)
    {
        // The lengths are scaled here, in a copy of the record, and the frame below keeps its
        // scale of 1; scaling in both places would enlarge the animal twice. Snout and Neck are
        // ratios and stay as they are. A cow's length goes from 0.22 to 0.319.
        a = a with { Length = a.Length * AnimalScale, Radius = a.Radius * AnimalScale, Legs = a.Legs * AnimalScale, Horns = a.Horns * AnimalScale };
        var f = Frame.At(x, z, degrees);
        var m = b.M;
        var coat = Matte(a.Coat);
        var dark = Matte(Plaster(a.Muzzle * 0.6f, 75));
        // Raising the body's centre by its own radius puts the belly exactly at leg length. For
        // the cow, r is 0.0841 and the legs 0.087, so back is 0.1711.
        float half = a.Length / 2f, r = a.Radius, back = a.Legs + r;
        // The far legs first, then the body, then the near legs, so the ink falls where a leg meets the body.
        foreach (var (lx, lz) in new[] { (half * 0.62f, -r * 0.5f), (-half * 0.62f, -r * 0.5f), (half * 0.62f, r * 0.5f), (-half * 0.62f, r * 0.5f) })
        {
            // The leg starts inside the body and ends at 0.18 of its length, a little below the
            // 0.2 where the dark foot begins. The overlap keeps a gap from opening between them.
            m.Pole(f.P(lx, back - r * 0.3f, lz), f.P(lx, a.Legs * 0.18f, lz), r * 0.2f, coat, 6);
            m.Pole(f.P(lx, a.Legs * 0.2f, lz), f.P(lx, 0f, lz), r * 0.17f, dark, 6);
        }
        m.Ellipsoid(f.P(0, back, 0), new Vector3(half, r, r * 0.88f), f.Turn, coat, 16, 10);
        if (a.Bristles)
            m.Ellipsoid(f.P(half * 0.1f, back + r * 0.55f, 0), new Vector3(half * 0.7f, r * 0.5f, r * 0.3f), f.Turn, Matte(Fur(Rgb(0x3A2C22))), 12, 6);
        // Neck and head, forward and above the shoulders.
        float hr = r * (a.RoundEars ? 0.62f : 0.55f);
        // The head's size follows the body radius, and Neck multiplies only its rise above the
        // back. A deer, with r 0.0522 and Neck 1.5, carries its head 0.043 above the body's
        // centre, against 0.029 at Neck 1.
        var head = new Vector3(half + hr * 0.55f, back + r * 0.55f * a.Neck, 0);
        // The neck is drawn only when the head is raised above the usual height; it starts inside
        // the body and ends inside the head.
        if (a.Neck > 1f) m.Pole(f.P(half * 0.7f, back + r * 0.2f, 0), f.P(head.X - hr * 0.3f, head.Y, 0), r * 0.38f, coat, 8);
        m.Ellipsoid(f.P(head.X, head.Y, 0), new Vector3(hr * 1.05f, hr * 0.9f, hr * 0.85f), f.Turn, coat, 12, 8);
        var muzzle = Matte(Plaster(a.Muzzle, 76));
        // Half the muzzle's length. The muzzle and the nose are both placed from it, so the nose
        // stays near the tip as Snout changes: at Snout 1, sl is 0.6 hr and both the tip and the
        // nose's centre lie 1.54 hr ahead of the head's centre.
        float sl = hr * 0.6f * a.Snout;
        m.Ellipsoid(f.P(head.X + hr * 0.7f + sl * 0.4f, head.Y - hr * 0.3f, 0), new Vector3(sl, hr * 0.5f, hr * 0.55f), f.Turn, muzzle, 10, 6);
        m.Ellipsoid(f.P(head.X + hr * 1.0f + sl * 0.9f, head.Y - hr * 0.25f, 0), new Vector3(hr * 0.1f, hr * 0.12f, hr * 0.3f), f.Turn, Matte(Flat(Rgb(0x1E1814))), 6, 4);
        // Eyes.
        foreach (float side in new[] { -1f, 1f })
            m.Ellipsoid(f.P(head.X + hr * 0.45f, head.Y + hr * 0.3f, side * hr * 0.62f), new Vector3(hr * 0.13f), f.Turn, new Surface(Flat(Rgb(0x14100C)), Shine: 0.6f), 6, 4);
        // Side mirrors each paired feature across the animal's middle by changing the sign of z.
        foreach (float side in new[] { -1f, 1f })
        {
            var ear = f.P(head.X - hr * 0.3f, head.Y + hr * 0.7f, side * hr * 0.55f);
            // Round ears win if both ear flags are set; with neither set, the ears stick out
            // sideways as on cows, goats, boars and deer.
            if (a.RoundEars) m.Ellipsoid(ear, new Vector3(hr * 0.28f, hr * 0.28f, hr * 0.14f), f.Turn, coat, 8, 5);
            else if (a.PointedEars) m.Pole(ear, f.P(head.X - hr * 0.35f, head.Y + hr * 1.35f, side * hr * 0.6f), hr * 0.16f, coat, 4);
            else m.Pole(f.P(head.X - hr * 0.4f, head.Y + hr * 0.5f, side * hr * 0.6f), f.P(head.X - hr * 0.6f, head.Y + hr * 0.55f, side * hr * 1.25f), hr * 0.14f, coat, 5);
            // Horns is a length as well as a switch: 0 means none. It was already enlarged with
            // the body, so it can be combined directly with hr here.
            if (a.Horns > 0f)
            {
                var horn = Matte(Plaster(Rgb(0xD8CCB0), 77));
                var root = f.P(head.X - hr * 0.05f, head.Y + hr * 0.8f, side * hr * 0.35f);
                m.Pole(root, f.P(head.X - a.Horns * 0.8f, head.Y + hr * 0.8f + a.Horns, side * (hr * 0.4f + a.Horns * 0.3f)), hr * 0.1f, horn, 5);
            }
            if (a.Antlers)
            {
                var antler = Matte(Plaster(Rgb(0xC8B08A), 78));
                var root = f.P(head.X - hr * 0.1f, head.Y + hr * 0.8f, side * hr * 0.35f);
                var tip = f.P(head.X - hr * 0.6f, head.Y + hr * 3.2f, side * hr * 1.3f);
                m.Pole(root, tip, hr * 0.09f, antler, 5);
                for (int t = 1; t <= 2; t++)
                {
                    var at = Vector3.Lerp(root, tip, 0.35f * t);
                    // The branch point is already on the cell, so its offset is only turned.
                    // Passing the offset through f.P would add the animal's position a second
                    // time.
                    m.Pole(at, at + Vector3.Transform(new Vector3(hr * 0.8f, hr * 0.9f, side * hr * 0.2f), f.Turn), hr * 0.07f, antler, 4);
                }
            }
            if (a.Tusks)
                m.Pole(f.P(head.X + hr * 1.0f, head.Y - hr * 0.5f, side * hr * 0.4f), f.P(head.X + hr * 1.2f, head.Y - hr * 0.05f, side * hr * 0.55f), hr * 0.07f, Matte(Flat(Rgb(0xF2EAD8))), 4);
        }
        // The beard lies on the middle line, so it is drawn once, after the loop over the two
        // sides.
        if (a.Beard) m.Pole(f.P(head.X + hr * 0.5f, head.Y - hr * 0.6f, 0), f.P(head.X + hr * 0.35f, head.Y - hr * 1.4f, 0), hr * 0.14f, coat, 5);
        // The tail.
        if (a.BushyTail)
            m.Ellipsoid(f.P(-half - r * 0.55f, back - r * 0.25f, 0), new Vector3(r * 0.8f, r * 0.32f, r * 0.32f), f.Turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f), coat, 10, 6);
        else m.Pole(f.P(-half * 0.95f, back + r * 0.2f, 0), f.P(-half - r * 0.25f, back - r * 0.6f, 0), r * 0.09f, a.Antlers ? Matte(Flat(Rgb(0xF2ECE0))) : coat, 5);
    }

    private static void Chicken(Builder b, float x, float z, float degrees)
    {
        // Here the frame carries the scale, unlike in Quadruped, so the sizes below are unscaled
        // and pass through P or R.
        var f = Frame.At(x, z, degrees, AnimalScale);
        var m = b.M;
        var feathers = Matte(Fur(Rgb(0xF4F0E6)));
        var leg = Matte(Flat(Rgb(0xE0A030)));
        // A pole's radius is a plain number that goes through neither P nor R, so it is scaled by
        // hand.
        foreach (float side in new[] { -1f, 1f }) m.Pole(f.P(0, 0.03f, side * 0.01f), f.P(0.004f, 0f, side * 0.012f), 0.003f * AnimalScale, leg, 4);
        m.Ellipsoid(f.P(0, 0.045f, 0), f.R(0.032f, 0.026f, 0.024f), f.Turn, feathers, 12, 8);
        // The right-hand rotation applies first, so the tail is tipped in the bird's own frame,
        // its top leaning backwards, and then turned with the body.
        m.Ellipsoid(f.P(-0.03f, 0.062f, 0), f.R(0.012f, 0.02f, 0.014f), f.Turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), feathers, 8, 5);
        m.Ellipsoid(f.P(0.026f, 0.078f, 0), f.R(0.014f, 0.015f, 0.013f), f.Turn, feathers, 10, 6);
        m.Ellipsoid(f.P(0.024f, 0.094f, 0), f.R(0.01f, 0.006f, 0.003f), f.Turn, Matte(Flat(Rgb(0xD8342A))), 6, 4);
        m.Ellipsoid(f.P(0.041f, 0.076f, 0), f.R(0.007f, 0.003f, 0.003f), f.Turn, Matte(Flat(Rgb(0xE8B030))), 6, 4);
    }

    /// <summary>A fish leaping out of the water, arched along its path.</summary>
    private static void Fish(Builder b, float x, float z, float len, float degrees)
    {
        var f = Frame.At(x, z, degrees);
        var scales = new Surface((u, v, p) => Vector3.Lerp(Rgb(0x4A6E8A), Rgb(0xC8D8E0), Math.Clamp((0.09f - p.Y) / 0.05f, 0f, 1f)), Shine: 0.7f);
        var arch = f.Turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // The body is pitched nose up by 0.5 radians, about 29 degrees, and centred 1.2 lengths
        // up, clear of the water.
        b.M.Ellipsoid(f.P(0, len * 1.2f, 0), new Vector3(len / 2f, len * 0.2f, len * 0.12f), arch, scales, 12, 8);
        var fin = new Surface(Flat(Rgb(0x3E5A70)), TwoSided: true);
        // f.P does not include the pitch, so the tail points are written already tilted. The
        // body's rear end comes to about (-0.44 len, 0.96 len), just by this root; a different
        // pitch means moving these points too.
        var tail = f.P(-len * 0.5f, len * 0.95f, 0);
        b.M.Raster.NextPart();
        b.M.Polygon([tail, f.P(-len * 0.78f, len * 1.05f, 0), f.P(-len * 0.7f, len * 0.7f, 0)], fin, newPart: false);
    }

    /// <summary>A whale's back breaking the water, its fluke raised behind and a spout above.</summary>
    private static void Whale(Builder b)
    {
        var f = Frame.At(0f, 0f, 160f);
        var m = b.M;
        Ripples(b, 0f, 0f, 0.24f);
        var skin = new Surface((u, v, p) => Rgb(0x3A4A5C) * (0.85f + 0.2f * PixelCanvas.Fbm(p.X * 40f, p.Z * 40f, 79, 2)), Shine: 0.35f);
        // With the centre at y = 0 and only the upper half built, the back rises 0.07 from the
        // water with nothing below it. It runs from x = -0.14, where the fluke's stalk starts, to
        // 0.18.
        m.Ellipsoid(f.P(0.02f, 0f, 0), new Vector3(0.16f, 0.07f, 0.07f), f.Turn, skin, 18, 8, upperHalf: true);
        var fluke = new Surface(Flat(Rgb(0x34424E)), TwoSided: true);
        var stalk = f.P(-0.2f, 0.05f, 0);
        m.Pole(f.P(-0.14f, 0.01f, 0), stalk, 0.018f, skin, 8);
        // One new part covers both halves of the fluke, so no ink line is drawn along the edge
        // they share.
        m.Raster.NextPart();
        m.Polygon([stalk, f.P(-0.27f, 0.12f, -0.07f), f.P(-0.23f, 0.08f, 0)], fluke, newPart: false);
        m.Polygon([stalk, f.P(-0.23f, 0.08f, 0), f.P(-0.27f, 0.12f, 0.07f)], fluke, newPart: false);
        // The spout: a plume of spray above the blowhole.
        var spray = new Surface((u, v, p) => Rgb(0xE8F4FA) * (0.9f + 0.1f * PixelCanvas.Fbm(p.X * 90f, p.Y * 90f, 80, 2)));
        // At x = 0.08 the back is about 0.065 high, so the plume starts just under the skin. Only
        // X and Z are read from this point; the heights below are absolute and must be changed
        // separately.
        var hole = f.P(0.08f, 0.06f, 0);
        m.Lathe(hole.X, hole.Z, [new(0.008f, 0.06f), new(0.014f, 0.1f), new(0.004f, 0.13f)], spray, 8);
        // dx is added along the map's x axis, not the whale's, so the spray spreads left and right
        // in the picture whichever way the whale faces.
        foreach (var (dx, dy, r) in new[] { (-0.03f, 0.14f, 0.022f), (0.03f, 0.14f, 0.022f), (0f, 0.155f, 0.026f), (-0.05f, 0.125f, 0.014f), (0.05f, 0.125f, 0.014f) })
            m.Ellipsoid(new Vector3(hole.X + dx, dy, hole.Z), new Vector3(r, r * 0.8f, r), Quaternion.Identity, spray, 10, 6);
    }
}
