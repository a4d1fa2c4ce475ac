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

    /// <summary>The store's file, else its previous copy when the file is damaged (set aside); else an empty store.</summary>
    private void ReadFile()
    {
        var read = KeptFile.Read(path, bytes => Parse(bytes, whole: true), DateTime.Now, out bool fromBackup, bytes => Parse(bytes, whole: false));
        if (read == null) return;
        if (fromBackup) Log.Warning($"The preferences in {path} were damaged; their previous copy is used.");
        foreach (var (key, value) in read) values[key] = value;
    }

    /// <summary>
    /// The file's values; null when it is not in the known form, or when <paramref name="whole"/> and a value fails its
    /// check (else such values are left out).
    /// </summary>
    private Dictionary<string, string>? Parse(byte[] bytes, bool whole)
    {
        var document = JsonSerializer.Deserialize<StoredFile>(bytes, StoredFileJson.Options);
        if (document?.entries == null || document.version != FormatVersion) return null;
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, sealedValue) in document.entries)
        {
            if (TryOpen(name, sealedValue, out string key, out string value)) read[key] = value;
            else if (whole) return null;
        }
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
