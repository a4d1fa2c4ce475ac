using Quillmere.Events;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// The events of one level: arms a random event every few days, picks what it strikes and which event when the day
/// clock asks, builds the answers, and announces the event on the map. Every draw comes from the level's generator
/// in a fixed order (a random event: the struck object, the event, two shuffle draws), so a seed replays them.
/// </summary>
public sealed class EventManager : IMapEventManager
{
    public const int StartingCountdown = 6;
    /// <summary>How many of the last random events are not drawn again.</summary>
    public const int RecentLimit = 3;

    private static readonly EventCategoryType[] RandomCategories = [EventCategoryType.Structure, EventCategoryType.World];
    private static readonly EventCategoryType[] InteractionCategories = [EventCategoryType.Interactions];

    // The graph's lists, shared by every level and never changed.
    public readonly List<EventGraphData.SerializableResourceLowEvent> lowResourceNodes;
    public readonly List<EventGraphData.SerializableCategory> categoryNodes;
    public readonly List<EventGraphData.SerializableType> typeNodes;
    public readonly List<EventGraphData.SerializableEvent> eventNodes;
    public readonly List<EventGraphData.SerializableWorldInteractionEvent> worldInteractionNodes;

    public Queue<string> recentEvents = new();
    /// <summary>A random event is armed and waits for the clock.</summary>
    public bool awaitEventCall;
    /// <summary>Day ends until the next arming.</summary>
    public int eventCountdown = StartingCountdown;

    public EventManager(EventGraphData graph)
    {
        lowResourceNodes = graph.lowResourceNodes;
        categoryNodes = graph.categoryNodes;
        typeNodes = graph.typeNodes;
        eventNodes = graph.eventNodes;
        worldInteractionNodes = graph.worldInteractionNodes;
    }

    /// <summary>A new or resumed level: nothing armed, nothing recent, the countdown at the level's frequency.</summary>
    public void OnInit(int eventFrequency)
    {
        recentEvents = new Queue<string>();
        awaitEventCall = false;
        eventCountdown = eventFrequency;
    }

    public GameEventManagerData GetSnapShot() => GetSnapShot(null);

    public GameEventManagerData GetSnapShot(GameEventManagerData? into)
    {
        into ??= new GameEventManagerData();
        into.eventCountdown = eventCountdown;
        into.awaitEventCall = awaitEventCall;
        into.recentEvents ??= new List<string>();
        into.recentEvents.Clear();
        foreach (string id in recentEvents) into.recentEvents.Add(id);
        return into;
    }

    /// <summary>A resumed level goes on with the countdown, the arming and the recent events it had.</summary>
    public void SetSnapShot(GameEventManagerData data)
    {
        eventCountdown = data.eventCountdown;
        awaitEventCall = data.awaitEventCall;
        recentEvents = new Queue<string>(data.recentEvents ?? new List<string>());
        while (recentEvents.Count > RecentLimit) recentEvents.Dequeue();
    }

    /// <summary>A day end: with a countdown of n days the event is armed at the n-th day end; an armed event freezes it.</summary>
    public void NewDay(int eventFrequency)
    {
        if (awaitEventCall) return;
        if (eventCountdown > 0) eventCountdown--;
        if (eventCountdown > 0) return;
        awaitEventCall = true;
        eventCountdown = eventFrequency;
    }

    /// <summary>Fires the armed random event; true when one was announced. Nothing is drawn until it can fire.</summary>
    public bool EventInitiate(OrderedDictionary<CustomInt3, BaseObject> structures, GridManager gridManager)
    {
        if (!awaitEventCall || structures.Count == 0 || CountFinishedStructures(structures) < 2) return false;
        awaitEventCall = false;
        var random = gridManager.Random;
        if (random == null) return false;

        var candidates = new List<BaseObject>();
        foreach (var (cell, obj) in structures)
            if (!gridManager.ObjectEventContains(cell) && cell != CustomInt3.Zero) candidates.Add(obj);
        if (candidates.Count == 0) return false;
        var struck = candidates[Math.Min(random.NextInteger(candidates.Count), candidates.Count - 1)];

        var guids = EventGetCategoryStructureIDs(struck);
        guids.RemoveAll(recentEvents.Contains);
        var nodes = EventGetNodes(guids);
        if (nodes.Count == 0) return false;
        var node = nodes[Math.Min(random.NextInteger(nodes.Count), nodes.Count - 1)];

        recentEvents.Enqueue(node.guid);
        if (recentEvents.Count > RecentLimit) recentEvents.Dequeue();
        gridManager.Events.RaiseEventHappened(struck, Build(node, false, random, gridManager));
        return true;
    }

