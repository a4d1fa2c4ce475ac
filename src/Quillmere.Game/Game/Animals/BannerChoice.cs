using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The profile's banner indexes against the catalogue's lists.</summary>
public static class BannerChoice
{
    /// <summary>
    /// The index when the list holds it; otherwise the first entry, with a warning. The profile keeps what it
    /// stored until the player chooses again.
    /// </summary>
    public static int Shown(int index, int count, string what)
    {
        if (index >= 0 && index < count) return index;
        Log.Warning($"The banner's {what} {index} is not among the {count} the catalogue offers; the first is shown");
        return 0;
    }
}
