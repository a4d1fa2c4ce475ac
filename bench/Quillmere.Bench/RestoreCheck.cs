using System.Text.Json;
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// The soak's save check: the running map's snapshot is restored into a fresh map, whose own snapshot
/// must read the same. A difference names the first key where they part.
/// </summary>
public static class RestoreCheck
{
    public static string? Compare(GridManager map, ResourceDatabase database)
    {
        var session = new PlayerLevelSession();
        map.WriteLevelSession(ref session);
        string before = JsonSerializer.Serialize(session, SaveJson.Options);

        var copy = new GridManager { faction = map.faction };
        copy.Weather = new EventWeather();
        copy.Weather.Initialize(copy);
        copy.InitializeGridManager(database, new GameRandom(session.randomState), null);
        copy.RestoreLevelSession(session);
        copy.gameLevel = map.gameLevel;
        var again = new PlayerLevelSession();
        copy.WriteLevelSession(ref again);
        string after = JsonSerializer.Serialize(again, SaveJson.Options);
        copy.ClearGridManager();
        copy.Weather.ClearWeather();
        if (before == after) return null;

        int at = 0;
        while (at < before.Length && at < after.Length && before[at] == after[at]) at++;
        int from = Math.Max(0, at - 120);
        return $"the restored map differs at character {at}: ...{before.Substring(from, Math.Min(200, before.Length - from))} | restored: ...{after.Substring(from, Math.Min(200, after.Length - from))}";
    }
}
