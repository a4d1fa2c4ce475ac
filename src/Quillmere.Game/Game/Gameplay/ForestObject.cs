using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>A forest: a look by biome; cut for production, it grows back after <see cref="regrow"/> days of game time.</summary>
public sealed class ForestObject : BaseObject
{
    public const int DefaultRegrow = 3;
    public const string GrownName = "Forest";
    public const string CutName = "Deforested";

    /// <summary>
    /// Whether the woods on a cell wear the other look (four cells in ten): drawn from the cell, so a level generated
    /// again or replayed from its recording grows the same woods.
    /// </summary>
    public static bool LookOf(System.Numerics.Vector3 cell)
    {
        int x = (int)MathF.Round(cell.X * 10f), z = (int)MathF.Round(cell.Z * 10f);
        uint hash = unchecked((uint)(x * 73856093) ^ (uint)(z * 19349663));
        return hash % 10 > 5;
    }

    [ContentIgnore] public bool isDeforested;
    public string deforested = "";
    public string forest = "";
    public string forestAlternative = "";
    public string winter = "";
    public string desert = "";
    public string fireflies = "";
    [ContentRange(1, 60)] public int regrow = DefaultRegrow;
    [ContentIgnore] public int cycles;
    [ContentIgnore] public TileType tileType;
    [ContentIgnore] public bool alternative;
    [ContentIgnore] public Bonus[]? cachedBonuses;
    /// <summary>The look now shown, or none.</summary>
    [ContentIgnore] public string? shownLook;
    [ContentIgnore] public bool firefliesShown;

    protected override void DeepCopyFrom(BaseObject template)
    {
        base.DeepCopyFrom(template);
        cachedBonuses = CopyBonuses(((ForestObject)template).cachedBonuses);
    }

    public void SetForestType(TileType type)
    {
        tileType = type;
        shownLook = null;
        if (type != TileType.Desert && type != TileType.Winter)
        {
            if (forest.Length == 0) return;
            alternative = LookOf(position);
            shownLook = alternative ? forestAlternative : forest;
        }
        else shownLook = type == TileType.Desert ? desert : winter;
    }

    public void SetActiveForest(bool active)
    {
        shownLook = !active ? null : tileType switch
        {
            TileType.Winter => winter,
            TileType.Desert => desert,
            // Every other biome wears the grass looks, as when the forest was placed.
            _ => alternative ? forestAlternative : forest,
        };
    }

    public void SetDeforested(bool deforest)
    {
        isDeforested = deforest;
        SetActiveForest(!deforest);
        objectName = deforest ? CutName : GrownName;
        SetBonusesAside(deforest, ref cachedBonuses);
    }

    public override void Tick(float deltaTime)
    {
        TickGlow(deltaTime);
        if (isDeforested)
        {
            firefliesShown = false;
            if (!TickDay(deltaTime)) return;
            cycles++;
            if (cycles < regrow) return;
            cycles = 0;
            SetDeforested(false);
        }
        else firefliesShown = Night;
    }

    private Bonus[]? frozenCachedBonuses;

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.TileType = tileType;
        data.Regrow = regrow;
        data.Cycles = cycles;
        data.CachedBonuses = Frozen(cachedBonuses, ref frozenCachedBonuses)!;
        data.IsDeforested = isDeforested;
        data.Alternative = alternative;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        tileType = data.TileType;
        regrow = data.Regrow;
        cycles = data.Cycles;
        cachedBonuses = CopyBonuses(data.CachedBonuses);
        isDeforested = data.IsDeforested;
        alternative = data.Alternative;
        SetActiveForest(!isDeforested);
    }

    /// <summary>The look to draw: the cut look when cut, else the biome look.</summary>
    public string? CurrentSprite => isDeforested ? deforested : shownLook;
}
