namespace Quillmere.Game;

/// <summary>A level statistics record as the score reads it: per resource, everything gained and everything spent.</summary>
public interface IResourceTurnover
{
    /// <summary>False for a resource whose stock never changed in the level.</summary>
    bool TryGetTurnover(ResourceType type, out int gained, out int spent);
}

/// <summary>The level's technologies as the score reads them: the bought level of each.</summary>
public interface ITechnologyLevels
{
    IEnumerable<int> TechnologyLevels { get; }
}
