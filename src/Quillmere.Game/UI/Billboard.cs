using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>
/// Keeps an object upright on screen whatever the camera's turn. On the flat map both kinds face the viewer the
/// same way: the object's rotation cancels the camera's. A locked axis keeps its original angle; only the view
/// axis (z) exists here.
/// </summary>
public sealed class Billboard : Component
{
    public BillboardType billboardType;
    public bool lockX, lockY, lockZ;
    public float originalRotation;

    /// <summary>The world camera's rotation in degrees, or null when there is no main camera; the world view sets it.</summary>
    public static float? MainCameraRotation { get; set; }

    protected override void Awake() => originalRotation = ((Transform.Rotation % 360f) + 360f) % 360f;

    protected override void LateUpdate()
    {
        if (MainCameraRotation is not { } cameraRotation) return;
        Transform.Rotation = lockZ ? originalRotation : -cameraRotation;
    }
}
