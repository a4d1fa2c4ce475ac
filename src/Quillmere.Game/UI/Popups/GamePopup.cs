using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// Base of every modal panel that asks for a confirmation or shows a short result: fades in and out, pops its
/// buttons in one after another, and takes its confirm and back actions afresh at every opening.
/// </summary>
public class GamePopup : Component
{
    public const float FadeSeconds = 0.25f;
    public const float ButtonPopSeconds = 0.2f;

    public FadingGroup canvasGroup = null!;
    public Image? icon;
    public Label? titleLabel;
    public Label? descriptionLabel;
    public Button buttonConfirm = null!;
    public Button buttonBack = null!;
    public bool isShowing;
    public Tween? fadeAnimation;
    public Sequence? buttonSequence;
    public Button[] extraButtons = Array.Empty<Button>();

    /// <summary>Showing, or still fading out.</summary>
    public bool IsShowing => isShowing || fadeAnimation is { IsActive: true };

    public virtual void SetButtonInteractable(bool interactable, bool resetScale)
    {
        buttonBack.Interactable = interactable;
        buttonConfirm.Interactable = interactable;
        if (!resetScale) return;
        buttonBack.Transform.LocalScale = Vector2.Zero;
        buttonConfirm.Transform.LocalScale = Vector2.Zero;
        foreach (var b in extraButtons) b.Transform.LocalScale = Vector2.Zero;
    }

    public virtual void Show(Action? callback)
    {
        fadeAnimation.KillIfActive(true);
        isShowing = true;
        SceneObject.SetActive(true);
        canvasGroup.Alpha = 0f;
        SetButtonInteractable(false, true);
        fadeAnimation = canvasGroup.TweenAlpha(1f, FadeSeconds).SetEase(Ease.OutSine).OnComplete(() =>
        {
            SetButtonInteractable(true, false);
            AnimateButtons();
            callback?.Invoke();
        });
    }

    public virtual void Hide(Action? callback)
    {
        fadeAnimation.KillIfActive(true);
        buttonSequence.KillIfActive();
        SetButtonInteractable(false, false);
        isShowing = false;
        fadeAnimation = canvasGroup.TweenAlpha(0f, FadeSeconds).SetEase(Ease.OutSine).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            callback?.Invoke();
        });
    }

    public void HidePopup() => Hide(null);

    public virtual void AnimateButtons()
    {
        var seq = Host.Tweens.Sequence();
        void Pop(Button b)
        {
            if (b.SceneObject.ActiveSelf) seq.Append(b.Transform.TweenScale(1f, ButtonPopSeconds).OnStart(BaseApplication.VibrateSoft));
        }
        Pop(buttonConfirm);
        Pop(buttonBack);
        foreach (var b in extraButtons) Pop(b);
        buttonSequence = seq;
        SetButtonSelected(buttonConfirm.SceneObject);
    }

    /// <summary>Replaces every handler of the confirm and back buttons.</summary>
    public void BindButtonActions(Action confirmAction, Action cancelAction)
    {
        buttonConfirm.OnClick.RemoveAllListeners();
        buttonConfirm.OnClick.AddListener(confirmAction);
        buttonBack.OnClick.RemoveAllListeners();
        buttonBack.OnClick.AddListener(cancelAction);
    }

    public virtual void SetInfo(Sprite? sprite, string locTitle, string locDescription)
    {
        if (sprite != null && icon != null) icon.Sprite = sprite;
        if (titleLabel != null) titleLabel.Text = Host.Localization.Get("Game", locTitle);
        if (descriptionLabel != null) descriptionLabel.Text = Host.Localization.Get("Game", locDescription);
    }

    public void SetButtonSelected(SceneObject button)
    {
        // Selected at once for a controller or a keyboard player; a mouse player's arrow keys keep panning the map.
        Host.UI.OfferDefaultSelection(button, Input.ControllerInputManager.connected);
    }
}
