using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Options;

/// <summary>Binds a toggle to one on/off setting; each change sets it with a click and a soft pulse.</summary>
public sealed class OptionsToggle : Component
{
    public OptionsType optionsType;
    public Toggle? toggle;

    public bool IsInteractable
    {
        get => toggle?.Interactable ?? false;
        set { if (toggle != null) toggle.Interactable = value; }
    }

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.IsOn = GlobalOptions.GetOptionsBoolValue(optionsType);
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>
    /// Binds to a setting after creation (screens built in code set the type after adding the component); it also
    /// takes the toggle's changes at once, even while its page has never been shown.
    /// </summary>
    public void Bind(OptionsType type)
    {
        optionsType = type;
        toggle ??= GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(GlobalOptions.GetOptionsBoolValue(type));
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(OnValueChanged);
    }

    private void OnValueChanged(bool on)
    {
        GlobalOptions.SetOptionsValue(optionsType, on);
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        BaseApplication.VibrateSoft();
    }
}
