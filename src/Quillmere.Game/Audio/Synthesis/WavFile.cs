/*
 * Converts between float samples and 16-bit little-endian files with a fixed 44-byte header. Write
 * builds the whole file in memory; Read relies on PcmWav.Probe for the format and the position of
 * the data, then scales back by the same factor. The loop flag is not stored, so the reader's
 * caller must supply it.
 */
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
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)sound.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * sound.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(sound.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < sound.Samples.Length; i++)
        {
            // Clamping comes first, since a louder sample would not fit a short; 1 becomes 32767
            // and -1 becomes -32767.
            var value = (short)Math.Round(Math.Clamp(sound.Samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a 16-bit PCM file written by <see cref="Write"/>; null when the file is not one.</summary>
    public static RenderedSound? Read(string path, bool loop)
    {
        if (Engine.PcmWav.Probe(path) is not { } wav) return null;
        var bytes = new byte[wav.Frames * wav.Channels * 2];
        using (var file = File.OpenRead(path))
        {
            file.Position = wav.DataOffset;
            // Throws if the file ends before the probed length.
            file.ReadExactly(bytes);
        }
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)) / 32767f;
        return new RenderedSound(samples, wav.SampleRate, wav.Channels, loop);
    }
}
