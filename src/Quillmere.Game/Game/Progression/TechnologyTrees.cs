namespace Quillmere.Game;

/// <summary>
/// The five peoples' technology trees as read from content: definitions only. Each request builds a new tree whose
/// every technology stands at level 0, so no two levels ever share a technology or a level object.
/// </summary>
public sealed class TechnologyTrees
{
    /// <summary>Technologies 0 to 5 have three levels, 6 and 7 two: the columns of the technology screen.</summary>
    public static readonly int[] LevelsPerColumn = [3, 3, 3, 3, 3, 3, 2, 2];

    public static readonly TechnologyTrees Empty = new(new Dictionary<PlayableFactionType, IReadOnlyList<ProgressionTechnology>>());

    private readonly IReadOnlyDictionary<PlayableFactionType, IReadOnlyList<ProgressionTechnology>> trees;

    public TechnologyTrees(IReadOnlyDictionary<PlayableFactionType, IReadOnlyList<ProgressionTechnology>> trees) => this.trees = trees;

    /// <summary>A new tree of the people, all levels 0; a people without a tree of its own gets the Europeans'.</summary>
    public List<ProgressionTechnology> AvailableTechs(PlayableFactionType faction)
    {
        if (!trees.TryGetValue(faction, out var tree) && !trees.TryGetValue(PlayableFactionType.Europeans, out tree))
            return new List<ProgressionTechnology>();
        var list = new List<ProgressionTechnology>(tree.Count);
        foreach (var t in tree) list.Add(t.CloneFresh());
        return list;
    }
}
