using Quillmere.Save;

namespace Quillmere.Game;

// Deposits: filling a store building from the stocks.
public sealed partial class LevelActions
{
    /// <summary>The store kinds whose holdings together earn the "all deposits" notification.</summary>
    public static readonly ObjectTileType[] DepositKinds =
        [ObjectTileType.Granary, ObjectTileType.Bank, ObjectTileType.Altar, ObjectTileType.TownSquare, ObjectTileType.Factory];

    /// <summary>The finished store building on a cell, or none.</summary>
    public DepositObject? DepositAt(CustomInt3 cell) =>
        Map.TileGetObjectAtPosition(cell) is DepositObject { construction: false, exists: true } store ? store : null;

    /// <summary>How much more the store takes before it is full.</summary>
    public static int DepositRoom(DepositObject store) => Math.Max(0, store.depositLimit - store.CurrentDepositAmount);

    /// <summary>
    /// Moves an amount of the store's resource from the stocks into the store on a cell. Refused for less than one,
    /// for more than the room left (no store passes its limit), or when the stock does not hold the amount.
    /// The store's yield follows its new level; every deposit kind holding something raises the map's notification.
    /// </summary>
    public ActionResult Deposit(CustomInt3 cell, int amount)
    {
        if (DepositAt(cell) is not { } store) return NoTarget;
        if (amount < 1 || amount > DepositRoom(store)) return ActionResult.Refused(ActionRefusal.WrongAmount);
        if (Stocks.GetResourceAmountByType(store.resourceTypeFrom) < amount) return CannotAfford;
        Stocks.AddResource(store.resourceTypeFrom, -amount);
        store.DepositResource(amount);
        Map.CalculateYields();
        if (AllDepositKindsHold()) Map.Events.RaiseAllDeposits();
        return ActionResult.Done;
    }

    /// <summary>Whether a store of each of the five deposit kinds holds something.</summary>
    public bool AllDepositKindsHold()
    {
        foreach (var kind in DepositKinds)
        {
            bool held = false;
            foreach (var obj in Map.Structures.Values)
                if (obj is DepositObject { CurrentDepositAmount: > 0 } store && store.objectType == kind) { held = true; break; }
            if (!held) return false;
        }
        return true;
    }
}
