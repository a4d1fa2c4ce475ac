using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.Events;

/// <summary>
/// An event as it reaches the player: its text, up to three answers (an empty slot is none), the map event or
/// weather it places, and how the popup shows it.
/// </summary>
public class EventData
{
    public string DescriptionKey = "";
    public EventBaseObject? EventTemplate;
    public EventOption? OptionA, OptionB, OptionC;
    /// <summary>The description text wobbles.</summary>
    public bool Wobble;
    /// <summary>The popup hides what the answers cost and give.</summary>
    public bool HiddenOutcomes;
    /// <summary>The event starts a weather instead of striking an object.</summary>
    public bool IsWeather;
    /// <summary>Raised by the interact action on a point of interest.</summary>
    public bool InteractableEvent;

    /// <summary>An event node's answers, shuffled into the three slots with the level's generator (two draws).</summary>
    public EventData(EventGraphData.SerializableEvent node, bool interactable, GameRandom random, EventBaseObject? template)
    {
        var slots = Options(node.outcomes);
        random.Shuffle(slots);
        (OptionA, OptionB, OptionC) = (slots[0], slots[1], slots[2]);
        DescriptionKey = node.locDescriptionKey;
        EventTemplate = template;
        Wobble = node.hasWobble;
        HiddenOutcomes = node.hiddenOutcomes;
        IsWeather = node.eventIsWeather;
        InteractableEvent = interactable;
    }

    /// <summary>A disaster's answers, in their authored order; no draw.</summary>
    public EventData(EventGraphData.SerializableWorldInteractionEvent node, bool interactable)
    {
        var slots = Options(node.outcomes);
        (OptionA, OptionB, OptionC) = (slots[0], slots[1], slots[2]);
        DescriptionKey = node.locDescriptionKey;
        Wobble = node.hasWobble;
        InteractableEvent = interactable;
    }

    /// <summary>Three slots: slot i holds outcome i when there is one.</summary>
    public static EventOption?[] Options(List<EventOutcome> outcomes)
    {
        var slots = new EventOption?[3];
        for (int i = 0; i < slots.Length && i < outcomes.Count; i++) slots[i] = CreateOption(outcomes[i]);
        return slots;
    }

    public static EventOption CreateOption(EventOutcome outcome) => new()
    {
        OptionText = outcome.text,
        Resource = outcome.resources.ToArray(),
        DestroyEvent = outcome.destroyEvent,
        DestroyStructure = outcome.destroyStructure,
    };

    /// <summary>The key of the popup's title in the "Game" table.</summary>
    public string TitleKey => IsWeather ? "EventWeatherTitle" : InteractableEvent ? "EventInteractionTitle" : "EventWorldTitle";

    /// <summary>Answer i (0 to 2), or none.</summary>
    public EventOption? Option(int index) => index switch { 0 => OptionA, 1 => OptionB, 2 => OptionC, _ => null };

    public bool HasAnyOption => OptionA != null || OptionB != null || OptionC != null;

    /// <summary>Scales every amount of every answer (the tribute scaling grows them over a level), truncated toward zero.</summary>
    public void AdjustWithScale(float scale)
    {
        for (int i = 0; i < 3; i++)
        {
            if (Option(i) is not { } option) continue;
            var resources = option.Resource;
            for (int r = 0; r < resources.Length; r++) resources[r].amount = (int)(resources[r].amount * scale);
        }
    }
}
