using System.Buffers.Binary;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// The vertical metrics of a TrueType/OpenType file (units per em, ascender, descender, line gap from
/// the 'head' and 'hhea' tables). Raylib does not expose them and line spacing needs them.
/// </summary>
internal readonly record struct TrueTypeMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    // Raylib (stb_truetype's ScaleForPixelHeight) maps ascender-to-descender, not the em, onto the pixel size.
    public float Scale(float pixelSize) => pixelSize / (Ascender - Descender);

    public float LineHeight(float pixelSize) => (Ascender - Descender + LineGap) * Scale(pixelSize);

    public float AscentPixels(float pixelSize) => Ascender * Scale(pixelSize);

    /// <summary>Reads the metrics, or null when the data is not a font with both tables.</summary>
    public static TrueTypeMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int unitsPerEm = 0;
        int? ascender = null, descender = null, lineGap = null;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > font.Length) return null;
            var tag = font.Slice(record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag.SequenceEqual("head"u8) && offset + 20 <= font.Length)
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(offset + 18)..]);
            else if (tag.SequenceEqual("hhea"u8) && offset + 10 <= font.Length)
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]);
                lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 8)..]);
            }
        }
        if (unitsPerEm <= 0 || ascender == null || ascender.Value - descender!.Value <= 0) return null;
        return new TrueTypeMetrics(unitsPerEm, ascender.Value, descender!.Value, lineGap!.Value);
    }
}
