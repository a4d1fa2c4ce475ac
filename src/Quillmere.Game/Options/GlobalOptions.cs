/*
 * Holds the user's settings as static properties that the rest of the game reads directly.
 * Initialize opens the store and calls Load, which fills the properties and pushes the rendering
 * values to the display. SetOptionsValue changes one property, runs its side effect if it has one,
 * and then tells listeners such as BlurColor and FontReplacement, which read the new value back
 * from here. Nothing reaches the store until Save. A new on/off setting needs a property, a line
 * in both Load and Save, and a case in both the getter and setter by type.
 */
using Quillmere.Engine.IO;
using Quillmere.Engine.Preferences;

namespace Quillmere.Options;

/// <summary>
/// Every user setting, kept in the encrypted preferences store of the device (never in the
/// profile). Changes stay in memory until <see cref="Save"/>; only <see cref="SetOptionsValue(OptionsType, bool)"/>
/// and its overloads raise <see cref="GlobalOptionUpdated"/>.
/// </summary>
public static class GlobalOptions
{
    /// <summary>
    /// Both files sit in the same config folder and belong together: the store is opened with the
    /// password and salt obtained through the key file.
    /// </summary>
    public const string StoreFileName = "preferences.dat";
    public const string KeyFileName = "preferences.key";

    /// <summary>The built-in news version; the news counts as unread until <see cref="NewsNumber"/> equals it.</summary>
    public const string newsNumber = "1.2.10";

    public const string DefaultLocalization = "English (en)";
    /// <summary>
    /// Serves two cases: a volume that was not stored and a stored one that is not a finite number.
    /// </summary>
    public const float DefaultVolume = 0.7f;

    /// <summary>Raised after a setting was changed through <c>SetOptionsValue</c> or the news was read.</summary>
    public static Action<OptionsType> GlobalOptionUpdated = delegate { };

    /// <summary>The rendering options were (re)applied; the display adapters listen.</summary>
    public static Action<RenderingSettings> OnRenderingSettingsApplied = delegate { };

    /// <summary>The battery saver changed the wanted frame rate; the application sets it.</summary>
    public static Action<int> OnFrameRateChanged = delegate { };

    /// <summary>
    /// Null until an Initialize overload has run. Until then Load keeps the current property values
    /// and Save returns false.
    /// </summary>
    private static IPreferencesStore? store;

    /// <summary>
    /// The starting values of these properties repeat the defaults used in Load, so code running
    /// before Initialize sees what an empty store would give. Change both places together.
    /// Assigning a property directly tells no listener and applies no rendering.
    /// </summary>
    public static string Localization { get; set; } = DefaultLocalization;
    /// <summary>
    /// Has no case in the getters and setters by type, so it is reached through this property
    /// alone.
    /// </summary>
    public static bool SkirmishTutorial { get; set; }
    public static float EffectsVolume { get; set; } = DefaultVolume;
    public static float MusicVolume { get; set; } = DefaultVolume;
    public static float DialogVolume { get; set; } = DefaultVolume;
    public static bool HasMuteAllAudio { get; set; }
    public static bool HasVibration { get; set; } = true;
    public static bool HasTutorialTips { get; set; } = true;
    public static bool HasScreenShake { get; set; } = true;
    public static bool HasReduceMotion { get; set; }
    /// <summary>
    /// Takes precedence over HasBlur in BlurColor, which shows its plain veil while this is on.
    /// </summary>
    public static bool HasCrtEffect { get; set; }
    public static bool HasFilmGrain { get; set; }
    public static bool HasHighContrast { get; set; }
    public static bool HasDesaturation { get; set; }
    /// <summary>
    /// Halves TargetFrameRate from 60 to 30; only SetOptionsValue announces the change.
    /// </summary>
    public static bool HasBatterySaver { get; set; }
    public static bool HasBlur { get; set; } = true;
    public static bool HasBloom { get; set; } = true;
    public static bool HasFlashingEffects { get; set; } = true;
    public static bool HasPixelFont { get; set; } = true;
    public static bool HasTurnBasedMode { get; set; }
    /// <summary>
    /// The news version last read, or null when none is recorded. Null is kept apart from an empty
    /// text by removing the key in Save.
    /// </summary>
    public static string? NewsNumber { get; set; }
    /// <summary>
    /// Makes FontReplacement enlarge labels: an authored size of 16 becomes 22.4 and is cut to 22.
    /// </summary>
    public static bool HasLargeFont { get; set; }

