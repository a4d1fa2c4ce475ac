using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The options popup, over the pause popup or the main menu: arranges its tabs, the language panel, focus and
/// closing; the controls themselves apply their settings. Every setting is written when the popup closes, and when
/// the window is closed while it is open.
/// </summary>
public class GameOptionsState : BaseState
{
    public const float PanelOutSeconds = 0.25f, PanelInSeconds = 0.5f;

    public GameOptionsView? View { get; private set; }

    // The running switch between the settings and the language panel.
    private Sequence? panelSequence;
    private EngineHost? quittingHost;

    /// <summary>The language panel is open (or opening).</summary>
    public bool LanguagesShown => View?.languageCanvasGroup.SceneObject.ActiveSelf == true && !closingLanguages;
    private bool closingLanguages;

    public override void SetControllerButtons()
    {
        if (View != null && App.CurrentState == this) SetDefaultControllerButton(View.closeButton.SceneObject);
    }

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        PrepareView();
        var view = View!;
        view.RefreshValues();
        view.OnViewShow(0f);
        SetControllerButtons();
        view.ShowControllerTab(ControllerInputManager.connected);
        ControllerInputManager.OnControllerConnectionUpdate -= OnControllerConnected;
        ControllerInputManager.OnControllerConnectionUpdate += OnControllerConnected;
        quittingHost = App.Host;
        quittingHost.Quitting -= OnQuitting;
        quittingHost.Quitting += OnQuitting;
    }

    /// <summary>Builds the view, hidden, unless it exists: the first opening then is as quick as any later one.</summary>
    public void PrepareView()
    {
        if (View == null)
        {
            View = InitializeView<GameOptionsView>(nameof(GameOptionsView), false);
            View.SceneObject.SetActive(false);
            BindButtonEvent(View.closeButton, OnClose);
            BindButtonEvent(View.languageButton, OnSelectLanguages);
            BindButtonEvent(View.closeLanguageButton, OnCloseLanguages);
            BindToggleEvent(View.gameTab, OnToggleValueChangedGame);
            BindToggleEvent(View.graphicsTab, OnToggleValueChangedGraphics);
            BindToggleEvent(View.audioTab, OnToggleValueChangedAudio);
            BindToggleEvent(View.controllerTab, OnToggleValueChangedController);
            View.gameTab.SetIsOnWithoutNotify(true);
            View.canvasGroupGame.SetActive(true);
        }
    }

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        View?.OnViewHide();
        GlobalOptions.Save();
        ControllerInputManager.OnControllerConnectionUpdate -= OnControllerConnected;
        if (quittingHost != null) quittingHost.Quitting -= OnQuitting;
        quittingHost = null;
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
    }

    /// <summary>The back key closes the language panel first, then the popup.</summary>
    public override void OnAndroidBackButton()
    {
        base.OnAndroidBackButton();
        if (LanguagesShown) OnCloseLanguages();
        else OnClose();
    }

    /// <summary>Tab and Shift+Tab, or the pad's shoulder buttons, page through the tabs.</summary>
    public override void UpdateState()
    {
        base.UpdateState();
        if (View == null || LanguagesShown) return;
        var input = App.Host.Input;
        int step = 0;
        if (input.GetKeyDown(Key.Tab)) step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        else if (ControllerInputManager.connected)
        {
            if (ControllerInputManager.GetButton(GamepadButton.LeftShoulder, InputState.Down)) step = -1;
            else if (ControllerInputManager.GetButton(GamepadButton.RightShoulder, InputState.Down)) step = 1;
        }
        if (step != 0) PageTabs(step);
    }

    /// <summary>
    /// Turns on the tab before (-1) or after (+1) the current page, cyclically over the tabs on show; the current
    /// page is the first whose object is active, and with none active nothing happens.
    /// </summary>
    public void PageTabs(int step)
    {
        var tabs = View!.Tabs;
        int current = Array.FindIndex(tabs, t => t.page.ActiveSelf);
        if (current < 0) return;
        int next = current;
        do next = (next + step + tabs.Length) % tabs.Length;
        while (next != current && !tabs[next].tab.SceneObject.ActiveSelf);
        tabs[next].tab.IsOn = true;
    }

    // ---- Tabs ----

    public void OnToggleValueChangedGame(bool on) => ShowPage(on, View!.canvasGroupGame, View.vibrationToggle.SceneObject);
    public void OnToggleValueChangedGraphics(bool on) => ShowPage(on, View!.canvasGroupGraphics, View.bloomToggle.SceneObject);
    public void OnToggleValueChangedAudio(bool on) => ShowPage(on, View!.canvasGroupAudio, View.muteAllAudioToggle.SceneObject);
    public void OnToggleValueChangedController(bool on)
    {
        if (on) View!.RefreshGlyphs();
        ShowPage(on, View!.canvasGroupController, View.closeButton.SceneObject);
    }

    private void ShowPage(bool on, SceneObject page, SceneObject focus)
    {
        if (on) ButtonEffect(false);
        page.SetActive(on);
        if (on) SetDefaultControllerButton(focus);
    }

    public void OnControllerConnected(bool connected)
    {
        var view = View;
        if (view == null) return;
        // The controller page cannot stay open without its tab.
        if (!connected && view.controllerTab.IsOn) view.gameTab.IsOn = true;
        view.ShowControllerTab(connected);
        if (connected && view.controllerTab.IsOn) view.RefreshGlyphs();
    }

    // ---- Language panel ----

    public void OnSelectLanguages()
    {
        ButtonEffect(true);
        SetDefaultControllerButton(null);
        var view = View!;
        panelSequence.KillIfActive();
        closingLanguages = false;
        var tabs = view.tabsCanvasGroup;
        var settings = view.settingsCanvasGroup;
        var languages = view.languageCanvasGroup;
        var sequence = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        sequence.Append(tabs.TweenAlpha(0f, PanelOutSeconds).OnComplete(() => tabs.SceneObject.SetActive(false)));
        sequence.Join(settings.TweenAlpha(0f, PanelOutSeconds).OnComplete(() => settings.SceneObject.SetActive(false)));
        sequence.AppendCallback(() =>
        {
            languages.Alpha = 0f;
            languages.SceneObject.SetActive(true);
        });
        sequence.Append(languages.TweenAlpha(1f, PanelInSeconds));
        // A pad or the keyboard lands on the panel's back button.
        sequence.OnComplete(() => SetDefaultControllerButton(view.closeLanguageButton.SceneObject));
        panelSequence = sequence;
    }

    public void OnCloseLanguages()
    {
        ButtonEffect(true);
        SetDefaultControllerButton(null);
        var view = View!;
        panelSequence.KillIfActive();
        closingLanguages = true;
        var tabs = view.tabsCanvasGroup;
        var settings = view.settingsCanvasGroup;
        var languages = view.languageCanvasGroup;
        view.RefreshValues();
        var sequence = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        sequence.Append(languages.TweenAlpha(0f, PanelOutSeconds).OnComplete(() => languages.SceneObject.SetActive(false)));
        sequence.AppendCallback(() =>
        {
            tabs.SceneObject.SetActive(true);
            settings.SceneObject.SetActive(true);
        });
        sequence.Append(tabs.TweenAlpha(1f, PanelInSeconds));
        sequence.Join(settings.TweenAlpha(1f, PanelInSeconds));
        sequence.OnComplete(() =>
        {
            closingLanguages = false;
            SetDefaultControllerButton(view.closeButton.SceneObject);
        });
        panelSequence = sequence;
    }

    // ---- Closing ----

    public void OnClose()
    {
        ButtonEffect(true);
        if (App.CurrentState != this) return;
        // A half-done switch of panels finishes now, so the next opening shows whole panels.
        panelSequence.KillIfActive(complete: true);
        panelSequence = null;
        var below = App.Close();
        if (below is GameMainMenuState) App.menuBackground.SetMapOrgin(false);
        else if (below is GamePauseState pause) pause.SetControllerButtons();
    }

    private void OnQuitting()
    {
        if (App.CurrentState == this || App.StateQueue.Contains(this)) GlobalOptions.Save();
    }
}
