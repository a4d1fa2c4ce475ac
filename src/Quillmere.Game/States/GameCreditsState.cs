using Quillmere.Engine;
using Quillmere.Input;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The credits page, a full screen the main menu's Credits button opens; close and the back key return to the menu.</summary>
public class GameCreditsState : BaseState
{
    /// <summary>Canvas units a second the arrow keys and the pad scroll the page.</summary>
    public const float KeyScrollSpeed = 700f;

    public GameCreditsView? View { get; private set; }

    /// <summary>The arrow keys scroll the page; its only control is the close button.</summary>
    public override bool ArrowKeysMoveSelection => false;

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameCreditsView>(nameof(GameCreditsView), false);
            BindButtonEvent(View.closeButton, OnClose);
        }
        View.scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        View.OnViewShow(0f);
        SetControllerButtons();
    }

    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnHideState() => View?.OnViewHide();
    public override void OnStateLeave() => View?.OnViewHide();
    public override void OnAndroidBackButton() => OnClose();

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(View.closeButton.SceneObject);
    }

    public void OnClose()
    {
        ButtonEffect(false);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    /// <summary>Up and down (keys, pad or stick) scroll the page; Page Up and Page Down by a window, Home and End to its ends.</summary>
    public override void UpdateState()
    {
        var view = View;
        if (view == null) return;
        var input = App.Host.Input;
        var scroll = view.scroll;
        float window = scroll.Viewport?.Rect.Height ?? 400f;
        float step = 0f;
        var pad = ControllerInputManager.connected ? ControllerInputManager.GetStickValue(GamepadButton.LeftThumb).Y : 0f;
        if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DpadDown)) step += 1f;
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DpadUp)) step -= 1f;
        if (MathF.Abs(pad) > 0.2f) step -= pad;
        var offset = scroll.Offset + new System.Numerics.Vector2(0, step * KeyScrollSpeed * App.Host.Time.UnscaledDeltaTime);
        if (input.GetKeyDown(Key.PageDown)) offset.Y += window;
        if (input.GetKeyDown(Key.PageUp)) offset.Y -= window;
        if (input.GetKeyDown(Key.Home)) offset.Y = 0f;
        if (input.GetKeyDown(Key.End)) offset.Y = scroll.ScrollRange.Y;
        if (offset != scroll.Offset) scroll.SetOffset(offset);
    }
}
