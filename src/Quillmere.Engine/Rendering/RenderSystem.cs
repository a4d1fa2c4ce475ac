using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine;

/// <summary>Keeps the live cameras and world renderers and draws a frame: the world through each camera, then the canvases.</summary>
public sealed class RenderSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer2D> renderers = new();
    private readonly RendererOrder order = new();
    private long nextSequence;

    public IReadOnlyList<Camera> Cameras => cameras;
    public int RendererCount => renderers.Count;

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
        r.sequence = nextSequence++;
        renderers.Add(r);
    }

    internal void Unregister(Renderer2D r) => renderers.Remove(r);

    /// <summary>Draws the world through every camera, then <paramref name="ui"/>'s canvases on top.</summary>
    public void DrawFrame(IGraphics g, Vector2 screenSize, UiSystem ui, Color fallbackClear)
    {
        if (cameras.Count > 1) cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        var first = cameras.Count > 0 ? cameras[0] : null;
        g.BeginFrame(first is { ClearsScreen: true } ? first.BackgroundColor : fallbackClear);
        if (cameras.Count > 0)
        {
            // Sorting keys can change at any time; an insertion-friendly sort of a nearly sorted list is cheap.
            renderers.Sort(order);
            foreach (var cam in cameras)
            {
                g.BeginCamera(cam.ToCamera2D(screenSize));
                for (int i = 0; i < renderers.Count; i++) renderers[i].Draw(g);
                g.EndCamera();
            }
        }
        ui.Draw(g);
        g.EndFrame();
    }

    private sealed class RendererOrder : IComparer<Renderer2D>
    {
        public int Compare(Renderer2D? a, Renderer2D? b)
        {
            int c = a!.SortingLayer.CompareTo(b!.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }
}
