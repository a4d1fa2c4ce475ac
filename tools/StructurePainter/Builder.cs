/*
 * Turns the pieces of a structure into boxes, poles, lathed profiles and panels drawn on a shared
 * model, coloured from one style unless the caller passes a surface or colour. Larger pieces are
 * put together from smaller ones: a house draws its walls, then its roof and openings, and a crown
 * may end in an onion dome or a cross. The builder keeps nothing but the model and the style, so
 * callers place each piece by its own coordinates. Heights run along y with the ground at 0, and
 * the front of a building is its z0 side.
 */
using System.Numerics;
using static Quillmere.Tools.StructurePainter.Materials;

namespace Quillmere.Tools.StructurePainter;

/// <summary>The pieces structures are made of, in a people's style: houses, towers, crowns, fences, piles, flags.</summary>
public sealed class Builder
{
    public Builder(Model model, Style style)
    {
        M = model;
        S = style;
    }

    public Model M { get; }
    public Style S { get; }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // ---- Ground ----

    /// <summary>A patch of paving or beaten earth under a building, its corners rounded.</summary>
    public void Plot(float rx, float rz, Surface? surface = null, float cx = 0f, float cz = 0f)
    {
        var corners = new List<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            // Twenty corners, 18 degrees apart. The power of 0.5 pushes them outward: at 45
            // degrees a plain ellipse reaches 0.71 of each half-width, this outline 0.84. The sign
            // is put back by hand because the power is taken of the absolute value.
            float a = i * MathF.Tau / 20f;
            // A rounded rectangle: a superellipse.
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.5f) * rx, z = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.5f) * rz;
            // The patch lies 0.002 above the ground plane, and z is subtracted, which sets the
            // direction the corners run in. Changing the sign would reverse the polygon's winding.
            corners.Add(V(cx + x, 0.002f, cz - z));
        }
        // The Ground flag is set on a copy, so the caller's surface and the style's own stay as
        // they were.
        var ground = surface ?? S.GroundSurface;
        M.Polygon(corners, ground with { Ground = true });
    }

    // ---- Buildings ----

    /// <summary>
    /// A building in the people's style: walls of <paramref name="h"/> on a footprint, a roof of its kind, windows
    /// on the two walls the camera sees and a door on the front.
    /// </summary>
    public void House(float x0, float x1, float z0, float z1, float h, bool alongX = true, float? pitch = null,
        int windows = 2, bool door = true, bool stoneBase = false, bool alternateRoof = false, Surface? walls = null)
    {
        // The foot of the walls. A stone base lifts it to 0.05, but h stays the absolute height of
        // the wall top, so a base shortens the walls rather than raising the house. The wall
        // surface and the openings are therefore given y0 or h - y0.
        float y0 = 0f;
        if (stoneBase)
        {
            M.Box(V(x0 - 0.006f, 0, z0 - 0.006f), V(x1 + 0.006f, 0.05f, z1 + 0.006f), S.StoneSurface(0.025f), S.StoneSurface(0.025f));
            y0 = 0.05f;
        }
        M.Box(V(x0, y0, z0), V(x1, h, z1), walls ?? S.WallSurface(h - y0), S.TrimSurface);
        // The roof spans the side across its ridge: the depth when the ridge runs along x, the
        // width otherwise. The rise is half that span times the pitch, so a depth of 0.4 at pitch
        // 0.8 rises 0.16.
        float span = alongX ? z1 - z0 : x1 - x0;
        Roof(x0, x1, z0, z1, h, span / 2f * (pitch ?? S.RoofPitch), alongX, alternateRoof);
        Openings(x0, x1, z0, z1, y0, h, windows, door);
    }

    /// <summary>A roof of the people's kind over a footprint at height y.</summary>
    public void Roof(float x0, float x1, float z0, float z1, float y, float rise, bool alongX = true, bool alternate = false)
    {
        // The style picks the roof's shape, the alternate flag only its surface. A flat roof uses
        // neither the rise nor this surface, and takes its colour from the style's roof colour.
        var roof = S.RoofSurface(alternate);
        switch (S.Roof)
        {
            case RoofKind.Flat:
                // A flat roof behind a low parapet.
                M.Box(V(x0 - 0.01f, y, z0 - 0.01f), V(x1 + 0.01f, y + 0.025f, z1 + 0.01f), S.TrimSurface, Matte(Plaster(S.RoofColour * 0.9f, 8)));
                break;
            case RoofKind.Pagoda:
                Pagoda(x0, x1, z0, z1, y, rise, roof);
                break;
            case RoofKind.Turf:
                M.Gable(x0, x1, z0, z1, y, rise, roof, S.WallSurface(rise), 0.035f, alongX);
                // The ridge beams cross at the gable ends, carved as dragon heads on the grander halls.
                float zc = (z0 + z1) / 2f, xc = (x0 + x1) / 2f;
                // The crossing beams follow the ridge. Along x both gable ends get one; along z
                // only the front end at z0 does.
                if (alongX)
                {
                    M.Pole(V(x0 - 0.03f, y + rise - 0.01f, zc), V(x0 - 0.06f, y + rise + 0.06f, zc - 0.02f), 0.008f, S.BeamSurface);
                    M.Pole(V(x1 + 0.03f, y + rise - 0.01f, zc), V(x1 + 0.06f, y + rise + 0.06f, zc - 0.02f), 0.008f, S.BeamSurface);
                }
                else
                {
                    M.Pole(V(xc, y + rise - 0.01f, z0 - 0.03f), V(xc - 0.02f, y + rise + 0.06f, z0 - 0.06f), 0.008f, S.BeamSurface);
                }
                break;
            default:
                M.Gable(x0, x1, z0, z1, y, rise, roof, S.WallSurface(rise), 0.035f, alongX);
                break;
        }
    }

    // A hipped roof whose eaves turn up at the corners, in two tiers of tiles.
    private void Pagoda(float x0, float x1, float z0, float z1, float y, float rise, in Surface roof)
    {
        // The lower tier reaches 0.45 of the rise and the upper starts at 0.4, so they overlap and
        // leave no gap. The upper adds 0.6, which brings its top to exactly y + rise, where the
        // ridge pole lies.
        float e = 0.05f;
        M.Hip(x0, x1, z0, z1, y, rise * 0.45f, (x1 - x0) * 0.5f, roof, e);
        M.Hip(x0 + 0.02f, x1 - 0.02f, z0 + 0.02f, z1 - 0.02f, y + rise * 0.4f, rise * 0.6f, (x1 - x0) * 0.3f, roof, 0.01f);
        // Upturned corners.
        foreach (var (cx, cz) in new[] { (x0 - e, z0 - e), (x1 + e, z0 - e), (x0 - e, z1 + e), (x1 + e, z1 + e) })
            M.Pole(V(cx, y, cz), V(cx + MathF.Sign(cx) * 0.02f, y + 0.035f, cz + MathF.Sign(cz) * 0.02f), 0.007f, Matte(Flat(S.Accent2)));
        // The ridge pole covers 0.3 of the width, the same figure handed to the upper tier, so
        // change the two together.
        M.Pole(V((x0 + x1) / 2f - (x1 - x0) * 0.15f, y + rise, (z0 + z1) / 2f), V((x0 + x1) / 2f + (x1 - x0) * 0.15f, y + rise, (z0 + z1) / 2f), 0.01f, Matte(Flat(S.Accent2)));
    }

    /// <summary>Windows along the front and right walls, a door in the middle of the front.</summary>
    public void Openings(float x0, float x1, float z0, float z1, float y0, float h, int windows, bool door)
    {
        var frame = S.TrimSurface;
        var glass = S.GlassSurface;
        // Windows take about a third of the wall's height, up to 0.05, a limit met once the wall
        // is about 0.16 high.
        float wh = MathF.Min(0.05f, (h - y0) * 0.32f), ww = 0.032f;
        // A wall higher than 0.2 gets two rows of windows, centred 32% and 74% of the way up; a
        // lower one gets a single row at 58%.
        int storeys = h - y0 > 0.2f ? 2 : 1;
        for (int st = 0; st < storeys; st++)
        {
            float wy = y0 + (h - y0) * (storeys == 1 ? 0.58f : 0.32f + st * 0.42f);
            for (int i = 0; i < windows; i++)
            {
                float fx = x0 + (x1 - x0) * (i + 0.5f) / windows;
                // With an odd count the middle window would fall on the door, so it is left out on
                // the ground storey: of three, number 1 goes. An even count needs no gap, since
                // two windows stand at 25% and 75% of the front.
                if (door && st == 0 && windows % 2 == 1 && i == windows / 2) continue;
                M.Opening(V(fx, wy, z0), Vector3.UnitX, ww, wh, -Vector3.UnitZ, frame, glass, S.People == Quillmere.Game.PlayableFactionType.MiddleEastern);
            }
            // The side wall sets its own count from its depth, one window for about every 0.14 and
            // at least one: a depth of 0.3 gives two. It ignores the count asked for the front, so
            // zero windows still leaves some here.
            int side = Math.Max(1, (int)MathF.Round((z1 - z0) / 0.14f));
            for (int i = 0; i < side; i++)
            {
                float fz = z0 + (z1 - z0) * (i + 0.5f) / side;
                M.Opening(V(x1, wy, fz), Vector3.UnitZ, ww, wh, Vector3.UnitX, frame, glass, S.People == Quillmere.Game.PlayableFactionType.MiddleEastern);
            }
        }
        if (door)
        {
            // The door is 60% of the wall's height, up to 0.11. Openings are placed by their
            // centre, so half the door's height is added to stand it on y0.
            float dh = MathF.Min(0.11f, (h - y0) * 0.6f);
            M.Opening(V((x0 + x1) / 2f, y0 + dh / 2f, z0), Vector3.UnitX, 0.045f, dh, -Vector3.UnitZ, S.TrimSurface, S.DoorSurface, true);
        }
    }

    public void Chimney(float x, float z, float y0, float h)
    {
        // Here h is measured up from y0, unlike in House, where it is the absolute top. The dark
        // top surface stands for the flue.
        M.Box(V(x - 0.02f, y0, z - 0.02f), V(x + 0.02f, y0 + h, z + 0.02f), S.StoneSurface(0.015f), Matte(Flat(new Vector3(0.15f, 0.12f, 0.1f))));
    }

    // ---- Tall parts ----

    /// <summary>A round tower of stone or wood.</summary>
    public void Tower(float cx, float cz, float r, float y0, float h, bool stone = true)
    {
        // The tower's top is y0 + h, the height to pass on when a crown is to sit on it.
        var side = stone ? S.StoneSurface(0.03f) : S.WallSurface(h);
        M.Cylinder(cx, cz, r, y0, y0 + h, side, S.TrimSurface);
    }

    /// <summary>The crown of a tall building in the people's manner: a spire, a stave roof, a pagoda top, an onion or a dome.</summary>
    public void Crown(float cx, float cz, float r, float y, float scale = 1f, DomeKind? kind = null, bool gold = false)
    {
        // A kind passed in wins over the style's own. The gold flag reaches only the pagoda's
        // finial and the onion; the other crowns keep their colours whatever it says.
        var k = kind ?? S.Crown;
        var metal = gold ? new Surface(Ribbed(S.Accent2), Shine: 0.7f) : S.MetalSurface;
        switch (k)
        {
            case DomeKind.Spire:
                // The profile runs from eaves to tip and ends at radius 0, closing the point. The
                // cross starts at that same height, so the two expressions must change together.
                M.Lathe(cx, cz, [new(r * 1.08f, y), new(r * 0.06f, y + r * 3.2f * scale), new(0, y + r * 3.3f * scale)], S.RoofSurface());
                Cross(cx, cz, y + r * 3.3f * scale, 0.05f * scale);
                break;
            case DomeKind.Stave:
                M.Lathe(cx, cz, [new(r * 1.3f, y), new(r * 0.9f, y + r * 0.6f), new(r * 0.6f, y + r * 0.7f), new(r * 0.05f, y + r * 2.2f * scale), new(0, y + r * 2.3f * scale)], S.RoofSurface(true), 8);
                break;
            case DomeKind.Pagoda:
                // Two tiers, with radii of 1.5r and 1.15r, the second 0.9r above the first. Each
                // tier's drum ends 0.9r above its start, just where the next begins, and the
                // second ends at 1.8r, where the finial starts. The scale stretches only the
                // finial.
                for (int i = 0; i < 2; i++)
                {
                    float ty = y + i * r * 0.9f, tr = r * (1.5f - i * 0.35f);
                    M.Lathe(cx, cz, [new(tr, ty), new(tr * 0.55f, ty + r * 0.45f), new(r * 0.4f, ty + r * 0.5f)], S.RoofSurface(), 4);
                    M.Cylinder(cx, cz, r * 0.45f, ty + r * 0.45f, ty + r * 0.9f, Matte(Plaster(S.Beam, 3)), S.TrimSurface, 8);
                }
                M.Pole(V(cx, y + r * 1.8f, cz), V(cx, y + r * 2.6f * scale, cz), 0.008f, metal);
                break;
            case DomeKind.Onion:
                Onion(cx, cz, r, y, scale, gold ? metal : new Surface(Ribbed(S.Accent), Shine: 0.4f));
                break;
            default:
                // The dome is as high as its radius, so the pole starts at y + r. The scale
                // lengthens the pole alone.
                M.Lathe(cx, cz, Dome(r, y, 14), new Surface(Ribbed(S.Metal, 0.04f), Shine: 0.45f));
                M.Pole(V(cx, y + r, cz), V(cx, y + r + 0.06f * scale, cz), 0.006f, new Surface(Flat(S.Accent2), Shine: 0.6f));
                break;
        }
    }

    /// <summary>
    /// Gives the quarter circle from the rim at (r, y) up to the top at y + r as steps + 1 points,
    /// in the bottom-to-top order the other lathe profiles use. The steps must be at least 1,
    /// because the angle is divided by them.
    /// </summary>
    public static List<Vector2> Dome(float r, float y, int steps)
    {
        var p = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float a = i * MathF.PI / 2f / steps;
            p.Add(new Vector2(MathF.Cos(a) * r, y + MathF.Sin(a) * r));
        }
        return p;
    }

    /// <summary>An onion dome on a drum, with its cross.</summary>
    public void Onion(float cx, float cz, float r, float y, float scale, in Surface surface)
    {
        // The drum is 0.62r wide, the same factor the bulb's profile starts from, so the two meet
        // without a ledge. Its height of 0.5r does not follow the scale.
        M.Cylinder(cx, cz, r * 0.62f, y, y + r * 0.5f, S.TrimSurface, S.TrimSurface, 16);
        float b = y + r * 0.5f;
        var p = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            // The fraction of the way up the bulb. At 0 the radius is 0.62r, it is widest at t =
            // 0.375 with 1.12r, and from 0.45 on the cosine branch draws it in.
            float t = i / 16f;
            // Bulging out past the drum, then drawing in to a point.
            float rr = r * (t < 0.45f ? 0.62f + 0.5f * MathF.Sin(t / 0.45f * MathF.PI * 0.6f) : 1.03f * MathF.Pow(MathF.Cos((t - 0.45f) / 0.55f * MathF.PI / 2f), 1.6f));
            p.Add(new Vector2(MathF.Max(rr, 0.001f), b + t * r * 1.9f * scale));
        }
        // The samples climb to 1.9r times the scale above the drum; this last point, a little
        // higher on the axis, closes the tip and is where the cross stands.
        p.Add(new Vector2(0f, b + r * 1.95f * scale));
        M.Lathe(cx, cz, p, surface, 20);
        Cross(cx, cz, b + r * 1.95f * scale, 0.05f * scale);
    }

    public void Cross(float cx, float cz, float y, float size)
    {
        // Slavic crosses take the style's metal colour, the others its second accent. The size is
        // the full height; the bar is 0.7 of it wide and sits 0.65 of the way up.
        var gold = new Surface(Flat(S.People == Quillmere.Game.PlayableFactionType.Slavic ? S.Metal : S.Accent2), Shine: 0.6f);
        M.Pole(V(cx, y, cz), V(cx, y + size, cz), 0.005f, gold);
        M.Pole(V(cx - size * 0.35f, y + size * 0.65f, cz), V(cx + size * 0.35f, y + size * 0.65f, cz), 0.005f, gold);
    }

    // ---- Small things ----

    /// <summary>A flag on a pole, in the people's colours.</summary>
    public void Flag(float x, float z, float y0, float h, bool second = false)
    {
        M.Pole(V(x, y0, z), V(x, y0 + h, z), 0.006f, S.BeamSurface);
        // The second flag swaps cloth and stripe, so both kinds use the same two colours. The
        // cloth is 0.05 deep, and the stripe is centred on v = 0.025, halfway down.
        var c = second ? S.Accent2 : S.Accent;
        var stripe = second ? S.Accent : S.Accent2;
        M.Panel(V(x, y0 + h - 0.005f, z), V(x + 0.09f, y0 + h - 0.015f, z - 0.01f), V(x + 0.09f, y0 + h - 0.06f, z - 0.01f), V(x, y0 + h - 0.055f, z),
            (u, v, p) => MathF.Abs(v - 0.025f) < 0.007f ? stripe : c);
    }

    public void Fence(IReadOnlyList<Vector2> points, float h = 0.05f)
    {
        // Each point's Y is the model's z. Every point gets a post, and two rails lead to the next
        // point if there is one, so the run stays open: repeat the first point at the end to close
        // a ring. An empty list draws nothing, and a single point only a post.
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            M.Pole(V(p.X, 0, p.Y), V(p.X, h, p.Y), 0.006f, S.WoodSurface());
            if (i + 1 < points.Count)
            {
                var q = points[i + 1];
                M.Pole(V(p.X, h * 0.75f, p.Y), V(q.X, h * 0.75f, q.Y), 0.004f, S.WoodSurface());
                M.Pole(V(p.X, h * 0.35f, p.Y), V(q.X, h * 0.35f, q.Y), 0.004f, S.WoodSurface());
            }
        }
    }

    /// <summary>A stack of logs lying along x.</summary>
    public void LogPile(float x, float z, int rows = 3, float len = 0.14f)
    {
        float r = 0.016f;
        var bark = Matte(Planks(S.Wood * 0.8f, false, 0.012f));
        for (int row = 0; row < rows; row++)
        for (int i = 0; i < rows - row; i++)
        {
            // Centres each row on z. With three rows the bottom has offsets -1, 0 and 1 and the
            // next -0.5 and 0.5, so upper logs lie over the gaps; six logs in all. Rows rise by
            // 1.8r, less than a log's thickness of 2r, which settles them into each other.
            float zz = z + (i - (rows - row - 1) / 2f) * r * 2.1f;
            float y = r + row * r * 1.8f;
            M.Pole(V(x - len / 2f, y, zz), V(x + len / 2f, y, zz), r, bark, 8);
        }
    }

    public void Barrel(float x, float z, float s = 1f)
    {
        // The last two points share a height, and the second lies on the axis, which closes the
        // barrel with a flat lid.
        M.Lathe(x, z, [new(0.02f * s, 0), new(0.026f * s, 0.025f * s), new(0.02f * s, 0.05f * s), new(0f, 0.05f * s)], Matte(Planks(S.Wood, true, 0.01f)), 12);
    }

    public void Crate(float x, float z, float s = 0.04f, float y = 0f)
    {
        // The size is the full edge, halved to centre the crate on x and z, while y is its
        // underside, so a crate can be set on top of something.
        M.Box(V(x - s / 2, y, z - s / 2), V(x + s / 2, y + s, z + s / 2), Matte(Planks(S.Wood * 1.1f, false, 0.012f)), Matte(Planks(S.Wood * 1.2f, true, 0.012f)));
    }

    public void Sack(float x, float z)
    {
        M.Lathe(x, z, [new(0.018f, 0), new(0.024f, 0.015f), new(0.02f, 0.035f), new(0.008f, 0.045f), new(0, 0.047f)], Matte(Plaster(Rgb(0xD8C498), 12)), 10);
    }

    public void Rock(float x, float z, float r, Vector3? colour = null)
    {
        var c = colour ?? S.Stone;
        // Only seven sides, to give a faceted lump. The height comes from the radius, 0.95 of it,
        // so the two cannot be set apart.
        M.Lathe(x, z, [new(r, 0), new(r * 0.95f, r * 0.45f), new(r * 0.55f, r * 0.85f), new(0, r * 0.95f)], Matte(Plaster(c, 13)), 7);
    }

    /// <summary>Fire: logs and flames that light the night.</summary>
    public void Fire(float x, float z, float s = 1f, float y = 0f)
    {
        var logs = Matte(Planks(Rgb(0x4A3020), false, 0.01f));
        M.Pole(V(x - 0.03f * s, y + 0.008f, z - 0.01f), V(x + 0.03f * s, y + 0.008f, z + 0.01f), 0.008f * s, logs);
        M.Pole(V(x - 0.03f * s, y + 0.008f, z + 0.012f), V(x + 0.03f * s, y + 0.008f, z - 0.012f), 0.008f * s, logs);
        // The colour depends on height in the model, not on the surface coordinates: yellow up to
        // 0.01 above the base, then blending to orange over the next 0.07 times the size. The
        // clamp holds the end colours beyond that range.
        var flame = new Surface((u, v, p) => Vector3.Lerp(Rgb(0xFFD86A), Rgb(0xE8542A), Math.Clamp((p.Y - y - 0.01f) / (0.07f * s), 0f, 1f)), Emissive: true, NightLight: 1f);
        M.Lathe(x, z, [new(0.026f * s, y + 0.008f), new(0.02f * s, y + 0.03f * s), new(0.008f * s, y + 0.06f * s), new(0f, y + 0.08f * s)], flame, 10);
    }

    /// <summary>A pointed tent of cloth in the people's colour, striped.</summary>
    public void Tent(float cx, float cz, float r, float h, bool second = false)
    {
        var c = second ? S.Accent2 : S.Accent;
        // The angle around the pole is shifted to run from 0 to a full turn and cut into eight
        // sectors, even ones in the accent and odd ones mostly trim. At the very end of the turn
        // the number is 8, even like sector 0, so the seam shows no stray stripe.
        var cloth = new Surface((u, v, p) => ((int)MathF.Floor((MathF.Atan2(p.X - cx, p.Z - cz) + MathF.PI) / MathF.Tau * 8f)) % 2 == 0 ? c : Vector3.Lerp(c, S.Trim, 0.75f));
        M.Lathe(cx, cz, [new(r, 0), new(r * 0.75f, h * 0.3f), new(0.01f, h), new(0, h + 0.01f)], cloth, 12);
        M.Pole(V(cx, h, cz), V(cx, h + 0.04f, cz), 0.004f, S.BeamSurface);
    }

    // ---- Boats, wheels, workings ----

    /// <summary>A hull along x: planked sides that swell amidships, a deck, and stem and stern rising at the ends.</summary>
    public void Hull(float cx, float cz, float len, float beam, float depth, Vector3 colour, float rise = 0.02f, float y0 = -0.01f)
    {
        // Starts one new part for the whole hull. The thirty quads below pass newPart: false to
        // stay in it; dropping that would split the hull into separate parts.
        M.Raster.NextPart();
        var side = Matte(Planks(colour, false, 0.014f));
        var deck = Matte(Planks(colour * 1.25f, true, 0.014f));
        const int n = 10;
        Vector3 P(int i, float across, float up)
        {
            // Here t runs from one end to the other. The half-width is greatest at t = 0.5, and
            // the lift is 0 there and grows with the cube of the distance: at t = 0.1 it is 0.8
            // cubed, about half the rise. It is multiplied by up, so the bottom stays level and
            // only the upper edges curve upward.
            float t = i / (float)n;
            float w = beam / 2f * MathF.Pow(MathF.Sin(MathF.PI * t), 0.55f);
            float lift = rise * MathF.Pow(MathF.Abs(t * 2f - 1f), 3f);
            return V(cx - len / 2f + len * t, y0 + up * depth + lift * up, cz + across * w);
        }
        for (int i = 0; i < n; i++)
        {
            // Port (toward the camera) and starboard sides, then the deck between the gunwales.
            M.Quad(P(i, -0.45f, 0f), P(i + 1, -0.45f, 0f), P(i + 1, -1f, 1f), P(i, -1f, 1f), side with { TwoSided = true }, newPart: false);
            // The same strip as the port side mirrored in z, with i + 1 first so that its corners
            // keep the matching order around the quad. The bottom is 0.45 of the half-width, which
            // makes the sides flare outward.
            M.Quad(P(i + 1, 0.45f, 0f), P(i, 0.45f, 0f), P(i, 1f, 1f), P(i + 1, 1f, 1f), side with { TwoSided = true }, newPart: false);
            M.Quad(P(i, -1f, 0.92f), P(i + 1, -1f, 0.92f), P(i + 1, 1f, 0.92f), P(i, 1f, 0.92f), deck with { TwoSided = true }, newPart: false);
        }
    }

    /// <summary>A mast with a square sail across it, painted with the people's colours.</summary>
    public void SquareSail(float x, float z, float y0, float h, float w, bool striped)
    {
        M.Pole(V(x, y0, z), V(x, y0 + h, z), 0.006f, S.BeamSurface);
        M.Pole(V(x - w / 2f, y0 + h * 0.92f, z - 0.005f), V(x + w / 2f, y0 + h * 0.92f, z - 0.005f), 0.004f, S.BeamSurface);
        // Both colours are read once for the sail's painter. Dividing u by a fifth of the width
        // gives five bands, accent for numbers 0, 2 and 4; a plain sail instead varies the trim's
        // brightness between 0.82 and 1.02.
        var a = S.Accent; var t = S.Trim;
        M.Panel(V(x - w / 2f, y0 + h * 0.92f, z - 0.01f), V(x + w / 2f, y0 + h * 0.92f, z - 0.01f),
            V(x + w / 2f, y0 + h * 0.35f, z - 0.03f), V(x - w / 2f, y0 + h * 0.35f, z - 0.03f),
            (u, v, p) => striped ? ((int)(u / (w / 5f)) % 2 == 0 ? a : t) : t * (0.92f + 0.1f * MathF.Sin(u * 60f)));
    }

    /// <summary>A triangular sail on a slanted yard (a lateen), or a battened junk sail.</summary>
    public void Lateen(float x, float z, float y0, float h, float w, bool battened)
    {
        M.Pole(V(x, y0, z), V(x, y0 + h, z), 0.006f, S.BeamSurface);
        var c = battened ? S.Accent : S.Trim;
        // The peak leans opposite ways: toward the aft corner on a battened sail, whose flat head
        // makes it four-sided, and toward the fore corner on a lateen, which is a triangle.
        var top = V(x + (battened ? w * 0.35f : -w * 0.2f), y0 + h, z - 0.01f);
        var fore = V(x - w * 0.55f, y0 + h * 0.25f, z - 0.02f);
        var aft = V(x + w * 0.55f, y0 + h * 0.28f, z - 0.02f);
        if (battened)
            M.Panel(V(x - w * 0.35f, y0 + h, z - 0.01f), top, aft, fore, (u, v, p) => (v / 0.03f) % 1f < 0.15f ? S.Beam : c);
        else
        {
            // The part is started by hand because the polygon is told not to start its own.
            M.Raster.NextPart();
            M.Polygon([top, aft, fore], new Surface(Plaster(c, 5), TwoSided: true), newPart: false);
        }
    }

    /// <summary>A wooden pier on posts, planked along x.</summary>
    public void Pier(float x0, float x1, float z0, float z1, float y = 0.035f)
    {
        // Posts stand in pairs every 0.07, beginning 0.01 in from x0: a pier from 0 to 0.3 gets
        // five pairs, the last at 0.29. They go down to -0.04, below the ground plane, and y is
        // the top of the deck.
        for (float x = x0 + 0.01f; x <= x1; x += 0.07f)
        {
            M.Pole(V(x, -0.04f, z0 + 0.005f), V(x, y, z0 + 0.005f), 0.007f, S.BeamSurface);
            M.Pole(V(x, -0.04f, z1 - 0.005f), V(x, y, z1 - 0.005f), 0.007f, S.BeamSurface);
        }
        M.Box(V(x0, y - 0.012f, z0), V(x1, y, z1), S.WoodSurface(false), Matte(Planks(S.Wood * 1.15f, true, 0.02f)));
    }

    /// <summary>A wheel standing upright facing the camera (a water wheel, a gear): rim, spokes and paddles.</summary>
    public void Wheel(Vector3 hub, float r, int spokes, bool paddles)
    {
        // The wheel's plane is tilted by the raster's own view constants rather than standing
        // along y, so that it faces the camera and looks round. The vector toward is perpendicular
        // to both up and across, and so points out of the wheel's face.
        var up = Vector3.Normalize(new Vector3(0, Raster.Rise, Raster.Tilt));
        var across = Vector3.UnitX;
        var toward = -Vector3.Normalize(new Vector3(0, -Raster.Tilt, Raster.Rise));
        var wood = S.BeamSurface;
        for (int i = 0; i < spokes * 2; i++)
        {
            // The rim has two segments per spoke: six spokes give twelve segments of 30 degrees,
            // and every second corner meets a spoke. Paddles sit on all the corners, so there are
            // twice as many as spokes.
            float a0 = i * MathF.PI / spokes, a1 = (i + 1) * MathF.PI / spokes;
            var p0 = hub + (across * MathF.Cos(a0) + up * MathF.Sin(a0)) * r;
            var p1 = hub + (across * MathF.Cos(a1) + up * MathF.Sin(a1)) * r;
            M.Pole(p0, p1, 0.008f, wood);
            if (paddles)
            {
                var dir = across * MathF.Cos(a0) + up * MathF.Sin(a0);
                // A paddle reaches 0.035 beyond the rim, so leave that much room around r.
                M.Panel(p0 - dir * 0.002f, p0 + dir * 0.035f, p0 + dir * 0.035f + toward * 0.01f, p0 + toward * 0.01f, Planks(S.Wood, true, 0.01f));
            }
        }
        for (int i = 0; i < spokes; i++)
        {
            float a = i * MathF.PI * 2f / spokes;
            M.Pole(hub, hub + (across * MathF.Cos(a) + up * MathF.Sin(a)) * r, 0.005f, wood);
        }
        M.Pole(hub - toward * 0.01f, hub + toward * 0.015f, 0.012f, Matte(Flat(S.Metal * 0.7f)));
    }

    /// <summary>A mound of rock or earth (a mine's hill, a quarry's face).</summary>
    public void Mound(float cx, float cz, float r, float h, Vector3 colour, float squash = 1f)
    {
        // Materials is written out because this class has a Rock method of its own, which would
        // hide the imported one.
        var rock = Matte(Materials.Rock(colour));
        // A main hump and a few lesser ones, each a rough turned lump of few sides.
        M.Lathe(cx, cz, [new(r, 0), new(r * 0.85f, h * 0.35f), new(r * 0.5f, h * 0.8f), new(r * 0.15f, h), new(0, h * 1.02f)], rock, 9, squash);
        // The side humps reach slightly past the main one, to 1.05r on the left and 1.02r on the
        // right, so the mound is a little wider than r suggests.
        M.Lathe(cx - r * 0.55f, cz + r * 0.1f, [new(r * 0.5f, 0), new(r * 0.35f, h * 0.45f), new(0, h * 0.62f)], rock, 7, squash);
        M.Lathe(cx + r * 0.6f, cz + r * 0.05f, [new(r * 0.42f, 0), new(r * 0.3f, h * 0.35f), new(0, h * 0.5f)], rock, 6, squash);
    }

    /// <summary>A market stall: a counter under a striped awning on four poles.</summary>
    public void Stall(float x, float z, float w, bool second = false)
    {
        float d = w * 0.7f, h = 0.09f;
        foreach (var (px, pz) in new[] { (x - w / 2f, z - d / 2f), (x + w / 2f, z - d / 2f), (x - w / 2f, z + d / 2f), (x + w / 2f, z + d / 2f) })
            M.Pole(V(px, 0, pz), V(px, h, pz), 0.005f, S.BeamSurface);
        M.Box(V(x - w / 2f, 0, z - d / 2f), V(x + w / 2f, 0.04f, z - d / 2f + 0.03f), S.WoodSurface(false), S.WoodSurface());
        var a = second ? S.Accent2 : S.Accent;
        // The awning slopes toward the front, from 0.12 at the back to 0.07, and overhangs the
        // poles by 0.01 at the sides and 0.02 in front.
        M.Quad(V(x - w / 2f - 0.01f, h - 0.02f, z - d / 2f - 0.02f), V(x + w / 2f + 0.01f, h - 0.02f, z - d / 2f - 0.02f),
            V(x + w / 2f + 0.01f, h + 0.03f, z + d / 2f), V(x - w / 2f - 0.01f, h + 0.03f, z + d / 2f),
            new Surface((u, v, p) => (int)(u / 0.02f) % 2 == 0 ? a : S.Trim, TwoSided: true));
        for (int i = 0; i < 3; i++) Crate(x - w / 3f + i * w / 3f, z, 0.022f, 0.04f);
    }

    /// <summary>A lantern that glows at night.</summary>
    public void Lantern(float x, float z, float y, Vector3? colour = null, float s = 1f)
    {
        // Only a lantern without a colour of its own is emissive, but both kinds carry the night
        // light.
        var glow = new Surface(Flat(colour ?? Rgb(0xFFD27A)), Emissive: colour == null, NightLight: 1f);
        M.Lathe(x, z, [new(0.001f, y - 0.012f * s), new(0.012f * s, y - 0.006f * s), new(0.013f * s, y + 0.008f * s), new(0.001f, y + 0.014f * s)], glow, 10);
    }

    /// <summary>A round column with a base and a capital.</summary>
    public void Column(float x, float z, float y0, float h, float r = 0.014f)
    {
        var st = Matte(Plaster(S.Trim, 14));
        // Base and capital have fixed heights of 0.015 each, and only the shaft between them
        // stretches. The height must therefore be over 0.03, or the profile's points would run out
        // of order.
        M.Lathe(x, z, [new(r * 1.5f, y0), new(r * 1.5f, y0 + 0.01f), new(r, y0 + 0.015f), new(r * 0.9f, y0 + h - 0.015f), new(r * 1.5f, y0 + h - 0.008f), new(r * 1.5f, y0 + h)], st, 12);
    }

    /// <summary>A round basin with water in it (a fountain, a well).</summary>
    public void Basin(float x, float z, float r, float h)
    {
        M.Cylinder(x, z, r, 0, h, S.StoneSurface(0.02f), S.StoneSurface(0.02f));
        // The water lies 0.002 above the stone top, which would otherwise share its plane, and
        // stops at 0.82 of the radius, leaving a stone rim.
        M.Disc(x, z, r * 0.82f, h + 0.002f, new Surface((u, v, p) => Vector3.Lerp(Rgb(0x3C7FB0), Rgb(0x9CD2E8), 0.5f + 0.5f * MathF.Sin(u * 90f + v * 40f)), Shine: 0.6f));
    }

    /// <summary>A figure on a plinth: a statue of a hero, roughly carved.</summary>
    public void Statue(float x, float z, float y0, float h, Vector3? colour = null)
    {
        var c = colour ?? S.Stone * 1.1f;
        // A statue given a colour gets a shine, as metal would; the default, the style's stone
        // made a tenth lighter, stays dull.
        var st = new Surface(Plaster(c, 15), Shine: colour == null ? 0f : 0.5f);
        M.Box(V(x - 0.025f, y0, z - 0.025f), V(x + 0.025f, y0 + h * 0.3f, z + 0.025f), S.StoneSurface(0.02f), S.StoneSurface(0.02f));
        // The plinth takes 0.3 of the height and the figure the other 0.7, so the head ends at y0
        // + h. The raised arm goes just past it, to 1.02h.
        float b = y0 + h * 0.3f;
        M.Lathe(x, z, [new(0.014f, b), new(0.016f, b + h * 0.3f), new(0.018f, b + h * 0.45f), new(0.008f, b + h * 0.5f),
            new(0.011f, b + h * 0.55f), new(0.011f, b + h * 0.65f), new(0f, b + h * 0.7f)], st, 12);
        M.Pole(V(x + 0.016f, b + h * 0.42f, z), V(x + 0.03f, b + h * 0.72f, z - 0.01f), 0.005f, st);
    }
}
