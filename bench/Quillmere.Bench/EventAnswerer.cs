using Quillmere.Events;
using Quillmere.Game;

namespace Quillmere.Bench;

/// <summary>
/// The harness's player at the event popup: every announced event is scaled, placed and answered with the first
/// answer the stocks cover, by the same rule the running level applies, and the level is saved as after an answer.
/// </summary>
public sealed class EventAnswerer : IDisposable
{
    private readonly GridManager map;
    private readonly LevelActions actions;

    public EventAnswerer(GridManager map)
    {
        this.map = map;
        actions = new LevelActions(map, map.ProgressionManager as ILevelTechnologies);
        map.Events.EventHappened += OnEvent;
    }

    public int Answered { get; private set; }

    private void OnEvent(BaseObject? struck, EventData data)
    {
        data.AdjustWithScale(map.TributeScaling);
        var placed = actions.PlaceEvent(struck, data);
        if (LevelActions.FirstAffordableAnswer(data, map.ResourceManager) is { } option) actions.AnswerEvent(struck, data, option, placed);
        Answered++;
        map.AutoSave(true);
    }

    public void Dispose() => map.Events.EventHappened -= OnEvent;
}
