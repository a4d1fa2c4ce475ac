namespace Quillmere.Game;

/// <summary>
/// The day/night state the map objects follow. The in-game day and night display sets
/// <see cref="IsNight"/> and raises <see cref="NightEvent"/> when night falls or ends.
/// </summary>
public static class MapNight
{
    public static bool IsNight { get; set; }
    public static event Action<bool> NightEvent = delegate { };

    public static void Set(bool isNight)
    {
        IsNight = isNight;
        NightEvent(isNight);
    }
}
