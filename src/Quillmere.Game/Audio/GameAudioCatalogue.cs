using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>
/// Fills the audio manager's three catalogues from the synthesised sound bank: effect clips at once (they are
/// rendered at start-up, and the bank forgets them once the device has them), music and ambience on demand.
/// </summary>
public static class GameAudioCatalogue
{
    public static void Fill(GameAudioManager manager, SoundBank bank, AudioSystem audio)
    {
        manager.sfxAudioSources.Clear();
        foreach (var (type, definition) in bank.Content.Effects.OrderBy(e => e.Key))
        {
            var clips = bank.Effect(type);
            var record = new AudioSFX
            {
                type = type, volume = definition.Volume, pitch = definition.Pitch, maxCount = definition.MaxCount,
            };
            for (int i = 0; i < clips.Count; i++) record.audioClips.Add(Clip(audio, $"{type}{i}", clips[i]));
            manager.sfxAudioSources.Add(record);
        }

        manager.musicAudioSources.Clear();
        foreach (var type in bank.Content.Music.Keys.OrderBy(t => t))
        {
            var t = type;
            manager.musicAudioSources.Add(new AudioMusic
            {
                type = type, volume = 1f, source = new LazyClip($"music-{type}", () => bank.MusicTrack(t)),
            });
        }

        manager.dialogueVoices.Clear();
        foreach (var definition in bank.Content.Voices)
            if (Voice(bank, audio, definition.Id) is { } voice) manager.dialogueVoices[definition.Id] = voice;
        manager.typingClip = TypingClip(bank, audio);

        manager.ambienceAudioSources.Clear();
        foreach (var (type, definition) in bank.Content.Ambiences.OrderBy(a => a.Key))
        {
            var t = type;
            manager.ambienceAudioSources.Add(new AudioAmbience
            {
                type = type, volume = definition.Volume, source = new LazyClip($"ambience-{type}", () => bank.Ambience(t)),
            });
        }
        // The device holds its own copies of the effects now.
        bank.ForgetEffects();
    }

    /// <summary>A voice of typing blips from the bank; null for an unknown id.</summary>
    public static DialogueAudioInfoSO? Voice(SoundBank bank, AudioSystem audio, string id)
    {
        var definition = bank.Content.Voices.FirstOrDefault(v => v.Id == id);
        if (definition == null) return null;
        var clips = bank.VoiceClips(id);
        return new DialogueAudioInfoSO
        {
            id = id,
            dialogueTypingSoundClips = clips.Select((c, i) => Clip(audio, $"{id}{i}", c)).ToArray(),
            frequencyLevel = definition.FrequencyLevel,
            minPitch = definition.MinPitch,
            maxPitch = definition.MaxPitch,
            stopAudioSource = definition.StopAudioSource,
            makePredictable = definition.MakePredictable,
        };
    }

    /// <summary>The soft key tick played at every typing step; none when the bank has no typing sound.</summary>
    public static AudioClip? TypingClip(SoundBank bank, AudioSystem audio) => bank.Typing is { } typing ? Clip(audio, "typing", typing) : null;

    private static AudioClip Clip(AudioSystem audio, string name, RenderedSound sound) =>
        audio.CreateClip(name, sound.Samples, sound.SampleRate, sound.Channels);
}
