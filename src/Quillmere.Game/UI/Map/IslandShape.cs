using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// A region's or a zone's coloured shape on the island: a white mask drawn in the shape's colour over its rectangle
/// in the owner's space, hit by its cells only (the sea and the neighbouring regions are not it). While
/// <see cref="DissolveAmount"/> is above 0 it is drawn through the dissolve shader ("_Dissolve", "_Resolution"),
/// burning in from a noise front; without the shader it fades in instead.
/// </summary>
public sealed class IslandShape : Graphic
{
    public const string ShaderName = "dissolve";
    public const string Dissolve = "_Dissolve", Resolution = "_Resolution";

    /// <summary>How strongly the shape glows at the start of its dissolve.</summary>
    public const float GlowAlpha = 0.65f;

    public Sprite? Sprite { get; set; }
    /// <summary>Where the mask lies in the owner's space.</summary>
    public RectF ShapeRect { get; set; }
    /// <summary>Whether a point of the owner's space belongs to the shape.</summary>
    public Func<Vector2, bool>? Contains { get; set; }
    /// <summary>The shape's own copy of the dissolve material, made on first use (<c>SetMaterialInstance</c>).</summary>
    public Material? Material { get; set; }
    /// <summary>The colour of the burning front; the shape's colour, fully opaque, when none is given.</summary>
    public Color? EdgeColor { get; set; }

    public float DissolveAmount
    {
        get => Material?.GetFloat(Dissolve) ?? fallbackDissolve;
        set
        {
            if (Material != null) Material.SetFloat(Dissolve, value);
            fallbackDissolve = value;
        }
    }
    private float fallbackDissolve;

    public override bool HitTest(Vector2 local, RectF rect) => Contains?.Invoke(local) ?? ShapeRect.Contains(local);

    public override void Draw(in UiDrawContext ctx)
    {
        var sprite = Sprite ?? ctx.Assets.White;
        var color = EffectiveColor;
        float dissolve = DissolveAmount;
        if (dissolve <= 0f)
        {
            ctx.DrawTexture(sprite.Texture, sprite.Source, ShapeRect, color);
            return;
        }
        if (Material is not { IsValid: true } material)
        {
            ctx.DrawTexture(sprite.Texture, sprite.Source, ShapeRect, color.Fade(1f - Math.Clamp(dissolve, 0f, 1f)));
            return;
        }
        var texture = sprite.Texture;
        var src = sprite.Source;
        var edge = EdgeColor ?? color.WithAlpha(1f);
        // While it burns in, the shape glows in its colour, settling to its own faint tint as the dissolve ends.
        color = color.WithAlpha(MathF.Max(color.Af, GlowAlpha * Math.Clamp(dissolve, 0f, 1f)));
        material.SetVector("_UvRect", new Vector4(src.X / texture.Width, src.Y / texture.Height, src.Width / texture.Width, src.Height / texture.Height));
        material.SetVector("_EdgeColor", new Vector4(edge.R / 255f, edge.G / 255f, edge.B / 255f, ctx.Alpha));
        material.Apply();
        ctx.Graphics.BeginShader(material.Shader!);
        ctx.DrawTexture(texture, src, ShapeRect, color);
        ctx.Graphics.EndShader();
    }
}
