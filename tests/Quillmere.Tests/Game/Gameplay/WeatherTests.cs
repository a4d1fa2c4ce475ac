/*
 * Drives weather through an EventWeather holder attached to a map, with a recording feedback
 * object standing in for sound, shake and flash. Days reach the holder through
 * GridManagerOnDayEvent or a running map, while Tick gives it real seconds. The later tests save a
 * level with Snapshot and rebuild it with Restored, then compare timers, generator states or whole
 * sessions. What they guard is that flashes leave the level's generator alone, so that frame rate
 * and pauses cannot change how a level plays.
 */
using Quillmere.Audio;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Options;
using Quillmere.Save;
using static Quillmere.Tests.Game.Events.EventGraphFixture;

namespace Quillmere.Tests.Game.Gameplay;

/// <summary>
/// The weather in force: its days, its real-time flashes and effects, its ambience, and its save. The flashes follow
/// a setting, which a starting game reloads, so these run with the settings tests.
/// </summary>
[Collection(nameof(Quillmere.Tests.Options.GlobalOptionsTests))]
public sealed class WeatherTests : IDisposable
{
    /// <summary>
    /// Shared by all holders of a test, so a test with two maps records the calls of both in one
    /// list.
    /// </summary>
    private readonly RecordingWeatherFeedback feedback = new();
    private readonly List<EventWeather> holders = new();

    /// <summary>
    /// Clears the weather of each holder made through Holder, including those that Restored
    /// creates.
    /// </summary>
    public void Dispose()
    {
        foreach (var h in holders) h.ClearWeather();
    }

    /// <summary>
    /// Sets the feedback before Initialize and attaches the holder to the map, then keeps it in the
    /// list for Dispose.
    /// </summary>
    private EventWeather Holder(GridManager map)
    {
        var holder = new EventWeather { Feedback = feedback };
        holder.Initialize(map);
        map.Weather = holder;
        holders.Add(holder);
        return holder;
    }

    [Fact]
    public void AWeatherOfThreeDaysFromDayTenEndsPastThirteenAndANewOneReplacesItAtOnce()
    {
        var (map, _) = MapTestKit.NewMap();
        var holder = Holder(map);
        map.CurrentDay = 10;
        var rain = holder.ObjectEventAdd(map.Database!.rainEvent!)!;
        rain.lifeLength = 3;
        // Added on day 10 with a life of 3, the rain must survive the notices for 11, 12 and 13
        // (10 + 3) and go on 14.
        for (int day = 11; day <= 13; day++) holder.GridManagerOnDayEvent(day);
        Assert.Same(rain, holder.weatherObject);
        holder.GridManagerOnDayEvent(14);
        Assert.Null(holder.weatherObject);
        Assert.False(rain.exists);

        var snow = holder.ObjectEventAdd(map.Database!.snowEvent!)!;
        // Added while the snow is still in force, so the snow must stop existing without a day
        // notice.
        var wind = holder.ObjectEventAdd(map.Database!.windEvent!)!;
        Assert.False(snow.exists);
        Assert.Same(wind, holder.weatherObject);
        Assert.True(wind.windActive);
        // The Default entry comes from the rain running out. There is none between Snow and Wind,
        // because a replacement goes straight to the new ambience.
        Assert.Equal(["Ambience:Rain", "Ambience:Default", "Ambience:Snow", "Ambience:Wind"], feedback.Calls);
        // Its ambience goes with it, whether it ran out or was answered away.
        holder.ObjectEventRemove(wind);
        Assert.Equal("Ambience:Default", feedback.Calls[^1]);
        Assert.False(wind.windActive);
    }

    [Fact]
    public void ThunderDrawsThreeTimesFromTheLevelAndFlashesOnItsOwnGeneratorAfterwards()
    {
        var (map, _) = MapTestKit.NewMap();
        var holder = Holder(map);
        int seed = map.Random!.NextInteger();
        // Restarts the level's generator from a known seed, so that the draws made since then can
        // be counted from that seed.
        map.Random = new GameRandom(seed);
        var storm = holder.ObjectEventAdd(map.Database!.stormEvent!)!;
        Assert.Equal(3, DrawsSince(map.Random, seed));
        Assert.Equal(GameAmbianceType.Rain, storm.audioAmbiance);

        // Two minutes of real time at 60 ticks a second. The count of level draws must still be 3
        // afterwards, although the storm has picked new flash times meanwhile.
        for (int i = 0; i < 60 * 120; i++) holder.Tick(1f / 60f);
        Assert.Equal(3, DrawsSince(map.Random, seed));
        // The fewest flashes come when each wait is the longest allowed, the most when each is the
        // shortest; the extra 1 leaves room at the edge.
        Assert.InRange(storm.flashCount, 120 / storm.randomActivateTimeFlashMax, 120 / storm.randomActivateTimeFlashMin + 1);
        Assert.Equal(storm.flashCount, feedback.Shakes);
        Assert.Equal(storm.flashCount, feedback.Calls.Count(c => c == "Sound:" + storm.objectClip));
    }

