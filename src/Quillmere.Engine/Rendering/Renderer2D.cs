namespace Quillmere.Engine;

/// <summary>
/// Something drawn in the world, inside the camera. Renderers draw by <see cref="SortingLayer"/>, then
/// <see cref="SortingOrder"/>, then the order they were enabled in.
/// </summary>
public abstract class Renderer2D : Component
{
    internal long sequence;
    internal int renderIndex = -1;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Draws in world units; the camera transform is already applied.</summary>
    public abstract void Draw(IGraphics graphics);

    /// <summary>
    /// The world box the renderer draws within, so cameras can skip what they cannot see; false when unknown
    /// (always drawn).
    /// </summary>
    public virtual bool TryGetWorldBounds(out RectF bounds)
    {
        bounds = default;
        return false;
    }

    protected override void OnEnable() => Host.Rendering.Register(this);
    protected override void OnDisable() => Host.Rendering.Unregister(this);
}
