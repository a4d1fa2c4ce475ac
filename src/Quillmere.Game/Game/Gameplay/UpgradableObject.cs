/*
 * A structure runs through two countdowns that share ConstructionDay and constructionTime: the
 * first building, begun by Build when construction is set, and each later upgrade, begun by
 * Upgrade. Tick here advances only the first; TickUpgrade is a separate call. Each ends in its own
 * private completion method, which the instant variants also use, so effects and events are the
 * same either way. The level picks cost and yield, while shownLevel picks the look and can differ
 * from it during construction or a preview. Snapshots carry the level and the countdown state.
 */
using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// A structure with a construction countdown in game days and upgrade levels, each with its own
/// look, name, cost and yield. Index 0 of <see cref="upgrades"/> is the first level.
/// </summary>
public class UpgradableObject : BaseObject
{
    public const int DefaultConstructionTime = 2;

    /// <summary>
    /// At 0 the object's own cost and yield apply, not those of the first entry in upgrades.
    /// </summary>
    [ContentRange(0, 16)] public int level;
    public Upgrade[] upgrades = Array.Empty<Upgrade>();
    public GameSpriteSelector? spriteSelector;
    public bool construction;
    [ContentIgnore] public bool upgrading;
    [ContentRange(0, 30)] public int constructionTime = DefaultConstructionTime;
    public ConstructionIndicator? constructionObject;
    [ContentIgnore] public TileType TileType;
    /// <summary>The level whose look is shown; -1 while every look is hidden (under construction).</summary>
    [ContentIgnore] public int shownLevel;
    /// <summary>Every level's look is shown at once (a tamed animal shows the animal and its pasture).</summary>
    [ContentIgnore] public bool allLevelsShown;
    /// <summary>The looping upgrade effect while an upgrade is under way, or none.</summary>
    [ContentIgnore] public IMapEffect? upgradeParticles;

    /// <summary>Days left of the current construction or upgrade countdown.</summary>
    public int ConstructionDay { get; set; }

    /// <summary>
    /// Only the first building counts; a structure being upgraded reports false.
    /// </summary>
    public override bool IsUnderConstruction => construction;

    protected override void DeepCopyFrom(BaseObject template)
    {
        base.DeepCopyFrom(template);
        var t = (UpgradableObject)template;
        // Each level is cloned, so changing a cost or yield array on one copy leaves the template
        // alone.
        upgrades = Array.ConvertAll(t.upgrades, u => u.Clone());
        spriteSelector = t.spriteSelector?.Clone();
        constructionObject = t.constructionObject?.Clone();
        // The copy holds no effect handle, so stopping its particles cannot stop the template's.
        upgradeParticles = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopUpgradeParticles();
    }

    private void StartUpgradeParticles()
    {
        // Stopping first keeps at most one looping effect per structure; a replaced handle could
        // no longer be stopped.
        StopUpgradeParticles();
        upgradeParticles = Feedback.PlayLoopingEffect(MapEffect.Upgrading, position);
    }

    private void StopUpgradeParticles()
    {
        upgradeParticles?.Stop();
        upgradeParticles = null;
    }

    public override void Tick(float deltaTime)
    {
        TickGlow(deltaTime);
        TickConstruction(deltaTime);
    }

    public override Resource[] GetCost()
    {
        if (level <= 0) return cost;
        return level < upgrades.Length ? upgrades[level].cost : cost;
    }

    public override Resource[] GetYield()
    {
        // A level outside the table falls back to the base yield. With two entries, level 1 reads
        // entry 1, while levels 0 and 2 use the object's own yield.
        var baseYield = level >= 1 && level < upgrades.Length ? upgrades[level].yield : yield;
        return CombinedYield(baseYield);
    }

    public override void Build(TileType type, GameRandom random)
    {
        base.Build(type, random);
        TileType = type;
        // Without the construction flag the structure stands finished at once and no countdown is
        // set.
        if (!construction) return;
        shownLevel = -1;
        constructionObject?.Show(true);
        ConstructionDay = constructionTime;
    }

    /// <summary>The construction countdown: one day per 60 s of game time, at most one day per call.</summary>
    public void TickConstruction(float deltaTime)
    {
        if (!construction || !TickDay(deltaTime)) return;
        ConstructionDay--;
        // With a construction time of 2 the first day leaves 1 and returns, and the second reaches
        // 0 and completes. A time of 0 still waits for one day to pass.
        if (ConstructionDay > 0) return;
        CompleteConstruction();
    }

    private void CompleteConstruction()
    {
        construction = false;
        constructionObject?.Hide();
        if (level < upgrades.Length) ShowOnlyLevel(level);
        Feedback.VibrateSoft();
        Feedback.PlayObjectSound(GetAudioClip(), 1f, 1f, 0.2f);
        Feedback.PlayEffect(MapEffect.Build, position);
        InvokeOnBuild();
    }

