using System.Buffers.Binary;

namespace Quillmere.Engine;

/// <summary>
/// Checks that a TrueType/OpenType file is whole before a rasteriser reads it: a font rasteriser trusts the
/// file's table offsets, so a file cut short must never reach it.
/// </summary>
public static class FontFileCheck
{
    private static readonly string[] NeededTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>What is wrong with the font data, or null when it is a whole font.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length == 0) return "the file is empty";
        if (font.Length < 12) return "not a font file (too short)";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (12 + 16L * tables > font.Length) return "the font is cut short: its table list runs past the end of the file";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return $"the font is cut short: table '{tag.Trim()}' runs past the end of the file";
            found.Add(tag);
        }
        foreach (var table in NeededTables)
            if (!found.Contains(table)) return $"the font has no '{table}' table";
        if (!found.Contains("glyf") && !found.Contains("CFF ")) return "the font has no glyph outlines";
        return null;
    }
}
