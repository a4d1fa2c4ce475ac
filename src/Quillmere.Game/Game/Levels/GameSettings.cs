namespace Quillmere.Game;

/// <summary>The rules of a level. Copied by value.</summary>
public struct GameSettings
{
    /// <summary>Seed of the level's generator; -1 draws a fresh one at each new start.</summary>
    public int seed;
    /// <summary>The largest map a level may have.</summary>
    public const int LargestMapSize = 200;

    /// <summary>Largest distance of a tile from the origin; below 1 the map is unbounded.</summary>
    public int mapSize;
    public int eventFrequency;
    public int tributeFrequency;
    public bool hasTributes;
    public bool hasBarbarians;
    public float tributeResourceScalingFactor;
    public bool hasProgression;
    /// <summary>Extra structure kinds offered in every land build list.</summary>
    public ObjectTileType[] structures;
    public int morale;
    public int favor;
    public bool hasSoldiers;

    public readonly bool HasEnemies() => hasBarbarians || hasSoldiers;
}
