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
        if (text == null) return;
        var fonts = Host.Assets.Fonts;
        var wanted = GlobalOptions.HasPixelFont ? pixelFont ?? fonts.Pixel : clearFont ?? fonts.Clear;
        if (text.Font != wanted) text.Font = wanted;
    }

    public void AdjustSize()
    {
        if (text == null) return;
        float target = TargetSize(fontSize, GlobalOptions.HasLargeFont);
        float current = text.FontSize;
        if (MathF.Abs(current - target) > 1e-6f * MathF.Max(MathF.Abs(current), MathF.Abs(target))) text.FontSize = target;
    }

    /// <summary>The authored size, or 1.4 times it cut to a whole number with the large-font setting.</summary>
    public static float TargetSize(float authored, bool largeFont) => largeFont ? MathF.Truncate(authored * LargeFontFactor) : authored;
}
