using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// The map's blur overlay: the blurred picture of the map along the top and bottom of the screen (the sides when the
/// screen stands upright), fading out toward the middle, as a lens focused on the middle of a miniature. Its colour's
/// alpha is the strength: the camera sets it from the zoom, half at the resting zoom and full when a cell is focused.
/// Without the backend's post effects nothing is drawn.
/// </summary>
public sealed class MapFocusBlur : Graphic
{
    /// <summary>Share of the screen each blurred band covers, and the strips it is drawn in.</summary>
    public const float BandShare = 0.3f;
    public const int Strips = 8;

    /// <summary>The screen stands upright: the bands lie along its sides.</summary>
    public bool Upright { get; set; }

    public MapFocusBlur() => RaycastTarget = false;

    public override void Draw(in UiDrawContext ctx)
    {
        var post = (SceneObject.Scene?.Host ?? EngineHost.Current)?.Backend.PostProcessor;
        var colour = ctx.Fade(EffectiveColor);
        if (post == null || !post.EffectsAvailable || !ctx.IsAxisAligned || colour.A == 0) return;
        var screen = ctx.ToScreen(ctx.Rect);
        float length = (Upright ? screen.Width : screen.Height) * BandShare;
        for (int i = 0; i < Strips; i++)
        {
            // Strongest at the edge, gone at the band's inner end.
            float t = 1f - i / (float)Strips;
            var tint = colour with { A = (byte)(colour.A * t * t) };
            float from = length * i / Strips, size = length / Strips + 0.5f;
            if (Upright)
            {
                post.DrawBlurredBackdrop(new RectF(screen.X + from, screen.Y, size, screen.Height), tint);
                post.DrawBlurredBackdrop(new RectF(screen.Right - from - size, screen.Y, size, screen.Height), tint);
            }
            else
            {
                post.DrawBlurredBackdrop(new RectF(screen.X, screen.Y + from, screen.Width, size), tint);
                post.DrawBlurredBackdrop(new RectF(screen.X, screen.Bottom - from - size, screen.Width, size), tint);
            }
        }
    }
}
