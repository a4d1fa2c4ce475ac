namespace Quillmere.Game;

/// <summary>
/// A running level's definition as its snapshots hold it (<see cref="GameLevelData"/>), shared by every snapshot while
/// the definition stays the same and made again when it changed. The copy's lists are its own, so a record on another
/// thread may hold it while the level plays on.
/// </summary>
internal sealed class LevelDataCopy
{
    private GameLevelData copy;
    private bool made;

    public GameLevelData Take(GameLevel level)
    {
        if (made && Same(level)) return copy;
        copy = level.GetLevelData();
        copy.technologyRestriction = new List<string>(level.technologyRestriction);
        made = true;
        return copy;
    }

    private bool Same(GameLevel level)
    {
        if (copy.levelType != level.levelType || copy.levelId != level.levelID) return false;
        var a = copy.settings;
        var b = level.settings;
        if (a.seed != b.seed || a.mapSize != b.mapSize || a.eventFrequency != b.eventFrequency || a.tributeFrequency != b.tributeFrequency
            || a.hasTributes != b.hasTributes || a.hasBarbarians != b.hasBarbarians || a.hasProgression != b.hasProgression
            || a.morale != b.morale || a.favor != b.favor || a.hasSoldiers != b.hasSoldiers
            || BitConverter.SingleToInt32Bits(a.tributeResourceScalingFactor) != BitConverter.SingleToInt32Bits(b.tributeResourceScalingFactor))
            return false;
        if (!(a.structures ?? []).AsSpan().SequenceEqual(b.structures ?? [])) return false;
        if (!System.Runtime.InteropServices.CollectionsMarshal.AsSpan(copy.technologyRestriction)
                .SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(level.technologyRestriction))) return false;
        if (copy.cards.Count != level.favorCards.Count) return false;
        for (int i = 0; i < copy.cards.Count; i++)
            if (copy.cards[i] != level.favorCards[i].id) return false;
        return true;
    }
}
