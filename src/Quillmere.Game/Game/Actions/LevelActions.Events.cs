using Quillmere.Events;

namespace Quillmere.Game;

/// <summary>What an answer to an event did, for the caller's feedback.</summary>
public readonly record struct EventAnswerOutcome(bool Affordable, bool StructureDestroyed, bool EventRemoved, int WeatherDays);

// Events: what an announced event brings onto the map, and the player's answer. An answer is never refused: the
// player may choose one the stocks cannot cover and go into debt. Neither draws, plays or saves.
public sealed partial class LevelActions
{
    /// <summary>
    /// Places what the event brings: a weather becomes the weather in force (replacing any), another event with a
    /// struck object puts its map event on that object's cell (none when the cell already holds one).
    /// </summary>
    public EventBaseObject? PlaceEvent(BaseObject? struck, EventData data)
    {
        var map = Map;
        if (data.EventTemplate == null) return null;
        if (data.IsWeather) return data.EventTemplate is EventWeatherObject weather ? map.Weather?.ObjectEventAdd(weather) : null;
        return struck == null ? null : map.ObjectEventAdd(data.EventTemplate, struck.position, true, true);
    }

    /// <summary>
    /// Applies an answer in full, affordable or not (stocks may go below zero): its stock and yield changes, a
    /// weather's life, the removal of the struck object or of the event, and the yields recalculated.
    /// </summary>
    public EventAnswerOutcome AnswerEvent(BaseObject? struck, EventData data, EventOption option, EventBaseObject? eventObject)
    {
        var map = Map;
        var stocks = map.ResourceManager;
        bool affordable = option.CanAfford(stocks);
        bool onObject = struck != null && !data.IsWeather;
        int longest = 0;
        foreach (var r in option.Resource)
        {
            if (r.isYield)
            {
                if (!onObject || r.days > 0) stocks.AddBonusYield(r.days, r.type, r.amount);
                else struck!.ModifyYieldFromEvent(r.type, r.amount);
                longest = Math.Max(longest, r.days);
                continue;
            }
            stocks.AddResource(r.type, r.amount);
            if (r.amount > 0 && onObject) map.Feedback.ShowYieldIcons(r.type, Math.Max(1, r.amount / 2), struck!.position);
        }

        int weatherDays = 0;
        if (data.IsWeather && eventObject is EventWeatherObject weather)
            weather.lifeLength = weatherDays = longest > 0 ? longest : map.GameLevel?.settings.eventFrequency ?? weather.lifeLength;

        bool destroyed = false;
        if (option.DestroyStructure && struck is { exists: true })
        {
            struck.Destroy();
            map.ObjectRemove(struck, map.TileGetPositionFromWorld(struck.position), true);
            destroyed = true;
        }
        else if (!option.DestroyStructure && data.InteractableEvent && struck is SpecialObject special) special.HasInteracted = true;

        bool removed = false;
        if (option.DestroyEvent)
        {
            if (eventObject is EventObject mapEvent) removed = map.ObjectEventRemove(mapEvent);
            else if (eventObject is EventWeatherObject w && map.Weather != null)
            {
                map.Weather.ObjectEventRemove(w);
                removed = true;
            }
        }
        map.CalculateYields();
        return new EventAnswerOutcome(affordable, destroyed, removed, weatherDays);
    }

    /// <summary>The answer a player who cannot see the popup gives: the first the stocks cover, else the first there is.</summary>
    public static EventOption? FirstAffordableAnswer(EventData data, ResourceManager stocks)
    {
        EventOption? first = null;
        for (int i = 0; i < 3; i++)
        {
            if (data.Option(i) is not { } option) continue;
            if (option.CanAfford(stocks)) return option;
            first ??= option;
        }
        return first;
    }
}
