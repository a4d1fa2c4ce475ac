using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>A map disaster or the weather in force (all zero when there is none).</summary>
public struct GameEventData
{
    public int lifeLength;
    public EventObjectType eventObjectType;
    public int dayAdded;
    public int currentLifeDay;
    public CustomInt3 currentPosition;
}
