/*
 * Exercises the static GlobalOptions through its whole cycle: loading from a folder or a supplied
 * store, changing values, notifying listeners, saving and loading again. File-based tests use a
 * temporary folder holding a key file and an encrypted store, which must match for the values to
 * be readable. Tests of rendering and notification use an in-memory store instead. Every test
 * calls Initialize before asserting, because the static values carry over from whichever test ran
 * before.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Preferences;
using Quillmere.Options;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Options;

/// <summary>
/// The collection is found by name, so every class carrying this name, including the font tests,
/// runs one after another. The class body stays empty because xUnit only reads the attribute.
/// </summary>
[CollectionDefinition(nameof(GlobalOptionsTests), DisableParallelization = true)]
public class GlobalOptionsCollection { }

/// <summary>The settings are static: these tests run alone.</summary>
[Collection(nameof(GlobalOptionsTests))]
public class GlobalOptionsTests
{
    /// <summary>
    /// Finds no variable whatever the name, so the secret comes from the key file in the test
    /// folder and not from the machine's environment.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    private static void AssertFreshDefaults()
    {
        Assert.Equal("English (en)", GlobalOptions.Localization);
        Assert.Equal(0.7f, GlobalOptions.EffectsVolume);
        Assert.Equal(0.7f, GlobalOptions.MusicVolume);
        Assert.Equal(0.7f, GlobalOptions.DialogVolume);
        Assert.False(GlobalOptions.IsUpToDate());
        var on = new[] { OptionsType.Vibrations, OptionsType.TutorialTips, OptionsType.ScreenShake, OptionsType.Blur, OptionsType.Bloom, OptionsType.FlashingEffect, OptionsType.PixelFont };
        // Walks the whole enum, so a type missing from the list must read false, volumes included.
        // A new option that defaults to on has to be added to the list above.
        foreach (OptionsType type in Enum.GetValues<OptionsType>())
            Assert.True(on.Contains(type) == GlobalOptions.GetOptionsBoolValue(type), type.ToString());
        Assert.False(GlobalOptions.SkirmishTutorial);
    }

    [Fact]
    public void FreshDeviceLoadsTheDefaultsAndSavedChangesReadBack()
    {
        using var folder = new TempFolder();
        GlobalOptions.Initialize(folder.Path, NoEnvironment);
        AssertFreshDefaults();

        GlobalOptions.SetOptionsValue(OptionsType.LargeFont, true);
        GlobalOptions.SetOptionsValue(OptionsType.MusicVolume, 0.25f);
        GlobalOptions.SetLocalization("Français (fr)");
        GlobalOptions.ReadNews();
        Assert.True(GlobalOptions.Save());

        // Initialize runs again on the same folder, so it has to work with the key and store left
        // there by the first round.
        GlobalOptions.Initialize(folder.Path, NoEnvironment);
        Assert.True(GlobalOptions.HasLargeFont);
        Assert.Equal(0.25f, GlobalOptions.MusicVolume);
        Assert.Equal("Français (fr)", GlobalOptions.Localization);
        Assert.True(GlobalOptions.IsUpToDate());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnOffSettingIsOnOnlyForExactlyOne(int stored, bool expected)
    {
        using var folder = new TempFolder();
        // The store is prepared with the same key file and file name that Initialize will use;
        // with another secret its values could not be read.
        var secret = PreferencesSecret.LoadOrCreate(Path.Combine(folder.Path, GlobalOptions.KeyFileName), NoEnvironment);
        var store = EncryptedPreferences.Open(Path.Combine(folder.Path, GlobalOptions.StoreFileName), secret.Password, secret.Salt);
        // Vibration defaults to on and CRT to off. A stored 2 must turn both off, which shows that
        // an odd number counts as off and does not bring back the default.
        store.SetInt("HasVibration", stored);
        store.SetInt("HasCRT", stored);
        // Writes the values out before Initialize opens the same file through its own store.
        store.Flush();

        GlobalOptions.Initialize(folder.Path, NoEnvironment);
        Assert.Equal(expected, GlobalOptions.HasVibration);
        Assert.Equal(expected, GlobalOptions.HasCrtEffect);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("tamper")]
    [InlineData("other key")]
    public void UnreadableStoreFallsBackToDefaults(string damage)
    {
        using var folder = new TempFolder();
        GlobalOptions.Initialize(folder.Path, NoEnvironment);
        // Three values are moved away from their defaults, so that a fallback can be told apart
        // from a successful read.
        GlobalOptions.SetOptionsValue(OptionsType.Vibrations, false);
        GlobalOptions.SetOptionsValue(OptionsType.EffectsVolume, 0.1f);
        GlobalOptions.ReadNews();
        GlobalOptions.Save();

        string storePath = Path.Combine(folder.Path, GlobalOptions.StoreFileName);
        switch (damage)
        {
            case "garbage": File.WriteAllBytes(storePath, new byte[] { 0, 1, 2, 3 }); break;
            case "tamper":
                // One letter of the first value's nonce changes; edited through the JSON, as the text may escape
                // a base64 '+' and a letter changed inside an escape would break the whole file instead.
                var stored = JsonNode.Parse(File.ReadAllText(storePath))!;
                var entries = stored["entries"]!.AsObject();
                string name = entries.First().Key, value = entries[name]!.GetValue<string>();
                // Replaces the character at index 4 with 'A', or with 'B' if it already is 'A', so
                // the text always changes but keeps its length.
                entries[name] = value[..4] + (value[4] == 'A' ? 'B' : 'A') + value[5..];
                File.WriteAllText(storePath, stored.ToJsonString());
                break;
            // Without the key file the next Initialize has to create a new secret, which does not
            // fit the existing store.
            case "other key": File.Delete(Path.Combine(folder.Path, GlobalOptions.KeyFileName)); break;
        }

        GlobalOptions.Initialize(folder.Path, NoEnvironment);
        if (damage == "tamper")
        {
            // One damaged value falls back alone; the rest read back.
            int changed = (GlobalOptions.HasVibration ? 1 : 0) + (GlobalOptions.EffectsVolume == 0.7f ? 1 : 0) + (GlobalOptions.IsUpToDate() ? 0 : 1);
            // Zero is allowed because the first entry in the file may belong to a setting other
            // than the three counted here.
            Assert.True(changed <= 1);
        }
        else
        {
            AssertFreshDefaults();
        }
    }

    [Fact]
    public void RenderingFollowsTheCrtContrastAndDesaturationRules()
    {
        GlobalOptions.Initialize(new MemoryPreferences());
        var applied = new List<RenderingSettings>();
        Action<RenderingSettings> listener = applied.Add;
        // Subscribed after Initialize, so the list holds only what the changes below cause. The
        // finally block must unsubscribe, since a static event would keep calling this listener in
        // later tests.
        GlobalOptions.OnRenderingSettingsApplied += listener;
        try
        {
            Assert.True(GlobalOptions.CurrentRendering.BlurFeature);
            GlobalOptions.SetOptionsValue(OptionsType.CrtEffect, true);
            // Looks only at the latest settings, so the test does not depend on how often one
            // change raises the event.
            Assert.Equal(new RenderingSettings(true, false, true, true, false, 20f, 0f, -5f, true), applied[^1]);
            GlobalOptions.SetOptionsValue(OptionsType.CrtEffect, false);
            Assert.True(applied[^1].BlurFeature);
            Assert.False(applied[^1].CanvasThroughCamera);

            GlobalOptions.SetOptionsValue(OptionsType.HighContrast, true);
            GlobalOptions.SetOptionsValue(OptionsType.Desaturation, true);
            // Both options apply together: neither resets what the other one contributes.
            Assert.Equal((40f, 0.8f, -100f), (applied[^1].Contrast, applied[^1].PostExposure, applied[^1].Saturation));
            var post = applied[^1].ToPostProcessSettings();
            Assert.Equal((40f, 0.8f, -100f, 1f), (post.Contrast, post.PostExposure, post.Saturation, post.RenderScale));
        }
        finally
        {
            GlobalOptions.OnRenderingSettingsApplied -= listener;
        }
    }

    [Fact]
    public void SetOptionsValueChangesOnlyItsOwnKindAndAlwaysNotifies()
    {
        GlobalOptions.Initialize(new MemoryPreferences());
        var heard = new List<OptionsType>();
        var frameRates = new List<int>();
        Action<OptionsType> listener = heard.Add;
        Action<int> frameRate = frameRates.Add;
        GlobalOptions.GlobalOptionUpdated += listener;
        GlobalOptions.OnFrameRateChanged += frameRate;
        try
        {
            // The first three calls pass a kind of value that does not fit the option, so nothing
            // is stored; only BatterySaver takes effect.
            GlobalOptions.SetOptionsValue(OptionsType.NewsEntry, true);
            GlobalOptions.SetOptionsValue(OptionsType.Bloom, 0.2f);
            GlobalOptions.SetOptionsValue(OptionsType.EffectsVolume, 3);
            GlobalOptions.SetOptionsValue(OptionsType.BatterySaver, true);
        }
        finally
        {
            GlobalOptions.GlobalOptionUpdated -= listener;
            GlobalOptions.OnFrameRateChanged -= frameRate;
        }
        // Listeners hear all four calls in order, even those that changed nothing, so a
        // notification is no proof of a new value.
        Assert.Equal(new[] { OptionsType.NewsEntry, OptionsType.Bloom, OptionsType.EffectsVolume, OptionsType.BatterySaver }, heard);
        Assert.Null(GlobalOptions.NewsNumber);
        Assert.True(GlobalOptions.HasBloom);
        Assert.Equal(0.7f, GlobalOptions.EffectsVolume);
        Assert.Equal(new[] { 30 }, frameRates);
        // Reading with the wrong getter gives zero or false instead of throwing: Bloom is on yet
        // reads 0, and a volume of 0.7 reads false.
        Assert.Equal(0f, GlobalOptions.GetOptionsFloatValue(OptionsType.Bloom));
        Assert.False(GlobalOptions.GetOptionsBoolValue(OptionsType.EffectsVolume));
        Assert.False(GlobalOptions.GetOptionsBoolValue(OptionsType.NewsEntry));
    }

    /// <summary>
    /// Keeps everything as text in a dictionary, so a test needs neither files nor keys. A missing
    /// key gives the caller's default, but text that is no number makes GetInt and GetFloat throw.
    /// </summary>
    private sealed class MemoryPreferences : IPreferencesStore
    {
        private readonly Dictionary<string, string> values = new();
        public string GetString(string key, string defaultValue) => values.GetValueOrDefault(key, defaultValue);
        public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? int.Parse(v) : defaultValue;
        public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) ? float.Parse(v) : defaultValue;
        public bool HasKey(string key) => values.ContainsKey(key);
        public void SetString(string key, string value) => values[key] = value;
        public void SetInt(string key, int value) => values[key] = value.ToString();
        /// <summary>
        /// The "R" format writes enough digits for GetFloat to parse back the identical float.
        /// </summary>
        public void SetFloat(string key, float value) => values[key] = value.ToString("R");
        public void DeleteKey(string key) => values.Remove(key);
        /// <summary>
        /// There is nothing to write out, so it reports success.
        /// </summary>
        public bool Flush() => true;
    }
}
