using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillmere.Engine.IO;

namespace Quillmere.Engine.Preferences;

/// <summary>
/// Preferences kept in one file, keys and values encrypted. The key material is derived with
/// PBKDF2-SHA256 from a password and a salt; each value is sealed with AES-GCM under a fresh
/// nonce, and its stored key name (an HMAC of the real key) is bound in as associated data, so a
/// value moved to another key, edited, or written under another password reads as missing.
/// A damaged or tampered file is set aside and its previous copy read; without one, the values that pass their check
/// are kept and every other read answers its default.
/// </summary>
public sealed class EncryptedPreferences : IPreferencesStore
{
    public const int DefaultIterations = 100_000;
    private const int FormatVersion = 1;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private readonly string path;
    private readonly byte[] encryptionKey;
    private readonly byte[] keyNameKey;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private EncryptedPreferences(string path, byte[] encryptionKey, byte[] keyNameKey)
    {
        this.path = path;
        this.encryptionKey = encryptionKey;
        this.keyNameKey = keyNameKey;
    }

    public string FilePath => path;

    /// <summary>Opens (or starts) the store at <paramref name="filePath"/>. Never throws for a bad file.</summary>
    public static EncryptedPreferences Open(string filePath, string password, string salt, int iterations = DefaultIterations)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        ArgumentException.ThrowIfNullOrEmpty(salt);
        byte[] material = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(salt), iterations, HashAlgorithmName.SHA256, 64);
        var store = new EncryptedPreferences(filePath, material[..32], material[32..]);
        store.ReadFile();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue)
        => values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue)
        => values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public void SetString(string key, string value) => values[key] = value ?? string.Empty;
    public void SetInt(string key, int value) => values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetFloat(string key, float value) => values[key] = value.ToString("R", CultureInfo.InvariantCulture);
    public void DeleteKey(string key) => values.Remove(key);

    public bool Flush()
    {
        try
        {
            var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in values)
            {
                string name = StoredName(key);
                entries[name] = Seal(name, key, value);
            }
            var document = new StoredFile { version = FormatVersion, entries = entries };
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(document, StoredFileJson.Options);
            KeptFile.Write(path, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Error($"Could not write the preferences to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The store's file. A damaged one is set aside as it was (copied while its values are still used); the values it
    /// cannot give (every one when it is not in the known form, else those failing their check) come from the previous
    /// copy; what neither holds reads as its default.
    /// </summary>
    private void ReadFile()
    {
        var now = DateTime.Now;
        var main = ReadStore(path, out bool whole);
        if (main != null && whole)
        {
            Take(main);
            return;
        }
        if (!Path.Exists(path)) return;
        KeptFile.SetAside(path, now, copy: main != null);
        string backupPath = path + KeptFile.BackupExtension;
        var backup = ReadStore(backupPath, out bool backupWhole);
        if (backup != null && !backupWhole) KeptFile.SetAside(backupPath, now, copy: true);
        Log.Warning($"The preferences in {path} were damaged; {(backup != null ? "their previous copy fills in what they lost" : "values that cannot be read take their defaults")}.");
        if (backup != null) Take(backup);
        // The damaged file's readable values are the newer ones.
        if (main != null) Take(main);
    }

    private void Take(Dictionary<string, string> read)
    {
        foreach (var (key, value) in read) values[key] = value;
    }

    /// <summary>
    /// A file's values that pass their check (<paramref name="whole"/> when all did); null when it cannot be read or
    /// is not in the known form.
    /// </summary>
    private Dictionary<string, string>? ReadStore(string file, out bool whole)
    {
        whole = false;
        if (!File.Exists(file)) return null;
        StoredFile? document;
        try
        {
            document = JsonSerializer.Deserialize<StoredFile>(File.ReadAllBytes(file), StoredFileJson.Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences in {file} could not be read ({e.Message}).");
            return null;
        }
        if (document?.entries == null || document.version != FormatVersion) return null;
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        int rejected = 0;
        foreach (var (name, sealedValue) in document.entries)
        {
            if (TryOpen(name, sealedValue, out string key, out string value)) read[key] = value;
            else rejected++;
        }
        if (rejected > 0) Log.Warning($"{rejected} preference value(s) in {file} failed their check.");
        whole = rejected == 0;
        return read;
    }

    private string StoredName(string key) => Convert.ToHexString(HMACSHA256.HashData(keyNameKey, Encoding.UTF8.GetBytes(key)));

    // Layout of a sealed entry: nonce | ciphertext | tag, base64. The plaintext holds the key too,
    // so the store can list its keys after reading.
    private string Seal(string name, string key, string value)
    {
        byte[] plain = JsonSerializer.SerializeToUtf8Bytes(new[] { key, value });
        byte[] output = new byte[NonceSize + plain.Length + TagSize];
        var nonce = output.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(encryptionKey, TagSize);
        aes.Encrypt(nonce, plain, output.AsSpan(NonceSize, plain.Length), output.AsSpan(NonceSize + plain.Length), Encoding.ASCII.GetBytes(name));
        return Convert.ToBase64String(output);
    }

    private bool TryOpen(string name, string sealedValue, out string key, out string value)
    {
        key = value = string.Empty;
        try
        {
            byte[] input = Convert.FromBase64String(sealedValue);
            if (input.Length < NonceSize + TagSize) return false;
            int length = input.Length - NonceSize - TagSize;
            byte[] plain = new byte[length];
            using var aes = new AesGcm(encryptionKey, TagSize);
            aes.Decrypt(input.AsSpan(0, NonceSize), input.AsSpan(NonceSize, length), input.AsSpan(NonceSize + length), plain, Encoding.ASCII.GetBytes(name));
            string[]? pair = JsonSerializer.Deserialize<string[]>(plain);
            if (pair is not { Length: 2 } || pair[0] == null || pair[1] == null) return false;
            // The name must be the one this key is stored under: no entry can stand in for another.
            if (!string.Equals(StoredName(pair[0]), name, StringComparison.Ordinal)) return false;
            key = pair[0];
            value = pair[1];
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or ArgumentException)
        {
            return false;
        }
    }

    private sealed class StoredFile
    {
        public int version { get; set; }
        public SortedDictionary<string, string>? entries { get; set; }
    }

    private static class StoredFileJson
    {
        public static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    }
}
