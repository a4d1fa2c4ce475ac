using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The weather over the map: rain and storm streaks with flashes, snowflakes, blowing sand, gusts.</summary>
public sealed class WeatherDrawer
{
    private const int Particles = 220;
    private readonly TerrainAtlas atlas;
    private readonly Vector2[] points = new Vector2[Particles];
    private readonly float[] speeds = new float[Particles];
    private readonly Random random = new(5);
    private float flash;
    private float strength;
    private EventObjectType current = EventObjectType.Fire;

    public WeatherDrawer(TerrainAtlas atlas)
    {
        this.atlas = atlas;
        for (int i = 0; i < Particles; i++)
        {
            points[i] = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
            speeds[i] = 0.7f + (float)random.NextDouble() * 0.6f;
        }
    }

    /// <summary>The weather in force, or none.</summary>
    public static EventObjectType? Active(GridManager? map) =>
        map?.Weather?.weatherObject is { exists: true } w ? w.eventObjectType : null;

    public void Update(float dt, GridManager? map)
    {
        var kind = Active(map);
        strength = Math.Clamp(strength + (kind != null ? dt : -dt) * 0.5f, 0f, 1f);
        if (kind != null) current = kind.Value;
        flash = MathF.Max(0f, flash - dt * 3f);
        if (current == EventObjectType.Thunder && kind != null && random.NextDouble() < dt * 0.15) flash = 1f;
        var (fall, drift) = Motion(current);
        for (int i = 0; i < Particles; i++)
        {
            var p = points[i] + new Vector2(drift, fall) * speeds[i] * dt;
            p.X -= MathF.Floor(p.X);
            p.Y -= MathF.Floor(p.Y);
            points[i] = p;
        }
    }

    private static (float fall, float drift) Motion(EventObjectType kind) => kind switch
    {
        EventObjectType.Rain or EventObjectType.Thunder => (1.6f, -0.25f),
        EventObjectType.Snow => (0.12f, 0.04f),
        EventObjectType.SandStorm => (0.1f, 0.9f),
        EventObjectType.Wind => (0.02f, 0.8f),
        _ => (0f, 0f),
    };

    public void Draw(IGraphics g, RectF view, float clock, GridManager map)
    {
        if (strength <= 0.001f) return;
        byte a(float v) => (byte)Math.Clamp(v * strength * 255f, 0f, 255f);
        switch (current)
        {
            case EventObjectType.Rain or EventObjectType.Thunder:
                g.DrawRect(view, new Color(40, 60, 90, a(0.22f)));
                for (int i = 0; i < Particles; i++)
                {
                    var p = new Vector2(view.X + points[i].X * view.Width, view.Y + points[i].Y * view.Height);
                    g.DrawLine(p, p + new Vector2(-0.05f, 0.3f) * speeds[i], 0.018f, new Color(200, 220, 255, a(0.45f)));
                }
                if (flash > 0f) g.DrawRect(view, new Color(235, 240, 255, a(0.55f * flash)));
                break;
            case EventObjectType.Snow:
                g.DrawRect(view, new Color(220, 230, 245, a(0.12f)));
                for (int i = 0; i < Particles; i++)
                {
                    float sway = MathF.Sin(clock * 1.5f + i) * 0.08f;
                    var p = new Vector2(view.X + points[i].X * view.Width + sway, view.Y + points[i].Y * view.Height);
                    float s = 0.05f + speeds[i] * 0.04f;
                    g.DrawTexture(atlas.Texture, atlas.SoftDot, new RectF(p.X - s / 2, p.Y - s / 2, s, s), Vector2.Zero, 0f, new Color(255, 255, 255, a(0.9f)));
                }
                break;
            case EventObjectType.SandStorm:
                g.DrawRect(view, new Color(200, 160, 90, a(0.3f)));
                for (int i = 0; i < Particles; i++)
                {
                    var p = new Vector2(view.X + points[i].X * view.Width, view.Y + points[i].Y * view.Height);
                    g.DrawLine(p, p + new Vector2(0.35f, 0.03f) * speeds[i], 0.02f, new Color(240, 210, 150, a(0.35f)));
                }
                break;
            case EventObjectType.Wind:
                for (int i = 0; i < Particles / 4; i++)
                {
                    var p = new Vector2(view.X + points[i].X * view.Width, view.Y + points[i].Y * view.Height);
                    float wave = MathF.Sin(clock * 2f + i) * 0.05f;
                    g.DrawLine(p, p + new Vector2(0.6f, wave) * speeds[i], 0.015f, new Color(255, 255, 255, a(0.4f)));
                }
                break;
        }
    }
}
