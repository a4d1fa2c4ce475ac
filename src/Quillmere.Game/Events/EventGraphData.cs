using Quillmere.Databases;
using Quillmere.Game;

namespace Quillmere.Events;

/// <summary>
/// The authored event graph every random and interaction event comes from: category nodes lead to type nodes
/// (which map objects an event may strike), type nodes to event nodes (text, answers). The world-interaction nodes
/// answer a disaster selected on the map. The application holds one, read from content/events/graph.json.
/// </summary>
public sealed class EventGraphData
{
    public List<SerializableCategory> categoryNodes = new();
    public List<SerializableType> typeNodes = new();
    public List<SerializableEvent> eventNodes = new();
    public List<SerializableWorldInteractionEvent> worldInteractionNodes = new();
    public List<SerializableResourceLowEvent> lowResourceNodes = new();

    /// <summary>A node's place in the graph editor; the game never reads it.</summary>
    public struct NodeRect
    {
        public float x, y, width, height;
    }

    public class SerializableBase
    {
        /// <summary>Editor label.</summary>
        public string title = "";
        /// <summary>The node's id; edges refer to it.</summary>
        [ContentRequired] public string guid = "";
        public NodeRect rect;
    }

    public sealed class SerializableCategory : SerializableBase
    {
        public EventCategoryType type;
        public List<string> connectedTypes = new();
    }

    public sealed class SerializableType : SerializableBase
    {
        public string parent = "";
        public ObjectTileType type;
        /// <summary>Matches every object.</summary>
        public bool everything;
        /// <summary>Matches every object that counts as a structure.</summary>
        public bool structures;
        /// <summary>The level number the object must be at (1 = first); 0 matches any level.</summary>
        [ContentRange(0, 10)] public int level;
        public List<string> connectedEvents = new();
    }

    public sealed class SerializableEvent : SerializableBase
    {
        public string parent = "";
        [ContentRequired] public string locDescriptionKey = "";
        public bool hasWobble;
        public bool hiddenOutcomes;
        public bool eventIsWeather;
        /// <summary>The kind of map event or weather the event places, or none.</summary>
        public EventObjectType? eventTemplate;
        public List<EventOutcome> outcomes = new();
    }

    public sealed class SerializableWorldInteractionEvent : SerializableBase
    {
        public EventWorldInteractionsType interactionType;
        [ContentRequired] public string locDescriptionKey = "";
        public bool hasWobble;
        public List<EventOutcome> outcomes = new();
    }

    public sealed class SerializableResourceLowEvent : SerializableBase
    {
        public ResourceType type;
        public List<string> connectedEvents = new();
    }
}
