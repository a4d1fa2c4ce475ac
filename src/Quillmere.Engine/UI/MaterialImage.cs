using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>
/// An image drawn through a material's shader (a screen transition, a pixelating logo). The shader gets the
/// element's size on screen as "resolution". Without a working shader the image draws plainly, its alpha scaled
/// by <see cref="FallbackAlpha"/>, so the effect degrades to a fade.
/// </summary>
public sealed class MaterialImage : Graphic
{
    public Sprite? Sprite { get; set; }
    public Material? Material { get; set; }
    /// <summary>Opacity used when the shader is missing; owners keep it in step with their effect.</summary>
    public float FallbackAlpha { get; set; } = 1f;

    public override Vector2 PreferredSize => Sprite != null && !Sprite.IsFallback ? Sprite.Size : new Vector2(-1, -1);

    public override void Draw(in UiDrawContext ctx)
    {
        var sprite = Sprite ?? ctx.Assets.White;
        var color = EffectiveColor;
        var material = Material;
        if (material is not { IsValid: true })
        {
            ctx.DrawTexture(sprite.Texture, sprite.Source, ctx.Rect, color.Fade(Math.Clamp(FallbackAlpha, 0f, 1f)));
            return;
        }
        var screen = ctx.ToScreen(ctx.Rect);
        material.Apply();
        var shader = material.Shader!;
        shader.SetVector2("resolution", new Vector2(MathF.Max(1f, screen.Width), MathF.Max(1f, screen.Height)));
        ctx.Graphics.BeginShader(shader);
        ctx.DrawTexture(sprite.Texture, sprite.Source, ctx.Rect, color);
        ctx.Graphics.EndShader();
    }
}
