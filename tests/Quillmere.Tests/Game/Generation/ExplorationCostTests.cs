/*
 * Pins the arithmetic of ExplorationCost: what revealing a tile costs each people at a given
 * distance, how favour cards change that cost, and how many days an expedition takes. Costs are
 * compared as text through Show, so the amounts, the resource types and their order in the array
 * are all checked. ApplyFavorCards works on the array that CalculateRevealCost returned, so the
 * tests calculate first, apply second and then read the same array.
 */
using Quillmere.Game;

namespace Quillmere.Tests.Game.Generation;

public class ExplorationCostTests
{
    /// <summary>
    /// Joins the entries in array order, so a cost with the right amounts in another order fails:
    /// the first resource named is the first entry.
    /// </summary>
    private static string Show(Resource[] costs) => string.Join(", ", costs.Select(c => $"{c.type} {c.amount}"));

    [Theory]
    [InlineData(PlayableFactionType.Europeans, 0, 1f, "Production 0")]
    [InlineData(PlayableFactionType.Europeans, 1, 1f, "Production 1")]
    [InlineData(PlayableFactionType.Europeans, 4, 1f, "Production 9")]
    [InlineData(PlayableFactionType.Europeans, 5, 1f, "Production 18, Inhabitants 5")]
    [InlineData(PlayableFactionType.Europeans, 10, 1f, "Production 158, Inhabitants 22, Faith 6")]
    [InlineData(PlayableFactionType.Europeans, 5, 0.9f, "Production 16, Inhabitants 4")]
    [InlineData(PlayableFactionType.Nordics, 9, 1f, "Production 52, Inhabitants 22")]
    [InlineData(PlayableFactionType.Slavic, 5, 1f, "Faith 13")]
    [InlineData(PlayableFactionType.Slavic, 6, 1f, "Faith 25, Inhabitants 5")]
    [InlineData(PlayableFactionType.Slavic, 8, 1f, "Faith 97, Inhabitants 11, Production 6")]
    [InlineData(PlayableFactionType.MiddleEastern, 4, 1f, "Gold 12, Faith 5")]
    [InlineData(PlayableFactionType.Asia, 8, 1f, "Inhabitants 42, Production 17")]
    [InlineData(PlayableFactionType.Asia, 9, 1f, "Inhabitants 125, Production 18, Faith 6")]
    public void CostByDistanceAndPeople(PlayableFactionType people, int distance, float reduction, string expected)
    {
        // The reduction multiplies the cost: at distance 5, 0.9 brings Europeans from 18 and 5
        // down to 16 and 4, so fractions such as 4.5 do not round up.
        Assert.Equal(expected, Show(ExplorationCost.CalculateRevealCost(people, distance, reduction)));
    }

    /// <summary>
    /// At 130 the inhabitants go from 5 to 6.5 and end as 6, so a half is not rounded up. A
    /// modifier of 0 means no effect, not a free reveal.
    /// </summary>
    [Theory]
    [InlineData(100, "Production 18, Inhabitants 5")]
    [InlineData(80, "Production 14, Inhabitants 4")]
    [InlineData(130, "Production 23, Inhabitants 6")]
    [InlineData(0, "Production 18, Inhabitants 5")]   // a card without a cost effect
    public void FavourCardCostModifierIsAPercentageOfTheCost(int modifier, string expected)
    {
        var costs = ExplorationCost.CalculateRevealCost(PlayableFactionType.Europeans, 5, 1f);
        // The result is not returned; the amounts inside costs are changed in place.
        ExplorationCost.ApplyFavorCards(costs, new[] { new CampaignFavorCard { costModifier = modifier } });
        Assert.Equal(expected, Show(costs));
    }

    [Fact]
    public void TwoCardsApplyOneAfterTheOther()
    {
        var costs = new[] { new Resource(ResourceType.Gold, 100) };
        // 100 at 80 percent is 80, and 80 at 130 percent is 104. Adding the two changes (-20 and
        // +30) would give 110 instead.
        ExplorationCost.ApplyFavorCards(costs, new[] { new CampaignFavorCard { costModifier = 80 }, new CampaignFavorCard { costModifier = 130 } });
        Assert.Equal(104, costs[0].amount);
    }

    [Theory]
    [InlineData(-0.5f, 3f, new int[0], 2)]
    [InlineData(-0.5f, 3f, new[] { 1 }, 3)]
    [InlineData(0f, 3f, new[] { -1, -1 }, 1)]
    [InlineData(0f, 1f, new[] { -3 }, 0)]      // never a negative length
    public void ExpeditionLength(float bonus, float baseDays, int[] cardDays, int expected)
    {
        // Each card's days are added: 3 base days with two cards of -1 leave 1, and 1 base day
        // with a card of -3 stops at 0.
        var cards = cardDays.Select(d => new CampaignFavorCard { timeModifier = d, type = CampaignFavorCardType.Resource }).ToList();
        Assert.Equal(expected, ExplorationCost.ExpeditionDays(bonus, baseDays, cards));
    }
}
