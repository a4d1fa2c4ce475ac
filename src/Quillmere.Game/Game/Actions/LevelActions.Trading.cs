using Quillmere.Save;

namespace Quillmere.Game;

// Trading: a market's caravan, a standing daily exchange paid through the market's yield.
public sealed partial class LevelActions
{
    /// <summary>The resources a caravan may give or receive, in the order of the trade panel's toggles.</summary>
    public static readonly ResourceType[] TradeResources =
        [ResourceType.Food, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Faith, ResourceType.Gold];

    /// <summary>A caravan gives this many of a resource for each one it receives.</summary>
    public const int TradeRatio = 2;

    /// <summary>The finished market on a cell, or none.</summary>
    public MarketObject? MarketAt(CustomInt3 cell) =>
        Map.TileGetObjectAtPosition(cell) is MarketObject { construction: false, exists: true } market ? market : null;

    /// <summary>Whether the level's daily yield of a resource covers giving <paramref name="given"/> of it a day.</summary>
    public bool CanGiveDaily(ResourceType type, int given) =>
        Array.IndexOf(TradeResources, type) >= 0 && Stocks.GetYieldAmountByType(type) >= given;

    /// <summary>
    /// Starts the market's caravan: every day it gives <paramref name="given"/> of one resource (a multiple of two)
    /// for half as many of another, through the market's yield. The daily yield of the given resource must cover
    /// the amount; a market runs one caravan at a time.
    /// </summary>
    public ActionResult StartCaravan(CustomInt3 marketCell, ResourceType give, ResourceType receive, int given)
    {
        if (MarketAt(marketCell) is not { } market) return NoTarget;
        if (market.HasCaravan) return ActionResult.Refused(ActionRefusal.AlreadyUnderWay);
        if (Array.IndexOf(TradeResources, give) < 0 || Array.IndexOf(TradeResources, receive) < 0) return NotAvailable;
        if (given < TradeRatio || given % TradeRatio != 0) return ActionResult.Refused(ActionRefusal.WrongAmount);
        if (!CanGiveDaily(give, given)) return CannotAfford;
        int received = given / TradeRatio;
        market.resourceTypeFrom = give;
        market.resourceTypeTo = receive;
        market.resourceFromAmount = given;
        market.tradeAmount = received;
        market.HasCaravan = true;
        market.ModifyYield(give, -given);
        market.ModifyYield(receive, received);
        Map.CalculateYields();
        return ActionResult.Done;
    }

    /// <summary>Ends the market's caravan and gives the market back exactly the yield the caravan changed.</summary>
    public ActionResult CancelCaravan(CustomInt3 marketCell)
    {
        if (MarketAt(marketCell) is not { } market) return NoTarget;
        if (!market.HasCaravan) return NotAvailable;
        market.ModifyYield(market.resourceTypeFrom, market.resourceFromAmount);
        market.ModifyYield(market.resourceTypeTo, -market.tradeAmount);
        market.resourceTypeFrom = market.resourceTypeTo = ResourceType.None;
        market.resourceFromAmount = market.tradeAmount = 0;
        market.HasCaravan = false;
        Map.CalculateYields();
        return ActionResult.Done;
    }
}