    private static int CountFinishedStructures(OrderedDictionary<CustomInt3, BaseObject> structures)
    {
        int count = 0;
        foreach (var obj in structures.Values)
            if (obj.structure && !obj.IsUnderConstruction) count++;
        return count;
    }

    /// <summary>The interact action on an object: an interaction event drawn from those that fit it, or nothing.</summary>
    public void EventInteractable(BaseObject baseObject, GridManager gridManager)
    {
        var nodes = EventGetNodes(TypeMatch(baseObject, InteractionCategories));
        if (nodes.Count == 0 || gridManager.Random is not { } random) return;
        var node = nodes[Math.Min(random.NextInteger(nodes.Count), nodes.Count - 1)];
        gridManager.Events.RaiseEventHappened(baseObject, Build(node, true, random, gridManager));
    }

    /// <summary>The answers a disaster of this kind offers when selected, or none. No draw.</summary>
    public EventData? EventGetWorldInteractionEvent(EventWorldInteractionsType type)
    {
        foreach (var node in worldInteractionNodes)
            if (node.interactionType == type) return new EventData(node, false);
        return null;
    }

    /// <summary>Event-node guids a random event may strike this object with (a guid may repeat).</summary>
    public List<string> EventGetCategoryStructureIDs(BaseObject baseObject) => TypeMatch(baseObject, RandomCategories);

    /// <summary>The event nodes whose guid is listed, each once, in the graph's order.</summary>
    public List<EventGraphData.SerializableEvent> EventGetNodes(List<string>? guids)
    {
        var nodes = new List<EventGraphData.SerializableEvent>();
        if (guids == null || guids.Count == 0) return nodes;
        foreach (var node in eventNodes)
            if (guids.Contains(node.guid)) nodes.Add(node);
        return nodes;
    }

    public EventOption?[] EventGetOptions(EventGraphData.SerializableEvent node) => EventData.Options(node.outcomes);
    public EventOption?[] EventInteractionGetOptions(EventGraphData.SerializableWorldInteractionEvent node) => EventData.Options(node.outcomes);
    public EventOption EventCreateOption(EventOutcome outcome) => EventData.CreateOption(outcome);

    /// <summary>The events the graph links to a low stock of this kind (no rule asks yet).</summary>
    public List<string> EventGetResourceIDs(ResourceType type)
    {
        var ids = new List<string>();
        foreach (var node in lowResourceNodes)
            if (node.type == type) ids.AddRange(node.connectedEvents);
        return ids;
    }

    /// <summary>Developer trigger: the event with this guid strikes the object at the origin. False when no node has it.</summary>
    public bool TriggerEventWithID(string guid, GridManager gridManager) =>
        Trigger(guid, gridManager, gridManager.TileGetObjectAtPosition(CustomInt3.Zero));

    /// <summary>Developer trigger: the event with this guid strikes the object of the selected tile.</summary>
    public bool TriggerEventWithIDInSelectedTile(string guid, GridManager gridManager) =>
        Trigger(guid, gridManager, gridManager.TileGetObjectAtPosition(gridManager.SelectedPosition));

    private bool Trigger(string guid, GridManager gridManager, BaseObject? target)
    {
        var node = eventNodes.Find(n => n.guid == guid);
        if (node == null || gridManager.Random is not { } random) return false;
        gridManager.Events.RaiseEventHappened(target, Build(node, true, random, gridManager));
        return true;
    }

    private static EventData Build(EventGraphData.SerializableEvent node, bool interactable, GameRandom random, GridManager map)
    {
        var template = node.eventTemplate is { } kind ? map.Database?.GetEventByType(kind) : null;
        return new EventData(node, interactable, random, template);
    }

    /// <summary>
    /// The type nodes of the given categories that fit the object (every object, every structure, or its kind at
    /// its level), and the events they lead to, in the order of the graph's type nodes.
    /// </summary>
    private List<string> TypeMatch(BaseObject obj, EventCategoryType[] categories)
    {
        var connected = new HashSet<string>(StringComparer.Ordinal);
        foreach (var category in categoryNodes)
            if (Array.IndexOf(categories, category.type) >= 0) connected.UnionWith(category.connectedTypes);
        int levelNumber = obj is UpgradableObject up ? up.level + 1 : 1;
        var result = new List<string>();
        foreach (var node in typeNodes)
        {
            if (!connected.Contains(node.guid)) continue;
            bool fits = node.everything || (node.structures && obj.structure)
                        || (node.type == obj.objectType && (node.level == 0 || node.level == levelNumber));
            if (fits) result.AddRange(node.connectedEvents);
        }
        return result;
    }
}
