/*
 * Plays a skirmish frame by frame and checks how map events, the event popup, the level clock and
 * the input lock act together. An event reaches the popup through the event manager's clock, a
 * raised event, a focused tile that was struck, or the interact button. While it is open the level
 * stands still, and an answer or a refusal lets time run on. The constructor must bring the level
 * to a started map first, because the helper properties read from it.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Events;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;

namespace Quillmere.Tests.States;

/// <summary>
/// Events in a skirmish played headless: the clock's random event, an interaction, a disaster selected on the
/// map, the popup's answers by mouse and keyboard, declining, and a turn an event stopped.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class GameRunningEventTests : IDisposable
{
    private readonly StartupRun run = new();
    private readonly GameRunningState level;

    public GameRunningEventTests()
    {
        // The turn mode is a static option that outlives a test, so it is set before the level
        // starts and cleared again in Dispose.
        GlobalOptions.HasTurnBasedMode = false;
        run.UntilFirstScreen();
        level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, 4242)!;
        run.Seconds(4f);
        Assert.True(Map.Started);
    }

    /// <summary>
    /// Leaves the level through the main menu while the application still exists, and only then
    /// disposes the run.
    /// </summary>
    public void Dispose()
    {
        GlobalOptions.HasTurnBasedMode = false;
        if (run.App.CurrentState == level) run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Dispose();
    }

    private GridManager Map => level.GridManager!;
    private EventPopup Popup => level.View!.eventConfirm;
    private ResourceManager Stocks => Map.ResourceManager;
    /// <summary>
    /// Reads the session in the save file and not the live map, so comparing it with Stocks shows
    /// whether a save took place. It throws if the level has never been saved.
    /// </summary>
    private PlayerLevelSession Saved => run.App.SaveFile!.GetLevelSession(Map.GameLevel!.levelID)!.Value;

    /// <summary>A revealed land cell beside the camp (what stands there is cleared when something is placed).</summary>
    private CustomInt3 Land(int skip = 0) => Map.Tiles.Keys.Where(c => c != CustomInt3.Zero && !Map.GetTileIsUnrevealed(c)
        && Map.GetTileType(c) is not (TileType.Water or TileType.Empty or TileType.None)).Skip(skip).First();

    /// <summary>
    /// Clears the cell, then adds the object and sets its flags by hand, so that a building counts
    /// as finished at once and needs no construction time.
    /// </summary>
    private BaseObject Place(ObjectTileType kind, CustomInt3 cell)
    {
        if (Map.TileGetObjectAtPosition(cell) is { } old) Map.ObjectRemove(old, cell, false);
        var template = Map.Database!.GetStructureByType(kind, Map.faction)!;
        var obj = Map.ObjectAdd(template, Map.TileGetWorldPosition(cell), cell, true);
        obj.structure = obj is not SpecialObject;
        if (obj is UpgradableObject up) up.construction = false;
        return obj;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next call counts as a
    /// new press.
    /// </summary>
    private void Key(Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Host.RunFrame();
    }

    /// <summary>
    /// Builds an event without the event graph. Missing options become null, and a null between two
    /// options leaves a gap, such as A and C without B.
    /// </summary>
    private static EventData Made(EventBaseObject? template, params EventOption?[] options) =>
        new(new EventGraphData.SerializableEvent { guid = "made", locDescriptionKey = "EvRefugees" }, false, new Quillmere.Misc.GameRandom(1), template)
        {
            OptionA = options.ElementAtOrDefault(0), OptionB = options.ElementAtOrDefault(1), OptionC = options.ElementAtOrDefault(2),
        };

    private static EventOption Gold(int amount, string text = "EvRefugees_A") =>
        new() { OptionText = text, Resource = [new OutcomeResource(ResourceType.Gold, amount, false, 0)] };

    [Fact]
    public void An_armed_event_past_half_a_day_pauses_the_level_on_its_popup_and_an_answer_applies_and_saves()
    {
        Place(ObjectTileType.House, Land());
        Place(ObjectTileType.Sawmill, Land(1));
        ((EventManager)Map.EventManager!).awaitEventCall = true;
        level.SetGameSpeed(GameRunningState.FastSpeed);
        // The loop is bounded, so an event that never comes ends in a failed assertion and not in
        // an endless run.
        for (int i = 0; i < 400 && !Popup.IsShowing; i++) run.Host.RunFrame();
        Assert.True(Popup.IsShowing);
        // The popup may open no earlier than the random event time and no later than the end of
        // the day.
        Assert.InRange(Map.CurrentYieldTime, GridManager.RandomEventTime, GridManager.YieldTime);
        Assert.Equal(0f, level.GamesSpeed);
        Assert.True(InputManager.DisableInput);
        var shown = level.CurrentEvent!;
        Assert.Equal(run.Host.Localization.Get("Game", shown.Data.TitleKey), Popup.eventTitleLabel.Text);
        Assert.Equal(run.Host.Localization.Get("Events", shown.Data.DescriptionKey), Popup.eventDescriptionLabel.Text);

        float clock = Map.CurrentYieldTime;
        run.Seconds(1.5f);
        Assert.Equal(clock, Map.CurrentYieldTime);
        // The event is random and may lack any of its options, so the test takes the first one
        // present and finds the button that belongs to it.
        var answer = shown.Data.OptionA ?? shown.Data.OptionB ?? shown.Data.OptionC!;
        var button = answer == shown.Data.OptionA ? Popup.buttonConfirm : answer == shown.Data.OptionB ? Popup.buttonB : Popup.buttonC;
        // Worked out before the click. Only outcomes that are not yields count towards the stock:
        // 10 gold with outcomes of -3 and +5 must end at 12.
        var expected = Enum.GetValues<ResourceType>().Where(t => t <= ResourceType.Progression)
            .ToDictionary(t => t, t => Stocks.GetResourceAmountByType(t) + answer.Resource.Where(r => !r.isYield && r.type == t).Sum(r => r.amount));
        button.OnClick.Invoke();
        foreach (var (type, amount) in expected) Assert.Equal(amount, Stocks.GetResourceAmountByType(type));
        Assert.Equal(Stocks.Gold, Saved.gold);
        Assert.False(InputManager.DisableInput);
        // The speed from before the event comes back, which is fast here and not the normal one.
        Assert.Equal(GameRunningState.FastSpeed, level.GamesSpeed);
        run.Seconds(0.5f);
        Assert.False(Popup.IsShowing);
        Assert.Null(level.CurrentEvent);
    }

    [Fact]
    public void Declining_an_event_without_answers_applies_and_saves_nothing_and_leaves_its_fire()
    {
        var house = Place(ObjectTileType.House, Land());
        // Writes the save that the end of the test compares against.
        Map.AutoSave(true);
        // The event has a fire to place on the house but no options, so the back button is the one
        // button offered, and it is also the one selected.
        Map.Events.RaiseEventHappened(house, Made(Map.Database!.fireEvent));
        run.Seconds(4.5f); // the camera flies to the house, then the popup opens
        Assert.True(Popup.IsShowing);
        Assert.True(Popup.buttonBack.SceneObject.ActiveSelf);
        Assert.False(Popup.buttonConfirm.SceneObject.ActiveSelf || Popup.buttonB.SceneObject.ActiveSelf || Popup.buttonC.SceneObject.ActiveSelf);
        Assert.Same(Popup.buttonBack.SceneObject, run.Host.UI.Selected);
        var fire = Assert.Single(Map.eventObjects.Values);
        // Changes the live stock after the save. If declining saved the level, the 7 gold would
        // turn up in the session and the later comparison would fail.
        Stocks.AddResource(ResourceType.Gold, 7);

        Key(Quillmere.Engine.Key.Escape);
        run.Seconds(0.5f);
        Assert.False(Popup.IsShowing);
        Assert.True(fire.exists);
        Assert.Equal(Stocks.Gold - 7, Saved.gold);
        Assert.False(InputManager.DisableInput);
        Assert.Equal(GameRunningState.NormalSpeed, level.GamesSpeed);
        Assert.Null(run.Host.UI.Selected);
    }

    [Fact]
    public void The_popup_shows_the_answers_it_has_selects_the_first_after_the_pop_in_and_the_keys_answer()
    {
        var house = Place(ObjectTileType.House, Land());
        int gold = Stocks.Gold;
        // Option A costs 5 more gold than there is, B is missing, and C pays 3.
        var data = Made(null, Gold(-(gold + 5)), null, Gold(3, "EvRefugees_C"));
        // Without a struck object there is no camera flight, so the popup is up within 0.3 seconds
        // instead of after several.
        Map.Events.RaiseEventHappened(null, data);
        run.Seconds(0.3f); // the fade is done and the answers are popping in: nothing can be chosen yet
        Assert.Null(run.Host.UI.Selected);
        Assert.Equal((true, false, true, false), (Popup.buttonConfirm.SceneObject.ActiveSelf, Popup.buttonB.SceneObject.ActiveSelf,
            Popup.buttonC.SceneObject.ActiveSelf, Popup.buttonBack.SceneObject.ActiveSelf));
        Assert.Empty(Popup.optionB.Shown);
        Assert.Single(Popup.optionA.Shown);
        // The stocks cannot cover A: its text is in the shortfall colour.
        Assert.NotEqual(Popup.optionLabelA.Color, Popup.optionLabelC.Color);
        run.Seconds(0.5f);
        Assert.Same(Popup.buttonConfirm.SceneObject, run.Host.UI.Selected);
        // An event that asks for an answer is not declined by Escape.
        Key(Quillmere.Engine.Key.Escape);
        Assert.True(Popup.isShowing);
        // Moves from A straight to C, because the hidden B is not a stop for the keyboard.
        Key(Quillmere.Engine.Key.Down);
        Assert.Same(Popup.buttonC.SceneObject, run.Host.UI.Selected);
        Key(Quillmere.Engine.Key.Enter);
        Assert.Equal(gold + 3, Stocks.Gold);
        run.Seconds(0.5f);
        Assert.False(Popup.IsShowing);

        // Hidden outcomes keep every row empty; a weather event is titled as weather even when interactable.
        var hidden = Made(null, Gold(5), Gold(-5, "EvRefugees_B"));
        hidden.HiddenOutcomes = hidden.IsWeather = hidden.InteractableEvent = true;
        // Drives the popup directly and not through the level, so the test also has to hide it
        // itself.
        Popup.Show(null);
        Popup.SetOptions(hidden, Map);
        Assert.Empty(Popup.optionA.Shown.Concat(Popup.optionB.Shown));
        Assert.Equal(run.Host.Localization.Get("Game", "EventWeatherTitle"), Popup.eventTitleLabel.Text);
        Popup.Hide(null);
        run.Seconds(0.5f);
    }

    [Fact]
    public void A_disaster_selected_on_the_map_offers_its_answers_without_locking_input_and_one_puts_it_out()
    {
        var cell = Land();
        var house = Place(ObjectTileType.House, cell);
        // Adding the fire this way opens no popup; selecting the cell does.
        var fire = Map.ObjectEventAdd(Map.Database!.fireEvent!, house.position, true, false)!;
        Map.TileFocus(cell);
        run.Seconds(1f);
        Assert.True(Popup.IsShowing);
        // The event popup takes the place of the usual tile panel for a struck cell.
        Assert.False(level.View!.tileInformation.IsShowing);
        // Unlike an event that breaks in by itself, one the player selected leaves input unlocked,
        // although the level is paused in both cases.
        Assert.False(InputManager.DisableInput);
        Assert.Equal(0f, level.GamesSpeed);
        var shown = level.CurrentEvent!;
        Assert.True(shown.FromTile);
        Assert.Same(house, shown.Struck);

        // Escape walks away from it; selecting it again and answering with the water carriers puts it out.
        Key(Quillmere.Engine.Key.Escape);
        run.Seconds(0.5f);
        Assert.False(Popup.IsShowing);
        // Walking away also clears the selection. The fire stays, so focusing the cell again
        // offers the same choice.
        Assert.False(Map.IsSelected);
        Assert.True(fire.exists);
        Map.TileFocus(cell);
        run.Seconds(1f);
        Popup.buttonConfirm.OnClick.Invoke();
        Assert.False(fire.exists);
        Assert.False(Map.IsSelected);
        Assert.Equal(GameRunningState.NormalSpeed, level.GamesSpeed);
    }

    [Fact]
    public void The_interact_button_of_a_point_of_interest_opens_its_event_and_an_answer_marks_it()
    {
        var cell = Land();
        var chest = (SpecialObject)Place(ObjectTileType.Chest, cell);
        Map.TileFocus(cell);
        run.Seconds(1f);
        // The chest's event starts from the tile panel, so its cell has to be focused first for
        // the button to be available.
        level.View!.tileInformation.interactButton.OnClick.Invoke();
        run.Seconds(1.5f);
        Assert.True(Popup.IsShowing);
        Assert.True(level.CurrentEvent!.Data.InteractableEvent);
        Assert.Equal(run.Host.Localization.Get("Game", "EventInteractionTitle"), Popup.eventTitleLabel.Text);
        Popup.buttonConfirm.OnClick.Invoke();
        Assert.True(chest.HasInteracted);
        run.Seconds(0.5f);
        // Selects the same cell again to show that the mark lasts: an object that was interacted
        // with no longer offers the button.
        Map.TileFocus(cell);
        run.Seconds(1f);
        Assert.False(level.View.tileInformation.interactButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_turns_an_event_at_forty_seconds_stops_the_step_and_answering_or_declining_runs_the_day_out(bool answer)
    {
        GlobalOptions.HasTurnBasedMode = true;
        // The option changes after the level has started, so the state is entered again to pick up
        // the turn mode.
        level.OnViewState();
        Place(ObjectTileType.House, Land());
        Place(ObjectTileType.Sawmill, Land(1));
        int day = Map.CurrentDay;
        // One second short of the event time, so the event strikes early in the step and leaves
        // much of the day to run afterwards.
        Map.CurrentYieldTime = 39f;
        ((EventManager)Map.EventManager!).awaitEventCall = true;
        level.OnSpeedControls();
        for (int i = 0; i < 300 && !Popup.IsShowing; i++) run.Host.RunFrame();
        Assert.True(Popup.IsShowing);
        run.Seconds(1f);
        // The turn is halted and not ended: it still counts as running, the day has not changed,
        // and the clock has stayed near the event.
        Assert.True(level.skippingTurn);
        Assert.Equal(day, Map.CurrentDay);
        Assert.InRange(Map.CurrentYieldTime, 39f, 44f);

        var data = level.CurrentEvent!.Data;
        // Calls the refusal directly, because Escape does not decline an event that offers
        // answers.
        if (!answer) level.DeclineEvent();
        else if (data.OptionA != null) Popup.buttonConfirm.OnClick.Invoke();
        else if (data.OptionB != null) Popup.buttonB.OnClick.Invoke();
        else Popup.buttonC.OnClick.Invoke();
        for (int i = 0; i < 200 && level.skippingTurn; i++) run.Host.RunFrame();
        Assert.False(level.skippingTurn);
        // Exactly one day further: the interrupted turn finishes its own day and does not run into
        // another.
        Assert.Equal(day + 1, Map.CurrentDay);
        Assert.False(InputManager.DisableInput);
        // The turn button and the map answer again.
        level.OnSpeedControls();
        // A second turn can start, which shows that the event left no lock behind.
        Assert.True(level.skippingTurn);
    }
}
