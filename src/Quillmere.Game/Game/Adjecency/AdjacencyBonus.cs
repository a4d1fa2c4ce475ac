using System.Numerics;
using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// The display of adjacency bonuses while a cell is inspected: a pool of indicators, created on
/// demand and never shrunk.
/// </summary>
public sealed class AdjacencyBonus
{
    public readonly List<AdjecencyBonusIndicator> indicators = new();

    /// <summary>Gives the icon and the outline icon of a resource (none for a resource without icons).</summary>
    public Func<ResourceType, (string? icon, string? outline)> Icons { get; set; } = _ => (null, null);

    /// <summary>A display whose indicators take the catalogue's resource icons.</summary>
    public static AdjacencyBonus ForCatalogue(ResourceDatabase database) =>
        new() { Icons = type => (database.GetResourceIcon(type), database.GetResourceOutlineIcon(type)) };

    public void ShowBonuses(Vector3 from, Vector3 to, ResourceType type, bool positive, float delay)
    {
        var (icon, outline) = Icons(type);
        GetFreeIndicator().Animate(from, to, type, delay, positive, icon, outline);
    }

    public void HideBonuses()
    {
        foreach (var indicator in indicators)
        {
            if (!indicator.active) continue;
            indicator.StopAnimation();
            indicator.active = false;
        }
    }

    /// <summary>The first indicator not in use, or a new one added to the pool.</summary>
    public AdjecencyBonusIndicator GetFreeIndicator()
    {
        foreach (var indicator in indicators)
            if (!indicator.active) return indicator;
        var created = new AdjecencyBonusIndicator();
        indicators.Add(created);
        return created;
    }

    /// <summary>Plays every shown indicator on by some seconds of real time.</summary>
    public void Advance(float seconds)
    {
        foreach (var indicator in indicators) indicator.Advance(seconds);
    }
}
