using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>
/// A map disaster or the weather in force (all zero when there is none). A weather also keeps its own generator and
/// its real-time timers, so a resumed level goes on with the draws of the unbroken run; older records without them
/// restart the weather's timers on resume.
/// </summary>
public struct GameEventData
{
    public int lifeLength;
    public EventObjectType eventObjectType;
    public int dayAdded;
    public int currentLifeDay;
    public CustomInt3 currentPosition;
    /// <summary>The weather's own generator; none for a map event or an older record.</summary>
    [AddedLater] public int[]? randomState;
    [AddedLater] public float randomTimeRandom;
    [AddedLater] public float randomTimeFlash;
    [AddedLater] public float currentTimeRandom;
    [AddedLater] public float currentTimeFlash;
}
