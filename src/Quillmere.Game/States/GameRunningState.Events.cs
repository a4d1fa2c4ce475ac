using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Events;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.States;

// Events in a running level: an announced event pauses the level on the event popup, a disaster selected on the
// map offers its answers, and an answer is applied by the level's rule, then saved.
public partial class GameRunningState
{
    /// <summary>An event on show and what its answers work on.</summary>
    /// <param name="AfterCamera">The popup opened once the camera reached the struck object.</param>
    /// <param name="FromTile">A disaster the player selected on the map: not paused by input lock, declined freely.</param>
    public sealed record ShownEvent(BaseObject? Struck, EventData Data, EventBaseObject? EventObject, bool AfterCamera, bool FromTile);

    /// <summary>The event whose popup is open, or none.</summary>
    public ShownEvent? CurrentEvent { get; private set; }

    private GridManager? eventsHeardFrom;
    private bool eventAnnounced;

    private void SubscribeEvents()
    {
        var map = App.gridManager;
        if (map == null || ReferenceEquals(map, eventsHeardFrom)) return;
        UnsubscribeEvents();
        map.Events.EventHappened += EventHandle;
        eventsHeardFrom = map;
    }

    private void UnsubscribeEvents()
    {
        if (eventsHeardFrom != null) eventsHeardFrom.Events.EventHappened -= EventHandle;
        eventsHeardFrom = null;
        CurrentEvent = null;
    }

    /// <summary>A random, interaction or developer event: the level pauses, the camera flies to what it strikes, the popup opens.</summary>
    public void EventHandle(BaseObject? mapObject, EventData data)
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        eventAnnounced = true;
        data.AdjustWithScale(map.TributeScaling);
        InputManager.DisableInput = true;
        if (data.IsWeather && map.IsSelected) map.TileUnfocus();
        if (GamesSpeed != 0f) SetGameSpeed(0f);
        map.TileForceUnfocus();
        HidePopups();
        HideMenus();
        var eventObject = Actions?.PlaceEvent(mapObject, data);
        if (mapObject != null && !data.IsWeather && World != null)
        {
            World.Camera.TileFocusCamera(mapObject.position, data.InteractableEvent ? 0.2f : 2f, true, () =>
            {
                if (GridManager == map && map.Started) OpenEvent(new ShownEvent(mapObject, data, eventObject, true, false));
                else InputManager.DisableInput = false;
            }, true);
            return;
        }
        OpenEvent(new ShownEvent(mapObject, data, eventObject, false, false));
    }

    /// <summary>
    /// A selected cell that holds a disaster offers its answers (not scaled, no input lock); true when the popup
    /// opened instead of the tile menu.
    /// </summary>
    private bool SelectedMapEvent(GridManager map, CustomInt3 cell)
    {
        if (!map.eventObjects.TryGetValue(cell, out var mapEvent) || !mapEvent.exists) return false;
        if (map.EventManager?.EventGetWorldInteractionEvent(mapEvent.eventWorldInteractionsType) is not { } data) return false;
        SetGameSpeed(0f);
        HideMenus();
        map.Feedback.PlayObjectSound(mapEvent.objectClip, 0.7f, 1f, 0f);
        OpenEvent(new ShownEvent(map.TileGetObjectAtPosition(cell), data, mapEvent, false, true));
        return true;
    }

    private void OpenEvent(ShownEvent shown)
    {
        var map = GridManager!;
        var popup = View!.eventConfirm;
        CurrentEvent = shown;
        popup.Show(null);
        popup.SetOptions(shown.Data, map);
        popup.BindButtonActions(() => AnswerShownEvent(0), () => AnswerShownEvent(1), () => AnswerShownEvent(2));
        popup.buttonBack.OnClick.RemoveAllListeners();
        popup.buttonBack.OnClick.AddListener(() => Recorded(ReplayActions.EventDecline, DeclineEvent));
    }

    private void AnswerShownEvent(int index) => Recorded(ReplayActions.EventAnswer, () =>
    {
        if (CurrentEvent is not { } shown || shown.Data.Option(index) is not { } option) return;
        SelectEventOption(shown.Struck, shown.Data, option, shown.EventObject);
    }, index: index);

    /// <summary>
    /// Applies an answer, affordable or not: an answer the stocks cannot cover plays the error click, and goes ahead.
    /// The level then runs on at its former speed, a turn step the event stopped continues, and the level is saved.
    /// </summary>
    public void SelectEventOption(BaseObject? mapObject, EventData data, EventOption option, EventBaseObject? eventObject)
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        bool fromTile = CurrentEvent?.FromTile == true;
        CurrentEvent = null;
        if (option.CanAfford(map.ResourceManager)) BaseApplication.VibrateSoft();
        else
        {
            GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
            BaseApplication.VibrationFeedbackError();
        }
        GameAudioManager.PlaySfx(AudioClipType.ClickAlternative, 0.2f, false);
        InputManager.DisableInput = false;
        SetGameSpeed(PreviousGamesSpeed);
        view.eventConfirm.Hide(null);
        if (mapObject is { exists: true } && !data.IsWeather) World?.Camera.CameraSetFocus(mapObject.position, 0.5f, true, false, null, false, Ease.Linear);
        Actions?.AnswerEvent(mapObject, data, option, eventObject);
        if (fromTile) map.TileUnfocus();
        ResumeTurnAfterEvent();
        map.AutoSave(true);
    }

    /// <summary>Declining applies nothing, leaves the event's object on the map and saves nothing.</summary>
    public void DeclineEvent()
    {
        var view = View;
        var map = GridManager;
        if (view == null || map == null || CurrentEvent is not { } shown) return;
        CurrentEvent = null;
        GameAudioManager.PlaySfx(AudioClipType.Interact, 0.2f, false);
        view.eventConfirm.Hide(null);
        if (shown.FromTile) map.TileUnfocus();
        else InputManager.DisableInput = false;
        SetGameSpeed(PreviousGamesSpeed);
        if (shown.AfterCamera && shown.Struck is { exists: true } struck)
            World?.Camera.CameraSetFocus(struck.position, 1f, true, false, null, false, Ease.Linear);
        ResumeTurnAfterEvent();
    }

    /// <summary>
    /// Escape or the gamepad's back while the popup is open: a disaster the player selected, or an event without
    /// answers, is declined; an event that asks for an answer keeps asking.
    /// </summary>
    private bool BackOnEvent()
    {
        if (View?.eventConfirm is not { IsShowing: true } popup) return false;
        if (CurrentEvent is { } shown && (shown.FromTile || !shown.Data.HasAnyOption) && popup.isShowing) DeclineEvent();
        else GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        return true;
    }

    /// <summary>The interact button of a point of interest: its event, or, when none fits, the level runs on.</summary>
    private void Interact(BaseObject obj)
    {
        var map = GridManager;
        eventAnnounced = false;
        if (map?.EventManager is { } events) events.EventInteractable(obj, map);
        if (!eventAnnounced) SetGameSpeed(PreviousGamesSpeed);
    }
}
