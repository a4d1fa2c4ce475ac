using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine;

/// <summary>
/// Rich text drawn in the world (floating numbers, labels over map objects): the same tags and layout as UI
/// labels, with the size in world units. The alignment says which point of the text block sits on the object's
/// position (centre by default); <see cref="MaxWidth"/> above 0 wraps lines.
/// </summary>
public sealed class TextRenderer : Renderer2D
{
    private readonly TextLayout layout = new();
    private TextLayoutSettings built;
    private bool hasLayout;

    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.3f;
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;
    public float MaxWidth { get; set; }
    public bool RichText { get; set; } = true;
    public SpriteAtlas? SpriteAtlas { get; set; }

    /// <summary>The layout as last drawn (characters may be rewritten by effects until the text changes).</summary>
    public TextLayout Layout => layout;

    public override void Draw(IGraphics graphics)
    {
        if (Text.Length == 0 || Color.A == 0) return;
        var host = Host;
        var camera = host.Rendering.MainCamera;
        float ppu = camera?.PixelsPerUnit(host.ScreenSize.Y) ?? 100f;
        var t = Transform;
        var scale = t.LossyScale;
        float pixelScale = ppu * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var settings = new TextLayoutSettings(Text, Font ?? host.Assets.Fonts.Default, FontSize, pixelScale,
            new RectF(0, 0, MaxWidth, 0), MaxWidth > 0, HorizontalAlignment, VerticalAlignment.Top, 1f, RichText,
            SpriteAtlas ?? host.UI.DefaultSpriteAtlas, Color, false, 0, 0);
        if (!hasLayout || settings != built)
        {
            layout.Build(settings);
            built = settings;
            hasLayout = true;
        }
        var size = layout.ContentSize;
        float ax = HorizontalAlignment switch { HorizontalAlignment.Center => 0.5f, HorizontalAlignment.Right => 1f, _ => 0f };
        float ay = VerticalAlignment switch { VerticalAlignment.Middle => 0.5f, VerticalAlignment.Bottom => 1f, _ => 0f };
        // Without wrapping the lines align inside a zero-wide box, so only the block needs shifting vertically.
        float shiftX = MaxWidth > 0 ? -MaxWidth * ax : 0f;
        var origin = new Vector2(shiftX, -size.Y * ay);
        var matrix = Matrix3x2.CreateTranslation(origin) * Matrix3x2.CreateScale(scale) *
                     Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(t.Position);
        var ctx = new UiDrawContext(graphics, host.Assets, matrix, new RectF(0, 0, size.X, size.Y), 1f);
        var chars = layout.Characters;
        for (int i = 0; i < chars.Length; i++)
        {
            ref readonly var c = ref chars[i];
            if (!c.IsVisible || c.Texture == null) continue;
            var quad = new RectF(c.Position.X + c.Offset.X, c.Position.Y + c.Offset.Y, c.Size.X, c.Size.Y);
            ctx.DrawTexture(c.Texture, c.Source, quad, c.Color);
        }
    }
}
