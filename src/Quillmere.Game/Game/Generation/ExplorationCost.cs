namespace Quillmere.Game;

/// <summary>
/// The price and length of an expedition. Farther cells cost more, and beyond two thresholds that
/// depend on the people they cost a second and a third stock.
/// </summary>
public static class ExplorationCost
{
    public static ExplorationCostRow RowFor(PlayableFactionType faction) => faction switch
    {
        PlayableFactionType.Asia => new(4, 8, ResourceType.Inhabitants, ResourceType.Production, ResourceType.Faith),
        PlayableFactionType.Slavic => new(5, 7, ResourceType.Faith, ResourceType.Inhabitants, ResourceType.Production),
        PlayableFactionType.MiddleEastern => new(3, 10, ResourceType.Gold, ResourceType.Faith, ResourceType.Production),
        // Europeans and Nordics, and any people without a row of its own.
        _ => new(4, 9, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Faith),
    };

    /// <summary>floor(distance ^ pow), in single precision.</summary>
    public static int GetExplorationCost(int distance, float pow) => (int)MathF.Floor(MathF.Pow(distance, pow));

    /// <summary>
    /// The stocks an expedition to a cell <paramref name="distance"/> steps from the camp costs, before
    /// favour cards. <paramref name="reduction"/> scales each amount (1 for none), truncated toward zero.
    /// </summary>
    public static Resource[] CalculateRevealCost(PlayableFactionType faction, int distance, float reduction)
    {
        var row = RowFor(faction);
        int Cost(int n, float pow) => (int)(GetExplorationCost(n, pow) * reduction);
        if (distance <= row.threshold1)
            return new[] { new Resource(row.first, Cost(distance, 1.6f)) };
        if (distance <= row.threshold2)
            return new[]
            {
                new Resource(row.first, Cost(distance, 1.8f)),
                new Resource(row.second, Cost(distance - row.threshold1 + 2, 1.6f)),
            };
        return new[]
        {
            new Resource(row.first, Cost(distance, 2.2f)),
            new Resource(row.second, Cost(distance - row.threshold1 + 2, 1.5f)),
            new Resource(row.third, Cost(distance - row.threshold2 + 3, 1.4f)),
        };
    }

    /// <summary>The reduction factor for a summed technology cost reduction in percent.</summary>
    public static float ReductionFor(float costReductionPercent) => 1f - costReductionPercent / 100f;

    /// <summary>
    /// Applies the level's favour cards in place: a card's cost modifier is the percentage of the normal
    /// cost (100 unchanged, 80 a fifth cheaper, 130 dearer by 30 %); 0 means the card leaves costs alone.
    /// </summary>
    public static void ApplyFavorCards(Resource[] costs, IReadOnlyList<CampaignFavorCard>? cards)
    {
        if (cards == null) return;
        foreach (var card in cards)
        {
            if (card.costModifier == 0) continue;
            for (int i = 0; i < costs.Length; i++)
                costs[i].amount = (int)((long)costs[i].amount * card.costModifier / 100);
        }
    }

    /// <summary>
    /// Length of an expedition in days: the whole part of the technologies' time bonus plus the base
    /// length, then every favour card's time change (cards of any kind). Never below 0.
    /// </summary>
    public static int ExpeditionDays(float timeBonus, float baseDays, IReadOnlyList<CampaignFavorCard>? cards)
    {
        int days = (int)(timeBonus + baseDays);
        if (cards != null)
            foreach (var card in cards) days += card.timeModifier;
        return Math.Max(0, days);
    }
}
