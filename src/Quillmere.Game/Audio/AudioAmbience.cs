using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>One ambience loop of the catalogue.</summary>
public sealed class AudioAmbience
{
    public AudioClip? audioClip;
    public GameAmbianceType type;
    public float volume = 1f;
    /// <summary>Where the clip comes from when it is made on demand; ambience loops are kept once made.</summary>
    public LazyClip? source;
}
