/*
 * Plays complete levels from start to save, resume or defeat, once for each of the five peoples
 * listed. The long test starts a map on a hand-laid island, lets CarefulPlayer run 100 days, then
 * reads the profile back from disk and restores it into a second map. ProfileHost joins the two
 * sides: the map's auto-save asks it for a snapshot and hands that back to be stored in the
 * SaveFile. The second test plays badly on purpose and expects the low-resource defeat.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

/// <summary>Whole levels on a small fixed map: every people builds, upgrades, pays its tributes for 100 days, saves and resumes.</summary>
public class LevelScenarioTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so the random name gives
    /// each people a profile folder of its own, and one case never resumes from the save of
    /// another.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "quillmere-map-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The careless-player test writes no profile here, so the folder may not exist when the case
    /// ends, and deleting it unchecked would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true);
    }

    private static CustomInt3 C(int x, int y) => new(x, y, 0);

    /// <summary>The island: grass within four steps, a bay of water, a forest and rocks near the camp.</summary>
    private static void LayIsland(GridManager map)
    {
        foreach (var c in new[] { C(-2, 2), C(-1, 3), C(-2, 3), C(-3, 2), C(-2, 1) }) map.TileSet(c, map.watersTile, false);
        map.TileSet(C(3, 0), map.desertTile, false);
        map.TileSet(C(0, -3), map.winterTile, false);
        MapTestKit.LayRevealed(map, 4);
        var db = map.Database!;
        ((ForestObject)map.ObjectAdd(db.forest!, map.TileGetWorldPosition(C(2, 0)), C(2, 0), false)).SetForestType(TileType.Grass);
        ((ForestObject)map.ObjectAdd(db.forest!, map.TileGetWorldPosition(C(-1, -2)), C(-1, -2), false)).SetForestType(TileType.Grass);
        ((RockObject)map.ObjectAdd(db.rocks!, map.TileGetWorldPosition(C(1, -2)), C(1, -2), false)).SetRockType(TileType.Grass);
        // Comes last so that the yields are worked out over the finished tiles, forests and rocks.
        map.CalculateYields();
    }

    /// <summary>The running-game state's side of auto-save: the snapshot goes into the profile, which is written to disk.</summary>
    private sealed class ProfileHost : IMapHost
    {
        /// <summary>
        /// Map and Profile are filled by the object initializer after construction, and both must
        /// be set before the first auto-save, since taking a snapshot reads Map and storing one
        /// writes Profile.
        /// </summary>
        public GridManager Map = null!;
        public SaveFile Profile = null!;
        public int Saves;
        public LoseCondition? Defeat;
        public bool TurnBasedMode => false;
        public bool ControllerConnected => false;
        public PlayerLevelSession MakeLevelSessionSnapshot()
        {
            var s = new PlayerLevelSession();
            Map.WriteLevelSession(ref s);
            return s;
        }
        public SaveResult? StoreLevelSession(PlayerLevelSession session)
        {
            Profile.AddOrUpdateLevelSession(session);
            // Counted before the write to disk, so Saves is the number of times the map asked for
            // a save, whatever result the write returned.
            Saves++;
            return Profile.Save();
        }
        public void SaveCloudGame() { }
        public void OpenTributeScreen() { }
        public void OpenDefeatScreen(LoseCondition condition) => Defeat = condition;
        // A met entry would raise the profile's process-wide notice, heard by any game running beside this test.
        public void AddCompendiumEntry(string entry, PlayableFactionType faction) { }
        public void SetInputDisabled(bool disabled) { }
        /// <summary>
        /// The callback runs at once, so a step that waits for the camera to arrive goes on without
        /// any camera.
        /// </summary>
        public void FocusCamera(System.Numerics.Vector3 p, float s, bool z, Action? a) => a?.Invoke();
    }

    [Theory]
    [InlineData(PlayableFactionType.Europeans)]
    [InlineData(PlayableFactionType.Nordics)]
    [InlineData(PlayableFactionType.Asia)]
    [InlineData(PlayableFactionType.Slavic)]
    [InlineData(PlayableFactionType.MiddleEastern)]
    public void APeoplePlaysAHundredDaysWithTributesAndResumesFromItsSave(PlayableFactionType people)
    {
        var profile = SaveFile.Load(1, dataFolder);
        var map = new GridManager();
        var host = new ProfileHost { Map = map, Profile = profile };
        map.Host = host;
        map.faction = people;
        // The plain starting point gets an empty callback, and done is called only after the
        // island is laid. Passing done straight to CreatePlainStartingPoint could let the level go
        // on before the water, forests and rocks exist.
        map.StartingPointBuilder = (m, origin, done) =>
        {
            m.CreatePlainStartingPoint(origin, () => { });
            LayIsland(m);
            done();
        };
        var catalogueLevel = MapTestKit.Content.Levels.skirmishLevel;
        // The catalogue level is shared content, so its text form is kept here and compared after
        // the hundred days; the seed and all play go into the clone.
        string catalogueBefore = MapTestKit.Canonical(catalogueLevel);
        var level = catalogueLevel.Clone();
        level.settings.seed = 4242;
        // The level's settings and the random source share one fixed seed, so the island and its
        // demands do not change from run to run. The last argument saves when initialization
        // completes, which is the single save checked below.
        map.InitializeGame(new GameRandom(level.settings.seed), MapTestKit.Content.Resources, null, level, () => map.AutoSave(true));
        Assert.True(map.Started);
        Assert.NotEmpty(map.TributeResources!);
        Assert.Equal(1, host.Saves);

        var player = new CarefulPlayer(map);
        int frame = 0;
        int days = player.Play(100, ref frame);

        string log = string.Join("\n", player.Log);
        Assert.Equal(100, days);
        // Days count from 1, so a hundred days played end on day 101.
        Assert.Equal(101, map.CurrentDay);
        Assert.True(host.Defeat == null, log);
        // A tiny island cannot grow with the demands for ever, but a careful player pays its first tributes.
        Assert.True(player.TributesPaid >= 4, $"{people} paid {player.TributesPaid}:\n{log}");
        // The tribute level starts at 1 and goes up by one for a paid tribute and for a failed one
        // alike: 4 paid and 1 failed give 6. A delay does not raise it.
        Assert.Equal(player.TributesPaid + player.TributesFailed + 1, map.CurrentTributeLevel);
        Assert.True(player.TributesDelayed <= GridManager.StartingTributeDelays);
        Assert.True(player.Built >= 8, $"{people} built {player.Built}");
        Assert.True(player.Upgraded >= 2, $"{people} upgraded {player.Upgraded}");
        Assert.True(map.LowResourcesDays <= GridManager.LowResourcesMaxDays);
        // One save was counted at the start, so at least a hundred more must have come during
        // play.
        Assert.True(host.Saves > 100);
        // Nothing the running level wrote reached the catalogue.
        Assert.Equal(catalogueBefore, MapTestKit.Canonical(catalogueLevel));

        // Resume from the profile as written on disk.
        map.AutoSave(false);
        // A new SaveFile is loaded from the folder, so the session comes from what was written and
        // not from the profile object still in memory.
        var stored = SaveFile.Load(1, dataFolder).GetLevelSession(level.levelID);
        Assert.NotNull(stored);
        var resumed = new GridManager();
        var resumedHost = new ProfileHost { Map = resumed, Profile = SaveFile.Load(1, dataFolder) };
        resumed.Host = resumedHost;
        resumed.faction = stored!.Value.faction;
        // The random source continues from the saved state and not from the seed, which would
        // repeat draws already made.
        resumed.InitializeGridManager(MapTestKit.Content.Resources, new GameRandom(stored.Value.randomState), null);
        var resumedLevel = catalogueLevel.Clone();
        resumedLevel.levelID = stored.Value.level.levelId;
        resumedLevel.settings = stored.Value.level.settings;
        resumed.gameLevel = resumedLevel;
        // The level is in place before the session is restored into the map, and the game is
        // started only after the comparison, so the snapshot taken next shows the restored state
        // before the start can change it.
        resumed.RestoreLevelSession(stored.Value);
        var again = new PlayerLevelSession();
        resumed.WriteLevelSession(ref again);
        var original = stored.Value;
        // The dates belong to the moment a snapshot is made, so they are taken over from the new
        // one and the comparison covers everything else. The session is a struct, so this changes
        // a local copy and not the stored value.
        original.creationDate = again.creationDate;
        original.updatedDate = again.updatedDate;
        Assert.Equal(MapTestKit.Canonical(original), MapTestKit.Canonical(again));

        // The resumed level starts where the saved one stood.
        resumed.InitializeGameFromSave(resumedLevel, null);
        Assert.True(resumed.Started);
        Assert.Equal(map.CurrentDay, resumed.CurrentDay);
        Assert.Equal(map.Structures.Count, resumed.Structures.Count);
    }

    [Theory]
    [InlineData(PlayableFactionType.Europeans)]
    [InlineData(PlayableFactionType.Nordics)]
    [InlineData(PlayableFactionType.Asia)]
    [InlineData(PlayableFactionType.Slavic)]
    [InlineData(PlayableFactionType.MiddleEastern)]
    public void ACarelessPlayerWhoOnlyBuildsHousesFallsIntoDebtAndLoses(PlayableFactionType people)
    {
        var (map, host) = MapTestKit.NewMap(people, MapTestKit.Level(hasTributes: false));
        // Houses go on the land cells next to the camp and nothing else is built, so nothing the
        // player adds is there to feed them.
        foreach (var cell in GridManager.NeighboursGet(CustomInt3.Zero))
        {
            if (map.GetTileType(cell) == TileType.Water) continue;
            var house = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, cell);
            house.CompleteConstructionInstant();
        }
        // Guards the premise: with a food yield of zero or more, the defeat expected below would
        // have to come from something else.
        Assert.True(map.ResourceManager.FoodYield < 0);
        int frame = 0;
        // Forty days is an upper bound; the test checks which defeat came and not on which day.
        MapTestKit.RunDays(map, 40, ref frame);
        Assert.Equal(LoseCondition.LowResource, host.Defeat);
    }
}
