using System.Collections;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The hub every mode starts from and returns to. On start-up it plays the title intro before its buttons appear.</summary>
public class GameMainMenuState : BaseState
{
    public const float PanelFadeSeconds = 0.2f;
    public const float ButtonPopSeconds = 0.2f;
    public const float TypingSecondsPerCharacter = 0.06f;

    public GameMainMenuView? View { get; private set; }

    private Sequence? menuButtonSequence;
    private Sequence? playButtonSequence;
    private Tween? logoSequence;

    /// <summary>Set once the title intro has finished; cleared when it starts.</summary>
    public bool logoSequenceComplete { get; private set; }

    public bool anyAnimationPlaying => menuButtonSequence is { IsActive: true } || playButtonSequence is { IsActive: true };

    public override void OnStateStart()
    {
        if (View == null) return;
        logoSequenceComplete = false;
        View.playButton.Transform.LocalScale = Vector2.Zero;
        View.achievementsButton.Transform.LocalScale = Vector2.Zero;
        View.howToPlayButton.Transform.LocalScale = Vector2.Zero;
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
        App.menuBackground.SetMapOrgin(false);
        View.OnViewShow(0f);
        if (View.IsPlayPanelShown) TriggerMenuButtonSequence(() => SetDefaultControllerButton(View.playButton.SceneObject), true);
        else if (logoSequenceComplete) SetDefaultControllerButton(View.playButton.SceneObject);
    }

    public override void OnStateLeave() => View?.OnViewHide();
    public override void OnHideState() => View?.OnViewHide();

    public override void OnViewState()
    {
        App.menuBackground.SetMapOrgin(false);
        View?.OnViewShow(0f);
        SetControllerButtons();
    }

    /// <summary>Back leaves the play panel; with the main panel showing it quits the game.</summary>
    public override void OnAndroidBackButton()
    {
        if (View == null) return;
        if (View.IsPlayPanelShown) OnBackFromPlay();
        else App.Quit();
    }

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(View.IsPlayPanelShown ? View.campaignButton.SceneObject : View.playButton.SceneObject);
    }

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
        if (View == null) yield break;
        if (delay > 0f) yield return Wait.Seconds(delay);
        yield return TypeText(View.logoText);
        yield return Wait.Seconds(0.2f);
        yield return TypeText(View.subText);
        logoSequenceComplete = true;
        TriggerMenuButtonSequence(onComplete, true);
    }

    private static IEnumerator TypeText(Label label)
    {
        string full = label.Text;
        label.Text = "";
        for (int shown = 1; shown <= full.Length; shown++)
        {
            label.Text = full[..shown];
            yield return Wait.Seconds(TypingSecondsPerCharacter);
        }
        label.Text = full;
    }

    /// <summary>Fades the play panel out (when shown) and the main panel in, popping its buttons in one by one.</summary>
    public void TriggerMenuButtonSequence(Action? onComplete, bool animateButtons)
    {
        if (View == null) return;
        var view = View;
        menuButtonSequence.KillIfActive();
        view.mainMenuCanvasGroup.Alpha = 0f;
        view.mainMenuCanvasGroup.SceneObject.SetActive(true);
        var sequence = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        if (view.IsPlayPanelShown)
        {
            sequence.Append(view.playMenuCanvasGroup.TweenAlpha(0f, PanelFadeSeconds)
                .OnComplete(() => view.playMenuCanvasGroup.SceneObject.SetActive(false)));
        }
        sequence.Append(view.mainMenuCanvasGroup.TweenAlpha(1f, PanelFadeSeconds));
        if (animateButtons)
        {
            Button[] buttons = [view.playButton, view.howToPlayButton, view.achievementsButton];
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
        Button[] buttons = [view.backFromPlayButton, view.challengeButton, view.puzzleButton, view.skirmishButton, view.campaignButton];
        foreach (var b in buttons) b.Transform.LocalScale = Vector2.Zero;
        view.playMenuCanvasGroup.Alpha = 0f;
        view.playMenuCanvasGroup.SceneObject.SetActive(true);
        var sequence = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        sequence.Append(view.mainMenuCanvasGroup.TweenAlpha(0f, PanelFadeSeconds)
            .OnComplete(() => view.mainMenuCanvasGroup.SceneObject.SetActive(false)));
        sequence.Append(view.playMenuCanvasGroup.TweenAlpha(1f, PanelFadeSeconds));
        foreach (var b in buttons)
            if (b.SceneObject.ActiveSelf) sequence.Append(PopIn(b));
        if (onComplete != null) sequence.OnComplete(onComplete);
        playButtonSequence = sequence;
    }

    private static Tween PopIn(Button button) =>
        button.Transform.TweenScale(1f, ButtonPopSeconds).SetEase(Ease.OutBack).OnStart(() => ButtonEffect(false));

    // ---- Buttons ------------------------------------------------------------------------------------------------

    private void OnPlay()
    {
        ButtonEffect(true);
        TriggerPlayButtonSequence(() => SetDefaultControllerButton(View!.campaignButton.SceneObject));
    }

    private void OnBackFromPlay()
    {
        ButtonEffect(true);
        TriggerMenuButtonSequence(() => SetDefaultControllerButton(View!.playButton.SceneObject), true);
    }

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

    /// <summary>A stored campaign continues on its map; without one a new campaign is set up.</summary>
    private void OnCampaign()
    {
        if (App.SaveFile?.Campaign != null) OpenScreen<GameMapSelectState>();
        else OpenScreen<GameCreateCampaignState>();
    }

    /// <summary>With saved skirmishes the player picks one to resume; otherwise a new one is set up.</summary>
    private void OnSkirmish()
    {
        if (App.SaveFile?.GetSkirmishSaveAmount() > 0) OpenScreen<GameLoadState>();
        else OpenScreen<GameCreateGameState>();
    }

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
        title.LocalScale = Vector2.One;
        title.LocalRotation = 0f;
        logoSequence.KillIfActive();
        var sequence = App.Host.Tweens.Sequence().SetLink(View.SceneObject);
        sequence.Append(title.TweenPunchScale(new Vector2(0.1f), 0.2f, 10, 1f).SetEase(Ease.InOutSine));
        sequence.Join(App.Host.Tweens.Shake(() => new Vector2(title.LocalRotation, 0), v => title.LocalRotation = v.X,
            0.2f, new Vector2(1f, 0f)).SetEase(Ease.InOutSine));
        sequence.OnComplete(() => title.LocalRotation = 0f);
        logoSequence = sequence;
    }
}
