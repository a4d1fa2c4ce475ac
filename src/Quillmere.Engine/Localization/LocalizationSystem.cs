using System.Text.Json;

namespace Quillmere.Engine.Localization;

/// <summary>
/// String tables by key. The languages come from <c>localization/languages.json</c>
/// (<c>[{"code":"en","name":"English"}]</c>); each language has one flat JSON object per table in
/// <c>localization/CODE/TABLE.json</c>. A key missing from the selected language falls back to the first language
/// (English); a key missing there too returns the key itself and logs one warning. A missing or broken file is
/// recorded in the content report and its entries fall back like missing keys.
/// </summary>
public sealed class LocalizationSystem
{
    public static readonly string[] TableNames = ["Game", "Dialog", "Events", "Achievements"];

    private readonly string folder;
    private readonly Dictionary<string, Dictionary<string, Dictionary<string, string>>> byLanguage = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<LanguageInfo> languages = new();
    private readonly ContentReport problems;

    /// <param name="folder">The <c>localization</c> folder of the content.</param>
    /// <param name="problems">Where missing and broken files are recorded.</param>
    public LocalizationSystem(string folder, ContentReport? problems = null)
    {
        this.folder = folder;
        this.problems = problems ?? new ContentReport(Path.GetDirectoryName(folder) ?? folder);
    }

    public IReadOnlyList<LanguageInfo> Languages => languages;
    public LanguageInfo? SelectedLanguage { get; private set; }
    /// <summary>True once the language list and the tables of the selected language have been read.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised after the selected language changes (labels re-read their text).</summary>
    public event Action<LanguageInfo>? LanguageChanged;

    /// <summary>Reads the language list and selects the first language. Problems are recorded; the game still runs with keys.</summary>
    public void Initialize()
    {
        languages.Clear();
        string listPath = Path.Combine(folder, "languages.json");
        var list = problems.Load(listPath, () =>
        {
            var read = JsonSerializer.Deserialize<List<LanguageInfo>>(ContentFile.ReadAllText(listPath), ContentJson.SerializerOptions)
                       ?? throw new ContentException(listPath, "the list of languages is empty");
            for (int i = 0; i < read.Count; i++)
                if (read[i] == null || string.IsNullOrWhiteSpace(read[i].Code) || string.IsNullOrWhiteSpace(read[i].Name))
                    throw new ContentException(listPath, $"[{i}]: every language needs a 'code' and a 'name'");
            return read;
        });
        languages.AddRange(list ?? []);
        if (languages.Count == 0) languages.Add(new LanguageInfo("en", "English"));
        SelectedLanguage = languages[0];
        EnsureLoaded(languages[0].Code);
        IsInitialized = true;
    }

    /// <summary>Reads the tables of every language now (a content check), not only of the ones selected.</summary>
    public void LoadAllLanguages()
    {
        if (!IsInitialized) Initialize();
        foreach (var language in languages) EnsureLoaded(language.Code);
    }

    /// <summary>Selects a language by code or by name; false when there is no such language.</summary>
    public bool SelectLanguage(string codeOrName)
    {
        var l = languages.FirstOrDefault(x => string.Equals(x.Code, codeOrName, StringComparison.OrdinalIgnoreCase))
                ?? languages.FirstOrDefault(x => string.Equals(x.Name, codeOrName, StringComparison.OrdinalIgnoreCase));
        if (l == null) return false;
        EnsureLoaded(l.Code);
        if (SelectedLanguage == l) return true;
        SelectedLanguage = l;
        LanguageChanged?.Invoke(l);
        return true;
    }

    public bool TryGet(string table, string key, out string text)
    {
        text = "";
        if (SelectedLanguage != null && Lookup(SelectedLanguage.Code, table, key, out text)) return true;
        return languages.Count > 0 && Lookup(languages[0].Code, table, key, out text);
    }

    /// <summary>The text of a key, or the key itself (with one warning) when no language has it.</summary>
    public string Get(string table, string key)
    {
        if (TryGet(table, key, out var text)) return text;
        if (warned.Add(table + "/" + key)) Log.Warning($"Localisation key '{key}' is missing from table '{table}'");
        return key;
    }

    /// <summary><see cref="Get"/> used as a format string; a malformed format is logged and returned unformatted.</summary>
    public string Format(string table, string key, params object?[] args)
    {
        string format = Get(table, key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            if (warned.Add("format:" + table + "/" + key)) Log.Warning($"Localisation entry '{table}/{key}' is not a valid format: {format}");
            return format;
        }
    }

    /// <summary>Adds or replaces one entry in memory (tests, generated texts).</summary>
    public void Set(string languageCode, string table, string key, string text)
    {
        EnsureLoaded(languageCode);
        var tables = byLanguage[languageCode];
        if (!tables.TryGetValue(table, out var entries)) tables[table] = entries = new Dictionary<string, string>(StringComparer.Ordinal);
        entries[key] = text;
    }

    /// <summary>Every entry one language gives a table, its part files merged, without falling back to English.</summary>
    public IReadOnlyDictionary<string, string> Entries(string languageCode, string table)
    {
        EnsureLoaded(languageCode);
        return byLanguage[languageCode].TryGetValue(table, out var entries) ? entries : new Dictionary<string, string>();
    }

    private bool Lookup(string code, string table, string key, out string text)
    {
        text = "";
        return byLanguage.TryGetValue(code, out var tables) && tables.TryGetValue(table, out var entries) &&
               entries.TryGetValue(key, out text!);
    }

    private void EnsureLoaded(string code)
    {
        if (byLanguage.ContainsKey(code)) return;
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        byLanguage[code] = tables;
        foreach (var table in TableNames)
        {
            string path = Path.Combine(folder, code, table + ".json");
            if (ReadTable(path) is { } entries) tables[table] = entries;
            LoadFragments(code, table, tables);
        }
    }

    /// <summary>One flat table of texts; a missing or broken file is recorded and gives none.</summary>
    private Dictionary<string, string>? ReadTable(string path) => problems.Load(path, () =>
    {
        try
        {
            var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(ContentFile.ReadAllText(path), ContentJson.SerializerOptions);
            return new Dictionary<string, string>(entries ?? new(), StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            throw new ContentException(path, "every entry must be \"key\": \"text\" (" + ContentJson.FirstSentence(e.Message) + ")", e);
        }
    });

    /// <summary>
    /// Adds the entries of TABLE.PART.json files (e.g. Game.map.json), so each subsystem keeps its texts in
    /// a file of its own; a key given twice keeps its first text and is logged.
    /// </summary>
    private void LoadFragments(string code, string table, Dictionary<string, Dictionary<string, string>> tables)
    {
        string languageFolder = Path.Combine(folder, code);
        if (!Directory.Exists(languageFolder)) return;
        var fragments = Directory.GetFileSystemEntries(languageFolder, table + ".*.json");
        Array.Sort(fragments, StringComparer.Ordinal);
        foreach (var path in fragments)
        {
            if (ReadTable(path) is not { } entries) continue;
            if (!tables.TryGetValue(table, out var target)) tables[table] = target = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, text) in entries)
                if (!target.TryAdd(key, text)) Log.Warning($"{path}: key '{key}' is already in table '{table}'");
        }
    }
}
