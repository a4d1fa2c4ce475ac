/*
 * Simulates one pool of particles held as fractions of the view, together with a few eased timers,
 * and paints them in the style of the current weather. Update moves everything on by the elapsed
 * time and notices new flashes; Draw only reads that state, so an effect moves no faster if it is
 * painted twice. Both work from the kind last seen in force, which lets a finished weather fade
 * out in its own style. Motion supplies the speeds for Update and the slant for DrawRain, so
 * streaks lean the way they travel.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Options;

namespace Quillmere.Game;

/// <summary>
/// The weather over the map: rain, and heavier storm rain that flashes and forks lightning whenever the storm
/// flashes; snowflakes; blowing sand with dust clouds rolling across when the storm whirls up; gusts of wind.
/// It follows the weather in force and fades in and out; the scatter of drops is its own (purely visual).
/// </summary>
public sealed class WeatherDrawer
{
    private const int Particles = 260;
    private const int BoltPoints = 9;
    private readonly TerrainAtlas atlas;
    private readonly SpriteAtlas? icons;
    /// <summary>
    /// Positions are fractions of the view, from 0 at its left or top edge to 1 at the far edge, so
    /// the scatter fits whatever rectangle Draw is given.
    /// </summary>
    private readonly Vector2[] points = new Vector2[Particles];
    /// <summary>
    /// Factor per particle from 0.7 to 1.3. It scales movement and also streak length or flake
    /// size, so faster drops look longer and the field does not move as one sheet.
    /// </summary>
    private readonly float[] speeds = new float[Particles];
    private readonly Vector2[] bolt = new Vector2[BoltPoints];
    /// <summary>
    /// The fixed seed keeps this scatter apart from other random sources, so drawing weather does
    /// not disturb their sequences.
    /// </summary>
    private readonly Random random = new(5);
    private float flash, boltLife, strength, wind;
    /// <summary>
    /// Holds the last weather seen. Fire has neither motion nor a case in Draw, so nothing shows
    /// before the first weather arrives.
    /// </summary>
    private EventObjectType current = EventObjectType.Fire;
    private EventWeatherObject? watched;
    private int seenFlashes;
    private float boltX;

    public WeatherDrawer(TerrainAtlas atlas, SpriteAtlas? icons = null)
    {
        this.atlas = atlas;
        this.icons = icons;
        for (int i = 0; i < Particles; i++)
        {
            points[i] = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
            speeds[i] = 0.7f + (float)random.NextDouble() * 0.6f;
        }
    }

    /// <summary>The weather in force, or none.</summary>
    public static EventObjectType? Active(GridManager? map) =>
        map?.Weather?.weatherObject is { exists: true } w ? w.eventObjectType : null;

    /// <summary>How hard the wind bends the vegetation now, 0 (still) to 1 (a gale), eased in and out.</summary>
    public float Wind => wind;

    /// <summary>The lightning flash over the map, 1 at a strike and fading.</summary>
    public float Flash => flash;

    /// <summary>
    /// Expects a dt of zero or more: a negative one would turn the bounds of the wind clamp round,
    /// and Math.Clamp throws when the minimum exceeds the maximum. A null map counts as no weather,
    /// so the effects ease out.
    /// </summary>
    public void Update(float dt, GridManager? map)
    {
        var weather = map?.Weather?.weatherObject is { exists: true } w ? w : null;
        // Changes by 0.5 a second, so a full fade takes two seconds either way. Going straight
        // from one weather to another keeps the strength and swaps the style at once.
        strength = Math.Clamp(strength + (weather != null ? dt : -dt) * 0.5f, 0f, 1f);
        if (weather != null) current = weather.eventObjectType;
        float windTarget = weather is { windActive: true } ? 1f : 0f;
        // Moves towards the target by at most 0.4 a second without overshooting, so still air
        // reaches a gale in 2.5 seconds.
        wind += Math.Clamp(windTarget - wind, -dt * 0.4f, dt * 0.4f);

        // A strike is the weather's own flash: the map lights up with it and a bolt forks down.
        if (!ReferenceEquals(weather, watched))
        {
            // A newly seen weather object has its count taken over as it stands, so flashes from
            // before it was watched do not set off a strike.
            watched = weather;
            seenFlashes = weather?.flashCount ?? 0;
        }
        else if (weather != null && weather.flashCount != seenFlashes)
        {
            // Several flashes between two updates give a single strike, because only a difference
            // in the count is tested.
            seenFlashes = weather.flashCount;
            // The option holds back only the brightening of the screen; the bolt is still shaped
            // and shown.
            if (GlobalOptions.HasFlashingEffects) flash = 1f;
            boltLife = 1f;
            boltX = 0.2f + (float)random.NextDouble() * 0.6f;
            ShapeBolt();
        }
        // Both timers run out in 0.4 seconds. The decay also applies in the update that starts a
        // strike, so with a dt of 0.02 the first value drawn is 0.95.
        flash = MathF.Max(0f, flash - dt * 2.5f);
        boltLife = MathF.Max(0f, boltLife - dt * 2.5f);

        var (fall, drift) = Motion(current);
        for (int i = 0; i < Particles; i++)
        {
            var p = points[i] + new Vector2(drift, fall) * speeds[i] * dt;
            // Subtracting the floor wraps in both directions: 1.03 becomes 0.03 and -0.02 becomes
            // 0.98. A drop leaving one edge comes back at the opposite one, and the pool never
            // needs refilling.
            p.X -= MathF.Floor(p.X);
            p.Y -= MathF.Floor(p.Y);
            points[i] = p;
        }
    }

    /// <summary>
    /// Builds a random walk downwards. Y runs from 0 to 1 in steps of 1/8, and X starts at 0 and
    /// shifts by up to 0.04 a step. The shape stays fixed until the next strike, so the bolt does
    /// not wriggle while it fades.
    /// </summary>
    private void ShapeBolt()
    {
        float x = 0f;
        for (int i = 0; i < BoltPoints; i++)
        {
            bolt[i] = new Vector2(x, i / (float)(BoltPoints - 1));
            x += ((float)random.NextDouble() - 0.5f) * 0.08f;
        }
    }

    /// <summary>
    /// Speeds are in views per second, before each particle's own factor. Rain at 1.6 crosses the
    /// height in about 0.63 seconds, and a negative drift moves left.
    /// </summary>
    private static (float fall, float drift) Motion(EventObjectType kind) => kind switch
    {
        EventObjectType.Rain => (1.6f, -0.25f),
        EventObjectType.Thunder => (2.1f, -0.45f),
        EventObjectType.Snow => (0.12f, 0.04f),
        EventObjectType.SandStorm => (0.1f, 0.9f),
        EventObjectType.Wind => (0.02f, 0.8f),
        _ => (0f, 0f),
    };

    public void Draw(IGraphics g, RectF view, float clock, GridManager map)
    {
        if (strength <= 0.001f) return;
        // Scales an opacity by the current strength, so every layer fades together: 0.22 at half
        // strength gives 28 out of 255.
        byte a(float v) => (byte)Math.Clamp(v * strength * 255f, 0f, 255f);
        var weather = map.Weather?.weatherObject;
        switch (current)
        {
            case EventObjectType.Rain:
                g.DrawRect(view, new Color(40, 60, 90, a(0.22f)));
                DrawRain(g, view, Particles * 3 / 4, 0.3f, new Color(200, 220, 255, a(0.45f)));
                break;
            case EventObjectType.Thunder:
                g.DrawRect(view, new Color(12, 18, 38, a(0.5f)));
                DrawRain(g, view, Particles, 0.42f, new Color(190, 210, 250, a(0.5f)));
                // The bolt goes over the rain, and the flash over both, so a strike lights the
                // whole scene.
                if (boltLife > 0f) DrawBolt(g, view, a(boltLife));
                if (flash > 0f) g.DrawRect(view, new Color(225, 232, 255, a(0.5f * flash)));
                break;
            case EventObjectType.Snow:
                g.DrawRect(view, new Color(220, 230, 245, a(0.12f)));
                for (int i = 0; i < Particles; i++)
                {
                    // The index serves as a phase, so neighbouring flakes sway out of step. The
                    // offset is added after scaling to the view and does not alter the stored
                    // position.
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
        // The gust needs the live weather object for its age and picture, so unlike the particles
        // it stops as soon as the weather ends.
        if (weather is { exists: true, randomActivateShown: true }) DrawGust(g, view, weather, clock, a(1f));
    }

    private void DrawRain(IGraphics g, RectF view, int count, float length, Color color)
    {
        // Leans the streak by a fifth of the drift: for thunder, -0.45 gives -0.09 across for each
        // 1 down, before the length is applied.
        var slant = new Vector2(Motion(current).drift * 0.2f, 1f) * length;
        for (int i = 0; i < count; i++)
        {
            var p = new Vector2(view.X + points[i].X * view.Width, view.Y + points[i].Y * view.Height);
            g.DrawLine(p, p + slant * speeds[i], 0.018f, color);
        }
    }

    /// <summary>A forked bolt from the top of the view, bright at its core with a glow around it.</summary>
    private void DrawBolt(IGraphics g, RectF view, byte alpha)
    {
        float x0 = view.X + boltX * view.Width, height = view.Height * 0.62f;
        // The whole glow is drawn before the core, so no wide segment covers the bright line at a
        // joint.
        for (int pass = 0; pass < 2; pass++)
        {
            float width = pass == 0 ? 0.22f : 0.07f;
            var color = pass == 0 ? new Color(150, 180, 255, (byte)(alpha * 0.45f)) : new Color(250, 252, 255, alpha);
            for (int i = 1; i < BoltPoints; i++)
            {
                var from = new Vector2(x0 + bolt[i - 1].X * view.Width * 0.5f, view.Y + bolt[i - 1].Y * height);
                var to = new Vector2(x0 + bolt[i].X * view.Width * 0.5f, view.Y + bolt[i].Y * height);
                g.DrawLine(from, to, width, color);
            }
        }
    }

    /// <summary>The weather's random effect: its picture rolls across the map in a cloud of dust, then is gone.</summary>
    private void DrawGust(IGraphics g, RectF view, EventWeatherObject weather, float clock, byte alpha)
    {
        // Progress through the effect, from 0 to 1. The centre travels from 15% left of the view
        // to 15% beyond its right edge, while the sine fade is 0 at both ends and 1 halfway, so
        // the gust neither pops in nor out.
        float t = Math.Clamp(weather.randomActivateAge / EventWeatherObject.RandomActivateSeconds, 0f, 1f);
        float fade = MathF.Sin(t * MathF.PI);
        var centre = new Vector2(view.X + view.Width * (-0.15f + 1.3f * t), view.Y + view.Height * (0.45f + 0.08f * MathF.Sin(clock * 1.3f)));
        bool sand = weather.eventObjectType == EventObjectType.SandStorm;
        for (int i = 0; sand && i < 7; i++)
        {
            // The remainder cycles three puff sizes, 18%, 23% and 28% of the view height, and i -
            // 3 spreads the seven evenly about the centre.
            float size = view.Height * (0.18f + 0.05f * (i % 3));
            var p = centre + new Vector2((i - 3) * size * 0.35f, MathF.Sin(i * 1.7f + clock * 2f) * size * 0.25f);
            g.DrawTexture(atlas.Texture, atlas.SoftDot, new RectF(p.X - size / 2, p.Y - size / 2, size, size), Vector2.Zero, 0f,
                new Color(214, 170, 100, (byte)(alpha * 0.35f * fade)));
        }
        // A gust of wind is a rush of streaks around its picture.
        for (int i = 0; !sand && i < 9; i++)
        {
            float y = centre.Y + (i - 4) * view.Height * 0.025f;
            float x = centre.X - view.Width * (0.05f + 0.03f * (i % 3));
            g.DrawLine(new Vector2(x - view.Width * 0.12f, y), new Vector2(x, y + MathF.Sin(clock * 3f + i) * 0.04f), 0.025f,
                new Color(255, 255, 255, (byte)(alpha * 0.45f * fade)));
        }
        // Without an atlas or a matching picture, only the dust or streaks appear.
        if (icons != null && icons.TryGet(weather.randomActivate, out var sprite))
        {
            float size = view.Height * 0.16f;
            g.DrawTexture(sprite.Texture, sprite.Source, new RectF(centre.X, centre.Y, size, size), new Vector2(size / 2, size / 2),
                MathF.Sin(clock * 4f) * 8f, sand ? new Color(255, 236, 200, (byte)(alpha * 0.8f * fade)) : new Color(255, 255, 255, (byte)(alpha * 0.6f * fade)));
        }
    }
}
