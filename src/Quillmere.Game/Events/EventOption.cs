using Quillmere.Game;

namespace Quillmere.Events;

/// <summary>One answer of an event as offered to the player: its own copy of the changes, so scaling never touches the graph.</summary>
public class EventOption
{
    public OutcomeResource[] Resource = Array.Empty<OutcomeResource>();
    /// <summary>Key of the answer's label in the "Events" table.</summary>
    public string OptionText = "";
    public bool DestroyStructure;
    public bool DestroyEvent;

    public virtual OutcomeResource[] GetCost() => Resource;

    /// <summary>
    /// Whether the stocks cover every loss of the answer (yields and gains aside). An entry of 0 counts as a loss
    /// of nothing, which a stock below zero cannot cover either.
    /// </summary>
    public bool CanAfford(ResourceManager resourceManager)
    {
        foreach (var r in GetCost())
        {
            if (r.isYield || r.amount > 0) continue;
            if (resourceManager.GetResourceAmountByType(r.type) < Math.Abs(r.amount)) return false;
        }
        return true;
    }
}
