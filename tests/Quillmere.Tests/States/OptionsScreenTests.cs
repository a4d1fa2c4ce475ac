/*
 * Drives the options popup of the headless game and checks both what its controls show and what
 * GlobalOptions holds. Tests on the main menu start a StartupRun and come in through OpenFromMenu;
 * the two turn-based tests use a LevelRun and reach the popup from the pause screen. Each step is
 * a click, a toggle or a key, followed by enough frames or seconds for the screens to settle
 * before the asserts. GlobalOptions is static and outlives a run, so tests of what is stored read
 * it back from a folder, by Initialize or by a second run. Sharing a collection with
 * GlobalOptionsTests keeps xUnit from running the two classes in parallel over that state.
 */
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Options;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;
using Quillmere.Tests.Save;
using Quillmere.Views;

namespace Quillmere.Tests.States;

/// <summary>The options popup in the real game: its tabs, the language panel, keeping every setting, and its effects.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class OptionsScreenTests
{
    /// <summary>The game on its main menu, its options open.</summary>
    private static GameOptionsState OpenFromMenu(StartupRun run)
    {
        // The first screen has to be up before the state is changed, and the last wait lets the
        // popup finish opening, so a caller can use its controls at once.
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.5f);
        run.App.GetState<GameMainMenuState>()!.View!.optionsButton.Click();
        run.Seconds(1.2f);
        return Assert.IsType<GameOptionsState>(run.App.CurrentState);
    }

    private static void Frames(StartupRun run, int n = 1) => run.Host.RunFrames(n);

    private static void Escape(StartupRun run)
    {
        // The key is down for one frame only, so it counts as a single press; the long wait
        // afterwards covers a panel switching back or the popup closing.
        run.Input.SetKey(Key.Escape, true);
        Frames(run);
        run.Input.SetKey(Key.Escape, false);
        run.Seconds(1.2f);
    }

    /// <summary>
    /// Gives the first active page, or -1 when none is active. It would not notice two pages open
    /// together, which is why the paging test also asserts that a single one is.
    /// </summary>
    private static int OpenTab(GameOptionsView view) => Array.FindIndex(view.Tabs, t => t.page.ActiveSelf);

    /// <summary>Each control, the setting it shows, and the value a player sets it to.</summary>
    private static IEnumerable<(Func<GameOptionsView, object> control, OptionsType type)> Controls(GameOptionsView v) =>
    [
        (_ => v.turnBasedToggle, OptionsType.TurnBasedMode), (_ => v.reduceMotionToggle, OptionsType.ReduceMotion),
        (_ => v.screenShakeToggle, OptionsType.ScreenShake), (_ => v.flashingEffectToggle, OptionsType.FlashingEffect),
        (_ => v.pixelFontToggle, OptionsType.PixelFont), (_ => v.largeFontToggle, OptionsType.LargeFont),
        (_ => v.vibrationToggle, OptionsType.Vibrations), (_ => v.batterySaverToggle, OptionsType.BatterySaver),
        (_ => v.bloomToggle, OptionsType.Bloom), (_ => v.blurtToggle, OptionsType.Blur), (_ => v.crtEffectToggle, OptionsType.CrtEffect),
        (_ => v.filmGrainToggle, OptionsType.FilmGrain), (_ => v.contrastEffectToggle, OptionsType.HighContrast),
        (_ => v.bwEffectToggle, OptionsType.Desaturation), (_ => v.muteAllAudioToggle, OptionsType.MuteAllAudio),
        (_ => v.effectVolumeSlider, OptionsType.EffectsVolume), (_ => v.musicVolumeSlider, OptionsType.MusicVolume),
        (_ => v.dialogVolumeSlider, OptionsType.DialogVolume),
    ];

    /// <summary>
    /// The three values differ from one another, so a slider tied to another volume's setting fails
    /// the comparison in AssertShows.
    /// </summary>
    private static readonly Dictionary<OptionsType, float> NewVolumes = new()
    {
        [OptionsType.EffectsVolume] = 0.25f, [OptionsType.MusicVolume] = 0.4f, [OptionsType.DialogVolume] = 0.55f,
    };

    /// <summary>
    /// Two runs over one folder stand for a restart. The first flips every toggle and moves every
    /// slider, then closes and reopens the popup; the second starts from what the first left on
    /// disk.
    /// </summary>
    [Fact]
    public void Every_control_keeps_its_value_after_closing_and_after_a_restart()
    {
        var folder = new TempFolder();
        var defaults = new Dictionary<OptionsType, bool>();
        // KeepFolder lets the folder outlive this run's disposal, since the second run has to read
        // it. The block must end before that run starts, so the two games never overlap.
        using (var first = new StartupRun(folder) { KeepFolder = true })
        {
            var options = OpenFromMenu(first);
            var view = options.View!;
            foreach (var (control, type) in Controls(view))
            {
                // Controls returns plain objects, so the kind of control is told by its type:
                // toggles are flipped, sliders take their value from NewVolumes.
                switch (control(view))
                {
                    case OptionsToggle t:
                        // Noted before the flip, because every later expectation for a toggle is
                        // worked out from this starting value.
                        defaults[type] = t.toggle!.IsOn;
                        Assert.True(GlobalOptions.GetOptionsBoolValue(type) == t.toggle.IsOn, $"{type} shows {t.toggle.IsOn}");
                        t.toggle.IsOn = !t.toggle.IsOn;
                        Assert.Equal(!defaults[type], GlobalOptions.GetOptionsBoolValue(type)); // at once, before any save
                        break;
                    case OptionsSlider s:
                        // Nothing is asserted for a slider here; AssertShows compares both the
                        // slider and the stored volume once the popup is open again.
                        s.slider!.Value = NewVolumes[type];
                        break;
                }
            }
            first.App.GetState<GameOptionsState>()!.View!.closeButton.Click();
            first.Seconds(0.5f);
            Assert.IsType<GameMainMenuState>(first.App.CurrentState);
            // Opened again, the popup shows what was set.
            first.App.GetState<GameMainMenuState>()!.View!.optionsButton.Click();
            first.Seconds(1.2f);
            // This is the view taken at the first opening, so the check relies on the state
            // keeping one view between openings.
            AssertShows(view, defaults, flipped: true);
        }

        // No KeepFolder this time, as nothing needs the folder after this run.
        using var second = new StartupRun(folder);
        var again = OpenFromMenu(second);
        AssertShows(again.View!, defaults, flipped: true);
    }

    /// <summary>
    /// Checks each control against its expected value and then against GlobalOptions, so a popup
    /// that shows the right thing over a wrong setting still fails.
    /// </summary>
    private static void AssertShows(GameOptionsView view, Dictionary<OptionsType, bool> defaults, bool flipped)
    {
        foreach (var (control, type) in Controls(view))
        {
            if (control(view) is OptionsToggle t)
            {
                // Reads as (default != flipped) == shown. With flipped true, a default of true
                // expects off and a default of false expects on.
                Assert.True(defaults[type] != flipped == t.toggle!.IsOn, $"{type} shows {t.toggle.IsOn}");
                Assert.Equal(t.toggle.IsOn, GlobalOptions.GetOptionsBoolValue(type));
            }
            else if (control(view) is OptionsSlider s)
            {
                // Compared to three decimals, since the volumes are floats that pass through the
                // slider and, after a restart, through the file.
                Assert.Equal(NewVolumes[type], s.slider!.Value, 3);
                Assert.Equal(NewVolumes[type], GlobalOptions.GetOptionsFloatValue(type), 3);
            }
        }
    }

    /// <summary>
    /// With a pad connected there are four tabs, and the target is (from + step + 4) % 4: left from
    /// 0 gives 3, right from 3 gives 0. The rows cover every tab in both directions.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 3)]
    [InlineData(1, -1, 0)]
    [InlineData(2, -1, 1)]
    [InlineData(3, -1, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 1, 0)]
    public void The_shoulder_buttons_page_the_tabs_round_in_a_circle(int from, int step, int to)
    {
        using var run = new StartupRun();
        var options = OpenFromMenu(run);
        run.Input.ConnectGamepad(0);
        try
        {
            // The connection is only noticed as frames run, and the controller tab must be showing
            // before the paging starts, or the circle would have three tabs instead of four.
            Frames(run, 2);
            var view = options.View!;
            Assert.True(view.controllerTab.SceneObject.ActiveSelf);
            // Turning the tab's toggle on opens the starting page directly, so each row is
            // independent of which tab the popup opens on.
            view.Tabs[from].tab.IsOn = true;
            var button = step < 0 ? GamepadButton.LeftShoulder : GamepadButton.RightShoulder;
            run.Input.SetGamepadButton(0, button, true);
            Frames(run);
            run.Input.SetGamepadButton(0, button, false);
            Frames(run);
            Assert.Equal(to, OpenTab(view));
            Assert.Single(view.Tabs, t => t.page.ActiveSelf);
        }
        finally
        {
            // In a finally block so that the pad is gone even when an assert fails; it runs before
            // the using disposes the run.
            run.Input.DisconnectGamepad(0);
            Frames(run, 2);
        }
    }

    /// <summary>
    /// Without a pad three tabs take part: forward goes 0, 1, 2 and back to 0, and one step back
    /// from 0 lands on 2, past the hidden controller tab.
    /// </summary>
    [Fact]
    public void Tab_pages_the_shown_tabs_and_Shift_Tab_goes_back_and_without_a_pad_the_controller_tab_is_skipped()
    {
        using var run = new StartupRun();
        var view = OpenFromMenu(run).View!;
        Assert.False(view.controllerTab.SceneObject.ActiveSelf);
        void Tab(bool shift)
        {
            // Shift goes down before the frame that sees Tab, so both are held in the same frame.
            // Both are released afterwards, which leaves the next call a clean start.
            if (shift) run.Input.SetKey(Key.LeftShift, true);
            run.Input.SetKey(Key.Tab, true);
            Frames(run);
            run.Input.SetKey(Key.Tab, false);
            run.Input.SetKey(Key.LeftShift, false);
            Frames(run);
        }
        Assert.Equal(0, OpenTab(view));
        Tab(false);
        Tab(false);
        Assert.Equal(2, OpenTab(view));
        Tab(false);
        Assert.Equal(0, OpenTab(view));
        Tab(true);
        Assert.Equal(2, OpenTab(view));
    }

    /// <summary>
    /// The first Escape only returns from the language panel to the settings and leaves the popup
    /// current; the second one closes the popup.
    /// </summary>
    [Fact]
    public void Back_closes_the_language_panel_first_and_closing_mid_switch_leaves_whole_panels()
    {
        using var run = new StartupRun();
        var options = OpenFromMenu(run);
        var view = options.View!;
        view.languageButton.Click();
        run.Seconds(1f);
        Assert.True(view.languageCanvasGroup.SceneObject.ActiveSelf);
        Assert.False(view.settingsCanvasGroup.SceneObject.ActiveSelf);
        Escape(run);
        Assert.Same(options, run.App.CurrentState);
        Assert.False(view.languageCanvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(1f, view.settingsCanvasGroup.Alpha);
        Escape(run);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);

        // Closed while the panels are half-way through their switch: the next opening shows them whole.
        run.App.GetState<GameMainMenuState>()!.View!.optionsButton.Click();
        run.Seconds(1.2f);
        view.languageButton.Click();
        // Much shorter than the full second the switch was given above, so the close falls in the
        // middle of it.
        run.Seconds(0.1f);
        view.closeButton.Click();
        run.Seconds(0.5f);
        run.App.GetState<GameMainMenuState>()!.View!.optionsButton.Click();
        run.Seconds(0.1f);
        // The interrupted switch ends at its target, not at its start: the language panel is fully
        // opaque and both the tabs and the settings are hidden.
        Assert.True(view.languageCanvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(1f, view.languageCanvasGroup.Alpha);
        Assert.False(view.tabsCanvasGroup.SceneObject.ActiveSelf);
        Assert.False(view.settingsCanvasGroup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_battery_saver_gives_thirty_frames_a_second_at_once()
    {
        using var run = new StartupRun();
        var view = OpenFromMenu(run).View!;
        // No frame runs between the toggle and the check, so the new rate has to be set by the
        // toggle's own handler.
        view.batterySaverToggle.toggle!.IsOn = true;
        Assert.Equal(30, BaseApplication.TargetFrameRate);
        view.batterySaverToggle.toggle.IsOn = false;
        Assert.Equal(60, BaseApplication.TargetFrameRate);
    }

    /// <summary>
    /// A stored language may be a bare name or a name with its code in brackets. Both select the
    /// same language, and the stored text ends up in the longer form: "English" becomes "English
    /// (en)".
    /// </summary>
    [Theory]
    [InlineData("English", "en")]
    [InlineData("English (en)", "en")]
    [InlineData("Русский (ru)", "ru")]
    public void A_stored_language_of_either_form_is_chosen_at_start_up_and_its_toggle_is_on(string stored, string code)
    {
        var folder = new TempFolder();
        // The setting is written to the folder before the game exists, so the run below meets it
        // as an ordinary stored choice at start-up.
        GlobalOptions.Initialize(folder.Path);
        GlobalOptions.SetLocalization(stored);
        Assert.True(GlobalOptions.Save());

        using var run = new StartupRun(folder);
        var view = OpenFromMenu(run).View!;
        var texts = run.Host.Localization;
        Assert.Equal(code, texts.SelectedLanguage!.Code);
        Assert.Equal($"{texts.SelectedLanguage.Name} ({code})", GlobalOptions.Localization);
        var on = Assert.Single(view.languages, l => l.localizationToggle!.IsOn);
        Assert.Equal(texts.SelectedLanguage.Name, on.locale);

        // Choosing the other language stores it in the same form, at once.
        view.languageButton.Click();
        run.Seconds(1f);
        var other = view.languages.First(l => l != on);
        other.localizationToggle!.IsOn = true;
        Assert.NotEqual(code, texts.SelectedLanguage.Code);
        // Reading the folder again replaces what is in memory, so the assert shows that the choice
        // reached the disk without the popup being closed.
        GlobalOptions.Initialize(folder.Path);
        Assert.Equal($"{texts.SelectedLanguage.Name} ({texts.SelectedLanguage.Code})", GlobalOptions.Localization);
    }

    [Fact]
    public void Closing_the_window_with_the_options_open_writes_the_settings()
    {
        var folder = new TempFolder();
        using var run = new StartupRun(folder);
        var view = OpenFromMenu(run).View!;
        view.largeFontToggle.toggle!.IsOn = true;
        run.Host.Quit();
        run.Host.Run(); // ends at once: the window closes
        // The static value would still be true from the toggle above. Clearing it first means that
        // a true after Initialize can only have come from the file.
        GlobalOptions.HasLargeFont = false;
        GlobalOptions.Initialize(folder.Path);
        Assert.True(GlobalOptions.HasLargeFont);
    }

    [Fact]
    public void Turn_based_mode_set_over_a_running_skirmish_shows_the_next_turn_control_and_Space_runs_a_turn()
    {
        using var run = new LevelRun();
        run.Key(Key.Escape);
        var pause = Assert.IsType<GamePauseState>(run.App.CurrentState);
        // The pause popup's buttons pop in one by one, so the wait lets the options button arrive
        // before it is pressed.
        run.Seconds(1.6f);
        run.Press(pause.View!.optionsButton, 1.2f);
        var options = Assert.IsType<GameOptionsState>(run.App.CurrentState);
        options.View!.turnBasedToggle.toggle!.IsOn = true;
        run.Press(options.View.closeButton, 0.5f);
        Assert.Same(pause, run.App.CurrentState);
        run.Press(pause.View.continueButton, 0.5f);
        Assert.Same(run.Level, run.App.CurrentState);

        var hud = run.Level.View!;
        Assert.True(hud.nextTurnLabel.ActiveInHierarchy);
        Assert.False(hud.speedControl.ActiveSelf);
        float time = run.Map.CurrentYieldTime;
        int day = run.Map.CurrentDay;
        run.Seconds(1f);
        Assert.Equal(time, run.Map.CurrentYieldTime); // turn by turn, the clock waits
        run.Key(Key.Space);
        // The wait also ends if another screen takes over from the level, so an interruption does
        // not run into the time limit; the day must still have moved on by exactly one.
        run.Until(() => run.Map.CurrentDay > day || run.App.CurrentState != run.Level, 10f, "the turn to end the day");
        Assert.Equal(day + 1, run.Map.CurrentDay);
    }

    /// <summary>
    /// A turn is started, paused half-way and then dropped by switching the mode off. The day must
    /// be the same at the end, so the turn is abandoned, not finished.
    /// </summary>
    [Fact]
    public void A_turn_waits_under_the_pause_popup_and_turning_the_mode_off_there_ends_it()
    {
        using var run = new LevelRun();
        GlobalOptions.SetOptionsValue(OptionsType.TurnBasedMode, true);
        run.Key(Key.Escape);
        run.Key(Key.Escape); // the HUD takes the mode when the level shows again
        run.Key(Key.Space);
        Assert.True(run.Level.skippingTurn);
        int day = run.Map.CurrentDay;
        // Called directly with no frame in between, so the pause comes while the turn is still
        // running.
        run.Level.OnBack();
        var pause = Assert.IsType<GamePauseState>(run.App.CurrentState);
        float time = run.Map.CurrentYieldTime;
        run.Seconds(2f);
        Assert.Equal(time, run.Map.CurrentYieldTime);
        Assert.Equal(day, run.Map.CurrentDay);

        pause.OnOptionsButton();
        var options = run.App.GetState<GameOptionsState>()!;
        options.View!.turnBasedToggle.toggle!.IsOn = false;
        run.Press(options.View.closeButton, 0.5f);
        run.Press(pause.View!.continueButton, 0.2f);
        Assert.False(run.Level.skippingTurn);
        Assert.True(run.Level.View!.speedControl.ActiveSelf);
        float before = run.Map.CurrentYieldTime;
        run.Seconds(1f);
        Assert.InRange(run.Map.CurrentYieldTime - before, 0.8f, 1.2f); // the clock runs at normal speed again
        Assert.Equal(day, run.Map.CurrentDay);
    }
}
