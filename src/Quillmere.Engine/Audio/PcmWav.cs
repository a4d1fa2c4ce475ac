using System.Buffers.Binary;

namespace Quillmere.Engine;

/// <summary>
/// Where the samples of a 16-bit PCM WAV file lie, read from its header alone, so a long sound can be played
/// straight from the file instead of being held in memory.
/// </summary>
public sealed record PcmWav(string Path, int SampleRate, int Channels, long DataOffset, int Frames)
{
    public float LengthSeconds => Frames / (float)SampleRate;

    /// <summary>The file's layout; none when it is not a whole 16-bit PCM WAV file of one or two channels.</summary>
    public static PcmWav? Probe(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        Span<byte> head = stackalloc byte[12];
        if (file.Read(head) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0, format = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (file.Read(chunk) == 8)
        {
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = file.Position;
            if (body + size > file.Length) return null;
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                if (file.Read(fmt) < 16) return null;
                format = BinaryPrimitives.ReadInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(fmt[14..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0) return null;
                return new PcmWav(path, rate, channels, body, (int)(size / 2 / channels));
            }
            file.Position = body + size + (size & 1);
        }
        return null;
    }
}
