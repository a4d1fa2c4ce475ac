namespace Quillmere.Events;

/// <summary>One authored answer of an event node: its label key, what it removes and what it changes.</summary>
public sealed class EventOutcome
{
    /// <summary>Key of the answer's label in the "Events" table.</summary>
    public string text = "";
    public bool destroyStructure;
    public bool destroyEvent;
    public List<OutcomeResource> resources = new();
}
