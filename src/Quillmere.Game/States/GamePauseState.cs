using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The pause popup over a running level: continue, save, quit to the main menu with the level kept, open the
/// options, the compendium or the achievements over it, and in a campaign level surrender. The level's clock
/// stands still while it is open, since only the current state gets its frame.
/// </summary>
public class GamePauseState : BaseState
{
    public const float ButtonPopSeconds = 0.2f;
    public const float SavedToastSeconds = 3f;

    public GamePauseView? View { get; private set; }
    public Sequence? menuButtonSequence;

    // A quit whose save failed waits for a second press, which then leaves without saving.
    private bool quitSaveFailed;
    private bool leaving;

    private GridManager? Map => App.GetState<GameRunningState>()?.GridManager ?? App.gridManager;

    public override void SetControllerButtons()
    {
        if (View != null && App.CurrentState == this) SetDefaultControllerButton(View.continueButton.SceneObject);
    }

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        PrepareView();
        quitSaveFailed = false;
        leaving = false;
        var view = View!;
        view.OnViewShow(0f);
        RefreshBadge();
        view.ShowSurrender(Map?.GameLevel?.levelType == LevelType.Campaign);
        if (view.gamePopup.IsShowing) view.gamePopup.Hide(null);
        AnimateButtons(SetControllerButtons);
    }

    /// <summary>Builds the view, hidden, unless it exists: the first pause then opens as quickly as any later one.</summary>
    public void PrepareView()
    {
        if (View == null)
        {
            View = InitializeView<GamePauseView>(nameof(GamePauseView), false);
            View.SceneObject.SetActive(false);
            BindRecorded(View.continueButton, ReplayActions.PauseContinue, OnContinueButton);
            BindButtonEvent(View.optionsButton, OnOptionsButton);
            BindButtonEvent(View.quitButton, OnQuitButton);
            BindButtonEvent(View.wikiButton, OnWikiButton);
            BindButtonEvent(View.achievementsButton, OnAchievementsButton);
            BindButtonEvent(View.saveGameButton, OnSaveGameButton);
            BindRecorded(View.surrenderButton, ReplayActions.Surrender, OnSurrenderButton);
        }
    }

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        menuButtonSequence.KillIfActive();
        View?.OnViewHide();
        if (View?.gamePopup is { IsShowing: true } question) question.Hide(null);
    }

    public override void OnHideState()
    {
        base.OnHideState();
        View?.OnViewHide();
    }

    public override void OnViewState()
    {
        base.OnViewState();
        View?.OnViewShow(0f);
        RefreshBadge();
        SetControllerButtons();
    }

    /// <summary>The back key continues the level; with the surrender question open it only closes the question.</summary>
    public override void OnAndroidBackButton()
    {
        base.OnAndroidBackButton();
        if (leaving) return;
        if (View?.gamePopup is { isShowing: true } question)
        {
            question.buttonBack.OnClick.Invoke();
            return;
        }
        OnContinueButton();
    }

    private void RefreshBadge() =>
        View?.compendiumNewEntries.SetActive(App.SaveFile?.HasNewCompendiumEntries() == true);

    // ---- Buttons ----

    public void OnContinueButton()
    {
        ButtonEffect(true);
        if (App.CurrentState != this) return;
        App.Close();
        Map?.ResourceManager?.UpdateTotal();
    }

    public void OnOptionsButton()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameOptionsState>(true);
    }

    public void OnWikiButton()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameCompendiumState>(true);
    }

    public void OnAchievementsButton()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameAchievementsState>(true);
    }

    /// <summary>Saves the level at once and says how it went; the popup stays open.</summary>
    public void OnSaveGameButton()
    {
        var view = View!;
        // Turning the buttons off drops the keyboard's selection; it comes back with them.
        var selected = App.Host.UI.Selected;
        view.ButtonInteractable(false);
        var result = SaveLevel(false);
        if (result is { } r) TellSaveResult(r);
        view.ButtonInteractable(true);
        if (selected != null && App.Host.UI.Selected == null) App.Host.UI.SetSelected(selected);
    }

    /// <summary>
    /// Saves and leaves for the main menu under the screen transition; the level stays in the profile. A failed save
    /// keeps the player here with the reason; pressing Quit again leaves without saving.
    /// </summary>
    public void OnQuitButton()
    {
        if (leaving) return;
        ButtonEffect(true);
        if (!quitSaveFailed && SaveLevel(true) is { Success: false } failed)
        {
            quitSaveFailed = true;
            TellSaveResult(failed);
            return;
        }
        leaving = true;
        App.Close();
        LevelExit.CoverThen(App, () => App.ChangeApplicationState<GameMainMenuState>(true));
    }

    /// <summary>Asks whether to give the level up; confirming loses it by surrender.</summary>
    public void OnSurrenderButton()
    {
        ButtonEffect(true);
        SetDefaultControllerButton(null);
        var question = View!.gamePopup;
        question.SetInfo(null, "Surrender", "AreYouSure");
        question.BindButtonActions(() => Recorded(ReplayActions.SurrenderConfirm, ConfirmSurrender), () => Recorded(ReplayActions.SurrenderBack, () =>
        {
            question.Hide(null);
            ButtonEffect(false);
            SetControllerButtons();
        }));
        question.Show(() => SetDefaultControllerButton(question.buttonBack.SceneObject));
    }

    private void ConfirmSurrender()
    {
        if (leaving) return;
        leaving = true;
        View!.gamePopup.Hide(null);
        ButtonEffect(false);
        App.Close();
        LevelExit.CoverThen(App, () => App.ChangeApplicationState<GameDefeatState>(true)?.SetLoseCondition(LoseCondition.Surrender));
    }

    // ---- Saving ----

    /// <summary>
    /// Takes the level's snapshot into the profile and writes the profile at once: the auto-save's own write when it
    /// made one, else a write now. None when there is no level or profile to write.
    /// </summary>
    private SaveResult? SaveLevel(bool cloud)
    {
        var profile = App.SaveFile;
        var map = Map;
        if (profile == null || map?.Host == null || map.GameLevel == null)
        {
            Log.Warning("Pause: no level or profile to save");
            return null;
        }
        return map.AutoSave(cloud) ?? profile.Save();
    }

    private void TellSaveResult(SaveResult result)
    {
        var texts = App.Host.Localization;
        if (result.Success)
        {
            App.messagingSystem.QueueMessage(View!.messageSprite, texts.Get("Game", "GameSaved"), SavedToastSeconds, false);
            return;
        }
        Log.Error($"Saving the level failed: {result.Error}");
        var icon = App.Host.Assets.GetAtlas("icons").TryGet("warning", out var warning) ? warning : null;
        App.messagingSystem.QueueMessage(icon, texts.Get("Game", "GameSaveFailed"), SavedToastSeconds + 1f, false);
    }

    // ---- Pop-in ----

    /// <summary>The buttons pop in one after another, each with a click; <paramref name="onComplete"/> runs after the last.</summary>
    private void AnimateButtons(Action? onComplete)
    {
        var view = View!;
        menuButtonSequence.KillIfActive();
        var buttons = view.PopInOrder;
        foreach (var b in buttons) b.Transform.LocalScale = Vector2.Zero;
        var sequence = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        foreach (var b in buttons)
        {
            if (!b.SceneObject.ActiveSelf) continue;
            sequence.Append(b.Transform.TweenScale(1f, ButtonPopSeconds).OnStart(() => ButtonEffect(false)));
        }
        if (onComplete != null) sequence.OnComplete(onComplete);
        menuButtonSequence = sequence;
    }
}
