using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Options;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// Weather over the whole map: an ambience loop, a random effect and lightning flashes at moments of real time,
/// wind on the vegetation. Its first two intervals and the seed of its own generator are drawn from the level's
/// generator when it starts; every later interval comes from its own generator, so how long a weather runs in real
/// time never shifts the level's draws.
/// </summary>
public sealed class EventWeatherObject : EventBaseObject
{
    /// <summary>The vegetation's wind scale at rest and in the wind.</summary>
    public const float WindRest = 1f, WindBlowing = 5f;
    /// <summary>How long the random effect stays in view once shown.</summary>
    public const float RandomActivateSeconds = 4f;

    public GameAmbianceType audioAmbiance;
    public bool hasRandomActivate;
    [ContentRange(0, 3600)] public int randomActivateTimeMin;
    [ContentRange(0, 3600)] public int randomActivateTimeMax;
    /// <summary>Icon of the random effect that crosses the map when due.</summary>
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
    /// <summary>The vegetation's wind scale: <see cref="WindBlowing"/> while this weather bends it.</summary>
    [ContentIgnore] public float windScale = WindRest;
    [ContentIgnore] public bool randomActivateShown;
    /// <summary>Real seconds since the random effect was shown.</summary>
    [ContentIgnore] public float randomActivateAge;
    /// <summary>Flashes so far; the world view flashes each time it moves on.</summary>
    [ContentIgnore] public int flashCount;

    public bool windActive => windScale > WindRest;

    /// <summary>Starts the weather on a day: two interval draws and a seed from the level's generator.</summary>
    public void Initialize(int day, GameRandom? levelRandom)
    {
        dayAdded = currentLifeDay = day;
        randomActivateShown = false;
        var source = levelRandom ?? new GameRandom(day);
        randomTimeRandom = Interval(source, randomActivateTimeMin, randomActivateTimeMax);
        randomTimeFlash = Interval(source, randomActivateTimeFlashMin, randomActivateTimeFlashMax);
        random = new GameRandom(source.NextInteger());
        currentTimeRandom = currentTimeFlash = 0f;
        if (hasWindModifiers) ModifyWind(true);
    }

    // A zero-length interval would fire every frame; a second is the shortest.
    private static float Interval(GameRandom r, int min, int max) => Math.Max(1, min + r.NextInteger(max - min));

    public void ModifyWind(bool active) => windScale = active ? WindBlowing : WindRest;

    /// <summary>One frame of real time (not the game speed): the random effect and the flash when each falls due.</summary>
    public void Tick(float realSeconds, IWeatherFeedback feedback)
    {
        if (!exists || random == null) return;
        if (randomActivateShown && (randomActivateAge += realSeconds) >= RandomActivateSeconds) randomActivateShown = false;
        if (hasRandomActivate && (currentTimeRandom += realSeconds) >= randomTimeRandom)
        {
            currentTimeRandom -= randomTimeRandom;
            randomTimeRandom = Interval(random, randomActivateTimeMin, randomActivateTimeMax);
            feedback.PlaySound(objectClip, 0.7f, 1f);
            randomActivateShown = true;
            randomActivateAge = 0f;
        }
        if (hasFlash && (currentTimeFlash += realSeconds) >= randomTimeFlash)
        {
            currentTimeFlash -= randomTimeFlash;
            randomTimeFlash = Interval(random, randomActivateTimeFlashMin, randomActivateTimeFlashMax);
            feedback.PlaySound(objectClip, 0.7f, 1f);
            if (GlobalOptions.HasFlashingEffects) feedback.Flash();
            feedback.CameraShake();
            flashCount++;
        }
    }

    /// <summary>A day end: the weather ends once its life has passed.</summary>
    public void TickNewDay(EventWeather eventWeather)
    {
        currentLifeDay++;
        if (currentLifeDay > dayAdded + lifeLength) eventWeather.ObjectEventRemove(this);
    }

    public override GameEventData GetSnapShot() => new()
    {
        lifeLength = lifeLength, eventObjectType = eventObjectType, dayAdded = dayAdded,
        currentLifeDay = currentLifeDay, currentPosition = CustomInt3.Zero,
        randomState = random?.GetState(), randomTimeRandom = randomTimeRandom, randomTimeFlash = randomTimeFlash,
        currentTimeRandom = currentTimeRandom, currentTimeFlash = currentTimeFlash,
    };

    /// <summary>Whether a record carries the weather's own generator and timers (records saved before them do not).</summary>
    public static bool IsComplete(GameEventData data) => data.randomState is { Length: GameRandom.StateLength };

    /// <summary>Takes back everything a complete record holds: the day count, the timers and the generator.</summary>
    public void RestoreRunning(GameEventData data)
    {
        SetSnapShot(data);
        dayAdded = data.dayAdded;
        currentLifeDay = data.currentLifeDay;
        randomTimeRandom = data.randomTimeRandom;
        randomTimeFlash = data.randomTimeFlash;
        currentTimeRandom = data.currentTimeRandom;
        currentTimeFlash = data.currentTimeFlash;
        random = new GameRandom(data.randomState!);
        randomActivateShown = false;
        if (hasWindModifiers) ModifyWind(true);
    }

    public override void DestroyObject()
    {
        if (hasWindModifiers) ModifyWind(false);
        base.DestroyObject();
    }
}
