using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>One voice of typing blips: its clips and how often and how high they sound.</summary>
public sealed class DialogueAudioInfoSO
{
    public string id = "";
    public AudioClip[] dialogueTypingSoundClips = [];
    /// <summary>A blip every that many typed characters.</summary>
    public int frequencyLevel = 2;
    public float minPitch = 0.5f;
    public float maxPitch = 3f;
    /// <summary>Stop the typing text's own source before each blip.</summary>
    public bool stopAudioSource;
    /// <summary>Clip and pitch follow from the character instead of chance, so a letter always sounds the same.</summary>
    public bool makePredictable;
}
