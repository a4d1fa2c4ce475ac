using System.Globalization;
using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>
/// The integer cell key of the map (x, y, 0 for map cells). Written to the profile as its
/// text form "x: {x} y: {y} z: {z}", both as a value and as a dictionary key.
/// </summary>
[JsonConverter(typeof(CustomInt3TypeConverter))]
public struct CustomInt3 : IEquatable<CustomInt3>
{
    public int x;
    public int y;
    public int z;

    public static readonly CustomInt3 Zero = new(0, 0, 0);

    public CustomInt3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly bool Equals(CustomInt3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is CustomInt3 other && Equals(other);

    public override readonly int GetHashCode()
    {
        unchecked { return ((x * 31) + y) * 31 + z + 506447; }
    }

    public static bool operator ==(CustomInt3 a, CustomInt3 b) => a.Equals(b);
    public static bool operator !=(CustomInt3 a, CustomInt3 b) => !a.Equals(b);

    public static CustomInt3 operator +(CustomInt3 a, CustomInt3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static CustomInt3 operator -(CustomInt3 a, CustomInt3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    /// <summary>Moves the cell by a column and row offset; z is kept.</summary>
    public static CustomInt3 operator +(CustomInt3 a, (int x, int y) offset) => new(a.x + offset.x, a.y + offset.y, a.z);
    public static CustomInt3 operator -(CustomInt3 a, (int x, int y) offset) => new(a.x - offset.x, a.y - offset.y, a.z);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"x: {x} y: {y} z: {z}");

    /// <summary>
    /// Reads the text form leniently: blanks, commas and colons all separate, so "x:3,y:-2,z:0"
    /// and "x 3 y -2 z 0" read like the written form. Anything else is rejected.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out CustomInt3 value)
    {
        value = default;
        Span<Range> pieces = stackalloc Range[8];
        int count = 0;
        int start = -1;
        for (int i = 0; i <= text.Length; i++)
        {
            bool separator = i == text.Length || text[i] == ' ' || text[i] == ',' || text[i] == ':';
            if (!separator)
            {
                if (start < 0) start = i;
                continue;
            }
            if (start < 0) continue;
            if (count == pieces.Length) return false;
            pieces[count++] = new Range(start, i);
            start = -1;
        }
        if (count != 6) return false;
        if (!text[pieces[0]].SequenceEqual("x") || !text[pieces[2]].SequenceEqual("y") || !text[pieces[4]].SequenceEqual("z"))
            return false;
        const NumberStyles style = NumberStyles.AllowLeadingSign;
        if (!int.TryParse(text[pieces[1]], style, CultureInfo.InvariantCulture, out int px)) return false;
        if (!int.TryParse(text[pieces[3]], style, CultureInfo.InvariantCulture, out int py)) return false;
        if (!int.TryParse(text[pieces[5]], style, CultureInfo.InvariantCulture, out int pz)) return false;
        value = new CustomInt3(px, py, pz);
        return true;
    }

    public static CustomInt3 Parse(string text)
    {
        if (!TryParse(text, out var value)) throw new FormatException($"\"{text}\" is not a cell key of the form \"x: 0 y: 0 z: 0\".");
        return value;
    }
}
