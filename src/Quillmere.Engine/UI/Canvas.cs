using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the world in screen space. Its rectangle covers the screen in canvas units
/// (screen pixels divided by the scale of its <see cref="CanvasScaler"/>, if any). Canvases draw in ascending
/// <see cref="SortOrder"/>; within one, children draw in sibling order, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    internal long sequence;

    public int SortOrder { get; set; }
    /// <summary>Canvas units per screen pixel, inverted: screen = canvas x ScaleFactor.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>Size of the canvas rectangle in canvas units.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>False for a canvas inside another canvas: it is laid out and drawn as an ordinary element of that one.</summary>
    public bool IsRoot { get; private set; }

    protected override void Awake()
    {
        if (SceneObject.Transform is not Engine.RectTransform)
            throw new InvalidOperationException($"Canvas '{SceneObject.Path}' must be on a UI object");
    }

    protected override void OnEnable()
    {
        var rt = RectTransform;
        IsRoot = SceneObject.Parent?.GetComponentInParent<Canvas>() == null;
        rt.DrivingCanvas = IsRoot ? this : null;
        if (!IsRoot) return;
        UpdateScale(Host.ScreenSize);
        Host.UI.Register(this);
    }

    protected override void OnDisable()
    {
        Host.UI.Unregister(this);
        if (SceneObject.Transform is Engine.RectTransform rt) rt.DrivingCanvas = null;
    }

    /// <summary>Follows the screen size and the scaler; the UI system calls it every frame.</summary>
    public void UpdateScale(Vector2 screenSize)
    {
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ComputeScale(screenSize) ?? 1f;
        CanvasSize = screenSize / ScaleFactor;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;
}
