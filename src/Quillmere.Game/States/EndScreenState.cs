using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// What the victory and defeat popups do alike: the score counting up, the panels that take the sheet's place
/// until their back button is pressed, and the screen's show, hide and back-button handling.
/// </summary>
public abstract class EndScreenState : BaseState
{
    public const float ScoreCountSeconds = 2f;

    private Tween? scoreTween;

    protected abstract GameBaseView? EndView { get; }
    protected abstract Label ScoreLabel { get; }
    protected abstract Button CloseButton { get; }
    /// <summary>The sheet's own object, hidden while one of its panels is shown.</summary>
    protected abstract SceneObject Popup { get; }

    protected abstract void OnClose();

    /// <summary>Counts the score label up from 0 in whole numbers over <see cref="ScoreCountSeconds"/>.</summary>
    protected void AnimateScore(int score)
    {
        var label = ScoreLabel;
        scoreTween.KillIfActive();
        float shown = 0f;
        label.Text = "0";
        scoreTween = App.Host.Tweens.To(() => shown, v =>
        {
            shown = v;
            label.Text = ((int)v).ToString(CultureInfo.InvariantCulture);
        }, score, ScoreCountSeconds).SetEase(Ease.Linear);
    }

    /// <summary>Shows <paramref name="panel"/> in the sheet's place; its <paramref name="back"/> button brings the sheet back.</summary>
    protected void ShowPanel(SceneObject panel, Button back)
    {
        var popup = Popup;
        SetDefaultControllerButton(back.SceneObject);
        popup.SetActive(false);
        panel.SetActive(true);
        BindButtonEvent(back, () =>
        {
            popup.SetActive(true);
            panel.SetActive(false);
            SetDefaultControllerButton(CloseButton.SceneObject);
        });
    }

    public override void OnStateLeave()
    {
        EndView?.OnViewHide();
        scoreTween.KillIfActive();
    }

    public override void OnHideState() => EndView?.OnViewHide();
    public override void OnViewState() => EndView?.OnViewShow(0f);
    public override void OnAndroidBackButton() => OnClose();

    public override void SetControllerButtons()
    {
        if (EndView != null) SetDefaultControllerButton(CloseButton.SceneObject);
    }
}
