/*
 * Encodes RGBA bytes as a PNG: signature, then header, pixel and end chunks, in that order. Write
 * tries five filters on each row, keeps the one with the lowest score, and feeds its number and
 * bytes to one zlib stream. Chunk frames each block with a big-endian length, a type and a
 * checksum.
 */
using System.IO.Compression;

namespace Quillmere.Tools.StructurePainter;

/// <summary>Writes RGBA8 pixels as a PNG, each row with the filter that packs it best.</summary>
public static class Png
{
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8; header[9] = 6;  // 8 bits, RGBA
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // Closing the zlib stream before ToArray writes out its last block and checksum; without
        // that the image data would be cut short.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = width * 4;
            var prev = new byte[stride];
            var line = new byte[stride];
            var best = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                // rgba must hold width * height * 4 bytes, top row first, without padding.
                Buffer.BlockCopy(rgba, y * stride, line, 0, stride);
                int bestFilter = 0; long bestScore = long.MaxValue;
                var trial = new byte[stride];
                for (int f = 0; f < 5; f++)
                {
                    long score = 0;
                    for (int x = 0; x < stride; x++)
                    {
                        // Neighbours to the left, above and upper left, four bytes back so red is
                        // predicted from red; outside the picture they count as 0.
                        int a = x >= 4 ? line[x - 4] : 0, b = prev[x], c = x >= 4 ? prev[x - 4] : 0;
                        int pred = f switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                        trial[x] = (byte)(line[x] - pred);
                        // Bytes count by their distance from 0 either way round: 250 is -6 and
                        // adds 6.
                        score += (sbyte)trial[x] < 0 ? -(sbyte)trial[x] : trial[x];
                    }
                    if (score < bestScore) { bestScore = score; bestFilter = f; Buffer.BlockCopy(trial, 0, best, 0, stride); }
                }
                z.WriteByte((byte)bestFilter);
                z.Write(best);
                (prev, line) = (line, prev);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, as decoders do. For 10, 20, 12: p is 18, the distances 8,
        // 2, 6, so 20.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data, not the length.
        BigEndian(crc, 0, (int)Crc(t, data));
        s.Write(crc);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var arr in new[] { type, data })
            foreach (byte b in arr)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }
}
