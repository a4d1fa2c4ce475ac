namespace Quillmere.Events;

/// <summary>The authored event graph every random and interaction event comes from. The application holds one.</summary>
public sealed class EventGraphData
{
}
