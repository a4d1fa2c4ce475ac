using System.Numerics;

namespace Quillmere.Tools.StructurePainter;

/// <summary>A surface's colour at a point: u and v run along the surface in map units, p is the point in the model.</summary>
public delegate Vector3 Material(float u, float v, Vector3 p);

/// <summary>How a surface takes the light.</summary>
/// <param name="Emissive">Drawn at its own colour, unlit (fire, lamps).</param>
/// <param name="NightLight">Lit from within at night (windows, fire): it also goes to the night picture.</param>
/// <param name="Ground">Lies on the ground under the structure: drawn softly, without ink or rim.</param>
public readonly record struct Surface(Material Albedo, float Shine = 0f, bool Emissive = false, float NightLight = 0f, bool TwoSided = false, bool Ground = false);

/// <summary>One corner of a triangle: where it is, which way it faces, and where it lies on its surface.</summary>
public readonly record struct Corner(Vector3 P, Vector3 N, Vector2 Uv);

/// <summary>
/// A small software rasteriser for the structures: triangles in a model whose ground is y = 0, seen by the map's
/// camera (the ground squashed to <see cref="Tilt"/>, heights to 0.6), lit from the upper left like the terrain,
/// depth-tested, drawn at three times the size and filtered down, with ink lines where parts meet.
/// </summary>
public sealed class Raster
{
    /// <summary>The ground's squash is the map's; heights are drawn taller than the camera would see them, so walls show.</summary>
    public const float Tilt = 0.8f, Rise = 0.95f;
    /// <summary>Model units to map units: the compositions are laid out a little smaller than they stand.</summary>
    public const float ModelScale = 1.3f;
    public const int Super = 3;

