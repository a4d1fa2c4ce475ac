using System.Buffers.Binary;

namespace Quillmere.Engine;

/// <summary>Checks that a PNG file is whole (signature, header, image data, end) before it is decoded.</summary>
public static class PngFileCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>What is wrong with the image data, or null when every chunk is there through the end marker.</summary>
    public static string? Problem(ReadOnlySpan<byte> png)
    {
        if (png.Length == 0) return "the file is empty";
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) return "not a PNG image";
        long at = 8;
        bool header = false, data = false;
        while (at + 8 <= png.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(png[(int)at..]);
            var type = png.Slice((int)at + 4, 4);
            if (at + 12 + length > png.Length) return "the image is cut short";
            if (!header && !type.SequenceEqual("IHDR"u8)) return "the image has no header";
            header = true;
            if (type.SequenceEqual("IDAT"u8)) data = true;
            if (type.SequenceEqual("IEND"u8)) return data ? null : "the image has no pixel data";
            at += 12 + length;
        }
        return "the image is cut short";
    }
}
