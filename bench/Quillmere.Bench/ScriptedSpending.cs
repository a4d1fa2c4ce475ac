using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// How the scripted player uses what would otherwise be left over, every move through the level's actions as the
/// panels make them: caravans at its markets turn a daily yield that will not be asked for into one the coming
/// tribute is short of; on the eve of a tribute it buys the blessings its churches offer and fills its stores with
/// what the tribute does not take, since every stock left after paying raises the next demand.
/// </summary>
public sealed class ScriptedSpending(GridManager map, LevelActions actions, StockPlan plan, IReadOnlyList<Blessing>? deck)
{
    public int Deposited { get; private set; }
    public int Blessings { get; private set; }
    public int Caravans { get; private set; }

    /// <summary>The day's trade: a caravan that no longer helps is recalled, an idle market sends one that does.</summary>
    public void Trade()
    {
        foreach (var cell in Cells<MarketObject>())
        {
            var market = actions.MarketAt(cell)!;
            if (market.HasCaravan)
            {
                if (plan.Shortfall(market.resourceTypeTo) > 0 && plan.Demand(market.resourceTypeFrom) == 0) continue;
                actions.CancelCaravan(cell);
            }
            if (CaravanFor() is not var (give, receive, given)) continue;
            if (actions.StartCaravan(cell, give, receive, given).IsDone) Caravans++;
        }
    }

    /// <summary>
    /// The caravan worth sending now: half as much a day of the demanded stock that falls shortest, for a yield the
    /// tribute does not ask for (the largest); none when nothing falls short or nothing can be given.
    /// </summary>
    private (ResourceType Give, ResourceType Receive, int Given)? CaravanFor()
    {
        ResourceType receive = ResourceType.None, give = ResourceType.None;
        int shortest = 0, largest = 0;
        foreach (var type in LevelActions.TradeResources)
        {
            int shortfall = plan.Shortfall(type);
            if (shortfall > shortest) (receive, shortest) = (type, shortfall);
            int yield = plan.Yield(type);
            if (plan.Demand(type) == 0 && yield > largest) (give, largest) = (type, yield);
        }
        if (receive == ResourceType.None || give == ResourceType.None) return null;
        int days = Math.Max(1, map.CurrentTributeDays);
        int wanted = LevelActions.TradeRatio * (int)Math.Ceiling(shortest / (double)days);
        // Half of the yield at most: the rest still builds.
        int given = Math.Min(wanted, largest / 2) / LevelActions.TradeRatio * LevelActions.TradeRatio;
        return given >= LevelActions.TradeRatio && actions.CanGiveDaily(give, given) ? (give, receive, given) : null;
    }

    /// <summary>On the eve: blessings first (they may finish what the day began), then the stores, from what the tribute leaves.</summary>
    public void SpendLeftovers()
    {
        Bless();
        FillStores();
    }

    /// <summary>Every blessing a church offers, that acts on something and that the stocks beyond the demand pay for.</summary>
    private void Bless()
    {
        if (deck == null) return;
        foreach (var cell in Cells<UpgradableObject>())
        {
            if (actions.ChurchAt(cell) is not { } church) continue;
            foreach (var card in deck)
            {
                if (actions.BlessingStandingAt(church, card) != BlessingStanding.Ready || !plan.CanSpend(actions.BlessingPrice(card))) continue;
                if (actions.BuyBlessing(cell, card).IsDone) Blessings++;
            }
        }
    }

    /// <summary>Each store takes what is left of its resource once the demand is set aside, as much as its room allows.</summary>
    private void FillStores()
    {
        foreach (var cell in Cells<DepositObject>())
        {
            var store = actions.DepositAt(cell)!;
            int room = LevelActions.DepositRoom(store);
            int amount = Math.Min(room, plan.Spare(store.resourceTypeFrom));
            // The deposit panel moves at least its step, or the room when less is left.
            if (amount < Math.Min(store.depositMinimum, room) || amount < 1) continue;
            if (actions.Deposit(cell, amount).IsDone) Deposited += amount;
        }
    }

    /// <summary>The finished buildings of a class, nearest the camp first, so the order never hangs on the tables'.</summary>
    private List<CustomInt3> Cells<T>() where T : UpgradableObject
    {
        var cells = new List<CustomInt3>();
        foreach (var (cell, obj) in map.Structures)
            if (obj is T { structure: true, construction: false, exists: true }) cells.Add(cell);
        cells.Sort((a, b) =>
        {
            int d = GridManager.TileDistance(CustomInt3.Zero, a).CompareTo(GridManager.TileDistance(CustomInt3.Zero, b));
            return d != 0 ? d : a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x);
        });
        return cells;
    }
}
