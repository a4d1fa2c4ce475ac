using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>Breathes a view: its scale swings between 1 and 1 + <c>scale</c> times its start scale.</summary>
public sealed class ViewScaleSetting : Component
{
    public RectTransform? viewPort;
    public Vector2 startScale = Vector2.One;
    public float scale = 0.05f;
    public float speed = 0.05f;

    protected override void Update()
    {
        if (viewPort == null) return;
        float s = 1f + ViewBounceSetting.PingPong(Time.TimeSinceStart * speed, scale);
        Transform.LocalScale = startScale * s;
    }
}