    private static readonly Vector3 Forward = new(0f, -Tilt, Rise);
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.62f, 0.72f, -0.32f));

    private readonly int width, height;
    private readonly float scale, anchorX, anchorY;
    private readonly float cos, sin;
    private readonly Vector3[] colour;
    private readonly float[] depth;
    private readonly int[] part;
    private readonly Vector3[] normal;
    private readonly float[] glow;
    private readonly bool[] ground;
    private int currentPart;

    /// <param name="pixelsPerUnit">Pixels of the final picture per map unit.</param>
    /// <param name="yawDegrees">How far the model is turned about its upright axis, so two walls show.</param>
    public Raster(int width, int height, float pixelsPerUnit, float anchorX, float anchorY, float yawDegrees)
    {
        this.width = width * Super;
        this.height = height * Super;
        scale = pixelsPerUnit * Super * ModelScale;
        this.anchorX = anchorX * Super;
        this.anchorY = anchorY * Super;
        float yaw = yawDegrees * MathF.PI / 180f;
        cos = MathF.Cos(yaw);
        sin = MathF.Sin(yaw);
        int n = this.width * this.height;
        colour = new Vector3[n];
        depth = new float[n];
        part = new int[n];
        normal = new Vector3[n];
        glow = new float[n];
        ground = new bool[n];
        Array.Fill(depth, float.MaxValue);
        Array.Fill(part, -1);
    }

    public int Width => width / Super;
    public int Height => height / Super;

    /// <summary>Starts a new part: ink lines are drawn where parts meet.</summary>
    public void NextPart() => currentPart++;

    private Vector3 Turn(Vector3 p) => new(p.X * cos - p.Z * sin, p.Y, p.X * sin + p.Z * cos);

    /// <summary>Where a model point lands on the super-sampled canvas, and how deep it lies.</summary>
    public Vector3 Project(Vector3 p)
    {
        var t = Turn(p);
        float sx = anchorX + t.X * scale;
        float sy = anchorY - (t.Y * Rise + t.Z * Tilt) * scale;
        return new Vector3(sx, sy, Vector3.Dot(t, Forward));
    }

    /// <summary>Where a model point lands on the final picture, in pixels.</summary>
    public Vector2 ToPixel(Vector3 p)
    {
        var s = Project(p);
        return new Vector2(s.X / Super, s.Y / Super);
    }

    public void Triangle(in Corner a, in Corner b, in Corner c, in Surface surface)
    {
        var pa = Project(a.P);
        var pb = Project(b.P);
        var pc = Project(c.P);
        float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (MathF.Abs(area) < 1e-6f) return;
        // The side the corners' normals point to is the outside; the camera sees it when it faces forward's opposite.
        var g = Vector3.Cross(b.P - a.P, c.P - a.P);
        if (Vector3.Dot(g, a.N + b.N + c.N) < 0f) g = -g;
        bool front = Vector3.Dot(Turn(g), Forward) < 0f;
        if (!front && !surface.TwoSided) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float w0 = ((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) * inv;
            float w1 = ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) * inv;
            float w2 = 1f - w0 - w1;
            if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
            float d = w0 * pa.Z + w1 * pb.Z + w2 * pc.Z;
            int i = y * width + x;
            if (d >= depth[i]) continue;
            var n = Vector3.Normalize(w0 * a.N + w1 * b.N + w2 * c.N);
            if (!front) n = -n;
            var uv = w0 * a.Uv + w1 * b.Uv + w2 * c.Uv;
            var p = w0 * a.P + w1 * b.P + w2 * c.P;
            depth[i] = d;
            part[i] = currentPart;
            normal[i] = n;
            var albedo = surface.Albedo(uv.X, uv.Y, p);
            colour[i] = surface.Emissive ? albedo : Shade(surface, albedo, Turn(n), p);
            glow[i] = surface.NightLight;
            ground[i] = surface.Ground;
        }
    }

    private static Vector3 Shade(in Surface s, Vector3 albedo, Vector3 n, Vector3 p)
    {
        float diffuse = MathF.Max(0f, Vector3.Dot(n, Light));
        float sky = 0.5f + 0.5f * n.Y;
        var warm = new Vector3(1.04f, 0.99f, 0.9f);
        var cool = new Vector3(0.62f, 0.68f, 0.86f);
        var lit = cool * (0.55f + 0.25f * sky) + warm * diffuse * 0.72f;
        // Faces near the ground catch less light.
        float occlusion = 0.82f + 0.18f * Math.Clamp(p.Y / 0.08f, 0f, 1f);
        var c = albedo * lit * occlusion;
        if (s.Shine > 0f)
        {
            var half = Vector3.Normalize(Light - Forward);
            c += new Vector3(1f, 0.97f, 0.88f) * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 18f) * s.Shine;
        }
        return c;
    }

    /// <summary>
    /// The finished picture: ink where parts meet or the surface folds, filtered down, then a dark rim round the
    /// whole silhouette so it reads on any ground. Glowing pixels go to the night picture as well.
    /// </summary>
    public (byte[] day, byte[] night) Finish()
    {
        var inked = (Vector3[])colour.Clone();
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = y * width + x;
            if (part[i] < 0 || ground[i]) continue;
            bool edge = false;
            for (int k = 1; k <= 2 && !edge; k++)
            {
                edge |= Differs(i, x + k, y) || Differs(i, x, y + k) || Differs(i, x - k, y) || Differs(i, x, y - k);
            }
            if (edge) inked[i] = colour[i] * 0.42f;
        }
        int w = Width, h = Height;
        var day = new byte[w * h * 4];
        var night = new byte[w * h * 4];
        var alpha = new float[w * h];
        var rgb = new Vector3[w * h];
        var groundAlpha = new float[w * h];
        var groundRgb = new Vector3[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var sum = Vector3.Zero;
            var groundSum = Vector3.Zero;
            float covered = 0f, lit = 0f, under = 0f;
            for (int sy = 0; sy < Super; sy++)
            for (int sx = 0; sx < Super; sx++)
            {
                int i = (y * Super + sy) * width + x * Super + sx;
                if (part[i] < 0) continue;
                if (ground[i]) { groundSum += colour[i]; under++; continue; }
                sum += inked[i];
                covered++;
                lit += glow[i];
            }
            int o = y * w + x;
            if (under > 0f)
            {
                groundAlpha[o] = under / (Super * Super);
                groundRgb[o] = groundSum / under;
            }
            if (covered == 0f) continue;
            alpha[o] = covered / (Super * Super);
            rgb[o] = sum / covered;
            if (lit > 0f)
            {
                // Warm lamplight, white-hot where it is strongest.
                float a = Math.Clamp(lit / (Super * Super), 0f, 1f);
                var c = Vector3.Lerp(new Vector3(1f, 0.72f, 0.32f), new Vector3(1f, 0.93f, 0.7f), a);
                night[o * 4] = (byte)(c.X * 255f); night[o * 4 + 1] = (byte)(c.Y * 255f); night[o * 4 + 2] = (byte)(c.Z * 255f);
                night[o * 4 + 3] = (byte)(a * 255f);
            }
        }
        // The rim: a soft dark line just outside the silhouette.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int o = y * w + x;
            float a = alpha[o];
            var c = a > 0f ? Vector3.Clamp(rgb[o], Vector3.Zero, Vector3.One) : Vector3.Zero;
            float around = 0f;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                around = MathF.Max(around, alpha[ny * w + nx] * (dx == 0 || dy == 0 ? 1f : 0.7f));
            }
            var rim = new Vector3(0.13f, 0.09f, 0.07f);
            float rimAlpha = MathF.Max(0f, around - a) * 0.9f;
            float outA = a + rimAlpha * (1f - a);
            var outC = outA > 0f ? (c * a + rim * rimAlpha * (1f - a)) / outA : Vector3.Zero;
            // The ground patch lies under everything, fading out toward its edge.
            float ga = Feather(groundAlpha, w, h, x, y) * 0.6f;
            if (ga > 0f)
            {
                var gc = Vector3.Clamp(groundRgb[o], Vector3.Zero, Vector3.One);
                float both = outA + ga * (1f - outA);
                outC = (outC * outA + gc * ga * (1f - outA)) / both;
                outA = both;
            }
            if (outA <= 0f) continue;
            day[o * 4] = (byte)MathF.Round(outC.X * 255f);
            day[o * 4 + 1] = (byte)MathF.Round(outC.Y * 255f);
            day[o * 4 + 2] = (byte)MathF.Round(outC.Z * 255f);
            day[o * 4 + 3] = (byte)MathF.Round(outA * 255f);
        }
        return (day, night);
    }

    // The ground's cover, softened toward its edge by the cover around it.
    private static float Feather(float[] a, int w, int h, int x, int y)
    {
        if (a[y * w + x] <= 0f) return 0f;
        float sum = 0f; int n = 0;
        for (int dy = -3; dy <= 3; dy++)
        for (int dx = -3; dx <= 3; dx++)
        {
            int nx = x + dx, ny = y + dy;
            n++;
            if ((uint)nx < (uint)w && (uint)ny < (uint)h) sum += a[ny * w + nx];
        }
        return a[y * w + x] * MathF.Min(1f, sum / n * 1.6f);
    }

    // An ink line: another part in front or behind, a jump in depth, or a sharp fold of the surface.
    private bool Differs(int i, int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return false;
        int j = y * width + x;
        if (part[j] < 0 || ground[j]) return false;
        if (part[j] != part[i]) return depth[j] < depth[i] - 0.002f || MathF.Abs(depth[j] - depth[i]) > 0.04f;
        return Vector3.Dot(normal[i], normal[j]) < 0.55f && depth[j] < depth[i];
    }
}