    [Fact]
    public void WithoutFlashingEffectsLightningShakesAndSoundsButDoesNotFlash()
    {
        // The setting is global, so its old value is put back in the finally block even when an
        // assertion fails.
        bool before = GlobalOptions.HasFlashingEffects;
        try
        {
            GlobalOptions.HasFlashingEffects = false;
            var (map, _) = MapTestKit.NewMap();
            var holder = Holder(map);
            var storm = holder.ObjectEventAdd(map.Database!.stormEvent!)!;
            // A single tick just past the first due time, so exactly one strike is expected: no
            // flash, one shake, and a flashCount that still goes up.
            holder.Tick(storm.randomTimeFlash + 0.01f);
            Assert.Equal((0, 1, 1), (feedback.Flashes, feedback.Shakes, storm.flashCount));
        }
        finally { GlobalOptions.HasFlashingEffects = before; }
    }

    [Fact]
    public void ASandstormShowsItsRandomEffectForAFewSecondsWhenDue()
    {
        var (map, _) = MapTestKit.NewMap();
        var holder = Holder(map);
        var sand = holder.ObjectEventAdd(map.Database!.sandstormEvent!)!;
        Assert.False(sand.randomActivateShown);
        // Ticks by exactly the waiting time, so the effect must show when the time is reached, not
        // only once it is passed.
        holder.Tick(sand.randomTimeRandom);
        Assert.True(sand.randomActivateShown);
        holder.Tick(EventWeatherObject.RandomActivateSeconds);
        Assert.False(sand.randomActivateShown);
    }

    private static PlayerLevelSession Snapshot(GridManager map)
    {
        var session = new PlayerLevelSession();
        map.WriteLevelSession(ref session);
        return session;
    }

    /// <summary>
    /// Builds a second map in the order a restore needs: the holder first, so there is one to
    /// receive the weather, then the generator from the saved state, then a level with the saved
    /// settings, and the session last.
    /// </summary>
    private GridManager Restored(PlayerLevelSession saved, GridManager from)
    {
        var map = new GridManager();
        Holder(map);
        map.InitializeGridManager(from.Database!, new GameRandom(saved.randomState), null);
        var level = MapTestKit.Level();
        level.settings = saved.level.settings;
        map.gameLevel = level;
        map.RestoreLevelSession(saved);
        return map;
    }

    [Fact]
    public void AResumedWeatherKeepsItsDaysTimersAndDrawsAndTheResumesDayNoticeDoesNotAgeIt()
    {
        var (map, _) = MapTestKit.NewMap();
        var holder = Holder(map);
        var storm = holder.ObjectEventAdd(map.Database!.stormEvent!)!;
        storm.lifeLength = 6;
        int frame = 0;
        MapTestKit.RunDays(map, 2, ref frame);
        // About 23 seconds of real time, so that the save is taken with the storm's timers already
        // running.
        for (int i = 0; i < 700; i++) holder.Tick(1f / 30f);
        var saved = Snapshot(map);

        var resumed = Restored(saved, map);
        var weather = resumed.Weather!.weatherObject!;
        // Runs before the comparison below, so a day notice sent on resuming would show up as a
        // changed currentLifeDay.
        resumed.InitializeGameFromSave(resumed.gameLevel!, null);
        Assert.Equal((storm.dayAdded, storm.currentLifeDay, storm.randomTimeFlash, storm.currentTimeFlash),
            (weather.dayAdded, weather.currentLifeDay, weather.randomTimeFlash, weather.currentTimeFlash));

        // Both go on alike: the same flashes, the same level draws, the same record.
        int unbrokenBefore = storm.flashCount, resumedBefore = weather.flashCount;
        // Ninety seconds on both holders. Flashes are compared as increases since the resume, so
        // the two counters need not start from the same number.
        for (int i = 0; i < 30 * 90; i++)
        {
            holder.Tick(1f / 30f);
            resumed.Weather.Tick(1f / 30f);
        }
        Assert.True(storm.flashCount > unbrokenBefore);
        Assert.Equal(storm.flashCount - unbrokenBefore, weather.flashCount - resumedBefore);
        Assert.Equal(MapTestKit.Canonical(Snapshot(map).weatherEvent), MapTestKit.Canonical(Snapshot(resumed).weatherEvent));
        Assert.Equal(map.Random!.GetState(), resumed.Random!.GetState());
    }

