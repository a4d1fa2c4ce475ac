/*
 * Plays out achievement rules on a real map and profile, then compares the resulting progress
 * records and platform reports with expected text. Each test first calls Track, which gives the
 * tracker its entries and attaches it to the map. It then provokes notices by changing stocks,
 * upgrading, building or removing objects. Progress is read back from the profile, while
 * percentages are collected by a recording platform that stands in for the game services.
 * Constructor and Dispose frame every case, since a tracker left listening would hear the notices
 * of later tests.
 */
using System.Collections;
using System.Globalization;
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Game.Achievements;

/// <summary>Game services that keep every progress report, in order, as "type:percent".</summary>
internal sealed class RecordingPlatform : IPlatformSystem
{
    public readonly List<string> Reports = new();
    public string GetUsername() => "Player";
    /// <summary>
    /// The enum name serves as the id, so a report reads "GoldRush:100" and can be compared with
    /// the case tables directly.
    /// </summary>
    public string? GetAchievementId(AchievementType type) => type.ToString();
    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 7 of 500 is written
    /// as 1.4, and a whole 100 has no decimals.
    /// </summary>
    public void ReportAchievementProgress(string achievementId, float progress) =>
        Reports.Add(achievementId + ":" + progress.ToString("0.##", CultureInfo.InvariantCulture));
    public void OpenAchievements() { }
    public void ReportLeaderboardScore(string leaderboardId, long score) { }
    public void OpenLeaderboards(string id) { }
    public void Authenticate() { }
    public bool IsAuthenticated() => true;
    public void CancelNotificationWithID(int id) { }
    public IEnumerator? RequestNotificationPermission(DateTime notificationTime, string description, int id) => null;
}

