using Quillmere.Events;

namespace Quillmere.Game;

// The level's event notice: a random, interaction or developer event has struck an object (or the whole map).
public sealed partial class GridManager
{
    /// <summary>An event was announced: the struck object (or none) and the event. The running level shows it.</summary>
    public event Action<BaseObject?, EventData> EventHappened = delegate { };

    public void RaiseEventHappened(BaseObject? struck, EventData data) => EventHappened(struck, data);
}
