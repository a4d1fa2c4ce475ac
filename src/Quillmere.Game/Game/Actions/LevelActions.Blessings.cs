using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>Where a card of the deck stands for a church.</summary>
public enum BlessingStanding
{
    /// <summary>The card asks for a level beyond the church's last: the deck skips it.</summary>
    Unreachable,
    /// <summary>The church is below the card's level.</summary>
    Locked,
    /// <summary>Nothing on the map for the blessing to act on (the Resources kind never has anything).</summary>
    NothingToActOn,
    /// <summary>The blessing can be bought when the stocks cover its price.</summary>
    Ready,
}

// Blessings bought at a church: the price of each card and the purchase.
public sealed partial class LevelActions
{
    /// <summary>Each earlier purchase of a kind in the level multiplies its price by this.</summary>
    public const float BlessingPriceGrowth = 2.5f;

    /// <summary>The factor on a kind's base price: 2.5 raised to its purchases so far, 1 before the first.</summary>
    public float BlessingPriceModifier(BlessingsType type) =>
        Map.PurchasedBlessings.TryGetValue(type, out int bought) && bought > 0 ? MathF.Pow(BlessingPriceGrowth, bought) : 1f;

    /// <summary>What the card costs now: each base amount times the kind's factor, truncated.</summary>
    public Resource[] BlessingPrice(Blessing card)
    {
        float factor = BlessingPriceModifier(card.type);
        var price = new Resource[card.baseCost.Length];
        for (int i = 0; i < price.Length; i++) price[i] = new Resource(card.baseCost[i].type, (int)(factor * card.baseCost[i].amount));
        return price;
    }

    /// <summary>Whether the church can ever offer the card, offers it already, and whether it would act on anything.</summary>
    public BlessingStanding BlessingStandingAt(UpgradableObject church, Blessing card)
    {
        if (card.levelRequirement > church.upgrades.Length - 1) return BlessingStanding.Unreachable;
        if (church.level < card.levelRequirement) return BlessingStanding.Locked;
        return Map.BlessingAvailable(card.type) ? BlessingStanding.Ready : BlessingStanding.NothingToActOn;
    }

    /// <summary>The finished church on a cell, or none.</summary>
    public UpgradableObject? ChurchAt(CustomInt3 cell) =>
        Map.TileGetObjectAtPosition(cell) is UpgradableObject { objectType: ObjectTileType.Church, construction: false, exists: true } church
            ? church : null;

    /// <summary>
    /// Buys a card at the church on a cell: the church must have reached the card's level, the blessing must have
    /// something to act on and the stocks must cover its price. The price is paid, the purchase counted (raising
    /// the next price of the kind) and the blessing acts on the whole map.
    /// </summary>
    public ActionResult BuyBlessing(CustomInt3 churchCell, Blessing card)
    {
        if (ChurchAt(churchCell) is not { } church) return NoTarget;
        if (BlessingStandingAt(church, card) != BlessingStanding.Ready) return NotAvailable;
        var price = BlessingPrice(card);
        if (!CanPay(price)) return CannotAfford;
        Pay(price);
        Map.AddPurchasedBlessing(card.type);
        Map.ApplyBlessing(card.type);
        return ActionResult.Done;
    }
}
