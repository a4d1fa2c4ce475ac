using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// The chances that a new unrevealed cell hides a point of interest. Each marker already on the map
/// makes the next one rarer, and the map holds a few at most.
/// </summary>
public sealed class MarkerChances
{
    /// <summary>Chance in a hundred with no marker on the map.</summary>
    [ContentRange(0, 100)] public int baseChance = 35;
    /// <summary>How much each marker on the map lowers the chance.</summary>
    [ContentRange(0, 100)] public int dropPerMarker = 10;
    [ContentRange(0, 20)] public int maxMarkers = 3;

    /// <summary>Whether a draw <paramref name="r"/> of 0 to 99 places a marker with <paramref name="markers"/> on the map.</summary>
    public bool Allows(int markers, int r) => markers < maxMarkers && r < baseChance - dropPerMarker * markers;
}
