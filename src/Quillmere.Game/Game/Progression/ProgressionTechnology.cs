using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>One technology of a people's tree: its id, its levels in order and how many of them are bought.</summary>
public sealed class ProgressionTechnology
{
    /// <summary>The id ("Livestock", "Divine Right"): the key of its save record and of a level's restriction list.</summary>
    [ContentRequired] public string localizationId = "";
    /// <summary>Levels bought, 0 to the number of levels; level i (1-based) is bought when this is at least i.</summary>
    [ContentIgnore] public int level;
    public List<ProgressionBase> levels = new();

    public void IncrementLevel() => level = Math.Clamp(level + 1, 0, levels.Count);

    public bool IsMaxLevel() => level == levels.Count;

    public void Reset() => level = 0;

    public GameProgressionData GetSnapShot() => new(localizationId, level);

    /// <summary>Takes the saved level; the id is matched by the caller.</summary>
    public void SetSnapShot(GameProgressionData data) => level = data.level;

    /// <summary>The key stem of the technology's texts: its id without blanks ("Divine Right" gives "DivineRight").</summary>
    public string KeyStem => localizationId.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>A copy at level 0 that shares no level object with this one.</summary>
    public ProgressionTechnology CloneFresh()
    {
        var copy = new ProgressionTechnology { localizationId = localizationId };
        foreach (var l in levels) copy.levels.Add(l.Clone());
        return copy;
    }
}
