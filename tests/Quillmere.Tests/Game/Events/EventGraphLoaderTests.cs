/*
 * Checks the event graph the game ships with and the errors its loader gives for a damaged one.
 * The first test loads the real graph and asks an EventManager for enough events of each kind. The
 * broken cases load it afresh, damage the objects in memory and call EventGraphLoader.Validate
 * directly, so the content folder is never written to. The last test covers faults found while the
 * JSON is being read, using a file of its own.
 */
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Events;
using Quillmere.Game;

namespace Quillmere.Tests.Game.Events;

public sealed class EventGraphLoaderTests
{
    private static readonly string ContentFolder = AppPaths.FindContentFolder();

    [Fact]
    public void TheGameGraphLoadsWithEnoughEventsForEveryKindOfStrike()
    {
        var graph = EventGraphLoader.Load(ContentFolder);
        var manager = new EventManager(graph);
        Assert.True(graph.eventNodes.Count >= 60, $"{graph.eventNodes.Count} events");
        Assert.Empty(graph.lowResourceNodes);

        // Any object reaches the general events, more than the recent filter can ever hold back.
        var anything = manager.EventGetNodes(manager.EventGetCategoryStructureIDs(new BaseObject { objectType = ObjectTileType.Decoration }));
        Assert.True(anything.Count >= 8, $"{anything.Count} general events");

        foreach (var kind in EventGraphLoader.PointsOfInterest)
        {
            // Counts only type nodes that an Interactions category leads to; a node of the same
            // kind under another category does not help a point of interest.
            var nodes = manager.EventGetNodes(graph.typeNodes.Where(t => t.type == kind && graph.categoryNodes
                .Any(c => c.type == EventCategoryType.Interactions && c.connectedTypes.Contains(t.guid))).SelectMany(t => t.connectedEvents).ToList());
            Assert.True(nodes.Count >= 2, $"{kind} has {nodes.Count} interaction events");
        }
        // First throws when a disaster has no node, so a missing one fails here too. Where several
        // nodes exist, only the first is checked.
        foreach (var disaster in EventGraphLoader.TappableDisasters)
            Assert.InRange(graph.worldInteractionNodes.First(n => n.interactionType == disaster).outcomes.Count, 2, 3);

        // Weather of all five kinds and each placeable disaster is authored somewhere.
        var templates = graph.eventNodes.Where(n => n.eventTemplate != null).Select(n => n.eventTemplate!.Value).ToHashSet();
        // Compares whole sets, so a new EventObjectType fails this test until some event uses it.
        Assert.Equal(Enum.GetValues<EventObjectType>().ToHashSet(), templates);
        Assert.Contains(graph.eventNodes, n => n.hiddenOutcomes);
        Assert.Contains(graph.eventNodes, n => n.hasWobble);
    }

    /// <summary>
    /// Each row gives a name for the fault, the change that causes it and a part of the expected
    /// message. Some changes depend on the shipped graph: doubling the answers of the first event
    /// gives four only while it has two.
    /// </summary>
    public static TheoryData<string, Action<EventGraphData>, string> Broken => new()
    {
        { "a guid used twice", g => g.eventNodes[1].guid = g.eventNodes[0].guid, "$.eventNodes[1].guid: guid" },
        { "an edge to nowhere", g => g.typeNodes[0].connectedEvents.Add("event-nowhere"), "$.typeNodes[0].connectedEvents[" },
        { "a category edge to nowhere", g => g.categoryNodes[0].connectedTypes.Insert(0, "type-nowhere"), "$.categoryNodes[0].connectedTypes[0]: 'type-nowhere' is no type node" },
        { "four answers", g => g.eventNodes[0].outcomes.AddRange(g.eventNodes[0].outcomes), "$.eventNodes[0].outcomes: 4 answers" },
        { "a key missing in Russian", g => g.eventNodes[2].locDescriptionKey = "OnlyInEnglish", "$.eventNodes[2].locDescriptionKey: key 'OnlyInEnglish' is missing from the Events table in 'ru'" },
        { "an answer without a text", g => g.worldInteractionNodes[0].outcomes[0].text = "", "$.worldInteractionNodes[0].outcomes[0].text" },
        { "no fire answers", g => g.worldInteractionNodes.RemoveAll(n => n.interactionType == EventWorldInteractionsType.Fire), "no node answers a Fire" },
        { "a point of interest with nothing to say", g => g.typeNodes.First(t => t.guid == "type-poi-pond").connectedEvents.Clear(), "no interaction event for a Pond" },
        { "a cost in days", g => g.eventNodes[0].outcomes[0].resources.Add(new OutcomeResource(ResourceType.Days, -1, false, 0)), "$.eventNodes[0].outcomes[0].resources[" },
        { "rain that is no weather", g => g.eventNodes.First(n => n.eventIsWeather).eventIsWeather = false, "is a weather, but the event is not" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenGraphStopsTheLoadNamingTheNodeAndField(string fault, Action<EventGraphData> breakIt, string message)
    {
        // Loaded again for each row, because the change alters the graph itself.
        var graph = EventGraphLoader.Load(ContentFolder);
        var keys = EventGraphLoader.EventKeys(ContentFolder);
        // Adds the key to the English set alone, so the row that uses it is missing only in
        // Russian. The other rows do not refer to it.
        keys["en"].Add("OnlyInEnglish");
        breakIt(graph);
        var e = Assert.Throws<ContentException>(() => EventGraphLoader.Validate(graph, new ContentBinder("content/events/graph.json"), keys));
        Assert.StartsWith("content/events/graph.json: ", e.Message);
        // Puts the fault's name and the whole message into the failure text, which a plain
        // Contains check would not show.
        Assert.True(e.Message.Contains(message), $"{fault}: {e.Message}");
    }

    [Fact]
    public void AnUnknownFieldOrKindInTheFileIsReportedWithItsPath()
    {
        using var folder = new Quillmere.Tests.Save.TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "events"));
        // The folder holds only this file and no language tables, so the unknown kind has to be
        // reported while the graph is read, before any texts are needed.
        File.WriteAllText(Path.Combine(folder.Path, "events/graph.json"), """{ "eventNodes": [ { "guid": "a", "locDescriptionKey": "k", "eventTemplate": "Hail" } ] }""");
        var e = Assert.Throws<ContentException>(() => EventGraphLoader.Load(folder.Path));
        Assert.Contains("$.eventNodes[0].eventTemplate", e.Message);
    }
}
