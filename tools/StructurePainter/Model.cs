using System.Numerics;

namespace Quillmere.Tools.StructurePainter;

/// <summary>
/// Builds the parts of a structure as triangles on a <see cref="Raster"/>: boxes, roofs, turned shapes (towers,
/// cones, domes, onions), flat panels and poles. Model units are map units: a cell is one unit across; y is up,
/// z runs away from the camera, x to the right. Each call is one part, so ink lines mark where parts meet.
/// </summary>
public sealed class Model
{
    public Model(Raster raster) => Raster = raster;

    public Raster Raster { get; }

    private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, in Surface s) =>
        Raster.Triangle(new Corner(a, n, ua), new Corner(b, n, ub), new Corner(c, n, uc), s);

    /// <summary>A flat four-cornered panel; u runs from a to b, v from a to d, in map units.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, in Surface s, bool newPart = true)
    {
        if (newPart) Raster.NextPart();
        var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        float lu = (b - a).Length(), lv = (d - a).Length();
        Tri(a, b, c, n, new(0, 0), new(lu, 0), new(lu, lv), s);
        Tri(a, c, d, n, new(0, 0), new(lu, lv), new(0, lv), s);
    }

    /// <summary>A flat polygon (convex, corners in order); u and v are its x and y, or x and z when it lies flat.</summary>
    public void Polygon(IReadOnlyList<Vector3> corners, in Surface s, bool newPart = true)
    {
        if (newPart) Raster.NextPart();
        var n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        bool flat = MathF.Abs(n.Y) > 0.7f;
        Vector2 Uv(Vector3 p) => flat ? new Vector2(p.X, p.Z) : new Vector2(p.X + p.Z, p.Y);
        for (int i = 1; i + 1 < corners.Count; i++)
            Tri(corners[0], corners[i], corners[i + 1], n, Uv(corners[0]), Uv(corners[i]), Uv(corners[i + 1]), s);
    }

    /// <summary>A box on the ground or stacked: walls with their own surface, a top of another.</summary>
    public void Box(Vector3 min, Vector3 max, in Surface walls, in Surface top, bool newPart = true)
    {
        if (newPart) Raster.NextPart();
        float x0 = min.X, x1 = max.X, y0 = min.Y, y1 = max.Y, z0 = min.Z, z1 = max.Z;
        // Walls: u along the wall, v up from its foot (so courses and planks line up round the corners).
        Wall(new(x0, y0, z0), new(x1, y0, z0), y1 - y0, new Vector3(0, 0, -1), 0f, walls);
        Wall(new(x1, y0, z0), new(x1, y0, z1), y1 - y0, new Vector3(1, 0, 0), x1 - x0, walls);
        Wall(new(x1, y0, z1), new(x0, y0, z1), y1 - y0, new Vector3(0, 0, 1), x1 - x0 + z1 - z0, walls);
        Wall(new(x0, y0, z1), new(x0, y0, z0), y1 - y0, new Vector3(-1, 0, 0), 2 * (x1 - x0) + z1 - z0, walls);
        var up = Vector3.UnitY;
        Tri(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), up, new(x0, z0), new(x1, z0), new(x1, z1), top);
        Tri(new(x0, y1, z0), new(x1, y1, z1), new(x0, y1, z1), up, new(x0, z0), new(x1, z1), new(x0, z1), top);
    }

    private void Wall(Vector3 a, Vector3 b, float h, Vector3 n, float u0, in Surface s)
    {
        float len = (b - a).Length();
        var up = new Vector3(0, h, 0);
        Tri(a, b, b + up, n, new(u0, 0), new(u0 + len, 0), new(u0 + len, h), s);
        Tri(a, b + up, a + up, n, new(u0, 0), new(u0 + len, h), new(u0, h), s);
    }

    /// <summary>
    /// A gable roof over a rectangle, its ridge along x (or along z): two slopes of <paramref name="roof"/> that
    /// overhang by <paramref name="eave"/>, and the triangular gable ends of <paramref name="gable"/>.
    /// u on a slope runs along the ridge, v down from the ridge.
    /// </summary>
    public void Gable(float x0, float x1, float z0, float z1, float y, float rise, in Surface roof, in Surface gable,
        float eave = 0.03f, bool alongX = true)
    {
        Raster.NextPart();
        if (alongX)
        {
            float zc = (z0 + z1) / 2f, ye = y - eave * rise / ((z1 - z0) / 2f);
            var r0 = new Vector3(x0 - eave, y + rise, zc);
            var r1 = new Vector3(x1 + eave, y + rise, zc);
            Slope(r0, r1, new Vector3(x1 + eave, ye, z0 - eave), new Vector3(x0 - eave, ye, z0 - eave), roof);
            Slope(r1, r0, new Vector3(x0 - eave, ye, z1 + eave), new Vector3(x1 + eave, ye, z1 + eave), roof);
            Raster.NextPart();
            GableEnd(new(x0, y, z0), new(x0, y, z1), new(x0, y + rise, zc), new Vector3(-1, 0, 0), gable);
            GableEnd(new(x1, y, z1), new(x1, y, z0), new(x1, y + rise, zc), new Vector3(1, 0, 0), gable);
        }
        else
        {
            float xc = (x0 + x1) / 2f, ye = y - eave * rise / ((x1 - x0) / 2f);
            var r0 = new Vector3(xc, y + rise, z0 - eave);
            var r1 = new Vector3(xc, y + rise, z1 + eave);
            Slope(r1, r0, new Vector3(x0 - eave, ye, z0 - eave), new Vector3(x0 - eave, ye, z1 + eave), roof);
            Slope(r0, r1, new Vector3(x1 + eave, ye, z1 + eave), new Vector3(x1 + eave, ye, z0 - eave), roof);
            Raster.NextPart();
            GableEnd(new(x1, y, z0), new(x0, y, z0), new(xc, y + rise, z0), new Vector3(0, 0, -1), gable);
            GableEnd(new(x0, y, z1), new(x1, y, z1), new(xc, y + rise, z1), new Vector3(0, 0, 1), gable);
        }
    }

    // One slope: ridge corners r0, r1 and eave corners e1 (below r1), e0 (below r0).
    private void Slope(Vector3 r0, Vector3 r1, Vector3 e1, Vector3 e0, in Surface s)
    {
        var n = Vector3.Normalize(Vector3.Cross(r1 - r0, e0 - r0));
        if (n.Y < 0) n = -n;
        float len = (r1 - r0).Length(), down = (e0 - r0).Length();
        Tri(r0, r1, e1, n, new(0, 0), new(len, 0), new(len, down), s);
        Tri(r0, e1, e0, n, new(0, 0), new(len, down), new(0, down), s);
    }

    private void GableEnd(Vector3 a, Vector3 b, Vector3 apex, Vector3 n, in Surface s)
    {
        float len = (b - a).Length();
        Tri(a, b, apex, n, new(0, 0), new(len, 0), new(len / 2f, apex.Y - a.Y), s);
    }

    /// <summary>A hipped roof: four slopes to a ridge (a point when <paramref name="ridge"/> is 0), overhanging by eave.</summary>
    public void Hip(float x0, float x1, float z0, float z1, float y, float rise, float ridge, in Surface roof, float eave = 0.03f)
    {
        Raster.NextPart();
        x0 -= eave; x1 += eave; z0 -= eave; z1 += eave;
        float xc = (x0 + x1) / 2f, zc = (z0 + z1) / 2f;
        var a = new Vector3(x0, y, z0); var b = new Vector3(x1, y, z0); var c = new Vector3(x1, y, z1); var d = new Vector3(x0, y, z1);
        var r0 = new Vector3(xc - ridge / 2f, y + rise, zc); var r1 = new Vector3(xc + ridge / 2f, y + rise, zc);
        Slope(r0, r1, b, a, roof);
        Slope(r1, r0, d, c, roof);
        Facet(a, r0, d, roof);
        Facet(c, r1, b, roof);
    }

    private void Facet(Vector3 a, Vector3 apex, Vector3 b, in Surface s)
    {
        var n = Vector3.Normalize(Vector3.Cross(apex - a, b - a));
        if (n.Y < 0) n = -n;
        float len = (b - a).Length(), h = (apex - (a + b) / 2f).Length();
        Tri(a, apex, b, n, new(0, h), new(len / 2f, 0), new(len, h), s);
    }

    /// <summary>
    /// A shape turned about an upright axis through (cx, cz): the profile lists (radius, height) from the bottom
    /// up. u runs round it (in map units along the surface), v up. Towers, cones, domes, onions, tents, barrels.
    /// </summary>
    public void Lathe(float cx, float cz, IReadOnlyList<Vector2> profile, in Surface s, int segments = 28, float squashZ = 1f)
    {
        Raster.NextPart();
        var normals = new Vector2[profile.Count];
        for (int i = 0; i < profile.Count; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(profile.Count - 1, i + 1)];
            var t = next - prev;
            normals[i] = Vector2.Normalize(new Vector2(t.Y, -t.X));  // outward for a profile rising with radius on x
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        for (int k = 0; k < segments; k++)
        {
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
            Corner C(int j, float a)
            {
                var pr = profile[j];
                var n = normals[j];
                var p = new Vector3(cx + MathF.Sin(a) * pr.X, pr.Y, cz - MathF.Cos(a) * pr.X * squashZ);
                var nn = Vector3.Normalize(new Vector3(MathF.Sin(a) * n.X, n.Y, -MathF.Cos(a) * n.X));
                return new Corner(p, nn, new Vector2(a * MathF.Max(pr.X, 0.02f), pr.Y));
            }
            var p00 = C(i, a0); var p01 = C(i, a1); var p10 = C(i + 1, a0); var p11 = C(i + 1, a1);
            if (profile[i].X > 1e-4f) { Raster.Triangle(p00, p01, p11, s); }
            if (profile[i + 1].X > 1e-4f || profile[i].X > 1e-4f) Raster.Triangle(p00, p11, p10, s);
        }
    }

    /// <summary>
    /// An ellipsoid of radii <paramref name="r"/> turned by <paramref name="turn"/> about its centre: bodies and heads
    /// of animals, tree crowns. <paramref name="upperHalf"/> keeps what stands above its centre (a back in the water).
    /// </summary>
    public void Ellipsoid(Vector3 centre, Vector3 r, Quaternion turn, in Surface s, int segments = 16, int rings = 10, bool upperHalf = false)
    {
        Raster.NextPart();
        Corner At(int ring, int k)
        {
            float phi = (upperHalf ? 0.5f * ring / rings : (float)ring / rings) * MathF.PI;
            float a = k * MathF.Tau / segments;
            var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(a), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(a));
            var local = unit * r;
            var n = Vector3.Normalize(unit / r);
            return new Corner(centre + Vector3.Transform(local, turn), Vector3.Transform(n, turn), new Vector2(a * r.X, phi * r.Y));
        }
        for (int i = 0; i < rings; i++)
        for (int k = 0; k < segments; k++)
        {
            var p00 = At(i, k); var p01 = At(i, k + 1); var p10 = At(i + 1, k); var p11 = At(i + 1, k + 1);
            if (i > 0) Raster.Triangle(p00, p01, p11, s);
            Raster.Triangle(p00, p11, p10, s);
        }
    }

    /// <summary>An upright cylinder with a flat top.</summary>
    public void Cylinder(float cx, float cz, float r, float y0, float y1, in Surface side, in Surface top, int segments = 24)
    {
        Lathe(cx, cz, [new(r, y0), new(r, y1)], side, segments);
        Disc(cx, cz, r, y1, top, segments, newPart: false);
    }

    public void Disc(float cx, float cz, float r, float y, in Surface s, int segments = 24, bool newPart = true)
    {
        if (newPart) Raster.NextPart();
        var centre = new Vector3(cx, y, cz);
        for (int k = 0; k < segments; k++)
        {
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
            var p0 = new Vector3(cx + MathF.Sin(a0) * r, y, cz - MathF.Cos(a0) * r);
            var p1 = new Vector3(cx + MathF.Sin(a1) * r, y, cz - MathF.Cos(a1) * r);
            Tri(centre, p0, p1, Vector3.UnitY, new(cx, cz), new(p0.X, p0.Z), new(p1.X, p1.Z), s);
        }
    }

    /// <summary>A thin round pole from a to b.</summary>
    public void Pole(Vector3 a, Vector3 b, float r, in Surface s, int segments = 8)
    {
        Raster.NextPart();
        var axis = b - a;
        float len = axis.Length();
        var dir = axis / len;
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(side, dir);
        for (int k = 0; k < segments; k++)
        {
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
            var n0 = side * MathF.Cos(a0) + other * MathF.Sin(a0);
            var n1 = side * MathF.Cos(a1) + other * MathF.Sin(a1);
            var c00 = new Corner(a + n0 * r, n0, new(a0 * r, 0)); var c01 = new Corner(a + n1 * r, n1, new(a1 * r, 0));
            var c10 = new Corner(b + n0 * r, n0, new(a0 * r, len)); var c11 = new Corner(b + n1 * r, n1, new(a1 * r, len));
            Raster.Triangle(c00, c01, c11, s);
            Raster.Triangle(c00, c11, c10, s);
        }
    }

    /// <summary>A flat shape standing upright (a sign, a flag, a sail): two-sided.</summary>
    public void Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Material m, float shine = 0f)
    {
        Quad(a, b, c, d, new Surface(m, shine, TwoSided: true));
    }

    /// <summary>A window or door set into a wall facing <paramref name="n"/>: a frame, its opening and a sill.</summary>
    public void Opening(Vector3 centre, Vector3 along, float w, float h, Vector3 n, in Surface frame, in Surface glass, bool arched = false)
    {
        var right = Vector3.Normalize(along);
        var up = Vector3.UnitY;
        var o = centre + n * 0.004f;
        Vector3 P(float u, float v) => o + right * u + up * v;
        float fw = w / 2f + 0.008f, fh = h / 2f + 0.008f;
        Quad(P(-fw, -fh), P(fw, -fh), P(fw, fh), P(-fw, fh), frame);
        var g = centre + n * 0.007f;
        Vector3 G(float u, float v) => g + right * u + up * v;
        if (!arched)
        {
            Quad(G(-w / 2f, -h / 2f), G(w / 2f, -h / 2f), G(w / 2f, h / 2f), G(-w / 2f, h / 2f), glass);
            return;
        }
        Raster.NextPart();
        var corners = new List<Vector3> { G(-w / 2f, -h / 2f), G(w / 2f, -h / 2f) };
        for (int i = 0; i <= 6; i++)
        {
            float a = i * MathF.PI / 6f;
            corners.Add(G(MathF.Cos(a) * w / 2f, h / 2f - w / 2f + MathF.Sin(a) * w / 2f));
        }
        Polygon(corners, glass, newPart: false);
    }
}
