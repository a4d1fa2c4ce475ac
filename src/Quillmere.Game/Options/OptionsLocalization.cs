using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.Localization;
using Quillmere.Engine.UI;

namespace Quillmere.Options;

/// <summary>A toggle of the language list: turning it on selects its language and saves the choice.</summary>
public sealed class OptionsLocalization : Component
{
    public Toggle? localizationToggle;
    /// <summary>The language's name, or a part of it.</summary>
    public string locale = "";

    protected override void OnEnable()
    {
        localizationToggle ??= GetComponent<Toggle>();
        if (string.IsNullOrEmpty(locale) || localizationToggle == null) return;
        Refresh();
        localizationToggle.OnValueChanged.RemoveAllListeners();
        localizationToggle.OnValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>On exactly when the stored language is this toggle's, in the stored form "Name (code)".</summary>
    public void Refresh()
    {
        if (localizationToggle == null || string.IsNullOrEmpty(locale)) return;
        var language = GetLocale(Host.Localization.Languages, locale);
        localizationToggle.SetIsOnWithoutNotify(language != null && SettingName(language) == GlobalOptions.Localization);
    }

    /// <summary>How the settings store a language: its name and code, "English (en)".</summary>
    public static string SettingName(LanguageInfo language) => $"{language.Name} ({language.Code})";

    private void OnValueChanged(bool on)
    {
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        if (!on) return;
        var texts = Host.Localization;
        var language = GetLocale(texts.Languages, locale);
        if (language == null) return;
        Log.Info($"Language chosen: {language.Name}");
        texts.SelectLanguage(language.Code);
        GlobalOptions.SetLocalization(SettingName(language));
        GlobalOptions.Save();
    }

    /// <summary>The first language whose name is the given text or contains it; none for an empty name.</summary>
    public static LanguageInfo? GetLocale(IReadOnlyList<LanguageInfo> languages, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var l in languages) if (l.Name == name || l.Name.Contains(name, StringComparison.Ordinal)) return l;
        return null;
    }
}
