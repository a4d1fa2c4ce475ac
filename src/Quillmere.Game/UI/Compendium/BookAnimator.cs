using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// The moving parts of the compendium book, drawn over it: a page turning about the spine as a quad skewed by its
/// angle (its outer edge grows as it rises towards the reader), and the front cover swinging shut over the right
/// page or open onto the left. While the cover moves, it stands in for the book's left half, which is hidden.
/// Triggers: "flip_left" turns the right page over to the left (forward), "flip_right" the left page back,
/// "close" swings the cover shut; <see cref="ShowClosed"/> and <see cref="Open"/> make the opening.
/// </summary>
public sealed class BookAnimator : Graphic
{
    public const float FlipSeconds = 0.6f;
    public const float CloseSeconds = 0.3f;
    /// <summary>How much taller a page's outer edge looks when it stands upright, as a share of its height.</summary>
    private const float Lift = 0.07f;

    public static readonly Color Leather = new(110, 44, 34);
    public static readonly Color LeatherDark = new(70, 26, 22);
    public static readonly Color Paper = UiStyle.Parchment;
    public static readonly Color PaperShade = new(196, 176, 138);
    /// <summary>The back of a leaf, a shade under the page's own colour.</summary>
    public static readonly Color PaperBack = new(224, 210, 180);

    /// <summary>One page's size; the spine is the middle of this element.</summary>
    public Vector2 PageSize { get; set; } = new(540, 580);
    /// <summary>How far the cover reaches beyond the pages.</summary>
    public float CoverMargin { get; set; } = 16f;
    /// <summary>One page on show (a tall window): a turning page is only drawn over the left one.</summary>
    public bool SinglePage { get; set; }
    /// <summary>The book's left half, hidden while the cover stands in for it.</summary>
    public FadingGroup? LeftHalf { get; set; }
    /// <summary>The cover's emblem.</summary>
    public Sprite? Emblem { get; set; }

    private float sheetAngle = float.NaN, coverAngle = float.NaN;
    private Tween? sheetTween, coverTween;

    public BookAnimator() => RaycastTarget = false;

    public bool IsTurning => sheetTween is { IsActive: true };
    public bool IsCovering => coverTween is { IsActive: true };
    /// <summary>The cover lies over the right page: the book is shut.</summary>
    public bool IsShut => coverAngle == 0f;
    /// <summary>The angle of the turning page about the spine (0 on the right page, pi on the left), NaN when none turns.</summary>
    public float SheetAngle => sheetAngle;
    public float CoverAngle => coverAngle;

    public void SetTrigger(string trigger)
    {
        switch (trigger)
        {
            case "flip_left": Turn(0f, MathF.PI); break;
            case "flip_right": Turn(MathF.PI, 0f); break;
            case "close": Close(); break;
            default: Log.Warning($"The book has no animation '{trigger}'"); break;
        }
    }

    /// <summary>The book shut: the cover over the right page, the left half hidden.</summary>
    public void ShowClosed()
    {
        coverTween.KillIfActive();
        sheetTween.KillIfActive();
        sheetAngle = float.NaN;
        coverAngle = 0f;
        if (LeftHalf != null) LeftHalf.Alpha = 0f;
    }

    /// <summary>Swings the cover open over <paramref name="seconds"/> after <paramref name="delay"/>; the left half shows when it lands.</summary>
    public void Open(float delay, float seconds)
    {
        coverTween.KillIfActive();
        if (float.IsNaN(coverAngle)) coverAngle = 0f;
        var tween = Host.Tweens.Value(coverAngle, MathF.PI, seconds, a => coverAngle = a).SetEase(Ease.InOutSine).SetLink(SceneObject);
        if (delay > 0f) tween.SetDelay(delay);
        tween.OnComplete(() =>
        {
            coverAngle = float.NaN;
            if (LeftHalf != null) LeftHalf.Alpha = 1f;
        });
        coverTween = tween;
    }

    /// <summary>Lays the book open at once, with nothing moving.</summary>
    public void Rest()
    {
        coverTween.KillIfActive();
        sheetTween.KillIfActive();
        coverAngle = sheetAngle = float.NaN;
        if (LeftHalf != null) LeftHalf.Alpha = 1f;
    }

    private void Close()
    {
        coverTween.KillIfActive();
        sheetTween.KillIfActive();
        sheetAngle = float.NaN;
        if (LeftHalf != null) LeftHalf.Alpha = 0f;
        coverAngle = float.IsNaN(coverAngle) ? MathF.PI : coverAngle;
        coverTween = Host.Tweens.Value(coverAngle, 0f, CloseSeconds, a => coverAngle = a).SetEase(Ease.InOutSine).SetLink(SceneObject);
    }

    private void Turn(float from, float to)
    {
        sheetTween.KillIfActive();
        sheetAngle = from;
        sheetTween = Host.Tweens.Value(from, to, FlipSeconds, a => sheetAngle = a).SetEase(Ease.InOutSine).SetLink(SceneObject)
            .OnComplete(() => sheetAngle = float.NaN);
    }

    protected override void OnDisable()
    {
        // Hidden mid-turn (the view closed): the next showing starts from rest.
        sheetTween.KillIfActive();
        sheetAngle = float.NaN;
    }

    // ---- Drawing ----

    public override void Draw(in UiDrawContext ctx)
    {
        var spine = ctx.Rect.Center;
        if (!float.IsNaN(coverAngle)) DrawCover(ctx, spine, coverAngle);
        if (!float.IsNaN(sheetAngle) && !(SinglePage && MathF.Cos(sheetAngle) > 0f)) DrawSheet(ctx, spine, sheetAngle);
    }

