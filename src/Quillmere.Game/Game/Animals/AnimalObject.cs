/*
 * Keeps a habitat in one of three states: wild animal present, empty, or built on. SetEmpty
 * switches between the first two, and Tick counts days in cycles until it brings the animal back.
 * Build sets structure, which stops that count. GetSnapShot and SetSnapShot carry the state
 * through a save.
 */
using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// A wild animal's habitat. Hunted, butchered or fought it lies empty and refills after <see cref="regrow"/> days;
/// building on it tames it: level 0 is the wild animal, the last level the tamed one.
/// </summary>
public sealed class AnimalObject : UpgradableObject
{
    public const int DefaultRegrow = 3;
    public const string QuietWatersName = "QuietWaters";
    public const string EmptyHabitatName = "EmptyHabitat";

    [ContentIgnore] public bool isEmpty;
    public AnimalType animalType;
    public Resource animalYield;
    public string? emptyHabitat;
    public string? animal;
    [ContentRange(1, 60)] public int regrow = DefaultRegrow;
    [ContentIgnore] public int cycles;
    [ContentIgnore] public Bonus[]? cachedBonuses;
    [ContentIgnore] public bool emptyHabitatShown = true;
    [ContentIgnore] public bool animalShown = true;

    public bool isWater => objectType is ObjectTileType.Fish or ObjectTileType.Whale;

    protected override void DeepCopyFrom(BaseObject template)
    {
        base.DeepCopyFrom(template);
        cachedBonuses = CopyBonuses(((AnimalObject)template).cachedBonuses);
    }

    public override void Build(TileType type, GameRandom random)
    {
        base.Build(type, random);
        structure = true;
        level = 1;
        if (upgrades.Length > 1) allLevelsShown = true;
        emptyHabitatShown = false;
        InvokeOnBuild();
        InvokeUpgrade();
    }

    public override Resource[] GetCost() => upgrades.Length > 1 ? upgrades[^1].cost : cost;

    public override string GetNextName() => upgrades.Length > 1 && structure ? upgrades[^1].name : objectName;

    public override void DisplayBuild(bool display, TileType tileType)
    {
        if (upgrades.Length > 1) allLevelsShown = display;
        emptyHabitatShown = !display;
    }

    public void SetEmpty(bool empty)
    {
        isEmpty = empty;
        animalShown = !empty;
        objectName = empty ? (isWater ? QuietWatersName : EmptyHabitatName) : upgrades.Length > 0 ? upgrades[0].name : objectName;
        // Land habitats keep their flag here, since theirs depends on being built on, not on being
        // empty.
        if (isWater) emptyHabitatShown = empty;
        SetBonusesAside(empty, ref cachedBonuses);
    }

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        // TickDay is reached only while the habitat is empty and not built on, so no other time
        // counts. With regrow at 3, the first two counted days only raise cycles; the third resets
        // it and refills the habitat.
        if (structure || !isEmpty || !TickDay(deltaTime)) return;
        cycles++;
        if (cycles < regrow) return;
        cycles = 0;
        SetEmpty(false);
        AnimateIn();
        Feedback.PlayObjectSound(GetAudioClip(), 1f, 1f, 0.2f);
    }

    private Bonus[]? frozenCachedBonuses;

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.Regrow = regrow;
        data.Cycles = cycles;
        data.CachedBonuses = Frozen(cachedBonuses, ref frozenCachedBonuses)!;
        // An animal stores its empty state in IsDeforested, and SetSnapShot reads it back from
        // there.
        data.IsDeforested = isEmpty;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        if (upgrades.Length > 1 && structure) allLevelsShown = true;
        cachedBonuses = CopyBonuses(data.CachedBonuses);
        isEmpty = data.IsDeforested;
        // A saved value below 3 is raised to 3, so 0 loads as 3 while 5 stays 5.
        regrow = Math.Max(DefaultRegrow, data.Regrow);
        cycles = data.Cycles;
        emptyHabitatShown = isWater ? isEmpty : !structure;
        // SetEmpty also hides the animal and sets the empty name, which the assignments above do
        // not. It must follow the loading of cachedBonuses, because it passes that field on by
        // reference.
        if (!structure && isEmpty) SetEmpty(true);
    }
}
