using Quillmere.Save;

namespace Quillmere.Game;

// What a campaign level adds: spending the campaign's morale.
public sealed partial class LevelActions
{
    /// <summary>The morale that clearing the debts costs: one, and one more for each stock below zero.</summary>
    public int MoraleCost
    {
        get
        {
            int cost = 1;
            foreach (var (_, amount) in Stocks.GetResources(null))
                if (amount < 0) cost++;
            return cost;
        }
    }

    /// <summary>At least one point of morale must remain after paying.</summary>
    public bool CanSpendMorale(int morale) => morale > MoraleCost;

    /// <summary>On a campaign level, the campaign's morale pays to lift every stock below zero back to zero.</summary>
    public ActionResult SpendMorale(ref CampaignMap campaign)
    {
        if (Map.GameLevel?.levelType != LevelType.Campaign) return NotAvailable;
        int cost = MoraleCost;
        if (!CanSpendMorale(campaign.morale)) return CannotAfford;
        campaign.AddMorale(-cost);
        foreach (var (type, amount) in Stocks.GetResources(null))
            if (amount < 0) Stocks.AddResource(type, -amount);
        Map.CalculateYields();
        return ActionResult.Done;
    }
}
