using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The open sea around the island, as the map shows it: the world renderer's sea drifting under a pulsing glint and
/// the shadows of a few clouds passing over. It fills its rectangle and lets the pointer through.
/// </summary>
public sealed class IslandSea : Graphic
{
    public TerrainAtlas? Atlas { get; set; }
    /// <summary>Canvas units of one engine unit: the sea's pattern is as large as the island's cells.</summary>
    public float Unit { get; set; } = IslandGeometry.UnitPixels;
    /// <summary>Real seconds since the sea started moving.</summary>
    public float Clock { get; private set; }

    protected override void Awake() => RaycastTarget = false;

    protected override void Update() => Clock += Time.UnscaledDeltaTime;

    public override void Draw(in UiDrawContext ctx)
    {
        var screen = ctx.ToScreen(ctx.Rect);
        ctx.Graphics.DrawRect(screen, ctx.Fade(new Color(24, 66, 112)));
        if (Atlas is not { } atlas) return;
        atlas.DrawSea(ctx.Graphics, screen, Unit * ctx.ScaleX, Clock);
        // Cloud shadows sail slowly across, each on its own line.
        for (int i = 0; i < atlas.Clouds.Length; i++)
        {
            var source = atlas.Clouds[i];
            float scale = ctx.ScaleX * Unit / 40f * (1.6f + 0.4f * i);
            float w = source.Width * scale, h = source.Height * scale;
            float span = screen.Width + w;
            float x = screen.X - w + (Clock * (9f + 4f * i) * ctx.ScaleX + i * span * 0.37f) % span;
            float y = screen.Y + screen.Height * (0.18f + 0.31f * i);
            ctx.Graphics.DrawTexture(atlas.Texture, source, new RectF(x, y, w, h), System.Numerics.Vector2.Zero, 0f,
                ctx.Fade(new Color(10, 24, 46, 70)));
        }
    }
}