    /// <summary>The last rendering values pushed to the display.</summary>
    public static RenderingSettings CurrentRendering { get; private set; }

    /// <summary>30 frames a second with the battery saver, else 60.</summary>
    public static int TargetFrameRate => HasBatterySaver ? 30 : 60;

    // ------------------------------------------------------------------ store

    /// <summary>Opens the store in the config folder of this run (the data folder when one is given), then loads.</summary>
    public static void Initialize() => Initialize(AppPaths.Resolve(Environment.GetCommandLineArgs().Skip(1).ToArray()).ConfigFolder);

    public static void Initialize(string configFolder, Func<string, string?>? environment = null)
    {
        // Must come first, since the store cannot be opened without the password and salt. The
        // environment lookup is handed on unchanged.
        var secret = PreferencesSecret.LoadOrCreate(Path.Combine(configFolder, KeyFileName), environment);
        Initialize(EncryptedPreferences.Open(Path.Combine(configFolder, StoreFileName), secret.Password, secret.Salt));
    }

    /// <summary>
    /// The other overloads end here. Passing a store directly also lets a caller supply its own
    /// implementation without any files.
    /// </summary>
    public static void Initialize(IPreferencesStore preferences)
    {
        // Set before Load, which reads from this field.
        store = preferences;
        Load();
    }

    /// <summary>Reads every setting with its default (a missing key, an unreadable store), then applies the rendering.</summary>
    public static void Load()
    {
        // Without a store the properties keep their values, but the rendering is still applied
        // below.
        var s = store;
        if (s != null)
        {
            Localization = s.GetString("Localization", DefaultLocalization);
            SkirmishTutorial = ReadOnOff(s, "SkirmishTutorial", false);
            // Volumes go through ReadVolume, which limits what was stored; the on/off settings go
            // through ReadOnOff.
            EffectsVolume = ReadVolume(s, "EffectsVolume");
            MusicVolume = ReadVolume(s, "MusicVolume");
            DialogVolume = ReadVolume(s, "DialogVolume");
            HasMuteAllAudio = ReadOnOff(s, "HasMuteAllAudio", false);
            HasVibration = ReadOnOff(s, "HasVibration", true);
            HasTutorialTips = ReadOnOff(s, "HasTutorialTips", true);
            HasScreenShake = ReadOnOff(s, "HasScreenShake", true);
            HasReduceMotion = ReadOnOff(s, "HasReduceMotion", false);
            // The stored key differs from the property name, as does PixelFont below. Save must
            // use the same spelling, or the setting would fall back to its default at the next
            // start.
            HasCrtEffect = ReadOnOff(s, "HasCRT", false);
            HasFilmGrain = ReadOnOff(s, "HasFilmGrain", false);
            HasHighContrast = ReadOnOff(s, "HasHighContrast", false);
            HasDesaturation = ReadOnOff(s, "HasDesaturation", false);
            HasBatterySaver = ReadOnOff(s, "HasBatterySaver", false);
            HasBlur = ReadOnOff(s, "HasBlur", true);
            HasBloom = ReadOnOff(s, "HasBloom", true);
            HasFlashingEffects = ReadOnOff(s, "HasFlashingEffects", true);
            HasPixelFont = ReadOnOff(s, "PixelFont", true);
            HasTurnBasedMode = ReadOnOff(s, "HasTurnBasedMode", false);
            // The key is tested first so that a missing entry stays null instead of turning into
            // an empty text.
            NewsNumber = s.HasKey("NewsNumber") ? s.GetString("NewsNumber", string.Empty) : null;
            HasLargeFont = ReadOnOff(s, "HasLargeFont", false);
        }
        // The only notification from a load: GlobalOptionUpdated and OnFrameRateChanged stay
        // silent, so code that depends on other settings has to read them afterwards.
        ApplyRenderingSettings();
    }

