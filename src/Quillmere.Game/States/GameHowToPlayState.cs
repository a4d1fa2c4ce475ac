using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The seven tutorials. They unlock one after another by count: with n won, the first n show as done and stay
/// playable, the next is playable, the rest are locked. A tutorial with a saved game asks whether to resume it or
/// start again. Tutorials are played as the Europeans at difficulty 0.
/// </summary>
public class GameHowToPlayState : BaseState
{
    public const PlayableFactionType TutorialPeople = PlayableFactionType.Europeans;

    public GameHowToPlayView? View { get; private set; }
    /// <summary>The lesson button pressed last: the selection goes back to it when the prompt closes.</summary>
    public Button? lastButton;

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameHowToPlayView>(nameof(GameHowToPlayView), false);
            BindButtonEvent(View.backButton, OnBack);
            BindButtonEvent(View.closePopupButton, OnPopupClose);
            foreach (var button in View.levelButtons)
            {
                var pressed = button;
                BindButtonEvent(button, () => OnLevelSelected(pressed));
            }
        }
        View.OnViewShow(0f);
        CheckUnlockedLevels();
        SetControllerButtons();
    }

    /// <summary>Leaving hides the prompt at once, so a stale one never shows on the next entry.</summary>
    public override void OnStateLeave()
    {
        View?.OnViewHide();
        HidePromptNow();
    }

    public override void OnHideState() => View?.OnViewHide();

    public override void OnViewState()
    {
        View?.OnViewShow(0f);
        CheckUnlockedLevels();
    }

    public override void OnAndroidBackButton() => OnBack();

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        // The next lesson to play is where a player means to go; back when every lesson is done.
        int next = Math.Min(CompletedCount, GameHowToPlayView.LessonCount - 1);
        var target = View.levelButtons[next].Interactable ? View.levelButtons[next].SceneObject : View.backButton.SceneObject;
        SetDefaultControllerButton(target);
    }

    private int CompletedCount => App.SaveFile?.completedTutorialLevels?.Count ?? 0;

    /// <summary>Pictures and access by the count of won tutorials alone: done, next to play, locked.</summary>
    public void CheckUnlockedLevels()
    {
        var view = View!;
        int n = CompletedCount;
        var done = ResourceDatabase.TryParseColor(App.database?.positiveColor, out var positive) ? positive : Color.White;
        for (int i = 0; i < view.levelButtons.Length; i++)
        {
            var picture = view.levelImages[i];
            bool open = i <= n;
            picture.Sprite = i < n ? view.completedSprite : i == n ? view.defaultSprite : view.lockedSprite;
            picture.Color = i < n ? done : i == n ? UI.UiStyle.GoldLight : UI.UiStyle.TextMuted;
            view.levelButtons[i].Interactable = open;
            view.subjectImages[i].Color = open ? UI.UiStyle.Ink : UI.UiStyle.Ink with { A = 70 };
        }
    }

    public void OnLevelSelected(Button button)
    {
        ButtonEffect(true);
        int i = Array.IndexOf(View!.levelButtons, button);
        lastButton = button;
        var levels = App.levelsDatabase?.tutorialLevels;
        CheckGame(levels != null && i >= 0 && i < levels.Length && i < GameHowToPlayView.LessonCount ? levels[i] : null);
    }

    /// <summary>A tutorial with a saved game asks first; otherwise it starts at once.</summary>
    public void CheckGame(GameLevel? level)
    {
        if (level == null) return;
        PlayerLevelSession? stored = App.SaveFile?.GetLevelSession(level.levelID);
        if (stored is not { } saved)
        {
            LevelLauncher.CoverAndStart(App, level, 0, TutorialPeople);
            return;
        }
        var view = View!;
        var prompt = view.restartGamePopup;
        SetDefaultControllerButton(null);
        prompt.SetInfo(view.defaultSprite, "TutorialSkirmishTitle", "TutorialSkirmishDescription");
        prompt.Show(() => SetDefaultControllerButton(prompt.buttonConfirm.SceneObject));
        prompt.BindButtonActions(() =>
        {
            prompt.Hide(null);
            ButtonEffect(false);
            if (!LevelLauncher.CoverAndResume(App, level, saved)) FocusLastButton();
        }, () =>
        {
            // Started again: the old game stays stored until the new one's first save replaces it.
            prompt.Hide(null);
            ButtonEffect(false);
            LevelLauncher.CoverAndStart(App, level, 0, TutorialPeople);
        });
    }

    public void OnPopupClose()
    {
        ButtonEffect(true);
        SetDefaultControllerButton(null);
        View!.restartGamePopup.Hide(FocusLastButton);
    }

    private void FocusLastButton()
    {
        if (lastButton != null && App.CurrentState == this) SetDefaultControllerButton(lastButton.SceneObject);
    }

    /// <summary>Back leaves for the main menu at once, the prompt showing or not.</summary>
    public void OnBack()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    private void HidePromptNow()
    {
        var prompt = View?.restartGamePopup;
        if (prompt == null) return;
        prompt.fadeAnimation.KillIfActive();
        prompt.buttonSequence.KillIfActive();
        prompt.isShowing = false;
        prompt.SceneObject.SetActive(false);
    }
}
