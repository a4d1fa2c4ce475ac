using Quillmere.Save;

namespace Quillmere.Game;

// Blessings: whether each kind has anything to act on, and what it does to the whole map. Each test uses the
// criteria of its effect, so an available blessing always acts on at least one thing; each effect collects what it
// acts on before it acts, so no table changes while it is walked.
public sealed partial class GridManager
{
    /// <summary>Whether a blessing of this kind would act on anything now; the Resources kind never does.</summary>
    public bool BlessingAvailable(BlessingsType type) => type switch
    {
        BlessingsType.Cleansing => BlessingsHasDisasters(),
        BlessingsType.Wrath => BlessingsHasBarbarians(),
        BlessingsType.Revelation => BlessingsHasExpeditions(),
        BlessingsType.Completion => BlessingsHasConstruction(),
        _ => false,
    };

    /// <summary>Carries out a blessing of this kind; the Resources kind does nothing.</summary>
    public void ApplyBlessing(BlessingsType type)
    {
        switch (type)
        {
            case BlessingsType.Cleansing: BlessingCleansing(); break;
            case BlessingsType.Wrath: BlessingWrath(); break;
            case BlessingsType.Revelation: BlessingRevelation(); break;
            case BlessingsType.Completion: BlessingConstruction(); break;
        }
    }

    public bool BlessingsHasDisasters()
    {
        foreach (var e in eventObjects.Values)
            if (IsDisaster(e)) return true;
        return false;
    }

    public bool BlessingsHasBarbarians()
    {
        foreach (var obj in Structures.Values)
            if (IsLivingBarbarian(obj)) return true;
        return false;
    }

    public bool BlessingsHasExpeditions()
    {
        foreach (var cell in expeditions.Keys)
            if (!expeditionsToRemove.Contains(cell)) return true;
        return false;
    }

    public bool BlessingsHasConstruction()
    {
        foreach (var obj in Structures.Values)
            if (IsUnfinished(obj)) return true;
        return false;
    }

    /// <summary>Fires, tornadoes and plagues leave the map; earthquakes and the weather stay.</summary>
    public void BlessingCleansing()
    {
        var disasters = new List<EventObject>();
        foreach (var e in eventObjects.Values)
            if (IsDisaster(e)) disasters.Add(e);
        foreach (var e in disasters) ObjectEventRemove(e);
    }

    /// <summary>Every barbarian unit is struck down; the royal army is spared, and so is a unit a tower has already struck.</summary>
    public void BlessingWrath()
    {
        var struck = new List<(CustomInt3 cell, BaseObject unit)>();
        foreach (var (cell, obj) in Structures)
            if (IsLivingBarbarian(obj)) struck.Add((cell, obj));
        foreach (var (cell, unit) in struck)
        {
            Feedback.PlayEffect(MapEffect.Destroy, unit.position);
            ObjectRemove(unit, cell, false);
        }
        CalculateYields();
    }

    /// <summary>Every running expedition ends at the next expedition tick of the clock and reveals its cell.</summary>
    public void BlessingRevelation()
    {
        foreach (var (cell, expedition) in expeditions)
            if (!expeditionsToRemove.Contains(cell)) expedition.SetInstantExpedition();
    }

    /// <summary>Every construction and every upgrade under way finishes at once; a building both built and upgraded is only built.</summary>
    public void BlessingConstruction()
    {
        var unfinished = new List<BaseObject>();
        foreach (var obj in Structures.Values)
            if (IsUnfinished(obj)) unfinished.Add(obj);
        foreach (var obj in unfinished)
        {
            if (obj is FarmObject farm) farm.CompleteConstructionInstant();
            else if (obj is UpgradableObject { construction: true } building) building.CompleteConstructionInstant();
            else if (obj is UpgradableObject { upgrading: true } upgrading) upgrading.CompleteUpgradeInstant();
        }
    }

    private static bool IsDisaster(EventObject e) =>
        e.exists && e.eventObjectType is EventObjectType.Fire or EventObjectType.Tornado or EventObjectType.Plague;

    private static bool IsLivingBarbarian(BaseObject obj) =>
        obj.exists && obj.objectType == ObjectTileType.Barbarians && obj is not EnemySoldierObject { IsDead: true };

    private static bool IsUnfinished(BaseObject obj) => obj.exists && obj switch
    {
        FarmObject farm => farm.construction,
        UpgradableObject building => building.construction || building.upgrading,
        _ => false,
    };
}
