namespace Quillmere.Audio;

/// <summary>A looping track: tempo, key and mode, the band, the sections and the order they play in.</summary>
public sealed record MusicRecipe
{
    public GameMusicType Type { get; init; }
    /// <summary>Playback volume of the track's catalogue record.</summary>
    public float Volume { get; init; } = 1f;
    public float Tempo { get; init; } = 90f;
    public int BeatsPerBar { get; init; } = 4;
    /// <summary>Root note of degree 1, e.g. "D4".</summary>
    public string Key { get; init; } = "C4";
    public MusicScale Scale { get; init; } = MusicScale.Major;
    /// <summary>0 straight, 1 fully swung off-beats.</summary>
    public float Swing { get; init; }
    /// <summary>Random timing spread in seconds, so the band breathes.</summary>
    public float Humanize { get; init; } = 0.008f;
    /// <summary>Random loudness spread of notes, 0 to 1.</summary>
    public float Dynamics { get; init; } = 0.12f;
    public int Seed { get; init; } = 1;
    /// <summary>Name of the drum kit (drums.json).</summary>
    public string? Kit { get; init; }
    public Dictionary<string, InstrumentSettings> Instruments { get; init; } = [];
    public Dictionary<string, MusicSection> Sections { get; init; } = [];
    public string[] Arrangement { get; init; } = [];
    public ReverbSettings? Reverb { get; init; }
    public EchoSettings? Echo { get; init; }
    public float Peak { get; init; } = 0.8f;
    /// <summary>Saturation that rounds off the loudest peaks (0 none, about 2 warm).</summary>
    public float Drive { get; init; } = 1.8f;

    public float SecondsPerBeat => 60f / Tempo;

    public float LengthSeconds =>
        Arrangement.Sum(name => Sections.TryGetValue(name, out var s) ? s.Bars * BeatsPerBar : 0) * SecondsPerBeat;
}
