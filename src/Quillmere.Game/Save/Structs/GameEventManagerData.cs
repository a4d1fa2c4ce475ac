namespace Quillmere.Save;

/// <summary>Where a level's random events stand: the days until the next arming, whether one is armed, the last ones fired.</summary>
public sealed class GameEventManagerData
{
    public int eventCountdown;
    public bool awaitEventCall;
    public List<string> recentEvents = new();
}
