/*
 * Checks that a preferences store written to disk reads back the same values, hides names and
 * values from anyone reading the file, and treats what it cannot read as missing. Each test works
 * in a TempFolder of its own, and opening the same prefs.dat again plays the part of a later run.
 * Damage is done by editing the JSON directly: its "entries" object maps stored names, which are
 * not the plain keys, to Base64 values. A store has to be flushed before the file is read or
 * reopened. One test covers the secret instead, which comes from a key file or from the
 * environment.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.Preferences;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Engine.Preferences;

public class EncryptedPreferencesTests
{
    /// <summary>
    /// Goes to Open for the writing and the reading store alike, so both are set up in the same
    /// way.
    /// </summary>
    private const int FastIterations = 1000;

    /// <summary>
    /// The defaults make two calls on one folder open the same file with the same password and
    /// salt, so the second reads what the first flushed. Passing another password gives a store
    /// that cannot read it.
    /// </summary>
    private static EncryptedPreferences Open(TempFolder folder, string password = "pw", string salt = "salt")
        => EncryptedPreferences.Open(Path.Combine(folder.Path, "prefs.dat"), password, salt, FastIterations);

    [Fact]
    public void ValuesReadBackAfterReopeningAndNothingIsStoredInTheClear()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetString("Localization", "Deutsch (de)");
        store.SetInt("HasVibration", 0);
        store.SetFloat("MusicVolume", 0.35f);
        Assert.True(store.Flush());

        string text = File.ReadAllText(store.FilePath);
        Assert.DoesNotContain("Localization", text);
        Assert.DoesNotContain("Deutsch", text);

        var reopened = Open(folder);
        Assert.Equal("Deutsch (de)", reopened.GetString("Localization", "x"));
        // The fallback differs from the stored value in each of these reads, so a 0 here proves
        // the entry was found; a lost entry would give 1.
        Assert.Equal(0, reopened.GetInt("HasVibration", 1));
        Assert.Equal(0.35f, reopened.GetFloat("MusicVolume", 1f));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        Assert.False(reopened.HasKey("Missing"));
    }

    [Fact]
    public void TamperedOrForeignValuesReadAsMissing()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.SetInt("C", 3);
        store.Flush();

        // Flip a byte of one value and move another under a third key's name.
        var root = JsonNode.Parse(File.ReadAllText(store.FilePath))!;
        var entries = root["entries"]!.AsObject();
        // The array fixes the names before the entries are changed: the first is damaged, the
        // second gets the third's value, and the third stays as it was.
        var names = entries.Select(e => e.Key).ToArray();
        byte[] sealedBytes = Convert.FromBase64String(entries[names[0]]!.GetValue<string>());
        // Flips one bit but keeps the length and valid Base64, so only a check on the content
        // itself can reject the value.
        sealedBytes[^1] ^= 0x40;
        entries[names[0]] = Convert.ToBase64String(sealedBytes);
        // Taken out as a string, because a JsonNode that already has a parent cannot be assigned
        // to a second place.
        entries[names[1]] = entries[names[2]]!.GetValue<string>();
        File.WriteAllText(store.FilePath, root.ToJsonString());

        var reopened = Open(folder);
        // Which key survives depends on the order of the stored names, so only the count is fixed:
        // three entries less one damaged and one moved leaves one.
        Assert.Equal(1, new[] { "A", "B", "C" }.Count(reopened.HasKey));
        Assert.False(Open(folder, password: "other").HasKey("A"));
    }

    /// <summary>
    /// The cases fail at different depths: no content, no JSON, another version number, and a known
    /// version whose value is not Base64.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"version\": 9, \"entries\": {}}")]
    [InlineData("{\"version\": 1, \"entries\": {\"AB\": \"@@@\"}}")]
    public void UnreadableFileGivesAnEmptyStore(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "prefs.dat"), content);
        var store = Open(folder);
        Assert.Equal("d", store.GetString("Localization", "d"));
        // The store must stay usable after a failed read: a new value is written over the bad file
        // and read back.
        store.SetInt("A", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, Open(folder).GetInt("A", 0));
    }

    [Fact]
    public void SecretIsMadeOnceKeptPrivateAndOverriddenByTheEnvironment()
    {
        using var folder = new TempFolder();
        string keyFile = Path.Combine(folder.Path, "prefs.key");
        // The delegate looks up environment variables; null means unset, so the secret has to come
        // from the key file. The first call creates that file and the second must read the same
        // secret from it.
        var first = PreferencesSecret.LoadOrCreate(keyFile, _ => null);
        var second = PreferencesSecret.LoadOrCreate(keyFile, _ => null);
        Assert.Equal(first, second);
        Assert.True(first.Password.Length >= 16 && first.Salt.Length >= 16 && first.Password != first.Salt);
        Assert.DoesNotContain(first.Password, first.ToString());
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        // The key file still holds the first secret, so getting these values shows that the
        // environment wins over it.
        var fromEnvironment = PreferencesSecret.LoadOrCreate(keyFile, name => name switch
        {
            PreferencesSecret.PasswordVariable => "EnvPassword1234",
            PreferencesSecret.SaltVariable => "EnvSaltValue5678",
            _ => null,
        });
        Assert.Equal(new PreferencesSecret("EnvPassword1234", "EnvSaltValue5678"), fromEnvironment);
    }

    [Fact]
    public void ADamagedValueComesFromThePreviousCopyAndTheDamagedFileIsKept()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.Flush();
        // The second flush is what makes a previous copy exist: that one holds A=1 and B=2, the
        // newest file A=3 and B=4.
        store.SetInt("A", 3);
        store.SetInt("B", 4);
        store.Flush();

        // One value of the newest file no longer passes its check.
        var root = JsonNode.Parse(File.ReadAllText(store.FilePath))!;
        var entries = root["entries"]!.AsObject();
        string name = entries.Select(e => e.Key).First();
        byte[] sealedBytes = Convert.FromBase64String(entries[name]!.GetValue<string>());
        sealedBytes[^1] ^= 0x40;
        entries[name] = Convert.ToBase64String(sealedBytes);
        string damaged = root.ToJsonString();
        File.WriteAllText(store.FilePath, damaged);

        // The damaged value is the previous copy's, the other the newest.
        var reopened = Open(folder);
        // With A damaged the result is (1, 4), with B damaged (3, 2). Either may come first in the
        // file, so both pairs are accepted.
        Assert.Contains((reopened.GetInt("A", 0), reopened.GetInt("B", 0)), new[] { (1, 4), (3, 2) });
        Assert.Contains(Directory.GetFiles(folder.Path), f => f.Contains(".corrupted_", StringComparison.Ordinal) && File.ReadAllText(f) == damaged);
    }
}
