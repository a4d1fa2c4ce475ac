using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// Holds the one weather in force: starts and replaces it, ages it at each day end, runs its real-time effects every
/// frame and plays its ambience. The application keeps one for the whole run; the harness keeps its own.
/// </summary>
public sealed class EventWeather
{
    public GridManager? gridManager;
    public EventWeatherObject? weatherObject;
    public IWeatherFeedback Feedback { get; set; } = SilentWeatherFeedback.Instance;
    private bool listening;

    public void Initialize(GridManager gManager)
    {
        StopListening();
        gridManager = gManager;
        gManager.Events.DayEvent += GridManagerOnDayEvent;
        listening = true;
    }

    /// <summary>
    /// A day end ages the weather by one. The day notice a resumed level raises repeats a day the weather has
    /// already counted, and ages nothing.
    /// </summary>
    public void GridManagerOnDayEvent(int day)
    {
        if (weatherObject is { } weather && day > weather.currentLifeDay) weather.TickNewDay(this);
    }

    /// <summary>Every frame, in real seconds.</summary>
    public void Tick(float realSeconds) => weatherObject?.Tick(realSeconds, Feedback);

    /// <summary>Starts a weather on the map's current day, replacing the one in force.</summary>
    public EventWeatherObject? ObjectEventAdd(EventWeatherObject template)
    {
        if (gridManager == null)
        {
            Log.Warning("Grid manager is null in EventWeather");
            return null;
        }
        weatherObject?.DestroyObject();
        var weather = (EventWeatherObject)template.Instantiate(default);
        weather.Initialize(gridManager.CurrentDay, gridManager.Random);
        return Begin(weather);
    }

    /// <summary>
    /// Brings a saved weather back. A complete record continues it where it was (its days, timers and generator, no
    /// draw); an older one starts it afresh on the current day and keeps only its kind and life.
    /// </summary>
    public EventWeatherObject? Restore(EventWeatherObject template, GameEventData data)
    {
        if (!EventWeatherObject.IsComplete(data))
        {
            var restarted = ObjectEventAdd(template);
            restarted?.SetSnapShot(data);
            return restarted;
        }
        if (gridManager == null) return null;
        weatherObject?.DestroyObject();
        var weather = (EventWeatherObject)template.Instantiate(default);
        weather.RestoreRunning(data);
        return Begin(weather);
    }

    private EventWeatherObject Begin(EventWeatherObject weather)
    {
        weatherObject = weather;
        Feedback.PlayAmbience(weather.audioAmbiance);
        return weather;
    }

    /// <summary>Ends a weather (its life is over, or an answer removed it): the map's own ambience comes back.</summary>
    public void ObjectEventRemove(EventWeatherObject eventObject)
    {
        eventObject.DestroyObject();
        if (!ReferenceEquals(weatherObject, eventObject)) return;
        weatherObject = null;
        Feedback.PlayAmbience(GameAmbianceType.Default);
    }

    /// <summary>The end of a level: no weather, no day notices, the default ambience.</summary>
    public void ClearWeather()
    {
        bool had = weatherObject != null;
        weatherObject?.DestroyObject();
        weatherObject = null;
        StopListening();
        if (had) Feedback.PlayAmbience(GameAmbianceType.Default);
    }

    private void StopListening()
    {
        if (listening && gridManager != null) gridManager.Events.DayEvent -= GridManagerOnDayEvent;
        listening = false;
    }

    /// <summary>The weather in force, or a record of zeros.</summary>
    public GameEventData GetSnapShot() => weatherObject?.GetSnapShot() ?? new GameEventData { currentPosition = CustomInt3.Zero };
}
