using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// Lines drawn in world units over everything in the world, each for a span of real time (or one frame), for the
/// people who build the game: outlines of what a tool points at. Nothing in play draws them.
/// </summary>
public sealed class DebugLines
{
    private readonly record struct Line(Vector2 From, Vector2 To, Color Color, float Thickness, float Until);

    private readonly List<Line> lines = new();
    private float now;

    public int Count => lines.Count;

    /// <summary>A line from one world point to another, shown for <paramref name="seconds"/> (0: the next frame only).</summary>
    public void Add(Vector2 from, Vector2 to, Color color, float seconds = 0f, float thickness = 0.01f) =>
        lines.Add(new Line(from, to, color, thickness, now + MathF.Max(0f, seconds)));

    /// <summary>Moves the clock on and drops the lines whose time is over, after they were drawn once.</summary>
    internal void Advance(float seconds)
    {
        now += seconds;
        // A loop, not RemoveAll: its predicate would capture the clock and allocate every frame.
        for (int i = lines.Count - 1; i >= 0; i--)
            if (lines[i].Until < now) lines.RemoveAt(i);
    }

    internal void Draw(IGraphics g)
    {
        foreach (var l in lines) g.DrawLine(l.From, l.To, l.Thickness, l.Color);
    }
}
