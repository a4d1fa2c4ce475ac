namespace Quillmere.Engine.IO;

/// <summary>
/// Where the game keeps its files. The persistent data folder is <c>$XDG_DATA_HOME/Quillmere</c>
/// (else <c>~/.local/share/Quillmere</c>), settings live in <c>$XDG_CONFIG_HOME/Quillmere</c>
/// (else <c>~/.config/Quillmere</c>). <c>QUILLMERE_DATA_DIR</c> or <c>--data-dir DIR</c> replaces
/// both, for tests and portable installs. <c>--content-dir DIR</c> reads the game's data from another content folder
/// (a modder's working copy), else the one beside the executable.
/// </summary>
public sealed class AppPaths
{
    public const string AppName = "Quillmere";
    public const string DataDirVariable = "QUILLMERE_DATA_DIR";
    public const string DataDirOption = "--data-dir";
    public const string ContentDirOption = "--content-dir";

    public string DataFolder { get; }
    public string ConfigFolder { get; }
    /// <summary>The folder of read-only game data (the content/ folder copied beside the executable).</summary>
    public string ContentFolder { get; }

    public AppPaths(string dataFolder, string configFolder, string contentFolder)
    {
        DataFolder = dataFolder;
        ConfigFolder = configFolder;
        ContentFolder = contentFolder;
    }

    /// <summary>The folders for this run, from the command line and the environment.</summary>
    public static AppPaths Resolve(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string content = OptionValue(args, ContentDirOption) is { } contentDir ? Path.GetFullPath(contentDir) : FindContentFolder();
        string? overrideDir = OptionValue(args, DataDirOption) ?? NonEmpty(environment(DataDirVariable));
        if (overrideDir != null)
        {
            string full = Path.GetFullPath(overrideDir);
            return new AppPaths(full, full, content);
        }
        string home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string data = Path.Combine(NonEmpty(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), AppName);
        string config = Path.Combine(NonEmpty(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), AppName);
        return new AppPaths(data, config, content);
    }

    /// <summary>Creates the data and config folders when missing.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
    }

    public static string FindContentFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        // Running from a source checkout without a copy: walk up to the repository's content/.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "Content.targets"))) return candidate;
        }
        return beside;
    }

    private static string? OptionValue(IReadOnlyList<string> args, string option)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == option && i + 1 < args.Count) return args[i + 1];
            if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) return args[i][(option.Length + 1)..];
        }
        return null;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
