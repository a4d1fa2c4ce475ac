namespace Quillmere.Engine.Raylib;

/// <summary>Codepoint sets to rasterise font pages with.</summary>
public static class FontCodepoints
{
    /// <summary>Basic Latin, Latin-1, Latin Extended-A, Cyrillic and common punctuation and symbols.</summary>
    public static int[] LatinAndCyrillic() => Ranges(
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x400, 0x45F), (0x490, 0x491),
        (0x2013, 0x2014), (0x2018, 0x201E), (0x2022, 0x2022), (0x2026, 0x2026), (0x20AC, 0x20AC), (0x2116, 0x2116));

    public static int[] Ranges(params (int First, int Last)[] ranges)
    {
        var list = new List<int>();
        foreach (var (first, last) in ranges)
            for (int c = first; c <= last; c++) list.Add(c);
        return list.ToArray();
    }
}
