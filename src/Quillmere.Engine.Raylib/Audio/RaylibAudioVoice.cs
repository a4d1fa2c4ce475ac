using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// One channel of a clip: it streams the clip's samples, from memory or from the clip's file, round and round when
/// looping (a sound restarted after it ends leaves an audible gap); <see cref="RaylibAudioDevice.Update"/> feeds it.
/// Several voices play one clip at once, each at its own place.
/// </summary>
public sealed class RaylibAudioVoice : IAudioVoice
{
    /// <summary>Frames per stream chunk; two chunks are queued, so a frame may take up to a chunk's time.</summary>
    internal const int StreamChunkFrames = 4096;

    private readonly RaylibAudioDevice device;
    private RaylibSoundClip? clip;
    private RL.AudioStream stream;
    private bool hasStream;
    private int streamRate, streamChannels;
    private FileStream? file;
    private bool streaming;
    private short[] chunk = [];
    private int cursor;
    private int silentChunks;
    private bool wantsToPlay;
    private bool paused;
    private float volume = 1f, pitch = 1f, pan;

    internal RaylibAudioVoice(RaylibAudioDevice device) => this.device = device;

    public ISoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            Stop();
            CloseFile();
            clip = value as RaylibSoundClip;
        }
    }

    public float Volume { get => volume; set { volume = VoiceLimits.Volume(value); ApplySettings(); } }
    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float Pitch { get => pitch; set { pitch = VoiceLimits.Pitch(value); ApplySettings(); } }
    /// <summary>-1 is full left, 0 the centre, 1 full right.</summary>
    public float Pan { get => pan; set { pan = VoiceLimits.Pan(value); ApplySettings(); } }
    public bool Loop { get; set; }

    public bool IsPlaying => wantsToPlay && !paused && streaming;

    public void Play()
    {
        if (clip is not { HasSamples: true }) return;
        StopOutput();
        if (!EnsureStream() || !OpenFile()) return;
        wantsToPlay = true;
        paused = false;
        streaming = true;
        cursor = 0;
        silentChunks = 0;
        Feed();
        RL.Raylib.PlayAudioStream(stream);
    }

    public void Stop()
    {
        wantsToPlay = false;
        paused = false;
        StopOutput();
    }

    public void Pause()
    {
        if (!wantsToPlay || paused) return;
        paused = true;
        if (streaming) RL.Raylib.PauseAudioStream(stream);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        if (streaming) RL.Raylib.ResumeAudioStream(stream);
    }

    internal void Update()
    {
        if (wantsToPlay && !paused && streaming) Feed();
    }

    /// <summary>Queues chunks while the stream has room; a voice that does not loop plays out and stops.</summary>
    private unsafe void Feed()
    {
        var c = clip!;
        int channels = c.Channels, frames = c.FrameCount;
        while (RL.Raylib.IsAudioStreamProcessed(stream))
        {
            if (silentChunks >= 2)
            {
                // Both queued chunks of trailing silence have played: the sound is over.
                RL.Raylib.StopAudioStream(stream);
                streaming = false;
                wantsToPlay = false;
                return;
            }
            int written = 0, needed = StreamChunkFrames * channels;
            while (written < needed)
            {
                if (cursor >= frames)
                {
                    if (!Loop) break;
                    cursor = 0;
                }
                int take = Math.Min(needed - written, (frames - cursor) * channels);
                int read = Read(c, chunk.AsSpan(written, take));
                written += read;
                cursor += read / channels;
                // A file cut short ends the sound where its samples end.
                if (read < take) { frames = cursor; break; }
            }
            if (written < needed)
            {
                Array.Clear(chunk, written, needed - written);
                if (written == 0) silentChunks++;
            }
            fixed (short* data = chunk) RL.Raylib.UpdateAudioStream(stream, data, StreamChunkFrames);
        }
    }

    /// <summary>The clip's samples from the cursor on: copied from memory, or read from its file (from the page cache once played).</summary>
    private int Read(RaylibSoundClip c, Span<short> into)
    {
        if (c.File is not { } wav || file == null)
        {
            c.Samples.AsSpan(cursor * c.Channels, into.Length).CopyTo(into);
            return into.Length;
        }
        long at = wav.DataOffset + (long)cursor * c.Channels * sizeof(short);
        if (file.Position != at) file.Position = at;
        var bytes = MemoryMarshal.AsBytes(into);
        int total = 0;
        try
        {
            while (total < bytes.Length)
            {
                int n = file.Read(bytes[total..]);
                if (n == 0) break;
                total += n;
            }
        }
        catch (IOException) { }
        return total / sizeof(short);
    }

    /// <summary>A stream of the clip's rate and channels; the one in place is kept when they match.</summary>
    private bool EnsureStream()
    {
        var c = clip!;
        if (hasStream && streamRate == c.SampleRate && streamChannels == c.Channels) return true;
        CloseStream();
        stream = RL.Raylib.LoadAudioStream((uint)c.SampleRate, 16, (uint)c.Channels);
        if (stream.Buffer == IntPtr.Zero) return false;
        hasStream = true;
        streamRate = c.SampleRate;
        streamChannels = c.Channels;
        if (chunk.Length != StreamChunkFrames * c.Channels) chunk = new short[StreamChunkFrames * c.Channels];
        ApplySettings();
        return true;
    }

    /// <summary>A clip played from its file gets this voice's own reader; a file gone missing leaves the voice silent.</summary>
    private bool OpenFile()
    {
        if (clip!.File is not { } wav || file != null) return true;
        try
        {
            file = new FileStream(wav.Path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, StreamChunkFrames * 4);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound file {wav.Path} cannot be read: {e.Message}");
            return false;
        }
    }

    private void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    private void StopOutput()
    {
        if (hasStream) RL.Raylib.StopAudioStream(stream);
        streaming = false;
    }

    private void CloseStream()
    {
        if (!hasStream) return;
        RL.Raylib.UnloadAudioStream(stream);
        stream = default;
        hasStream = false;
    }

    internal bool Uses(RaylibSoundClip c) => ReferenceEquals(clip, c);

    internal void ReleaseClip()
    {
        Stop();
        CloseFile();
        CloseStream();
        clip = null;
    }

    private void ApplySettings()
    {
        if (!hasStream) return;
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        RL.Raylib.SetAudioStreamVolume(stream, volume);
        RL.Raylib.SetAudioStreamPitch(stream, pitch);
        RL.Raylib.SetAudioStreamPan(stream, 0.5f - pan * 0.5f);
    }

    public void Dispose()
    {
        ReleaseClip();
        device.Forget(this);
    }
}
