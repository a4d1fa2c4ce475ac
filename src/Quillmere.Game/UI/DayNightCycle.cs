namespace Quillmere.UI;

/// <summary>The day and night display of a running level. Map objects hear its night notice to switch their glow.</summary>
public class DayNightCycle
{
    /// <summary>Raised each time night begins (true) or ends (false).</summary>
    public static event Action<bool> NightEvent = delegate { };

    /// <summary>The night state last announced; false at start.</summary>
    public static bool isNight { get; protected set; }

    protected static void RaiseNightEvent(bool night)
    {
        isNight = night;
        NightEvent(night);
    }
}
