/*
 * Plays a real map for two days, stores its snapshot through SaveFile and reads it back from disk.
 * The stored session must equal the one put in, compared in the text form given by
 * MapTestKit.Canonical. The random generator rebuilt from the stored state must also draw the same
 * numbers as the live map.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;
using Quillmere.Tests.Game;

namespace Quillmere.Tests.Save;

/// <summary>A real map's snapshot goes through the profile file unchanged.</summary>
public class MapSnapshotProfileTests
{
    [Fact]
    public void PlayedMapSnapshotSurvivesTheProfileFile()
    {
        using var folder = new TempFolder();
        var (map, host) = MapTestKit.NewMap(PlayableFactionType.Nordics);
        MapTestKit.LayRevealed(map, 3);
        MapTestKit.Place(map, ObjectTileType.Farm, new CustomInt3(1, 1, 0));
        MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(-1, 2, 0), build: false);
        int frame = 0;
        MapTestKit.RunDays(map, 2, ref frame, () => false);

        // Nothing may draw from map.Random between this snapshot and the last assertion, or the
        // two sequences would no longer line up.
        var session = host.MakeLevelSessionSnapshot();
        session.level = new GameLevelData { levelId = "Skirmish_1", levelType = LevelType.Skirmish, cards = new(), technologyRestriction = new() };
        var profile = SaveFile.Load(1, folder.Path);
        profile.AddOrUpdateLevelSession(session);
        Assert.True(profile.Save().Success);

        var loaded = SaveFile.Load(1, folder.Path);
        Assert.Equal(SaveLoadOutcome.Loaded, loaded.LoadReport!.Outcome);
        var stored = loaded.GetLevelSession("Skirmish_1")!.Value;
        Assert.Equal(MapTestKit.Canonical(profile.levelSessions[0]), MapTestKit.Canonical(stored));
        // Guards against two empty snapshots comparing as equal.
        Assert.NotEmpty(stored.structures);

        // The resumed generator goes on with the sequence the map would have drawn.
        Assert.Equal(map.Random!.NextIntegers(8), new GameRandom(stored.randomState).NextIntegers(8));
    }
}
