using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Options;

/// <summary>Swaps a label's font for the pixel-font setting and enlarges it by 1.4 for the large-font setting.</summary>
public sealed class FontReplacement : Component
{
    public const float LargeFontFactor = 1.4f;

    public Label? text;
    /// <summary>The label's size as authored.</summary>
    public float fontSize;

    /// <summary>The two faces; the engine's "pixel" and "clear" fonts unless set.</summary>
    public Font? pixelFont, clearFont;

    /// <summary>Whether the face follows the pixel-font setting (only the size follows the large-font setting otherwise).</summary>
    public bool replaceFont = true;

    // The size this component last gave the label: a different size found later was set by the label's owner
    // and becomes the new authored size, so screens that resize their labels keep their choice.
    private float appliedSize = -1f;

    /// <summary>
    /// Makes a label follow the font settings: its size always, its face only when it was made with the pixel
    /// face (clear labels stay clear, pixel labels turn clear when the pixel font is switched off).
    /// </summary>
    public static FontReplacement Attach(Label label)
    {
        var authoredFont = label.Font;
        float authoredSize = label.FontSize;
        var replacement = label.SceneObject.GetComponent<FontReplacement>() ?? label.SceneObject.AddComponent<FontReplacement>();
        replacement.text = label;
        replacement.fontSize = authoredSize;
        replacement.appliedSize = -1f;
        replacement.replaceFont = authoredFont?.Name == FontRegistry.PixelName;
        // Being enabled already adjusted the label before the face rule above was known.
        label.Font = authoredFont;
        label.FontSize = authoredSize;
        if (replacement.IsActiveAndEnabled) { replacement.AdjustFont(); replacement.AdjustSize(); }
        return replacement;
    }

    protected override void Awake()
    {
        text ??= GetComponent<Label>();
        if (text != null) fontSize = text.FontSize;
    }

    protected override void OnEnable()
    {
        AdjustFont();
        AdjustSize();
        GlobalOptions.GlobalOptionUpdated += OnOptionUpdated;
    }

    protected override void OnDisable() => GlobalOptions.GlobalOptionUpdated -= OnOptionUpdated;

    private void OnOptionUpdated(OptionsType type)
    {
        if (type == OptionsType.LargeFont) AdjustSize();
        else if (type == OptionsType.PixelFont) AdjustFont();
    }

    public void AdjustFont()
    {
        if (text == null || !replaceFont) return;
        var fonts = Host.Assets.Fonts;
        var wanted = GlobalOptions.HasPixelFont ? pixelFont ?? fonts.Pixel : clearFont ?? fonts.Clear;
        if (text.Font != wanted) text.Font = wanted;
    }

    public void AdjustSize()
    {
        if (text == null) return;
        float current = text.FontSize;
        if (appliedSize >= 0f && current != appliedSize) fontSize = current;
        float target = TargetSize(fontSize, GlobalOptions.HasLargeFont);
        appliedSize = target;
        if (MathF.Abs(current - target) > 1e-6f * MathF.Max(MathF.Abs(current), MathF.Abs(target))) text.FontSize = target;
    }

    /// <summary>The authored size, or 1.4 times it cut to a whole number with the large-font setting.</summary>
    public static float TargetSize(float authored, bool largeFont) => largeFont ? MathF.Truncate(authored * LargeFontFactor) : authored;
}
