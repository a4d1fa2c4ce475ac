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
        localizationToggle.SetIsOnWithoutNotify(locale == GlobalOptions.Localization);
        localizationToggle.OnValueChanged.RemoveAllListeners();
        localizationToggle.OnValueChanged.AddListener(OnValueChanged);
    }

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
        GlobalOptions.SetLocalization(language.Name);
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