    /// <summary>
    /// Returns true only on the call that raises the level, which lets an override react to the new
    /// level.
    /// </summary>
    public virtual bool TickUpgrade(float deltaTime)
    {
        if (!upgrading || !TickDay(deltaTime)) return false;
        ConstructionDay--;
        if (ConstructionDay > 0) return false;
        return CompleteUpgrade();
    }

    private bool CompleteUpgrade()
    {
        upgrading = false;
        constructionObject?.Hide();
        StopUpgradeParticles();
        // The upgrade state is cleared before this test, so at the top level the countdown still
        // ends, but with no level change, effect or event. With two entries, level 0 passes (1 <
        // 2) and level 1 stops here.
        if (level + 1 >= upgrades.Length) return false;
        level++;
        ShowOnlyLevel(level);
        objectName = upgrades[level].name;
        Feedback.VibrateSoft();
        Feedback.PlayObjectSound(GetAudioClip(), 1f, 1f, 0.2f);
        Feedback.PlayEffect(MapEffect.Build, position);
        // Raised after the level has gone up, so the event carries the new level.
        InvokeUpgrade();
        return true;
    }

    public virtual void CompleteConstructionInstant()
    {
        if (!construction) return;
        ConstructionDay = 0;
        CompleteConstruction();
    }

    public virtual void CompleteUpgradeInstant()
    {
        if (!upgrading) return;
        // Runs the same completion as the countdown but drops its result; an override has to read
        // the level instead.
        CompleteUpgrade();
    }

    public virtual string GetNextName() => level + 1 < upgrades.Length ? upgrades[level + 1].name : objectName;

    /// <summary>Starts the upgrade countdown; the caller has already taken the cost.</summary>
    public void Upgrade()
    {
        currentTime = 0;
        ConstructionDay = constructionTime;
        constructionObject?.Show(false);
        upgrading = true;
        StartUpgradeParticles();
    }

    public Resource[] GetNextCost() => level + 1 < upgrades.Length ? upgrades[level + 1].cost : cost;

    public Resource[] GetNextYield()
    {
        // A structure with no levels previews its own yield. Otherwise the index is held at the
        // last entry: with two entries, level 1 gives min(2, 1) = 1, the yield of the top level.
        if (upgrades.Length == 0) return ResourceManager.CombineResourceLists(yield, yieldModifications);
        int next = Math.Min(level + 1, upgrades.Length - 1);
        return ResourceManager.CombineResourceLists(upgrades[next].yield, yieldModifications);
    }

    public bool CanAffordNext(ResourceManager resourceManager) => CanAfford(GetNextCost(), resourceManager);

    /// <summary>Preview of the next level's look in the upgrade menu.</summary>
    public void ShowNextUpgrade()
    {
        // Changes only the shown look, never the level, so HideNextUpgrade can go back to the
        // current one.
        if (level + 1 < upgrades.Length) ShowOnlyLevel(level + 1);
    }

    public void HideNextUpgrade()
    {
        if (level + 1 < upgrades.Length) ShowOnlyLevel(level);
    }

    /// <summary>
    /// Also true when there are no upgrades at all, since 0 + 1 &gt;= 0.
    /// </summary>
    public bool IsMaxLevel() => level + 1 >= upgrades.Length;

    public void InvokeUpgrade() => Events?.RaiseOnUpgrade(objectType, level);

    protected void ShowOnlyLevel(int shown)
    {
        shownLevel = shown;
        allLevelsShown = false;
    }

    /// <summary>The icon of the look now shown.</summary>
    public string CurrentSprite
    {
        get
        {
            // A hidden look (-1) or a level without an icon falls through to the sprite picked for
            // the biome, then to the object's own.
            if (shownLevel >= 0 && shownLevel < upgrades.Length && upgrades[shownLevel].sprite.Length > 0) return upgrades[shownLevel].sprite;
            return spriteSelector?.selected ?? sprite;
        }
    }

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        WriteUpgradable(ref data);
        return data;
    }

    /// <summary>
    /// SetSnapShot reads back the same fields, so a field added here needs its counterpart there.
    /// </summary>
    protected void WriteUpgradable(ref GameStructureData data)
    {
        data.Level = level;
        data.Construction = construction;
        data.Upgrading = upgrading;
        data.ConstructionDay = ConstructionDay;
        data.ConstructionTime = constructionTime;
        data.TileType = TileType;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        level = data.Level;
        TileType = data.TileType;
        construction = data.Construction;
        upgrading = data.Upgrading;
        constructionTime = data.ConstructionTime;
        // The days left are restored as saved, so a countdown resumes where it stood instead of
        // starting over from constructionTime.
        ConstructionDay = data.ConstructionDay;
        if (construction)
        {
            constructionObject?.Show(true);
            shownLevel = -1;
        }
        if (upgrading)
        {
            constructionObject?.Show(false);
            StartUpgradeParticles();
        }
        spriteSelector?.SelectSprite(TileType);
        // The name is not among the fields written by WriteUpgradable, so it is taken again from
        // the level's entry. No upgrade event is raised on loading.
        if (level >= 1 && level < upgrades.Length)
        {
            ShowOnlyLevel(level);
            objectName = upgrades[level].name;
        }
    }
}
