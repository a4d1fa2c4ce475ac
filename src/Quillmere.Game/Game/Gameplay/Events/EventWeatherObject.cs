using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>Weather over the whole map: an ambience loop, random effects and flashes, wind on the vegetation.</summary>
public sealed class EventWeatherObject : EventBaseObject
{
    /// <summary>Name of the ambience loop of this weather.</summary>
    public string audioAmbiance = "";
    public bool hasRandomActivate;
    [ContentRange(0, 3600)] public int randomActivateTimeMin;
    [ContentRange(0, 3600)] public int randomActivateTimeMax;
    public string randomActivate = "";
    public bool hasFlash;
    [ContentRange(0, 3600)] public int randomActivateTimeFlashMin;
    [ContentRange(0, 3600)] public int randomActivateTimeFlashMax;
    public bool hasWindModifiers;
    [ContentIgnore] public int dayAdded;
    [ContentIgnore] public int currentLifeDay;
    [ContentIgnore] public float randomTimeRandom;
    [ContentIgnore] public float randomTimeFlash;
    [ContentIgnore] public float currentTimeFlash;
    [ContentIgnore] public float currentTimeRandom;
    [ContentIgnore] public GameRandom? random;
    [ContentIgnore] public bool windActive;
    [ContentIgnore] public bool randomActivateShown;

    public void Initialize(int day, GameRandom? generator)
    {
        dayAdded = currentLifeDay = day;
        randomActivateShown = false;
        random = generator;
        if (random != null)
        {
            randomTimeRandom = randomActivateTimeMin + random.NextInteger(randomActivateTimeMax - randomActivateTimeMin);
            randomTimeFlash = randomActivateTimeFlashMin + random.NextInteger(randomActivateTimeFlashMax - randomActivateTimeFlashMin);
        }
        if (hasWindModifiers) ModifyWind(true);
    }

    public void ModifyWind(bool active) => windActive = active;

    public void TickNewDay(EventWeather eventWeather)
    {
        currentLifeDay++;
        if (currentLifeDay > dayAdded + lifeLength) eventWeather.ObjectEventRemove(this);
    }

    public override GameEventData GetSnapShot() => new()
    {
        lifeLength = lifeLength, eventObjectType = eventObjectType, dayAdded = dayAdded,
        currentLifeDay = currentLifeDay, currentPosition = CustomInt3.Zero,
    };

    public override void DestroyObject()
    {
        if (hasWindModifiers) ModifyWind(false);
        base.DestroyObject();
    }
}
