/*
 * Exercises the tribute screen on a level's map: revealing the demand, paying it, delaying it,
 * giving up, and looking at it before the day has come. Each test builds its own LevelOnMap and
 * disposes it at the end. Stock sets what the settlement holds and OpenOnTributeDay opens the
 * screen with the countdown at zero; the stock and the delays left then decide which buttons
 * appear after the reveal.
 */
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class TributeScreenTests
{
    /// <summary>
    /// The countdown is set before the state changes, because the days left decide whether the
    /// screen demands or only informs.
    /// </summary>
    private static GameTributeState OpenOnTributeDay(LevelOnMap level)
    {
        level.Map.CurrentTributeDays = 0;
        var tribute = level.App.ChangeApplicationState<GameTributeState>(true)!;
        level.Seconds(0.5f);
        return tribute;
    }

    /// <summary>
    /// Touches only the resources in the current demand and brings them to the amount by adding the
    /// difference: with 30 in stock and 999 wanted it adds 969.
    /// </summary>
    private static void Stock(LevelOnMap level, int amount)
    {
        foreach (var t in level.Map.TributeGetResources())
        {
            var rm = level.Map.ResourceManager;
            rm.AddResource(t.resource.type, amount - rm.GetResourceAmountByType(t.resource.type));
        }
    }

    [Fact]
    public void On_the_tribute_day_the_demand_counts_until_revealed_and_paying_it_rewards_the_level_plus_three_points()
    {
        using var level = new LevelOnMap();
        Stock(level, 999);
        var tribute = OpenOnTributeDay(level);
        var view = tribute.View!;
        Assert.True(view.revealButton.SceneObject.ActiveSelf);
        Assert.False(view.closeButton.SceneObject.ActiveSelf);   // no way out on the day
        Assert.True(tribute.animationSequence!.IsActive);       // the figures count back and forth

        tribute.OnReveal();
        level.Seconds(3f);
        Assert.True(view.payButton.SceneObject.ActiveSelf && view.payButton.Interactable);
        // Demand, stocks and points are noted before paying, because the payment moves the map on
        // to the next tribute level.
        var demand = level.Map.TributeGetResources();
        // ToArray reads the stocks now; a bare Select would read them only when used, after the
        // payment.
        var before = demand.Select(t => level.Map.ResourceManager.GetResourceAmountByType(t.resource.type)).ToArray();
        int progression = level.Map.ResourceManager.Progression;

        view.payButton.Click();
        Assert.NotSame(tribute, level.App.CurrentState);
        for (int i = 0; i < demand.Length; i++)
            Assert.Equal(before[i] - demand[i].finalAmount, level.Map.ResourceManager.GetResourceAmountByType(demand[i].resource.type));
        Assert.Equal(2, level.Map.CurrentTributeLevel);
        // Paying restarts the countdown at the full ten days.
        Assert.Equal(10, level.Map.CurrentTributeDays);
        // The reward is in the stock and in the level's auto-save while its icons still fly.
        Assert.Equal(progression + 4, level.Map.ResourceManager.Progression);
        // The reward for level 1 is 1 + 3 = 4 points, and the stored session must already hold it.
        Assert.Equal(progression + 4, level.MapHost.Stored!.Value.progression);
        level.Seconds(3f);
        // Once the icons have landed the total is still the same, so the reward is not added a
        // second time.
        Assert.Equal(progression + 4, level.Map.ResourceManager.Progression);
    }

    [Fact]
    public void A_delay_restarts_a_short_countdown_and_keeps_the_demand_revealed()
    {
        using var level = new LevelOnMap(tributeFrequency: 10);
        Stock(level, 0);
        var tribute = OpenOnTributeDay(level);
        tribute.OnReveal();
        level.Seconds(3f);
        var view = tribute.View!;
        Assert.False(view.payButton.Interactable);
        Assert.True(view.delayButton.SceneObject.ActiveSelf);

        view.delayButton.Click();
        // Five days instead of the full ten, two delays still left, the delay flag set, and the
        // tribute level unchanged because nothing was paid.
        Assert.Equal((5, 2, true, 1), (level.Map.CurrentTributeDays, level.Map.TributeDelayAmount, level.Map.TributeDelay, level.Map.CurrentTributeLevel));

        // Sets the countdown to zero again instead of playing through the five days.
        tribute = OpenOnTributeDay(level);
        Assert.False(view.revealButton.SceneObject.ActiveSelf);   // already revealed: final amounts at once
        Assert.True(view.delayButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_delay_left_and_too_little_stock_only_giving_up_remains_and_it_loses_without_raising_the_tribute()
    {
        using var level = new LevelOnMap();
        Stock(level, 0);
        level.Map.TributeDelayAmount = 0;
        int raised = 0;
        void Count(int _) => raised++;
        // A named local function, so that the same handler can be removed in the finally block
        // even when an assertion fails.
        level.Map.Events.IncreaseTributeLevel += Count;
        try
        {
            var tribute = OpenOnTributeDay(level);
            tribute.OnReveal();
            level.Seconds(3f);
            var view = tribute.View!;
            Assert.True(view.gameOverButton.SceneObject.ActiveSelf);
            Assert.False(view.payButton.SceneObject.ActiveSelf || view.delayButton.SceneObject.ActiveSelf);

            view.gameOverButton.Click();
            var defeat = Assert.IsType<GameDefeatState>(level.App.CurrentState);
            Assert.Equal(level.App.Host.Localization.Get("Game", "LoseConditionDemand"), defeat.View!.loseConditionLabel.Text);
            // Giving up must not count as a payment: the level stays at 1 and the event is not
            // raised.
            Assert.Equal(1, level.Map.CurrentTributeLevel);
            Assert.Equal(0, raised);
        }
        finally
        {
            level.Map.Events.IncreaseTributeLevel -= Count;
        }
    }

    [Fact]
    public void Before_the_tribute_day_the_screen_only_informs_and_closes()
    {
        using var level = new LevelOnMap();
        level.Map.CurrentTributeDays = 4;
        var tribute = level.App.ChangeApplicationState<GameTributeState>(true)!;
        level.Seconds(0.5f);
        var view = tribute.View!;
        Assert.True(view.closeButton.SceneObject.ActiveSelf);
        Assert.False(view.revealButton.SceneObject.ActiveSelf || view.payButton.SceneObject.ActiveSelf || view.gameOverButton.SceneObject.ActiveSelf);
        // Before the reveal a demand reads as a range with a dash. The texts are joined because a
        // range in one of the five resources is enough.
        Assert.Contains(" - ", view.goldResource.amountText.Text + view.foodResource.amountText.Text + view.productionResource.amountText.Text +
                               view.faithResource.amountText.Text + view.populationResource.amountText.Text);
        // The reward is the tribute level plus three, so level 4 gives 7.
        Assert.Equal(7, GameTributeState.CalculateRewardAmount(4));
    }
}
