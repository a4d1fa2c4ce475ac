using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>One ambience loop of the catalogue.</summary>
public sealed class AudioAmbience
{
    public AudioClip? audioClip;
    public GameAmbianceType type;
    public float volume = 1f;
}
