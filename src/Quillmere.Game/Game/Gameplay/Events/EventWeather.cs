using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>Holds the one weather in force and ages it at each day end.</summary>
public sealed class EventWeather
{
    public GridManager? gridManager;
    public EventWeatherObject? weatherObject;

    public void Initialize(GridManager gManager)
    {
        gridManager = gManager;
        GridManager.DayEvent -= GridManagerOnDayEvent;
        GridManager.DayEvent += GridManagerOnDayEvent;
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
        GridManager.DayEvent -= GridManagerOnDayEvent;
    }

    /// <summary>The weather in force, or a record of zeros.</summary>
    public GameEventData GetSnapShot() => weatherObject?.GetSnapShot() ?? new GameEventData { currentPosition = CustomInt3.Zero };
}