    /// <summary>Writes every setting (on/off as 1 or 0) and flushes; false when the store could not be written.</summary>
    public static bool Save()
    {
        var s = store;
        // Nothing was opened, so there is nowhere to write; the caller gets the same false as for
        // a failed flush.
        if (s == null) return false;
        // Keys and value kinds must mirror Load: text, whole number for on/off, float for volumes.
        s.SetString("Localization", Localization);
        s.SetInt("SkirmishTutorial", OnOff(SkirmishTutorial));
        s.SetFloat("EffectsVolume", EffectsVolume);
        s.SetFloat("MusicVolume", MusicVolume);
        s.SetFloat("DialogVolume", DialogVolume);
        s.SetInt("HasMuteAllAudio", OnOff(HasMuteAllAudio));
        s.SetInt("HasVibration", OnOff(HasVibration));
        s.SetInt("HasTutorialTips", OnOff(HasTutorialTips));
        s.SetInt("HasScreenShake", OnOff(HasScreenShake));
        s.SetInt("HasReduceMotion", OnOff(HasReduceMotion));
        s.SetInt("HasCRT", OnOff(HasCrtEffect));
        s.SetInt("HasFilmGrain", OnOff(HasFilmGrain));
        s.SetInt("HasHighContrast", OnOff(HasHighContrast));
        s.SetInt("HasDesaturation", OnOff(HasDesaturation));
        s.SetInt("HasBatterySaver", OnOff(HasBatterySaver));
        s.SetInt("HasBlur", OnOff(HasBlur));
        s.SetInt("HasBloom", OnOff(HasBloom));
        s.SetInt("HasFlashingEffects", OnOff(HasFlashingEffects));
        s.SetInt("PixelFont", OnOff(HasPixelFont));
        s.SetInt("HasTurnBasedMode", OnOff(HasTurnBasedMode));
        // Writing null is avoided by deleting the key, which also removes an older version left in
        // the store.
        if (NewsNumber != null) s.SetString("NewsNumber", NewsNumber);
        else s.DeleteKey("NewsNumber");
        s.SetInt("HasLargeFont", OnOff(HasLargeFont));
        // The setters above give no result here; success is judged by the flush alone.
        return s.Flush();
    }

    // An on/off setting is on only when the stored number is exactly 1.
    private static bool ReadOnOff(IPreferencesStore s, string key, bool defaultValue) => s.GetInt(key, OnOff(defaultValue)) == 1;

    /// <summary>
    /// Used in both directions: for the number Save writes and for the default that ReadOnOff hands
    /// to GetInt.
    /// </summary>
    private static int OnOff(bool value) => value ? 1 : 0;

    // A volume outside 0..1 (or not a number) would break the mixer: such a stored value reads as the default.
    private static float ReadVolume(IPreferencesStore s, string key)
    {
        float value = s.GetFloat(key, DefaultVolume);
        // Finite values are pulled to the nearest limit, so 1.5 reads as 1 and -0.2 as 0. The test
        // for NaN and infinity is needed because Math.Clamp returns NaN unchanged; those read as
        // 0.7.
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultVolume;
    }

    // ------------------------------------------------------------------ rendering

    public static void ApplyRenderingSettings()
    {
        // Six booleans are passed by position, so a swapped pair would still compile and switch
        // the wrong effect. Keep the order in step with From.
        CurrentRendering = RenderingSettings.From(HasCrtEffect, HasBlur, HasBloom, HasFilmGrain, HasHighContrast, HasDesaturation);
        // CurrentRendering is stored first, so a handler sees the same values whether it uses its
        // argument or the property. The delegate starts out as an empty one, which is why no null
        // check is made.
        OnRenderingSettingsApplied(CurrentRendering);
    }

    // ------------------------------------------------------------------ by type

    public static float GetOptionsFloatValue(OptionsType type) => type switch
    {
        OptionsType.EffectsVolume => EffectsVolume,
        OptionsType.MusicVolume => MusicVolume,
        OptionsType.DialogVolume => DialogVolume,
        _ => 0f,
    };

