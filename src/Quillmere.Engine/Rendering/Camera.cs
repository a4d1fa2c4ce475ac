using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// A 2D orthographic camera: its object's position is the world point at the centre of the screen, and
/// <see cref="OrthographicSize"/> world units span half the screen height. World y grows downward, as on screen.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Cameras draw in ascending depth; the main camera is the enabled one with the lowest depth.</summary>
    public int Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(30, 36, 44);
    /// <summary>Whether this camera clears the screen with <see cref="BackgroundColor"/> (the first drawn one does).</summary>
    public bool ClearsScreen { get; set; } = true;

    /// <summary>Screen pixels per world unit for a screen of this height.</summary>
    public float PixelsPerUnit(float screenHeight) => screenHeight / (2f * MathF.Max(0.0001f, OrthographicSize));

    public Camera2D ToCamera2D(Vector2 screenSize) =>
        new(screenSize * 0.5f, Transform.Position, Transform.Rotation, PixelsPerUnit(screenSize.Y));

    public Vector2 ScreenSize => Host.ScreenSize;

    public Vector2 WorldToScreen(Vector2 world)
    {
        var screen = ScreenSize;
        var cam = ToCamera2D(screen);
        var d = world - cam.Target;
        if (cam.Rotation != 0) d = Vector2.Transform(d, Matrix3x2.CreateRotation(cam.Rotation * MathF.PI / 180f));
        return cam.Offset + d * cam.Zoom;
    }

    public Vector2 ScreenToWorld(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        var cam = ToCamera2D(screen);
        var d = (screenPoint - cam.Offset) / cam.Zoom;
        if (cam.Rotation != 0) d = Vector2.Transform(d, Matrix3x2.CreateRotation(-cam.Rotation * MathF.PI / 180f));
        return cam.Target + d;
    }

    /// <summary>The world rectangle the camera sees (ignoring rotation).</summary>
    public RectF VisibleWorldRect
    {
        get
        {
            var screen = ScreenSize;
            float ppu = PixelsPerUnit(screen.Y);
            var size = screen / ppu;
            var c = Transform.Position;
            return new RectF(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        }
    }

    protected override void OnEnable() => Host.Rendering.Register(this);
    protected override void OnDisable() => Host.Rendering.Unregister(this);
}
