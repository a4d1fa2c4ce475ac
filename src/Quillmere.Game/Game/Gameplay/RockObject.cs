/*
 * Remembers the tile type under the rocks and picks their picture from it on each read, so a
 * changed type shows without any refresh.
 */
using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>Rocks, mined for production; a look by biome.</summary>
public sealed class RockObject : BaseObject
{
    public string forest = "";
    public string winter = "";
    public string desert = "";
    public string water = "";
    [ContentIgnore] public TileType tileType;

    public void SetRockType(TileType type) => tileType = type;

    /// <summary>
    /// Tile types without a case of their own, grass among them, fall back to the forest picture.
    /// </summary>
    public string CurrentSprite => tileType switch
    {
        TileType.Water => water,
        TileType.Desert => desert,
        TileType.Winter => winter,
        _ => forest,
    };

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.TileType = tileType;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        SetRockType(data.TileType);
    }
}
