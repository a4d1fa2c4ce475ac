/*
 * Checks that an exploration card changes the price and duration in the explore popup, and that
 * confirming charges exactly what was shown. A test puts the card into the level, focuses an
 * unrevealed cell to open the popup, reads its labels and, for the price, confirms and compares
 * the stocks.
 */
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.Tests.States;

/// <summary>The real explore popup of a campaign level with an exploration card: what it shows is what it pays.</summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class ExploreCardTests : IDisposable
{
    private readonly LevelRun run = new(LevelType.Campaign);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// costModifier is a percentage of the normal price, with 0 meaning unchanged and not free.
    /// timeModifier is added to the days.
    /// </summary>
    private static CampaignFavorCard Card(int costModifier, int timeModifier = 0) => new()
    {
        id = "explorer_" + costModifier, type = CampaignFavorCardType.Exploration, costModifier = costModifier, timeModifier = timeModifier,
        typeNegative = ResourceType.None,
    };

    /// <summary>
    /// The row with modifier 0 holds the plain prices, and the others are scaled from it and cut to
    /// whole numbers: 18 * 1.3 = 23.4 gives 23, 3 * 1.3 = 3.9 gives 3, and 3 * 0.2 = 0.6 gives 0.
    /// </summary>
    public static TheoryData<int, int[], int[]> Cases => new()
    {
        // costModifier, Production at distance 2, Production and Inhabitants at distance 5 (Europeans).
        { 80, [2], [14, 4] },
        { 130, [3], [23, 6] },
        { 20, [0], [3, 1] },
        { 0, [3], [18, 5] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_popup_shows_and_pays_the_offer_with_the_card(int modifier, int[] near, int[] far)
    {
        var map = run.Map;
        var view = run.Level.View!;
        foreach (var t in new[] { ResourceType.Production, ResourceType.Inhabitants }) map.ResourceManager.AddResource(t, 200);
        map.GameLevel!.favorCards = [Card(modifier)];
        var close = map.Tiles.Keys.First(c => map.GetTileIsUnrevealed(c) && GridManager.TileDistance(CustomInt3.Zero, c) == 2);
        // This cell is given a tile by hand, so a target at distance 5 exists whatever the map
        // looks like.
        var distant = new CustomInt3(5, 0, 0);
        map.TileSet(distant, map.TileGetTile(TileType.Grass, false), false);
        foreach (var (cell, amounts) in new[] { (close, near), (distant, far) })
        {
            map.TileFocus(cell);
            run.Seconds(0.5f);
            Assert.True(view.exploreConfirm.IsShowing);
            // Takes the part before the first space and drops its leading sign, so "-14 ..."
            // becomes 14. Hidden labels are skipped, which leaves one amount for the near cell.
            var shown = view.exploreConfirm.costsLabel.Where(l => l.SceneObject.ActiveSelf).Select(l => int.Parse(l.Text.Split(' ')[0][1..])).ToArray();
            Assert.Equal(amounts, shown);
            Assert.StartsWith("2 ", view.exploreConfirm.timeLabel.Text);
            int production = map.ResourceManager.Production, people = map.ResourceManager.Inhabitants;
            view.exploreConfirm.buttonConfirm.Click();
            run.Seconds(0.3f);
            Assert.Equal(2, map.expeditions[cell].expeditionTime);
            // Cut to the number of expected amounts: the near cell compares production only, the
            // distant one inhabitants too.
            Assert.Equal(amounts, new[] { production - map.ResourceManager.Production, people - map.ResourceManager.Inhabitants }[..amounts.Length]);
        }
    }

    [Fact]
    public void A_card_taking_more_days_than_an_expedition_lasts_makes_it_instant_and_the_cards_read_as_their_change()
    {
        var map = run.Map;
        // The expedition normally lasts 2 days, so 2 - 3 would be -1; the popup must show 0
        // instead.
        map.GameLevel!.favorCards = [Card(100, -3)];
        var cell = map.Tiles.Keys.First(c => map.GetTileIsUnrevealed(c));
        map.TileFocus(cell);
        run.Seconds(0.5f);
        Assert.StartsWith("0 ", run.Level.View!.exploreConfirm.timeLabel.Text);

        string Text(int modifier) => Hoverbox.Describe(Card(modifier), key => run.App.Host.Localization.Get("Game", key))!;
        Assert.Contains("-20%", Text(80));
        Assert.Contains("+30%", Text(130));
        // The leading ">" demands a number without a sign. A bare "0%" would also be found in
        // "-100%".
        Assert.Contains(">0%", Text(0));
    }
}
