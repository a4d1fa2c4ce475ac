using System.Text.Json;
using Quillmere.Databases;
using Quillmere.Game;

namespace Quillmere.Events;

/// <summary>
/// Reads the event graph from content/events/graph.json and checks it: unique guids, edges that reach existing
/// nodes, at most three answers, every text key in the "Events" table of every language, a world interaction for
/// each disaster the player can tap, and an interaction event for every kind of point of interest. A fault stops
/// the load with the file, the node and the field.
/// </summary>
public static class EventGraphLoader
{
    public const string GraphFile = "events/graph.json";
    public const string EventsTable = "Events";
    public const int MaxOutcomes = 3;

    /// <summary>The disasters a player can select on the map; each needs its answers.</summary>
    public static readonly EventWorldInteractionsType[] TappableDisasters =
    [
        EventWorldInteractionsType.Fire, EventWorldInteractionsType.Tornado, EventWorldInteractionsType.Plague, EventWorldInteractionsType.Earthquake,
    ];

    /// <summary>The twelve kinds of point of interest; each needs something to say when the player interacts.</summary>
    public static readonly ObjectTileType[] PointsOfInterest =
    [
        ObjectTileType.Chest, ObjectTileType.Statue, ObjectTileType.Graveyard, ObjectTileType.Pond, ObjectTileType.Temple, ObjectTileType.Pyramid,
        ObjectTileType.Village, ObjectTileType.Kraken, ObjectTileType.Pirates, ObjectTileType.Shipwreck, ObjectTileType.Obelisk, ObjectTileType.Pillars,
    ];