/// <summary>
/// The tracker's rules, through the notices a running map really raises, over a temporary profile. The profile's
/// notices are process-wide, so these run beside the tests that start the game, not at the same time.
/// </summary>
[Collection(Application.ApplicationCollection.Name)]
public sealed class AchievementTrackerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SaveFile profile;
    private readonly RecordingPlatform platform = new();
    private readonly GameAchievementManager tracker = new();
    private readonly GridManager map;
    private readonly List<AchievementType> announced = new();

    public AchievementTrackerTests()
    {
        profile = SaveFile.Load(1, folder.Path);
        // Subscribed before any entry is tracked, so an unlock caused by the very first notice is
        // caught too.
        profile.OnAchievementUnlocked += announced.Add;
        map = MapTestKit.NewMap().Map;
    }

    /// <summary>
    /// The tracker stops listening before the map is cleared and the folder deleted, so nothing
    /// reacts to the teardown or touches a profile whose folder is gone.
    /// </summary>
    public void Dispose()
    {
        tracker.Shutdown();
        map.ClearGridManager();
        folder.Dispose();
    }

    /// <summary>
    /// Must run before the first notice a test wants counted, because the tracker hears nothing of
    /// the map until ListenToLevel. Profile and platform are handed over as functions, which the
    /// tracker calls to reach them.
    /// </summary>
    private void Track(params GameAchievementEntry[] entries)
    {
        tracker.Initialize(new GameAchievementDatabase { achievements = entries.ToList() }, () => profile, () => platform);
        map.Achievements = tracker;
        tracker.ListenToLevel(map);
    }

    /// <summary>
    /// The defaults mean "no filter": Any accepts whichever resource changed, and Empty accepts
    /// every kind of object.
    /// </summary>
    private static GameAchievementEntry Entry(AchievementType type, AchievementAction action, int total,
        ResourceType resource = ResourceType.Any, ObjectTileType kind = ObjectTileType.Empty) =>
        new() { type = type, action = action, totalValue = total, resourceType = resource, objectTileType = kind, icon = "trophy" };

    /// <summary>
    /// AddResource takes a change, not a level, so the difference is added: going from 500 to 620
    /// adds 120, and going to 0 adds the negative of what is held.
    /// </summary>
    private void SetStock(ResourceType type, int amount) =>
        map.ResourceManager.AddResource(type, amount - map.ResourceManager.GetResourceAmountByType(type));

    private BaseObject Object(BaseObject template, CustomInt3 cell) =>
        map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);

    /// <summary>
    /// Writes the records in list order, so the order in which they were made is tested as well. A
    /// profile whose record list is still null makes this throw.
    /// </summary>
    private string Records() => string.Join(" ", profile.achievementProgressionData!.Select(r => $"{r.type}={r.currentValue}{(r.unlocked ? "*" : "")}"));

    /// <summary>
    /// The first text also selects the branch of the switch in the test and must match it letter
    /// for letter; there is no default branch, so a label changed in one place alone would run no
    /// steps. Percentages are the current value over the entry's total.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // what happens | the records after it (* unlocked) | the reports to the services, in order
        { "a gold total of 500 unlocks once and is never touched again", "GoldRush=500*", "GoldRush:100" },
        { "an Any total follows whichever stock changed", "MasterOfResources=7", "MasterOfResources:8 MasterOfResources:1.4" },
        { "a stock falling to 0 sets its totals to 0", "GoldRush=0", "GoldRush:40 GoldRush:0" },
        { "the camp's level moves every upgrade record, a house's all but the camp's", "ANewEra=2 WovenInTime=3", "ANewEra:40 WovenInTime:40 WovenInTime:60" },
        { "an Empty construction counts every building, a Farm one only farms", "HumbleBeginnings=2 CompendiumOne=1", "HumbleBeginnings:10 CompendiumOne:10 HumbleBeginnings:20" },
        { "wolves and soldiers advance no elimination, barbarians do", "EliminateBarbarians=1", "EliminateBarbarians:20" },
        { "the first event of an action makes its records, even when it changes nothing for them", "GoldRush=0 AThrivingCommunity=0", "" },
        { "30 of 120 reports 25", "GoldRush=30", "GoldRush:25" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NotificationsAdvanceTheRecordsTheirFilterAllows(string what, string records, string reports)
    {
        switch (what)
        {
            case "a gold total of 500 unlocks once and is never touched again":
                Track(Entry(AchievementType.GoldRush, AchievementAction.Total, 500, ResourceType.Gold));
                SetStock(ResourceType.Gold, 500);
                SetStock(ResourceType.Gold, 620);
                // Emptying the stock after the unlock must neither lower the record nor send
                // another report, unlike the case where the total was not yet reached.
                SetStock(ResourceType.Gold, 0);
                Assert.Equal(new[] { AchievementType.GoldRush }, announced);
                Assert.Equal(1, profile.coins);
                break;
            case "an Any total follows whichever stock changed":
                Track(Entry(AchievementType.MasterOfResources, AchievementAction.Total, 500));
                SetStock(ResourceType.Food, 40);
                SetStock(ResourceType.Faith, 7);
                break;
            case "a stock falling to 0 sets its totals to 0":
                Track(Entry(AchievementType.GoldRush, AchievementAction.Total, 500, ResourceType.Gold));
                SetStock(ResourceType.Gold, 200);
                SetStock(ResourceType.Gold, 0);
                break;
            case "the camp's level moves every upgrade record, a house's all but the camp's":
                Track(Entry(AchievementType.ANewEra, AchievementAction.Upgrade, 5, kind: ObjectTileType.Camp),
                    Entry(AchievementType.WovenInTime, AchievementAction.Upgrade, 5));
                var camp = (UpgradableObject)map.Structures[CustomInt3.Zero];
                // The level is set before the notice is raised, because the record takes over the
                // level the object has at that moment.
                camp.level = 2;
                camp.InvokeUpgrade();
                var house = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(1, 0, 0));
                house.level = 3;
                house.InvokeUpgrade();
                break;
            case "an Empty construction counts every building, a Farm one only farms":
                Track(Entry(AchievementType.HumbleBeginnings, AchievementAction.Construct, 10),
                    Entry(AchievementType.CompendiumOne, AchievementAction.Construct, 10, kind: ObjectTileType.Farm));
                // Placed with build: false and announced by hand, so each building gives exactly
                // one construction notice.
                MapTestKit.Place(map, ObjectTileType.Farm, new CustomInt3(1, 0, 0), build: false).InvokeOnBuild();
                MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(-1, 0, 0), build: false).InvokeOnBuild();
                break;
            case "wolves and soldiers advance no elimination, barbarians do":
                Track(Entry(AchievementType.EliminateBarbarians, AchievementAction.Eliminate, 5, kind: ObjectTileType.Barbarians));
                var db = map.Database!;
                foreach (var template in new BaseObject[] { db.wolf!, db.soldier!, db.barbarians! })
                {
                    var cell = new CustomInt3(1, 0, 0);
                    // Clears whatever still stands on the cell, so each creature is added to an
                    // empty one.
                    if (map.TileGetObjectAtPosition(cell) is { } old) map.ObjectRemove(old, cell, false);
                    // The instance returned by the add is removed, not the template; barbarians
                    // come last, yet the single expected report shows the two before them counted
                    // for nothing.
                    map.ObjectRemove(Object(template, cell), cell, false);
                }
                break;
            case "the first event of an action makes its records, even when it changes nothing for them":
                Track(Entry(AchievementType.GoldRush, AchievementAction.Total, 500, ResourceType.Gold),
                    Entry(AchievementType.AThrivingCommunity, AchievementAction.Total, 100, ResourceType.Inhabitants),
                    Entry(AchievementType.AnswerToLife, AchievementAction.Survive, 42));
                // Food matches neither total's filter, so both records appear at 0 without a
                // report. The Survive entry gets no record, as no event of its action has
                // happened.
                SetStock(ResourceType.Food, 3);
                break;
            case "30 of 120 reports 25":
                Track(Entry(AchievementType.GoldRush, AchievementAction.Total, 120, ResourceType.Gold));
                SetStock(ResourceType.Gold, 30);
                break;
        }
        Assert.Equal(records, Records());
        Assert.Equal(reports, string.Join(" ", platform.Reports));
        // Every change asks for a save; none writes the file by itself.
        Assert.Equal(platform.Reports.Count > 0, profile.SaveRequested);
        Assert.Equal(0, profile.WritesMade);
    }

    [Fact]
    public void ALevelsNoticesAreHeardOnlyWhileItsMapRuns()
    {
        Track(Entry(AchievementType.GoldRush, AchievementAction.Total, 500, ResourceType.Gold),
            Entry(AchievementType.CompendiumOne, AchievementAction.CompendiumEntry, 25));
        SetStock(ResourceType.Gold, 100);
        map.ClearGridManager();
        Assert.Null(tracker.Level);
        // The stock itself still changes after the clearing, but the record has to stay at 100
        // because the tracker has let go of the map.
        SetStock(ResourceType.Gold, 300);
        // The profile's notices stay heard between levels.
        profile.AddCompendiumEntry("Farm", PlayableFactionType.Europeans);
        // The compendium entry comes through the profile rather than the map, so it still counts
        // after the level has ended.
        Assert.Equal("GoldRush=100 CompendiumOne=1", Records());
    }
}
