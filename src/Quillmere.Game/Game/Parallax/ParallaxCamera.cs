using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Sits on a camera object and reports how far it moved each frame, for parallax layers.</summary>
public sealed class ParallaxCamera : Component
{
    public event Action<float, float>? OnCameraMovement;
    public Vector2 oldPosition;

    protected override void Start() => oldPosition = Transform.Position;

    protected override void Update()
    {
        var position = Transform.Position;
        if (position.X == oldPosition.X && position.Y == oldPosition.Y) return;
        OnCameraMovement?.Invoke(oldPosition.X - position.X, oldPosition.Y - position.Y);
        oldPosition = position;
    }
}
