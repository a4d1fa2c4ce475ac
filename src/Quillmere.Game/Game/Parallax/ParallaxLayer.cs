using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>One layer of a parallax background: factor 1 follows the camera exactly, 0 stays put.</summary>
public sealed class ParallaxLayer : Component
{
    public float parallaxFactor;

    public void Move(float x, float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector2(p.X - parallaxFactor * x, p.Y - parallaxFactor * y);
    }
}
