/*
 * Turns a settings value into placed characters and lines through a fixed chain: Parse appends
 * characters, Measure gives them advances and quads, BreakLines sorts them into lines,
 * ApplyEllipsis may cut them, and Place moves everything into the label's space. The stages talk
 * only through the shared character and line buffers and their counts, so each needs the one
 * before it to have run on the same text. PenX and Position change meaning on the way: relative to
 * the line and the pen until Place, absolute after it. Auto-sizing runs the whole chain once per
 * trial size, and the last run is the one callers see.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Everything that decides a label's layout; the label rebuilds only when one of these changes.</summary>
public record struct TextLayoutSettings(
    string Text, Font? Font, float FontSize, float PixelScale, RectF Rect, bool WordWrap,
    HorizontalAlignment Horizontal, VerticalAlignment Vertical, float LineSpacing, bool RichText,
    SpriteAtlas? SpriteAtlas, Color Color, bool AutoSize, float MinFontSize, float MaxFontSize, bool Ellipsis = false);

/// <summary>
/// Lays out a label's text: parses the rich-text tags, measures glyphs and inline sprites, wraps words, aligns
/// lines and fills the per-character table. Buffers are reused, so laying out again does not allocate once they
/// have grown to the text's size.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Part of a line's height above the baseline.</summary>
    public const float AscentRatio = 0.8f;
    public const int SpriteCodepoint = 0xFFFC;

    /// <summary>
    /// Only the first CharacterCount entries belong to the current layout; those beyond may hold
    /// characters of an earlier build. Growing replaces the array, so a span taken before a rebuild
    /// can point at the old one.
    /// </summary>
    private TextCharacter[] chars = new TextCharacter[32];
    private TextLine[] lines = new TextLine[4];
    /// <summary>
    /// Each stack holds the values to return to when a tag closes; the value in force lives in
    /// Parse's locals.
    /// </summary>
    private readonly Stack<Color> colorStack = new();
    private readonly Stack<float> sizeStack = new();
    private readonly Stack<float> voffsetStack = new();

    public int CharacterCount { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>Characters in order; the entries may be rewritten by effects.</summary>
    public Span<TextCharacter> Characters => chars.AsSpan(0, CharacterCount);
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 ContentSize { get; private set; }
    /// <summary>The font size used (differs from the asked size when auto-sizing).</summary>
    public float FontSize { get; private set; }
    /// <summary>Box around every visible character, in the label's space.</summary>
    public RectF Bounds { get; private set; }
    /// <summary>The text without its tags, as it shows.</summary>
    public int VisibleCharacterCount { get; private set; }

    /// <summary>
    /// The last BuildAt is needed even after a search: the latest trial may have been a size that
    /// failed, and trials run without the ellipsis.
    /// </summary>
    public void Build(in TextLayoutSettings s)
    {
        float size = s.FontSize;
        if (s.AutoSize)
        {
            // Forces 1 <= lo <= hi, so a minimum and maximum of 0 give the range 1 to 1.
            float lo = MathF.Max(1f, s.MinFontSize), hi = MathF.Max(lo, s.MaxFontSize);
            size = hi;
            if (!Fits(s, hi))
            {
                // The minimum is the answer when no trial fits, even if the text overflows at that
                // size too.
                size = lo;
                // Bisection: hi has failed, and lo is the minimum or a size that fitted. Seven
                // halvings narrow a range of 10 to 74 to half a point.
                for (int i = 0; i < 7; i++)
                {
                    float mid = (lo + hi) / 2f;
                    if (Fits(s, mid)) { lo = mid; size = mid; } else hi = mid;
                }
            }
        }
        BuildAt(s, size);
    }

    /// <summary>
    /// Measures by doing a real layout, so it overwrites the characters, lines and sizes of the
    /// previous one.
    /// </summary>
    private bool Fits(in TextLayoutSettings s, float size)
    {
        // Measured whole: cut text would always seem to fit.
        BuildAt(s with { Ellipsis = false }, size);
        // The 0.01 slack keeps float rounding from rejecting text that fills the rectangle
        // exactly.
        return ContentSize.Y <= s.Rect.Height + 0.01f && ContentSize.X <= s.Rect.Width + 0.01f;
    }

    private void BuildAt(in TextLayoutSettings s, float size)
    {
        // Set before the stages run because lines without characters take their height from it.
        FontSize = size;
        CharacterCount = 0;
        LineCount = 0;
        Parse(s, size);
        Measure(s);
        BreakLines(s);
        // Has to sit between breaking and placing: it needs the line numbers, and it compares pens
        // that still start at 0 on each line with the rectangle's width.
        if (s.Ellipsis) ApplyEllipsis(s);
        Place(s);
    }

    /// <summary>The codepoint that ends cut text.</summary>
    public const int EllipsisCodepoint = 0x2026;

    /// <summary>
    /// Cuts the text where it first leaves the rectangle (a line below its bottom, or a character past its right
    /// edge) and ends what is kept with an ellipsis that still fits.
    /// </summary>
    private void ApplyEllipsis(in TextLayoutSettings s)
    {
        // A width or height of zero or less switches off the limit in that direction.
        float width = s.Rect.Width, height = s.Rect.Height;
        float spacing = s.LineSpacing <= 0 ? 1f : s.LineSpacing;
        // Lines that fit in the height (at least one).
        int keepLines = 0;
        float top = 0;
        for (int l = 0; l < LineCount; l++)
        {
            float h = LineHeight(l);
            // The first line is kept however tall it is. With height 50 and lines of 24 at spacing
            // 1, the third would end at 72, so two are kept.
            if (l > 0 && height > 0 && top + h > height + 0.01f) break;
            keepLines = l + 1;
            top += h * spacing;
        }
        int cut = -1;
        for (int i = 0; i < CharacterCount; i++)
        {
            ref var c = ref chars[i];
            // Spaces and breaks may hang over the right edge without causing a cut, as they do
            // when wrapping.
            if (c.Line >= keepLines || (width > 0 && !c.IsBreak && c.Codepoint != ' ' && c.PenX + c.Advance > width + 0.01f))
            {
                cut = i;
                break;
            }
        }
        // Everything fits, so the text stays as it is, without an ellipsis.
        if (cut < 0) return;
        int lastLine = cut > 0 ? Math.Min(chars[cut - 1].Line, keepLines - 1) : 0;
        // A copy, not a reference: the ellipsis is written over the first dropped slot, which is
        // this very character when the cut is at 0.
        var model = cut > 0 ? chars[cut - 1] : chars[0];
        var (face, k, snap) = Resolve(s, model.FontSize);
        GlyphInfo glyph = default;
        // A face without the ellipsis glyph shows a single full stop; with neither, the mark takes
        // half the font size in width and stays invisible.
        bool hasGlyph = face != null && (face.TryGetGlyph(EllipsisCodepoint, out glyph) || face.TryGetGlyph('.', out glyph));
        float advance = hasGlyph ? glyph.Advance * k : model.FontSize * 0.5f;
        // Back off until the ellipsis fits after the last kept character, dropping spaces and breaks before it.
        while (cut > 0)
        {
            ref var prev = ref chars[cut - 1];
            bool blank = prev.IsBreak || prev.Codepoint == ' ' || prev.Line != lastLine;
            // With width 100 and an ellipsis 12 wide, a character ending at 92 is dropped (104),
            // while one ending at 85 stays (97).
            if (!blank && (width <= 0 || prev.PenX + prev.Advance + advance <= width + 0.01f)) break;
            cut--;
        }
        // The ellipsis starts where the last kept character on its line ends, or at the line's
        // left edge if there is none.
        float pen = cut > 0 && chars[cut - 1].Line == lastLine ? chars[cut - 1].PenX + chars[cut - 1].Advance : 0;
        CharacterCount = cut;
        // Sprites are stored as white to keep their own colours, so after a sprite the ellipsis
        // takes the label's colour instead.
        ref var e = ref Append(EllipsisCodepoint, -1, model.FontSize, model.IsSprite ? s.Color : model.Color);
        // Measure has already run, so what it would have set is filled in by hand, with Position
        // again holding the offset from the pen that Place expects.
        e.LineHeightRatio = model.LineHeightRatio;
        e.Line = lastLine;
        e.PenX = pen;
        e.Advance = advance;
        e.GlyphEm = face != null && face.BaseSize > 0 ? k * face.BaseSize : model.FontSize;
        e.Snap = snap;
        if (hasGlyph)
        {
            e.Texture = face!.Page;
            e.Source = glyph.Source;
            e.Size = glyph.Source.Size * k;
            e.Position = new Vector2(glyph.OffsetX * k, glyph.OffsetY * k);
            e.IsVisible = glyph.Source.Width > 0;
        }
        LineCount = lastLine + 1;
        ref var line = ref lines[lastLine];
        line.CharacterCount = CharacterCount - line.FirstCharacter;
    }

    /// <summary>
    /// The tallest character decides, breaks included, since they carry a font size and ratio as
    /// well. Place works out heights by the same rule, and the two must agree or the cut would not
    /// match the drawn lines.
    /// </summary>
    private float LineHeight(int l)
    {
        ref var line = ref lines[l];
        float h = 0;
        for (int i = line.FirstCharacter; i < line.FirstCharacter + line.CharacterCount; i++)
            h = MathF.Max(h, chars[i].FontSize * chars[i].LineHeightRatio);
        return h == 0 ? FontSize * 1.2f : h;
    }

    // ---- Parsing ----

    private void Parse(in TextLayoutSettings s, float baseSize)
    {
        // Tags left open by the previous text leave entries behind, which would otherwise leak
        // into this one.
        colorStack.Clear();
        sizeStack.Clear();
        voffsetStack.Clear();
        var text = s.Text.AsSpan();
        Color color = s.Color;
        float size = baseSize, voffset = 0f;
        // Null means no alpha tag is in force, which differs from an alpha of 255 only in skipping
        // the multiplication.
        byte? alpha = null;
        int bold = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (s.RichText && ch == '<')
            {
                int close = text[i..].IndexOf('>');
                if (close > 0)
                {
                    var tag = text.Slice(i + 1, close - 1);
                    // A refused tag falls through, so its '<' and the rest show as plain text.
                    if (ApplyTag(s, tag, i, baseSize, ref color, ref size, ref voffset, ref alpha, ref bold))
                    {
                        // Lands on the '>', which the loop's own increment then steps over.
                        i += close;
                        continue;
                    }
                }
            }
            // Dropped so that a "\r\n" pair makes one line break, from its '\n'.
            if (ch == '\r') continue;
            int codepoint = ch;
            // A surrogate pair becomes one character; a lone half is kept as its own codepoint.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            // After a pair, i is already on the second half, so i - 1 points the source index at
            // the first. A tag's alpha scales the colour's own: 128 over a colour alpha of 128
            // gives 64.
            ref var c = ref Append(codepoint, codepoint > 0xFFFF ? i - 1 : i, size,
                alpha is byte a ? color with { A = (byte)(a * color.A / 255) } : color);
            c.IsBold = bold > 0;
            c.VOffset = voffset;
            c.IsBreak = ch == '\n';
        }
    }

    /// <summary>
    /// Returns true when the tag is consumed and false when it should show as text. Style tags
    /// change the caller's state through the ref parameters; br, space and sprite append a
    /// character whose source index is that of the '&lt;'.
    /// </summary>
    private bool ApplyTag(in TextLayoutSettings s, ReadOnlySpan<char> tag, int sourceIndex, float baseSize,
        ref Color color, ref float size, ref float voffset, ref byte? alpha, ref int bold)
    {
        tag = tag.Trim();
        if (tag.Length == 0) return false;
        bool closing = tag[0] == '/';
        if (closing) tag = tag[1..].Trim();
        if (!closing && tag.Length > 1 && tag[0] == '#')
        {
            // <#RRGGBB> is short for <color=#RRGGBB>.
            if (!TextColors.TryParseHex(tag[1..], out var shortColor)) return false;
            // Pushed on the same stack as the long form, so </color> closes both.
            colorStack.Push(color);
            color = shortColor;
            return true;
        }
        int eq = tag.IndexOfAny('=', ' ');
        var name = eq < 0 ? tag : tag[..eq];
        // The value is filled only when '=' directly ends the name. In "sprite name=coin" the name
        // ends at a space, so the value is empty and Attribute reads the rest from the whole tag.
        var value = eq < 0 || tag[eq] != '=' ? ReadOnlySpan<char>.Empty : tag[(eq + 1)..].Trim();
        Span<char> lower = stackalloc char[Math.Min(name.Length, 16)];
        // Must come before the lowering, whose buffer holds 16 characters at most.
        if (name.Length > 16) return false;
        name.ToLowerInvariant(lower);
        switch (lower)
        {
            case "color":
                // A closing tag with no opener falls back to the label's own colour; size and
                // voffset fall back to the base size and 0 in the same way.
                if (closing) { color = colorStack.Count > 0 ? colorStack.Pop() : s.Color; return true; }
                if (!TextColors.TryParse(value, out var c)) return false;
                colorStack.Push(color);
                color = c;
                return true;
            case "size":
                if (closing) { size = sizeStack.Count > 0 ? sizeStack.Pop() : baseSize; return true; }
                // Relative sizes refer to the base size, not the enclosing tag's, so nesting does
                // not compound: at base 20, 150% is 30 at any depth.
                if (!TryParseSize(value, baseSize, out float newSize)) return false;
                sizeStack.Push(size);
                size = newSize;
                return true;
            case "b":
                // A counter rather than a flag, so closing an inner <b> leaves the outer one in
                // force. Surplus closing tags stop at 0.
                bold = closing ? Math.Max(0, bold - 1) : bold + 1;
                return true;
            case "alpha":
                // There is no stack here: closing drops the alpha altogether, even inside another
                // alpha tag.
                if (closing) { alpha = null; return true; }
                if (!TextColors.TryParseAlpha(value, out byte a)) return false;
                alpha = a;
                return true;
            case "voffset":
                if (closing) { voffset = voffsetStack.Count > 0 ? voffsetStack.Pop() : 0f; return true; }
                if (!TryParseLength(value, size, out float v)) return false;
                voffsetStack.Push(voffset);
                voffset = v;
                return true;
            case "br":
            {
                Append('\n', sourceIndex, size, color).IsBreak = true;
                return true;
            }
            case "space":
            {
                if (closing || !TryParseLength(value, size, out float width)) return false;
                // Stored as a space, so a line may break after it and it does not count towards
                // the line's width; Measure uses the fixed advance instead of the glyph's.
                Append(' ', sourceIndex, size, color).FixedAdvance = width;
                return true;
            }
            case "sprite":
                return !closing && AppendSprite(s, tag, value, sourceIndex, size, color, alpha);
            case "i" or "u" or "s" or "nobr" or "lowercase" or "uppercase" or "mark" or "font" or "align":
                return true; // accepted and ignored: the game's faces have no italic or decorations
            default:
                return false; // not a tag we know: shown as text
        }
    }

    /// <summary>
    /// Tries the name attribute, then the index attribute, then the bare value as a number and last
    /// as a name. The tag counts as consumed even when no sprite is found, so it never shows as
    /// text.
    /// </summary>
    private bool AppendSprite(in TextLayoutSettings s, ReadOnlySpan<char> tag, ReadOnlySpan<char> value, int sourceIndex,
        float size, Color color, byte? alpha)
    {
        var atlas = s.SpriteAtlas;
        Sprite? sprite = null;
        var nameValue = Attribute(tag, "name");
        var indexValue = Attribute(tag, "index");
        if (!nameValue.IsEmpty) sprite = atlas?.Get(nameValue);
        else if (!indexValue.IsEmpty && int.TryParse(indexValue, out int idx)) sprite = atlas?.Get(idx);
        else if (!value.IsEmpty && int.TryParse(value.Trim('"'), out int idx2)) sprite = atlas?.Get(idx2);
        else if (!value.IsEmpty && atlas != null) sprite = atlas.Get(value.Trim('"'));
        if (sprite == null)
        {
            if (atlas == null) Log.Warning("An inline sprite needs an icon atlas on the label or the UI system");
            return true;
        }
        // Inline icons keep their own colours; only the alpha of the text applies.
        byte a = alpha ?? color.A;
        ref var c = ref Append(SpriteCodepoint, sourceIndex, size, new Color(255, 255, 255, a));
        c.IsSprite = true;
        c.Texture = sprite.Texture;
        c.Source = sprite.Source;
        return true;
    }

    /// <summary>The value of <c>key=value</c> or <c>key="value"</c> inside a tag, or empty.</summary>
    private static ReadOnlySpan<char> Attribute(ReadOnlySpan<char> tag, string key)
    {
        int at = 0;
        while (true)
        {
            int found = tag[at..].IndexOf(key, StringComparison.OrdinalIgnoreCase);
            if (found < 0) return ReadOnlySpan<char>.Empty;
            int start = at + found;
            int after = start + key.Length;
            // The key must follow white space, so "name" is not matched inside "filename=", nor at
            // the very start of the tag.
            bool boundary = start > 0 && char.IsWhiteSpace(tag[start - 1]);
            if (boundary && after < tag.Length && tag[after] == '=')
            {
                var rest = tag[(after + 1)..];
                if (rest.Length > 0 && rest[0] == '"')
                {
                    int end = rest[1..].IndexOf('"');
                    // Without a closing quote, the value runs to the end of the tag.
                    return end < 0 ? rest[1..] : rest.Slice(1, end);
                }
                int space = rest.IndexOf(' ');
                return space < 0 ? rest : rest[..space];
            }
            // Goes on searching after a rejected match, which also guarantees that the loop ends.
            at = after;
        }
    }

    /// <summary>
    /// At base 20, "150%" and "1.5em" give 30, "+4" gives 24, "-4" gives 16 and "18px" gives 18.
    /// Results of zero or less are refused, so a parsed size is positive. The invariant culture
    /// keeps '.' as the decimal point on every system.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        value = value.Trim().Trim('"');
        size = baseSize;
        if (value.EndsWith("%"))
        {
            if (!float.TryParse(value[..^1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float pct)) return false;
            size = baseSize * pct / 100f;
            return size > 0;
        }
        if (value.EndsWith("em"))
        {
            if (!float.TryParse(value[..^2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float em)) return false;
            size = baseSize * em;
            return size > 0;
        }
        if (value.Length > 0 && (value[0] == '+' || value[0] == '-'))
        {
            if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float delta)) return false;
            size = baseSize + delta;
            return size > 0;
        }
        if (!float.TryParse(value.TrimEnd("px"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size)) return false;
        return size > 0;
    }

    /// <summary>
    /// Unlike a size, a length may be zero or negative. An em here is the size passed in, which is
    /// the current one: "0.5em" inside text of size 20 is 10.
    /// </summary>
    private static bool TryParseLength(ReadOnlySpan<char> value, float size, out float length)
    {
        value = value.Trim().Trim('"');
        length = 0;
        if (value.EndsWith("em"))
        {
            if (!float.TryParse(value[..^2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float em)) return false;
            length = em * size;
            return true;
        }
        return float.TryParse(value.TrimEnd("px"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out length);
    }

    /// <summary>A fresh character at the end: its code point, its index in the source (-1: none), its size and colour.</summary>
    private ref TextCharacter Append(int codepoint, int sourceIndex, float fontSize, Color color)
    {
        // Growth moves the characters to a new array, so a returned reference is good only until
        // the next Append.
        if (CharacterCount == chars.Length) Array.Resize(ref chars, chars.Length * 2);
        ref var c = ref chars[CharacterCount++];
        // The slot may still hold a character of an earlier build, and later stages rely on unset
        // fields being zero or false.
        c = default;
        c.Codepoint = codepoint;
        c.SourceIndex = sourceIndex;
        c.FontSize = fontSize;
        c.Color = color;
        return ref c;
    }

    // ---- Measuring ----

    private static (IFontFace? face, float texelScale, bool snap) Resolve(in TextLayoutSettings s, float fontSize) =>
        s.Font?.Resolve(fontSize, s.PixelScale) ?? (null, 1f, false);

    private void Measure(in TextLayoutSettings s)
    {
        for (int i = 0; i < CharacterCount; i++)
        {
            ref var c = ref chars[i];
            // Resolved for each character because size tags can give neighbours different faces or
            // scales.
            var (face, k, snap) = Resolve(s, c.FontSize);
            c.LineHeightRatio = face != null && face.BaseSize > 0 ? face.LineHeight / face.BaseSize : 1.2f;
            // The scale times the face's base size can differ from the font size: base 8 at scale
            // 3 is drawn at 24, even if 22 was asked for. Place uses this to find the glyph's top.
            c.GlyphEm = face != null && face.BaseSize > 0 ? k * face.BaseSize : c.FontSize;
            c.Snap = snap;
            // Takes no width, but the ratio set above lets the break still give its line a height.
            if (c.IsBreak) { c.Advance = 0; continue; }
            if (c.IsSprite)
            {
                float h = c.FontSize;
                // Scales the icon to the font size in height and keeps its proportions: a 32 by 16
                // source at size 20 is 40 wide. A source without height is drawn square.
                float w = c.Source.Height > 0 ? h * c.Source.Width / c.Source.Height : h;
                c.Size = new Vector2(w, h);
                // Adds a gap of 5% of the font size, half of which Place puts on the left.
                c.Advance = w + c.FontSize * 0.05f;
                c.IsVisible = true;
                continue;
            }
            if (c.FixedAdvance != 0) { c.Advance = c.FixedAdvance; continue; }
            if (face == null)
            {
                // Without a face the text still takes up room, so wrapping works, but nothing is
                // visible.
                c.Advance = c.FontSize * 0.5f;
                continue;
            }
            // A missing glyph is drawn as '?', while Codepoint keeps the real character.
            if (!face.TryGetGlyph(c.Codepoint, out var g) && !face.TryGetGlyph('?', out g))
            {
                c.Advance = c.FontSize * 0.5f;
                continue;
            }
            // Bold widens the advance by 4% of the font size, 2 units at size 50; the quad keeps
            // its size.
            c.Advance = g.Advance * k + (c.IsBold ? c.FontSize * 0.04f : 0f);
            c.Texture = face.Page;
            c.Source = g.Source;
            c.Size = g.Source.Size * k;
            // The quad's offset from the pen, kept in Position until lines are placed.
            c.Position = new Vector2(g.OffsetX * k, g.OffsetY * k);
            c.IsVisible = c.Codepoint != ' ' && c.Codepoint != '\t' && g.Source.Width > 0 && g.Source.Height > 0;
        }
    }

    // ---- Line breaking ----

    private void BreakLines(in TextLayoutSettings s)
    {
        float width = s.Rect.Width;
        bool wrap = s.WordWrap && width > 0;
        int lineStart = 0, lastSpace = -1;
        float pen = 0;
        for (int i = 0; i < CharacterCount; i++)
        {
            ref var c = ref chars[i];
            if (c.IsBreak)
            {
                c.PenX = pen;
                // The break belongs to the line it ends, so text that ends in a break gets one
                // more, empty line.
                EndLine(lineStart, i + 1);
                lineStart = i + 1;
                lastSpace = -1;
                pen = 0;
                continue;
            }
            bool isSpace = c.Codepoint == ' ';
            // Spaces never start a wrap. Requiring i > lineStart gives a character wider than the
            // rectangle a line of its own instead of an empty line before it.
            if (wrap && !isSpace && i > lineStart && pen + c.Advance > width + 0.01f)
            {
                // Breaks after the last space on the line, or right before this character when the
                // line has none.
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                EndLine(lineStart, breakAt);
                // Characters after the break move back to start at 0. With advances of 10 and
                // width 50, "ab cdef" overflows at 'e': the shift is 30, 'c' and 'd' go to 0 and
                // 10, and 'e' lands at 20.
                float shift = breakAt < i ? chars[breakAt].PenX : pen;
                for (int j = breakAt; j < i; j++) chars[j].PenX -= shift;
                pen -= shift;
                lineStart = breakAt;
                lastSpace = -1;
            }
            c.PenX = pen;
            pen += c.Advance;
            if (isSpace) lastSpace = i;
        }
        // Runs even for empty text, so a layout has at least one line.
        EndLine(lineStart, CharacterCount);
    }

    private void EndLine(int first, int end)
    {
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        ref var line = ref lines[LineCount];
        line = default;
        line.FirstCharacter = first;
        line.CharacterCount = end - first;
        for (int i = first; i < end; i++) chars[i].Line = LineCount;
        LineCount++;
    }

    // ---- Placing ----

    private void Place(in TextLayoutSettings s)
    {
        float spacing = s.LineSpacing <= 0 ? 1f : s.LineSpacing;
        float top = 0, widest = 0;
        for (int l = 0; l < LineCount; l++)
        {
            ref var line = ref lines[l];
            float height = 0, ascent = 0, w = 0;
            int end = line.FirstCharacter + line.CharacterCount;
            for (int i = line.FirstCharacter; i < end; i++)
            {
                ref var c = ref chars[i];
                float h = c.FontSize * c.LineHeightRatio;
                height = MathF.Max(height, h);
                ascent = MathF.Max(ascent, h * AscentRatio);
                // Trailing spaces are left out, so centred and right-aligned lines are aligned by
                // what shows; leading spaces still count through the pen.
                if (!c.IsBreak && c.Codepoint != ' ') w = MathF.Max(w, c.PenX + c.Advance);
            }
            if (height == 0)
            {
                height = FontSize * 1.2f;
                ascent = height * AscentRatio;
            }
            // Tops and baselines start at 0 here. The second pass shifts them, since vertical
            // alignment needs the height of all lines first.
            line.Top = top;
            line.Height = height;
            line.Baseline = top + ascent;
            line.Width = w;
            widest = MathF.Max(widest, w);
            // Spacing applies between lines but not after the last: two lines of 24 at 1.5 make 36
            // + 24 = 60.
            top += l == LineCount - 1 ? height : height * spacing;
        }
        ContentSize = new Vector2(widest, top);

        var rect = s.Rect;
        // Text taller than the rectangle gives a negative gap, so centred text sticks out equally
        // at top and bottom.
        float blockY = s.Vertical switch
        {
            VerticalAlignment.Middle => rect.Y + (rect.Height - top) / 2f,
            VerticalAlignment.Bottom => rect.Bottom - top,
            _ => rect.Y,
        };
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int visible = 0;
        for (int l = 0; l < LineCount; l++)
        {
            ref var line = ref lines[l];
            line.Top += blockY;
            line.Baseline += blockY;
            line.Left = s.Horizontal switch
            {
                HorizontalAlignment.Center => rect.X + (rect.Width - line.Width) / 2f,
                HorizontalAlignment.Right => rect.Right - line.Width,
                _ => rect.X,
            };
            int end = line.FirstCharacter + line.CharacterCount;
            for (int i = line.FirstCharacter; i < end; i++)
            {
                ref var c = ref chars[i];
                c.Baseline = line.Baseline;
                // Turns the line's pen into the label's. Pen and Position are overwritten with
                // absolute values, so Place may run only once per build.
                float penX = line.Left + c.PenX;
                if (c.IsSprite)
                {
                    // Icons sit on the baseline, dipping a little below it like the text's descenders.
                    c.Position = new Vector2(penX + c.FontSize * 0.025f, line.Baseline - c.Size.Y * 0.85f - c.VOffset);
                }
                else
                {
                    // Glyph offsets count from the top of the line box at the drawn size, whose
                    // baseline lies 80% down: size 24 at ratio 1.25 starts 24 above it. Y grows
                    // downwards, so a positive voffset raises the character.
                    float charTop = line.Baseline - c.GlyphEm * c.LineHeightRatio * AscentRatio;
                    c.Position = new Vector2(penX + c.Position.X, charTop + c.Position.Y - c.VOffset);
                }
                c.PenX = penX;
                // Invisible characters still get a position and pen, but do not widen the bounds.
                if (!c.IsVisible) continue;
                visible++;
                minX = MathF.Min(minX, c.Position.X); minY = MathF.Min(minY, c.Position.Y);
                maxX = MathF.Max(maxX, c.Position.X + c.Size.X); maxY = MathF.Max(maxY, c.Position.Y + c.Size.Y);
            }
        }
        VisibleCharacterCount = visible;
        // With nothing visible the extremes are still at their start values, so an empty box at
        // the rectangle's corner is given instead.
        Bounds = visible == 0 ? new RectF(rect.X, rect.Y, 0, 0) : new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
