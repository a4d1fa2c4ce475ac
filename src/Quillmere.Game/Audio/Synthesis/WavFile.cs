using System.Buffers.Binary;

namespace Quillmere.Audio;

/// <summary>16-bit PCM WAV files: the music cache, and a way to listen to a rendered sound outside the game.</summary>
public static class WavFile
{
    public static void Write(string path, RenderedSound sound)
    {
        var dataBytes = sound.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)sound.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * sound.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(sound.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < sound.Samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(sound.Samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a 16-bit PCM file written by <see cref="Write"/>; null when the file is not one.</summary>
    public static RenderedSound? Read(string path, bool loop)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (bytes.Length < 44 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0, format = 0;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = span.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(position + 4)..]);
            var body = position + 8;
            if (size < 0 || body + size > bytes.Length) return null;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0) return null;
                var samples = new float[size / 2 / channels * channels];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + i * 2)..]) / 32767f;
                return new RenderedSound(samples, rate, channels, loop);
            }
            position = body + size + (size & 1);
        }
        return null;
    }
}
