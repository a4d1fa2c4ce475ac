using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>Bobs a view up and down: its height rises from 0 to <c>height.y</c> and back at <c>speed</c> units a second.</summary>
public sealed class ViewBounceSetting : Component
{
    public RectTransform? viewPort;
    public Vector2 startPosition;
    public Vector2 height = new(0, 10);
    public float speed = 0.5f;

    protected override void Update()
    {
        if (viewPort == null) return;
        float p = PingPong(Time.TimeSinceStart * speed, height.Y);
        viewPort.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y + p);
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - MathF.Abs(m - length);
    }
}
