using System.Security.Cryptography;
using System.Text.Json;
using Quillmere.Engine.IO;

namespace Quillmere.Engine.Preferences;

/// <summary>
/// The password and salt the preferences store is opened with. They are configuration of the
/// install, not of the code: generated at random on the first run and kept in a key file beside
/// the store (readable by the owner only); environment variables may supply them instead.
/// </summary>
public sealed record PreferencesSecret(string Password, string Salt)
{
    public const string PasswordVariable = "QUILLMERE_PREFS_PASSWORD";
    public const string SaltVariable = "QUILLMERE_PREFS_SALT";

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The environment's pair when both variables are set; else the key file's, made on first use.</summary>
    public static PreferencesSecret LoadOrCreate(string keyFilePath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? password = environment(PasswordVariable);
        string? salt = environment(SaltVariable);
        if (!string.IsNullOrEmpty(password) && !string.IsNullOrEmpty(salt)) return new PreferencesSecret(password, salt);

        var stored = TryRead(keyFilePath);
        if (stored != null) return stored;

        var created = new PreferencesSecret(RandomText(32), RandomText(32));
        try
        {
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(new KeyFile { password = created.Password, salt = created.Salt });
            KeptFile.Write(keyFilePath, json);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(keyFilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The settings of this run still work; they will not read back next run.
            Log.Error($"Could not keep the preferences key in {keyFilePath}: {e.Message}");
        }
        return created;
    }

    private static PreferencesSecret? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var file = JsonSerializer.Deserialize<KeyFile>(File.ReadAllBytes(path));
            if (!string.IsNullOrEmpty(file?.password) && !string.IsNullOrEmpty(file.salt)) return new PreferencesSecret(file.password, file.salt);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences key file {path} is unreadable ({e.Message}); a new one is made.");
        }
        return null;
    }

    private static string RandomText(int length) => RandomNumberGenerator.GetString(Alphabet, length);

    // Never print the pair: ToString would otherwise show it in logs.
    public override string ToString() => "PreferencesSecret(***)";

    private sealed class KeyFile
    {
        public string? password { get; set; }
        public string? salt { get; set; }
    }
}
