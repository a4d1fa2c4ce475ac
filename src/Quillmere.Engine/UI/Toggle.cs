namespace Quillmere.Engine.UI;

/// <summary>
/// An on/off control: clicking or submitting flips <see cref="IsOn"/>, shows or hides <see cref="Checkmark"/> and
/// raises <see cref="OnValueChanged"/>. In a <see cref="ToggleGroup"/> only one can be on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>The graphic shown while on (an image of a tick, a highlight).</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set { checkmark = value; UpdateCheckmark(); }
    }

    private Graphic? checkmark;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (for showing stored settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group is { AllowSwitchOff: false } && group.IsOnlyOn(this)) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        UpdateCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCheckmark();
    }

    private void UpdateCheckmark()
    {
        if (checkmark != null) checkmark.Enabled = isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && IsInteractable()) IsOn = !isOn;
    }

    public virtual void OnSubmit()
    {
        if (IsInteractable()) IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the one toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => toggles;
    public Toggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsOn);

    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);
    internal bool IsOnlyOn(Toggle t) => t.IsOn && toggles.All(o => o == t || !o.IsOn);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn)
            {
                bool allow = AllowSwitchOff;
                AllowSwitchOff = true;
                t.IsOn = false;
                AllowSwitchOff = allow;
            }
    }
}
