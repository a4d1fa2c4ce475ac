/*
 * Checks the order in which GameApplication calls its states when screens switch, popups open and
 * popups close. Small recorder states write each call into one shared list, and a test compares
 * that list with the expected sequence. The usual course is NewApp, a few switches to set the
 * scene, Take to drop what those recorded, then the step under test and a second Take. A separate
 * class checks the real game's table of states.
 */
using Quillmere.Application;
using Quillmere.States;

namespace Quillmere.Tests.Application;

public class StateMachineTests
{
    /// <summary>
    /// Shared by the recorders of one test, so calls on different states land in a single sequence.
    /// xUnit creates the class anew for each test, so nothing carries over.
    /// </summary>
    private readonly List<string> calls = new();

    /// <summary>
    /// Writes each hook it receives as type name, dot and call. The pause flag is appended as text,
    /// so Pause receiving true gives "Pause.PauseTrue".
    /// </summary>
    private abstract class Recorder : BaseState
    {
        /// <summary>
        /// Filled in by NewApp before the application is built; a recorder used without it would
        /// throw on its first call.
        /// </summary>
        public List<string> Calls = null!;
        private string N => GetType().Name;
        public override void OnStateEnter() => Calls.Add(N + ".Enter");
        public override void OnStateLeave() => Calls.Add(N + ".Leave");
        public override void OnHideState() => Calls.Add(N + ".Hide");
        public override void OnViewState() => Calls.Add(N + ".View");
        public override void UpdateState() => Calls.Add(N + ".Update");
        public override void OnAndroidBackButton() => Calls.Add(N + ".Back");
        public override void OnApplicationPause(bool pause) => Calls.Add(N + ".Pause" + pause);
    }

    private sealed class Menu : Recorder { }
    private sealed class Level : Recorder { }
    private sealed class Pause : Recorder { }
    private sealed class Options : Recorder { }
    private sealed class Dialog : Recorder { }

    /// <summary>
    /// Builds an application over five recorders. The bool beside each state marks it as a popup:
    /// Menu and Level fill the screen, while Pause, Options and Dialog open on top.
    /// </summary>
    private GameApplication NewApp()
    {
        var table = new (BaseState, bool)[]
        {
            (new Menu(), false), (new Level(), false), (new Pause(), true), (new Options(), true), (new Dialog(), true),
        };
        foreach (var (s, _) in table) ((Recorder)s).Calls = calls;
        return new GameApplication(table);
    }

    /// <summary>
    /// Hands out the calls recorded so far and empties the list, so the next Take holds only what
    /// came after. The copy is needed because Clear would empty the returned list too.
    /// </summary>
    private List<string> Take()
    {
        var copy = calls.ToList();
        calls.Clear();
        return copy;
    }

    [Fact]
    public void Full_screen_switch_leaves_the_old_state_and_enters_the_new()
    {
        var app = NewApp();
        Assert.Same(app.GetState<Menu>(), app.ChangeApplicationState<Menu>(true));
        Assert.Equal(["Menu.Enter"], Take());

        // The argument is false here, yet Menu still gets Leave: between full-screen states the
        // old one is left whatever the flag says. It matters for popups only.
        Assert.Same(app.GetState<Level>(), app.ChangeApplicationState<Level>(false));
        Assert.Equal(["Menu.Leave", "Level.Enter"], Take());
        Assert.Same(app.GetState<Menu>(), app.PreviousState);
        Assert.Empty(app.StateQueue);
    }

    [Fact]
    public void Switching_to_the_current_state_does_nothing()
    {
        var app = NewApp();
        app.ChangeApplicationState<Level>(true);
        Take();
        // Null tells the caller that no switch took place; the state stays current without a
        // second Enter.
        Assert.Null(app.ChangeApplicationState<Level>(true));
        Assert.Empty(Take());
        Assert.Same(app.GetState<Level>(), app.CurrentState);
    }

    /// <summary>
    /// With true the level gets Hide before the popup enters, with false it hears nothing. Closing
    /// sends View to the level in both cases, so a state's OnViewState must cope with not having
    /// been hidden.
    /// </summary>
    [Theory]
    [InlineData(true, "Level.Hide")]
    [InlineData(false, null)]
    public void A_popup_hides_or_keeps_the_state_below_and_close_shows_it_again(bool hide, string? hideCall)
    {
        var app = NewApp();
        app.ChangeApplicationState<Level>(true);
        Take();

        app.ChangeApplicationState<Pause>(hide);
        var expected = new List<string>();
        if (hideCall != null) expected.Add(hideCall);
        expected.Add("Pause.Enter");
        Assert.Equal(expected, Take());
        // The queue holds the states waiting under the popup; the popup itself is current and not
        // in it.
        Assert.Equal([app.GetState<Level>()], app.StateQueue);

        Assert.Same(app.GetState<Level>(), app.Close());
        Assert.Equal(["Pause.Leave", "Level.View"], Take());
        Assert.Empty(app.StateQueue);
    }

