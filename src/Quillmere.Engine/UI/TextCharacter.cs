using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// One laid-out character of a label (a glyph or an inline sprite). Positions are in the label's own space, from
/// the top-left corner of its rectangle. Effects may rewrite <see cref="Offset"/>, <see cref="IsVisible"/> and
/// <see cref="Color"/>; the label keeps those changes until its text or size changes.
/// </summary>
public struct TextCharacter
{
    /// <summary>The character's codepoint (0xFFFC for an inline sprite).</summary>
    public int Codepoint;
    /// <summary>Index of the character in the raw text (tags included).</summary>
    public int SourceIndex;
    public int Line;
    /// <summary>Drawn at all: false for spaces, line breaks and hidden characters.</summary>
    public bool IsVisible;
    /// <summary>Top-left corner of the quad.</summary>
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>Pen position (left edge) and advance along the line.</summary>
    public float PenX;
    public float Advance;
    /// <summary>Y of the line's baseline.</summary>
    public float Baseline;
    /// <summary>Point size the character was laid out at.</summary>
    public float FontSize;
    public Color Color;
    /// <summary>Extra displacement added when drawing (wobble, shake).</summary>
    public Vector2 Offset;
    /// <summary>Extra turn in degrees (clockwise) about the middle of the character's baseline (text on a curve).</summary>
    public float Rotation;
    public ITexture? Texture;
    public RectF Source;
    public bool IsSprite;
    public bool IsBold;

    internal float VOffset;
    internal bool IsBreak;
    internal float FixedAdvance;
    internal float LineHeightRatio;
    /// <summary>The size the glyph is drawn at: the font size, or the whole multiple a pixel face rounds it to.</summary>
    internal float GlyphEm;
    /// <summary>A pixel face's glyph: drawn on whole screen pixels so no design pixel is split.</summary>
    public bool Snap;

    /// <summary>The four corners as drawn (top-left, top-right, bottom-right, bottom-left), offset included.</summary>
    public readonly void GetCorners(Span<Vector2> corners)
    {
        var p = Position + Offset;
        corners[0] = p;
        corners[1] = p + new Vector2(Size.X, 0);
        corners[2] = p + Size;
        corners[3] = p + new Vector2(0, Size.Y);
    }
}

/// <summary>One line of a label's layout.</summary>
public struct TextLine
{
    public int FirstCharacter;
    public int CharacterCount;
    /// <summary>Top of the line, its height and its baseline, in the label's space.</summary>
    public float Top;
    public float Height;
    public float Baseline;
    /// <summary>Left edge (after alignment) and width of the line's content.</summary>
    public float Left;
    public float Width;
}
