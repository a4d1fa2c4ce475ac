using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.Save;

/// <summary>
/// Whether a stored level can be put back on the map. The profile reads any numbers it is given; a snapshot
/// damaged outside the game (a kind that does not exist, a timer that is not a number, an expedition off the
/// map) would otherwise fail half-way through the restore and leave a level without a map. Checked before the
/// game leaves the screen the player resumed from, so nothing of the level starts.
/// </summary>
public static class SavedLevelCheck
{
    /// <summary>What is wrong with the snapshot, in a line for the log; none when it can be resumed.</summary>
    public static string? Problem(in PlayerLevelSession session)
    {
        if (session.randomState is { Length: > 0 } random)
        {
            if (random.Length != GameRandom.StateLength)
                return $"the random state holds {random.Length} numbers (expected {GameRandom.StateLength})";
            if (!GameRandom.IsValidIndex(random[1]) || !GameRandom.IsValidIndex(random[2]))
                return $"the random state's positions {random[1]} and {random[2]} are out of range";
        }
        if (!Enum.IsDefined(session.faction)) return $"people {(int)session.faction} does not exist";
        var settings = session.level.settings;
        if (settings.mapSize > GameSettings.LargestMapSize)
            return $"map size {settings.mapSize} is beyond the largest ({GameSettings.LargestMapSize})";
        if (!Enum.IsDefined(session.level.levelType)) return $"level type {(int)session.level.levelType} does not exist";
        if (!float.IsFinite(session.currentYieldTime) || !float.IsFinite(session.deltaTimeStructure)
            || !float.IsFinite(session.deltaTimeExpedition) || !float.IsFinite(session.tributeScaling))
            return "a clock of the level is not a number";

        if (session.tiles != null)
            foreach (var (cell, (type, _)) in session.tiles)
                if (!Enum.IsDefined(type)) return $"tile {cell} is of kind {(int)type}, which does not exist";
        if (session.structures != null)
            foreach (var (cell, data) in session.structures)
            {
                if (!Enum.IsDefined(data.ObjectType)) return $"the object at {cell} is of kind {(int)data.ObjectType}, which does not exist";
                if (!float.IsFinite(data.CurrentTime)) return $"the object at {cell} has a timer that is not a number";
                if ((Resources(data.Cost) ?? Resources(data.Yield) ?? Resources(data.Modifications)) is { } bad)
                    return $"the object at {cell} counts resource {bad}, which does not exist";
            }
        if (session.expeditions != null)
            foreach (var (cell, data) in session.expeditions)
            {
                if (session.tiles == null || !session.tiles.ContainsKey(cell) || !cell.Equals(data.position))
                    return $"the expedition at {cell} is off the map";
                if (!float.IsFinite(data.expeditionTime) || !float.IsFinite(data.expeditionDay) || !float.IsFinite(data.currentTime))
                    return $"the expedition at {cell} has a timer that is not a number";
            }
        if (session.eventObjects != null)
            foreach (var (cell, data) in session.eventObjects)
                if (!Enum.IsDefined(data.eventObjectType)) return $"the event at {cell} is of kind {(int)data.eventObjectType}, which does not exist";
        if (session.bonusYields != null)
            foreach (var (_, bonus) in session.bonusYields)
                if (!Enum.IsDefined(bonus.type)) return $"a bonus yield counts resource {(int)bonus.type}, which does not exist";
        if (session.tributeResources != null)
            foreach (var tribute in session.tributeResources)
                if (!Enum.IsDefined(tribute.resource.type)) return $"the tribute asks for resource {(int)tribute.resource.type}, which does not exist";
        return null;
    }

    private static string? Resources(Resource[]? list)
    {
        if (list == null) return null;
        foreach (var r in list)
            if (!Enum.IsDefined(r.type)) return ((int)r.type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return null;
    }
}
