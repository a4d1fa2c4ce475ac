using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>One campaign region: its id, texts, unlock rule, landscape and its levels at both difficulties.</summary>
public sealed class RegionLevelData
{
    [ContentRequired] public string regionId = "";
    public string regionTitle = "";
    public string regionDescription = "";
    [ContentRange(0, 5)] public int completionReq;
    public bool lastRegion;
    public TileType tileType;
    public GameLevel[] regularLevels = Array.Empty<GameLevel>();
    public GameLevel[] hardLevels = Array.Empty<GameLevel>();
}
