using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>The catalogue of achievements: each type, the deed that advances it, its goal and its icon. The application holds one.</summary>
public sealed class GameAchievementDatabase
{
    /// <summary>The icon of an achievement whose own icon is missing from the sheet.</summary>
    public string defaultSprite = "";
    /// <summary>The shader a locked achievement's picture is drawn with (a file of the shaders folder).</summary>
    public string greyedOutMaterial = "grayscale";
    public List<GameAchievementEntry> achievements = new();

    /// <summary>The first entry of a type, or none.</summary>
    public GameAchievementEntry? Get(AchievementType type)
    {
        foreach (var entry in achievements)
            if (entry.type == type) return entry;
        return null;
    }
}

/// <summary>One achievement of the catalogue: the deed that advances it, its filter and the total that unlocks it.</summary>
public sealed class GameAchievementEntry
{
    [ContentRequired] public AchievementType type;
    [ContentRequired] public AchievementAction action;
    /// <summary>Which stock a Total entry follows; Any follows every stock.</summary>
    public ResourceType resourceType = ResourceType.Any;
    /// <summary>Which kind a Construct, Upgrade, Explore, PointOfInterest or Eliminate entry counts; Empty where the deed has no kind.</summary>
    public ObjectTileType objectTileType = ObjectTileType.Empty;
    [ContentRequired, ContentRange(1, 1000000)] public int totalValue;
    /// <summary>An achievement meant to be reached within one map.</summary>
    public bool perMap;
    /// <summary>The icon's sprite name in the icon sheet.</summary>
    [ContentRequired] public string icon = "";

    /// <summary>The progress made on the current map (per-map entries); the progress kept across games is in the profile.</summary>
    public int CurrentValue { get; private set; }

    public void SetCount(int value) => CurrentValue = value;
    public void ResetCount() => CurrentValue = 0;
}
