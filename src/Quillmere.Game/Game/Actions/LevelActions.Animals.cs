using Quillmere.Save;

namespace Quillmere.Game;

// Hunting, butchering and fighting: each is confirmed first and ends when its effect has played.
public sealed partial class LevelActions
{
    public const int HuntCost = 8;
    public const int AnimalFightCost = 12;

    // The price of each fight begun, paid when it ends.
    private readonly Dictionary<CustomInt3, int> fightsUnderWay = new();

    /// <summary>The map's finished blacksmiths.</summary>
    public static int CountActiveBlacksmiths(GridManager map) =>
        map.Structures.Values.Count(o => o is UpgradableObject { objectType: ObjectTileType.Blacksmith, construction: false, exists: true });

    /// <summary>Each finished blacksmith takes a tenth off the Inhabitants an action costs, down to a fifth of it.</summary>
    public static float BlacksmithReductionFormula(int blacksmiths) =>
        MathF.Max(1f + blacksmiths * -0.1f, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.2f) - 1));

    public static int SoldierFightCost(float factor, int soldiersFought) => (int)(factor * (6 + (int)(7.2f * soldiersFought)));

    private float BlacksmithFactor => BlacksmithReductionFormula(CountActiveBlacksmiths(Map));

    /// <summary>The Inhabitants a hunt costs now.</summary>
    public int HuntPrice => (int)(HuntCost * BlacksmithFactor);

    /// <summary>The Inhabitants fighting this animal or soldier costs now; each soldier fought before makes the next dearer.</summary>
    public int FightPrice(BaseObject enemy) => enemy is EnemySoldierObject
        ? SoldierFightCost(BlacksmithFactor, Map.CurrentSoldierCount)
        : (int)(BlacksmithFactor * AnimalFightCost);

    /// <summary>An animal's gain, with the first technology bonus for its kind when it is for the same resource.</summary>
    public Resource AnimalGain(AnimalObject animal)
    {
        var gain = animal.animalYield;
        var bonuses = Technologies.GetAvailableProgressionYieldBonuses(animal.objectType);
        if (bonuses.Count > 0 && bonuses[0].type == gain.type) gain.amount += bonuses[0].amount;
        return gain;
    }

    /// <summary>Begins a hunt: its Inhabitants are paid now, the gain comes with <see cref="TakeAnimalGain"/>.</summary>
    public ActionResult Hunt(CustomInt3 cell)
    {
        if (Map.TileGetObjectAtPosition(cell) is not AnimalObject { isEmpty: false }) return NoTarget;
        int price = HuntPrice;
        if (Stocks.Inhabitants < price) return CannotAfford;
        Stocks.AddResource(ResourceType.Inhabitants, -price);
        return ActionResult.Done;
    }

    /// <summary>Begins a butchering, which costs nothing; the gain comes with <see cref="TakeAnimalGain"/>.</summary>
    public ActionResult Butcher(CustomInt3 cell) =>
        Map.TileGetObjectAtPosition(cell) is AnimalObject { isEmpty: false } ? ActionResult.Done : NoTarget;

    /// <summary>The end of a hunt or a butchering: the habitat empties and its gain goes to the stocks.</summary>
    public ActionResult TakeAnimalGain(CustomInt3 cell)
    {
        if (Map.TileGetObjectAtPosition(cell) is not AnimalObject { isEmpty: false } animal) return NoTarget;
        var gain = AnimalGain(animal);
        animal.SetEmpty(true);
        Map.ObjectGive(animal.position, gain);
        Map.CalculateYields();
        return ActionResult.Done;
    }

    /// <summary>
    /// Begins a fight with an animal or a living enemy soldier at the price of now: a soldier falls at once and
    /// counts toward the price of the next; the price is paid with <see cref="FinishFight"/>.
    /// </summary>
    public ActionResult Fight(CustomInt3 cell)
    {
        var enemy = Map.TileGetObjectAtPosition(cell);
        if (enemy is not (AnimalObject { isEmpty: false } or EnemySoldierObject { IsDead: false })) return NoTarget;
        int price = FightPrice(enemy);
        if (Stocks.Inhabitants < price) return CannotAfford;
        if (enemy is EnemySoldierObject soldier)
        {
            soldier.IsDead = true;
            Map.CurrentSoldierCount++;
        }
        fightsUnderWay[cell] = price;
        return ActionResult.Done;
    }

    /// <summary>The end of a fight: its price is paid, a soldier leaves the map (an army eliminated), an animal's habitat empties.</summary>
    public ActionResult FinishFight(CustomInt3 cell)
    {
        if (!fightsUnderWay.Remove(cell, out int price) || Map.TileGetObjectAtPosition(cell) is not { } enemy) return NoTarget;
        Stocks.AddResource(ResourceType.Inhabitants, -price);
        if (enemy is EnemySoldierObject) Map.ObjectRemove(enemy, cell, true);
        else if (enemy is AnimalObject animal)
        {
            animal.SetEmpty(true);
            Map.CalculateYields();
        }
        return ActionResult.Done;
    }
}
