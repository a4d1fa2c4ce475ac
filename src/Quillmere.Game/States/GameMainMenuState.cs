/*
 * Runs the main menu: one view with a main panel and a play panel, swapped by tween sequences, and
 * prompts laid over them. OnStateEnter builds and binds the view on its first call, and
 * OnStateStart needs that view to play the title intro, which ends in TriggerMenuButtonSequence.
 * Button handlers then start a panel sequence, open a prompt whose callbacks decide what follows,
 * or change the application state. The view's IsPlayPanelShown tells which panel is up; back
 * handling, controller focus and navigation links read it. The sequences are kept in fields so
 * that a restart or OnStateLeave can end them.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The hub every mode starts from and returns to. On start-up it plays the title intro before its buttons appear.</summary>
public class GameMainMenuState : BaseState
{
    public const float PanelFadeSeconds = 0.2f;
    public const float ButtonPopSeconds = 0.2f;
    public const float TypingSecondsPerCharacter = 0.06f;

    /// <summary>
    /// Null until the first OnStateEnter, then kept across visits; the methods that may run earlier
    /// test it first.
    /// </summary>
    public GameMainMenuView? View { get; private set; }

    private Sequence? menuButtonSequence;
    private Sequence? playButtonSequence;
    /// <summary>
    /// The wobble played by OnPressedLogo, not the title intro: the intro is a routine and has no
    /// handle here.
    /// </summary>
    private Tween? logoSequence;

    /// <summary>Set once the title intro has finished; cleared when it starts.</summary>
    public bool logoSequenceComplete { get; private set; }

    /// <summary>
    /// Covers the two panel switches only, neither the intro's typing nor the logo's wobble.
    /// Options, compendium, news and the community link drop a press while it is true.
    /// </summary>
    public bool anyAnimationPlaying => menuButtonSequence is { IsActive: true } || playButtonSequence is { IsActive: true };

    public override void OnStateStart()
    {
        if (View == null) return;
        logoSequenceComplete = false;
        View.logoText.Text = View.logoShadow.Text = View.subText.Text = "";
        // Scaled to zero rather than deactivated, because TriggerMenuButtonSequence pops in only
        // buttons whose object is active.
        View.playButton.Transform.LocalScale = Vector2.Zero;
        View.achievementsButton.Transform.LocalScale = Vector2.Zero;
        View.howToPlayButton.Transform.LocalScale = Vector2.Zero;
        // No button holds the focus during the intro; the callback below gives it to the play
        // button once the last pop-in has ended.
        SetDefaultControllerButton(null);
        App.StartRoutine(TriggerLogo(() => SetDefaultControllerButton(View.playButton.SceneObject), 1f));
    }

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameMainMenuView>(nameof(GameMainMenuView), false);
            BindButtons(View);
        }
        // Takes back what the ways out did: LeaveMenuFor, for one, calls SetMapOrgin(true) and
        // switches the background object off.
        App.menuBackground.SetMapOrgin(false);
        App.menuBackground.SceneObject.SetActive(true);
        View.OnViewShow(0f);
        View.restartGamePopup.SceneObject.SetActive(false);
        View.whatsNewNewEntry.SetActive(!GlobalOptions.IsUpToDate());
        // Coming back from a mode finds the play panel still up, so it is swapped for the main
        // one. While the intro is still running neither branch applies, and the focus is left to
        // the intro's own callback.
        if (View.IsPlayPanelShown) TriggerMenuButtonSequence(() => SetDefaultControllerButton(View.playButton.SceneObject), true);
        else if (logoSequenceComplete) SetDefaultControllerButton(View.playButton.SceneObject);
        // The comparison with true turns a missing profile into no badge.
        View.compendiumNewEntries.SetActive(App.SaveFile?.HasNewCompendiumEntries() == true);
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        // Ended with complete: true, unlike the kills before a restart, so that a half-run
        // sequence is not left with buttons between zero and full scale.
        playButtonSequence.KillIfActive(complete: true);
        menuButtonSequence.KillIfActive(complete: true);
        logoSequence.KillIfActive(complete: true);
    }

    public override void OnHideState() => View?.OnViewHide();

    public override void OnViewState()
    {
        // Unlike OnStateEnter this keeps whichever panel was up, so SetControllerButtons picks the
        // button that fits it.
        View?.OnViewShow(0f);
        if (View != null) View.compendiumNewEntries.SetActive(App.SaveFile?.HasNewCompendiumEntries() == true);
        SetControllerButtons();
    }

    /// <summary>Back leaves the play panel, else closes an open prompt; with nothing open it quits the game.</summary>
    public override void OnAndroidBackButton()
    {
        if (View == null) return;
        if (View.IsPlayPanelShown) OnBackFromPlay();
        else if (View.skirmishPopup.SceneObject.ActiveSelf || View.restartGamePopup.SceneObject.ActiveSelf ||
                 View.newsEntriesPopup.SceneObject.ActiveSelf || View.howToPlayGamePopup.IsShowing) OnCloseGamePopup();
        else App.Quit();
    }

    public override void SetControllerButtons()
    {
        // Also handed to prompts as their hide callback, which may run after another state has
        // taken over; the state test keeps the menu from taking the focus back.
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(View.IsPlayPanelShown ? View.campaignButton.SceneObject : View.playButton.SceneObject);
    }

    /// <summary>
    /// Called once, right after the view is created. Simple screen changes go through OpenScreen,
    /// which brings its own button effect; the named handlers play theirs themselves.
    /// </summary>
    private void BindButtons(GameMainMenuView view)
    {
        BindButtonEvent(view.playButton, OnPlay);
        BindButtonEvent(view.howToPlayButton, () => OpenScreen<GameHowToPlayState>());
        BindButtonEvent(view.achievementsButton, OnAchievement);
        BindButtonEvent(view.bannerButton, () => OpenScreen<GameBannerState>());
        BindButtonEvent(view.optionsButton, OnOptions);
        BindButtonEvent(view.compendiumButton, OnCompendium);
        BindButtonEvent(view.creditsButton, () => OpenScreen<GameCreditsState>());
        BindButtonEvent(view.quitButton, () =>
        {
            ButtonEffect(true);
            App.Quit();
        });
        BindButtonEvent(view.logoButton, OnPressedLogo);
        BindButtonEvent(view.discordButton, OnDiscordButton);
        BindButtonEvent(view.newsEntriesButton, OnNewsEntry);
        BindButtonEvent(view.closeCampaignPopupButton, OnCloseGamePopup);
        BindButtonEvent(view.closeSkirmishPopupButton, OnCloseGamePopup);
        BindButtonEvent(view.newsEntriesPopup.buttonConfirm, OnCloseGamePopup);
        BindButtonEvent(view.campaignButton, OnCampaign);
        BindButtonEvent(view.skirmishButton, OnSkirmish);
        BindButtonEvent(view.puzzleButton, () => OpenScreen<GamePuzzleState>());
        BindButtonEvent(view.challengeButton, () => OpenScreen<GameChallengeState>());
        BindButtonEvent(view.backFromPlayButton, OnBackFromPlay);
    }

    // ---- Title intro and panel switches -------------------------------------------------------------------------

    /// <summary>The intro: after the delay the title and its line are typed out, then the main buttons pop in.</summary>
    public IEnumerator TriggerLogo(Action? onComplete, float delay)
    {
        // As an iterator it does nothing until the routine runner steps it. It relies on the
        // runner to finish a yielded TypeText before going on, so that the title is complete
        // before the subtitle starts.
        if (View == null) yield break;
        var view = View;
        var texts = App.Host.Localization;
        string title = texts.Get("Game", "GameTitle"), line = texts.Get("Game", "GameSubtitle");
        view.logoText.Text = view.logoShadow.Text = view.subText.Text = "";
        // Each text holds still while it is typed; its wobble is switched on only when its last
        // character is there.
        view.logoWobble.startWobble = view.logoShadowWobble.startWobble = view.subTextWobble.startWobble = false;
        if (delay > 0f) yield return Wait.Seconds(delay);
        yield return TypeText(title, t => view.logoText.Text = view.logoShadow.Text = t);
        view.logoWobble.startWobble = view.logoShadowWobble.startWobble = true;
        yield return Wait.Seconds(0.2f);
        yield return TypeText(line, t => view.subText.Text = t);
        view.subTextWobble.startWobble = true;
        // Set before the buttons pop in, so an OnStateEnter from here on may give the play button
        // the focus.
        logoSequenceComplete = true;
        TriggerMenuButtonSequence(onComplete, true);
    }

    /// <summary>
    /// Shows ever longer prefixes, with a pause after each. A text of 5 characters shows 1, 2, 3, 4
    /// and 5 of them and takes 5 × 0.06 = 0.3 seconds. The last call after the loop also serves a
    /// text of length zero, for which the loop body never runs.
    /// </summary>
    private static IEnumerator TypeText(string full, Action<string> show)
    {
        for (int shown = 1; shown <= full.Length; shown++)
        {
            show(full[..shown]);
            yield return Wait.Seconds(TypingSecondsPerCharacter);
        }
        show(full);
    }

    /// <summary>Fades the play panel out (when shown) and the main panel in, popping its buttons in one by one.</summary>
    public void TriggerMenuButtonSequence(Action? onComplete, bool animateButtons)
    {
        if (View == null) return;
        var view = View;
        // Stopped where it stands, without completing; the values it animated are set anew below.
        menuButtonSequence.KillIfActive();
        // Made transparent before it is activated, so the panel does not flash up at full strength
        // ahead of its fade.
        view.mainMenuCanvasGroup.Alpha = 0f;
        view.mainMenuCanvasGroup.SceneObject.SetActive(true);
        var sequence = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        if (view.IsPlayPanelShown)
        {
            // Appended steps run one after another: fade out, fade in, then the buttons. With all
            // three buttons active that takes 0.2 + 0.2 + 3 × 0.2 = 1 second, or 0.8 when no play
            // panel has to go first.
            sequence.Append(view.playMenuCanvasGroup.TweenAlpha(0f, PanelFadeSeconds)
                .OnComplete(() =>
                {
                    view.playMenuCanvasGroup.SceneObject.SetActive(false);
                    // The links are rebuilt only after the play panel is switched off, because
                    // SetButtonNavigation asks the view which panel shows.
                    SetButtonNavigation();
                }));
        }
        sequence.Append(view.mainMenuCanvasGroup.TweenAlpha(1f, PanelFadeSeconds));
        if (animateButtons)
        {
            Button[] buttons = [view.playButton, view.howToPlayButton, view.achievementsButton];
            // All are shrunk before the first pops in; otherwise the later ones would stand at
            // full size while waiting. An inactive button gets no step and stays at zero scale.
            foreach (var b in buttons) b.Transform.LocalScale = Vector2.Zero;
            foreach (var b in buttons)
                if (b.SceneObject.ActiveSelf) sequence.Append(PopIn(b));
        }
        if (onComplete != null) sequence.OnComplete(onComplete);
        menuButtonSequence = sequence;
    }

    /// <summary>Fades the main panel out and the play panel in, popping its buttons in one by one.</summary>
    public void TriggerPlayButtonSequence(Action? onComplete)
    {
        if (View == null) return;
        var view = View;
        playButtonSequence.KillIfActive();
        // The order of the pop-ins: back first, campaign last. With all five active the whole
        // switch takes 0.2 + 0.2 + 5 × 0.2 = 1.4 seconds, and onComplete, which gives the focus,
        // waits for its end.
        Button[] buttons = [view.backFromPlayButton, view.challengeButton, view.puzzleButton, view.skirmishButton, view.campaignButton];
        foreach (var b in buttons) b.Transform.LocalScale = Vector2.Zero;
        view.playMenuCanvasGroup.Alpha = 0f;
        view.playMenuCanvasGroup.SceneObject.SetActive(true);
        var sequence = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        // The main panel stays active until its fade is over; only then are the links pointed at
        // the play panel.
        sequence.Append(view.mainMenuCanvasGroup.TweenAlpha(0f, PanelFadeSeconds)
            .OnComplete(() =>
            {
                view.mainMenuCanvasGroup.SceneObject.SetActive(false);
                SetButtonNavigation();
            }));
        sequence.Append(view.playMenuCanvasGroup.TweenAlpha(1f, PanelFadeSeconds));
        foreach (var b in buttons)
            if (b.SceneObject.ActiveSelf) sequence.Append(PopIn(b));
        if (onComplete != null) sequence.OnComplete(onComplete);
        playButtonSequence = sequence;
    }

    /// <summary>Controller links of the small buttons that lead up into whichever panel shows.</summary>
    public void SetButtonNavigation()
    {
        if (View == null) return;
        var v = View;
        bool play = v.IsPlayPanelShown;
        // Both targets are in the panel that shows, so moving up does not land on a button of the
        // hidden one. Only the banner button gets a link down as well.
        Selectable up = play ? v.backFromPlayButton : v.achievementsButton;
        v.bannerButton.Navigation = new Navigation(NavigationMode.Explicit, Up: up, Down: play ? v.campaignButton : v.playButton,
            Left: v.newsEntriesButton, Right: v.optionsButton);
        v.optionsButton.Navigation = new Navigation(NavigationMode.Explicit, Up: up, Left: v.bannerButton, Right: v.discordButton);
        v.discordButton.Navigation = new Navigation(NavigationMode.Explicit, Up: up, Left: v.optionsButton, Right: v.creditsButton);
    }

    /// <summary>
    /// Grows from the scale the button has at that moment, so callers set zero first. OutBack
    /// overshoots full size a little before settling, and the effect fires as each button's turn
    /// comes, not when the sequence is built.
    /// </summary>
    private static Tween PopIn(Button button) =>
        button.Transform.TweenScale(1f, ButtonPopSeconds).SetEase(Ease.OutBack).OnStart(() => ButtonEffect(false));

    // ---- Buttons ------------------------------------------------------------------------------------------------

    /// <summary>More than three tutorials done, or the prompt turned off: the play panel; otherwise the tutorial prompt first.</summary>
    private void OnPlay()
    {
        ButtonEffect(true);
        var view = View!;
        var save = App.SaveFile;
        // With 3 tutorials done the prompt still comes, with 4 it does not. A missing profile
        // counts as 0 done and not skipped, so it gets the prompt.
        if ((save?.completedTutorialLevels?.Count ?? 0) > 3 || save?.skipTutorial == true)
        {
            TriggerPlayButtonSequence(() => SetDefaultControllerButton(view.campaignButton.SceneObject));
            return;
        }
        GameAudioManager.PlaySfx(AudioClipType.ClickAlternative, 0f, false);
        BaseApplication.VibrationFeedbackError();
        SetDefaultControllerButton(null);
        var prompt = view.howToPlayGamePopup;
        prompt.SetInfo(view.campaignIcon, "HowToPlayTitle", "HowToPlayDescription");
        // A tick left from an earlier showing must not count as this one's answer; it is cleared
        // without raising the toggle's change event.
        prompt.toggle.SetIsOnWithoutNotify(false);
        prompt.Show(() => SetDefaultControllerButton(prompt.buttonConfirm.SceneObject));
        // Both answers store the tick before the prompt hides, confirm going to the tutorials and
        // the other to the play panel. Closing through OnCloseGamePopup stores nothing.
        prompt.BindButtonActions(() =>
        {
            RememberSkipTutorial(prompt);
            SetDefaultControllerButton(null);
            prompt.Hide(null);
            OpenScreen<GameHowToPlayState>();
        }, () =>
        {
            RememberSkipTutorial(prompt);
            ButtonEffect(false);
            prompt.Hide(null);
            SetDefaultControllerButton(null);
            TriggerPlayButtonSequence(() => SetDefaultControllerButton(view.campaignButton.SceneObject));
        });
    }

    private void RememberSkipTutorial(UI.HowToPlayPopup prompt)
    {
        // Only a ticked box is written; an unticked one leaves the stored value as it is.
        if (!prompt.toggle.IsOn || App.SaveFile == null) return;
        App.SaveFile.skipTutorial = true;
        App.SaveFile.Save();
    }

    private void OnBackFromPlay()
    {
        ButtonEffect(true);
        TriggerMenuButtonSequence(() => SetDefaultControllerButton(View!.playButton.SceneObject), true);
    }

    /// <summary>
    /// Unlike OpenScreen it leaves the map origin as it is; OnCompendium does the same.
    /// </summary>
    private void OnAchievement()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameAchievementsState>(true);
    }

    private void OnOptions()
    {
        if (anyAnimationPlaying) return;
        ButtonEffect(true);
        App.menuBackground.SetMapOrgin(true);
        App.ChangeApplicationState<GameOptionsState>(true);
    }

    private void OnCompendium()
    {
        if (anyAnimationPlaying) return;
        ButtonEffect(true);
        App.ChangeApplicationState<GameCompendiumState>(true);
    }

    /// <summary>A stored campaign: continue it or start over; without one a new campaign is set up.</summary>
    private void OnCampaign()
    {
        ButtonEffect(true);
        var view = View!;
        // True for a missing profile too, which then goes straight to the set-up.
        if (App.SaveFile?.Campaign == null)
        {
            LeaveMenuFor<GameCreateCampaignState>();
            return;
        }
        SetDefaultControllerButton(null);
        var prompt = view.restartGamePopup;
        prompt.SetInfo(view.campaignIcon, "RestartCampaignTitle", "RestartCampaignDescription");
        prompt.Show(() => SetDefaultControllerButton(prompt.buttonConfirm.SceneObject));
        prompt.BindButtonActions(() =>
        {
            prompt.Hide(null);
            ButtonEffect(false);
            // A campaign the catalogue can no longer play stays stored, and the menu with it.
            GameMapSelectState.Open(App, () =>
            {
                App.menuBackground.SetMapOrgin(true);
                App.menuBackground.SceneObject.SetActive(false);
            });
        }, () =>
        {
            prompt.Hide(null);
            ButtonEffect(false);
            if (App.SaveFile != null)
            {
                // Cleared and saved before the set-up opens, so the profile holds no campaign from
                // here on, even if the player leaves the set-up again.
                App.SaveFile.Campaign = null;
                App.SaveFile.Save();
            }
            LeaveMenuFor<GameCreateCampaignState>();
        });
    }

    /// <summary>
    /// For screens that do not want the menu's background: it is switched off here and on again by
    /// OnStateEnter, whereas OpenScreen leaves it active. No button effect, since the callers have
    /// played it.
    /// </summary>
    private void LeaveMenuFor<T>() where T : BaseState
    {
        App.menuBackground.SetMapOrgin(true);
        App.menuBackground.SceneObject.SetActive(false);
        App.ChangeApplicationState<T>(true);
    }

    /// <summary>With saved skirmishes: resume the latest, load another, or set up a new one; otherwise the set-up.</summary>
    private void OnSkirmish()
    {
        ButtonEffect(true);
        var view = View!;
        var skirmishLevel = App.levelsDatabase?.skirmishLevel;
        var save = App.SaveFile;
        if (save == null || save.GetSkirmishSaveAmount() == 0)
        {
            App.menuBackground.SetMapOrgin(true);
            App.ChangeApplicationState<GameCreateGameState>(true);
            return;
        }
        // Read once as the prompt opens; the resume answer below uses this very session.
        var session = save.GetLastSkirmishSession();
        SetDefaultControllerButton(null);
        var prompt = view.skirmishPopup;
        prompt.SetInfo(view.skirmishIcon, "RestartSkirmishTitle", "RestartSkirmishDescription");
        // The callback runs the play panel's sequence again, so the confirm button gets the focus
        // only when that has ended.
        prompt.Show(() => TriggerPlayButtonSequence(() => SetDefaultControllerButton(prompt.buttonConfirm.SceneObject)));
        prompt.BindSkirmishButtonActions(() =>
        {
            prompt.Hide(null);
            ButtonEffect(false);
            void Resume()
            {
                if (skirmishLevel != null && session is { } saved) ResumeGame(App, skirmishLevel, saved);
            }
            // Resume is handed to the transition to run as its callback. The comparison is true
            // both without a transition and when Animate returns null, and then the game is
            // resumed directly, so the press is not lost.
            if (App.Transition?.Animate(0f, LevelExit.CoverSeconds, 0f, Resume) == null) Resume();
        }, () =>
        {
            prompt.Hide(null);
            ButtonEffect(false);
            App.ChangeApplicationState<GameLoadState>(true);
        }, () =>
        {
            prompt.Hide(null);
            ButtonEffect(false);
            App.menuBackground.SetMapOrgin(true);
            App.ChangeApplicationState<GameCreateGameState>(true);
        });
    }

    /// <summary>Resumes a saved level in the running-game state, which takes the level's settings from the save.</summary>
    public void ResumeGame(GameApplication app, GameLevel gameLevel, PlayerLevelSession session)
    {
        app.menuBackground.SetMapOrgin(true);
        app.menuBackground.SceneObject.SetActive(false);
        LevelLauncher.ResumeLevel(app, gameLevel, session);
    }

    private void OnNewsEntry()
    {
        if (anyAnimationPlaying || View == null) return;
        ButtonEffect(true);
        View.newsEntriesPopup.Show(null);
        // Switched off by hand because only OnStateEnter asks IsUpToDate; marking the news as read
        // and saving keeps it off on later entries.
        View.whatsNewNewEntry.SetActive(false);
        GlobalOptions.ReadNews();
        GlobalOptions.Save();
    }

    private void OnDiscordButton()
    {
        if (anyAnimationPlaying || View == null) return;
        // The view's buttons are off while the link is handled and come back on at the end, on
        // both branches.
        View.ButtonInteractable(false);
        ButtonEffect(true);
        var links = App.links;
        // An invite that cannot be opened gives a message in the player's language for 3 seconds
        // instead of reaching the window.
        if (!SystemBrowser.IsOpenable(links.communityInvite, out _))
            App.messagingSystem.QueueMessage(null, App.Host.Localization.Get("Game", "MainMenuCommunityMissing"), 3f, false);
        else App.Host.Window.OpenUrl(links.communityInvite);
        View.ButtonInteractable(true);
    }

    /// <summary>Closes whichever prompt or panel is showing.</summary>
    private void OnCloseGamePopup()
    {
        ButtonEffect(false);
        if (View == null) return;
        // The tutorial prompt closes too: Escape on it dismisses it, it does not quit the game.
        foreach (var prompt in new UI.MenuPrompt[] { View.restartGamePopup, View.skirmishPopup, View.newsEntriesPopup, View.howToPlayGamePopup })
            if (prompt.IsShowing) prompt.Hide(SetControllerButtons);
    }

    /// <summary>
    /// The way out for screens that keep the menu's background active; callers need no ButtonEffect
    /// of their own.
    /// </summary>
    private void OpenScreen<T>() where T : BaseState
    {
        ButtonEffect(true);
        App.menuBackground.SetMapOrgin(true);
        App.ChangeApplicationState<T>(true);
    }

    private void OnPressedLogo()
    {
        if (View == null) return;
        var title = View.logoButton.Transform;
        // Put back to rest first: a press during a running wobble would otherwise start the new
        // punch from a bent scale and angle, and the offsets would add up.
        title.LocalScale = Vector2.One;
        title.LocalRotation = 0f;
        logoSequence.KillIfActive();
        var sequence = App.Host.Tweens.Sequence().SetLink(View.SceneObject);
        sequence.Append(title.TweenPunchScale(new Vector2(0.1f), 0.2f, 10, 1f).SetEase(Ease.InOutSine));
        // Joined, so it runs together with the punch. The shake works on a vector, so the angle
        // travels in X and Y stays 0.
        sequence.Join(App.Host.Tweens.Shake(() => new Vector2(title.LocalRotation, 0), v => title.LocalRotation = v.X,
            0.2f, new Vector2(1f, 0f)).SetEase(Ease.InOutSine));
        // Leaves the logo upright whatever angle the shake ended on.
        sequence.OnComplete(() => title.LocalRotation = 0f);
        logoSequence = sequence;
    }
}
