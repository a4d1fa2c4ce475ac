using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Text in a rectangle: font, size, colour, alignment, word wrap and optional auto-size, with rich-text tags
/// (<c>&lt;color&gt;</c>, <c>&lt;size&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;alpha&gt;</c>, <c>&lt;sprite&gt;</c>,
/// <c>&lt;space&gt;</c>, <c>&lt;voffset&gt;</c>, <c>&lt;br&gt;</c>). The layout is kept until the text, a setting or the
/// rectangle changes; <see cref="Layout"/> exposes the per-character table for effects.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout layout = new();
    private TextLayoutSettings built;
    private bool hasLayout;
    private bool dirty = true;
    private float pixelScale = 1f;
    private string text = "";
    private Font? font;
    private float fontSize = 24f;
    private HorizontalAlignment horizontal = HorizontalAlignment.Left;
    private VerticalAlignment vertical = VerticalAlignment.Top;
    private bool wordWrap = true;
    private bool richText = true;
    private float lineSpacing = 1f;
    private SpriteAtlas? spriteAtlas;
    private bool autoSize;
    private float minFontSize = 10f, maxFontSize = 72f;
    private bool ellipsis;

    public Label() => RaycastTarget = false;

    public string Text { get => text; set => Set(ref text, value ?? ""); }
    /// <summary>The face; null uses the engine's default ("clear").</summary>
    public Font? Font { get => font; set => Set(ref font, value); }
    /// <summary>Size in canvas units (the height of a line before line spacing).</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, MathF.Max(1f, value)); }
    public HorizontalAlignment HorizontalAlignment { get => horizontal; set => Set(ref horizontal, value); }
    public VerticalAlignment VerticalAlignment { get => vertical; set => Set(ref vertical, value); }
    public bool WordWrap { get => wordWrap; set => Set(ref wordWrap, value); }
    public bool RichText { get => richText; set => Set(ref richText, value); }
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }
    /// <summary>The icon sheet for <c>&lt;sprite&gt;</c> tags; null uses the UI system's default icon atlas.</summary>
    public SpriteAtlas? SpriteAtlas { get => spriteAtlas; set => Set(ref spriteAtlas, value); }
    /// <summary>Shrinks the size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> until the text fits.</summary>
    public bool AutoSize { get => autoSize; set => Set(ref autoSize, value); }
    public float MinFontSize { get => minFontSize; set => Set(ref minFontSize, value); }
    public float MaxFontSize { get => maxFontSize; set => Set(ref maxFontSize, value); }
    /// <summary>Text that does not fit the rectangle is cut and ends with "…".</summary>
    public bool Ellipsis { get => ellipsis; set => Set(ref ellipsis, value); }

    /// <summary>
    /// Only the characters that come from the first this many characters of the raw text are drawn; the layout is
    /// kept, so a typewriter reveals a line without laying it out again.
    /// </summary>
    public int VisibleSourceLength { get; set; } = int.MaxValue;

    public void SetAlignment(HorizontalAlignment h, VerticalAlignment v)
    {
        HorizontalAlignment = h;
        VerticalAlignment = v;
    }

    /// <summary>True when the last layout differs from the one drawn before (effects re-apply then).</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The current layout, rebuilt first when anything changed. Edits to its characters last until the next rebuild.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>Rebuilds the layout now, discarding any edits effects made to the characters.</summary>
    public void ForceLayout()
    {
        dirty = true;
        EnsureLayout();
    }

    public override Vector2 PreferredSize => GetPreferredSize(wordWrap ? RectTransform.Rect.Width : 0f);

    private readonly TextLayout measure = new();
    private (TextLayoutSettings key, Vector2 size) measured0, measured1;
    private bool flip;

    /// <summary>Size the text takes when wrapped at <paramref name="wrapWidth"/> (0: unwrapped). Cached per width.</summary>
    public Vector2 GetPreferredSize(float wrapWidth)
    {
        var settings = MakeSettings(new RectF(0, 0, wrapWidth, 0)) with
        {
            AutoSize = false, Ellipsis = false, WordWrap = wrapWidth > 0 && wordWrap,
            Horizontal = HorizontalAlignment.Left, Vertical = VerticalAlignment.Top,
        };
        if (measured0.key == settings) return measured0.size;
        if (measured1.key == settings) return measured1.size;
        measure.Build(settings);
        var result = (settings, measure.ContentSize);
        if (flip) measured1 = result; else measured0 = result;
        flip = !flip;
        return measure.ContentSize;
    }

    public override void Draw(in UiDrawContext ctx)
    {
        if (MathF.Abs(ctx.ScaleY - pixelScale) > 0.001f)
        {
            pixelScale = ctx.ScaleY;
            dirty = true;
        }
        EnsureLayout(ctx.Rect);
        var tint = Tint;
        bool tinted = tint != Color.White;
        var chars = layout.Characters;
        for (int i = 0; i < chars.Length; i++)
        {
            ref readonly var c = ref chars[i];
            if (c.SourceIndex >= VisibleSourceLength) break;
            if (!c.IsVisible || c.Texture == null) continue;
            var color = tinted ? c.Color * tint : c.Color;
            if (c.Rotation != 0f)
            {
                DrawTurned(ctx, c, color);
                continue;
            }
            var quad = new RectF(c.Position.X + c.Offset.X, c.Position.Y + c.Offset.Y, c.Size.X, c.Size.Y);
            if (c.Snap && ctx.IsAxisAligned)
            {
                DrawSnapped(ctx, c, quad, color);
                continue;
            }
            ctx.DrawTexture(c.Texture, c.Source, quad, color);
            if (c.IsBold) ctx.DrawTexture(c.Texture, c.Source, quad with { X = quad.X + c.FontSize * 0.04f }, color);
        }
    }

    /// <summary>A pixel face's glyph on whole screen pixels, each texel of its page a square of whole pixels.</summary>
    private static void DrawSnapped(in UiDrawContext ctx, in TextCharacter c, RectF quad, Color color)
    {
        color = ctx.Fade(color);
        if (color.A == 0) return;
        var screen = ctx.ToScreen(quad);
        // The glyphs of a line share the fraction of their position, so rounding moves them all alike.
        var dst = new RectF(MathF.Floor(screen.X + 0.5f), MathF.Floor(screen.Y + 0.5f), MathF.Round(screen.Width), MathF.Round(screen.Height));
        ctx.Graphics.DrawTexture(c.Texture!, c.Source, dst, Vector2.Zero, 0f, color);
        if (c.IsBold) ctx.Graphics.DrawTexture(c.Texture!, c.Source, dst with { X = dst.X + MathF.Max(1f, MathF.Round(c.FontSize * 0.04f * ctx.ScaleX)) }, Vector2.Zero, 0f, color);
    }

    /// <summary>Draws a character turned about the middle of its baseline.</summary>
    private static void DrawTurned(in UiDrawContext ctx, in TextCharacter c, Color color)
    {
        color = ctx.Fade(color);
        if (color.A == 0) return;
        var pivot = ctx.ToScreen(new Vector2(c.Position.X + c.Offset.X + c.Size.X * 0.5f, c.Baseline + c.Offset.Y));
        var dst = new RectF(pivot.X, pivot.Y, c.Size.X * ctx.ScaleX, c.Size.Y * ctx.ScaleY);
        var origin = new Vector2(c.Size.X * 0.5f * ctx.ScaleX, (c.Baseline - c.Position.Y) * ctx.ScaleY);
        ctx.Graphics.DrawTexture(c.Texture!, c.Source, dst, origin, c.Rotation + ctx.RotationDegrees, color);
    }

    private void EnsureLayout() => EnsureLayout(RectTransform.Rect);

    private void EnsureLayout(RectF rect)
    {
        var settings = MakeSettings(rect);
        if (!dirty && hasLayout && settings == built) return;
        layout.Build(settings);
        built = settings;
        hasLayout = true;
        dirty = false;
        LayoutVersion++;
    }

    private TextLayoutSettings MakeSettings(RectF rect)
    {
        var host = SceneObject?.Scene?.Host;
        var f = font ?? host?.Assets.Fonts.Default;
        var atlas = spriteAtlas ?? host?.UI.DefaultSpriteAtlas;
        return new TextLayoutSettings(text, f, fontSize, pixelScale, rect, wordWrap, horizontal, vertical, lineSpacing,
            richText, atlas, Color, autoSize, minFontSize, maxFontSize, ellipsis);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
        SetLayoutDirty();
    }
}