    private static readonly ResourceType[] Stocks =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Progression];

    /// <param name="languages">The languages whose tables must hold every text key; all of them when none are given.
    /// The start-up asks only for English: a text missing from another language falls back to it.</param>
    public static EventGraphData Load(string contentFolder, IReadOnlyCollection<string>? languages = null)
    {
        var (binder, doc) = ContentCatalogue.Open(contentFolder, GraphFile);
        using var _ = doc;
        var graph = binder.Bind<EventGraphData>(doc.RootElement, "$");
        var keys = EventKeys(contentFolder);
        if (languages != null) keys = keys.Where(k => languages.Contains(k.Key)).ToDictionary(k => k.Key, k => k.Value);
        Validate(graph, binder, keys);
        return graph;
    }

    /// <summary>The keys of the "Events" table of each language, by language code (see <see cref="TableKeys.Of"/>).</summary>
    public static Dictionary<string, HashSet<string>> EventKeys(string contentFolder) => TableKeys.Of(contentFolder, EventsTable);

    public static void Validate(EventGraphData graph, ContentBinder binder, IReadOnlyDictionary<string, HashSet<string>> keysByLanguage)
    {
        var nodes = new Dictionary<string, string>(StringComparer.Ordinal);
        void Unique(EventGraphData.SerializableBase node, string path)
        {
            if (string.IsNullOrWhiteSpace(node.guid)) throw binder.Error(path + ".guid", "a node needs a guid");
            if (!nodes.TryAdd(node.guid, path)) throw binder.Error(path + ".guid", $"guid '{node.guid}' is already used by {nodes[node.guid]}");
        }
        for (int i = 0; i < graph.categoryNodes.Count; i++) Unique(graph.categoryNodes[i], $"$.categoryNodes[{i}]");
        for (int i = 0; i < graph.typeNodes.Count; i++) Unique(graph.typeNodes[i], $"$.typeNodes[{i}]");
        for (int i = 0; i < graph.eventNodes.Count; i++) Unique(graph.eventNodes[i], $"$.eventNodes[{i}]");
        for (int i = 0; i < graph.worldInteractionNodes.Count; i++) Unique(graph.worldInteractionNodes[i], $"$.worldInteractionNodes[{i}]");
        for (int i = 0; i < graph.lowResourceNodes.Count; i++) Unique(graph.lowResourceNodes[i], $"$.lowResourceNodes[{i}]");

        var typeGuids = graph.typeNodes.Select(n => n.guid).ToHashSet(StringComparer.Ordinal);
        var eventGuids = graph.eventNodes.Select(n => n.guid).ToHashSet(StringComparer.Ordinal);
        void Edges(List<string> targets, HashSet<string> known, string path, string kind)
        {
            for (int e = 0; e < targets.Count; e++)
                if (!known.Contains(targets[e])) throw binder.Error($"{path}[{e}]", $"'{targets[e]}' is no {kind} node");
        }
        for (int i = 0; i < graph.categoryNodes.Count; i++) Edges(graph.categoryNodes[i].connectedTypes, typeGuids, $"$.categoryNodes[{i}].connectedTypes", "type");
        for (int i = 0; i < graph.typeNodes.Count; i++) Edges(graph.typeNodes[i].connectedEvents, eventGuids, $"$.typeNodes[{i}].connectedEvents", "event");
        for (int i = 0; i < graph.lowResourceNodes.Count; i++) Edges(graph.lowResourceNodes[i].connectedEvents, eventGuids, $"$.lowResourceNodes[{i}].connectedEvents", "event");

        void Key(string key, string path)
        {
            if (string.IsNullOrWhiteSpace(key)) throw binder.Error(path, "a text key is needed");
            foreach (var (language, keys) in keysByLanguage)
                if (!keys.Contains(key)) throw binder.Error(path, $"key '{key}' is missing from the {EventsTable} table in '{language}'");
        }
        void Outcomes(List<EventOutcome> outcomes, string path)
        {
            if (outcomes.Count > MaxOutcomes) throw binder.Error(path + ".outcomes", $"{outcomes.Count} answers (at most {MaxOutcomes})");
            for (int o = 0; o < outcomes.Count; o++)
            {
                string at = $"{path}.outcomes[{o}]";
                Key(outcomes[o].text, at + ".text");
                for (int r = 0; r < outcomes[o].resources.Count; r++)
                    if (Array.IndexOf(Stocks, outcomes[o].resources[r].type) < 0)
                        throw binder.Error($"{at}.resources[{r}].type", $"{outcomes[o].resources[r].type} is not a stock (expected one of {string.Join(", ", Stocks)})");
            }
        }
        for (int i = 0; i < graph.eventNodes.Count; i++)
        {
            var node = graph.eventNodes[i];
            string path = $"$.eventNodes[{i}]";
            Key(node.locDescriptionKey, path + ".locDescriptionKey");
            Outcomes(node.outcomes, path);
            if (node.eventTemplate is { } kind && GridManager.IsWeather(kind) != node.eventIsWeather)
                throw binder.Error(path + ".eventTemplate", node.eventIsWeather
                    ? $"{kind} is a map event, but the event is a weather (expected Rain, Thunder, Snow, SandStorm or Wind)"
                    : $"{kind} is a weather, but the event is not (set eventIsWeather, or place a map event)");
        }
        for (int i = 0; i < graph.worldInteractionNodes.Count; i++)
        {
            var node = graph.worldInteractionNodes[i];
            Key(node.locDescriptionKey, $"$.worldInteractionNodes[{i}].locDescriptionKey");
            Outcomes(node.outcomes, $"$.worldInteractionNodes[{i}]");
        }

        foreach (var disaster in TappableDisasters)
            if (!graph.worldInteractionNodes.Exists(n => n.interactionType == disaster))
                throw binder.Error("$.worldInteractionNodes", $"no node answers a {disaster} (each of {string.Join(", ", TappableDisasters)} needs one)");

        var interactionTypes = graph.categoryNodes.Where(c => c.type == EventCategoryType.Interactions)
            .SelectMany(c => c.connectedTypes).ToHashSet(StringComparer.Ordinal);
        foreach (var kind in PointsOfInterest)
            if (!graph.typeNodes.Exists(t => interactionTypes.Contains(t.guid) && t.type == kind && !t.everything && t.connectedEvents.Count > 0))
                throw binder.Error("$.typeNodes", $"no interaction event for a {kind} (an Interactions category must reach a {kind} type node with events)");
    }
}
