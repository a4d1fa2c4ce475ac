using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Options;

/// <summary>
/// Binds a slider to one volume setting: every change sets it, with a click at most once in 11 frames while
/// dragging and one more when the pointer lets go.
/// </summary>
public sealed class OptionsSlider : Component
{
    public const int FramesBetweenClicks = 11;

    public OptionsType optionsType;
    public Slider? slider;
    public int frame;

    public bool IsInteractable
    {
        get => slider?.Interactable ?? false;
        set { if (slider != null) slider.Interactable = value; }
    }

    protected override void Awake()
    {
        slider ??= GetComponent<Slider>();
        if (slider == null) return;
        slider.Value = GlobalOptions.GetOptionsFloatValue(optionsType);
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(OnValueChanged);
        if (slider is QuillmereSlider game) game.PointerReleased += OnPointerReleased;
    }

    protected override void OnDestroy()
    {
        if (slider is QuillmereSlider game) game.PointerReleased -= OnPointerReleased;
    }

    /// <summary>
    /// Binds to a setting after creation (screens built in code set the type after adding the component); it also
    /// takes the slider's changes at once, even while its page has never been shown.
    /// </summary>
    public void Bind(OptionsType type)
    {
        optionsType = type;
        slider ??= GetComponent<Slider>();
        if (slider == null) return;
        slider.SetValueWithoutNotify(GlobalOptions.GetOptionsFloatValue(type));
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(OnValueChanged);
    }

    private void OnValueChanged(float value)
    {
        GlobalOptions.SetOptionsValue(optionsType, value);
        int now = Time.FrameCount;
        if (now - frame < FramesBetweenClicks) return;
        frame = now;
        Feedback();
    }

    private void OnPointerReleased() => Feedback();

    private static void Feedback()
    {
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        BaseApplication.VibrateSoft();
    }
}
