using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Wobbles its object in an ellipse about its parent.</summary>
public sealed class GamePositionWobble : Component
{
    public float wobbleXAmount = 2.1f;
    public float wobbleYAmount = 1.6f;
    public float speed = 4f;
    public float time;

    public Vector2 Wobble(float t) => new(MathF.Sin(wobbleXAmount * t), MathF.Cos(wobbleYAmount * t));

    protected override void OnEnable() => time = 0f;
    protected override void OnDisable() => time = 0f;

    protected override void Update()
    {
        time += Time.DeltaTime * speed;
        var w = Wobble(time);
        // The ellipse lies in the ground plane: its depth shows as height on screen.
        Transform.LocalPosition = new Vector2(w.X * wobbleXAmount, -w.Y * wobbleYAmount * MapProjection.Tilt);
    }
}
