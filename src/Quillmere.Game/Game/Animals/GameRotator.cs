using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Turns its object at a constant rate (degrees a second; on a flat screen only the z turn shows).</summary>
public sealed class GameRotator : Component
{
    public Vector3 rotationSpeed;

    protected override void Update() => Transform.LocalRotation += rotationSpeed.Z * Time.DeltaTime;
}
