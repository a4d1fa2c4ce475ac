using Quillmere.Audio;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The task and story dialogs of a level: pages typed into a speech box over the HUD, which stays visible (the one
/// popup entered without hiding what is below), each page pointing the tutorial highlight at one HUD element.
/// </summary>
public class GameDialogState : BaseState
{
    public GameDialogView? View { get; private set; }
    public GameDialog[]? dialogTexts;
    public int dialogIndex;
    public Action? callback;

    // Set once the dialog has begun to close: further presses must not close it (and run its callback) again.
    private bool closing;

    public bool IsClosing => closing;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        if (View == null)
        {
            View = InitializeView<GameDialogView>(nameof(GameDialogView), true);
            BindButtonEvent(View.nextButton, OnNext);
            BindButtonEvent(View.skipButton, OnSkip);
        }
        closing = false;
        dialogTexts = null;
        dialogIndex = 0;
        SetLastSibling(View);
        View.OnViewShow(0f);
        View.tutorialHighlight.SceneObject.SetActive(true);
        View.tutorialHighlight.EnableHighlight(false);
        if (App.gridManager is { IsSelected: true } map) map.TileUnfocus();
    }

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        View?.OnViewHide();
        GlobalOptions.Save();
    }

    public override void OnHideState()
    {
        base.OnHideState();
        View?.OnViewHide();
    }

    /// <summary>A popup over the dialog closed: the dialog shows again without its pages, so the next press closes it.</summary>
    public override void OnViewState()
    {
        base.OnViewState();
        View?.OnViewShow(0f);
        dialogTexts = null;
        dialogIndex = 0;
        View?.ShowDoneOnly();
    }

    public override void OnAndroidBackButton()
    {
        base.OnAndroidBackButton();
        OnNext();
    }

    /// <summary>
    /// For a pad or the keyboard the selection sits on skip while a page types and on next after, so the press button,
    /// Enter or Space skip and turn; Enter or Space with nothing selected (a mouse player's keys) do the same.
    /// </summary>
    public override void UpdateState()
    {
        base.UpdateState();
        var view = View;
        if (view == null || closing) return;
        var ui = App.Host.UI;
        var skip = view.skipButton.SceneObject;
        var next = view.nextButton.SceneObject;
        if (ControllerInputManager.connected || ui.KeyboardNavigating)
        {
            var selected = ui.Selected;
            bool mine = selected == skip || selected == next;
            if (view.IsTyping && !mine) ui.SetSelected(skip);
            else if (!view.IsTyping && selected != next && next.ActiveInHierarchy) ui.SetSelected(next);
        }
        // The key already pressed the selected control.
        if (ui.SubmittedThisFrame) return;
        var input = App.Host.Input;
        if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.KpEnter) && !input.GetKeyDown(Key.Space)) return;
        if (view.IsTyping) OnSkip();
        else if (next.ActiveInHierarchy) OnNext();
    }

    /// <summary>Shows the pages from the first; <paramref name="onFinish"/> runs once the dialog has closed. No pages close it at once.</summary>
    public void SetDialogs(GameDialog[]? dialogs, Action? onFinish)
    {
        callback = onFinish;
        if (dialogs == null || dialogs.Length == 0)
        {
            dialogTexts = null;
            OnClose();
            return;
        }
        dialogTexts = dialogs;
        dialogIndex = 0;
        SetDialog(dialogs[0]);
    }

    /// <summary>Types one page and points the highlight at its HUD element, or hides it for a page without one.</summary>
    public void SetDialog(GameDialog dialog)
    {
        var view = View;
        if (view == null) return;
        bool last = dialogTexts == null || dialogIndex >= dialogTexts.Length - 1;
        view.SetDialog(dialog.text, last);
        var highlight = view.tutorialHighlight;
        highlight.EnableHighlight(dialog.tutorialHighlightType != TutorialHighlightType.None);
        var element = Anchor(dialog.tutorialHighlightType);
        if (element != null) highlight.HighlightElement(element);
    }

    /// <summary>The running view's element a page type points at; none for None or without a HUD.</summary>
    public RectTransform? Anchor(TutorialHighlightType type)
    {
        var hud = App.GetState<GameRunningState>()?.View;
        if (hud == null) return null;
        return type switch
        {
            TutorialHighlightType.ResourceBar => hud.resourcesBarRect,
            TutorialHighlightType.YieldsBar => hud.yieldBarRect,
            TutorialHighlightType.DayNight => hud.dayNightRect,
            TutorialHighlightType.Progression => hud.progressionRect,
            TutorialHighlightType.Tribute => hud.tributeRect,
            _ => null,
        };
    }

    public void OnNext() => Recorded(ReplayActions.DialogNext, NextPage);

    private void NextPage()
    {
        if (closing) return;
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.ClickAlternative, 0f, false);
        dialogIndex++;
        if (dialogTexts != null && dialogIndex < dialogTexts.Length) SetDialog(dialogTexts[dialogIndex]);
        else OnClose();
    }

    public void OnSkip()
    {
        if (closing || View == null) return;
        View.FinishTyping();
        if (ControllerInputManager.connected) SetDefaultControllerButton(View.nextButton.SceneObject);
    }

    /// <summary>The highlight fades out; then the dialog closes and its callback runs, once.</summary>
    public void OnClose()
    {
        if (closing) return;
        closing = true;
        ButtonEffect(true);
        var view = View;
        if (view == null)
        {
            Finish();
            return;
        }
        view.nextButton.SceneObject.SetActive(false);
        view.tutorialHighlight.AnimateOut(Finish);
    }

    private void Finish()
    {
        var finish = callback;
        callback = null;
        dialogTexts = null;
        if (App.CurrentState == this) App.Close();
        finish?.Invoke();
    }
}
