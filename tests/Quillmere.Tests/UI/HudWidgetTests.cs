/*
 * Exercises the in-game HUD pieces: quest lines, the day and night cycle, the shortage banner and
 * the tribute timer. The tests put their widgets under one 1280 by 720 canvas, and those that need
 * a map take a fresh one from MapTestKit and attach it to the widget. They then change the map or
 * call the widget, run frames where a fade or a notice needs them, and read back labels, icons and
 * events. The night hours test is a plain calculation and touches neither map nor frames.
 */
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Game;
using Quillmere.UI;
using static Quillmere.Tests.Game.Objectives.ObjectiveFixture;

namespace Quillmere.Tests.UI;

public sealed class HudWidgetTests : IDisposable
{
    /// <summary>
    /// The content folder is loaded because the banner test compares its label with a formatted
    /// entry from the game's localization.
    /// </summary>
    private readonly TestEngine engine = new(content: AppPaths.FindContentFolder());
    private readonly Quillmere.Engine.UI.Canvas canvas;

    public HudWidgetTests() => canvas = engine.CreateCanvas(1280, 720);

    public void Dispose()
    {
        engine.Dispose();
    }

    [Fact]
    public void A_quest_line_completes_flashes_and_notifies_once_until_progress_shows_again()
    {
        var menu = QuestMenu.Build(canvas.SceneObject);
        // The menu gets its own LevelEvents, the object on which the test counts completion
        // notices.
        var events = menu.Events = new LevelEvents();
        var task = NewTask(Goal(ObjectiveActionType.Build, 2, kind: ObjectTileType.House), Goal(ObjectiveActionType.Explore, 3));
        task.objectives[0].SetInternalCount(1);
        menu.SetupObjectivesUI(task, PlayableFactionType.Europeans, false);
        Assert.Equal(0, task.objectives[0].InternalCount);          // a new list restarts its objectives
        Assert.Equal((0, 2), (menu.QuestItems[0].amountCurrently, menu.QuestItems[0].amountRequired));

        int notified = 0;
        void Count() => notified++;
        events.OnObjectiveCompleted += Count;
        var line = menu.QuestItems[0];
        // The second call must not notify again, since the line already counts as complete.
        // Showing an amount of 1 out of 2 clears objectiveComplete, so the next completion
        // notifies a second time.
        line.ObjectiveCompleteUI(2);
        line.ObjectiveCompleteUI(2);
        engine.Frames(30);
        Assert.Equal(1, notified);
        line.UpdateObjectiveAmount(1);
        Assert.False(line.objectiveComplete);
        line.ObjectiveCompleteUI(2);
        engine.Frames(30);
        Assert.Equal(2, notified);

        // Kept in a variable because SetupObjectivesUI replaces the entries of QuestItems, after
        // which the old line could not be reached through the menu.
        var old = menu.QuestItems[1];
        menu.SetupObjectivesUI(NewTask(Goal(ObjectiveActionType.Survive, 4)), PlayableFactionType.Europeans, true);
        Assert.Single(menu.QuestItems);
        engine.Frames(1);
        Assert.True(old.IsDestroyed);                               // the old lines go at once, even while fading in
    }

    [Theory]
    [InlineData(5, 59, true)]
    [InlineData(6, 0, false)]
    [InlineData(19, 59, false)]
    [InlineData(20, 0, true)]
    public void Real_time_night_runs_from_eight_in_the_evening_to_six_in_the_morning(int hour, int minute, bool night)
    {
        // This night starts later than it ends, so it crosses midnight: 20:00 itself is night,
        // 6:00 itself is already day.
        Assert.Equal(night, DayNightCycle.IsNightTime(new TimeSpan(hour, minute, 0), new TimeSpan(20, 0, 0), new TimeSpan(6, 0, 0)));
        // A period that starts before it ends does not wrap. The hours of the four rows lie
        // outside 9 to 17, so the expected value is false for each.
        Assert.Equal(hour is >= 9 and < 17, DayNightCycle.IsNightTime(new TimeSpan(hour, minute, 0), new TimeSpan(9, 0, 0), new TimeSpan(17, 0, 0)));
    }