    [Fact]
    public void Popups_stack_and_unwind_in_order()
    {
        var app = NewApp();
        app.ChangeApplicationState<Level>(true);
        app.ChangeApplicationState<Pause>(true);
        app.ChangeApplicationState<Options>(true);
        Take();
        // Oldest first: Level was covered by Pause, then Pause by Options. Close takes from the
        // end, so Pause returns before Level.
        Assert.Equal<BaseState?>([app.GetState<Level>(), app.GetState<Pause>()], app.StateQueue);

        Assert.Same(app.GetState<Pause>(), app.Close());
        Assert.Same(app.GetState<Level>(), app.Close());
        Assert.Equal(["Options.Leave", "Pause.View", "Pause.Leave", "Level.View"], Take());
        Assert.Empty(app.StateQueue);
    }

    [Fact]
    public void A_full_screen_switch_from_a_popup_empties_the_stack_so_no_stale_popup_returns()
    {
        var app = NewApp();
        app.ChangeApplicationState<Level>(true);
        app.ChangeApplicationState<Pause>(true);
        app.ChangeApplicationState<Options>(true);
        Take();

        // Level and Pause were only hidden, so they have not had their Leave yet. The switch must
        // give it to them before Menu enters, or whatever they tidy up in OnStateLeave would be
        // skipped.
        app.ChangeApplicationState<Menu>(true);
        // The popup leaves, then every state that waited beneath it, newest first.
        Assert.Equal(["Options.Leave", "Pause.Leave", "Level.Leave", "Menu.Enter"], Take());
        Assert.Empty(app.StateQueue);

        // A later popup returns to the state that opened it, never to the pause popup of the old level.
        app.ChangeApplicationState<Options>(true);
        Assert.Same(app.GetState<Menu>(), app.Close());
        Assert.Same(app.GetState<Menu>(), app.CurrentState);
        Assert.Empty(app.StateQueue);
    }

    [Fact]
    public void Close_with_a_full_screen_state_current_leaves_and_shows_it_again()
    {
        var app = NewApp();
        // With no state entered yet there is nothing to close, and the result is null.
        Assert.Null(app.Close());
        app.ChangeApplicationState<Menu>(true);
        Take();
        // With an empty queue Close falls back on the current state itself, which gets Leave and
        // then View, but no Enter.
        Assert.Same(app.GetState<Menu>(), app.Close());
        Assert.Equal(["Menu.Leave", "Menu.View"], Take());
    }

    [Fact]
    public void Frame_back_and_pause_reach_only_the_current_state()
    {
        var app = NewApp();
        // Before the first switch there is no current state, and both calls must pass without an
        // error or a record.
        app.OnAndroidBackButton();
        app.OnApplicationPause(true);
        Assert.Empty(Take());

        app.ChangeApplicationState<Level>(true);
        app.ChangeApplicationState<Pause>(true);
        Take();
        app.OnAndroidBackButton();
        app.OnApplicationPause(true);
        app.OnApplicationPause(false);
        Assert.Equal(["Pause.Back", "Pause.PauseTrue", "Pause.PauseFalse"], Take());
    }

    [Fact]
    public void Unregistered_state_changes_nothing()
    {
        var app = NewApp();
        app.ChangeApplicationState<Level>(true);
        Take();
        // GameCreditsState is a real state but missing from NewApp's table, so the switch gives
        // null and Level does not even get a Leave.
        Assert.Null(app.ChangeApplicationState<GameCreditsState>(true));
        Assert.Empty(Take());
        Assert.Null(app.GetState<GameCreditsState>());
        Assert.Same(app.GetState<Level>(), app.CurrentState);
    }
}

/// <summary>
/// Pins the table that the parameterless constructor builds: which states there are, their order
/// and which are popups.
/// </summary>
public class StateTableTests
{
    [Fact]
    public void Every_screen_is_registered_once_in_order_with_its_popup_flag()
    {
        var app = new GameApplication();
        // A trailing asterisk marks a popup. A state added, moved or changed to or from a popup
        // must be changed here as well.
        string[] expected =
        [
            "GameMainMenuState", "GameRunningState", "GameAchievementsState*", "GameBannerState", "GameMapSelectState",
            "GameCreateGameState", "GamePuzzleState", "GameChallengeState", "GameCreateCampaignState", "GameHowToPlayState",
            "GameCreditsState", "GameLoadState", "GameOptionsState*", "GameDialogState*", "GameProgressionState*",
            "GameTributeState*", "GameDefeatState*", "GameWinState*", "GamePauseState*", "GameCompendiumState*",
            "GameFactionState*", "GameSaveConflictState",
        ];
        Assert.Equal(expected, app.States.Select(s => s.GetType().Name + (s.isPopup ? "*" : "")));
        Assert.All(app.States, s => Assert.Same(app, s.App));
        // Counting from zero, GameDialogState is the fourteenth name above, so lookup by type and
        // by position must give the same object.
        Assert.Same(app.GetState<GameDialogState>(), app.States[13]);
    }
}
