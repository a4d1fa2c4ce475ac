/*
 * Compares the screen size with the last one seen on every update and moves viewPort only when it
 * differs. LastOrientation starts as null, so the first update always applies a position.
 */
using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>Places a view at its landscape or portrait position whenever the window's shape changes.</summary>
public sealed class ViewRotatorSetting : Component
{
    public Vector2 portait;
    public Vector2 landscape;
    public RectTransform? viewPort;
    public (int width, int height) LastScreenSize;
    public bool? LastOrientation;

    protected override void Update()
    {
        var size = Host.ScreenSize;
        int w = (int)size.X, h = (int)size.Y;
        bool horizontal = w > h;
        if (LastOrientation == horizontal && LastScreenSize == (w, h)) return;
        // Both values are stored first because ApplyOrientation reads LastScreenSize.
        LastOrientation = horizontal;
        LastScreenSize = (w, h);
        ApplyOrientation();
    }

    public void ApplyOrientation()
    {
        if (viewPort == null) return;
        // A square window, say 800 by 800, takes the portait position.
        viewPort.AnchoredPosition = LastScreenSize.width > LastScreenSize.height ? landscape : portait;
    }
}
