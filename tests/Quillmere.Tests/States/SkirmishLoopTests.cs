/*
 * Plays whole skirmishes by clicking view buttons and running frames, and checks that closing the
 * end screen leads back to the skirmish set-up. The constructor brings the game to the main menu,
 * PlaySkirmish goes from there to a started level at raised speed, and the tests wait in Until for
 * the screens the level opens by itself. xUnit builds the class anew for each test, so each one
 * gets its own StartupRun and disposes it.
 */
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

/// <summary>The whole road headless: main menu, skirmish set-up, a level played to its end, and back to the set-up.</summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class SkirmishLoopTests : IDisposable
{
    private readonly StartupRun run = new();

    public SkirmishLoopTests()
    {
        run.UntilFirstScreen();
        run.App.SaveFile!.skipTutorial = true;
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1f);
    }

    public void Dispose() => run.Dispose();

    private void Press(Quillmere.Engine.UI.Button button, float seconds = 1f)
    {
        button.Click();
        run.Seconds(seconds);
    }

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    private void Until(Func<bool> condition, float limitSeconds, string what)
    {
        // The limit is counted in frames, not on the wall clock, so a slow machine does not time
        // out sooner.
        int limit = (int)(limitSeconds / StartupRun.FrameSeconds);
        // The condition is tested before a frame runs, so one that already holds costs no frame;
        // the assertion tests it once more, so one met by the very last frame still passes.
        for (int i = 0; i < limit && !condition(); i++) run.Host.RunFrame();
        Assert.True(condition(), "timed out waiting for " + what);
    }

    private GameRunningState PlaySkirmish(Action<GameCreateGameState> configure)
    {
        var menu = run.App.GetState<GameMainMenuState>()!.View!;
        Press(menu.playButton);
        Press(menu.skirmishButton);
        var setup = Assert.IsType<GameCreateGameState>(run.App.CurrentState);
        // The settings must be changed here, between entering the set-up and pressing Play,
        // because Play writes them into the level.
        configure(setup);
        Press(setup.View!.playButton, 4f);
        var running = Assert.IsType<GameRunningState>(run.App.CurrentState);
        Until(() => running.GridManager?.Started == true, 10f, "the level to start");
        // Raised only once the level has started, so that many days of play fit into the waits of
        // the tests.
        running.SetGameSpeed(7f);
        return running;
    }

    [Fact]
    public void A_skirmish_with_a_tribute_goal_is_won_by_paying_the_tributes_and_returns_to_the_set_up()
    {
        var running = PlaySkirmish(setup =>
        {
            setup.View!.tributesSlider.Value = 1;            // three tributes to win
            setup.View.tributesFrequencySlider.Value = 1;    // every five days
            setup.View.barbariansToggle.IsOn = false;
        });
        var map = running.GridManager!;
        // Position 1 of the slider became a goal of 3, held one step down: the level's objective
        // is a Tasks group, and the goal is the first entry inside it.
        Assert.Equal(3, ((Tasks)map.GameLevel!.objectives[0]).objectives[0].goalAmount);
        var tribute = run.App.GetState<GameTributeState>()!;
        for (int paid = 0; paid < 3; paid++)
        {
            // A well-stocked settlement: each demand is covered before it falls due.
            foreach (var t in map.TributeGetResources()) map.ResourceManager.AddResource(t.resource.type, t.finalAmount + 20);
            // The level opens the tribute screen itself when the day comes. The state is one
            // object reused for all three rounds, so it can be fetched once before the loop.
            Until(() => run.App.CurrentState == tribute, 120f, "tribute " + (paid + 1));
            Press(tribute.View!.revealButton, 3f);
            Assert.True(tribute.View.payButton.Interactable, $"tribute {paid + 1}: can pay {tribute.canPay}, demand {string.Join(",", tribute.tributeResources.Select(t => $"{t.resource.type}={t.finalAmount}"))}, stock gold {map.ResourceManager.Gold}");
            Press(tribute.View.payButton, 0.5f);
        }
        // The tribute level starts at 1 and rises by one with a payment: 1 + 3 = 4.
        Assert.Equal(4, map.CurrentTributeLevel);
        Until(() => run.App.CurrentState is GameWinState, 10f, "the victory screen");
        var win = (GameWinState)run.App.CurrentState!;
        Assert.True(win.lastCalculatedScore > 0);
        Assert.Null(run.App.SaveFile!.GetLevelSession(map.GameLevel.levelID));   // the finished level cannot be resumed
        Press(win.View!.closeButton, 2f);
        Assert.IsType<GameCreateGameState>(run.App.CurrentState);
        Assert.Empty(run.App.StateQueue);
    }

    [Fact]
    public void A_skirmish_left_in_debt_is_lost_after_eight_days_and_returns_to_the_set_up()
    {
        // With tributes off no demand interrupts the wait, and there is no tribute goal to win by.
        var running = PlaySkirmish(setup => setup.View!.tributesToggle.IsOn = false);
        var map = running.GridManager!;
        // A debt deep enough that the settlement's own income does not lift it out before the days
        // are up.
        map.ResourceManager.AddResource(ResourceType.Food, -1000);
        Until(() => run.App.CurrentState is GameDefeatState, 200f, "the defeat screen");
        var defeat = (GameDefeatState)run.App.CurrentState!;
        Assert.Equal(run.App.Host.Localization.Get("Game", "LostConditionDebt"), defeat.View!.loseConditionLabel.Text);
        // Shows that the defeat waited for the days in debt to pass instead of coming as soon as
        // the stock fell below zero.
        Assert.True(map.CurrentDay >= 9);
        Press(defeat.View.closeButton, 2f);
        Assert.IsType<GameCreateGameState>(run.App.CurrentState);
    }
}