    /// <summary>A point of a leaf turned by <paramref name="angle"/>: u across from the spine (0) to the outer edge (1), v from top to bottom.</summary>
    private static Vector2 Leaf(Vector2 spine, Vector2 half, float angle, float u, float v)
    {
        float x = spine.X + half.X * 2f * MathF.Cos(angle) * u;
        float grow = half.Y * Lift * MathF.Sin(angle) * u;
        float y = spine.Y + (v * 2f - 1f) * (half.Y + grow);
        return new Vector2(x, y);
    }

    private void Quad(in UiDrawContext ctx, Vector2 spine, Vector2 half, float angle, float u0, float v0, float u1, float v1, Color color)
    {
        color = ctx.Fade(color);
        if (color.A == 0) return;
        Span<Vector2> p =
        [
            ctx.ToScreen(Leaf(spine, half, angle, u0, v0)), ctx.ToScreen(Leaf(spine, half, angle, u1, v0)),
            ctx.ToScreen(Leaf(spine, half, angle, u1, v1)), ctx.ToScreen(Leaf(spine, half, angle, u0, v1)),
        ];
        ctx.Graphics.DrawPolygon(p, color);
    }

    private static Color Shade(Color c, float light) =>
        new((byte)(c.R * light), (byte)(c.G * light), (byte)(c.B * light), c.A);

    /// <summary>Light on a leaf: full when it lies flat, dimmer as it stands up edge-on.</summary>
    private static float LightAt(float angle) => 0.72f + 0.28f * MathF.Abs(MathF.Cos(angle));

    private void DrawSheet(in UiDrawContext ctx, Vector2 spine, float angle)
    {
        var half = PageSize / 2f;
        float light = LightAt(angle);
        bool front = MathF.Cos(angle) > 0f;
        // The shadow the leaf casts on the page under it.
        float shadowAngle = front ? angle * 0.7f : MathF.PI - (MathF.PI - angle) * 0.7f;
        Quad(ctx, spine, half with { Y = half.Y * 0.98f }, shadowAngle, 0f, 0f, 1f, 1f, new Color(40, 24, 10, (byte)(70 * MathF.Sin(angle))));
        var paper = Shade(front ? Paper : PaperBack, light);
        Quad(ctx, spine, half, angle, 0f, 0f, 1f, 1f, paper);
        // A faint hand of text, and a darker fold along the spine.
        var ink = Shade(new Color(120, 96, 64, 46), light);
        for (int row = 0; row < 9; row++)
        {
            float v = 0.14f + row * 0.085f;
            Quad(ctx, spine, half, angle, 0.14f, v, row % 3 == 2 ? 0.62f : 0.86f, v + 0.005f, ink);
        }
        Quad(ctx, spine, half, angle, 0f, 0f, 0.05f, 1f, Shade(new Color(150, 120, 80, 120), light));
        Quad(ctx, spine, half, angle, 0.985f, 0f, 1f, 1f, Shade(new Color(150, 118, 72, 200), light));
    }

    private void DrawCover(in UiDrawContext ctx, Vector2 spine, float angle)
    {
        var half = PageSize / 2f + new Vector2(CoverMargin / 2f, CoverMargin);
        float light = LightAt(angle);
        bool outside = MathF.Cos(angle) > 0f;
        if (outside)
        {
            Quad(ctx, spine, half, angle, 0f, 0f, 1f, 1f, Shade(Leather, light));
            var gold = Shade(UiStyle.Gold, light);
            Quad(ctx, spine, half, angle, 0.07f, 0.05f, 0.93f, 0.058f, gold);
            Quad(ctx, spine, half, angle, 0.07f, 0.942f, 0.93f, 0.95f, gold);
            Quad(ctx, spine, half, angle, 0.07f, 0.05f, 0.084f, 0.95f, gold);
            Quad(ctx, spine, half, angle, 0.916f, 0.05f, 0.93f, 0.95f, gold);
            Quad(ctx, spine, half, angle, 0f, 0f, 0.04f, 1f, Shade(LeatherDark, light));
            DrawEmblem(ctx, spine, half, angle, gold);
        }
        else
        {
            Quad(ctx, spine, half, angle, 0f, 0f, 1f, 1f, Shade(LeatherDark, light));
            Quad(ctx, spine, half, angle, 0.02f, 0.03f, 0.97f, 0.97f, Shade(Paper, light));
        }
    }

    private void DrawEmblem(in UiDrawContext ctx, Vector2 spine, Vector2 half, float angle, Color color)
    {
        if (Emblem == null) return;
        var tex = Emblem.Texture;
        var src = Emblem.Source;
        // A square picture in the middle of the cover, its height given as a share of the cover's.
        float du = 0.2f, dv = du * half.X / half.Y;
        Span<Vector2> p =
        [
            ctx.ToScreen(Leaf(spine, half, angle, 0.5f - du, 0.45f - dv)), ctx.ToScreen(Leaf(spine, half, angle, 0.5f + du, 0.45f - dv)),
            ctx.ToScreen(Leaf(spine, half, angle, 0.5f + du, 0.45f + dv)), ctx.ToScreen(Leaf(spine, half, angle, 0.5f - du, 0.45f + dv)),
        ];
        Span<Vector2> uv =
        [
            new(src.X / tex.Width, src.Y / tex.Height), new(src.Right / tex.Width, src.Y / tex.Height),
            new(src.Right / tex.Width, src.Bottom / tex.Height), new(src.X / tex.Width, src.Bottom / tex.Height),
        ];
        // Seen from behind the picture would read mirrored; the cover shows it only from the front.
        ctx.Graphics.DrawTexturedPolygon(tex, p, uv, ctx.Fade(color));
    }
}