    [Fact]
    public void Game_time_night_is_the_second_half_of_each_day_and_the_map_hears_it()
    {
        var (map, _) = MapTestKit.NewMap();
        var cycle = DayNightCycle.Build(engine.Host, canvas.SceneObject);
        cycle.Follow(map);
        engine.Frames(1);
        var heard = new List<bool>();
        void Hear(bool n) => heard.Add(n);
        map.Events.NightEvent += Hear;
        // Progress is the fraction of the day gone. 0.4 is still day and raises nothing, 0.6 turns
        // to night, and 0.05 belongs to the next morning, so the listener hears just the two
        // changes.
        cycle.DayProgress(0.4f);
        engine.Frames(1);
        cycle.DayProgress(0.6f);
        engine.Frames(1);
        Assert.True(map.IsNight);
        Assert.Same(cycle.nightIcon, cycle.dayNightImage!.Sprite);
        cycle.DayProgress(0.05f);
        engine.Frames(1);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void The_shortage_banner_lists_short_stocks_in_order_with_the_days_left()
    {
        var (map, _) = MapTestKit.NewMap();
        var banner = CriticalShortage.Build(engine.Host, canvas.SceneObject);
        var morale = Quillmere.Engine.UI.Ui.Button(canvas.SceneObject, "Morale", "", new System.Numerics.Vector2(40, 40), Quillmere.Engine.Color.White);
        banner.moralButton = morale;
        banner.Initialize(map, map.ResourceManager);
        Assert.False(morale.Interactable);
        // With this counter at 3 the banner is expected to print 4 days.
        map.LowResourcesDays = 3;
        // Taking away the whole stock and 2 more leaves food at -2, and gold ends at -1 in the
        // same way. Food runs short first, yet the label names gold first, so the order does not
        // depend on which shortage came first.
        map.ResourceManager.AddResource(ResourceType.Food, -map.ResourceManager.Food - 2);
        map.ResourceManager.AddResource(ResourceType.Gold, -map.ResourceManager.Gold - 1);
        string gold = ResourceDatabase.TypeToIconText(ResourceType.Gold, 16), food = ResourceDatabase.TypeToIconText(ResourceType.Food, 16);
        Assert.Equal(engine.Host.Localization.Format("Game", "CriticalShortage", gold + food, 4), banner.criticalShortageLabel.Text);
        Assert.True(morale.Interactable);
        // Adding 10 brings the stocks to 8 and 9. The four frames after that give the banner time
        // to fade to zero alpha.
        map.ResourceManager.AddResource(ResourceType.Food, 10);
        map.ResourceManager.AddResource(ResourceType.Gold, 10);
        engine.Frames(4);
        Assert.Equal(0f, banner.group.Alpha);
        Assert.False(morale.Interactable);
    }

    [Fact]
    public void A_delayed_tribute_restarts_the_timer_at_its_short_period_and_fills_the_bar_day_by_day()
    {
        var (map, _) = MapTestKit.NewMap(level: MapTestKit.Level(tributeFrequency: 10));
        var obj = Quillmere.Engine.SceneObject.CreateUI("Timer", canvas.SceneObject);
        var bar = obj.AddComponent<Quillmere.Engine.UI.Image>();
        var timer = obj.AddComponent<TributeTimer>();
        // The timer follows the map before the reset below, so it hears that reset and fills in
        // the label and bar assigned in between.
        timer.Follow(map);
        timer.currentTributeLabel = Quillmere.Engine.UI.Ui.Label(obj, "Days", "");
        timer.tributeProgressBar = bar;
        // The delayed reset gives a period of 5 days where the level's frequency is 10, and the
        // bar starts empty.
        map.TributeReset(true, false);
        Assert.Equal(("5", 0f), (timer.currentTributeLabel.Text, bar.FillAmount));
        // Four of the five days are left, so one day has passed and the bar stands at 1/5 = 0.2.
        timer.TributeDayEvent(4);
        Assert.Equal(0.2f, bar.FillAmount, 4);
    }
}