    [Fact]
    public void AWeatherSavedWithoutItsTimersStartsAgainOnTheDayOfTheRestore()
    {
        var (map, _) = MapTestKit.NewMap();
        var holder = Holder(map);
        holder.ObjectEventAdd(map.Database!.snowEvent!)!.lifeLength = 4;
        int frame = 0;
        MapTestKit.RunDays(map, 2, ref frame);
        var saved = Snapshot(map);
        // Only the weather's own generator state is removed. That alone must make the restore
        // start the weather anew.
        saved.weatherEvent = saved.weatherEvent with { randomState = null };

        var restored = Restored(saved, map);
        var weather = restored.Weather!.weatherObject!;
        // The kind and the life of 4 days survive, while both day fields take the day of the
        // restore instead of the saved ones.
        Assert.Equal((EventObjectType.Snow, 4, restored.CurrentDay, restored.CurrentDay), (weather.eventObjectType, weather.lifeLength, weather.dayAdded, weather.currentLifeDay));
        // It started afresh: two intervals and a seed drawn from the level's generator.
        var expected = new GameRandom(saved.randomState);
        for (int i = 0; i < 3; i++) expected.NextSample();
        Assert.Equal(expected.GetState(), restored.Random!.GetState());
    }

    [Fact]
    public void AStoredWeatherOrDisasterOfAnUnknownKindIsSkipped()
    {
        var (map, _) = MapTestKit.NewMap();
        Holder(map);
        var saved = Snapshot(map);
        // The numbers 42 and 77 are cast to the enum to act as unknown kinds, one as the weather
        // and one on a cell. The restore must finish and leave neither behind.
        saved.weatherEvent = new GameEventData { eventObjectType = (EventObjectType)42, currentLifeDay = 3, lifeLength = 2 };
        saved.eventObjects![new CustomInt3(1, 0, 0)] = new GameEventData { eventObjectType = (EventObjectType)77, currentLifeDay = 3, lifeLength = 2 };
        var restored = Restored(saved, map);
        Assert.Null(restored.Weather!.weatherObject);
        Assert.Empty(restored.eventObjects);
    }

    [Fact]
    public void UnderThunderALevelPlaysTheSameAtThirtyAndAtAHundredAndFortyFourFramesASecondWithPausesBetween()
    {
        // Plays one level at the given frame rate and returns its final session as text. The seed,
        // houses, quake and storm are the same in each run, so only the frame length and the pause
        // differ.
        string Run(int fps, float pausedSeconds)
        {
            var (map, _) = MapTestKit.NewMap(level: MapTestKit.Level(hasTributes: false), seed: 77);
            MapTestKit.LayRevealed(map, 3);
            foreach (var cell in new[] { new CustomInt3(2, 0, 0), new CustomInt3(-2, 1, 0), new CustomInt3(1, 2, 0) })
                ((UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, cell)).CompleteConstructionInstant();
            // A quake that rolls for a house every day keeps the level's generator busy.
            map.ObjectEventAdd(map.Database!.earthquakeEvent!, map.TileGetWorldPosition(new CustomInt3(1, 2, 0)), true, false)!.lifeLength = 15;
            var holder = Holder(map);
            // A life of 30 days outlasts the loop, so the storm is still there when its flashes
            // are checked.
            holder.ObjectEventAdd(map.Database!.stormEvent!)!.lifeLength = 30;
            int frame = 0;
            bool paused = false;
            // Also stops if the game ends early; the assertion after the loop then reports the day
            // and frame.
            while (map.CurrentDay <= 20 && map.Started)
            {
                // Once, on day 5, the player pauses: the storm goes on flashing in real time while the clock stands.
                if (map.CurrentDay == 5 && !paused)
                {
                    paused = true;
                    // Only the holder is ticked, so the map's clock stands still. A flash that
                    // drew from the level's generator here would shift the quake's later rolls and
                    // make the sessions differ.
                    for (float t = 0; t < pausedSeconds; t += 1f / fps) holder.Tick(1f / fps);
                }
                // The map advances 7 seconds for each real second the weather gets, at any frame
                // rate, because both steps are divided by fps.
                map.Tick(7f / fps, frame++);
                holder.Tick(1f / fps);
            }
            Assert.True(map.Started, $"stopped on day {map.CurrentDay} at frame {frame}, camp {map.TileGetObjectAtPosition(CustomInt3.Zero)}");
            Assert.True(holder.weatherObject!.flashCount > 0);
            var session = Snapshot(map);
            // The weather's own real-time timers, and the clock's float remainders, are all that may differ.
            session.weatherEvent = default;
            session.currentYieldTime = session.deltaTimeStructure = session.deltaTimeExpedition = 0f;
            return MapTestKit.Canonical(session);
        }
        // The second run has shorter frames and 95 paused seconds, the first has no pause at all.
        Assert.Equal(Run(30, 0f), Run(144, 95f));
    }
}
