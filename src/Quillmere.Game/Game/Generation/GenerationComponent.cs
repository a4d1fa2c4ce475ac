namespace Quillmere.Game;

/// <summary>A level's bans for map generation: ground types and object kinds that never appear.</summary>
public sealed class GenerationComponent
{
    public List<TileType> BannedGroundTiles = new();
    public List<ObjectTileType> BannedObjectTileTypes = new();

    public GenerationComponent Clone() => new()
    {
        BannedGroundTiles = new List<TileType>(BannedGroundTiles),
        BannedObjectTileTypes = new List<ObjectTileType>(BannedObjectTileTypes),
    };
}
