/*
 * Builds the small inputs the event tests need: a hand-made graph, a bare map that records its
 * announcements, structures to strike and an event manager ready for use. Graph links categories
 * to types and types to events by guid alone, so a guid changed in one place must change in the
 * others. Tests can pair Map with DrawsSince, using the same seed, to see how many random draws a
 * rule made.
 */
using Quillmere.Events;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Events;

/// <summary>Small graphs and bare maps for the event rules: no content, no world, only what each rule reads.</summary>
internal static class EventGraphFixture
{
    public static EventOutcome Outcome(string text, params OutcomeResource[] resources) => new() { text = text, resources = resources.ToList() };

    /// <summary>
    /// Texts and amounts differ for each answer so that a test can tell them apart: Event("f1")
    /// gives f1_A with -1 Gold, f1_B with -2 and f1_C with -3.
    /// </summary>
    public static EventGraphData.SerializableEvent Event(string guid, int outcomes = 3) => new()
    {
        guid = guid,
        locDescriptionKey = guid,
        outcomes = Enumerable.Range(0, outcomes).Select(i => Outcome($"{guid}_{(char)('A' + i)}", new OutcomeResource(ResourceType.Gold, -(i + 1), false, 0))).ToList(),
    };

    /// <summary>A graph whose random events strike farms (through two type nodes for f1) and any structure.</summary>
    public static EventGraphData Graph(params string[] anyStructureEvents)
    {
        // The farm, any-structure, level 2 house and chest types each lead to different events, so
        // the guid reached shows which path was followed. An argument that repeats a fixed guid,
        // such as "f1", would add a second node with that guid.
        var graph = new EventGraphData();
        graph.categoryNodes.Add(new() { guid = "structure", type = EventCategoryType.Structure, connectedTypes = ["farm", "farm-again", "any"] });
        graph.categoryNodes.Add(new() { guid = "world", type = EventCategoryType.World, connectedTypes = ["house-level-2"] });
        graph.categoryNodes.Add(new() { guid = "interactions", type = EventCategoryType.Interactions, connectedTypes = ["chest"] });
        graph.typeNodes.Add(new() { guid = "farm", type = ObjectTileType.Farm, connectedEvents = ["f1", "f2"] });
        graph.typeNodes.Add(new() { guid = "farm-again", type = ObjectTileType.Farm, connectedEvents = ["f1"] });
        graph.typeNodes.Add(new() { guid = "any", structures = true, connectedEvents = anyStructureEvents.ToList() });
        graph.typeNodes.Add(new() { guid = "house-level-2", type = ObjectTileType.House, level = 2, connectedEvents = ["h2"] });
        graph.typeNodes.Add(new() { guid = "chest", type = ObjectTileType.Chest, connectedEvents = ["c1", "c2"] });
        foreach (var guid in new[] { "f1", "f2", "h2", "c1", "c2" }.Concat(anyStructureEvents)) graph.eventNodes.Add(Event(guid));
        graph.worldInteractionNodes.Add(new() { guid = "w-fire", interactionType = EventWorldInteractionsType.Fire, locDescriptionKey = "fire",
            outcomes = [Outcome("douse"), Outcome("pray")] });
        // A second node for the same disaster, so a test can see which one a search by kind picks.
        graph.worldInteractionNodes.Add(new() { guid = "w-fire-2", interactionType = EventWorldInteractionsType.Fire, locDescriptionKey = "second" });
        return graph;
    }

    /// <summary>A map with nothing but a generator, and the events it announces.</summary>
    public static (GridManager Map, List<(BaseObject? Struck, EventData Data)> Heard) Map(int seed)
    {
        var map = new GridManager { Random = new GameRandom(seed) };
        var heard = new List<(BaseObject?, EventData)>();
        // The list fills as events are announced, so callers act on the map first and read it
        // afterwards.
        map.Events.EventHappened += (o, d) => heard.Add((o, d));
        return (map, heard);
    }

    public static BaseObject Farm(bool building = false) => new FarmObject { objectType = ObjectTileType.Farm, structure = true, construction = building };
    /// <summary>
    /// The upgrades array has four places with nothing filled in; only its length is meant to be
    /// used.
    /// </summary>
    public static UpgradableObject House(int level, bool building = false) =>
        new() { objectType = ObjectTileType.House, structure = true, level = level, construction = building, upgrades = new Upgrade[4] };

    /// <summary>
    /// Places the objects at (1,0,0), (2,0,0) and so on, leaving the origin free. The table keeps
    /// the order of the arguments.
    /// </summary>
    public static OrderedDictionary<CustomInt3, BaseObject> Table(params BaseObject[] objects)
    {
        var table = new OrderedDictionary<CustomInt3, BaseObject>();
        for (int i = 0; i < objects.Length; i++) table[new CustomInt3(i + 1, 0, 0)] = objects[i];
        return table;
    }

    /// <summary>
    /// Initialises the manager and then begins a day, both with a frequency of 1.
    /// </summary>
    public static EventManager Armed(EventGraphData graph)
    {
        var manager = new EventManager(graph);
        manager.OnInit(1);
        manager.NewDay(1);
        return manager;
    }

    /// <summary>The number of draws a generator has made since it was at the state of <paramref name="fresh"/>.</summary>
    public static int DrawsSince(GameRandom used, int seed)
    {
        // Replays the seed and compares states before each draw, so an unused generator gives 0
        // and one used twice gives 2. At most 49 draws are recognised; beyond that, or with a
        // different seed, the result is -1.
        var probe = new GameRandom(seed);
        for (int n = 0; n < 50; n++)
        {
            if (probe.GetState().SequenceEqual(used.GetState())) return n;
            probe.NextSample();
        }
        return -1;
    }
}
