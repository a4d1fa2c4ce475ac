using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>PCM uploaded to Raylib as one sound; voices play it through aliases that share the samples.</summary>
public sealed class RaylibSoundClip : ISoundClip
{
    internal RL.Sound Native;
    private readonly RaylibAudioDevice device;

    internal RaylibSoundClip(RaylibAudioDevice device, RL.Sound native, float lengthSeconds)
    {
        this.device = device;
        Native = native;
        LengthSeconds = lengthSeconds;
    }

    public float LengthSeconds { get; }
    internal bool IsLoaded => Native.FrameCount > 0;

    public void Dispose()
    {
        if (!IsLoaded) return;
        // Aliases point into this sound's samples: voices let go of it first.
        device.ReleaseClip(this);
        RL.Raylib.UnloadSound(Native);
        Native = default;
    }
}
