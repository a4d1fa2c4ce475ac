using System.Numerics;
using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>Base of map events and weather: a kind, a sound and a life in days.</summary>
public class EventBaseObject
{
    /// <summary>Seconds a map event takes to travel to the next cell on screen.</summary>
    public const float TravelSeconds = 1f;

    public string objectClip = "";
    public EventObjectType eventObjectType;
    [ContentRange(0, 365)] public int lifeLength = 1;
    /// <summary>Icon of the event's look.</summary>
    public string sprite = "";

    [ContentIgnore] public Vector3 position;
    [ContentIgnore] public bool exists = true;
    /// <summary>Travels to another point; on screen it drifts there in <see cref="TravelSeconds"/>.</summary>
    public void MoveTo(Vector3 to, IMapFeedback feedback)
    {
        var from = position;
        position = to;
        feedback.ShowMove(this, from, to, TravelSeconds);
    }

    public virtual GameEventData GetSnapShot() => new() { lifeLength = lifeLength, eventObjectType = eventObjectType };

    public virtual void SetSnapShot(GameEventData data)
    {
        lifeLength = data.lifeLength;
        eventObjectType = data.eventObjectType;
    }

    /// <summary>A copy of this template (or of a live event, for spreading) with its own state.</summary>
    public EventBaseObject Instantiate(Vector3 worldPosition)
    {
        var copy = (EventBaseObject)MemberwiseClone();
        copy.position = worldPosition;
        copy.exists = true;
        return copy;
    }

    public virtual void DestroyObject() => exists = false;
}
