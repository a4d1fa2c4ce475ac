using System.Text.Json;
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// The harness's resume check: on chosen days the level is saved and resumed into a fresh map, as a player who
/// quits and comes back would find it, and the resumed run plays on beside the unbroken one, tick for tick (the
/// frame count carries on, as the expeditions and objects tick on every second and third frame), with the same
/// scripted player. Every day end their state digests must agree (the generator's state, the clock, the stocks and
/// every table of the map), and on the last day, or at the first disagreement, their whole snapshots; the first
/// difference names the day, the day the level was resumed on and where the two part.
/// </summary>
public sealed class ResumeCheck(ContentCatalogue catalogue, IReadOnlyCollection<int> days, Events.EventGraphData? events = null)
{
    private readonly List<(int From, LevelRun Run)> resumed = new();

    /// <summary>Ticks every resumed run once, beside the unbroken run's tick, which must have brought the same.</summary>
    public void Tick(LevelRun.Step unbroken, bool spendLeftovers)
    {
        foreach (var (from, run) in resumed)
        {
            var step = run.Tick(spendLeftovers);
            // The shortfall tables are told by the note beside them.
            if (step with { ShortBy = null } != unbroken with { ShortBy = null })
                throw Differ(from, step.Day, $"the tick gave {step}, the unbroken run's {unbroken}");
        }
    }

    /// <summary>
    /// At a day end of the unbroken run, before its player plays: compares every resumed run and plays its day,
    /// and on a chosen day resumes one more from the unbroken run's snapshot.
    /// </summary>
    public void DayEnded(LevelRun unbroken, GameLevel level, int day, bool careless)
    {
        if (resumed.Count > 0)
        {
            long expected = Digest(unbroken.Map);
            foreach (var (from, run) in resumed)
            {
                if (Digest(run.Map) != expected) Compare(unbroken, run, from, day);
                run.Player.PlayDay();
            }
        }
        if (!days.Contains(day)) return;
        var again = LevelRun.Resume(catalogue, level, unbroken.Snapshot(), careless, unbroken.Frame, events, unbroken.Blessings);
        resumed.Add((day, again));
        again.Player.PlayDay();
    }

    /// <summary>The last day: the whole snapshots of every resumed run against the unbroken one.</summary>
    public void Finish(LevelRun unbroken, int day)
    {
        foreach (var (from, run) in resumed) Compare(unbroken, run, from, day);
        foreach (var (_, run) in resumed) run.End();
    }

    /// <summary>How many runs were resumed beside the unbroken one.</summary>
    public int Resumed => resumed.Count;

    private static void Compare(LevelRun unbroken, LevelRun run, int from, int day)
    {
        string expected = Rules(unbroken.Snapshot()), actual = Rules(run.Snapshot());
        if (actual != expected) throw Differ(from, day, FirstDifference(expected, actual));
        if (Digest(run.Map) != Digest(unbroken.Map)) throw Differ(from, day, "the snapshots agree but the state digests do not");
    }

    /// <summary>
    /// A digest of the state the rules run on: the generator, the clock and counters, the stocks and yields, and
    /// every cell of the tiles, objects, expeditions, events and markers in table order (which decides the order
    /// of later draws). Cheap enough for every day of every run.
    /// </summary>
    public static long Digest(GridManager map)
    {
        var h = new HashCode();
        foreach (int v in map.Random?.GetState() ?? []) h.Add(v);
        h.Add(map.CurrentDay);
        h.Add(map.CurrentYieldTime);
        h.Add(map.DeltaTimeStructure);
        h.Add(map.DeltaTimeExpedition);
        h.Add(map.CurrentTributeLevel);
        h.Add(map.CurrentTributeDays);
        h.Add(map.TributeScaling);
        h.Add(map.LowResourcesDays);
        h.Add(map.ExploredTiles);
        h.Add(map.specialChanceFail);
        h.Add(map.barbarian);
        var rm = map.ResourceManager;
        foreach (var t in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants, ResourceType.Progression })
            h.Add(rm.GetResourceAmountByType(t));
        h.Add((rm.GoldYield, rm.FoodYield, rm.ProductionYield, rm.FaithYield, rm.InhabitantsYield));
        foreach (var (cell, (type, shown)) in map.Tiles) { h.Add(cell); h.Add(type); h.Add(shown); }
        foreach (var (cell, obj) in map.Structures)
        {
            h.Add(cell);
            h.Add(obj.objectType);
            h.Add(obj.exists);
            if (obj is UpgradableObject up) { h.Add(up.level); h.Add(up.construction); h.Add(up.upgrading); }
        }
        foreach (var (cell, e) in map.expeditions) { h.Add(cell); h.Add(e.CurrentTime); }
        foreach (var (cell, e) in map.eventObjects) { h.Add(cell); h.Add(e.eventObjectType); }
        foreach (var cell in map.pointOfInterest) h.Add(cell);
        return h.ToHashCode();
    }

    /// <summary>
    /// The snapshot as the rules see it: a forest's alternative look is drawn from the general random source on
    /// purpose (purely visual, it never touches the level's generator), so it is left out of the comparison.
    /// </summary>
    public static string Rules(PlayerLevelSession session)
    {
        foreach (var cell in session.structures.Keys.ToList())
        {
            var data = session.structures[cell];
            data.Alternative = false;
            session.structures[cell] = data;
        }
        return JsonSerializer.Serialize(session, SaveJson.Options);
    }

    private static InvalidOperationException Differ(int from, int day, string what) =>
        new($"day {day}: the level resumed on day {from} differs from the unbroken run: {what}");

    public static string FirstDifference(string expected, string actual)
    {
        int at = 0;
        while (at < expected.Length && at < actual.Length && expected[at] == actual[at]) at++;
        int from = Math.Max(0, at - 120);
        return $"at character {at}: ...{expected.Substring(from, Math.Min(240, expected.Length - from))} | resumed: ...{actual.Substring(from, Math.Min(240, actual.Length - from))}";
    }
}
