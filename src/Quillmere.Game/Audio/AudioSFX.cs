using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>The clips of one kind of sound effect, how loud and high they play and how many may sound at once.</summary>
public sealed class AudioSFX
{
    public List<AudioClip> audioClips = new();
    public AudioClipType type;
    public float volume = 1f;
    public float pitch = 1f;
    public int maxCount = 5;
}
