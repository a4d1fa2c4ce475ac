/*
 * Checks the text that Hoverbox.Describe builds for campaign favor cards. Describe takes the card
 * and a lookup from key to format string, so the tests pass stubs that echo the key and its
 * arguments instead of loading real translations.
 */
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

public class HoverboxTests
{
    /// <summary>
    /// The entry for two resources needs four placeholders, the single one two, so the stub picks
    /// its pattern by key.
    /// </summary>
    private static string Format(string key) => key == "Card_resource_info" ? key + ":{0}|{1}|{2}|{3}" : key + ":{0}|{1}";

    /// <summary>
    /// Cost is a percentage around 100: 120 gives +20% in red, 80 gives -20% in green. Time is
    /// green below zero, so 0 shows as a red +0, while a cost of exactly 100 counts as green.
    /// </summary>
    [Theory]
    [InlineData(-1, 120, "<color=#A3EC7E>-1</color>", "<color=#EE7A8D>+20%</color>")]
    [InlineData(2, 80, "<color=#EE7A8D>+2</color>", "<color=#A3EC7E>-20%</color>")]
    [InlineData(0, 100, "<color=#EE7A8D>+0</color>", "<color=#A3EC7E>0%</color>")]
    public void ExplorationCardsShowGoodNewsInGreenAndBadInRed(int time, int cost, string timeText, string costText)
    {
        var card = new CampaignFavorCard { type = CampaignFavorCardType.Exploration, timeModifier = time, costModifier = cost };
        string text = Hoverbox.Describe(card, k => k + ":{0}|{1}")!;
        Assert.Equal($"Card_exploration:{timeText}|{costText}", text);
    }

    [Fact]
    public void ResourceCardsWithoutADrawbackUseTheSingleEntry()
    {
        var single = new CampaignFavorCard { type = CampaignFavorCardType.Resource, typePositive = ResourceType.Gold, amountPositive = 5, typeNegative = ResourceType.None };
        Assert.StartsWith("Card_resource_single_info:5|<", Hoverbox.Describe(single, Format));
        var both = single with { typeNegative = ResourceType.Food, amountNegative = 3 };
        Assert.StartsWith("Card_resource_info:5|<", Hoverbox.Describe(both, Format));
        Assert.Contains("|3|<", Hoverbox.Describe(both, Format));
    }
}