    /// <summary>
    /// False can mean switched off or a type without an on/off setting, such as a volume.
    /// </summary>
    public static bool GetOptionsBoolValue(OptionsType type) => type switch
    {
        OptionsType.MuteAllAudio => HasMuteAllAudio,
        OptionsType.Vibrations => HasVibration,
        OptionsType.ScreenShake => HasScreenShake,
        OptionsType.TutorialTips => HasTutorialTips,
        OptionsType.CrtEffect => HasCrtEffect,
        OptionsType.HighContrast => HasHighContrast,
        OptionsType.Desaturation => HasDesaturation,
        OptionsType.Bloom => HasBloom,
        OptionsType.Blur => HasBlur,
        OptionsType.PixelFont => HasPixelFont,
        OptionsType.FilmGrain => HasFilmGrain,
        OptionsType.FlashingEffect => HasFlashingEffects,
        OptionsType.BatterySaver => HasBatterySaver,
        OptionsType.TurnBasedMode => HasTurnBasedMode,
        OptionsType.LargeFont => HasLargeFont,
        OptionsType.ReduceMotion => HasReduceMotion,
        _ => false,
    };

    /// <summary>
    /// The value is stored as given; limiting to 0..1 happens in ReadVolume at the next load, so
    /// callers should pass a volume within that range.
    /// </summary>
    public static void SetOptionsValue(OptionsType type, float value)
    {
        switch (type)
        {
            case OptionsType.EffectsVolume: EffectsVolume = value; break;
            case OptionsType.MusicVolume: MusicVolume = value; break;
            case OptionsType.DialogVolume: DialogVolume = value; break;
        }
        // Raised for any type, even one without a case above and even when the value did not
        // change.
        GlobalOptionUpdated(type);
    }

    /// <summary>
    /// Each setting is assigned before its side effect and before the event, because the rendering
    /// code and the listeners read the property, not the argument.
    /// </summary>
    public static void SetOptionsValue(OptionsType type, bool value)
    {
        switch (type)
        {
            // The six cases that call ApplyRenderingSettings are exactly the values passed to
            // RenderingSettings.From. A setting added there needs the call here too, or the
            // display would keep the old picture until the next apply.
            case OptionsType.CrtEffect: HasCrtEffect = value; ApplyRenderingSettings(); break;
            case OptionsType.HighContrast: HasHighContrast = value; ApplyRenderingSettings(); break;
            case OptionsType.Desaturation: HasDesaturation = value; ApplyRenderingSettings(); break;
            case OptionsType.Bloom: HasBloom = value; ApplyRenderingSettings(); break;
            case OptionsType.Blur: HasBlur = value; ApplyRenderingSettings(); break;
            case OptionsType.FilmGrain: HasFilmGrain = value; ApplyRenderingSettings(); break;
            // TargetFrameRate is computed from the property, so the assignment has to come first:
            // switching on sends 30, switching off sends 60.
            case OptionsType.BatterySaver: HasBatterySaver = value; OnFrameRateChanged(TargetFrameRate); break;
            // From here on the cases only store the value; whatever depends on it reacts to the
            // event below.
            case OptionsType.MuteAllAudio: HasMuteAllAudio = value; break;
            case OptionsType.Vibrations: HasVibration = value; break;
            case OptionsType.ScreenShake: HasScreenShake = value; break;
            case OptionsType.TutorialTips: HasTutorialTips = value; break;
            case OptionsType.PixelFont: HasPixelFont = value; break;
            case OptionsType.FlashingEffect: HasFlashingEffects = value; break;
            case OptionsType.TurnBasedMode: HasTurnBasedMode = value; break;
            case OptionsType.LargeFont: HasLargeFont = value; break;
            case OptionsType.ReduceMotion: HasReduceMotion = value; break;
        }
        // Comes last, after any rendering update, so a listener finds both the property and
        // CurrentRendering up to date.
        GlobalOptionUpdated(type);
    }

    /// <summary>No setting takes a whole number; listeners still hear of the type.</summary>
    public static void SetOptionsValue(OptionsType type, int value) => GlobalOptionUpdated(type);

    /// <summary>
    /// Raises no event, so a caller that needs visible text to change has to see to that itself.
    /// </summary>
    public static void SetLocalization(string localization) => Localization = localization;

    /// <summary>
    /// Compares the stored property with the built-in constant, whose name differs only in its
    /// first letter. The test is for equality, not order: null, an older and a newer version all
    /// count as unread.
    /// </summary>
    public static bool IsUpToDate() => NewsNumber == newsNumber;

    public static void ReadNews()
    {
        // Changes memory only; without a later Save the news is unread again at the next start.
        NewsNumber = newsNumber;
        // Raised after the assignment, so a listener that calls IsUpToDate already gets true.
        GlobalOptionUpdated(OptionsType.NewsEntry);
    }
}
