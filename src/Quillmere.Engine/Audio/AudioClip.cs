/*
 * Pairs a name with a backend sound; AudioSystem creates it, and AudioSource hands its Sound to a
 * voice.
 */
namespace Quillmere.Engine;

/// <summary>A named sound loaded on the backend.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, ISoundClip sound)
    {
        Name = name;
        Sound = sound;
    }

    public string Name { get; }
    public ISoundClip Sound { get; }
    public float Length => Sound.LengthSeconds;

    public override string ToString() => Name;
}
