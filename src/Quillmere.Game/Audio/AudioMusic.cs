using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>One music track of the catalogue.</summary>
public sealed class AudioMusic
{
    public AudioClip? audioClip;
    public GameMusicType type;
    public float volume = 1f;
    /// <summary>Where the clip comes from when it is made on demand; such a clip is released when another track starts.</summary>
    public LazyClip? source;
}
