using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Audio;

/// <summary>
/// Reads the sound data folder: effects.json, ambiences.json, drums.json, dialogue.json and one file per track
/// under music/. Every fault found is reported together, each with its file and field.
/// </summary>
public static class AudioContentLoader
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    private sealed record EffectsFile { public SoundEffectDefinition[] Effects { get; init; } = []; }
    private sealed record AmbiencesFile { public AmbienceDefinition[] Ambiences { get; init; } = []; }
    private sealed record DrumsFile { public Dictionary<string, Dictionary<string, SoundRecipe>> Kits { get; init; } = []; }
    private sealed record DialogueFile
    {
        public SoundRecipe? Typing { get; init; }
        public DialogueVoiceDefinition[] Voices { get; init; } = [];
    }

    /// <summary>Reads and checks every file; any fault stops with an <see cref="AudioContentException"/> listing them all.</summary>
    public static AudioContent Load(string audioFolder)
    {
        var validator = new RecipeValidator();
        var content = Read(audioFolder, validator);
        if (validator.Count > 0) throw new AudioContentException(validator.Errors);
        return content;
    }

    /// <summary>
    /// Reads every file and leaves out what is broken: a file that is not valid JSON, an effect, ambience or voice
    /// with a fault, a drum kit with a bad hit, a track with a fault (or whose kit is gone). The faults are in
    /// <paramref name="validator"/>; the game plays without the sounds they name.
    /// </summary>
    public static AudioContent Read(string audioFolder, RecipeValidator validator)
    {
        var effects = new Dictionary<AudioClipType, SoundEffectDefinition>();
        var effectsFile = Read<EffectsFile>(audioFolder, "effects.json", validator);
        for (var i = 0; i < (effectsFile?.Effects?.Length ?? 0); i++)
        {
            var effect = effectsFile!.Effects[i];
            if (effect == null)
            {
                validator.Fail($"effects.json: effects[{i}]", "missing");
                continue;
            }
            int before = validator.Count;
            var at = $"effects.json: effects[{i}] ({effect.Type})";
            if (effects.ContainsKey(effect.Type)) validator.Fail(at, "a second entry for this kind");
            validator.Range(effect.Volume, 0f, 2f, at + ".volume");
            validator.Range(effect.Pitch, 0.1f, 4f, at + ".pitch");
            validator.Range(effect.MaxCount, 1, 25, at + ".maxCount");
            if (effect.Clips is not { Length: > 0 }) validator.Fail(at + ".clips", "needs at least one clip");
            for (var c = 0; c < (effect.Clips?.Length ?? 0); c++) validator.Sound(effect.Clips![c], $"{at}.clips[{c}]");
            if (validator.Count == before) effects[effect.Type] = effect;
        }
        if (effectsFile != null)
            foreach (var type in Enum.GetValues<AudioClipType>().Where(t => !effects.ContainsKey(t) && !effectsFile.Effects.Any(e => e?.Type == t)))
                validator.Fail("effects.json", $"no sound for {type}");

        var ambiences = new Dictionary<GameAmbianceType, AmbienceDefinition>();
        var ambiencesFile = Read<AmbiencesFile>(audioFolder, "ambiences.json", validator);
        for (var i = 0; i < (ambiencesFile?.Ambiences?.Length ?? 0); i++)
        {
            var ambience = ambiencesFile!.Ambiences[i];
            if (ambience == null)
            {
                validator.Fail($"ambiences.json: ambiences[{i}]", "missing");
                continue;
            }
            int before = validator.Count;
            var at = $"ambiences.json: ambiences[{i}] ({ambience.Type})";
            if (ambiences.ContainsKey(ambience.Type)) validator.Fail(at, "a second entry for this kind");
            validator.Range(ambience.Volume, 0f, 2f, at + ".volume");
            validator.Sound(ambience.Sound, at + ".sound");
            if (ambience.Sound is { Loop: false }) validator.Fail(at + ".sound.loop", "an ambience must loop");
            if (validator.Count == before) ambiences[ambience.Type] = ambience;
        }
        if (ambiencesFile != null)
            foreach (var type in Enum.GetValues<GameAmbianceType>().Where(t => !ambiences.ContainsKey(t) && !ambiencesFile.Ambiences.Any(a => a?.Type == t)))
                validator.Fail("ambiences.json", $"no ambience for {type}");

        var kits = new Dictionary<string, IReadOnlyDictionary<char, SoundRecipe>>();
        var drumsFile = Read<DrumsFile>(audioFolder, "drums.json", validator);
        foreach (var (kitName, hits) in drumsFile?.Kits ?? [])
        {
            int before = validator.Count;
            var kit = new Dictionary<char, SoundRecipe>();
            foreach (var (symbol, recipe) in hits ?? [])
            {
                var at = $"drums.json: kits.{kitName}.{symbol}";
                if (symbol.Length != 1 || !char.IsLower(symbol[0])) validator.Fail(at, "a hit is named by one lower-case letter");
                else kit[symbol[0]] = recipe;
                validator.Sound(recipe, at);
            }
            if (validator.Count == before) kits[kitName] = kit;
        }

        var dialogue = Read<DialogueFile>(audioFolder, "dialogue.json", validator);
        SoundRecipe? typing = null;
        var voices = new List<DialogueVoiceDefinition>();
        if (dialogue != null)
        {
            int beforeTyping = validator.Count;
            validator.Sound(dialogue.Typing, "dialogue.json: typing");
            if (validator.Count == beforeTyping) typing = dialogue.Typing;
            var ids = new HashSet<string>();
            for (var i = 0; i < (dialogue.Voices?.Length ?? 0); i++)
            {
                var voice = dialogue.Voices![i];
                if (voice == null)
                {
                    validator.Fail($"dialogue.json: voices[{i}]", "missing");
                    continue;
                }
                int before = validator.Count;
                var at = $"dialogue.json: voices[{i}] ({voice.Id})";
                if (string.IsNullOrWhiteSpace(voice.Id)) validator.Fail(at + ".id", "a voice needs an id");
                else if (!ids.Add(voice.Id)) validator.Fail(at + ".id", "a second voice with this id");
                validator.Range(voice.FrequencyLevel, 1, 100, at + ".frequencyLevel");
                validator.Range(voice.MinPitch, 0.05f, 4f, at + ".minPitch");
                validator.Range(voice.MaxPitch, voice.MinPitch, 4f, at + ".maxPitch");
                if (voice.Clips is not { Length: > 0 }) validator.Fail(at + ".clips", "needs at least one clip");
                for (var c = 0; c < (voice.Clips?.Length ?? 0); c++) validator.Sound(voice.Clips![c], $"{at}.clips[{c}]");
                if (validator.Count == before) voices.Add(voice);
            }
        }

        var music = new Dictionary<GameMusicType, MusicRecipe>();
        var musicFolder = Path.Combine(audioFolder, "music");
        var musicFiles = Directory.Exists(musicFolder) ? Directory.GetFileSystemEntries(musicFolder, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
        var sources = new Dictionary<GameMusicType, string>();
        var unreadable = new HashSet<string>();
        foreach (var file in musicFiles)
        {
            var name = "music/" + Path.GetFileName(file);
            var recipe = Read<MusicRecipe>(audioFolder, name, validator);
            if (recipe == null)
            {
                unreadable.Add(name);
                continue;
            }
            if (sources.TryGetValue(recipe.Type, out var other))
            {
                validator.Fail(name + ": type", $"{recipe.Type} is already the track of {other}");
                continue;
            }
            sources[recipe.Type] = name;
            int before = validator.Count;
            validator.Music(recipe, kits, name + ":");
            if (validator.Count == before) music[recipe.Type] = recipe;
        }
        // A track whose own file cannot be read has its fault named already.
        foreach (var type in Enum.GetValues<GameMusicType>().Where(t => !sources.ContainsKey(t) && !unreadable.Contains($"music/{t}.json")))
            validator.Fail("music", $"no track for {type}");

        return new AudioContent
        {
            Effects = effects,
            Ambiences = ambiences,
            Music = music,
            Kits = kits,
            Typing = typing,
            Voices = voices,
        };
    }

    private static T? Read<T>(string folder, string name, RecipeValidator validator) where T : class
    {
        var path = Path.Combine(folder, name);
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
            if (value == null) validator.Fail(name, "the file is empty");
            return value;
        }
        catch (JsonException e)
        {
            validator.Fail(string.IsNullOrEmpty(e.Path) ? name : $"{name}: {e.Path}", "not valid: " + Engine.ContentJson.FirstSentence(e.Message),
                e.LineNumber is { } l ? (int)l + 1 : null);
        }
        catch (IOException e)
        {
            validator.Fail(name, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            validator.Fail(name, Directory.Exists(path) ? "a folder stands where the file should be" : e.Message);
        }
        return null;
    }
}
