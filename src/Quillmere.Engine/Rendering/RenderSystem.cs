using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine;

/// <summary>Keeps the live cameras and world renderers and draws a frame: the world through each camera, then the canvases.</summary>
public sealed class RenderSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer2D> renderers = new();
    // A cached delegate: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<Renderer2D> Order = CompareRenderers;
    private long nextSequence;

    public IReadOnlyList<Camera> Cameras => cameras;
    public int RendererCount => renderers.Count;
    /// <summary>The developers' outlines, drawn over the world of every camera.</summary>
    public DebugLines DebugLines { get; } = new();

    /// <summary>The enabled camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras) if (best == null || c.Depth < best.Depth) best = c;
            return best;
        }
    }

    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);

    internal void Register(Renderer2D r)
    {
        if (r.renderIndex >= 0) return;
        r.sequence = nextSequence++;
        r.renderIndex = renderers.Count;
        renderers.Add(r);
    }

    /// <summary>Swap-removes: the list is sorted again before every frame anyway.</summary>
    internal void Unregister(Renderer2D r)
    {
        int i = r.renderIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].renderIndex = i;
        renderers.RemoveAt(last);
        r.renderIndex = -1;
    }

    /// <summary>
    /// Draws the world through every camera, then <paramref name="ui"/>'s canvases on top. With a post-processor the
    /// world goes through its effects; the canvases join the world inside the effects when
    /// <see cref="Quillmere.Engine.Rendering.PostProcessVolume.CanvasThroughCamera"/> is set, else they are drawn over the finished frame.
    /// </summary>
    public void DrawFrame(IGraphics g, Vector2 screenSize, UiSystem ui, Color fallbackClear,
        IPostProcessor? post = null, Quillmere.Engine.Rendering.PostProcessVolume? volume = null)
    {
        if (cameras.Count > 1) cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        var first = cameras.Count > 0 ? cameras[0] : null;
        var clear = first is { ClearsScreen: true } ? first.BackgroundColor : fallbackClear;
        g.BeginFrame(clear);
        if (post != null)
        {
            volume?.ApplyTo(post);
            post.BeginScene(clear);
        }
        if (cameras.Count > 0)
        {
            // Sorting keys may change at any time, so the list is put in order every frame.
            renderers.Sort(Order);
            for (int i = 0; i < renderers.Count; i++) renderers[i].renderIndex = i;
            foreach (var cam in cameras)
            {
                g.BeginCamera(cam.ToCamera2D(screenSize));
                var view = cam.VisibleWorldRect;
                if (cam.Transform.Rotation % 360f != 0f)
                {
                    float r = view.Size.Length() / 2f;
                    view = new RectF(view.Center.X - r, view.Center.Y - r, 2 * r, 2 * r);
                }
                for (int i = 0; i < renderers.Count; i++)
                {
                    var r = renderers[i];
                    if (r.TryGetWorldBounds(out var bounds) && !bounds.Overlaps(view)) continue; // off screen
                    r.Draw(g);
                }
                if (DebugLines.Count > 0) DebugLines.Draw(g);
                g.EndCamera();
            }
        }
        bool canvasInScene = post != null && volume is { CanvasThroughCamera: true };
        if (canvasInScene) ui.Draw(g);
        post?.EndScene();
        if (!canvasInScene) ui.Draw(g);
        g.EndFrame();
    }

    private static int CompareRenderers(Renderer2D a, Renderer2D b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }
}
