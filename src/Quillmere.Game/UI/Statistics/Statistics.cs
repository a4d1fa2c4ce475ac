using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// Everything gained and spent of each resource during one level. Every stock change passes through it while the
/// level runs; the level snapshot keeps its table and the score reads it.
/// </summary>
public sealed class Statistics : ILevelStatistics, IResourceTurnover
{
    /// <summary>Per resource: the sum of all increases, and the sum of all decreases (0 or below).</summary>
    public Dictionary<ResourceType, (int gained, int spent)> ResourceStatistics { get; } = new();

    private LevelEvents? events;

    /// <summary>A record that counts every stock change raised on <paramref name="levelEvents"/> until it unsubscribes.</summary>
    public Statistics(LevelEvents levelEvents)
    {
        events = levelEvents;
        levelEvents.OnResourceChanged += OnAdjustResources;
    }

    public bool TryGetTurnover(ResourceType type, out int gained, out int spent)
    {
        bool found = ResourceStatistics.TryGetValue(type, out var pair);
        (gained, spent) = pair;
        return found;
    }

    public void OnAdjustResources(ResourceType type, int previous, int current)
    {
        var (gained, spent) = ResourceStatistics.TryGetValue(type, out var pair) ? pair : (0, 0);
        int d = current - previous;
        if (d >= 0) gained += d;
        else spent += d;
        ResourceStatistics[type] = (gained, spent);
    }

    /// <summary>A copy of the table for the level snapshot.</summary>
    public Dictionary<ResourceType, (int, int)> GetSnapShot() => GetSnapShot(null);

    /// <summary>As <see cref="GetSnapShot()"/>, into the table given when there is one (an auto-save's, refilled in place).</summary>
    public Dictionary<ResourceType, (int, int)> GetSnapShot(Dictionary<ResourceType, (int, int)>? into)
    {
        into ??= new Dictionary<ResourceType, (int, int)>(ResourceStatistics.Count);
        into.Clear();
        foreach (var (type, pair) in ResourceStatistics) into[type] = pair;
        return into;
    }

    /// <summary>Puts saved entries back, one by one.</summary>
    public void SetSnapShot(Dictionary<ResourceType, (int, int)>? saved)
    {
        if (saved == null) return;
        foreach (var (type, pair) in saved) ResourceStatistics[type] = pair;
    }

    public void Unsubscribe()
    {
        if (events == null) return;
        events.OnResourceChanged -= OnAdjustResources;
        events = null;
    }
}
