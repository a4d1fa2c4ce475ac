using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// The traced outline of a region or zone: the edges of its cells' top faces that face outside it, as lines in its
/// colour with round joints, in the owner's space. It lets the pointer through.
/// </summary>
public sealed class IslandOutline : Graphic
{
    private (Vector2 from, Vector2 to)[] edges = [];

    /// <summary>Line width in canvas units.</summary>
    public float Thickness { get; set; } = 3f;

    protected override void Awake() => RaycastTarget = false;

    public void SetEdges(IEnumerable<(Vector2 from, Vector2 to)> outline) => edges = outline.ToArray();

    public override void Draw(in UiDrawContext ctx)
    {
        var color = ctx.Fade(EffectiveColor);
        if (color.A == 0 || edges.Length == 0) return;
        float width = MathF.Max(1f, Thickness * ctx.ScaleX);
        var g = ctx.Graphics;
        // The joints are small squares: at these widths they close the corners as a round cap would, for four
        // vertices instead of a fan of them.
        float half = width * 0.5f;
        foreach (var (from, to) in edges)
        {
            var a = ctx.ToScreen(from);
            var b = ctx.ToScreen(to);
            g.DrawLine(a, b, width, color);
            g.DrawRect(new RectF(a.X - half, a.Y - half, width, width), color);
        }
    }
}
