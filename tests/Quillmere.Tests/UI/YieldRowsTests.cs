/*
 * Checks the small widgets that turn amounts into text and colour, along with the statistics and
 * the morale bar, without a map. Each test builds its widgets under one canvas root, feeds them
 * numbers directly and reads back label texts, colours and active flags. A new engine is made for
 * each test and disposed after it. Only the stock label needs frames to run, because it counts
 * towards its new value; the other widgets are read straight after the call.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

/// <summary>The rows and bars that show amounts: which labels they make, their text and their colours.</summary>
public sealed class YieldRowsTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SceneObject root;

    public YieldRowsTests()
    {
        root = engine.CreateCanvas().SceneObject;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Stocks for price checks. Resources other than gold and food keep the manager's initial
    /// amounts, so a test pricing those must set them itself.
    /// </summary>
    private static ResourceManager Stocks(int gold, int food)
    {
        var stocks = new ResourceManager();
        stocks.Gold = gold;
        stocks.Food = food;
        return stocks;
    }

    [Fact]
    public void A_row_keeps_one_label_per_resource_in_the_order_it_first_met_them()
    {
        var row = YieldUI.Create(root, "Row", 20f);
        // Gold appears twice: the later 5 replaces the 2, it is not added to make 7, and gold
        // keeps its first place in the row.
        row.SetYield([new(ResourceType.Gold, 2), new(ResourceType.Food, 0), new(ResourceType.Gold, 5)], true);
        var shown = row.Shown.ToList();
        Assert.Equal([ResourceType.Gold, ResourceType.Food], shown.Select(u => u.resourceType));
        Assert.StartsWith("5 ", shown[0].amount.Text);
        Assert.Equal(ResourceColors.Positive, shown[0].amount.Color);
        Assert.Equal(ResourceColors.Negative, shown[1].amount.Color); // a yield of 0 reads as no gain

        // The reversed order must not move existing labels, and the count below shows that they
        // are reused and not created again.
        row.SetYield([new(ResourceType.Food, 3), new(ResourceType.Gold, 1)], false);
        Assert.Equal([ResourceType.Gold, ResourceType.Food], row.Shown.Select(u => u.resourceType));
        Assert.Equal(2, row.resourceUIs.Count);

        row.SetYield(null, true);
        Assert.Empty(row.Shown);
        // Clearing forgets the order as well, so the next call may put food first.
        row.ClearYields();
        // The cast selects the overload that takes a colour; a bare null would also fit the one
        // that takes the stocks.
        row.SetCost([new(ResourceType.Food, 1), new(ResourceType.Gold, 1)], (Color?)null);
        Assert.Equal([ResourceType.Food, ResourceType.Gold], row.Shown.Select(u => u.resourceType));
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(9, 10, false)]
    public void A_price_is_white_while_the_stock_covers_it(int stock, int price, bool white)
    {
        var row = YieldUI.Create(root, "Cost", 20f);
        row.SetCost([new(ResourceType.Gold, price)], Stocks(stock, 0));
        // The comparison is inclusive: 10 in stock covers a price of 10, while 9 does not.
        Assert.Equal(white ? Color.White : ResourceColors.Negative, row.Shown.Single().amount.Color);
    }

    [Fact]
    public void Refund_rows_give_a_third_and_at_least_one_and_price_rows_count_every_entry()
    {
        var rows = MakeRows();
        // A third is rounded down but never below 1: 2 gives 0 and is raised to 1, while 9 and 10
        // both give 3.
        rows.SetRefound([new(ResourceType.Gold, 2), new(ResourceType.Food, 9), new(ResourceType.Faith, 10)], true);
        // Takes the text before the first space, which leaves the number without what follows it.
        Assert.Equal(["+1", "+3", "+3"], rows.amounts.Take(3).Select(l => l.Text.Split(' ')[0]));
        Assert.All(rows.amounts.Take(3), l => Assert.Equal(Color.White, l.Color));
        // Three entries leave the fourth row hidden, together with the spacer in front of it.
        Assert.False(rows.amounts[3].SceneObject.ActiveSelf);
        Assert.True(rows.spacers[1].ActiveSelf);
        Assert.False(rows.spacers[2].ActiveSelf);

        // Five entries: four rows show, and only the unshown fifth is short, yet the whole price is not affordable.
        var stocks = Stocks(100, 100);
        // Progression is left out on purpose, so the fifth entry is the one that cannot be paid.
        // Costs are written as negative amounts in this price.
        stocks.Faith = stocks.Production = stocks.Inhabitants = 100;
        Resource[] price = [new(ResourceType.Gold, -5), new(ResourceType.Food, -5), new(ResourceType.Faith, -5), new(ResourceType.Production, -5),
            new(ResourceType.Progression, -5)];
        Assert.False(rows.SetCost(price, stocks));
        Assert.All(rows.amounts, l => Assert.Equal(Color.White, l.Color));
        // An empty price counts as affordable.
        Assert.True(rows.SetCost([], stocks));
    }

    /// <summary>
    /// Four amount rows with three spacers between them, which is why a fifth entry can be checked
    /// but not shown.
    /// </summary>
    private ResourceRows MakeRows()
    {
        var rows = new ResourceRows();
        for (int i = 0; i < 4; i++) rows.amounts[i] = HudWidgets.Row(root, "A" + i, 20f);
        for (int i = 0; i < 3; i++) rows.spacers[i] = SceneObject.CreateUI("S" + i, root);
        return rows;
    }

    [Fact]
    public void The_yield_bar_previews_a_change_and_resets_to_the_last_yields()
    {
        var bar = SceneObject.CreateUI("Bar", root).AddComponent<YieldInformation>();
        var labels = Enumerable.Range(0, 5).Select(i => HudWidgets.Row(root, "Y" + i, 16f)).ToArray();
        (bar.inhabitantsYield, bar.foodYield, bar.goldYield, bar.faithYield, bar.productionYield) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        var arrow = SceneObject.CreateUI("Arrow", root);
        bar.foodChangeIcon = arrow.AddComponent<YieldsChangeIcon>();
        bar.foodChangeIcon.icon = arrow.AddComponent<Image>();

        // The arguments run inhabitants, gold, faith, food, production, which differs from the
        // label order above: 1234 lands on gold and the last 3 on food. Zero is written without a
        // sign.
        bar.OnResourceYield(0, 1234, -3, 3, 5);
        Assert.Equal(["0", "+3", "+1234", "-3", "+5"], labels.Select(l => l.Text));
        Assert.Equal(ResourceColors.Negative, bar.faithYield.Color);

        bar.DisplayChange([new(ResourceType.Food, -2)]);
        // The preview adds the change to the last yield, 3 - 2 = 1. The colour follows the change
        // and not the result, so a positive yield is shown in the negative colour.
        Assert.Equal("+1", bar.foodYield.Text);
        Assert.Equal(bar.negativeColor, bar.foodYield.Color);
        Assert.True(arrow.ActiveSelf);
        // A negative Y scale turns the arrow upside down for a loss.
        Assert.Equal(-1f, arrow.Transform.LocalScale.Y);

        // Goes back to the values of the last OnResourceYield call, so the preview must not have
        // overwritten them.
        bar.Reset();
        Assert.Equal("+3", bar.foodYield.Text);
        Assert.Equal(Color.White, bar.foodYield.Color);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void A_stock_label_counts_to_its_new_value_and_turns_red_below_zero()
    {
        var ui = ResourceUI.Create(root, "Stock", ResourceType.Gold, 20f, new(80, 30));
        ui.OnResourceChanged(ResourceType.Food, 0, 50); // another resource: untouched
        Assert.Equal("", ui.amount.Text);
        ui.OnResourceChanged(ResourceType.Gold, 2, -3);
        // The label counts towards -3 over several frames, so the text is final only after these
        // have run.
        engine.Frames(20);
        Assert.StartsWith("-3 ", ui.amount.Text);
        Assert.Equal(ResourceColors.Negative, ui.amount.Color);

        ui.useThousands = true;
        Assert.Equal("1.23k", ui.Format(1234));
        Assert.Equal("999", ui.Format(999));
        // A fraction keeps its decimal, while a whole number such as 2 is written without one.
        ui.UpdateCustomResource(1.5f);
        Assert.StartsWith("1.5 ", ui.amount.Text);
        ui.UpdateCustomResource(2f);
        Assert.StartsWith("2 ", ui.amount.Text);
        ui.UpdateResourceYield(2, 3);
        Assert.True(ui.isYieldResource);
        Assert.Contains("(3", ui.amount.Text);
    }

    [Fact]
    public void Level_statistics_count_every_gain_and_every_loss()
    {
        var stocks = new ResourceManager();
        var statistics = new Statistics(stocks.Events);
        stocks.AddResource(ResourceType.Gold, 10);
        stocks.AddResource(ResourceType.Gold, -6);
        stocks.AddResource(ResourceType.Gold, 8);
        // Gains and losses are summed apart: 10 + 8 = 18 and -6, not a net of 12.
        Assert.Equal((18, -6), statistics.ResourceStatistics[ResourceType.Gold]);
        // A resource gets its entry with its first change, so readers must not index one that has
        // never changed.
        Assert.False(statistics.ResourceStatistics.ContainsKey(ResourceType.Food));
        var copy = statistics.GetSnapShot();
        // Has its own events, so its numbers can only come from the snapshot.
        var restored = new Statistics(new LevelEvents());
        restored.SetSnapShot(copy);
        Assert.Equal(statistics.ResourceStatistics, restored.ResourceStatistics);
        // After this the statistics no longer follow the stocks, and the 5 gold below must not be
        // counted.
        statistics.Unsubscribe();
        stocks.AddResource(ResourceType.Gold, 5);
        Assert.Equal((18, -6), statistics.ResourceStatistics[ResourceType.Gold]);
    }

    [Fact]
    public void The_morale_bar_fills_seven_segments_and_keeps_the_amount_it_was_given()
    {
        var bar = SceneObject.CreateUI("Morale", root).AddComponent<MoraleBar>();
        bar.moraleBar = bar.SceneObject;
        // 9 is more than the bar can show, so all seven segments are lit and no eighth is made.
        bar.FillBar(9);
        Assert.Equal(7, bar.moraleBars!.Count);
        Assert.All(bar.moraleBars, s => Assert.Equal(bar.moraleBarColor, s.Color));
        bar.AddMorale(-3);
        // 9 - 3 = 6 segments. Had the bar kept the clipped 7, only 4 would be lit.
        Assert.Equal(6, bar.moraleBars.Count(s => s.Color == bar.moraleBarColor));
        bar.FillBar(0);
        Assert.All(bar.moraleBars, s => Assert.Equal(bar.moralebarColorBackground, s.Color));
    }
}
