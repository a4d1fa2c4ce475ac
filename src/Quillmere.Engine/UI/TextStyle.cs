/*
 * Reads the colour and alpha values of rich-text tags, reporting bad input by returning false so
 * that the layout can show the tag as plain text. TryParse takes a name or passes '#' values on to
 * TryParseHex, which brings all digit forms to one 32-bit number.
 */
namespace Quillmere.Engine.UI;

/// <summary>Colour names accepted by <c>&lt;color=name&gt;</c>.</summary>
public static class TextColors
{
    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value[1..], out color);
        // Names match in lower case only; "Red" is refused.
        switch (value)
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = new Color(255, 0, 0); return true;
            case "green": color = new Color(0, 255, 0); return true;
            case "blue": color = new Color(0, 0, 255); return true;
            case "yellow": color = new Color(255, 255, 0); return true;
            case "orange": color = new Color(255, 128, 0); return true;
            case "purple": color = new Color(160, 32, 240); return true;
            case "grey" or "gray": color = new Color(128, 128, 128); return true;
            case "lightblue": color = new Color(173, 216, 230); return true;
            default: return false;
        }
    }

    /// <summary>RGB, RGBA, RRGGBB or RRGGBBAA hex digits.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = Color.White;
        if (hex.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[hex.Length * 2];
            // Doubles each digit, so "f80" becomes "ff8800"; the second call then sees 6 or 8
            // digits and goes no deeper.
            for (int i = 0; i < hex.Length; i++) wide[2 * i] = wide[2 * i + 1] = hex[i];
            return TryParseHex(wide, out color);
        }
        if (hex.Length is not (6 or 8)) return false;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Without alpha digits the colour is opaque: FF8000 becomes FF8000FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromHex(v);
        return true;
    }

    /// <summary>"#AA" alpha values of <c>&lt;alpha=#AA&gt;</c>.</summary>
    public static bool TryParseAlpha(ReadOnlySpan<char> value, out byte alpha)
    {
        alpha = 255;
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#') value = value[1..];
        // Exactly two digits are needed: "80" gives 128, while "8" is refused.
        return value.Length == 2 && byte.TryParse(value, System.Globalization.NumberStyles.HexNumber, null, out alpha);
    }
}
