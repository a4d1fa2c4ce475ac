using System.Numerics;
using Quillmere.Engine;
using Quillmere.Input;
using Quillmere.UI;

namespace Quillmere.States;

// Each frame on the campaign map: the pad's and the keyboard's shortcuts, and the card box closing when the pointer
// goes elsewhere.
public partial class GameMapSelectState
{
    /// <summary>How far the left stick must lean to leave the card box.</summary>
    public const float StickLeave = 0.1f;

    public override void UpdateState()
    {
        base.UpdateState();
        if (View is not { } view) return;
        var input = App.Host.Input;
        bool submitted = App.Host.UI.SubmittedThisFrame;
        if (ControllerInputManager.connected)
        {
            if (view.hoverbox.IsShowing)
            {
                if (ControllerInputManager.GetStickValue(GamepadButton.LeftThumb).Length() > StickLeave)
                {
                    view.hoverbox.Hide();
                    if (view.hoverbox.LastCard is { IsDestroyed: false } last) SetDefaultControllerButton(last.SceneObject);
                    favorCard = null;
                }
            }
            else if (view.favorInventory.IsOpen || view.favorStore.IsOpen)
            {
                var selected = GetSelectedButton();
                if (selected == null) return;
                if (cachedCard?.SceneObject != selected) cachedCard = selected.GetComponent<FavorCard>();
                // The pad's confirm on a card opens its menu; the interface took it already when it pressed the card.
                if (!submitted && cachedCard != null && ControllerInputManager.GetButton(GamepadButton.FaceDown, InputState.Down))
                    cachedCard.OnClick();
            }
            else if (!submitted && ControllerInputManager.GetButton(GamepadButton.FaceDown, InputState.Down))
            {
                var selected = GetSelectedButton();
                if (campaign.selectedRegion >= 0 && selected?.GetComponent<IslandZone>() is { } zone) zone.Click();
                else if (selected?.GetComponent<IslandRegion>() is { } region) region.Click();
            }
            else if (ControllerInputManager.GetButton(GamepadButton.FaceLeft, InputState.Down)) OnFavorInventory();
            else if (ControllerInputManager.GetButton(GamepadButton.FaceUp, InputState.Down) && view.favorHolderButton.Interactable) OnFavorStoreOpen();
            else if (ControllerInputManager.GetButton(GamepadButton.Start, InputState.Down)) OnBack();
        }
        // The keyboard's own: S for the store, I for the inventory, as the pad's North and West.
        if (input.GetKeyDown(Key.S) && (view.favorHolderButton.Interactable || view.regionCompleted.SceneObject.ActiveSelf)) OnFavorStoreOpen();
        else if (input.GetKeyDown(Key.I)) OnFavorInventory();
        ClosePointedAwayBox(view.hoverbox);
    }

    // Input anywhere but on the described card or its box closes the box.
    private void ClosePointedAwayBox(Hoverbox box)
    {
        if (favorCard == null || !box.IsShowing || box.IsAnimating() || App.InputManager?.AnyInput() != true) return;
        var cursor = App.InputManager.CurrentCursorPosition;
        var touch = App.InputManager.CurrentTouchPosition;
        if (Inside(favorCard.RectTransform, cursor) || Inside(favorCard.RectTransform, touch) ||
            Inside(box.RectTransform, cursor) || Inside(box.RectTransform, touch))
            return;
        OnFavorCardExit(favorCard);
    }

    private static bool Inside(RectTransform rect, Vector3 screen) =>
        float.IsFinite(screen.X) && float.IsFinite(screen.Y) && rect.Rect.Contains(GetLocalPosition(rect, new Vector2(screen.X, screen.Y), null));
}
