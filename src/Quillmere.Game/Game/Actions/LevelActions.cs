namespace Quillmere.Game;

/// <summary>
/// The player's actions on a running level, over its map and its technologies. The screen, the tests' players and
/// the bench's scripted player all act through these methods, so every one of them plays by the same rules.
/// <para>
/// How an action is written (and how a new one joins, in the partial file of its group):
/// 1. one public method per action, taking the cell or object it acts on;
/// 2. it first finds its target and checks every condition (terrain, neighbour, price) and returns
///    <see cref="ActionResult.Refused"/> with the reason before any stock moves or any object changes;
/// 3. then it applies the whole change (stocks, objects, refunds, yields), raises the map's notifications that go
///    with it and returns <see cref="ActionResult.Done"/>;
/// 4. its price is a public query beside it, so a popup can show what the action will take.
/// The caller keeps the screen's work: pausing, the popup, the sound, effect and shake, and the auto-save.
/// An action that ends when an effect has played (hunting, butchering, fighting) has a second method for that end.
/// </para>
/// </summary>
public sealed partial class LevelActions
{
    public LevelActions(GridManager map, ILevelTechnologies? technologies = null)
    {
        Map = map;
        Technologies = technologies ?? new ProgressionManager();
    }

    public GridManager Map { get; }
    public ILevelTechnologies Technologies { get; }

    private ResourceManager Stocks => Map.ResourceManager;

    private static readonly ActionResult NoTarget = ActionResult.Refused(ActionRefusal.NoTarget);
    private static readonly ActionResult NotAvailable = ActionResult.Refused(ActionRefusal.NotAvailable);
    private static readonly ActionResult CannotAfford = ActionResult.Refused(ActionRefusal.CannotAfford);

    /// <summary>Whether the stocks hold every amount of a price (a negative amount is a gain and always passes).</summary>
    public bool CanPay(IReadOnlyList<Resource> price)
    {
        foreach (var r in price)
            if (r.amount > 0 && Stocks.GetResourceAmountByType(r.type) < r.amount) return false;
        return true;
    }

    /// <summary>Takes a price from the stocks, one change per entry.</summary>
    private void Pay(IReadOnlyList<Resource> price)
    {
        foreach (var r in price) Stocks.AddResource(r.type, -r.amount);
    }
}
