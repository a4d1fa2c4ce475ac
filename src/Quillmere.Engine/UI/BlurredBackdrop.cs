namespace Quillmere.Engine.UI;

/// <summary>
/// A popup's backdrop: the blurred screen behind it (from the backend's post-processing), tinted by the colour,
/// while <see cref="Blur"/> is on; a plain veil of the colour otherwise or on a backend without effects.
/// </summary>
public sealed class BlurredBackdrop : Graphic
{
    public bool Blur { get; set; } = true;

    public override void Draw(in UiDrawContext ctx)
    {
        var post = Blur ? (SceneObject.Scene?.Host ?? EngineHost.Current)?.Backend.PostProcessor : null;
        if (post == null || !post.EffectsAvailable || !ctx.IsAxisAligned)
        {
            ctx.FillRect(ctx.Rect, EffectiveColor);
            return;
        }
        post.DrawBlurredBackdrop(ctx.ToScreen(ctx.Rect), ctx.Fade(EffectiveColor));
    }
}
