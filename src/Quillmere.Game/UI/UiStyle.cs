using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>The game's palette and type sizes: deep sea blues behind, parchment panels in front, gold for emphasis.</summary>
public static class UiStyle
{
    public static readonly Color Night = new(13, 22, 38);
    public static readonly Color Sea = new(22, 38, 62);
    public static readonly Color SeaLight = new(38, 62, 96);
    public static readonly Color Parchment = new(236, 224, 196);
    public static readonly Color ParchmentShade = new(212, 193, 156);
    public static readonly Color ParchmentEdge = new(150, 118, 72);
    public static readonly Color Ink = new(46, 34, 22);
    public static readonly Color InkSoft = new(98, 80, 58);
    public static readonly Color Gold = new(222, 170, 72);
    public static readonly Color GoldLight = new(246, 212, 132);
    public static readonly Color TextLight = new(244, 234, 214);
    public static readonly Color TextMuted = new(164, 176, 198);
    public static readonly Color Backdrop = new(4, 8, 16, 170);

    public const float TitleSize = 56f;
    public const float HeadingSize = 40f;
    public const float BodySize = 24f;
    public const float ButtonTextSize = 26f;
    public const float SmallSize = 18f;

    public const float PanelRadius = 18f;
    public const float ButtonRadius = 12f;

    /// <summary>The canvas is laid out for this size and scaled to the window.</summary>
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1280, 720);
}
