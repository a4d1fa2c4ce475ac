/*
 * Tests single map objects without starting a level: construction and upgrade countdowns, yield
 * changes, copies made from templates, snapshots and looping effects. Most tests take a small
 * house from Structure, move its time forward by passing seconds to Tick or TickUpgrade, and read
 * the state back. The house belongs to a bare GridManager, through which its notifications and
 * effects reach the test. A day is 60 units of time, and time left over stays in currentTime for
 * the next call.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class MapObjectTests
{
    /// <summary>The map the test structures stand on; only its notifications are used.</summary>
    private readonly GridManager map = new();

    /// <summary>
    /// Upgrade i costs 10 × (i + 1) gold and yields i + 1 food, and the entry at index level is the
    /// one in force. Two entries therefore allow one upgrade, from level 0 to level 1, at a cost of
    /// 20 gold. The structure starts under construction, so tests about upgrades clear that flag
    /// first.
    /// </summary>
    private UpgradableObject Structure(int levels, int constructionTime = 2)
    {
        var upgrades = Enumerable.Range(0, levels).Select(i => new Upgrade
        {
            name = "L" + i,
            cost = new[] { new Resource(ResourceType.Gold, 10 * (i + 1)) },
            yield = new[] { new Resource(ResourceType.Food, i + 1) },
        }).ToArray();
        var template = new UpgradableObject
        {
            objectType = ObjectTileType.House, objectName = "L0", structure = true, construction = true,
            constructionTime = constructionTime, upgrades = upgrades,
            cost = new[] { new Resource(ResourceType.Gold, 5) }, yield = new[] { new Resource(ResourceType.Food, 1) },
        };
        return (UpgradableObject)template.Instantiate(default, map);
    }

    [Fact]
    public void ConstructionCountsGameDaysOneDayPerTickAtMost()
    {
        var built = new List<ObjectTileType>();
        void OnBuilt(ObjectTileType t) => built.Add(t);
        map.Events.OnBuilt += OnBuilt;
        try
        {
            var s = Structure(2);
            s.Build(TileType.Grass, new GameRandom(1));
            Assert.Equal(2, s.ConstructionDay);
            // 150 holds two and a half days, but one call counts one: the day goes from 2 to 1 and
            // 90 stays over. The next call adds no time, takes 60 of the 90 and finishes the
            // building with 30 left.
            s.Tick(150f);
            Assert.Equal(1, s.ConstructionDay);
            Assert.Equal(90f, s.currentTime);
            Assert.True(s.construction);
            s.Tick(0f);
            Assert.False(s.construction);
            Assert.Equal(30f, s.currentTime);
            Assert.Contains(ObjectTileType.House, built);

            // A construction time of zero still needs one full day: 59 is not enough, and the
            // sixtieth unit takes the day count from 0 to -1 and completes it.
            var instant = Structure(2, constructionTime: 0);
            instant.Build(TileType.Grass, new GameRandom(1));
            instant.Tick(59f);
            Assert.True(instant.construction);
            instant.Tick(1f);
            Assert.False(instant.construction);
            Assert.Equal(-1, instant.ConstructionDay);
        }
        finally { map.Events.OnBuilt -= OnBuilt; }
    }

    [Fact]
    public void UpgradeRaisesTheLevelAndItsNotificationButNotBeyondTheLast()
    {
        var upgrades = new List<(ObjectTileType, int)>();
        void OnUpgrade(ObjectTileType t, int l) => upgrades.Add((t, l));
        map.Events.OnUpgrade += OnUpgrade;
        try
        {
            var s = Structure(2);
            s.construction = false;
            Assert.Equal(new[] { new Resource(ResourceType.Gold, 20) }, s.GetNextCost());
            s.Upgrade();
            // An upgrade counts down the same two days as construction, so the first day returns
            // false and the second returns true and raises the level.
            Assert.False(s.TickUpgrade(60f));
            Assert.True(s.TickUpgrade(60f));
            Assert.Equal(1, s.level);
            Assert.Equal("L1", s.objectName);
            Assert.Equal(new[] { new Resource(ResourceType.Food, 2) }, s.GetYield());
            Assert.True(s.IsMaxLevel());
            // At the last level the next cost falls back to the level-0 cost, the next yield stays the last.
            Assert.Equal(s.cost, s.GetNextCost());
            Assert.Equal(new[] { new Resource(ResourceType.Food, 2) }, s.GetNextYield());

            // Asking for an upgrade at the last level has no lasting effect: two more days give no
            // new level, no second notice and no upgrade left running.
            s.Upgrade();
            s.TickUpgrade(60f);
            Assert.False(s.TickUpgrade(60f));
            Assert.False(s.upgrading);
            Assert.Equal(1, s.level);
            Assert.Single(upgrades);
        }
        finally { map.Events.OnUpgrade -= OnUpgrade; }
    }

    [Fact]
    public void YieldChangesFromTechnologiesDropZerosWhileEventAnswersKeepThemAndMoveTheMarker()
    {
        var s = Structure(1);
        s.ModifyYield(ResourceType.Gold, 0);
        Assert.Empty(s.yieldModifications);
        s.ModifyYield(ResourceType.Gold, 3);
        // 3 and -3 add up to zero, and the entry is removed instead of being kept with amount 0.
        s.ModifyYield(ResourceType.Gold, -3);
        Assert.Empty(s.yieldModifications);

        // An event answer of zero is kept as an entry, and on a structure without a marker it sets
        // the negative one.
        s.ModifyYieldFromEvent(ResourceType.Faith, 0);
        Assert.Equal(new[] { new Resource(ResourceType.Faith, 0) }, s.yieldModifications);
        Assert.Equal(YieldModifierType.Negative, s.yieldModifierType);

        // Each row gives the marker before, the amount and the marker after. An amount of the
        // opposite sign turns a marker into Both, zero leaves a set marker alone, and Both stays.
        var table = new (YieldModifierType Before, int Amount, YieldModifierType After)[]
        {
            (YieldModifierType.None, 1, YieldModifierType.Positive), (YieldModifierType.None, -1, YieldModifierType.Negative),
            (YieldModifierType.Positive, -1, YieldModifierType.Both), (YieldModifierType.Positive, 0, YieldModifierType.Positive),
            (YieldModifierType.Negative, 1, YieldModifierType.Both), (YieldModifierType.Negative, 0, YieldModifierType.Negative),
            (YieldModifierType.Both, 5, YieldModifierType.Both), (YieldModifierType.Both, -5, YieldModifierType.Both),
        };
        foreach (var (before, amount, after) in table)
        {
            // The marker is set anew for each row, so no row depends on the one before, although
            // the food changes go on adding up.
            s.SetYieldModifer(before);
            s.ModifyYieldFromEvent(ResourceType.Food, amount);
            Assert.Equal(after, s.yieldModifierType);
        }
    }

    [Fact]
    public void AnInstanceOwnsItsArraysSoChangingItNeverChangesTheTemplate()
    {
        var resources = MapTestKit.FreshResources();
        var template = (UpgradableObject)resources.GetStructureByType(ObjectTileType.House, PlayableFactionType.Europeans)!;
        var snapshot = MapTestKit.Canonical(template);
        var copy = (UpgradableObject)template.Instantiate(default, null);
        // The writes below reach into nested arrays, a list and the construction object, because a
        // copy that shared any of them would change the template's text form.
        copy.cost[0].amount = 999;
        copy.yield[0].amount = 999;
        copy.upgrades[1].cost[0].amount = 999;
        copy.upgrades[1].name = "Changed";
        copy.adjacencyBonus![0].bonuses[0].amount = 999;
        copy.buildableOn.Clear();
        copy.constructionObject!.Show(true);
        copy.ModifyYield(ResourceType.Gold, 4);
        Assert.Equal(snapshot, MapTestKit.Canonical(template));
    }

    [Fact]
    public void ASavedUpgradeResumesItsCountdown()
    {
        var s = Structure(3);
        s.construction = false;
        s.Upgrade();
        // 75 uses one day and leaves 15, so one day remains. After the restore, 45 more makes 60,
        // which completes the upgrade; a lost remainder would leave it unfinished.
        s.TickUpgrade(75f);
        var data = s.GetSnapShot();

        var restored = Structure(3);
        restored.SetSnapShot(data);
        Assert.True(restored.upgrading);
        // A restored upgrade must not show scaffolding, although it uses the same day count as
        // construction.
        Assert.True(restored.constructionObject == null || !restored.constructionObject.scaffoldingShown);
        Assert.Equal(1, restored.ConstructionDay);
        Assert.Equal(15f, restored.currentTime);
        Assert.True(restored.TickUpgrade(45f));
        Assert.Equal(1, restored.level);
    }

    [Fact]
    public void CostsBeyondTheStocksCountAsZeroWhenAffording()
    {
        var rm = new ResourceManager();
        rm.AddResource(ResourceType.Gold, 5);
        var s = Structure(1);
        Assert.True(s.CanAfford(rm));
        // Days is not a stock the player holds, so it counts as zero and a cost of 1 cannot be
        // met. A cost equal to the stock, 5 gold against 5, can be, and so can an empty one.
        s.cost = new[] { new Resource(ResourceType.Gold, 5), new Resource(ResourceType.Days, 1) };
        Assert.False(s.CanAfford(rm));
        s.cost = Array.Empty<Resource>();
        Assert.True(s.CanAfford(rm));
    }

    [Fact]
    public void Markers_and_upgrade_particles_loop_while_they_apply_and_end_with_their_object()
    {
        var log = new LoopingEffectLog();
        map.Feedback = log;
        var s = Structure(3);
        s.construction = false;
        s.ModifyYieldFromEvent(ResourceType.Gold, 2);
        Assert.Equal([(MapEffect.PositiveEffect, s.position)], log.Running);
        s.ModifyYieldFromEvent(ResourceType.Gold, -3);  // positive then negative: both, in place of the positive one
        Assert.Equal([MapEffect.BothPosAndNeg], log.Running.Select(r => r.effect));
        s.SetYieldModifer(YieldModifierType.None);
        Assert.Empty(log.Running);

        s.Upgrade();
        Assert.True(log.IsRunning(MapEffect.Upgrading));
        var restored = Structure(3);
        restored.SetSnapShot(s.GetSnapShot());  // a level saved mid-upgrade starts its own
        Assert.Equal(2, log.Running.Count(r => r.effect == MapEffect.Upgrading));
        // Both houses report to the same log, so finishing the restored one must end its own
        // particles and leave those of the first running.
        restored.CompleteUpgradeInstant();
        Assert.Single(log.Running, r => r.effect == MapEffect.Upgrading);
        // The first house now has a marker and upgrade particles running together, and destroying
        // it has to end both.
        s.SetYieldModifer(YieldModifierType.Negative);
        s.DestroyObject();
        Assert.Empty(log.Running);

        // A point-of-interest marker glows until its cell is explored, or the map is cleared.
        map.AddPointOfInterest(new CustomInt3(1, 0, 0));
        map.AddPointOfInterest(new CustomInt3(2, 0, 0));
        // The same cell is added twice on purpose: it must keep one marker, or the second effect
        // would go on after its cell is explored.
        map.AddPointOfInterest(new CustomInt3(2, 0, 0));
        Assert.Equal(2, log.Running.Count(r => r.effect == MapEffect.Special));
        Assert.True(map.RemovePointOfInterest(new CustomInt3(1, 0, 0)));
        Assert.Single(log.Running, r => r.effect == MapEffect.Special);
        map.ClearGridManager();
        Assert.Empty(log.Running);
    }
}
