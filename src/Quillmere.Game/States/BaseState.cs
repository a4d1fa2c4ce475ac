using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// One screen's controller. Exactly one instance of each state lives for the whole run; the application
/// object switches between them and is the only caller of the hooks below. Every hook is empty here.
/// </summary>
public abstract class BaseState
{
    /// <summary>Set by the application object for the states entered on top of another one.</summary>
    public bool isPopup;

    /// <summary>A controller connected (and states themselves): put the controller selection on the default control.</summary>
    public virtual void SetControllerButtons() { }

    /// <summary>Once, by start-up right after the main menu is first entered, and by the first-run banner screen.</summary>
    public virtual void OnStateStart() { }

    /// <summary>This state became current through a switch.</summary>
    public virtual void OnStateEnter() { }

    /// <summary>A full-screen state replaced this one, or this popup was closed.</summary>
    public virtual void OnStateLeave() { }

    /// <summary>A popup opened over this state and asked to hide what lies below.</summary>
    public virtual void OnHideState() { }

    /// <summary>This state is current again because the popup above it closed.</summary>
    public virtual void OnViewState() { }

    /// <summary>The system back key or the "Back" input action fired while this state is current.</summary>
    public virtual void OnAndroidBackButton() { }

    /// <summary>Each frame while current.</summary>
    public virtual void UpdateState() { }

    /// <summary>Each frame after all per-frame work, while current.</summary>
    public virtual void LateUpdateState() { }

    /// <summary>Each fixed step while current.</summary>
    public virtual void FixedUpdateState() { }

    /// <summary>The application was paused (true) or resumed (false) while this state is current.</summary>
    public virtual void OnApplicationPause(bool pause) { }

    // ---- Shared operations -------------------------------------------------------------------------------------

    /// <summary>The application object that registered this state.</summary>
    public GameApplication App { get; internal set; } = null!;

    /// <summary>
    /// Builds this state's view from the template "Views/" + <paramref name="name"/> under the application canvas,
    /// directly above the canvas's first child (or at the top with <paramref name="last"/>), and makes this state
    /// choose its default control whenever a controller connects. Called once per state; the view is kept.
    /// </summary>
    protected T InitializeView<T>(string name, bool last) where T : GameBaseView
    {
        var parent = App.canvas.SceneObject;
        var obj = App.Host.Templates.Instantiate(ViewTemplates.Prefix + name, parent);
        if (last) obj.SetAsLastSibling();
        else obj.SiblingIndex = 1;
        var view = obj.GetComponent<T>()
                   ?? throw new InvalidOperationException($"Template 'Views/{name}' has no {typeof(T).Name}");
        if (view.canvas != null) view.canvas.Alpha = 0f;

        // Kept for as long as the view lives, which is the whole run; a view torn down with its scene takes it along.
        Action<bool> onController = connected =>
        {
            if (connected && !view.IsDestroyed) SetControllerButtons();
        };
        ControllerInputManager.OnControllerConnectionUpdate += onController;
        view.Destroyed += () => ControllerInputManager.OnControllerConnectionUpdate -= onController;
        return view;
    }

    /// <summary>Moves a view directly below the topmost child of its parent (the overlays stay above it).</summary>
    protected static void SetLastSibling(GameBaseView view)
    {
        var obj = view.SceneObject;
        if (obj.Parent != null) obj.SiblingIndex = obj.Parent.ChildCount - 2;
    }

    /// <summary>
    /// Offers <paramref name="defaultButton"/> as the control the keyboard and the controller start on: it is selected
    /// at once while a controller is connected or the keyboard was used last, else on the first arrow or Tab press;
    /// none clears the selection on the same terms. Every screen calls this from <see cref="SetControllerButtons"/>
    /// when it shows, which is all a new screen needs for keyboard play (see the UI system's navigation notes).
    /// </summary>
    protected void SetDefaultControllerButton(SceneObject? defaultButton)
    {
        bool connected = ControllerInputManager.connected;
        Engine.Log.Debug($"{defaultButton?.Name ?? "None"} ControllerInputManager.connected: {(connected ? "True" : "False")}");
        App.Host.UI.OfferDefaultSelection(defaultButton, connected);
    }

    /// <summary>Whether the arrow keys move the interface selection while this state is current (a map pans with them instead).</summary>
    public virtual bool ArrowKeysMoveSelection => true;

    /// <summary>The control that has the controller selection, or none.</summary>
    protected SceneObject? GetSelectedButton() => App.Host.UI.Selected;

    /// <summary>Replaces every listener of the button's click with <paramref name="action"/>.</summary>
    protected static void BindButtonEvent(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Binds a button whose press a level recording keeps as the action of that name (<see cref="ReplayActions"/>).</summary>
    protected void BindRecorded(Button button, string action, Action handler) => BindButtonEvent(button, () => Recorded(action, handler));

    /// <summary>Runs a handler of the player's as one action of the level recording, when one is made.</summary>
    protected void Recorded(string action, Action handler, string? kind = null, int index = 0)
    {
        if (App.LevelRecorder is { Recording: true } recorder) recorder.Run(action, handler, kind, index);
        else handler();
    }

    /// <summary>Replaces every listener of the slider's value change with <paramref name="action"/>.</summary>
    protected static void BindSliderEvent(Slider slider, Action<float> action)
    {
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(action);
    }

    /// <summary>Replaces every listener of the toggle's value change with <paramref name="action"/>.</summary>
    protected static void BindToggleEvent(Toggle toggle, Action<bool> action)
    {
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(action);
    }

    /// <summary>Feedback of a pressed control: the click sound (the alternative one when asked) and a soft pulse.</summary>
    protected static void ButtonEffect(bool alternative)
    {
        PlayClickSound(alternative);
        BaseApplication.VibrateSoft();
    }

    private static void PlayClickSound(bool alternative) =>
        GameAudioManager.PlaySfx(alternative ? AudioClipType.ClickAlternative : AudioClipType.Click, 0f, false);

    /// <summary>
    /// A screen point in the local space of <paramref name="rect"/>; the UI camera, when given, first maps the
    /// point into the space the canvas is drawn in.
    /// </summary>
    protected static Vector2 GetLocalPosition(RectTransform rect, Vector2 screenPosition, Camera? uiCamera)
    {
        var point = uiCamera != null ? uiCamera.ScreenToWorld(screenPosition) : screenPosition;
        return rect.ScreenToLocal(point);
    }
}
