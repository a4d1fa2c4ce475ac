/*
 * Checks that the audio loader accepts a complete sound folder and describes faults precisely. The
 * constructor writes a small valid folder to the temp directory, and Dispose removes it. A fault
 * test then changes one piece of text in one file through Edit, loads the folder and looks for
 * fragments in the error message. Because the folder is valid beforehand, the reported problems
 * come from that one change.
 */
using Quillmere.Audio;

namespace Quillmere.Tests.Audio;

/// <summary>A small valid sound folder, broken one way at a time: each fault is reported with its file and field.</summary>
public sealed class AudioContentLoaderTests : IDisposable
{
    /// <summary>
    /// The shortest sound used here, repeated throughout the files. Its "freq" text is what several
    /// faults replace.
    /// </summary>
    private const string Tick = """{ "duration": 0.05, "layers": [ { "wave": "sine", "freq": 880 } ] }""";
    /// <summary>
    /// Ambiences have to loop, so they get this sound instead of Tick; turning its loop off is one
    /// of the faults.
    /// </summary>
    private const string Loop = """{ "duration": 0.5, "loop": true, "seam": 0.1, "layers": [ { "wave": "pink" } ] }""";

    /// <summary>
    /// xUnit creates the class anew for each test, and the random name gives each its own folder,
    /// so edits cannot leak from one test to another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-audio-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Builds the entries from the enum names, so a new kind is covered without a change here.
    /// Entries follow enum order, which is why the faults can count on Button at effects[0] and
    /// Click at effects[1].
    /// </summary>
    public AudioContentLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "music"));
        var effects = Enum.GetNames<AudioClipType>().Select(t => $$"""{ "type": "{{t}}", "clips": [ {{Tick}} ] }""");
        Write("effects.json", $$"""{ "effects": [ {{string.Join(",\n", effects)}} ] }""");
        var ambiences = Enum.GetNames<GameAmbianceType>().Select(t => $$"""{ "type": "{{t}}", "sound": {{Loop}} }""");
        Write("ambiences.json", $$"""{ "ambiences": [ {{string.Join(",\n", ambiences)}} ] }""");
        Write("drums.json", $$"""{ "kits": { "folk": { "k": {{Tick}} } } }""");
        Write("dialogue.json", $$"""{ "typing": {{Tick}}, "voices": [ { "id": "default", "clips": [ {{Tick}} ] } ] }""");
        foreach (var type in Enum.GetNames<GameMusicType>()) Write($"music/{type}.json", Track(type));
    }

    /// <summary>
    /// Gives one track with a melody part, a chord part and a drum part, at parts[0], [1] and [2],
    /// which the fault paths rely on. The comment line and the trailing comma are deliberate: the
    /// loader has to accept both.
    /// </summary>
    private static string Track(string type) => $$"""
        // a tiny track
        {
          "type": "{{type}}", "tempo": 120, "key": "D4", "scale": "dorian", "kit": "folk",
          "instruments": { "lute": { "layers": [ { "wave": "pluck" } ] } },
          "sections": { "A": { "bars": 4, "parts": [
            { "instrument": "lute", "notes": "1 2 3 5:5" },
            { "instrument": "lute", "chords": "1:8 7,:8", "style": "arpeggio", "rate": 0.5 },
            { "drums": "k . k .", "step": 1 } ] } },
          "arrangement": ["A", "A"],
        }
        """;

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);

    /// <summary>
    /// Plants a fault by replacing the first match. The assertion makes a test fail here if the
    /// text has drifted, before a puzzling result further on.
    /// </summary>
    private void Edit(string name, string from, string to)
    {
        var path = Path.Combine(folder, name);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, ReplaceFirst(text, from, to));
    }

    /// <summary>
    /// Changes only the first match, which string.Replace would not do: "freq": 880 occurs in each
    /// effect, but only effects[0] may break. The text sought must occur, as IndexOf would
    /// otherwise give -1.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheValidFolderLoadsWithEveryKind()
    {
        var content = AudioContentLoader.Load(folder);
        Assert.Equal(Enum.GetValues<AudioClipType>().Length, content.Effects.Count);
        // Unlike the effects, these two counts are written out, so a new ambience or music kind
        // needs its number raised here.
        Assert.Equal(6, content.Ambiences.Count);
        Assert.Equal(13, content.Music.Count);
        // Tempo 120 makes a beat 0.5 seconds. Four bars of four beats last 8 seconds, and section
        // A is arranged twice, which gives 16.
        Assert.Equal(16f, content.Music[GameMusicType.Track1].LengthSeconds);
        Assert.Equal("default", Assert.Single(content.Voices).Id);
    }

    /// <summary>
    /// Each row holds the file, the text to replace, its replacement and the fragments the message
    /// must contain. One change can cause two reports: naming Track2's file Track1 gives a
    /// duplicate and also leaves Track2 without a track. An empty replacement removes the entry.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Faults => new()
    {
        { "effects.json", "\"wave\": \"sine\"", "\"wave\": \"sinus\"", ["effects.json", "line", "wave"] },
        { "effects.json", "\"freq\": 880", "\"pitch\": \"H4\"", ["effects.json: effects[0] (Button).clips[0].layers[0].pitch", "not a note name"] },
        { "effects.json", "\"freq\": 880", "\"freq\": 880, \"gain\": 9", ["effects[0] (Button).clips[0].layers[0].gain", "outside"] },
        { "effects.json", "\"freq\": 880", "\"freq\": 880, \"volum\": 1", ["effects.json", "volum"] },
        { "effects.json", "{ \"type\": \"Button\", \"clips\": [ " + Tick + " ] },", "", ["effects.json: no sound for Button"] },
        { "effects.json", "\"type\": \"Click\"", "\"type\": \"Button\"", ["effects[1] (Button)", "a second entry", "no sound for Click"] },
        { "effects.json", "{ \"type\": \"Button\", \"clips\": [ " + Tick + " ] }", "null", ["effects.json: effects[0]: missing", "no sound for Button"] },
        { "music/Track1.json", "{ \"drums\": \"k . k .\", \"step\": 1 }", "null", ["music/Track1.json:.sections.A.parts[2]: missing"] },
        { "music/Track1.json", "\"rate\": 0.5 }", "\"rate\": 0.5, \"arpeggio\": \" \" }", ["parts[1].arpeggio", "at least one chord tone"] },
        { "ambiences.json", "\"loop\": true", "\"loop\": false", ["ambiences.json: ambiences[0] (Default).sound.loop", "must loop"] },
        { "drums.json", "\"k\"", "\"K\"", ["drums.json: kits.folk.K", "lower-case"] },
        { "dialogue.json", "\"id\": \"default\"", "\"id\": \"\"", ["dialogue.json: voices[0] ().id"] },
        { "music/Track1.json", "1 2 3 5:5", "1 2 3 5:50", ["music/Track1.json:.sections.A.parts[0].notes", "longer than its section"] },
        { "music/Track1.json", "1 2 3 5:5", "1 2 x", ["music/Track1.json:.sections.A.parts[0].notes", "'x'"] },
        { "music/Track1.json", "\"instrument\": \"lute\", \"notes\"", "\"instrument\": \"harp\", \"notes\"", ["parts[0].instrument", "no instrument named 'harp'"] },
        { "music/Track1.json", "\"k . k .\"", "\"k . s .\"", ["parts[2].drums", "no hit 's'"] },
        { "music/Track1.json", "[\"A\", \"A\"]", "[\"A\", \"B\"]", ["music/Track1.json:.arrangement", "no section named 'B'"] },
        { "music/Track1.json", "\"kit\": \"folk\"", "\"kit\": \"jazz\"", ["music/Track1.json:.kit", "no drum kit named 'jazz'"] },
        { "music/Track2.json", "\"type\": \"Track2\"", "\"type\": \"Track1\"", ["music/Track2.json: type", "already the track of music/Track1.json", "music: no track for Track2"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultIsReportedWithItsFileAndField(string file, string from, string to, string[] expected)
    {
        Edit(file, from, to);
        var error = Assert.Throws<AudioContentException>(() => AudioContentLoader.Load(folder));
        // The fragments are looked for in one message, so it has to join all the problems found.
        foreach (var part in expected) Assert.Contains(part, error.Message);
    }

    [Fact]
    public void AMissingFileIsNamedAndTheOtherFilesAreStillChecked()
    {
        File.Delete(Path.Combine(folder, "drums.json"));
        // A second fault in another file, to show that the missing one does not end the check
        // early.
        Edit("effects.json", "\"freq\": 880", "\"freq\": -3");
        var error = Assert.Throws<AudioContentException>(() => AudioContentLoader.Load(folder));
        Assert.Contains("drums.json: file not found", error.Errors);
        Assert.Contains(error.Errors, e => e.StartsWith("effects.json: effects[0] (Button).clips[0].layers[0].freq"));
        // A follow-on problem: with drums.json gone, the "folk" kit that the tracks name no longer
        // exists, and that is reported as well.
        Assert.Contains(error.Errors, e => e.Contains("no drum kit named 'folk'"));
    }
}
