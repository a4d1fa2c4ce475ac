using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>Holds the one weather in force and ages it at each day end.</summary>
public sealed class EventWeather
{
    public GridManager? gridManager;
    public EventWeatherObject? weatherObject;
    private bool listening;

    public void Initialize(GridManager gManager)
    {
        StopListening();
        gridManager = gManager;
        gManager.Events.DayEvent += GridManagerOnDayEvent;
        listening = true;
    }

    public void GridManagerOnDayEvent(int day) => weatherObject?.TickNewDay(this);

    public EventWeatherObject? ObjectEventAdd(EventWeatherObject template)
    {
        if (gridManager == null) return null;
        weatherObject?.DestroyObject();
        weatherObject = (EventWeatherObject)template.Instantiate(default);
        weatherObject.Initialize(gridManager.CurrentDay, gridManager.Random);
        return weatherObject;
    }

    public void ObjectEventRemove(EventWeatherObject eventObject)
    {
        eventObject.DestroyObject();
        if (ReferenceEquals(weatherObject, eventObject)) weatherObject = null;
    }

    public void ClearWeather()
    {
        weatherObject?.DestroyObject();
        weatherObject = null;
        StopListening();
    }

    private void StopListening()
    {
        if (listening && gridManager != null) gridManager.Events.DayEvent -= GridManagerOnDayEvent;
        listening = false;
    }

    /// <summary>The weather in force, or a record of zeros.</summary>
    public GameEventData GetSnapShot() => weatherObject?.GetSnapShot() ?? new GameEventData { currentPosition = CustomInt3.Zero };
}
