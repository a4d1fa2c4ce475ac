using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Save;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The saved skirmishes: one slot per skirmish in progress, in the order they were first stored. Tapping a slot
/// slides open load and delete; load resumes that skirmish, delete asks first. Back returns to the main menu.
/// </summary>
public class GameLoadState : BaseState
{
    public const float ScrollSeconds = 0.2f;

    public GameLoadView? View { get; private set; }
    public GameSaveSlot? lastSlot;

    private Tween? scrollTween;

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameLoadView>(nameof(GameLoadView), false);
            BindButtonEvent(View.backButton, OnBack);
        }
        View.OnViewShow(0f);
        UpdateSkirmishes();
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        if (View?.gamePopup is { IsShowing: true } question) question.Hide(null);
        scrollTween.KillIfActive();
        lastSlot = null;
    }

    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnAndroidBackButton() => OnBack();

    public override void SetControllerButtons()
    {
        if (View != null && App.CurrentState == this) SetDefaultControllerButton(View.DefaultControl);
    }

    /// <summary>Rebuilds the list from the profile: the saved skirmishes in the order they were first stored.</summary>
    public void UpdateSkirmishes()
    {
        var view = View!;
        var saved = App.SaveFile?.GetLevelSessionByType(LevelType.Skirmish) ?? new List<PlayerLevelSession>();
        view.DestroyAllSlot();
        foreach (var session in saved)
        {
            var slot = view.GetSlot();
            slot.SceneObject.SetActive(true);
            slot.InitializeSlot(session);
            BindButtonEvent(slot.slotButton, () => OnSaveSlotButton(slot));
        }
        view.scrollRect.VerticalNormalizedPosition = 1f;
        view.LinkNavigation();
        SetDefaultControllerButton(view.DefaultControl);
    }

    /// <summary>A tap on a slot: another slot swaps at once and this one slides open; the open one closes.</summary>
    public void OnSaveSlotButton(GameSaveSlot slot)
    {
        ButtonEffect(false);
        var view = View!;
        if (slot != lastSlot)
        {
            lastSlot?.HideActionButtons(true);
            lastSlot = slot;
            slot.ShowActionButtons(false, () => ScrollTo(slot));
            var session = slot.GetSession;
            BindButtonEvent(slot.actionDeleteButton, () =>
            {
                ButtonEffect(false);
                slot.HideActionButtons(true);
                view.LinkNavigation();
                OnDeleteSaveSlot(slot);
            });
            BindButtonEvent(slot.actionLoadButton, () =>
            {
                ButtonEffect(false);
                slot.HideActionButtons(true);
                SetDefaultControllerButton(null);
                App.Host.UI.SetSelected(null);
                var level = App.levelsDatabase?.skirmishLevel;
                if (level == null || !LevelLauncher.CoverAndResume(App, level, session))
                {
                    // Refused: the slot stays, and the player can still delete it.
                    lastSlot = null;
                    view.LinkNavigation();
                    SetDefaultControllerButton(slot.slotButton.SceneObject);
                }
            });
        }
        else
        {
            slot.HideActionButtons(false);
            lastSlot = null;
            if (!ControllerInputManager.connected && !App.Host.UI.KeyboardNavigating) App.Host.UI.SetSelected(null);
        }
        view.LinkNavigation();
    }

    /// <summary>Brings the open slot into view: the first at the top, the last at the bottom, the rest between.</summary>
    private void ScrollTo(GameSaveSlot slot)
    {
        var view = View!;
        int n = view.saveSlots.Count, i = view.saveSlots.IndexOf(slot);
        if (n < 2 || i < 0) return;
        float target = 1f - (float)i / (n - 1);
        var scroll = view.scrollRect;
        scrollTween.KillIfActive();
        scrollTween = App.Host.Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, target, ScrollSeconds)
            .SetLink(view.SceneObject);
    }

    /// <summary>Asks before deleting, with back chosen: confirm removes the skirmish from the profile and rebuilds the list.</summary>
    public void OnDeleteSaveSlot(GameSaveSlot slot)
    {
        var view = View!;
        var question = view.gamePopup;
        SetDefaultControllerButton(null);
        question.SetInfo(null, "Delete", "AreYouSureDelete");
        question.Show(() => SetDefaultControllerButton(question.buttonBack.SceneObject));
        question.BindButtonActions(() =>
        {
            ButtonEffect(false);
            if (App.SaveFile is { } profile)
            {
                profile.RemoveLevelSession(slot.GetSession.level.levelId);
                profile.Save();
                App.SaveCloudGame(profile);
            }
            question.Hide(null);
            lastSlot = null;
            UpdateSkirmishes();
        }, () =>
        {
            ButtonEffect(false);
            question.Hide(null);
            lastSlot = null;
            SetDefaultControllerButton(slot.slotButton.SceneObject);
        });
    }

    /// <summary>Back closes the delete question first; otherwise it returns to the main menu.</summary>
    public void OnBack()
    {
        if (View?.gamePopup is { isShowing: true } question)
        {
            // As the question's own back: it closes, and the slot it asked about keeps the selection.
            question.buttonBack.OnClick.Invoke();
            return;
        }
        ButtonEffect(false);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }
}
