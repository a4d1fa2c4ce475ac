/*
 * Keeps a canvas scaler matched to the screen orientation: the current orientation is applied once
 * on waking, then again through a static application event for as long as the component exists.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>Gives the canvas scaler the reference resolution and match of the current screen orientation.</summary>
public sealed class CanvasRotation : Component
{
    public CanvasScaler? canvasScalar;
    public Vector2 horizontalOrientation = new(1920, 1080);
    public Vector2 verticalResolution = new(1080, 1920);
    public float matchPortraitWidthOrHeight = 0.25f;
    public float matchLandscapeWidthOrHeight = 0.5f;

    protected override void Awake()
    {
        // A scaler assigned beforehand is kept; otherwise the one on the same object is looked up.
        canvasScalar ??= GetComponent<CanvasScaler>();
        OnOrientationUpdate(BaseApplication.IsHorizontalOrientation);
        BaseApplication.OnOrientationUpdate += OnOrientationUpdate;
    }

    /// <summary>
    /// The event is static, so without this it would keep the destroyed component reachable and go
    /// on calling it.
    /// </summary>
    protected override void OnDestroy() => BaseApplication.OnOrientationUpdate -= OnOrientationUpdate;

    public void OnOrientationUpdate(bool horizontal)
    {
        if (canvasScalar == null) return;
        canvasScalar.ReferenceResolution = horizontal ? horizontalOrientation : verticalResolution;
        canvasScalar.MatchWidthOrHeight = horizontal ? matchLandscapeWidthOrHeight : matchPortraitWidthOrHeight;
    }
}
