namespace Quillmere.Events;

/// <summary>The three roots of the event graph: random events on structures, interactions, and the world at large.</summary>
public enum EventCategoryType { Structure = 0, Interactions = 1, World = 2 }
